using Inkstone.Core;
using Inkstone.Diagnostics;

namespace Inkstone.Tweening;

/// <summary>
/// Runs every tween of a runtime in the systems' frame step, after the components' frame steps.
/// Tweens live in pooled records reached through generation-checked <see cref="Tween"/> handles, so
/// a handle kept after its tween ended is harmless and running tweens allocate nothing. A tween
/// linked to an engine object (every transform shortcut is) dies with it, checked each step.
/// Start values are read when a tween starts moving (after its delay; in a sequence, when the
/// sequence reaches it), so a fade in followed by a fade out starts the second from the first's end.
/// </summary>
public sealed partial class TweenSystem : EngineSystem
{
    /// <summary>
    /// A record's place in this list is the index its handles carry, so entries must not be removed
    /// or moved.
    /// </summary>
    private readonly List<TweenRecord> _records = new();
    // Free records by what they hold: plain, path (point buffers), sequence (child list), so a
    // reused record already has the buffers its kind needs.
    private readonly Stack<int>[] _free = [new(), new(), new()];
    /// <summary>
    /// Indices FrameStep walks. Ended tweens and parts that joined a sequence stay listed until the
    /// compaction at the end of that step.
    /// </summary>
    private readonly List<int> _active = new();
    /// <summary>
    /// Ended indices wait here, still out of reach of Create. Reusing one at once could list it
    /// twice in _active, and the new tween would advance twice a frame.
    /// </summary>
    private readonly List<int> _released = new();

    // Frame times add up with rounding (a hundred 0.01 s frames fall just short of 1 s), so a
    // tween this close to its end or start counts as there.
    private const float TimeEpsilon = 1e-4f;

    public override int Order => 10;

    /// <summary>The ease a new tween takes unless told otherwise.</summary>
    public Ease DefaultEase { get; set; } = Ease.OutQuad;

    /// <summary>Tweens and sequences still running (a sequence counts its parts).</summary>
    public int ActiveCount
    {
        get
        {
            // Counts over the records because _active drops the parts of sequences.
            var n = 0;
            foreach (var r in _records)
            {
                if (r.Active)
                    n++;
            }
            return n;
        }
    }

    /// <summary>Records made so far; they are reused, so this stops growing in a steady state.</summary>
    public int PoolSize => _records.Count;

    protected internal override void FrameStep()
    {
        var scaled = Runtime.Clock.FrameDeltaTime;
        var unscaled = Runtime.Clock.UnscaledDeltaTime;
        // Tweens made during this walk (by completion handlers) start moving next frame.
        var n = _active.Count;
        for (var i = 0; i < n; i++)
        {
            // A part of a sequence is skipped here, since its sequence steps it; advancing it too
            // would run it twice.
            var r = _records[_active[i]];
            if (!r.Active || r.Parent >= 0)
                continue;
            Advance(_active[i], r, r.Unscaled ? unscaled : scaled);
        }
        // Compacts in place, keeping order: w is the next slot to write and cannot pass i, so no
        // unread entry is overwritten.
        var w = 0;
        for (var i = 0; i < _active.Count; i++)
        {
            var r = _records[_active[i]];
            if (r.Active && r.Parent < 0)
                _active[w++] = _active[i];
        }
        _active.RemoveRange(w, _active.Count - w);
        // Runs after the compaction, when no ended index is left in _active. Reset leaves Kind
        // alone, so the record still tells which stack suits its buffers.
        foreach (var index in _released)
            _free[StorageOf(_records[index].Kind)].Push(index);
        _released.Clear();
    }

    protected internal override void OnShutdown()
    {
        foreach (var r in _records)
        {
            if (r.Active)
            {
                // The new generation makes handles from before the shutdown fail in Get.
                r.Generation++;
                r.Reset();
            }
        }
        _active.Clear();
    }

    /// <summary>
    /// Makes plain tween records (and room in the running and freed lists) until <paramref name="count"/>
    /// tweens can run at once without a new one: a screen calls it when it is built, so the busiest
    /// moment of play makes none.
    /// </summary>
    public void Reserve(int count)
    {
        _active.EnsureCapacity(count);
        _released.EnsureCapacity(count);
        foreach (var free in _free)
            free.EnsureCapacity(count);
        _records.EnsureCapacity(count);
        while (_records.Count < count)
        {
            _free[0].Push(_records.Count);
            _records.Add(new TweenRecord());
        }
    }

    // ---- making tweens ----------------------------------------------------------------------

