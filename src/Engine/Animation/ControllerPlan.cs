/*
 * Compiles an animator controller into arrays joined by integer indices. The constructor's order
 * matters: parameters are entered first, then clip tracks and property tracks are numbered, and
 * only then are layers built, because BuildLayer reads the parameter table, TrackPath,
 * PropertySlot and the slot counts. BuildLayer makes one StatePlan per state and has
 * BuildTransitions resolve destinations and conditions; names of parameters go through
 * ParameterIndex. A parameter or default state that cannot be resolved becomes -1, so a reader has
 * to test for it before indexing.
 */
using Inkstone.Diagnostics;

namespace Inkstone.Animation;

/// <summary>
/// A controller resolved to indices, so that playback looks nothing up by name: parameters by id,
/// states by name hash, each clip track to a slot of the controller's node paths. Shared by every
/// animator of the controller; rebuilt when the controller changes. Content faults found here are
/// logged once and made harmless (a condition on an unknown parameter never holds).
/// </summary>
internal sealed class ControllerPlan
{
    /// <summary>
    /// Bit flags, combined with OR in the channel masks: a path with position and scale but no
    /// rotation holds 1 | 4 = 5.
    /// </summary>
    public const int PositionChannel = 1;
    public const int RotationChannel = 2;
    public const int ScaleChannel = 4;

    public ControllerPlan(AnimatorController controller)
    {
        Controller = controller;
        // Stays at the value read here, even if the controller's own number moves on later.
        Version = controller.Version;
        var name = controller.Name;

        Parameters = new AnimatorControllerParameter[controller.Parameters.Count];
        ParameterById = new Dictionary<int, int>(Parameters.Length);
        for (var i = 0; i < Parameters.Length; i++)
        {
            var p = controller.Parameters[i];
            Parameters[i] = p;
            // TryAdd keeps the first index for an id. The duplicate still takes its place in
            // Parameters, so positions there match controller.Parameters, but no lookup by id
            // reaches it.
            if (!ParameterById.TryAdd(p.Id, i))
                Log.Warning($"Animator controller '{name}': parameter '{p.Name}' is declared twice (or shares its id); the first one is used.");
        }

        // The order of this list defines the clip index used in TrackPath, PropertySlot and
        // StatePlan.Clips; BuildLayer searches the same list.
        var clips = controller.CollectClips();
        Clips = clips.ToArray();
        var paths = new List<string>();
        // Gives each distinct path one slot, in order of first appearance. If clip 0 animates
        // "Hips" and "Hips/Torso" and clip 1 "Hips/Torso" and "Hips/LegL", the maps are [0, 1] and
        // [1, 2]. Ordinal comparison keeps paths that differ in case apart.
        var pathIndex = new Dictionary<string, int>(StringComparer.Ordinal);
        TrackPath = new int[Clips.Length][];
        var clipChannels = new List<int[]>();
        for (var c = 0; c < Clips.Length; c++)
        {
            var tracks = Clips[c].Tracks;
            var map = new int[tracks.Count];
            for (var t = 0; t < tracks.Count; t++)
            {
                if (!pathIndex.TryGetValue(tracks[t].Path, out var index))
                {
                    index = paths.Count;
                    paths.Add(tracks[t].Path);
                    pathIndex[tracks[t].Path] = index;
                }
                map[t] = index;
            }
            TrackPath[c] = map;
        }
        Paths = paths.ToArray();
        // Starts at zero for each path and is filled from the layers at the end, once they have
        // their own masks.
        ChannelMask = new int[Paths.Length];

        // Keyed by path and property id together, so the same property on two nodes gets two
        // slots, while clips animating it on one node share a slot.
        var slots = new Dictionary<(string, int), int>();
        var slotPaths = new List<string>();
        var slotIds = new List<int>();
        PropertySlot = new int[Clips.Length][];
        for (var c = 0; c < Clips.Length; c++)
        {
            var props = Clips[c].PropertyTracks;
            var map = new int[props.Count];
            for (var t = 0; t < props.Count; t++)
            {
                var key = (props[t].Path, props[t].PropertyId);
                if (!slots.TryGetValue(key, out var index))
                {
                    index = slotPaths.Count;
                    slots[key] = index;
                    slotPaths.Add(props[t].Path);
                    slotIds.Add(props[t].PropertyId);
                }
                map[t] = index;
            }
            PropertySlot[c] = map;
        }
        PropertyPaths = slotPaths.ToArray();
        PropertyIds = slotIds.ToArray();
        PropertyNames = new string[PropertyIds.Length];
        // Needs PropertySlot complete. Tracks that share a slot write the same entry, and the last
        // one written stays.
        for (var c = 0; c < Clips.Length; c++)
        {
            var props = Clips[c].PropertyTracks;
            for (var t = 0; t < props.Count; t++)
                PropertyNames[PropertySlot[c][t]] = props[t].Property;
        }

        // BuildLayer sizes its masks by Paths and PropertyPaths and looks up parameters, so all
        // three must be final by now.
        Layers = new LayerPlan[controller.Layers.Count];
        for (var l = 0; l < Layers.Length; l++)
            Layers[l] = BuildLayer(controller.Layers[l], clips, name);
        // The union over the layers: if one layer moves a path (1) and another rotates it (2), its
        // entry becomes 3.
        foreach (var layer in Layers)
        {
            for (var i = 0; i < ChannelMask.Length; i++)
                ChannelMask[i] |= layer.ChannelMask[i];
        }
    }

