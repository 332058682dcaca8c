using System.Text.Json;
using Inkstone.Core;
using Inkstone.Diagnostics;
using Inkstone.Hosting;
using Jianghu.Game.data;
using Jianghu.Game.ui;

namespace Jianghu.Game.Tests.ui;

/// <summary>The whole game booted headless from the bootstrap to the menu, in a folder of its own.</summary>
internal sealed class UiFixture : IDisposable
{
    /// <summary>
    /// A fresh name for each fixture keeps saves and content apart from those of other tests.
    /// </summary>
    public readonly string Dir = Path.Combine(Path.GetTempPath(), "jianghu-ui-" + Guid.NewGuid().ToString("N"));
    public readonly LogCapture Log = new();
    public readonly ScriptedInput Script = new();
    public readonly HeadlessHost Host;

    /// <param name="beforeBoot">Runs after the install and before the bootstrap scene loads (resources of the test's own).</param>
    /// <param name="boot">False to leave the booting to the test.</param>
    /// <param name="version">The game's version as the app would set it.</param>
    /// <param name="dev">The developer features (--dev): the test panel and the speed keys.</param>
    public UiFixture(Action<Runtime>? beforeBoot = null, bool boot = true, float frameTime = 1f / 60f, string version = "0.0.0", bool dev = false)
    {
        Directory.CreateDirectory(DataDir);
        Directory.CreateDirectory(Path.Combine(Dir, "content"));
        var shipped = Path.Combine(AppContext.BaseDirectory, "content");
        foreach (var file in Directory.GetFiles(shipped, "*.json", SearchOption.AllDirectories))
        {
            var copy = Path.Combine(Dir, "content", Path.GetRelativePath(shipped, file));
            Directory.CreateDirectory(Path.GetDirectoryName(copy)!);
            File.Copy(file, copy);
        }
        Host = new HeadlessHost(new RuntimeOptions { PersistentDataPath = DataDir, ContentRoot = Path.Combine(Dir, "content"), Version = version, DeveloperFeatures = dev }, frameTime);
        Runtime.InputSource = Script;
        GameInstaller.Install(Runtime);
        beforeBoot?.Invoke(Runtime);
        if (boot)
            Boot();
    }

    public string DataDir => Path.Combine(Dir, "data");

    public Runtime Runtime => Host.Runtime;

    /// <summary>
    /// Looked up on each use and not stored, because there is no UI root until the menu scene is
    /// up. Using it too early throws here instead of passing on a null.
    /// </summary>
    public UIManager Ui => UIManager.Live ?? throw new InvalidOperationException("no UI root");

    public string ArchivePath => Path.Combine(DataDir, ArchiveData_manager.DefaultFileName);

    public string Scene => Runtime.ActiveScene.Name;

    public void Boot()
    {
        // The launcher moves on to Main by itself. Both conditions are needed, since the scene can
        // be active before its UI root exists; two more steps let the new panels settle.
        Runtime.LoadSceneNow("Launcher");
        Assert.True(Host.StepUntil(() => Scene == "Main" && UIManager.Live is not null, 30), "the menu did not open");
        Host.Step(2);
    }

    public byte[] ArchiveBytes() => File.ReadAllBytes(ArchivePath);

    /// <summary>
    /// Reads the file again on each call, so tests see what was saved and not what is in memory.
    /// IncludeFields is needed because System.Text.Json skips public fields by default.
    /// </summary>
    public AchiveData Archive() => JsonSerializer.Deserialize<AchiveData>(File.ReadAllText(ArchivePath), new JsonSerializerOptions { IncludeFields = true })!;

    /// <summary>Steps until a started load (run or home) has finished.</summary>
    public void UntilLoaded(string scene) =>
        Assert.True(Host.StepUntil(() => Scene == scene && !Ui.IsLoading, 300), $"the scene {scene} did not finish loading");

    public void Dispose()
    {
        // The host goes first, so that the game has stopped before its folder is deleted. A folder
        // that still cannot be removed is left behind and does not fail the test.
        Host.Dispose();
        Log.Dispose();
        try
        {
            Directory.Delete(Dir, recursive: true);
        }
        catch (IOException)
        {
        }
    }
}

/// <summary>A player as the facade sees it, with the score and coins a test chooses.</summary>
internal sealed class FakePlayer : IGamePlayer
{
    public float _得分 { get; set; }

    public int _Curr金币 { get; set; }

    /// <summary>
    /// Counts both overloads of the cast together.
    /// </summary>
    public int Casts;

    public void F_释放奇术() => Casts++;

    public void F_释放奇术(Jianghu.Game.framework.Enum_奇术 enum_奇术) => Casts++;

    public void F_获得金币(int val) => _Curr金币 += val;

    public void F_获得得分(float val) => _得分 += val;

    /// <summary>
    /// Healing, damage and speed do nothing here, because the fake carries only score, coins and
    /// casts.
    /// </summary>
    public void F_玩家回血(int val)
    {
    }

    public void F_玩家扣血(int val)
    {
    }

    public void F_玩家加速(float speed, float time)
    {
    }
}

internal sealed class FakeRun : IGameRun
{
    public IGamePlayer? _Player { get; set; }

    /// <summary>
    /// Registers the new run with GameManager, whose later reads then come from this player. It is
    /// returned so that a test can go on changing its values.
    /// </summary>
    public static FakePlayer Install(float score = 0f, int coins = 0)
    {
        var player = new FakePlayer { _得分 = score, _Curr金币 = coins };
        var run = new FakeRun { _Player = player };
        GameManager.RegisterRun(run);
        return player;
    }
}
