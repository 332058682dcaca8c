using Inkstone.Core;
using Inkstone.Diagnostics;
using Inkstone.Physics;

namespace Jianghu.Game.world;

/// <summary>
/// The world's calls into the player, the camera and the screens, installed on the current runtime
/// by the code that answers them: the player controller sets <see cref="InvinciblePlayer"/> when it
/// wakes, the camera manager sets <see cref="CameraShake"/>, the UI root <see cref="ScoreShown"/>;
/// each clears its hook when it is destroyed. Until a
/// hook is installed the world goes on without it (nobody is invincible, nothing shakes) and says
/// so once per runtime, so a hook that nobody wired shows in the log.
/// </summary>
public static class WorldHooks
{
    private static readonly RuntimeLocal<Hooks> Installed = new(static () => new Hooks());

    /// <summary>True when the collider is the player's body and the player is invincible.</summary>
    public static Func<Collider, bool>? InvinciblePlayer
    {
        get => Current().Invincible;
        set => Current().Invincible = value;
    }

    /// <summary>Shakes the camera for a time (seconds) with an amplitude.</summary>
    public static Action<float, float>? CameraShake
    {
        get => Current().Shake;
        set => Current().Shake = value;
    }

    /// <summary>Shows the run's score on the HUD; a run opened without screens has none, and says nothing.</summary>
    public static Action<float>? ScoreShown
    {
        get => Current().Score;
        set => Current().Score = value;
    }

    internal static void ShowScore(float score) => Current().Score?.Invoke(score);

    internal static bool IsInvinciblePlayer(Collider other)
    {
        var hooks = Current();
        if (hooks.Invincible is { } hook)
            return hook(other);
        if (!hooks.WarnedInvincible)
        {
            hooks.WarnedInvincible = true;
            Log.Warning("World: no player has installed WorldHooks.InvinciblePlayer; nobody counts as invincible.");
        }
        return false;
    }

    internal static void ShakeCamera(float time, float amplitude)
    {
        var hooks = Current();
        if (hooks.Shake is { } hook)
        {
            hook(time, amplitude);
            return;
        }
        if (!hooks.WarnedShake)
        {
            hooks.WarnedShake = true;
            Log.Warning("World: no camera has installed WorldHooks.CameraShake; shakes are skipped.");
        }
    }

    private static Hooks Current() => Installed.Of(Runtime.Require());

    private sealed class Hooks
    {
        public Func<Collider, bool>? Invincible;
        public Action<float, float>? Shake;
        public Action<float>? Score;
        public bool WarnedInvincible;
        public bool WarnedShake;
    }
}