    public AnimatorController Controller { get; }

    public int Version { get; }

    public AnimatorControllerParameter[] Parameters { get; }

    public Dictionary<int, int> ParameterById { get; }

    public AnimationClip[] Clips { get; }

    /// <summary>Node path slot of each track of each clip: [clip][track].</summary>
    public int[][] TrackPath { get; }

    public string[] Paths { get; }

    /// <summary>Channels (position, rotation, scale bits) that some layer animates, per path.</summary>
    public int[] ChannelMask { get; }

    public LayerPlan[] Layers { get; }

    /// <summary>Animated float properties: the node path, id and name of each slot.</summary>
    public string[] PropertyPaths { get; }

    public int[] PropertyIds { get; }

    public string[] PropertyNames { get; }

    /// <summary>Property slot of each property track of each clip: [clip][track].</summary>
    public int[][] PropertySlot { get; }

    /// <summary>
    /// The widest blend tree met on any layer, and never below 1. BuildLayer raises it as it goes,
    /// so it is final only when the constructor ends.
    /// </summary>
    public int MaxBlendChildren { get; private set; } = 1;

    public int ParameterIndex(int id) => ParameterById.TryGetValue(id, out var i) ? i : -1;

    /// <summary>
    /// Works in two passes over the states. The hash table must hold the whole layer before any
    /// transition is resolved, since a transition may lead to a state further down the list.
    /// </summary>
    private LayerPlan BuildLayer(AnimatorLayer layer, List<AnimationClip> clips, string controllerName)
    {
        var states = new StatePlan[layer.States.Count];
        var byHash = new Dictionary<int, int>(states.Length);
        for (var i = 0; i < states.Length; i++)
        {
            var s = layer.States[i];
            // A later duplicate still gets its own StatePlan, which keeps indices equal to those
            // in layer.States, but destinations found by hash lead to the first.
            if (!byHash.TryAdd(s.NameHash, i))
                Log.Warning($"Animator controller '{controllerName}': state '{s.Name}' appears twice on layer '{layer.Name}'; the first one is played.");
        }
        // Both masks use the controller-wide slot numbers, so entry i means the same path or
        // property on every layer.
        var mask = new int[Paths.Length];
        var propertyMask = new bool[PropertyPaths.Length];
        for (var i = 0; i < states.Length; i++)
        {
            var s = layer.States[i];
            var plan = new StatePlan { State = s, Speed = s.Speed };
            switch (s.Motion)
            {
                case AnimationClip clip:
                    // A single clip is stored as an array of one, so the marking loop below treats
                    // it like a blend tree with one child.
                    plan.Clips = new[] { clips.IndexOf(clip) };
                    break;
                case BlendTree tree:
                    plan.Tree = tree;
                    plan.Clips = new int[tree.Children.Count];
                    for (var c = 0; c < plan.Clips.Length; c++)
                        plan.Clips[c] = clips.IndexOf(tree.Children[c].Clip);
                    MaxBlendChildren = Math.Max(MaxBlendChildren, plan.Clips.Length);
                    plan.BlendParameter = FloatParameter(tree.Parameter, $"blend tree '{tree.Name}' of state '{s.Name}'", controllerName);
                    break;
                default:
                    // A state without a clip or tree marks no channels, yet keeps its transitions.
                    plan.Clips = Array.Empty<int>();
                    break;
            }
            plan.Loop = s.Motion?.IsLooping ?? false;
            // With no name given, SpeedParameter keeps its -1 and nothing is logged.
            if (!string.IsNullOrEmpty(s.SpeedParameter))
                plan.SpeedParameter = FloatParameter(s.SpeedParameter, $"the speed of state '{s.Name}'", controllerName);
            foreach (var c in plan.Clips)
            {
                MarkChannels(c, mask);
                foreach (var slot in PropertySlot[c])
                    propertyMask[slot] = true;
            }
            plan.Transitions = BuildTransitions(s.Transitions, byHash, $"state '{s.Name}'", controllerName);
            states[i] = plan;
        }
        // A default state that is unset or not on this layer falls back to state 0; a layer
        // without states gets -1. The lookup is by name hash, so a duplicated name gives the first
        // state.
        var defaultState = layer.DefaultState is { } d && byHash.TryGetValue(d.NameHash, out var di) ? di : (states.Length > 0 ? 0 : -1);
        return new LayerPlan
        {
            Name = layer.Name,
            DefaultWeight = layer.DefaultWeight,
            States = states,
            StateByHash = byHash,
            DefaultState = defaultState,
            AnyState = BuildTransitions(layer.AnyStateTransitions, byHash, "any state", controllerName),
            ChannelMask = mask,
            PropertyMask = propertyMask,
        };
    }

