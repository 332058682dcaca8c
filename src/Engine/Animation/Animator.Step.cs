/*
 * Moves every layer's playback forward by one time step and then applies the pose. Step guards
 * against re-entry and hands over to StepCore, which advances each layer's normalised time, lets
 * events fire, and either progresses a running cross-fade or tests transitions for a new one.
 * Parameter values decide transitions, state speeds and blend weights. Event receivers may change
 * playback mid-step, so _serial is compared after each Advance and the step is abandoned when it
 * has moved.
 */
namespace Inkstone.Animation;

// One step: advancing playback and taking transitions.
public sealed partial class Animator
{
    internal void Step(float deltaTime)
    {
        // An event receiver that steps its own animator would recurse; the outer step carries on.
        if (_stepping)
            return;
        _stepping = true;
        try
        {
            StepCore(deltaTime);
        }
        finally
        {
            // Cleared even when an event receiver throws; otherwise later steps would all return
            // at once.
            _stepping = false;
        }
    }

    private void StepCore(float deltaTime)
    {
        var plan = EnsurePlan();
        if (plan is null)
            return;
        if (!_nodesBound)
            BindNodes(plan);
        var dt = float.IsFinite(deltaTime) ? deltaTime * _speed : 0f;
        // Play, CrossFade, Rebind and a controller swap all raise _serial, after which the plan
        // and layer data held here may be stale.
        var serial = _serial;

        for (var l = 0; l < _layers.Length; l++)
        {
            var ls = _layers[l];
            var lp = plan.Layers[l];
            if (ls.Current.State < 0)
                continue;
            if (ls.InTransition)
            {
                Advance(ref ls.Current, l, dt);
                if (serial != _serial)
                    return;
                Advance(ref ls.Next, l, dt);
                if (serial != _serial)
                    return;
                // Absolute, so a fade still completes when the animator runs backwards; at speed 0
                // it stands still.
                ls.TransitionElapsed += MathF.Abs(dt);
                if (ls.TransitionElapsed >= ls.TransitionLength)
                {
                    ls.Current = ls.Next;
                    ls.InTransition = false;
                }
                // A fading layer tests no transitions until a later step.
                continue;
            }
            var before = ls.Current.Time;
            Advance(ref ls.Current, l, dt);
            if (serial != _serial)
                return;
            TryTransitions(ls, lp, l, before, ls.Current.Time);
        }

        ApplyPose(plan);
    }

    private void Advance(ref Playback p, int layer, float dt)
    {
        var sp = _plan!.Layers[layer].States[p.State];
        var prev = p.Time;
        var length = StateLength(p.State, layer);
        // Normalised time: dt 0.5 at state speed 2 over a 4 second length adds 0.25.
        var cur = prev + dt * StateSpeed(sp) / length;
        var fresh = p.Fresh;
        // Stored before events fire, so receivers read the new time and a Play they call is not
        // overwritten.
        p.Time = cur;
        p.Fresh = false;
        var clip = DominantClip(sp);
        if (clip >= 0 && _plan.Clips[clip].Events.Count > 0 && (cur != prev || fresh))
            FireEvents(clip, prev, cur, fresh, sp.Loop);
    }

    private void TryTransitions(LayerState ls, ControllerPlan.LayerPlan lp, int layer, float prev, float cur)
    {
        var current = ls.Current.State;
        var loop = lp.States[current].Loop;
        // Any-state transitions go first, and the first that passes in list order wins.
        foreach (var t in lp.AnyState)
        {
            if ((t.CanTransitionToSelf || t.Destination != current) && Passes(t, prev, cur, loop))
            {
                Take(ls, t, layer);
                return;
            }
        }
        foreach (var t in lp.States[current].Transitions)
        {
            if (Passes(t, prev, cur, loop))
            {
                Take(ls, t, layer);
                return;
            }
        }
    }

    private bool Passes(ControllerPlan.TransitionPlan t, float prev, float cur, bool loop)
    {
        if (t.HasExitTime)
        {
            if (loop && t.ExitTime < 1f)
            {
                // Tested once per pass, when the pass's fraction crosses the exit time.
                var mark = t.ExitTime + MathF.Floor(cur - t.ExitTime);
                // With exit time 0.75, a step from 1.6 to 1.8 gives mark 1.75 and passes. A step
                // from 1.8 to 1.9 gives the same mark, already behind, and must wait for 2.75. The
                // last test rejects marks below the first pass, which negative times produce.
                if (!(mark > prev && mark <= cur && mark >= t.ExitTime))
                    return false;
            }
            else if (cur < t.ExitTime)
                return false;
        }
        foreach (var c in t.Conditions)
        {
            if (!Holds(c))
                return false;
        }
        return true;
    }

