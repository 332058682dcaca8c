using System.Numerics;
using Inkstone.Core;
using Inkstone.UI;
using static Jianghu.Game.ui.UiLook;

namespace Jianghu.Game.ui;

public sealed partial class UI_测试
{
    internal static UI_测试 Layout(Transform root)
    {
        var panel = Panel<UI_测试>("UI_测试", root);
        var t = panel.Transform;
        // The panel covers the screen but catches nothing but its own buttons.
        panel._Btn_C = Button("测试", t, "测", new Vector2(0f, 0f), new Vector2(50f, 250f), new Vector2(72f, 72f), new Vector4(0.2f, 0.2f, 0.25f, 0.7f), 34f);
        // The list unfolds from beside the button into the corner above the menu's hint line, below
        // its row of small buttons and left of its exit button, so it covers no button of the menu
        // or the HUD.
        var grid = Element("测试按钮", t, new Vector2(0f, 0f), Vector2.Zero, new Vector2(284f, 288f));
        grid.Pivot = new Vector2(0f, 0f);
        grid.AnchoredPosition = new Vector2(100f, 106f);
        panel._Tsf_Btns = grid.Transform;
        grid.SceneObject.Transform.LocalScale = new Vector3(0f, 0f, 1f);
        var dim = new Vector4(0.2f, 0.2f, 0.25f, 0.9f);
        var g = grid.Transform;
        panel._Btn_奇术_神龙吐火 = Button("神龙吐火", g, "神龙吐火", TopLeft, Cell(0, 0), CellSize, dim, 28f);
        panel._Btn_奇术_骑龙回马 = Button("骑龙回马", g, "骑龙回马", TopLeft, Cell(1, 0), CellSize, dim, 28f);
        panel._Btn_奇术_金玉手 = Button("金玉手", g, "金玉手", TopLeft, Cell(0, 1), CellSize, dim, 28f);
        panel._Btn_奇术_韦陀正法 = Button("韦陀正法", g, "韦陀正法", TopLeft, Cell(1, 1), CellSize, dim, 28f);
        panel._Btn_奇术CD = Button("奇术值满", g, "奇术值满", TopLeft, Cell(0, 2), CellSize, dim, 28f);
        panel._Btn_结束本局 = Button("结束本局", g, "结束本局", TopLeft, Cell(1, 2), CellSize, dim, 28f);
        panel._Btn_清空存档 = Button("清空存档", g, "清空存档", TopLeft, Cell(0, 3), CellSize, new Vector4(0.42f, 0.12f, 0.10f, 0.9f), 28f);
        panel._Text_帧率 = Label("帧率", t, string.Empty, 28f, new Vector4(0.9f, 0.9f, 0.9f, 0.7f), new Vector2(0f, 0f), new Vector2(50f, 200f), new Vector2(80f, 36f));
        panel._Text_帧率.ShadowColor = Shade;

        // Asked as the pause panel asks before going home; drawn over the list and taking every press.
        var confirm = UiFactory.CreateElement("清空存档确认界面", t);
        Dimmer(confirm.Transform, 0.5f);
        var box = Card("确认", confirm.Transform, new Vector2(0f, 40f), new Vector2(760f, 520f));
        Label("问", box.Transform, "确定清空存档？", 60f, Ink, Top, new Vector2(0f, -120f), new Vector2(680f, 80f));
        Label("注", box.Transform, "原存档会另存一份。", 38f, InkSoft, Top, new Vector2(0f, -210f), new Vector2(680f, 60f));
        panel._btn_清空_是 = Button("是", box.Transform, "是", Bottom, new Vector2(-170f, 100f), new Vector2(280f, 110f), Lacquer);
        panel._btn_清空_否 = Button("否", box.Transform, "否", Bottom, new Vector2(170f, 100f), new Vector2(280f, 110f), InkSoft);
        panel._GO_清空存档确认界面 = confirm.SceneObject;
        return panel;
    }

    private static readonly Vector2 CellSize = new(138f, 66f);

    // The list's cells: two to a row, from its top left.
    private static Vector2 Cell(int column, int row) => new(69f + 146f * column, -33f - 74f * row);
}
