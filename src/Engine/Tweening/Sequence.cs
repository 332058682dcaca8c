namespace Inkstone.Tweening;

/// <summary>
/// Tweens played one after another (or together with <see cref="Join"/>) on the sequence's own
/// clock. The parts' own time settings are ignored; the sequence's <see cref="SetUpdate"/> counts.
/// Build it in the frame it is made: a tween that has started moving cannot join.
/// </summary>
public readonly struct Sequence
{
    internal Sequence(Tween tween) => Tween = tween;

    /// <summary>The sequence as a tween (to append it to another sequence, or to keep one handle type).</summary>
    public Tween Tween { get; }

    public bool IsActive => Tween.IsActive;

    public float Duration => Tween.Duration;

    /// <summary>Adds <paramref name="tween"/> after everything added so far.</summary>
    public Sequence Append(Tween tween)
    {
        Tween.System?.Insert(Tween.Index, Tween.Generation, -1f, tween, join: false);
        return this;
    }

    /// <summary>Starts <paramref name="tween"/> together with the tween appended last.</summary>
    public Sequence Join(Tween tween)
    {
        Tween.System?.Insert(Tween.Index, Tween.Generation, 0f, tween, join: true);
        return this;
    }

    /// <summary>Starts <paramref name="tween"/> at <paramref name="atSeconds"/> of the sequence.</summary>
    public Sequence Insert(float atSeconds, Tween tween)
    {
        Tween.System?.Insert(Tween.Index, Tween.Generation, MathF.Max(0f, atSeconds), tween, join: false);
        return this;
    }

    /// <summary>Waits <paramref name="seconds"/> before whatever is appended next.</summary>
    public Sequence AppendInterval(float seconds)
    {
        Tween.System?.AppendInterval(Tween.Index, Tween.Generation, seconds);
        return this;
    }

    /// <summary>Calls <paramref name="callback"/> when the sequence reaches this point.</summary>
    public Sequence AppendCallback(Action callback)
    {
        if (Tween.System is { } system && Tween.IsActive)
            Append(system.Create(TweenKind.Callback, 0f, null, null).OnComplete(callback));
        return this;
    }

    public Sequence SetUpdate(bool unscaledTime)
    {
        Tween.SetUpdate(unscaledTime);
        return this;
    }

    public Sequence SetDelay(float seconds)
    {
        Tween.SetDelay(seconds);
        return this;
    }

    public Sequence SetLink(Core.EngineObject owner)
    {
        Tween.SetLink(owner);
        return this;
    }

    public Sequence SetTarget(object target)
    {
        Tween.SetTarget(target);
        return this;
    }

    public Sequence OnComplete(Action handler)
    {
        Tween.OnComplete(handler);
        return this;
    }

    public void Kill(bool complete = false) => Tween.Kill(complete);
}
