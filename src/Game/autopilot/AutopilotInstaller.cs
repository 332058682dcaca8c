using Inkstone.Core;

namespace Jianghu.Game.autopilot;

/// <summary>Starts the run ledger, and the autopilot when the command line asks for it (--bot).</summary>
public static class AutopilotInstaller
{
    public static void Install(Runtime runtime)
    {
        var ledger = new SceneObject("RunLedger");
        ledger.AddComponent<RunLedger>();
        EngineObject.DontDestroyOnLoad(ledger);
        if (!runtime.Options.Autopilot)
            return;
        var o = new SceneObject("Autopilot");
        o.AddComponent<Autopilot>();
        EngineObject.DontDestroyOnLoad(o);
    }
}