    private void MarkChannels(int clipIndex, int[] mask)
    {
        if (clipIndex < 0)
            return;
        var tracks = Clips[clipIndex].Tracks;
        for (var t = 0; t < tracks.Count; t++)
        {
            // ORed into the mask, so tracks of several clips on one path add up and none clears a
            // bit set earlier.
            var bits = (tracks[t].HasPosition ? PositionChannel : 0) | (tracks[t].HasRotation ? RotationChannel : 0) | (tracks[t].HasScale ? ScaleChannel : 0);
            mask[TrackPath[clipIndex][t]] |= bits;
        }
    }

    /// <summary>
    /// Hashes the name and looks it up as a parameter id. An unknown name and a parameter of
    /// another type, Int included, both give -1 and differ only in the warning.
    /// </summary>
    private int FloatParameter(string name, string what, string controllerName)
    {
        var index = ParameterIndex(Animator.StringToHash(name));
        if (index < 0)
        {
            Log.Warning($"Animator controller '{controllerName}': {what} names the unknown parameter '{name}'; it is read as 0.");
            return -1;
        }
        if (Parameters[index].Type != AnimatorParameterType.Float)
        {
            Log.Warning($"Animator controller '{controllerName}': {what} needs a float parameter, and '{name}' is a {Parameters[index].Type}; it is read as 0.");
            return -1;
        }
        return index;
    }

