namespace Inkstone.Animation;

// Playing and cross-fading states, layer weights and the state queries.
public sealed partial class Animator
{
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
}
