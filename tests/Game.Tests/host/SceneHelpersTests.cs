/*
 * Exercises small scene components on a headless host: ad buttons, a coin counter, the splash, the
 * scene starters and a debug singleton. Bridge calls land in a recording activity, and preferences
 * and archives go to a temporary folder with a unique name. Several components change static
 * state, such as the log switch and the splash's first-run flag, so Dispose resets it for the
 * tests that follow.
 */
using Inkstone.Core;
using Inkstone.Diagnostics;
using Inkstone.Hosting;
using Inkstone.Platform;
using Inkstone.UI;
using Jianghu.Game.host;
using UiText = Inkstone.UI.Text;

namespace Jianghu.Game.Tests.host;

public sealed class SceneHelpersTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "jianghu-helpers-" + Guid.NewGuid().ToString("N"));
    private readonly HostFakes.RecordingActivity _activity = new();
    private readonly IHostActivity? _saved = HostPlayer.CurrentActivity;
    private readonly HeadlessHost _host;

    public SceneHelpersTests()
    {
        _host = new HeadlessHost(new RuntimeOptions { PersistentDataPath = _dir });
        HostPlayer.CurrentActivity = _activity;
    }

    public void Dispose()
    {
        // The splash and the agree step switch the log off for the whole process; left off, later
        // tests would capture nothing.
        Log.Enabled = true;
        // Left true, the next splash would hide itself at once.
        Splansh2024.isNoFirst = false;
        HostPlayer.CurrentActivity = _saved;
        _host.Dispose();
        if (Directory.Exists(_dir))
            Directory.Delete(_dir, recursive: true);
    }

    [Fact]
    public void Ad_buttons_forward_to_the_bridge_and_their_reward_adds_500_cash_per_report()
    {
        var o = new SceneObject("ad");
        // Kept inactive while the component is added, so that isEnableShow is set before
        // activation. The first recorded call, ShowAD_YS, comes from that activation and not from
        // a button.
        o.SetActive(false);
        var ad = o.AddComponent<ShowAD>();
        ad.isEnableShow = true;
        o.SetActive(true);
        ad.Show_JL();
        ad.StartGame();
        ad.CleanPackageData();
        ad.ShowTestJL();

        // Two reports of 500 make the 1000 checked below.
        ADSS.Ins.RVCallBack();
        ADSS.Ins.RVCallBack();

        Assert.Equal(["ShowAD_YS", "ShowAD_JL", "StartGame", "CleanPackageData", "ShowTestJL"], _activity.Calls);
        Assert.Equal(1000, Preferences.GetInt(ShowAD.TotalCashKey));
    }

    [Fact]
    public void The_test_counter_starts_from_its_stored_coins_and_shows_each_reward()
    {
        // Stored before the component exists, because it takes its starting count from here: 40,
        // plus 100 for the reward, gives 140.
        Preferences.SetInt(TestAd.CoinKey, 40);
        var o = new SceneObject("test");
        var ad = o.AddComponent<TestAd>();
        ad.coin_text = o.AddComponent<UiText>();
        _host.Step();

        ad.GetCoin();
        ADSS.Ins.RVCallBack();

        Assert.Equal(140, ad.Coin);
        Assert.Equal("140", ad.coin_text.Value);
        Assert.Equal(140, Preferences.GetInt(TestAd.CoinKey));
    }

    [Fact]
    public void The_splash_silences_the_log_and_shows_the_policy_child_after_three_seconds_once()
    {
        var splash = new SceneObject("splash");
        var policy = new SceneObject("policy");
        policy.Transform.SetParent(splash.Transform);
        policy.SetActive(false);
        splash.AddComponent<Splansh2024>();
        using var log = new LogCapture();

        _host.Step();
        // The first frame has already silenced the log, so this line must not reach the capture.
        Log.Info("after the splash");
        // The two waits bracket the three seconds: still hidden after about 2.9, shown after about
        // 3.1.
        _host.StepSeconds(2.9f);
        Assert.False(policy.ActiveSelf);
        _host.StepSeconds(0.2f);

        Assert.True(policy.ActiveSelf);
        Assert.False(Log.Enabled);
        Assert.Empty(log.Lines);

        // The first splash has set a static flag, so this one deactivates itself in its first
        // frame.
        var second = new SceneObject("splash again");
        second.AddComponent<Splansh2024>();
        _host.Step();
        Assert.False(second.ActiveSelf);
    }

    [Fact]
    public void Numbered_levels_and_the_policy_scene_load_by_name()
    {
        var loaded = new List<string>();
        foreach (var name in new[] { "Policy", "4", VivoStart.AgreeScene })
            _host.Runtime.RegisterScene(name, s => loaded.Add(s.Name));
        // The stored level is one below the scene name: 3 loads scene "4".
        Preferences.SetInt(homeSrc.LevelKey, 3);

        new SceneObject("home").AddComponent<homeSrc>().开始游戏();
        _host.Step();
        new SceneObject("vivo").AddComponent<VivoStart>();
        // Just over two seconds, after which a starter with its default index loads the policy
        // scene.
        _host.StepSeconds(2.1f);
        Assert.Equal(["4", "Policy"], loaded);

        // The index is set before the first step. This starter loads nothing by itself here; the
        // agree call does.
        new SceneObject("agree").AddComponent<VivoStart>().m_index = 1;
        _host.Step();
        SceneObject.FindFirst<VivoStart>()!.Agree();
        _host.Step();
        Assert.Equal(["4", "Policy", VivoStart.AgreeScene], loaded);
        Assert.False(Log.Enabled);
    }

    [Fact]
    public void The_debug_singleton_keeps_its_first_copy_across_loads_and_logs_the_archive_coins_on_J()
    {
        var script = new ScriptedInput();
        _host.Runtime.InputSource = script;
        _host.Runtime.RegisterScene("Next", static _ => { });
        var first = new SceneObject("new1").AddComponent<_New>();
        var second = new SceneObject("new2").AddComponent<_New>();
        _host.Step();
        Assert.Same(first, _New.Ins);
        // The later copy is removed and the static reference stays with the first.
        Assert.True(second.IsDestroyed);

        // A scene load must leave the surviving copy alive.
        _host.Runtime.LoadSceneNow("Next");
        Assert.False(first.IsDestroyed);

        Jianghu.Game.data.ArchiveData_manager.Instance.Set_Coin_Count(321);
        using var log = new LogCapture();
        // Pressed in the next frame; the second step shows that one press logs the coins once.
        script.Press(_host.Runtime.Clock.FrameCount + 1, Inkstone.Inputs.Key.J);
        _host.Step(2);
        Assert.Equal(1, log.Count("321"));
    }
}
