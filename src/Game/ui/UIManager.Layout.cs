using Inkstone.Content;
using Inkstone.Core;
using Inkstone.UI;
using Jianghu.Game.audio;
using Jianghu.Game.data;

namespace Jianghu.Game.ui;

// The UI root with every panel and the audio manager, laid out the way an editor would; each
// panel's own layout sits beside its class.
public sealed partial class UIManager
{
    public const int CanvasSortOrder = 100;

    /// <summary>The menu scene's UI part: builds only once per app run (the root survives scene loads).</summary>
    public static void BuildMain(Scene scene)
    {
        if (SceneObject.FindFirst<UIManager>() is null)
            BuildRoot();
        if (SceneObject.FindFirst<Audio_Manager>() is null)
            new SceneObject(nameof(Audio_Manager)).AddComponent<Audio_Manager>();
    }

    /// <summary>The UI root and its panels; the panels wake when the root does.</summary>
    public static UIManager BuildRoot()
    {
        var rootObject = new SceneObject(nameof(UIManager));
        rootObject.AddComponent<RectTransform>().Stretch();
        rootObject.AddComponent<Canvas>().SortOrder = CanvasSortOrder;
        var root = rootObject.Transform;
        var ui = rootObject.AddComponent<UIManager>();

        ui._UI_InGame = UI_InGame.Layout(root);
        ui._UI_MainMenu = UI_MainMenu.Layout(root);
        // The start-up record times the first frame that shows the menu.
        ui._UI_MainMenu.FirstShown += Runtime.Require().Startup.MarkFirstMenuFrame;
        ui._UI_培养 = UI_培养.Layout(root);
        ui._UI_设置 = UI_设置.Layout(root);
        ui._UI_点赞 = UI_点赞.Layout(root);
        var pages = Resources.Load<UI_跳转地址>(UI_跳转地址.ResourceName) ?? new UI_跳转地址();
        ui._UI_作者 = UI_跳转.AuthorLayout(root, pages);
        ui._UI_教学 = UI_跳转.TutorialLayout(root, pages);
        ui._UI_Pauese = UI_Pauese.Layout(root);
        ui._UI_游戏失败 = UI_游戏失败.Layout(root);
        ui._UI_游戏胜利 = UI_游戏胜利.Layout(root);
        // The test panel exists only for play-testers.
        if (Launcher._开启测试功能)
            UI_测试.Layout(root);
        ui._UI_顶层遮罩 = UI_顶层遮罩.Layout(root);
        // Menus and panels work from the keyboard and the pad too; each opens on its main button.
        // The HUD has no scope: in a run the keys are the hero's.
        Focus(ui._UI_MainMenu, ui._UI_MainMenu._Btn_开始游戏);
        Focus(ui._UI_培养, null);
        Focus(ui._UI_设置, ui._UI_设置.F_首个控件());
        Focus(ui._UI_点赞, ui._UI_点赞.Dianzhan_btn);
        Focus(ui._UI_作者, ui._UI_作者.Go_btn);
        Focus(ui._UI_教学, ui._UI_教学.Go_btn);
        Focus(ui._UI_Pauese, ui._UI_Pauese._Btn_继续游戏);
        Focus(ui._UI_游戏失败, ui._UI_游戏失败._Btn_再来一次);
        Focus(ui._UI_游戏胜利, ui._UI_游戏胜利._Btn_返回主页);
        foreach (var p in new UI_Base?[] { ui._UI_InGame, ui._UI_MainMenu, ui._UI_培养, ui._UI_设置, ui._UI_点赞, ui._UI_作者, ui._UI_教学, ui._UI_Pauese, ui._UI_游戏失败, ui._UI_游戏胜利, ui._UI_顶层遮罩 })
            p!.SceneObject.SetActive(false);
        return ui;
    }

    private static void Focus(Component panel, Selectable? main) =>
        panel.SceneObject.AddComponent<FocusScope>().DefaultSelection = main;
}
