/*
 * Computes the pose in buffers and writes it out once at the end. ApplyPose starts from the rest
 * pose, then takes the layers in order: Accumulate and SampleClip add weighted clip samples to the
 * accumulators, and the Resolve methods turn those sums into values mixed over the layers below.
 * The accumulators are shared by the layers and cleared for each. BindNodes must have run for the
 * same plan, since it sizes the buffers and records the rest pose.
 */
using System.Numerics;
using Inkstone.Core;

namespace Inkstone.Animation;

// Sampling and blending the clips into the pose and writing it to the nodes.
public sealed partial class Animator
{
    private void ApplyPose(ControllerPlan plan)
    {
        var n = plan.Paths.Length;
        var np = plan.PropertyIds.Length;
        if (n == 0 && np == 0)
            return;
        // Starting from rest means a channel that no layer resolves ends at its rest value, not at
        // last frame's.
        Array.Copy(_propBase, _propOut, np);
        Array.Copy(_bindPos, _outPos, n);
        Array.Copy(_bindRot, _outRot, n);
        Array.Copy(_bindScale, _outScale, n);
        for (var l = 0; l < _layers.Length; l++)
        {
            var ls = _layers[l];
            // The bottom layer counts in full whatever weight is stored for it; there is nothing
            // beneath to mix with.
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
                // The share of the next state: 0.1 into a transition of length 0.4 gives 0.25, so
                // the current state gets 0.75.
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
        // At either end of a fade one side weighs 0 and needs no sampling.
        if (weight <= 0f)
            return;
        var sp = _plan!.Layers[layer].States[p.State];
        var clips = sp.Clips;
        if (clips.Length == 0)
            return;
        // Time counts clip lengths, not seconds. A looping state at 2.25 samples at 0.25, while
        // one that doesn't loop holds its last pose from 1 onwards.
        var phase = sp.Loop ? p.Time - MathF.Floor(p.Time) : Math.Clamp(p.Time, 0f, 1f);
        if (sp.Tree is null)
        {
            SampleClip(clips[0], phase, weight);
            return;
        }
        // The blended clips share one phase, so clips of different lengths stay in step: phase 0.5
        // samples a 1 s clip at 0.5 s and a 2 s clip at 1 s.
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
        // Maps the clip's track index to the plan's node index, which the buffers use.
        var map = _plan.TrackPath[clipIndex];
        for (var t = 0; t < tracks.Count; t++)
        {
            var node = map[t];
            if (_nodes[node] is null)
                continue;
            var track = tracks[t];
            // X, Y and Z sum the weights for position, rotation and scale separately, since a
            // track may lack some of them.
            ref var cw = ref _channelWeight[node];
            if (track.HasPosition)
            {
                _accPos[node] += track.SamplePosition(time) * weight;
                cw.X += weight;
            }
            if (track.HasRotation)
            {
                var q = track.SampleRotation(time);
                // A quaternion and its negative are the same rotation, but opposite signs would
                // cancel in the sum. Turning each sample to the rest rotation's side prevents
                // that.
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
            // An upper layer skips a property none of its clips sampled, or it would pull the
            // layers below back to the base value.
            if (!mask[slot] || _propTargets[slot] is null || (!baseLayer && _propWeight[slot] <= 0f))
                continue;
            // Weight not claimed by a curve goes to the base: value 8 at weight 0.25 over base 4
            // gives 2 + 3 = 5. An upper layer of weight 0.5 over 3 then yields 4.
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
            // Sets the value if it differs or can't be read, so an unchanged property causes no
            // setter call.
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
            // As with properties, an upper layer leaves a channel alone unless one of its clips
            // sampled it.
            if ((bits & ControllerPlan.PositionChannel) != 0 && (baseLayer || cw.X > 0f))
            {
                // If just the current state moves this node and the fade is at 0.25, cw.X is 0.75
                // and the rest position supplies the other 0.25.
                var v = (_accPos[node] + _bindPos[node] * (total - cw.X)) / total;
                _outPos[node] = baseLayer ? v : Vector3.Lerp(_outPos[node], v, layerWeight);
            }
            if ((bits & ControllerPlan.RotationChannel) != 0 && (baseLayer || cw.Y > 0f))
            {
                var b = _bindRot[node];
                var sum = _accRot[node] + new Vector4(b.X, b.Y, b.Z, b.W) * (total - cw.Y);
                // The weighted sum isn't of unit length and must be normalized. A sum near zero
                // has no direction to normalize, so the rest rotation is used.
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
            // A node may be destroyed after binding, so it is checked again at each write.
            if (tr is null || tr.IsDestroyed || bits == 0)
                continue;
            // Compares first, so a node that already holds the pose gets no setter call.
            if ((bits & ControllerPlan.PositionChannel) != 0 && tr.LocalPosition != _outPos[node])
                tr.LocalPosition = _outPos[node];
            if ((bits & ControllerPlan.RotationChannel) != 0 && tr.LocalRotation != _outRot[node])
                tr.LocalRotation = _outRot[node];
            if ((bits & ControllerPlan.ScaleChannel) != 0 && tr.LocalScale != _outScale[node])
                tr.LocalScale = _outScale[node];
        }
    }
}
