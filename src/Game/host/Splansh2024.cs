using System.Collections;
using Inkstone.Core;
using Inkstone.Diagnostics;
using Inkstone.Routines;

namespace Jianghu.Game.host;

/// <summary>
/// The splash: silences the log for the rest of the app, and on the first showing brings up the
/// "policy" child after three seconds; on later showings it hides itself.
/// </summary>
public sealed class Splansh2024 : Component
{
    // Per runtime: a run of the app is one runtime.
    private static readonly RuntimeLocal<bool> IsNoFirstSlot = new(static () => false);

    public static bool isNoFirst
    {
        get => IsNoFirstSlot.Value;
        set => IsNoFirstSlot.Value = value;
    }

    protected override void Start()
    {
        Log.Enabled = false;
        if (isNoFirst)
        {
            SceneObject.SetActive(false);
            return;
        }
        isNoFirst = true;
        Log.Info("!isNoFirst");
        StartRoutine(Cor_policyShow());
    }

    public void policyShow()
    {
        Log.Info("policyShow");
        Transform.Find("policy")?.SceneObject.SetActive(true);
    }

    private IEnumerator Cor_policyShow()
    {
        yield return Wait.Seconds(3f);
        policyShow();
    }
}
