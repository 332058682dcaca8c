using Inkstone.Core;

namespace Jianghu.Game.data;

/// <summary>
/// The player's settings beside the archive (settings.json): key bindings, camera shake, reduce
/// motion, captions and whether the first run's hints were shown. Read once per runtime on first
/// use; every change is written at once, the archive's way.
/// </summary>
public sealed class GameSettings
{
    private static readonly RuntimeLocal<GameSettings?> Loaded = new(static () => null);

    public KeyBindings Keys { get; } = new();

    private float _cameraShake = 1f;

    /// <summary>0..1: how much of every camera shake and impulse is felt.</summary>
    public float CameraShake
    {
        get => _cameraShake;
        set => _cameraShake = float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : 1f;
    }

    /// <summary>No speed lines or screen flashes, and the camera's big moves eased over a longer time.</summary>
    public bool ReduceMotion { get; set; }

    /// <summary>Short texts for the sounds that carry play information.</summary>
    public bool Captions { get; set; }

    /// <summary>How long a big camera move (wall run, palm slam) takes: longer with reduce motion.</summary>
    public float CameraMoveSeconds(float seconds) => ReduceMotion ? seconds * 3f : seconds;

    /// <summary>Set once the first run's control hints have been shown on this machine.</summary>
    public bool FirstRunDone { get; set; }

    /// <summary>This runtime's settings, read from settings.json the first time they are asked for.</summary>
    public static GameSettings Current
    {
        get
        {
            var s = Loaded.Value;
            if (s is null)
            {
                s = SettingsFile.Load();
                Loaded.Value = s;
            }
            return s;
        }
    }

    /// <summary>Forgets the loaded settings, so the next <see cref="Current"/> reads the file again (tests).</summary>
    internal static void Forget() => Loaded.Value = null;

    /// <summary>Writes the settings to settings.json; false (logged) when that failed.</summary>
    public bool Save() => SettingsFile.Save(this);
}