    internal Tween Create(TweenKind kind, float duration, object? target, EngineObject? link)
    {
        int index;
        var free = _free[StorageOf(kind)];
        if (free.Count > 0)
            index = free.Pop();
        else
        {
            index = _records.Count;
            _records.Add(new TweenRecord());
        }
        var r = _records[index];
        r.Reset();
        r.Active = true;
        r.Kind = kind;
        // A negative, NaN or infinite duration becomes 0, and such a tween reaches its end on its
        // first step after the delay.
        r.Duration = float.IsFinite(duration) && duration > 0f ? duration : 0f;
        r.Ease = DefaultEase;
        r.Target = target;
        r.Link = link;
        // Null for a target that is not a transform; the kinds that move a transform rely on it
        // being set.
        r.Transform = target as Transform;
        _active.Add(index);
        return new Tween(this, index, r.Generation);
    }

    private static int StorageOf(TweenKind kind) => kind switch
    {
        TweenKind.Path => 1,
        TweenKind.Sequence => 2,
        _ => 0,
    };

    internal TweenRecord? Get(int index, int generation)
    {
        // The unsigned cast folds two tests into one: -1 becomes 4294967295, which is beyond the
        // count.
        if ((uint)index >= (uint)_records.Count)
            return null;
        var r = _records[index];
        return r.Active && r.Generation == generation ? r : null;
    }

    internal void Kill(int index, int generation, bool complete)
    {
        var r = Get(index, generation);
        if (r is null)
            return;
        // Finished is set before the completion handler runs, so a handler that completes its own
        // tween does not run itself again.
        if (complete && !r.Finished)
        {
            // Goes straight to the end, skipping any delay left. A tween that has not started
            // still reads its start value first.
            var state = StepTo(r, MathF.Max(r.Duration, 0f));
            if (state == StepState.Dead)
            {
                Release(index, r);
                return;
            }
        }
        // The completion handler may have killed this tween already, so the handle's generation is
        // checked again.
        if (r.Generation == generation && r.Active)
            Release(index, r);
    }

    /// <summary>Kills every top-level tween aimed at <paramref name="target"/>; returns how many.</summary>
    internal int KillTarget(object target, bool complete)
    {
        var killed = 0;
        // Releasing does not shrink _active, so the loop index stays good. The count is read on
        // each pass, so tweens that completion handlers add are visited too.
        for (var i = 0; i < _active.Count; i++)
        {
            var index = _active[i];
            var r = _records[index];
            // Targets match by identity, not by Equals. Parts are left to their sequence.
            if (!r.Active || r.Parent >= 0 || !ReferenceEquals(r.Target, target))
                continue;
            Kill(index, r.Generation, complete);
            killed++;
        }
        return killed;
    }

    internal void KillAll()
    {
        for (var i = 0; i < _active.Count; i++)
        {
            var r = _records[_active[i]];
            // Releases directly, so no completion handler runs; parts go with their sequence.
            if (r.Active && r.Parent < 0)
                Release(_active[i], r);
        }
    }

    // ---- sequences --------------------------------------------------------------------------

    internal void Insert(int seqIndex, int seqGeneration, float at, Tween child, bool join)
    {
        var seq = Get(seqIndex, seqGeneration);
        if (seq is null || seq.Kind != TweenKind.Sequence)
            return;
        var c = child.System == this ? Get(child.Index, child.Generation) : null;
        if (c is null)
        {
            Log.Warning("Tween sequence: the appended tween has already ended; it is left out.");
            return;
        }
        // A started tween has already read its start value and may have moved, so it cannot be
        // placed on a new timeline.
        if (c.Parent >= 0 || child.Index == seqIndex || c.Started)
        {
            Log.Warning("Tween sequence: a tween can join one sequence, before it starts; it is left out.");
            return;
        }
        // Join takes the start of the part added last, even if another part starts later.
        // Otherwise a negative time means the sequence's current end.
        if (join)
            at = seq.Children.Count > 0 ? seq.Children[^1].Start : 0f;
        else if (at < 0f)
            at = seq.Duration;
        c.Parent = seqIndex;
        c.ParentGeneration = seqGeneration;
        c.Time = 0f;
        seq.Children.Add(new SequenceEntry(child.Index, child.Generation, at));
        // Example: a sequence lasting 0.5 s gets a part appended with delay 0.1 and duration 0.3.
        // It is placed at 0.5 and the sequence grows to 0.9 s. A joined part that ends sooner
        // leaves the length as it is.
        seq.Duration = MathF.Max(seq.Duration, at + c.Delay + c.Duration);
    }

    internal void AppendInterval(int seqIndex, int seqGeneration, float seconds)
    {
        var seq = Get(seqIndex, seqGeneration);
        // Written as !(seconds > 0f) so that NaN is refused along with zero and negative values.
        if (seq is null || seq.Kind != TweenKind.Sequence || !(seconds > 0f) || !float.IsFinite(seconds))
            return;
        // No part is added: the next append simply starts later, and a gap at the end holds back
        // the sequence's completion.
        seq.Duration += seconds;
    }
}
