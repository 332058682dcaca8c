/*
 * Tests the start of the game: the Launcher scene loads the tuning records, publishes its settings
 * as static values and opens the menu, or stays put with a failure label. Each test works on a
 * private copy of the shipped content, so it can spoil files before Boot creates the runtime and
 * loads a scene. Scene changes need further steps of the host, and the step counts in the tests
 * are part of what is checked. The later tests cover GameManager, which passes calls to the
 * registered run, and the switch that fixes the weapon.
 */
using System.Numerics;
using Inkstone.Core;
using Inkstone.Diagnostics;
using Inkstone.Hosting;
using Jianghu.Game.data;
using Jianghu.Game.framework;

namespace Jianghu.Game.Tests.data;

public sealed class BootstrapTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "jianghu-boot-" + Guid.NewGuid().ToString("N"));
    private readonly LogCapture _log = new();
    /// <summary>
    /// Created on first use and not in the constructor, so a test can edit the content folder
    /// before a runtime reads it.
    /// </summary>
    private HeadlessHost? _host;

    public BootstrapTests()
    {
        Directory.CreateDirectory(Path.Combine(_dir, "data"));
        Directory.CreateDirectory(Path.Combine(_dir, "content"));
        foreach (var file in Directory.GetFiles(Path.Combine(AppContext.BaseDirectory, "content"), "*.json"))
            File.Copy(file, Path.Combine(_dir, "content", Path.GetFileName(file)));
    }

    public void Dispose()
    {
        _host?.Dispose();
        _log.Dispose();
        Directory.Delete(_dir, recursive: true);
    }

    private HeadlessHost Host()
    {
        _host ??= new HeadlessHost(new RuntimeOptions
        {
            PersistentDataPath = Path.Combine(_dir, "data"),
            ContentRoot = Path.Combine(_dir, "content"),
        });
        return _host;
    }

    /// <summary>
    /// Install has to come before the load, because it registers the scenes that are loaded by
    /// name. The load itself does not step the host, so the caller still sees the first scene as
    /// active.
    /// </summary>
    private Runtime Boot(string scene = "Launcher")
    {
        var rt = Host().Runtime;
        GameInstaller.Install(rt);
        rt.LoadSceneNow(scene);
        return rt;
    }

    /// <summary>
    /// Stores the labels it is asked to draw, so a test can compare text, place, size and colour
    /// without a screen.
    /// </summary>
    private sealed class RecordingPainter : IGuiPainter
    {
        public readonly List<(float X, float Y, float W, float H, string Text, float Size, Vector4 Color)> Labels = new();

        public void Label(float x, float y, float width, float height, string text, float fontSize, Vector4 color) =>
            Labels.Add((x, y, width, height, text, fontSize, color));
    }

    [Fact]
    public void The_bootstrap_publishes_its_switches_and_records_then_opens_the_menu()
    {
        // Static values survive from test to test. Setting this to false first means the true
        // checked below must come from this bootstrap.
        Launcher._开启扭曲 = false;
        var rt = Boot();
        Assert.Equal("Launcher", rt.ActiveScene.Name);
        Host().Step(2);

        Assert.Equal("Main", rt.ActiveScene.Name);
        Assert.True(Launcher._开启扭曲);
        Assert.Equal(new Vector2(2f, 5f), Launcher.Instance._敌人击飞随机高度);
        Assert.Equal(60, Application.TargetFrameRate);
        Assert.False(Launcher.Instance.loadFailed);
        Assert.NotNull(Launcher._SOData_Player);
        Assert.Same(Launcher._SOData_Player, MyDataManager.Instance._SOData_Player);
        Assert.Same(Launcher._SOData_MapManager, MyDataManager.Instance._SOData_MapManager);
        Assert.True(File.Exists(Path.Combine(_dir, "data", "AchiveData")));
        var painter = new RecordingPainter();
        rt.DrawGui(painter);
        // The failure label is the thing to rule out here: a successful start draws no text.
        Assert.Empty(painter.Labels);
    }

    /// <summary>
    /// The rows give a value of the wrong type, an unknown key, an unknown enum name, a sound name
    /// that is not accepted, and, with null for find, a missing file. The last argument is the text
    /// the error must contain, so that it points to the faulty place.
    /// </summary>
    [Theory]
    [InlineData("SOData_Player", "\"_Max生命值\": 10,", "\"_Max生命值\": \"十\",", "_Max生命值")]
    [InlineData("SOData_Player", "\"_初始罪名\": 5,", "\"_初始罪名x\": 5,", "_初始罪名x")]
    [InlineData("SOData_Enemy", "\"Enemy_Type\": \"泥头车\"", "\"Enemy_Type\": \"大鹅\"", "enemt_Datas")]
    [InlineData("SOData_Auido", "\"auido_name\": \"开始\"", "\"auido_name\": \"开场\"", "UI_Audio_List")]
    [InlineData("SOData_Skill", null, null, "file not found")]
    public void A_broken_tuning_file_is_reported_once_and_the_bootstrap_stays_with_its_failure_label(string name, string? find, string? replace, string named)
    {
        var path = Path.Combine(_dir, "content", name + ".json");
        if (find is null)
        {
            File.Delete(path);
        }
        else
        {
            var text = File.ReadAllText(path);
            // Replace does nothing when the text is absent, so without this check a reformatted
            // content file would leave the tuning valid and the later failure hard to explain.
            Assert.Contains(find, text, StringComparison.Ordinal);
            File.WriteAllText(path, text.Replace(find, replace, StringComparison.Ordinal));
        }

        var rt = Boot();
        // A good start reaches the menu within two steps; five show that the bootstrap really
        // stays and that the error is not logged again on later frames.
        Host().Step(5);

        Assert.Equal("Launcher", rt.ActiveScene.Name);
        Assert.True(Launcher.Instance.loadFailed);
        var errors = _log.Lines.Where(l => l.Level == LogLevel.Error && l.Message.Contains(name + ".json", StringComparison.Ordinal)).ToList();
        Assert.Single(errors);
        Assert.Contains(named, errors[0].Message, StringComparison.Ordinal);

        var painter = new RecordingPainter();
        rt.DrawGui(painter);
        Assert.Equal([(120f, 460f, 300f, 40f, "加载失败！", 45f, new Vector4(1, 0, 0, 1))], painter.Labels);
    }

    [Fact]
    public void A_second_bootstrap_load_copies_its_switches_destroys_itself_and_still_opens_the_menu()
    {
        var rt = Boot();
        Host().Step(2);
        var first = Launcher.Instance;

        // Makes the next load build a Launcher with other settings, while the first instance is
        // still alive from the earlier load.
        rt.ReplaceScene("Launcher", static _ =>
        {
            var again = new SceneObject("Launcher").AddComponent<Launcher>();
            again._m地面检测半径 = 0.5f;
            again.帧率 = 30;
        });
        rt.LoadSceneNow("Launcher");
        Host().Step(2);

        Assert.Equal(0.5f, Launcher._地面检测半径);
        Assert.Equal(30, Application.TargetFrameRate);
        // The newcomer hands over its settings and goes away, so the instance is still the first
        // one although the radius and frame rate are new.
        Assert.Same(first, Launcher.Instance);
        Assert.Equal("Main", rt.ActiveScene.Name);
    }

    [Fact]
    public void A_scene_holding_ToLauncher_hands_over_to_the_bootstrap_which_opens_the_menu()
    {
        var rt = Host().Runtime;
        GameInstaller.Install(rt);
        rt.RegisterScene("Splash", static _ => new SceneObject("splash").AddComponent<ToLauncher>());
        rt.LoadSceneNow("Splash");

        // One step for each hand-over: the first reaches the bootstrap, the second the menu.
        Host().Step();
        Assert.Equal("Launcher", rt.ActiveScene.Name);
        Host().Step();
        Assert.Equal("Main", rt.ActiveScene.Name);
    }

    [Fact]
    public void Records_placed_on_the_bootstrap_win_over_the_shipped_files()
    {
        var placed = new SOData_Player { _地面速度_最小速度 = 3f };
        var rt = Host().Runtime;
        // The record is assigned while the scene is being built, before the load returns. It must
        // be kept, while the map record, which is not placed, is still filled in.
        rt.RegisterScene("Launcher", s => new SceneObject("Launcher").AddComponent<Launcher>()._mSOData_Player = placed);
        rt.LoadSceneNow("Launcher");

        Assert.Same(placed, Launcher._SOData_Player);
        Assert.Same(placed, MyDataManager.Instance._SOData_Player);
        Assert.NotNull(Launcher._SOData_MapManager);
    }

    [Fact]
    public void A_run_opened_directly_finds_the_records_and_a_bootstrap_made_on_demand_keeps_the_scene()
    {
        // Clears the static records that an earlier test may have left, so the data manager has to
        // find them without a bootstrap.
        Launcher._SOData_Player = null;
        Launcher._SOData_MapManager = null;
        var rt = Host().Runtime;
        rt.RegisterScene("Game", static _ => { });
        rt.LoadSceneNow("Game");

        Assert.NotNull(MyDataManager.Instance._SOData_Player);
        Assert.NotNull(MyDataManager.Instance._SOData_MapManager);

        // True is the opposite of what a Launcher made from code publishes, so the change to false
        // shows that one really was created.
        Launcher._开启扭曲 = true;
        // Reading Instance creates the missing bootstrap. Over the next steps it must not open the
        // menu, since the scene already running is not its own.
        _ = Launcher.Instance._敌人击飞随机高度;
        Host().Step(3);
        Assert.False(Launcher._开启扭曲);
        Assert.Equal("Game", rt.ActiveScene.Name);
    }

    [Fact]
    public void The_facade_without_a_run_answers_114514_and_logs_each_call()
    {
        Boot();
        Host().Step(2);
        var gm = GameManager.Instance;
        _log.Clear();

        // With no run registered the getters return 114514 and the actions do nothing. The four
        // calls log four errors, one each.
        Assert.Equal(114514f, gm.F_Get_Player得分());
        Assert.Equal(114514, gm.F_Get_Player金币());
        gm.F_Player获得金币(5);
        gm.F_释放奇术();

        Assert.Equal(4, _log.Count("MapManagerw未实例,Player未实例"));
        Assert.All(_log.Lines, l => Assert.Equal(LogLevel.Error, l.Level));
    }

    private sealed class FakePlayer : IGamePlayer
    {
        /// <summary>
        /// Keeps the calls in order with their arguments, so one comparison checks the target, the
        /// values and the sequence.
        /// </summary>
        public readonly List<string> Calls = new();

        public float _得分 => 42.5f;

        public int _Curr金币 => 7;

        public void F_释放奇术() => Calls.Add("cast");

        public void F_释放奇术(Enum_奇术 enum_奇术) => Calls.Add("cast " + enum_奇术);

        public void F_获得金币(int val) => Calls.Add("coins " + val);

        public void F_获得得分(float val) => Calls.Add("score " + val);

        public void F_玩家回血(int val) => Calls.Add("heal " + val);

        public void F_玩家扣血(int val) => Calls.Add("hurt " + val);

        public void F_玩家加速(float speed, float time) => Calls.Add($"speed {speed} {time}");
    }

    private sealed class FakeRun : IGameRun
    {
        /// <summary>
        /// Can be set, so a test can take the player away while the run stays registered.
        /// </summary>
        public IGamePlayer? _Player { get; set; }
    }

    [Fact]
    public void The_facade_forwards_to_the_run_player_and_a_run_without_one_does_nothing_quietly()
    {
        Boot();
        var player = new FakePlayer();
        var run = new FakeRun { _Player = player };
        GameManager.RegisterRun(run);
        var gm = GameManager.Instance;

        gm.F_释放奇术(Enum_奇术.韦陀正法);
        gm.F_Player获得金币(3);
        gm.F_Player获得得分(9.5f);
        gm.F_玩家回血(2);
        gm.F_玩家加速(5f, 3f);
        Assert.Equal(42.5f, gm.F_Get_Player得分());
        Assert.Equal(7, gm.F_Get_Player金币());
        Assert.Equal(["cast 韦陀正法", "coins 3", "score 9.5", "heal 2", "speed 5 3"], player.Calls);

        // A run without a player gives the same 114514 but logs nothing, unlike having no run,
        // which logs an error on each call.
        run._Player = null;
        _log.Clear();
        Assert.Equal(114514, gm.F_Get_Player金币());
        Assert.Empty(_log.Lines);
    }

    // Registers as the run manager does, so the facade reaches it without a search.
    private sealed class RunComponent : Component, IGameRun
    {
        public FakePlayer? Player;

        /// <summary>
        /// Reads the field at each call. Awake registers this component before the test has
        /// assigned the player, and the facade still finds the player later.
        /// </summary>
        public IGamePlayer? _Player => Player;

        protected override void Awake() => GameManager.RegisterRun(this);

        protected override void OnDestroy() => GameManager.UnregisterRun(this);
    }

    [Fact]
    public void The_facade_reaches_the_run_manager_that_registered_and_loses_it_with_the_scene()
    {
        var rt = Boot();
        var player = new FakePlayer();
        rt.ReplaceScene("Game", s => new SceneObject("MapManager").AddComponent<RunComponent>().Player = player);
        rt.LoadSceneNow("Game");

        GameManager.Instance.F_Player获得金币(4);
        Assert.Equal(["coins 4"], player.Calls);

        // Loading another scene destroys the component, and its OnDestroy withdraws the run. The
        // facade is then back to the answer and the error it gives without one.
        rt.LoadSceneNow("Main");
        _log.Clear();
        Assert.Equal(114514f, GameManager.Instance.F_Get_Player得分());
        Assert.Equal(1, _log.Count("MapManagerw未实例,Player未实例"));
    }

    [Fact]
    public void The_fixed_weapon_switch_overrides_the_archive_weapon_but_not_the_magic_art()
    {
        Boot();
        Host().Step(1);
        var archive = ArchiveData_manager.Instance;
        var data = MyDataManager.Instance;
        archive.Set_Selecton_weapon(Enum_武器.伞);
        archive.Set_Selecton_Skill(Enum_奇术.神龙吐火);

        // With the switch still off the archive decides, which sets the base for the comparison
        // after it is turned on.
        Assert.Equal(Enum_武器.伞, data.F_得到当前武器());
        data._开启固定武器 = true;
        data._固定武器 = Enum_武器.AK;
        Assert.Equal(Enum_武器.AK, data.F_得到当前武器());
        // Changes the archive while the switch is on: the fixed weapon must still win, and the new
        // choice is used by the last check.
        archive.Set_Selecton_weapon(Enum_武器.扇);
        Assert.Equal(Enum_武器.AK, data.F_得到当前武器());
        Assert.Equal(Enum_奇术.神龙吐火, data.F_得到当前奇术());
        // The archive's own attack answer ignores the switch.
        Assert.Equal(archive.Get_Weapon_attack(Enum_武器.扇), archive.Get_Cur_Weapon_attack());
    }
}
