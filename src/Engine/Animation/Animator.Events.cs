using Inkstone.Diagnostics;

namespace Inkstone.Animation;

// Calling the clips' events on the object's components.
public sealed partial class Animator
{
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
}
