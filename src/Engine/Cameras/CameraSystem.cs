/*
 * Keeps the enabled virtual cameras, the brains and the running shake impulses, and advances them
 * once per late step. Components add and remove themselves as they are enabled and disabled, while
 * impulse sources call Emit. LateStep drops finished impulses, updates the cameras, then lets each
 * brain call back into Highest and, through its listener, SampleImpulses.
 */
using System.Numerics;
using Inkstone.Core;
using Inkstone.Diagnostics;

namespace Inkstone.Cameras;

/// <summary>
/// The camera rig's late step: every enabled virtual camera updates, then every brain picks its
/// live camera and writes its transform. Also keeps the live camera impulses.
/// </summary>
public sealed class CameraSystem : EngineSystem
{
    // Far more than any shake needs; past it the oldest impulse makes room.
    private const int MaxImpulses = 256;

    private readonly List<VirtualCamera> _cameras = new();
    private readonly List<CameraBrain> _brains = new();
    private readonly List<Impulse> _impulses = new(32);
    private long _stamp;

    public int ActiveImpulseCount => _impulses.Count;

    public IReadOnlyList<VirtualCamera> VirtualCameras => _cameras;

    /// <summary>Late enough that cameras see where everything ended up this frame.</summary>
    public override int Order => 1000;

    /// <summary>The virtual camera a brain would show now, or null.</summary>
    public VirtualCamera? Highest()
    {
        VirtualCamera? best = null;
        foreach (var c in _cameras)
        {
            // The stamp breaks ties: with priorities 10, 10 and 5 stamped 1, 2 and 3, the second
            // camera wins.
            if (best is null || c.Priority > best.Priority || (c.Priority == best.Priority && c.EnabledStamp > best.EnabledStamp))
                best = c;
        }
        return best;
    }

    internal bool IsLive(VirtualCamera c)
    {
        foreach (var b in _brains)
        {
            if (ReferenceEquals(b.ActiveVirtualCamera, c))
                return true;
        }
        return false;
    }

    internal void Add(VirtualCamera c)
    {
        // Stamped even when already listed, so adding a camera again still makes it the newest
        // among equals.
        c.EnabledStamp = ++_stamp;
        if (!_cameras.Contains(c))
            _cameras.Add(c);
    }

    internal void Remove(VirtualCamera c) => _cameras.Remove(c);

    internal void Add(CameraBrain b)
    {
        if (!_brains.Contains(b))
            _brains.Add(b);
    }

    internal void Remove(CameraBrain b) => _brains.Remove(b);

    internal void Emit(Vector3 velocity, float duration, float frequency, int channel, bool unscaled)
    {
        // The negated comparison also rejects NaN, so SampleImpulses can divide by the duration.
        if (!(duration > 0f) || !float.IsFinite(duration))
            return;
        if (_impulses.Count >= MaxImpulses)
            _impulses.RemoveAt(0);
        // A non-finite frequency becomes 0, which makes the cosine 1: the kick fades without
        // ringing.
        _impulses.Add(new Impulse(velocity, Now(unscaled), duration, float.IsFinite(frequency) ? frequency : 0f, channel, unscaled));
    }

    /// <summary>The summed offset of the live impulses on <paramref name="channelMask"/>.</summary>
    public Vector3 SampleImpulses(int channelMask)
    {
        var sum = Vector3.Zero;
        for (var i = 0; i < _impulses.Count; i++)
        {
            var p = _impulses[i];
            if ((p.Channel & channelMask) == 0)
                continue;
            // Subtracted as doubles before narrowing, so a long-running clock does not coarsen the
            // short elapsed time.
            var t = (float)(Now(p.Unscaled) - p.Start);
            if (t < 0f || t >= p.Duration)
                continue;
            // Squared fade times a cosine: with duration 0.2 and frequency 15, at t = 0.1 the fade
            // is 0.5 and the cosine -1, giving -0.25 of the velocity.
            var fade = 1f - t / p.Duration;
            sum += p.Velocity * (fade * fade * MathF.Cos(2f * MathF.PI * p.Frequency * t));
        }
        return sum;
    }

    protected internal override void LateStep()
    {
        // Runs backwards so that RemoveAt does not shift an unvisited impulse past the index.
        for (var i = _impulses.Count - 1; i >= 0; i--)
        {
            var p = _impulses[i];
            if (Now(p.Unscaled) - p.Start >= p.Duration)
                _impulses.RemoveAt(i);
        }
        var dt = Runtime.Clock.FrameDeltaTime;
        // Cameras go before brains because a brain reads its camera's State; the other order would
        // show last frame's placement.
        for (var i = 0; i < _cameras.Count; i++)
        {
            // Caught per camera, so one failure does not stop the others or the brains.
            try
            {
                _cameras[i].UpdateState(dt);
            }
            catch (Exception ex)
            {
                Log.Exception(ex, $"Virtual camera '{_cameras[i].Name}' failed");
            }
        }
        for (var i = 0; i < _brains.Count; i++)
        {
            try
            {
                _brains[i].UpdateBrain(this, dt);
            }
            catch (Exception ex)
            {
                Log.Exception(ex, $"Camera brain '{_brains[i].Name}' failed");
            }
        }
    }

    /// <summary>
    /// Start and age must come from the same clock, so each impulse carries its Unscaled flag.
    /// </summary>
    private double Now(bool unscaled) => unscaled ? Runtime.Clock.UnscaledTime : Runtime.Clock.ScaledTime;

    private readonly record struct Impulse(Vector3 Velocity, double Start, float Duration, float Frequency, int Channel, bool Unscaled);
}
