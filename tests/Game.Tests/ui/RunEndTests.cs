/*
 * Ends a run in three ways and checks that nothing can cast an art afterwards. The test first
 * casts once while alive, which proves the route works and sets the count to 1. It then ends the
 * run, fills the gauge again and tries the button, the key, the pad and the panel. An unchanged
 * count and gauge show that all were ignored.
 */
using System.Numerics;
using Inkstone.Core;
using Inkstone.Inputs;
using Inkstone.UI;
using Jianghu.Game.framework;
using Jianghu.Game.player;
using Jianghu.Game.ui;

namespace Jianghu.Game.Tests.ui;

/// <summary>What the hero can still do once the run has ended: nothing.</summary>
public sealed class RunEndTests : IDisposable
{
    private readonly UiFixture _f = new(dev: true);

    public void Dispose() => _f.Dispose();

    public enum Ending
    {
        Health,
        Fall,
        SettledFromThePanel,
    }

    /// <summary>
    /// Evaluated afresh at each use, so it always means the frame after the one last run.
    /// </summary>
    private int Next => _f.Runtime.Clock.FrameCount + 1;

    private MyPlayerController StartRun()
    {
        // The scripted click finds the button by its label, so it goes through input handling and
        // not straight to the handler.
        _f.Script.ClickButton(Next, "开始游戏");
        _f.Host.Step(2);
        _f.UntilLoaded(UIManager.GameScene);
        _f.Host.StepSeconds(0.5f);
        return SceneObject.FindFirst<MyPlayerController>()!;
    }

    private Button CastButton => _f.Ui._UI_InGame!._Btn_使用奇术!;

    private static Button Panel(Func<UI_测试, Button?> button) => button(SceneObject.FindFirst<UI_测试>()!)!;

    [Theory]
    [InlineData(Ending.Health)]
    [InlineData(Ending.Fall)]
    [InlineData(Ending.SettledFromThePanel)]
    public void After_the_run_has_ended_no_cast_by_button_key_pad_or_panel_does_anything(Ending ending)
    {
        var player = StartRun();

        // Alive, a full gauge casts from the HUD's button as always.
        Panel(p => p._Btn_奇术CD).Click();
        _f.Host.Step();
        Assert.True(CastButton.SceneObject.ActiveSelf);
        _f.Script.ClickButton(Next, "施放奇术");
        _f.Host.Step(3);
        Assert.Equal(1, player.CastCount);

        // The cast emptied the gauge. It is filled again so that the run ends with a cast ready to
        // use.
        Panel(p => p._Btn_奇术CD).Click();
        _f.Host.Step();
        switch (ending)
        {
            case Ending.Health:
                // Health is set directly. The frames stepped after the switch let the game notice
                // it and end the run.
                player._Data._Curr生命值 = 0;
                break;
            case Ending.Fall:
                // Five units below the lowest permitted height counts as a fall.
                player.Transform.Position = new Vector3(0f, player._Data._SOData_Player._Player最低高度 - 5f, 0f);
                break;
            case Ending.SettledFromThePanel:
                Panel(p => p._Btn_结束本局).Click();
                break;
        }
        _f.Host.Step(4);
        // A settlement from the panel is not a death, so it alone leaves the cause of death null.
        Assert.Equal(ending == Ending.SettledFromThePanel, player._死亡原因 is null);

        // A few frames into the slow-down: a full gauge again, then every way of casting.
        Panel(p => p._Btn_奇术CD).Click();
        _f.Host.Step();
        Assert.False(CastButton.SceneObject.ActiveSelf);
        var gauge = player._Data._Curr奇术值;
        _f.Script.ClickButton(Next, "施放奇术");
        // The three inputs fall on separate frames, the first, third and fifth from now, and the
        // seven steps below cover them all.
        _f.Script.Press(Next + 2, Key.Space);
        _f.Script.PadPress(Next + 4, GamepadButton.West);
        _f.Host.Step(7);
        // These two clicks skip the scripted input and call the buttons directly, even though the
        // cast button is hidden.
        Panel(p => p._Btn_奇术_韦陀正法).Click();
        CastButton.Click();
        _f.Host.Step(3);

        Assert.Equal(1, player.CastCount);
        Assert.Equal(gauge, player._Data._Curr奇术值);
        Assert.False(CastButton.SceneObject.ActiveSelf);
        Assert.NotEqual(Enum_PlayerState.如来神掌, player._当前状态_只读);
    }
}
