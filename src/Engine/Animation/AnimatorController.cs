using Inkstone.Content;

namespace Inkstone.Animation;

/// <summary>
/// An animation controller asset: named parameters and layers of states with transitions. One
/// asset drives any number of animators; each animator keeps its own parameter values and
/// playback. Build it in code, then <see cref="Resources.Register"/> it so the game finds it by
/// name. Changing it later is allowed: animators using it pick the change up on their next update.
/// </summary>
public sealed class AnimatorController
{
    private readonly List<AnimatorControllerParameter> _parameters = new();
    private readonly List<AnimatorLayer> _layers = new();
    private ControllerPlan? _plan;

    public AnimatorController(string name) => Name = name ?? string.Empty;

    public string Name { get; }

    public IReadOnlyList<AnimatorControllerParameter> Parameters => _parameters;

    public IReadOnlyList<AnimatorLayer> Layers => _layers;

    /// <summary>Grows on every change, so animators know to rebind.</summary>
    public int Version { get; private set; }

    public AnimatorController AddParameter(string name, AnimatorParameterType type, float defaultValue = 0f)
    {
        _parameters.Add(new AnimatorControllerParameter(name, type, defaultValue));
        Touch();
        return this;
    }

    public AnimatorLayer AddLayer(string name, float weight = 1f)
    {
        var layer = new AnimatorLayer(this, name, Math.Clamp(weight, 0f, 1f));
        _layers.Add(layer);
        Touch();
        return layer;
    }

    /// <summary>The first layer, made on first request.</summary>
    public AnimatorLayer BaseLayer => _layers.Count > 0 ? _layers[0] : AddLayer("Base Layer");

    public AnimatorControllerParameter? FindParameter(string name)
    {
        foreach (var p in _parameters)
        {
            if (p.Name == name)
                return p;
        }
        return null;
    }

    /// <summary>Every clip that some state plays, each once.</summary>
    public List<AnimationClip> CollectClips()
    {
        var clips = new List<AnimationClip>();
        foreach (var layer in _layers)
        {
            foreach (var s in layer.States)
                s.Motion?.CollectClips(clips);
        }
        return clips;
    }

    internal void Touch()
    {
        Version++;
        _plan = null;
    }

    internal ControllerPlan Plan => _plan ??= new ControllerPlan(this);
}
