using System.Numerics;
using Jianghu.Engine.Core;
using Jianghu.Engine.Diagnostics;

namespace Jianghu.Engine.Animation;

/// <summary>
/// Plays an <see cref="AnimatorController"/> on this object's hierarchy: keeps the parameter values,
/// runs each layer's states and transitions, samples the clips onto the named child nodes and
/// calls the clips' events. Stepped once per frame by <see cref="AnimationSystem"/> while enabled;
/// disabling it freezes the pose, parameters and playback, and enabling it carries on from there.
///
/// Parameter and state ids come from <see cref="StringToHash"/>; resolve them once and pass the
/// ids in per-frame code. Mistakes (unknown ids, wrong parameter kinds, unknown states, no
/// controller) are logged once per animator and id, and the call does nothing.
/// </summary>
public sealed class Animator : Component
{
    private AnimatorController? _controller;
    private float _speed = 1f;

    // Everything below is this animator's own playback, rebuilt for copies and controller swaps.
    [NonSerialized] private ControllerPlan? _plan;
    [NonSerialized] private float[] _floats = Array.Empty<float>();
    [NonSerialized] private int[] _ints = Array.Empty<int>();
    [NonSerialized] private bool[] _bools = Array.Empty<bool>();
    [NonSerialized] private LayerState[] _layers = Array.Empty<LayerState>();
    [NonSerialized] private Transform?[] _nodes = Array.Empty<Transform?>();
    [NonSerialized] private Vector3[] _bindPos = Array.Empty<Vector3>();
    [NonSerialized] private Quaternion[] _bindRot = Array.Empty<Quaternion>();
    [NonSerialized] private Vector3[] _bindScale = Array.Empty<Vector3>();
    [NonSerialized] private Vector3[] _outPos = Array.Empty<Vector3>();
    [NonSerialized] private Quaternion[] _outRot = Array.Empty<Quaternion>();
    [NonSerialized] private Vector3[] _outScale = Array.Empty<Vector3>();
    [NonSerialized] private Vector3[] _accPos = Array.Empty<Vector3>();
    [NonSerialized] private Vector4[] _accRot = Array.Empty<Vector4>();
    [NonSerialized] private Vector3[] _accScale = Array.Empty<Vector3>();
    [NonSerialized] private Vector3[] _channelWeight = Array.Empty<Vector3>();
    [NonSerialized] private IAnimatedProperties?[] _propTargets = Array.Empty<IAnimatedProperties?>();
    [NonSerialized] private float[] _propBase = Array.Empty<float>();
    [NonSerialized] private float[] _propOut = Array.Empty<float>();
    [NonSerialized] private float[] _propAcc = Array.Empty<float>();
    [NonSerialized] private float[] _propWeight = Array.Empty<float>();
    [NonSerialized] private float[] _blendWeights = Array.Empty<float>();
    [NonSerialized] private bool _nodesBound;
    [NonSerialized] private EventSlot[][] _events = Array.Empty<EventSlot[]>();
    [NonSerialized] private int _eventComponentCount = -1;
    [NonSerialized] private int _serial;
    [NonSerialized] private HashSet<int>? _warned;
    [NonSerialized] private bool _stepping;
    [NonSerialized] internal int SystemSlot = -1;

    public AnimatorUpdateMode UpdateMode;

    /// <summary>The controller asset; setting another one restarts playback with its defaults.</summary>
    public AnimatorController? Controller
    {
        get => _controller;
        set
        {
            if (ReferenceEquals(_controller, value))
                return;
            RestoreBindPose();
            _controller = value;
            _plan = null;
            _nodesBound = false;
            _serial++;
            EnsurePlan();
        }
    }

    /// <summary>Multiplies the playback of every layer (0 pauses it).</summary>
    public float Speed
    {
        get => _speed;
        set => _speed = float.IsFinite(value) ? value : 1f;
    }

    public int LayerCount => EnsurePlan() is null ? 0 : _layers.Length;

