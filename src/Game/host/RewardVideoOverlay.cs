using System.Numerics;
using Jianghu.Engine.Core;
using Jianghu.Engine.Diagnostics;
using Jianghu.Engine.Inputs;
using Jianghu.Engine.Platform;

namespace Jianghu.Game.host;

/// <summary>
/// The desktop stand-in for a reward video: a few seconds of overlay, closable after a moment;
/// when it ends or is closed the reward is reported once through the host callback path.
/// </summary>
public sealed class RewardVideoOverlay : Component, IUpdate, IGui
{
    public const string ObjectName = "奖励视频";

    private static readonly Vector4 Gold = new(1f, 0.84f, 0.35f, 1f);
    private static readonly Vector4 White = new(1f, 1f, 1f, 1f);
    private static readonly Vector4 Grey = new(0.7f, 0.7f, 0.7f, 1f);
    private static readonly string[] Countdown = ["0", "1", "2", "3", "4", "5", "6", "7", "8", "9"];

    [NonSerialized]
    private HostConfig _config = new();

    private float _elapsed;

    public bool IsPlaying { get; private set; }

    /// <summary>The overlay of the running game, made on first use and kept across scene loads.</summary>
    internal static RewardVideoOverlay Obtain()
    {
        var found = SceneObject.FindFirst<RewardVideoOverlay>();
        if (found is not null)
            return found;
        var o = new SceneObject(ObjectName);
        DontDestroyOnLoad(o);
        return o.AddComponent<RewardVideoOverlay>();
    }

    public bool CanClose => IsPlaying && _elapsed >= _config.RewardVideoClosableAfterSeconds;

    public float Remaining => IsPlaying ? MathF.Max(0f, _config.RewardVideoSeconds - _elapsed) : 0f;

    /// <summary>Starts the video; false when one is already playing.</summary>
    public bool Play(HostConfig config)
    {
        if (IsPlaying)
        {
            Log.Info("Host activity: a reward video is already playing.");
            return false;
        }
        _config = config;
        _elapsed = 0f;
        IsPlaying = true;
        return true;
    }

    /// <summary>Closes the video if it may be closed yet.</summary>
    public bool Close()
    {
        if (!CanClose)
            return false;
        Finish();
        return true;
    }

    public void Update()
    {
        if (!IsPlaying)
            return;
        // Ads run on real time: the game may be paused underneath.
        _elapsed += Time.UnscaledDeltaTime;
        if (_elapsed >= _config.RewardVideoSeconds)
        {
            Finish();
            return;
        }
        if (CanClose && (Input.GetKeyDown(Key.Escape) || Input.GetMouseButtonDown(0)))
            Finish();
    }

    public void OnGui(IGuiPainter painter)
    {
        if (!IsPlaying)
            return;
        var area = GameView.PixelRect;
        var top = Screen.Height - area.YMax;
        var unit = area.Height / 960f;
        painter.Label(area.X + 40 * unit, top + 300 * unit, area.Width, 60 * unit, "奖励视频", 56 * unit, Gold);
        painter.Label(area.X + 40 * unit, top + 370 * unit, area.Width, 30 * unit, "REWARD VIDEO", 28 * unit, White);
        var left = (int)MathF.Ceiling(Remaining);
        painter.Label(area.X + 40 * unit, top + 440 * unit, area.Width, 80 * unit, Countdown[Math.Clamp(left, 0, 9)], 80 * unit, White);
        painter.Label(area.X + 40 * unit, top + 560 * unit, area.Width, 24 * unit,
            CanClose ? "Esc / click: close" : "...", 24 * unit, Grey);
    }

    private void Finish()
    {
        IsPlaying = false;
        Log.Info("Host activity: reward video finished; reporting the reward.");
        HostCallbacks.Post(_config.RewardCallbackObject, "RVCallBack", string.Empty);
    }
}
