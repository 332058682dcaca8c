using Inkstone.Core;

namespace Inkstone.Hosting;

/// <summary>
/// Steps a runtime at a fixed frame time with no window and no audio device, as fast as the
/// machine allows. Tests drive it frame by frame with <see cref="Step"/>.
/// </summary>
public sealed class HeadlessHost : IDisposable
{
    public HeadlessHost(RuntimeOptions? options = null, float frameTime = 1f / 60f)
    {
        Runtime = new Runtime(options ?? new RuntimeOptions());
        FrameTime = frameTime;
        _ = Runtime.Startup;
    }

    public Runtime Runtime { get; }

    public float FrameTime { get; set; }

    public RunStats? Stats { get; set; }

    /// <summary>Runs <paramref name="frames"/> frames, stopping early when the game asks to quit.</summary>
    public int Step(int frames = 1)
    {
        var ran = 0;
        for (; ran < frames && !Runtime.QuitRequested; ran++)
        {
            Runtime.Frame(FrameTime);
            Runtime.Startup.FrameDrawn();
            Stats?.AfterFrame(Runtime);
        }
        return ran;
    }

    /// <summary>Steps until <paramref name="condition"/> holds or <paramref name="maxFrames"/> have run; true if it held.</summary>
    public bool StepUntil(Func<bool> condition, int maxFrames)
    {
        for (var i = 0; i < maxFrames; i++)
        {
            if (condition())
                return true;
            Step();
        }
        return condition();
    }

    /// <summary>Steps for <paramref name="seconds"/> of unscaled time.</summary>
    public void StepSeconds(float seconds) => Step((int)MathF.Ceiling(seconds / FrameTime - 1e-4f));

    public void Dispose() => Runtime.Dispose();
}
