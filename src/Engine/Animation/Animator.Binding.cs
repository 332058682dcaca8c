/*
 * Links a controller's shared plan to this animator's own state. EnsurePlan hands out the cached
 * plan until the controller's version changes, then Adopt builds new parameter values, layer
 * states and event slots. BindNodes finds the animated nodes and properties and records their
 * present values as the rest pose, which RestoreBindPose can write back. Adopting a plan marks the
 * nodes unbound, so they must be bound again before a pose is applied.
 */
using System.Numerics;
using Inkstone.Core;

namespace Inkstone.Animation;

// Building the plan from the controller and binding its nodes and properties.
public sealed partial class Animator
{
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

    /// <summary>
    /// The new arrays are filled in locals first, because the old plan and values are still read
    /// while they are built.
    /// </summary>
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
            // Matches by id, not position: a parameter that moved from index 2 to 0 keeps its
            // value. One whose type changed falls back to its default.
            var was = keep ? old!.ParameterIndex(p.Id) : -1;
            if (was >= 0 && old!.Parameters[was].Type == p.Type)
            {
                floats[i] = _floats[was];
                ints[i] = _ints[was];
                bools[i] = _bools[was];
                continue;
            }
            floats[i] = p.DefaultValue;
            // Rounds to the nearest whole number, with halves going to the even one: a default of
            // 2.5 becomes 2.
            ints[i] = (int)MathF.Round(p.DefaultValue);
            // Triggers start unset whatever their default value is.
            bools[i] = p.Type == AnimatorParameterType.Bool && p.DefaultValue != 0f;
        }
        var layers = new LayerState[plan.Layers.Length];
        for (var l = 0; l < layers.Length; l++)
        {
            var lp = plan.Layers[l];
            var ls = new LayerState { Weight = lp.DefaultWeight, Current = new Playback(lp.DefaultState, 0f) };
            // Layers are matched by index and states by name hash. The state, its time and the
            // layer weight carry over; a state that no longer exists gives way to the layer's
            // default state.
            if (keep && l < _layers.Length && _layers[l].Current.State >= 0
                && lp.StateByHash.TryGetValue(old!.Layers[l].States[_layers[l].Current.State].State.NameHash, out var same))
            {
                ls.Current = new Playback(same, _layers[l].Current.Time) { Fresh = false };
                ls.Weight = _layers[l].Weight;
            }
            layers[l] = ls;
        }
        // Must run before _plan is replaced, since the node arrays are indexed by the old plan's
        // paths and masks. It also puts the nodes at rest, so the next BindNodes doesn't record an
        // animated pose as the rest pose.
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
        // No component count equals -1, so the next Dispatch records the real count and clears the
        // slots.
        _eventComponentCount = -1;
        _nodesBound = false;
        // Tells an event dispatch in progress that the playback changed, so it stops instead of
        // using indices of the old plan.
        _serial++;
    }

    private void BindNodes(ControllerPlan plan)
    {
        var n = plan.Paths.Length;
        // A rebind of the same plan (a pooled copy rented again, a hierarchy change) reuses the buffers.
        Fit(ref _nodes, n);
        Fit(ref _bindPos, n);
        Fit(ref _bindRot, n);
        Fit(ref _bindScale, n);
        Fit(ref _outPos, n);
        Fit(ref _outRot, n);
        Fit(ref _outScale, n);
        Fit(ref _accPos, n);
        Fit(ref _accRot, n);
        Fit(ref _accScale, n);
        Fit(ref _channelWeight, n);
        for (var i = 0; i < n; i++)
        {
            var path = plan.Paths[i];
            // An empty path means the animator's own node.
            var node = path.Length == 0 ? Transform : Transform.Find(path);
            _nodes[i] = node;
            if (node is null)
            {
                // The XOR keys this warning apart from the one about an unknown parameter whose id
                // is the same hash.
                if (FirstTime(StringToHash(path) ^ 0x7a3c1b55))
                    Warn($"has no node '{path}' that controller '{plan.Controller.Name}' animates; its keys are skipped");
                // Fit left zeros here, which are no valid rotation or scale, so neutral values go
                // in.
                _bindRot[i] = Quaternion.Identity;
                _bindScale[i] = Vector3.One;
                continue;
            }
            // Whatever the node holds now becomes its rest pose, so an animated node has to be
            // restored before it is bound again.
            _bindPos[i] = node.LocalPosition;
            _bindRot[i] = node.LocalRotation;
            _bindScale[i] = node.LocalScale;
        }
        var np = plan.PropertyIds.Length;
        Fit(ref _propTargets, np);
        Fit(ref _propBase, np);
        Fit(ref _propOut, np);
        Fit(ref _propAcc, np);
        Fit(ref _propWeight, np);
        for (var i = 0; i < np; i++)
        {
            var path = plan.PropertyPaths[i];
            var node = path.Length == 0 ? Transform : Transform.Find(path);
            var components = node?.SceneObject.Components;
            for (var k = 0; components is not null && k < components.Count; k++)
            {
                // The first living component that knows the property takes the curve, and its
                // current value becomes the base for blending.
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

    private static void Fit<T>(ref T[] buffer, int length)
    {
        // Clearing matters on reuse: a leftover target would pass the null tests and receive
        // values meant for another binding.
        if (buffer.Length == length)
            Array.Clear(buffer);
        else
            buffer = new T[length];
    }

    private void RestoreBindPose()
    {
        // Unbound arrays hold no valid rest pose, so a second call in a row does nothing.
        if (!_nodesBound || _plan is null)
            return;
        for (var i = 0; i < _nodes.Length; i++)
        {
            var node = _nodes[i];
            if (node is null || node.IsDestroyed)
                continue;
            // Restores just the channels the plan animates; others keep what other code has set.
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
        // Forces a new binding, which reads the rest values afresh.
        _nodesBound = false;
    }
}
