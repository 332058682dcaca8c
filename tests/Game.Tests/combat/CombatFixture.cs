/*
 * Gives the combat tests a running game with only its combat part and no objects of its own. The
 * constructor installs and prepares that part, then loads an empty scene; tests add dummies, step
 * Host, and read results from Stats and Log.
 */
using System.Numerics;
using Inkstone.Core;
using Inkstone.Diagnostics;
using Inkstone.Hosting;
using Jianghu.Game.combat;
using Jianghu.Review.combat;

namespace Jianghu.Game.Tests.combat;

/// <summary>A headless runtime with the combat templates installed and an empty scene; one frame of 0.02 s is one physics step.</summary>
internal sealed class CombatFixture : IDisposable
{
    public const float Step = 0.02f;

    public readonly HeadlessHost Host;
    /// <summary>
    /// Field initialisers run before the constructor body, so messages from installing and
    /// preparing are captured too.
    /// </summary>
    public readonly LogCapture Log = new();

    public CombatFixture(string? dataDir = null)
    {
        // A new folder name for each fixture keeps saved data from passing between tests, unless
        // the caller passes a folder to share.
        Host = new HeadlessHost(new RuntimeOptions { Seed = 3, PersistentDataPath = dataDir ?? Path.Combine(Path.GetTempPath(), "jianghu-combat-tests", Guid.NewGuid().ToString("N")) }, Step);
        GameInstaller.Install(Host.Runtime, GameInstaller.Combat);
        GameInstaller.Prepare(Host.Runtime, GameInstaller.Combat);
        Host.Runtime.RegisterScene("CombatTest", static _ => { });
        Host.Runtime.LoadSceneNow("CombatTest");
    }

    public Runtime Runtime => Host.Runtime;

    public CombatSystem Stats => Runtime.GetSystem<CombatSystem>();

    public C_木人桩 Dummy(Vector3 at, int health = 3) => DummyAt(at, health);

    public static C_木人桩 DummyAt(Vector3 at, int health = 3)
    {
        var d = DojoScene.Dummy("木人桩", at);
        // Both are set so that the dummy starts at full health whatever the scene's own figure is.
        d._最大生命值 = d._生命值 = health;
        d._复活时间 = 0f;
        return d;
    }

    public void Dispose()
    {
        Log.Dispose();
        Host.Dispose();
    }
}
