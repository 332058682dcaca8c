/*
 * Runs the installed desktop host end to end: reward videos, answers to registrations, opening of
 * web pages and unknown calls. Start writes an optional settings file, builds a headless host with
 * 0.1-second frames and installs the game on it. Tests then call the game's bridge objects, script
 * input by frame number and step the host until the answer arrives. The browser opener and the
 * current activity are static, so they are saved first and restored in Dispose.
 */
using System.Diagnostics;
using System.Numerics;
using Inkstone.Core;
using Inkstone.Diagnostics;
using Inkstone.Hosting;
using Inkstone.Inputs;
using Inkstone.Platform;
using Inkstone.UI;
using Jianghu.Game.host;
using UiText = Inkstone.UI.Text;

namespace Jianghu.Game.Tests.host;

public sealed class DesktopHostActivityTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "jianghu-host-" + Guid.NewGuid().ToString("N"));
    private readonly IHostActivity? _savedActivity = HostPlayer.CurrentActivity;
    private readonly Func<ProcessStartInfo, bool> _savedLauncher = SystemBrowser.Opener;
    private readonly List<ProcessStartInfo> _opened = new();
    private readonly ScriptedInput _input = new();
    private HeadlessHost? _host;

    /// <summary>
    /// Records the launch request instead of starting a process; returning true reports the page as
    /// opened.
    /// </summary>
    public DesktopHostActivityTests() => SystemBrowser.Opener = psi =>
    {
        _opened.Add(psi);
        return true;
    };

    public void Dispose()
    {
        _host?.Dispose();
        HostPlayer.CurrentActivity = _savedActivity;
        SystemBrowser.Opener = _savedLauncher;
        // Delete throws if the folder is missing, so each test has to call Start, which creates
        // it. The host is disposed first, while its data folder still exists.
        Directory.Delete(_dir, recursive: true);
    }

    /// <summary>
    /// The settings file has to be on disk before Install runs. Without configJson no file is
    /// written and the tests see the default settings.
    /// </summary>
    private HeadlessHost Start(string? configJson = null)
    {
        Directory.CreateDirectory(_dir);
        if (configJson is not null)
            File.WriteAllText(Path.Combine(_dir, HostConfig.FileName), configJson);
        _host = new HeadlessHost(new RuntimeOptions { PersistentDataPath = _dir }, 0.1f);
        _host.Runtime.InputSource = _input;
        // Cleared so that no activity left from elsewhere is current when Install runs.
        HostPlayer.CurrentActivity = null;
        GameInstaller.Install(_host.Runtime, GameInstaller.Host);
        return _host;
    }

    /// <summary>
    /// Scripted input takes absolute frame numbers, so tests write Frame + n for "n frames from
    /// now". It can only be read after Start.
    /// </summary>
    private int Frame => _host!.Runtime.Clock.FrameCount;

    [Fact]
    public void A_reward_request_plays_the_video_then_runs_the_stored_reward_once_per_report()
    {
        var host = Start();
        using var log = new LogCapture();
        var granted = 0;
        ADSS.Ins.rewardCallback = () => granted++;

        ADSS.Ins.ShowRewardVideoAd();
        var overlay = SceneObject.FindFirst<RewardVideoOverlay>()!;
        Assert.True(overlay.IsPlaying);

        _input.Press(Frame + 2, Key.Escape); // too early to close
        host.Step(5);
        Assert.True(overlay.IsPlaying);
        Assert.Equal(0, granted);

        // 5 + 26 frames make 3.1 seconds, so the video ends by itself and pays without any key
        // press.
        host.Step(26); // past the 3 s default
        Assert.False(overlay.IsPlaying);
        Assert.Equal(1, granted);
        host.Step(10);
        Assert.Equal(1, granted);

        // The host reporting twice repeats the last stored reward.
        HostCallbacks.Post("ADSS", "RVCallBack", string.Empty);
        HostCallbacks.Post("ADSS", "RVCallBack", string.Empty);
        host.Step();
        // One grant from the video plus two from the posts: running the reward does not clear it.
        Assert.Equal(3, granted);

        // ShowRewardVideoAd reaches the host under the name ShowAD_JL, and the two posted
        // callbacks are no calls to the host.
        Assert.Equal(1, log.Count("Host activity call: ShowAD_JL"));
    }

    [Fact]
    public void The_video_closes_after_the_moment_runs_on_real_time_and_ignores_a_second_request()
    {
        var host = Start();
        var granted = 0;
        ADSS.Ins.rewardCallback = () => granted++;
        // With game time stopped, the video can only advance if it counts real frame time.
        Time.TimeScale = 0f;

        ADSS.Ins.ShowAD_JL();
        host.Step(3);
        ADSS.Ins.ShowAD_JL();
        var overlay = SceneObject.FindFirst<RewardVideoOverlay>()!;
        // Three frames have passed, so Escape lands near frame 12, about 1.2 seconds in and past
        // the closing delay.
        _input.Press(Frame + 9, Key.Escape);
        host.Step(12);

        Assert.False(overlay.IsPlaying);
        // The full video would need about 30 frames, so a frame count of at most 20 proves that
        // Escape closed it.
        Assert.InRange(Frame, 12, 20);
        Assert.Equal(1, granted);
        // Long enough for another whole video: neither the ignored second request nor the closed
        // video's own end may pay again.
        host.Step(40);
        Assert.Equal(1, granted);
        Time.TimeScale = 1f;
    }

    [Fact]
    public void The_video_takes_every_press_and_its_close_button_works_only_after_the_delay()
    {
        var host = Start("{\"rewardVideoSeconds\":10,\"rewardVideoClosableAfterSeconds\":1}");
        var game = new SceneObject("game").AddComponent<SwipeProbe>();
        var granted = 0;
        ADSS.Ins.rewardCallback = () => granted++;
        ADSS.Ins.ShowRewardVideoAd();
        host.Step();
        var overlay = SceneObject.FindFirst<RewardVideoOverlay>()!;
        // Taken from the button's laid-out rectangle after one frame, then reused for the later
        // clicks, since the overlay keeps its place.
        var close = UiSystem.CanvasToScreen(overlay.CloseButton!.GetComponent<RectTransform>()!.CanvasRect.Center);
        var corner = UiSystem.CanvasToScreen(new Vector2(40f, 40f));

        _input.Click(Frame + 1, close); // greyed out still
        _input.Click(Frame + 3, corner);
        host.Step(5);
        Assert.True(overlay.IsPlaying);
        // About 0.6 seconds have passed of the 1-second delay, and the remaining 0.4 is shown
        // rounded up to 1.
        Assert.Equal("1 秒后可关闭", overlay.HintText!.Value);

        host.Step(5);
        Assert.True(overlay.CloseButton.Interactable);
        _input.Click(Frame + 1, close);
        host.Step(3);
        Assert.False(overlay.IsPlaying);
        Assert.False(overlay.OverlayCanvas!.SceneObject.ActiveInHierarchy);
        Assert.Equal(1, granted);
        // The probe sees the early click, the corner click and the closing click, all of them
        // captured by the UI.
        Assert.Equal((3, 0), (game.Presses, game.PressesReachingGame));

        // A swipe under a playing video never reaches the game either.
        ADSS.Ins.ShowRewardVideoAd();
        _input.Swipe(Frame + 1, new Vector2(100f, 300f), new Vector2(400f, 300f));
        host.Step(8);
        // Guards the next check: without any touch frame seen, a count of zero reaching the game
        // would prove nothing.
        Assert.True(game.TouchFrames > 0);
        Assert.Equal(0, game.TouchFramesReachingGame);
        host.Step(10);
        _input.Click(Frame + 1, close);
        host.Step(3);
        Assert.False(overlay.IsPlaying);
        Assert.Equal(2, granted);
        // Sets the counter to a known value so that the last assertion shows the corner click pays
        // nothing.
        granted = 1;

        // Gone, it lets the game have the pointer again.
        _input.Click(Frame + 1, corner);
        host.Step(3);
        // Three earlier presses, the second closing click and this corner click make 5. The swipe
        // adds touch frames but no mouse press.
        Assert.Equal((5, 1), (game.Presses, game.PressesReachingGame));
        Assert.Equal(1, granted);
    }

    [Fact]
    public void The_countdown_shows_whole_seconds_left()
    {
        var host = Start("{\"rewardVideoSeconds\":3,\"rewardVideoClosableAfterSeconds\":1}");
        ADSS.Ins.ShowRewardVideoAd();
        var overlay = SceneObject.FindFirst<RewardVideoOverlay>()!;
        Assert.Equal("3", overlay.CountdownText!.Value);
        host.Step(11);
        // After 1.1 of 3 seconds, 1.9 remain; rounding up shows 2. The hint has changed too,
        // because the 1-second closing delay is over.
        Assert.Equal("2", overlay.CountdownText.Value);
        Assert.Equal("点击关闭或按 Esc", overlay.HintText!.Value);
    }

    [Fact]
    public void A_video_playing_through_a_scene_load_stays_on_screen_and_reports_once()
    {
        var host = Start();
        host.Runtime.RegisterScene("Next", static _ => { });
        var granted = 0;
        ADSS.Ins.rewardCallback = () => granted++;
        ADSS.Ins.ShowRewardVideoAd();
        host.Step(5);

        host.Runtime.LoadSceneNow("Next");
        var overlay = SceneObject.FindFirst<RewardVideoOverlay>()!;
        Assert.True(overlay.IsPlaying);
        Assert.True(overlay.OverlayCanvas!.IsActiveAndEnabled);
        // Together with the 5 frames before the load this makes 3.5 seconds, enough to finish only
        // if playback carried on through the load.
        host.Step(30);

        Assert.False(overlay.IsPlaying);
        Assert.Equal(1, granted);
        // The finished overlay is kept and handed out again, not replaced by a new one.
        Assert.Same(overlay, RewardVideoOverlay.Obtain());
    }

    /// <summary>Stands for the game's swipe input: counts the presses it would act on.</summary>
    private sealed class SwipeProbe : Component, IUpdate
    {
        public int Presses;
        public int PressesReachingGame;

        public int TouchFrames;
        public int TouchFramesReachingGame;

        public void Update()
        {
            // Touches are counted before the mouse check, whose early return would otherwise skip
            // every frame without a new press.
            if (Input.TouchCount > 0)
            {
                TouchFrames++;
                if (!Input.PointerCapturedByUi)
                    TouchFramesReachingGame++;
            }
            if (!Input.GetMouseButtonDown(0))
                return;
            Presses++;
            if (!Input.PointerCapturedByUi)
                PressesReachingGame++;
        }
    }

    [Fact]
    public void Registrations_are_answered_from_the_settings_on_a_later_frame()
    {
        var host = Start("{\"policy\":\"-1\",\"moreGame\":\"1\",\"gameName\":\"江湖行\"}");
        var policy = new SceneObject("隐私");
        policy.AddComponent<Button>();
        policy.AddComponent<PolicyManager>();
        var more = new SceneObject("更多");
        more.AddComponent<Button>();
        more.AddComponent<MoreGameManager>();
        var name = new SceneObject("名字");
        var label = name.AddComponent<UiText>();
        name.AddComponent<GameName>();
        // The registrations have already gone out, but the "-1" answer takes effect only during
        // the next Step; a piece is not hidden while it is still being set up.
        Assert.True(policy.ActiveSelf);

        host.Step();

        Assert.False(policy.ActiveSelf);
        Assert.True(more.ActiveSelf);
        Assert.Equal("江湖行", label.Value);
    }

    [Theory]
    [InlineData("https://example.com/privacy", 1, "")]
    [InlineData("javascript:alert(1)", 0, "Refused to open")]
    [InlineData("", 0, "no page is configured for Policy")]
    public void Policy_opens_only_a_configured_web_page(string url, int opened, string logged)
    {
        // The address is pasted into the JSON unescaped, so test rows must not contain quotes or
        // backslashes.
        Start("{\"policyUrl\":\"" + url + "\",\"moreGameUrl\":\"https://example.com/more\"}");
        var policy = new SceneObject("隐私");
        var button = policy.AddComponent<Button>();
        policy.AddComponent<PolicyManager>();
        using var log = new LogCapture();

        button.Click();

        Assert.Equal(opened, _opened.Count);
        if (opened == 1)
            Assert.Equal(url, Assert.Single(_opened[0].ArgumentList));
        Assert.True(log.Contains(logged));
        Assert.True(log.Contains("Host activity call: Policy"));

        new SceneObject("更多").AddComponent<MoreGameManager>().MoreGame();
        // Reads the last launch, so it holds whether the first page was opened or refused: one bad
        // address does not block the other button.
        Assert.Equal("https://example.com/more", _opened[^1].ArgumentList[0]);
    }

    [Fact]
    public void An_unknown_host_method_is_logged_by_the_host_and_swallowed_by_the_game()
    {
        Start();
        using var log = new LogCapture();

        ADSS.Ins.ShowAD("NoSuchMethod");
        var quiet = new SceneObject("x");
        // Switched off before the component is added, so that it does not register and add a call
        // line of its own.
        quiet.SetActive(false);
        quiet.AddComponent<ZeltoEventByAndMgr>().ShowAD("SetNothing", "x", "y", "z");

        Assert.Equal(2, log.Lines.Count(l => l.Message.StartsWith("Host activity call:", StringComparison.Ordinal)));
        // Equal to the count above, so the two call lines are the whole log: no warning, error or
        // exception text comes with them.
        Assert.Equal(2, log.Lines.Count);
    }
}
