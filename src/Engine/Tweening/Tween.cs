using Inkstone.Core;

namespace Inkstone.Tweening;

/// <summary>
/// A handle to a running tween. Copies are cheap; once the tween has ended (completed, killed, or
/// its object destroyed) every call on the handle does nothing and <see cref="IsActive"/> is false.
/// Settings return the handle so they chain: <c>t.DOMoveX(2, 0.15f).SetEase(Ease.Linear)</c>.
/// </summary>
public readonly struct Tween : IEquatable<Tween>
{
    internal Tween(TweenSystem system, int index, int generation)
    {
        System = system;
        Index = index;
        Generation = generation;
    }

    internal TweenSystem? System { get; }

    internal int Index { get; }

    internal int Generation { get; }

    /// <summary>True until the tween completes, is killed or dies with its object.</summary>
    public bool IsActive => Record is not null;

    /// <summary>Seconds the tween (or sequence) takes, delay not included.</summary>
    public float Duration => Record?.Duration ?? 0f;

    /// <summary>Seconds run since the tween was made, including its delay.</summary>
    public float Elapsed => Record?.Time ?? 0f;

    private TweenRecord? Record => System?.Get(Index, Generation);

    public Tween SetEase(Ease ease)
    {
        if (Record is { } r)
            r.Ease = ease;
        return this;
    }

    /// <summary>True: runs on unscaled time, so it keeps going while the time scale is 0.</summary>
    public Tween SetUpdate(bool unscaledTime)
    {
        if (Record is { } r)
            r.Unscaled = unscaledTime;
        return this;
    }

    /// <summary>
    /// Waits this many seconds before moving (its start value is read after the wait). Set it before
    /// the tween joins a sequence: the sequence has already placed it by then, so it is ignored.
    /// </summary>
    public Tween SetDelay(float seconds)
    {
        if (Record is { } r && !r.Started && r.Parent < 0 && float.IsFinite(seconds))
            r.Delay = MathF.Max(0f, seconds);
        return this;
    }

    /// <summary>The tween dies, without completing, when <paramref name="owner"/> is destroyed.</summary>
    public Tween SetLink(EngineObject owner)
    {
        if (Record is { } r)
            r.Link = owner;
        return this;
    }

    /// <summary>What <see cref="Tweens.Kill(object, bool)"/> finds this tween by.</summary>
    public Tween SetTarget(object target)
    {
        if (Record is { } r)
            r.Target = target;
        return this;
    }

    /// <summary>Runs once when the tween reaches its end (also through <see cref="Kill"/> with complete).</summary>
    public Tween OnComplete(Action handler)
    {
        if (Record is { } r)
            r.OnComplete = handler;
        return this;
    }

    /// <summary>For paths: turn the transform to face along the path (as its <see cref="PathMode"/> says).</summary>
    public Tween SetOrientToPath(bool orient = true)
    {
        if (Record is { } r && r.Kind == TweenKind.Path)
            r.OrientToPath = orient;
        return this;
    }

    public Tween Pause()
    {
        if (Record is { } r)
            r.Paused = true;
        return this;
    }

    public Tween Play()
    {
        if (Record is { } r)
            r.Paused = false;
        return this;
    }

    /// <summary>Stops the tween where it is, or first jumps it to its end and runs its completion when <paramref name="complete"/>.</summary>
    public void Kill(bool complete = false) => System?.Kill(Index, Generation, complete);

    /// <summary>Jumps to the end and completes (same as <c>Kill(true)</c>).</summary>
    public void Complete() => Kill(true);

    public bool Equals(Tween other) => ReferenceEquals(System, other.System) && Index == other.Index && Generation == other.Generation;

    public override bool Equals(object? obj) => obj is Tween other && Equals(other);

    public override int GetHashCode() => HashCode.Combine(Index, Generation);

    public static bool operator ==(Tween a, Tween b) => a.Equals(b);

    public static bool operator !=(Tween a, Tween b) => !a.Equals(b);
}