    /// <summary>The id of a parameter or state name. The same name always gives the same id.</summary>
    public static int StringToHash(string name)
    {
        // FNV-1a over the UTF-16 code units.
        unchecked
        {
            var h = 2166136261u;
            foreach (var ch in name ?? string.Empty)
            {
                h = (h ^ (byte)ch) * 16777619u;
                h = (h ^ (byte)(ch >> 8)) * 16777619u;
            }
            return (int)h;
        }
    }

    // ---- parameters -----------------------------------------------------------------------

    public void SetFloat(int id, float value)
    {
        var i = Param(id, AnimatorParameterType.Float, null);
        if (i >= 0)
            _floats[i] = float.IsFinite(value) ? value : 0f;
    }

    public void SetFloat(string name, float value) => SetFloat(StringToHash(name), value, name);

    public float GetFloat(int id)
    {
        var i = Param(id, AnimatorParameterType.Float, null);
        return i >= 0 ? _floats[i] : 0f;
    }

    public float GetFloat(string name) => GetFloat(StringToHash(name));

    public void SetInteger(int id, int value)
    {
        var i = Param(id, AnimatorParameterType.Int, null);
        if (i >= 0)
            _ints[i] = value;
    }

    public void SetInteger(string name, int value)
    {
        var i = Param(StringToHash(name), AnimatorParameterType.Int, name);
        if (i >= 0)
            _ints[i] = value;
    }

    public int GetInteger(int id)
    {
        var i = Param(id, AnimatorParameterType.Int, null);
        return i >= 0 ? _ints[i] : 0;
    }

    public int GetInteger(string name) => GetInteger(StringToHash(name));

    public void SetBool(int id, bool value)
    {
        var i = Param(id, AnimatorParameterType.Bool, null);
        if (i >= 0)
            _bools[i] = value;
    }

    public void SetBool(string name, bool value)
    {
        var i = Param(StringToHash(name), AnimatorParameterType.Bool, name);
        if (i >= 0)
            _bools[i] = value;
    }

    public bool GetBool(int id)
    {
        var i = Param(id, AnimatorParameterType.Bool, null);
        return i >= 0 && _bools[i];
    }

    public bool GetBool(string name) => GetBool(StringToHash(name));

    /// <summary>Sets a trigger; it stays set until a transition that tests it is taken.</summary>
    public void SetTrigger(int id)
    {
        var i = Param(id, AnimatorParameterType.Trigger, null);
        if (i >= 0)
            _bools[i] = true;
    }

    public void SetTrigger(string name)
    {
        var i = Param(StringToHash(name), AnimatorParameterType.Trigger, name);
        if (i >= 0)
            _bools[i] = true;
    }

    public void ResetTrigger(int id)
    {
        var i = Param(id, AnimatorParameterType.Trigger, null);
        if (i >= 0)
            _bools[i] = false;
    }

    public void ResetTrigger(string name) => ResetTrigger(StringToHash(name));

    /// <summary>Whether the trigger is set and not yet taken.</summary>
    public bool IsTriggerSet(int id)
    {
        var i = Param(id, AnimatorParameterType.Trigger, null);
        return i >= 0 && _bools[i];
    }

    public bool HasParameter(int id) => EnsurePlan() is { } plan && plan.ParameterIndex(id) >= 0;

    private void SetFloat(int id, float value, string name)
    {
        var i = Param(id, AnimatorParameterType.Float, name);
        if (i >= 0)
            _floats[i] = float.IsFinite(value) ? value : 0f;
    }

    private int Param(int id, AnimatorParameterType type, string? name)
    {
        var plan = EnsurePlan();
        if (plan is null)
        {
            if (FirstTime(0))
                Warn("has no controller; parameters and states are ignored");
            return -1;
        }
        var i = plan.ParameterIndex(id);
        if (i < 0)
        {
            if (FirstTime(id))
                Warn($"has no parameter {Shown(id, name)}; the call is ignored");
            return -1;
        }
        var actual = plan.Parameters[i].Type;
        if (actual != type)
        {
            if (FirstTime(id ^ 0x5bd1e995))
                Warn($"parameter '{plan.Parameters[i].Name}' is a {actual}, not a {type}; the call is ignored");
            return -1;
        }
        return i;
    }

