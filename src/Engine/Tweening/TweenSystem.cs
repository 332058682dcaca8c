using System.Numerics;
using Jianghu.Engine.Core;
using Jianghu.Engine.Diagnostics;

namespace Jianghu.Engine.Tweening;

/// <summary>
/// Runs every tween of a runtime in the systems' frame step, after the components' frame steps.
/// Tweens live in pooled records reached through generation-checked <see cref="Tween"/> handles, so
/// a handle kept after its tween ended is harmless and running tweens allocate nothing. A tween
/// linked to an engine object (every transform shortcut is) dies with it, checked each step.
/// Start values are read when a tween starts moving (after its delay; in a sequence, when the
/// sequence reaches it), so a fade in followed by a fade out starts the second from the first's end.
/// </summary>
public sealed class TweenSystem : EngineSystem
{
    private readonly List<TweenRecord> _records = new();
    // Free records by what they hold: plain, path (point buffers), sequence (child list), so a
    // reused record already has the buffers its kind needs.
    private readonly Stack<int>[] _free = [new(), new(), new()];
    private readonly List<int> _active = new();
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
            var r = _records[_active[i]];
            if (!r.Active || r.Parent >= 0)
                continue;
            Advance(_active[i], r, r.Unscaled ? unscaled : scaled);
        }
        var w = 0;
        for (var i = 0; i < _active.Count; i++)
        {
            var r = _records[_active[i]];
            if (r.Active && r.Parent < 0)
                _active[w++] = _active[i];
        }
        _active.RemoveRange(w, _active.Count - w);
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
                r.Generation++;
                r.Reset();
            }
        }
        _active.Clear();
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
        r.Duration = float.IsFinite(duration) && duration > 0f ? duration : 0f;
        r.Ease = DefaultEase;
        r.Target = target;
        r.Link = link;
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
        if (complete && !r.Finished)
        {
            var state = StepTo(r, MathF.Max(r.Duration, 0f));
            if (state == StepState.Dead)
            {
                Release(index, r);
                return;
            }
        }
        if (r.Generation == generation && r.Active)
            Release(index, r);
    }

    /// <summary>Kills every top-level tween aimed at <paramref name="target"/>; returns how many.</summary>
    internal int KillTarget(object target, bool complete)
    {
        var killed = 0;
        for (var i = 0; i < _active.Count; i++)
        {
            var index = _active[i];
            var r = _records[index];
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
        if (c.Parent >= 0 || child.Index == seqIndex || c.Started)
        {
            Log.Warning("Tween sequence: a tween can join one sequence, before it starts; it is left out.");
            return;
        }
        if (join)
            at = seq.Children.Count > 0 ? seq.Children[^1].Start : 0f;
        else if (at < 0f)
            at = seq.Duration;
        c.Parent = seqIndex;
        c.ParentGeneration = seqGeneration;
        c.Time = 0f;
        seq.Children.Add(new SequenceEntry(child.Index, child.Generation, at));
        seq.Duration = MathF.Max(seq.Duration, at + c.Delay + c.Duration);
    }

    internal void AppendInterval(int seqIndex, int seqGeneration, float seconds)
    {
        var seq = Get(seqIndex, seqGeneration);
        if (seq is null || seq.Kind != TweenKind.Sequence || !(seconds > 0f) || !float.IsFinite(seconds))
            return;
        seq.Duration += seconds;
    }

    // ---- stepping ---------------------------------------------------------------------------

    private enum StepState
    {
        Running,
        Finished,
        Dead,
    }

    private void Advance(int index, TweenRecord r, float dt)
    {
        if (r.Paused)
            return;
        var generation = r.Generation;
        if (IsDead(r))
        {
            Release(index, r);
            return;
        }
        r.Time += dt;
        var local = r.Time - r.Delay;
        if (local < -TimeEpsilon)
            return;
        local = MathF.Max(local, 0f);
        StepState state;
        try
        {
            state = StepTo(r, local);
        }
        catch (Exception ex)
        {
            // A failing setter must not stall every other tween, frame after frame.
            Log.Exception(ex, "A tween failed and was stopped");
            state = StepState.Dead;
        }
        if (state != StepState.Running && r.Active && r.Generation == generation)
            Release(index, r);
    }

    private static bool IsDead(TweenRecord r) =>
        (r.Link is not null && r.Link.IsDestroyed) || (r.Transform is not null && r.Transform.IsDestroyed);

    /// <summary>Brings a tween to <paramref name="local"/> seconds after its delay; completes it at its end.</summary>
    private StepState StepTo(TweenRecord r, float local)
    {
        if (IsDead(r))
            return StepState.Dead;
        if (!r.Started)
        {
            r.Started = true;
            Begin(r);
        }
        if (r.Kind == TweenKind.Sequence)
        {
            DriveSequence(r, local);
            if (!r.Active)
                return StepState.Dead; // a part's completion handler killed the sequence
        }
        else if (r.Kind != TweenKind.Callback)
        {
            var t = r.Duration <= 0f || local >= r.Duration - TimeEpsilon ? 1f : local / r.Duration;
            Apply(r, Easing.Evaluate(r.Ease, t));
        }
        if (local < r.Duration - TimeEpsilon)
            return StepState.Running;
        r.Finished = true;
        var done = r.OnComplete;
        if (done is not null)
        {
            try
            {
                done();
            }
            catch (Exception ex)
            {
                Log.Exception(ex, "Tween completion handler failed");
            }
        }
        return StepState.Finished;
    }

    private void DriveSequence(TweenRecord seq, float local)
    {
        var children = seq.Children;
        for (var i = 0; i < children.Count; i++)
        {
            var e = children[i];
            var c = Get(e.Index, e.Generation);
            if (c is null || c.Finished)
                continue;
            var childLocal = local - e.Start - c.Delay;
            if (childLocal < -TimeEpsilon)
                continue;
            childLocal = MathF.Max(childLocal, 0f);
            var state = StepTo(c, childLocal);
            if (state == StepState.Dead)
                Release(e.Index, c);
            if (!seq.Active)
                return;
        }
    }

    private void Release(int index, TweenRecord r)
    {
        if (!r.Active)
            return;
        if (r.Kind == TweenKind.Sequence)
        {
            foreach (var e in r.Children)
            {
                var c = Get(e.Index, e.Generation);
                if (c is not null && c.Parent == index)
                    Release(e.Index, c);
            }
        }
        r.Generation++;
        r.Reset();
        _released.Add(index);
    }

    private static void Begin(TweenRecord r)
    {
        var t = r.Transform;
        switch (r.Kind)
        {
            case TweenKind.Position:
                r.From = Pick(t!.Position, r.Axis);
                break;
            case TweenKind.LocalPosition:
                r.From = Pick(t!.LocalPosition, r.Axis);
                break;
            case TweenKind.LocalScale:
                r.From = Pick(t!.LocalScale, r.Axis);
                break;
            case TweenKind.LocalEuler:
                r.From = Pick(t!.LocalEulerAngles, r.Axis);
                break;
            case TweenKind.Path:
                BuildPath(r, t!.Position);
                break;
            case TweenKind.Float:
                r.From = new Vector4(r.GetFloat!(), 0, 0, 0);
                break;
            case TweenKind.Vector3:
                r.From = new Vector4(r.GetVector3!(), 0);
                break;
            case TweenKind.Vector4:
                r.From = r.GetVector4!();
                break;
            case TweenKind.TargetFloat:
                r.From = new Vector4(r.GetTargetFloat!(r.Target!), 0, 0, 0);
                break;
            case TweenKind.TargetVector4:
                r.From = r.GetTargetVector4!(r.Target!);
                break;
        }
    }

    private static Vector4 Pick(Vector3 v, int axis) => axis < 0 ? new Vector4(v, 0) : new Vector4(Axis(v, axis), 0, 0, 0);

    private static float Axis(Vector3 v, int axis) => axis switch { 0 => v.X, 1 => v.Y, _ => v.Z };

    private static Vector3 WithAxis(Vector3 v, int axis, float value)
    {
        switch (axis)
        {
            case 0: v.X = value; break;
            case 1: v.Y = value; break;
            default: v.Z = value; break;
        }
        return v;
    }

    private static void Apply(TweenRecord r, float e)
    {
        // Land exactly on the end value; From + (To - From) * 1 can miss it by a rounding step.
        var value = e == 1f ? r.To : r.From + (r.To - r.From) * e;
        var t = r.Transform;
        switch (r.Kind)
        {
            case TweenKind.Position:
                t!.Position = r.Axis < 0 ? Xyz(value) : WithAxis(t.Position, r.Axis, value.X);
                break;
            case TweenKind.LocalPosition:
                t!.LocalPosition = r.Axis < 0 ? Xyz(value) : WithAxis(t.LocalPosition, r.Axis, value.X);
                break;
            case TweenKind.LocalScale:
                t!.LocalScale = r.Axis < 0 ? Xyz(value) : WithAxis(t.LocalScale, r.Axis, value.X);
                break;
            case TweenKind.LocalEuler:
                t!.LocalEulerAngles = r.Axis < 0 ? Xyz(value) : WithAxis(t.LocalEulerAngles, r.Axis, value.X);
                break;
            case TweenKind.Path:
                ApplyPath(r, e);
                break;
            case TweenKind.Float:
                r.SetFloat!(value.X);
                break;
            case TweenKind.Vector3:
                r.SetVector3!(Xyz(value));
                break;
            case TweenKind.Vector4:
                r.SetVector4!(value);
                break;
            case TweenKind.TargetFloat:
                r.SetTargetFloat!(r.Target!, value.X);
                break;
            case TweenKind.TargetVector4:
                r.SetTargetVector4!(r.Target!, value);
                break;
        }
    }

    private static Vector3 Xyz(Vector4 v) => new(v.X, v.Y, v.Z);

    // ---- paths ------------------------------------------------------------------------------

    // Records are reused by tweens of every kind: a path's buffers come in few sizes, roomy from
    // the first, so a record that next runs a longer path seldom has to grow them.
    internal static int PathRoom(int count) => (int)BitOperations.RoundUpToPowerOf2((uint)Math.Max(count, 64));

    private static void BuildPath(TweenRecord r, Vector3 start)
    {
        var n = r.WaypointCount + 1;
        var res = r.PathType == PathType.CatmullRom && n > 2 ? Math.Max(1, r.Resolution) : 1;
        var count = (n - 1) * res + 1;
        if (r.Points.Length < count)
        {
            r.Points = new Vector3[PathRoom(count)];
            r.Lengths = new float[r.Points.Length];
        }
        var pts = r.Points;
        pts[0] = start;
        var k = 1;
        for (var i = 0; i < n - 1; i++)
        {
            var p1 = Control(r, start, i);
            var p2 = Control(r, start, i + 1);
            if (res == 1)
            {
                pts[k++] = p2;
                continue;
            }
            var p0 = Control(r, start, Math.Max(i - 1, 0));
            var p3 = Control(r, start, Math.Min(i + 2, n - 1));
            for (var s = 1; s <= res; s++)
                pts[k++] = s == res ? p2 : CatmullRom(p0, p1, p2, p3, s / (float)res);
        }
        r.PointCount = count;
        r.Lengths[0] = 0f;
        for (var i = 1; i < count; i++)
            r.Lengths[i] = r.Lengths[i - 1] + Vector3.Distance(pts[i - 1], pts[i]);
        r.Segment = 0;
    }

    private static Vector3 CatmullRom(Vector3 p0, Vector3 p1, Vector3 p2, Vector3 p3, float t)
    {
        var t2 = t * t;
        var t3 = t2 * t;
        return 0.5f * (2f * p1 + (p2 - p0) * t + (2f * p0 - 5f * p1 + 4f * p2 - p3) * t2 + (3f * p1 - p0 - 3f * p2 + p3) * t3);
    }

    private static Vector3 Control(TweenRecord r, Vector3 start, int i) => i == 0 ? start : r.Waypoints[i - 1];

    private static void ApplyPath(TweenRecord r, float e)
    {
        var t = r.Transform!;
        var count = r.PointCount;
        if (count < 2)
            return;
        var lengths = r.Lengths;
        var total = lengths[count - 1];
        var d = e * total;
        var s = Math.Clamp(r.Segment, 0, count - 2);
        while (s < count - 2 && lengths[s + 1] < d)
            s++;
        while (s > 0 && lengths[s] > d)
            s--;
        r.Segment = s;
        var a = r.Points[s];
        var b = r.Points[s + 1];
        var span = lengths[s + 1] - lengths[s];
        var u = span > 1e-6f ? Math.Clamp((d - lengths[s]) / span, 0f, 1f) : 1f;
        t.Position = e >= 1f ? r.Points[count - 1] : Vector3.Lerp(a, b, u);
        if (!r.OrientToPath || r.PathMode == PathMode.Ignore)
            return;
        var dir = b - a;
        if (r.PathMode == PathMode.TopDown2D)
            dir.Y = 0f;
        if (dir.LengthSquared() > 1e-10f)
            t.Rotation = MathUtil.LookRotation(dir, Vector3.UnitY);
    }
}