    /// <summary>
    /// Keeps the source order but drops unusable transitions, so an index into the result need not
    /// match one into the source.
    /// </summary>
    private TransitionPlan[] BuildTransitions(IReadOnlyList<AnimatorTransition> source, Dictionary<int, int> byHash, string from, string controllerName)
    {
        var list = new List<TransitionPlan>(source.Count);
        foreach (var t in source)
        {
            if (!byHash.TryGetValue(t.Destination.NameHash, out var dest))
            {
                Log.Warning($"Animator controller '{controllerName}': a transition from {from} leads to '{t.Destination.Name}', which is not on the same layer; it is ignored.");
                continue;
            }
            // Conditions and an exit time are the two things that can say when to leave; with
            // neither, the transition is dropped.
            if (t.Conditions.Count == 0 && !t.HasExitTime)
            {
                Log.Warning($"Animator controller '{controllerName}': the transition from {from} to '{t.Destination.Name}' has neither conditions nor an exit time; it is ignored.");
                continue;
            }
            var conditions = new ConditionPlan[t.Conditions.Count];
            for (var i = 0; i < conditions.Length; i++)
            {
                var c = t.Conditions[i];
                var p = ParameterIndex(Animator.StringToHash(c.Parameter));
                // Unlike the two cases above, the transition is kept, with -1 as the parameter of
                // this condition.
                if (p < 0)
                    Log.Warning($"Animator controller '{controllerName}': the transition from {from} to '{t.Destination.Name}' tests the unknown parameter '{c.Parameter}'; it never passes.");
                conditions[i] = new ConditionPlan(p, c.Mode, c.Threshold);
            }
            list.Add(new TransitionPlan
            {
                Destination = dest,
                Conditions = conditions,
                HasExitTime = t.HasExitTime,
                ExitTime = t.ExitTime,
                Duration = t.Duration,
                FixedDuration = t.FixedDuration,
                Offset = t.Offset,
                CanTransitionToSelf = t.CanTransitionToSelf,
            });
        }
        return list.ToArray();
    }

    internal sealed class LayerPlan
    {
        public string Name = string.Empty;
        public float DefaultWeight;
        public StatePlan[] States = Array.Empty<StatePlan>();
        public Dictionary<int, int> StateByHash = new();
        public int DefaultState = -1;
        public TransitionPlan[] AnyState = Array.Empty<TransitionPlan>();
        public int[] ChannelMask = Array.Empty<int>();
        public bool[] PropertyMask = Array.Empty<bool>();
    }

    /// <summary>
    /// Clips holds indices into ControllerPlan.Clips. When Tree is set, Clips[i] belongs to
    /// Tree.Children[i]; Tree is null for a plain clip or no motion.
    /// </summary>
    internal sealed class StatePlan
    {
        public AnimatorState State = null!;
        public int[] Clips = Array.Empty<int>();
        public BlendTree? Tree;
        /// <summary>
        /// Remains -1 without a tree, and is also -1 when the tree's parameter is unknown or not a
        /// float.
        /// </summary>
        public int BlendParameter = -1;
        public int SpeedParameter = -1;
        public float Speed = 1f;
        public bool Loop;
        public TransitionPlan[] Transitions = Array.Empty<TransitionPlan>();
    }

    internal sealed class TransitionPlan
    {
        /// <summary>
        /// An index into States of the same layer, never of another one.
        /// </summary>
        public int Destination;
        public ConditionPlan[] Conditions = Array.Empty<ConditionPlan>();
        public bool HasExitTime;
        public float ExitTime;
        public float Duration;
        public bool FixedDuration;
        public float Offset;
        public bool CanTransitionToSelf;
    }

    /// <summary>
    /// Parameter is an index into ControllerPlan.Parameters, not a parameter id, or -1 when the
    /// name is unknown.
    /// </summary>
    internal readonly record struct ConditionPlan(int Parameter, AnimatorConditionMode Mode, float Threshold);
}
