using System.Numerics;
using Jianghu.Engine.Core;
using Jianghu.Engine.UI;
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
        var column = Element("测试按钮", t, new Vector2(0f, 0f), Vector2.Zero, new Vector2(260f, 560f));
        column.Pivot = new Vector2(0f, 0f);
        column.AnchoredPosition = new Vector2(20f, 300f);
        panel._Tsf_Btns = column.Transform;
        column.SceneObject.Transform.LocalScale = new Vector3(0f, 0f, 1f);
        var dim = new Vector4(0.2f, 0.2f, 0.25f, 0.9f);
        panel._Btn_奇术_神龙吐火 = Button("神龙吐火", column.Transform, "神龙吐火", Top, new Vector2(0f, -40f), new Vector2(250f, 70f), dim, 32f);
        panel._Btn_奇术_骑龙回马 = Button("骑龙回马", column.Transform, "骑龙回马", Top, new Vector2(0f, -120f), new Vector2(250f, 70f), dim, 32f);
        panel._Btn_奇术_金玉手 = Button("金玉手", column.Transform, "金玉手", Top, new Vector2(0f, -200f), new Vector2(250f, 70f), dim, 32f);
        panel._Btn_奇术_韦陀正法 = Button("韦陀正法", column.Transform, "韦陀正法", Top, new Vector2(0f, -280f), new Vector2(250f, 70f), dim, 32f);
        panel._Btn_清空存档 = Button("清空存档", column.Transform, "清空存档", Top, new Vector2(0f, -360f), new Vector2(250f, 70f), dim, 32f);
        panel._Btn_奇术CD = Button("奇术值满", column.Transform, "奇术值满", Top, new Vector2(0f, -440f), new Vector2(250f, 70f), dim, 32f);
        panel._Btn_结束本局 = Button("结束本局", column.Transform, "结束本局", Top, new Vector2(0f, -520f), new Vector2(250f, 70f), dim, 32f);
        panel._Text_帧率 = Label("帧率", t, string.Empty, 28f, new Vector4(0.9f, 0.9f, 0.9f, 0.7f), new Vector2(0f, 0f), new Vector2(50f, 200f), new Vector2(80f, 36f));
        panel._Text_帧率.ShadowColor = Shade;
        return panel;
    }
}
