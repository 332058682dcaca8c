/*
 * Moves tweens through their life: waiting out the delay, reading the start value, applying eased
 * values, completing and being released. FrameStep calls Advance for top-level tweens only; a
 * sequence's children are driven from its local time through DriveSequence, which calls StepTo
 * again, so sequences can nest. Kill also uses StepTo, to jump to the end. Completion handlers run
 * in the middle of a step and may kill tweens, so callers check a record again after stepping it.
 */
using System.Numerics;
using Inkstone.Diagnostics;

namespace Inkstone.Tweening;

// Stepping: advancing tweens and sequences, starting them, applying eased values to their targets.
public sealed partial class TweenSystem
{
    private enum StepState
    {
        Running,
        Finished,
        /// <summary>
        /// Ended without completing: its link or transform was destroyed, it threw, or its sequence
        /// was killed.
        /// </summary>
        Dead,
    }

    private void Advance(int index, TweenRecord r, float dt)
    {
        if (r.Paused)
            return;
        // A completion handler may release this record during StepTo; the changed generation then
        // stops a second release below.
        var generation = r.Generation;
        if (IsDead(r))
        {
            Release(index, r);
            return;
        }
        r.Time += dt;
        var local = r.Time - r.Delay;
        // With a delay of 0.5 s, a Time of 0.49995 gives -0.00005, which is within the epsilon and
        // starts the tween at 0.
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
            // The start value is read here, once, and not when the tween is made; Insert also
            // refuses a tween with this flag set.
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
            // A zero duration goes straight to the end value, with no division by zero.
            var t = r.Duration <= 0f || local >= r.Duration - TimeEpsilon ? 1f : local / r.Duration;
            Apply(r, Easing.Evaluate(r.Ease, t));
        }
        if (local < r.Duration - TimeEpsilon)
            return StepState.Running;
        // Set before the handler runs, so a handler that kills this tween with completion does not
        // complete it a second time.
        r.Finished = true;
        var done = r.OnComplete;
        if (done is not null)
        {
            // A failing handler is only logged; the tween has reached its end and still counts as
            // finished.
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

    /// <summary>
    /// Steps the children in the order they were inserted. A child that throws is not caught here,
    /// so the exception reaches Advance and ends the whole sequence.
    /// </summary>
    private void DriveSequence(TweenRecord seq, float local)
    {
        var children = seq.Children;
        for (var i = 0; i < children.Count; i++)
        {
            var e = children[i];
            var c = Get(e.Index, e.Generation);
            // Finished children keep their records until the sequence itself is released.
            if (c is null || c.Finished)
                continue;
            // A child's own Time is not used: with Start 1, Delay 0.5 and the sequence at 1.7 s,
            // the child is at 0.2 s.
            var childLocal = local - e.Start - c.Delay;
            if (childLocal < -TimeEpsilon)
                continue;
            childLocal = MathF.Max(childLocal, 0f);
            var state = StepTo(c, childLocal);
            if (state == StepState.Dead)
                Release(e.Index, c);
            // The sequence was released by a handler, which also cleared the list being walked.
            if (!seq.Active)
                return;
        }
    }

    private void Release(int index, TweenRecord r)
    {
        // Releasing twice would queue the index twice, and two later tweens would share one
        // record.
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
        // Outstanding handles stop matching from here on. Reset leaves Generation and Kind alone,
        // and FrameStep needs Kind to choose the free list.
        r.Generation++;
        r.Reset();
        // The index becomes reusable only at the end of FrameStep, so a handler cannot be given
        // this record during the walk.
        _released.Add(index);
    }

    /// <summary>
    /// Callbacks and sequences have no start value, so they have no case here.
    /// </summary>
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

    /// <summary>
    /// A single axis is stored in X whichever axis it is: axis 1 of (3, 5, 7) gives (5, 0, 0, 0),
    /// and Apply reads it back from X.
    /// </summary>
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
                // A one-axis tween reads the current vector again on each step, so other tweens
                // can move the remaining axes at the same time.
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
                // A path ignores value and works from the eased fraction, since its points are in
                // the record.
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
}
