using System.Collections;
using Inkstone.Core;
using Inkstone.Diagnostics;
using Inkstone.Routines;

namespace Jianghu.Game.host;

/// <summary>The policy scene's start: shows the "Policy" scene, and on agreement goes on to the game.</summary>
public sealed class VivoStart : Component
{
    /// <summary>The scene that follows agreement: third in the build order, after the splash and "Policy".</summary>
    public const string AgreeScene = "Launcher";

    public int m_index;

    protected override void Start()
    {
        if (m_index == 0)
            StartRoutine(Cor_LoadPolicy());
    }

    public void Agree()
    {
        Log.Info("Agree");
        Log.Enabled = false;
        SceneManager.LoadScene(AgreeScene);
    }

    public void Refuse()
    {
    }

    private static IEnumerator Cor_LoadPolicy()
    {
        yield return Wait.Seconds(2f);
        SceneManager.LoadScene("Policy");
    }
}