    // ---- states ---------------------------------------------------------------------------

    /// <summary>
    /// Jumps to a state at once, with no cross-fade. <paramref name="layer"/> -1 searches every layer.
    /// <paramref name="normalizedTime"/> is where to start (0 = the beginning); negative infinity
    /// keeps the time if the state is already playing and starts it from 0 otherwise.
    /// </summary>
    public void Play(int stateHash, int layer = -1, float normalizedTime = float.NegativeInfinity)
    {
        if (!FindLayerState(stateHash, ref layer, null, out var state))
            return;
        var ls = _layers[layer];
        if (float.IsNegativeInfinity(normalizedTime))
            normalizedTime = ls.Current.State == state && !ls.InTransition ? ls.Current.Time : 0f;
        if (!float.IsFinite(normalizedTime))
            normalizedTime = 0f;
        ls.Current = new Playback(state, normalizedTime);
        ls.InTransition = false;
        _serial++;
    }

    public void Play(string stateName, int layer = -1, float normalizedTime = float.NegativeInfinity)
    {
        var hash = StringToHash(stateName);
        if (FindLayerState(hash, ref layer, stateName, out _))
            Play(hash, layer, normalizedTime);
    }

    /// <summary>Cross-fades to a state over <paramref name="seconds"/>; 0 jumps like <see cref="Play(int,int,float)"/>.</summary>
    public void CrossFadeInFixedTime(int stateHash, float seconds, int layer = -1, float normalizedTimeOffset = 0f) =>
        CrossFadeCore(stateHash, null, seconds, fixedTime: true, layer, normalizedTimeOffset);

    public void CrossFadeInFixedTime(string stateName, float seconds, int layer = -1, float normalizedTimeOffset = 0f) =>
        CrossFadeCore(StringToHash(stateName), stateName, seconds, fixedTime: true, layer, normalizedTimeOffset);

    /// <summary>Cross-fades to a state over a fraction of the current state's length.</summary>
    public void CrossFade(int stateHash, float normalizedDuration, int layer = -1, float normalizedTimeOffset = 0f) =>
        CrossFadeCore(stateHash, null, normalizedDuration, fixedTime: false, layer, normalizedTimeOffset);

    public void CrossFade(string stateName, float normalizedDuration, int layer = -1, float normalizedTimeOffset = 0f) =>
        CrossFadeCore(StringToHash(stateName), stateName, normalizedDuration, fixedTime: false, layer, normalizedTimeOffset);

    public bool HasState(int layer, int stateHash) =>
        EnsurePlan() is { } plan && (uint)layer < (uint)plan.Layers.Length && plan.Layers[layer].StateByHash.ContainsKey(stateHash);

    public AnimatorStateInfo GetCurrentStateInfo(int layer) => Info(layer, next: false);

    /// <summary>The state being faded to, or an empty info when the layer is not in a transition.</summary>
    public AnimatorStateInfo GetNextStateInfo(int layer) => Info(layer, next: true);

    public bool IsInTransition(int layer) => EnsurePlan() is not null && (uint)layer < (uint)_layers.Length && _layers[layer].InTransition;

    public int GetLayerIndex(string name)
    {
        var plan = EnsurePlan();
        if (plan is null)
            return -1;
        for (var i = 0; i < plan.Layers.Length; i++)
        {
            if (plan.Layers[i].Name == name)
                return i;
        }
        return -1;
    }

    public float GetLayerWeight(int layer) => EnsurePlan() is not null && (uint)layer < (uint)_layers.Length ? _layers[layer].Weight : 0f;

    public void SetLayerWeight(int layer, float weight)
    {
        if (EnsurePlan() is not null && (uint)layer < (uint)_layers.Length)
            _layers[layer].Weight = float.IsFinite(weight) ? Math.Clamp(weight, 0f, 1f) : 0f;
    }

