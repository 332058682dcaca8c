/*
 * Checks that the debug panel exists only when the launcher's test switch is on, that V hides it,
 * and that its gauge button brings up the cast button during a run.
 */
using Jianghu.Engine.Core;
using Jianghu.Engine.Inputs;
using Jianghu.Game.data;
using Jianghu.Game.ui;

namespace Jianghu.Game.Tests.ui;

public sealed class DebugPanelTests : IDisposable
{
    private readonly UiFixture _f = new(boot: false);

    public void Dispose() => _f.Dispose();

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_debug_panel_lives_only_with_the_test_features_and_v_toggles_it(bool testFeatures)
    {
        _f.Runtime.LoadSceneNow("Launcher");
        _f.Host.Step();
        // The switch must be set while the Launcher scene is still active, because the panel's
        // existence is settled by the time Main is up.
        Launcher._开启测试功能 = testFeatures;
        Assert.True(_f.Host.StepUntil(() => _f.Scene == "Main" && UIManager.Live is not null, 30));
        _f.Host.Step(2);
        var panel = SceneObject.FindFirst<UI_测试>();
        Assert.Equal(testFeatures, panel is not null);
        if (panel is null)
            return;
        Assert.True(panel.IsShown);
        // The press is scheduled for the coming frame, so the first of the two steps delivers it
        // and the second lets the result settle.
        _f.Script.Press(_f.Runtime.Clock.FrameCount + 1, Key.V);
        _f.Host.Step(2);
        Assert.False(panel.IsShown);
        Assert.NotEqual(string.Empty, panel._Text_帧率!.Value);
    }

    [Fact]
    public void Filling_the_gauge_from_the_panel_shows_the_cast_button_in_a_run()
    {
        _f.Boot();
        _f.Ui._UI_MainMenu!._Btn_开始游戏!.Click();
        _f.UntilLoaded(UIManager.GameScene);
        _f.Host.StepSeconds(0.5f);
        SceneObject.FindFirst<UI_测试>()!._Btn_奇术CD!.Click();
        _f.Host.Step();
        Assert.True(_f.Ui._UI_InGame!._Btn_使用奇术!.SceneObject.ActiveSelf);
    }
}
