/*
 * Checks the panels opened from the main menu: the like, the author and tutorial pages, the
 * settlement and the version label. Buttons are clicked directly and the host is stepped where an
 * animation or a message needs time. Tests that would open a web page put a recording function in
 * SystemBrowser.Opener, so no browser starts. That hook is static, so it outlives the fixture and
 * has to be put back afterwards.
 */
using System.Diagnostics;
using Inkstone.Platform;
using Jianghu.Game.data;
using Jianghu.Game.ui;

namespace Jianghu.Game.Tests.ui;

public sealed class MenuPanelsTests : IDisposable
{
    private readonly UiFixture _f = new();
    /// <summary>
    /// Read when the test object is built, before a test can replace the opener, so that Dispose
    /// can restore it.
    /// </summary>
    private readonly Func<ProcessStartInfo, bool> _launcher = SystemBrowser.Opener;

    public void Dispose()
    {
        SystemBrowser.Opener = _launcher;
        _f.Dispose();
    }

    [Fact]
    public void The_like_plays_once_however_often_pressed_and_is_saved_only_when_its_animation_ends()
    {
        var like = _f.Ui._UI_点赞!;
        _f.Ui._UI_MainMenu!._Btn_充值!.Click();
        Assert.True(like.IsShown);
        like.Dianzhan_btn!.Click();
        // The second click lands while the animation is running and must not start it again.
        like.Dianzhan_btn.Click();
        Assert.True(like.on_anim);
        // The archive still says no here. Only the end of the animation writes the like, so saving
        // on the click would break this.
        Assert.False(_f.Archive().is_dianzhang);
        _f.Host.StepSeconds(UI_点赞.AnimationSeconds + 0.2f);
        Assert.True(like.had_dianzhan);
        Assert.False(like.on_anim);
        Assert.True(_f.Archive().is_dianzhang);
        Assert.False(like.Dianzhan_btn.Interactable);
        like.Close_btn!.Click();
        Assert.False(like.IsShown);
    }

    [Fact]
    public void The_page_panels_open_only_configured_http_pages_and_esc_closes_the_top_panel()
    {
        var opened = new List<string>();
        SystemBrowser.Opener = psi =>
        {
            // Records the arguments and reports success, as if the page had opened.
            opened.Add(string.Join(" ", psi.ArgumentList));
            return true;
        };
        var author = _f.Ui._UI_作者!;
        var tutorial = _f.Ui._UI_教学!;
        author.Go_btn!.Click();
        // No address has been set yet, so the click opens nothing.
        Assert.Empty(opened);
        // One address is a web page, the other a local file. Both panels are tried, and a single
        // recorded opening shows that the file address was refused.
        author._地址 = new UI_跳转地址 { 作者主页 = "https://example.org/作者", 教学视频 = "file:///etc/passwd" };
        tutorial._地址 = author._地址;
        author.Go_to_anther_Page();
        tutorial.Go_to_videw_Page();
        Assert.Single(opened);

        _f.Ui._UI_MainMenu!._Btn_设置!.Click();
        // The author panel is opened last and lies on top of the settings, so one Esc closes it
        // and leaves the settings shown.
        _f.Ui._UI_MainMenu._Btn_作者!.Click();
        var frame = _f.Runtime.Clock.FrameCount + 1;
        _f.Script.Press(frame, Inkstone.Inputs.Key.Escape);
        _f.Host.Step(2);
        Assert.False(author.IsShown);
        Assert.True(_f.Ui._UI_设置!.IsShown);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_page_panel_with_no_page_says_so_on_screen_for_a_moment_and_a_configured_page_does_not(bool tutorial)
    {
        var opened = 0;
        // Counts the call and returns true, because the count is above zero from the first call
        // on.
        SystemBrowser.Opener = _ => ++opened > 0;
        var menu = _f.Ui._UI_MainMenu!;
        var panel = tutorial ? _f.Ui._UI_教学! : _f.Ui._UI_作者!;
        (tutorial ? menu._Btn_教学 : menu._Btn_作者)!.Click();
        Assert.True(panel.IsShown);
        var note = panel._CG_提示!;
        Assert.Equal(UI_跳转.NotOpenText, note.GetComponentInChildren<Inkstone.UI.Text>()!.Value);
        Assert.Equal(0f, note.Alpha);

        panel.Go_btn!.Click();
        _f.Host.StepSeconds(1f);
        Assert.Equal(1f, note.Alpha);
        // 2.5 seconds after the click the note has gone again.
        _f.Host.StepSeconds(1.5f);
        Assert.Equal(0f, note.Alpha);
        Assert.Equal(0, opened);

        // Both addresses are filled in, so the same object serves whichever panel the theory
        // picked.
        panel._地址 = new UI_跳转地址 { 作者主页 = "https://example.org/a", 教学视频 = "https://example.org/v" };
        panel.Go_btn.Click();
        _f.Host.Step();
        Assert.Equal(0f, note.Alpha);
        Assert.Equal(1, opened);
    }

    [Fact]
    public void The_settlement_without_a_player_pays_nothing_instead_of_the_facades_marker()
    {
        var coins = _f.Archive().Coin_Count;
        // No run has been started, so there is no player to read a score from. The result must be
        // zero points and no coins, and the marker value must not appear in the text.
        _f.Ui._UI_游戏失败!.F_更新信息_并结算();
        Assert.Equal(coins, _f.Archive().Coin_Count);
        Assert.Equal("得分:0", _f.Ui._UI_游戏失败._Text_得分!.Value);
        Assert.DoesNotContain(GameManager.NoPlayerValue.ToString(), _f.Ui._UI_游戏失败._Text_获得金币!.Value);
    }

    [Fact]
    public void The_menu_shows_the_game_s_version_small_in_its_lower_right_corner()
    {
        // This test needs a fixture of its own, since the shared one is built without a version.
        using var f = new UiFixture(version: "3.4.5-beta");
        var menu = f.Ui._UI_MainMenu!;
        var texts = new List<Inkstone.UI.Text>();
        menu.SceneObject.GetComponentsInChildren(texts);
        var label = Assert.Single(texts, t => t.Value == "v3.4.5-beta");
        var others = texts.FindAll(t => !ReferenceEquals(t, label));
        Assert.All(others, t => Assert.True(label.FontSize < t.FontSize, $"the version is not smaller than \"{t.Value}\""));
        var box = label.RectTransform.CanvasRect;
        var screen = menu.GetComponent<Inkstone.UI.RectTransform>()!.CanvasRect;
        // The label's left edge must lie past the middle and its top within the lowest eighth. On
        // a 1920 by 1080 canvas starting at 0,0 that means x above 960 and y below 135.
        Assert.True(box.Min.X > screen.Min.X + screen.Size.X / 2 && box.Max.Y < screen.Min.Y + screen.Size.Y / 8, $"the version sits at {box.Min}..{box.Max}, not in the lower right of {screen.Min}..{screen.Max}");
    }
}