    /// <summary>Puts the nodes back in their pose from before animation and finds them again (after the hierarchy changed).</summary>
    public void Rebind()
    {
        RestoreBindPose();
        _nodesBound = false;
        _serial++;
    }

    /// <summary>Advances playback by <paramref name="deltaTime"/> seconds and applies the pose now.</summary>
    public void Update(float deltaTime) => Step(deltaTime);

    private void CrossFadeCore(int stateHash, string? name, float duration, bool fixedTime, int layer, float offset)
    {
        if (!FindLayerState(stateHash, ref layer, name, out var state))
            return;
        if (!float.IsFinite(offset))
            offset = 0f;
        var ls = _layers[layer];
        if (!float.IsFinite(duration) || duration <= 0f)
        {
            ls.Current = new Playback(state, offset);
            ls.InTransition = false;
            _serial++;
            return;
        }
        if (ls.InTransition && ls.TransitionElapsed * 2f >= ls.TransitionLength)
            ls.Current = ls.Next;
        var seconds = fixedTime ? duration : duration * StateLength(ls.Current.State, layer);
        BeginTransition(ls, state, offset, seconds);
        _serial++;
    }

    private bool FindLayerState(int stateHash, ref int layer, string? name, out int state)
    {
        state = -1;
        var plan = EnsurePlan();
        if (plan is null)
        {
            if (FirstTime(0))
                Warn("has no controller; parameters and states are ignored");
            return false;
        }
        if (layer < 0)
        {
            for (var l = 0; l < plan.Layers.Length; l++)
            {
                if (plan.Layers[l].StateByHash.TryGetValue(stateHash, out state))
                {
                    layer = l;
                    return true;
                }
            }
        }
        else if (layer < plan.Layers.Length && plan.Layers[layer].StateByHash.TryGetValue(stateHash, out state))
            return true;
        if (FirstTime(stateHash ^ 0x2f6b3a1d))
            Warn($"has no state {Shown(stateHash, name)} on {(layer < 0 ? "any layer" : $"layer {layer}")}; it is not played");
        return false;
    }

    private AnimatorStateInfo Info(int layer, bool next)
    {
        var plan = EnsurePlan();
        if (plan is null || (uint)layer >= (uint)_layers.Length)
            return default;
        var ls = _layers[layer];
        if (next && !ls.InTransition)
            return default;
        var p = next ? ls.Next : ls.Current;
        if (p.State < 0)
            return default;
        var sp = plan.Layers[layer].States[p.State];
        return new AnimatorStateInfo(sp.State, p.Time, StateLength(p.State, layer), StateSpeed(sp), sp.Loop);
    }

    // ---- lifecycle ------------------------------------------------------------------------

    protected internal override void OnEnable()
    {
        EnsurePlan();
        Runtime.Require().GetSystem<AnimationSystem>().Add(this);
    }

    protected internal override void OnDisable() => Runtime.Current?.FindSystem<AnimationSystem>()?.Remove(this);