    private bool Holds(ControllerPlan.ConditionPlan c)
    {
        if (c.Parameter < 0)
            return false;
        var type = _plan!.Parameters[c.Parameter].Type;
        float v = type switch
        {
            AnimatorParameterType.Float => _floats[c.Parameter],
            AnimatorParameterType.Int => _ints[c.Parameter],
            _ => _bools[c.Parameter] ? 1f : 0f,
        };
        // Ints are compared as ints for equality, with the threshold rounded (2.5 becomes 2); the
        // other modes use the float value.
        return c.Mode switch
        {
            AnimatorConditionMode.If => v != 0f,
            AnimatorConditionMode.IfNot => v == 0f,
            AnimatorConditionMode.Greater => v > c.Threshold,
            AnimatorConditionMode.Less => v < c.Threshold,
            AnimatorConditionMode.Equals => type == AnimatorParameterType.Int ? _ints[c.Parameter] == (int)MathF.Round(c.Threshold) : v == c.Threshold,
            AnimatorConditionMode.NotEqual => type == AnimatorParameterType.Int ? _ints[c.Parameter] != (int)MathF.Round(c.Threshold) : v != c.Threshold,
            _ => false,
        };
    }

    private void Take(LayerState ls, ControllerPlan.TransitionPlan t, int layer)
    {
        // Triggers are consumed only when the transition is taken, so a failed test leaves them
        // set.
        foreach (var c in t.Conditions)
        {
            if (c.Parameter >= 0 && _plan!.Parameters[c.Parameter].Type == AnimatorParameterType.Trigger)
                _bools[c.Parameter] = false;
        }
        // Read while Current is still the source: 0.25 of a 2 second state fades for 0.5 seconds.
        var seconds = t.FixedDuration ? t.Duration : t.Duration * StateLength(ls.Current.State, layer);
        if (seconds <= 0f)
        {
            ls.Current = new Playback(t.Destination, t.Offset);
            ls.InTransition = false;
            return;
        }
        BeginTransition(ls, t.Destination, t.Offset, seconds);
    }

    private static void BeginTransition(LayerState ls, int state, float offset, float seconds)
    {
        ls.Next = new Playback(state, offset);
        ls.InTransition = true;
        ls.TransitionElapsed = 0f;
        ls.TransitionLength = seconds;
    }

    private float StateSpeed(ControllerPlan.StatePlan sp) =>
        sp.SpeedParameter >= 0 ? sp.Speed * _floats[sp.SpeedParameter] : sp.Speed;

    /// <summary>Seconds of one pass of a state (a blend tree weighs its children's lengths).</summary>
    private float StateLength(int state, int layer)
    {
        var sp = _plan!.Layers[layer].States[state];
        var clips = sp.Clips;
        // A state without clips counts as one second long, which keeps the division in Advance
        // valid.
        if (clips.Length == 0)
            return 1f;
        if (sp.Tree is null)
            return _plan.Clips[clips[0]].Length;
        var w = Weigh(sp);
        var length = 0f;
        for (var i = 0; i < clips.Length; i++)
            length += w[i] * _plan.Clips[clips[i]].Length;
        return MathF.Max(length, AnimationClip.MinimumLength);
    }

    private Span<float> Weigh(ControllerPlan.StatePlan sp)
    {
        // One buffer serves all blend trees, so the span holds only until the next Weigh call.
        var w = _blendWeights.AsSpan(0, sp.Clips.Length);
        sp.Tree!.Weigh(sp.BlendParameter >= 0 ? _floats[sp.BlendParameter] : 0f, w);
        return w;
    }

    private int DominantClip(ControllerPlan.StatePlan sp)
    {
        if (sp.Clips.Length == 0)
            return -1;
        if (sp.Tree is null)
            return sp.Clips[0];
        var w = Weigh(sp);
        var best = 0;
        for (var i = 1; i < w.Length; i++)
        {
            // Strictly greater, so at equal weights the earlier clip supplies the events.
            if (w[i] > w[best])
                best = i;
        }
        return sp.Clips[best];
    }
}