    // ---- the step -------------------------------------------------------------------------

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
                ls.TransitionElapsed += MathF.Abs(dt);
                if (ls.TransitionElapsed >= ls.TransitionLength)
                {
                    ls.Current = ls.Next;
                    ls.InTransition = false;
                }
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
        var cur = prev + dt * StateSpeed(sp) / length;
        var fresh = p.Fresh;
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
        foreach (var c in t.Conditions)
        {
            if (c.Parameter >= 0 && _plan!.Parameters[c.Parameter].Type == AnimatorParameterType.Trigger)
                _bools[c.Parameter] = false;
        }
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
            if (w[i] > w[best])
                best = i;
        }
        return sp.Clips[best];
    }

    // ---- events ---------------------------------------------------------------------------

    private void FireEvents(int clipIndex, float prev, float cur, bool inclusive, bool loop)
    {
        var clip = _plan!.Clips[clipIndex];
        var events = clip.Events;
        float lo = prev, hi = cur;
        if (hi < lo)
            (lo, hi) = (hi, lo);
        var serial = _serial;
        if (!loop)
        {
            for (var e = 0; e < events.Count; e++)
            {
                var at = Math.Clamp(events[e].Time / clip.Length, 0f, 1f);
                if ((inclusive ? at >= lo : at > lo) && at <= hi && !Dispatch(clipIndex, e, serial))
                    return;
            }
            return;
        }
        // Each pass of a looping clip fires its events again; cap the passes of a huge step.
        var first = MathF.Floor(lo);
        var last = MathF.Min(MathF.Floor(hi), first + 16f);
        for (var pass = first; pass <= last; pass++)
        {
            for (var e = 0; e < events.Count; e++)
            {
                var at = pass + Math.Clamp(events[e].Time / clip.Length, 0f, 1f);
                if ((inclusive ? at >= lo : at > lo) && at <= hi && !Dispatch(clipIndex, e, serial))
                    return;
            }
        }
    }

    /// <summary>Calls one event's receivers; false when a receiver changed the playback (stop firing).</summary>
    private bool Dispatch(int clipIndex, int eventIndex, int serial)
    {
        var components = SceneObject.Components;
        if (_eventComponentCount != components.Count)
        {
            // Components came or went: find the receivers again.
            _eventComponentCount = components.Count;
            foreach (var slots in _events)
                Array.Clear(slots);
        }
        ref var slot = ref _events[clipIndex][eventIndex];
        var e = _plan!.Clips[clipIndex].Events[eventIndex];
        if (!slot.Resolved)
        {
            slot = EventSlot.Resolve(components, e.FunctionName);
            if (slot.Receivers.Length == 0 && !slot.Warned)
            {
                slot.Warned = true;
                Log.Warning($"Animation event '{e.FunctionName}' of clip '{_plan.Clips[clipIndex].Name}' on '{Name}' has no receiver.");
            }
        }
        var receivers = slot.Receivers;
        // A manual Update of a disabled animator still calls its events; only a change stops them.
        var wasActive = IsActiveAndEnabled;
        for (var i = 0; i < receivers.Length; i++)
        {
            ref readonly var r = ref receivers[i];
            if (r.Owner.IsDestroyed)
                continue;
            try
            {
                r.Invoke(e);
            }
            catch (Exception ex)
            {
                Log.Exception(ex, $"Animation event '{e.FunctionName}' on '{Name}' failed");
            }
            if (serial != _serial || (wasActive && !IsActiveAndEnabled))
                return false;
        }
        return true;
    }

    // ---- pose -----------------------------------------------------------------------------

    private void ApplyPose(ControllerPlan plan)
    {
        var n = plan.Paths.Length;
        var np = plan.PropertyIds.Length;
        if (n == 0 && np == 0)
            return;
        Array.Copy(_propBase, _propOut, np);
        Array.Copy(_bindPos, _outPos, n);
        Array.Copy(_bindRot, _outRot, n);
        Array.Copy(_bindScale, _outScale, n);
        for (var l = 0; l < _layers.Length; l++)
        {
            var ls = _layers[l];
            var weight = l == 0 ? 1f : ls.Weight;
            if (ls.Current.State < 0 || weight <= 0f)
                continue;
            Array.Clear(_accPos, 0, n);
            Array.Clear(_accRot, 0, n);
            Array.Clear(_accScale, 0, n);
            Array.Clear(_channelWeight, 0, n);
            Array.Clear(_propAcc, 0, np);
            Array.Clear(_propWeight, 0, np);
            float total;
            if (ls.InTransition)
            {
                var u = Math.Clamp(ls.TransitionElapsed / ls.TransitionLength, 0f, 1f);
                Accumulate(ls.Current, l, 1f - u);
                Accumulate(ls.Next, l, u);
                total = 1f;
            }
            else
            {
                Accumulate(ls.Current, l, 1f);
                total = 1f;
            }
            Resolve(plan.Layers[l].ChannelMask, l == 0, weight, total);
            ResolveProperties(plan.Layers[l].PropertyMask, l == 0, weight, total);
        }
        WriteNodes(plan);
        WriteProperties();
    }

    private void Accumulate(Playback p, int layer, float weight)
    {
        if (weight <= 0f)
            return;
        var sp = _plan!.Layers[layer].States[p.State];
        var clips = sp.Clips;
        if (clips.Length == 0)
            return;
        var phase = sp.Loop ? p.Time - MathF.Floor(p.Time) : Math.Clamp(p.Time, 0f, 1f);
        if (sp.Tree is null)
        {
            SampleClip(clips[0], phase, weight);
            return;
        }
        var w = Weigh(sp);
        for (var i = 0; i < clips.Length; i++)
        {
            if (w[i] > 0f)
                SampleClip(clips[i], phase, weight * w[i]);
        }
    }

    private void SampleClip(int clipIndex, float phase, float weight)
    {
        var clip = _plan!.Clips[clipIndex];
        var time = phase * clip.Length;
        var tracks = clip.Tracks;
        var map = _plan.TrackPath[clipIndex];
        for (var t = 0; t < tracks.Count; t++)
        {
            var node = map[t];
            if (_nodes[node] is null)
                continue;
            var track = tracks[t];
            ref var cw = ref _channelWeight[node];
            if (track.HasPosition)
            {
                _accPos[node] += track.SamplePosition(time) * weight;
                cw.X += weight;
            }
            if (track.HasRotation)
            {
                var q = track.SampleRotation(time);
                if (Quaternion.Dot(q, _bindRot[node]) < 0f)
                    q = Quaternion.Negate(q);
                _accRot[node] += new Vector4(q.X, q.Y, q.Z, q.W) * weight;
                cw.Y += weight;
            }
            if (track.HasScale)
            {
                _accScale[node] += track.SampleScale(time) * weight;
                cw.Z += weight;
            }
        }
        var props = clip.PropertyTracks;
        var slots = _plan.PropertySlot[clipIndex];
        for (var t = 0; t < props.Count; t++)
        {
            var slot = slots[t];
            if (_propTargets[slot] is null)
                continue;
            _propAcc[slot] += props[t].Curve.Evaluate(time) * weight;
            _propWeight[slot] += weight;
        }
    }

    private void ResolveProperties(bool[] mask, bool baseLayer, float layerWeight, float total)
    {
        for (var slot = 0; slot < mask.Length; slot++)
        {
            if (!mask[slot] || _propTargets[slot] is null || (!baseLayer && _propWeight[slot] <= 0f))
                continue;
            var v = (_propAcc[slot] + _propBase[slot] * (total - _propWeight[slot])) / total;
            _propOut[slot] = baseLayer ? v : _propOut[slot] + (v - _propOut[slot]) * layerWeight;
        }
    }

    private void WriteProperties()
    {
        for (var slot = 0; slot < _propTargets.Length; slot++)
        {
            var target = _propTargets[slot];
            if (target is null || (target is Component c && c.IsDestroyed))
                continue;
            if (!target.TryGetAnimatedFloat(_plan!.PropertyIds[slot], out var now) || now != _propOut[slot])
                target.SetAnimatedFloat(_plan!.PropertyIds[slot], _propOut[slot]);
        }
    }

    // Weight a state's clips leave unclaimed goes to the bind pose, so a node that only one side
    // of a cross-fade animates eases back to rest.
    private void Resolve(int[] mask, bool baseLayer, float layerWeight, float total)
    {
        for (var node = 0; node < mask.Length; node++)
        {
            var bits = mask[node];
            if (bits == 0 || _nodes[node] is null)
                continue;
            var cw = _channelWeight[node];
            if ((bits & ControllerPlan.PositionChannel) != 0 && (baseLayer || cw.X > 0f))
            {
                var v = (_accPos[node] + _bindPos[node] * (total - cw.X)) / total;
                _outPos[node] = baseLayer ? v : Vector3.Lerp(_outPos[node], v, layerWeight);
            }
            if ((bits & ControllerPlan.RotationChannel) != 0 && (baseLayer || cw.Y > 0f))
            {
                var b = _bindRot[node];
                var sum = _accRot[node] + new Vector4(b.X, b.Y, b.Z, b.W) * (total - cw.Y);
                var q = sum.LengthSquared() > 1e-12f ? Quaternion.Normalize(new Quaternion(sum.X, sum.Y, sum.Z, sum.W)) : b;
                _outRot[node] = baseLayer ? q : Quaternion.Slerp(_outRot[node], q, layerWeight);
            }
            if ((bits & ControllerPlan.ScaleChannel) != 0 && (baseLayer || cw.Z > 0f))
            {
                var v = (_accScale[node] + _bindScale[node] * (total - cw.Z)) / total;
                _outScale[node] = baseLayer ? v : Vector3.Lerp(_outScale[node], v, layerWeight);
            }
        }
    }

    private void WriteNodes(ControllerPlan plan)
    {
        for (var node = 0; node < _nodes.Length; node++)
        {
            var tr = _nodes[node];
            var bits = plan.ChannelMask[node];
            if (tr is null || tr.IsDestroyed || bits == 0)
                continue;
            if ((bits & ControllerPlan.PositionChannel) != 0 && tr.LocalPosition != _outPos[node])
                tr.LocalPosition = _outPos[node];
            if ((bits & ControllerPlan.RotationChannel) != 0 && tr.LocalRotation != _outRot[node])
                tr.LocalRotation = _outRot[node];
            if ((bits & ControllerPlan.ScaleChannel) != 0 && tr.LocalScale != _outScale[node])
                tr.LocalScale = _outScale[node];
        }
    }

    // ---- binding --------------------------------------------------------------------------

    private ControllerPlan? EnsurePlan()
    {
        var controller = _controller;
        if (controller is null)
            return null;
        var plan = _plan;
        if (plan is not null && plan.Version == controller.Version)
            return plan;
        var fresh = controller.Plan;
        Adopt(plan, fresh);
        return fresh;
    }

    private void Adopt(ControllerPlan? old, ControllerPlan plan)
    {
        // Same controller, edited: keep values and states that still exist. A new controller starts clean.
        var keep = old is not null && ReferenceEquals(old.Controller, plan.Controller);
        var count = plan.Parameters.Length;
        var floats = new float[count];
        var ints = new int[count];
        var bools = new bool[count];
        for (var i = 0; i < count; i++)
        {
            var p = plan.Parameters[i];
            var was = keep ? old!.ParameterIndex(p.Id) : -1;
            if (was >= 0 && old!.Parameters[was].Type == p.Type)
            {
                floats[i] = _floats[was];
                ints[i] = _ints[was];
                bools[i] = _bools[was];
                continue;
            }
            floats[i] = p.DefaultValue;
            ints[i] = (int)MathF.Round(p.DefaultValue);
            bools[i] = p.Type == AnimatorParameterType.Bool && p.DefaultValue != 0f;
        }
        var layers = new LayerState[plan.Layers.Length];
        for (var l = 0; l < layers.Length; l++)
        {
            var lp = plan.Layers[l];
            var ls = new LayerState { Weight = lp.DefaultWeight, Current = new Playback(lp.DefaultState, 0f) };
            if (keep && l < _layers.Length && _layers[l].Current.State >= 0
                && lp.StateByHash.TryGetValue(old!.Layers[l].States[_layers[l].Current.State].State.NameHash, out var same))
            {
                ls.Current = new Playback(same, _layers[l].Current.Time) { Fresh = false };
                ls.Weight = _layers[l].Weight;
            }
            layers[l] = ls;
        }
        if (keep)
            RestoreBindPose();
        _plan = plan;
        _floats = floats;
        _ints = ints;
        _bools = bools;
        _layers = layers;
        _blendWeights = new float[plan.MaxBlendChildren];
        _events = new EventSlot[plan.Clips.Length][];
        for (var c = 0; c < plan.Clips.Length; c++)
            _events[c] = new EventSlot[plan.Clips[c].Events.Count];
        _eventComponentCount = -1;
        _nodesBound = false;
        _serial++;
    }

    private void BindNodes(ControllerPlan plan)
    {
        var n = plan.Paths.Length;
        _nodes = new Transform?[n];
        _bindPos = new Vector3[n];
        _bindRot = new Quaternion[n];
        _bindScale = new Vector3[n];
        _outPos = new Vector3[n];
        _outRot = new Quaternion[n];
        _outScale = new Vector3[n];
        _accPos = new Vector3[n];
        _accRot = new Vector4[n];
        _accScale = new Vector3[n];
        _channelWeight = new Vector3[n];
        for (var i = 0; i < n; i++)
        {
            var path = plan.Paths[i];
            var node = path.Length == 0 ? Transform : Transform.Find(path);
            _nodes[i] = node;
            if (node is null)
            {
                if (FirstTime(StringToHash(path) ^ 0x7a3c1b55))
                    Warn($"has no node '{path}' that controller '{plan.Controller.Name}' animates; its keys are skipped");
                _bindRot[i] = Quaternion.Identity;
                _bindScale[i] = Vector3.One;
                continue;
            }
            _bindPos[i] = node.LocalPosition;
            _bindRot[i] = node.LocalRotation;
            _bindScale[i] = node.LocalScale;
        }
        var np = plan.PropertyIds.Length;
        _propTargets = new IAnimatedProperties?[np];
        _propBase = new float[np];
        _propOut = new float[np];
        _propAcc = new float[np];
        _propWeight = new float[np];
        for (var i = 0; i < np; i++)
        {
            var path = plan.PropertyPaths[i];
            var node = path.Length == 0 ? Transform : Transform.Find(path);
            var components = node?.SceneObject.Components;
            for (var k = 0; components is not null && k < components.Count; k++)
            {
                if (components[k] is IAnimatedProperties ap && !components[k].IsDestroyed && ap.TryGetAnimatedFloat(plan.PropertyIds[i], out var value))
                {
                    _propTargets[i] = ap;
                    _propBase[i] = value;
                    break;
                }
            }
            if (_propTargets[i] is null)
                if (FirstTime(plan.PropertyIds[i] ^ StringToHash(path)))
                    Warn($"has no property '{plan.PropertyNames[i]}' on node '{path}' that controller '{plan.Controller.Name}' animates; its curve is skipped");
        }
        _nodesBound = true;
    }

    private void RestoreBindPose()
    {
        if (!_nodesBound || _plan is null)
            return;
        for (var i = 0; i < _nodes.Length; i++)
        {
            var node = _nodes[i];
            if (node is null || node.IsDestroyed)
                continue;
            var bits = _plan.ChannelMask[i];
            if ((bits & ControllerPlan.PositionChannel) != 0)
                node.LocalPosition = _bindPos[i];
            if ((bits & ControllerPlan.RotationChannel) != 0)
                node.LocalRotation = _bindRot[i];
            if ((bits & ControllerPlan.ScaleChannel) != 0)
                node.LocalScale = _bindScale[i];
        }
        for (var i = 0; i < _propTargets.Length; i++)
        {
            if (_propTargets[i] is { } target && !(target is Component c && c.IsDestroyed))
                target.SetAnimatedFloat(_plan.PropertyIds[i], _propBase[i]);
        }
        _nodesBound = false;
    }

    // Checked before the message is built, so a repeated mistake in per-frame code costs nothing.
    private bool FirstTime(int key)
    {
        _warned ??= new HashSet<int>();
        return _warned.Add(key);
    }

    private void Warn(string message) => Log.Warning($"Animator on '{(HasOwner ? Name : "?")}' {message}.");

    private static string Shown(int id, string? name) => name is not null ? $"'{name}'" : $"with id {id}";

    private struct Playback
    {
        public int State;
        public float Time;
        public bool Fresh;

        public Playback(int state, float time)
        {
            State = state;
            Time = time;
            Fresh = true;
        }
    }

    private sealed class LayerState
    {
        public Playback Current = new(-1, 0f);
        public Playback Next = new(-1, 0f);
        public bool InTransition;
        public float TransitionElapsed;
        public float TransitionLength;
        public float Weight = 1f;
    }
}
