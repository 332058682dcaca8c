/*
 * Holds animators in a slot array and steps them once a frame. Each animator carries its own index
 * in SystemSlot, so removal needs no search. A removal during the frame walk only leaves a null
 * hole, and the walk closes the holes when it ends, so no animator shifts under the running index.
 */
using Inkstone.Core;
using Inkstone.Diagnostics;

namespace Inkstone.Animation;

/// <summary>Steps every enabled animator once per frame, in the systems' frame step (after the components' updates).</summary>
public sealed class AnimationSystem : EngineSystem
{
    /// <summary>
    /// Live entries and holes both lie below _count; Compact is what lowers _count.
    /// </summary>
    private Animator?[] _items = new Animator?[32];
    private int _count;
    private int _holes;
    private bool _walking;

    /// <summary>Animators stepped each frame.</summary>
    public int ActiveCount => _count - _holes;

    private int _reserved;

    protected internal override void ReserveRoomFor(Component component)
    {
        if (component is not Animator)
            return;
        _reserved++;
        // Doubles until current and reserved entries fit: 20 present and 50 reserved need 70, so
        // 32 grows to 128.
        var size = _items.Length;
        while (size < _count + _reserved)
            size *= 2;
        if (size != _items.Length)
            Array.Resize(ref _items, size);
    }

    internal void Add(Animator a)
    {
        if (a.SystemSlot >= 0)
            return;
        if (_count == _items.Length)
            Array.Resize(ref _items, _items.Length * 2);
        _items[_count] = a;
        a.SystemSlot = _count++;
    }

    internal void Remove(Animator a)
    {
        var slot = a.SystemSlot;
        // The slot must still hold this very animator, or a stale index would clear another one's
        // entry.
        if (slot < 0 || slot >= _count || !ReferenceEquals(_items[slot], a))
            return;
        _items[slot] = null;
        a.SystemSlot = -1;
        _holes++;
        if (!_walking)
            Compact();
    }

    protected internal override void FrameStep()
    {
        var clock = Runtime.Clock;
        _walking = true;
        try
        {
            // The count is taken once, so animators added during the walk wait for the next frame.
            var n = _count;
            for (var i = 0; i < n; i++)
            {
                var a = _items[i];
                if (a is null || !a.IsActiveAndEnabled)
                    continue;
                try
                {
                    a.Step(a.UpdateMode == AnimatorUpdateMode.UnscaledTime ? clock.UnscaledDeltaTime : clock.FrameDeltaTime);
                }
                catch (Exception ex)
                {
                    // One broken animator must not stop the others; it stays off until re-enabled.
                    Log.Exception(ex, $"Animator on '{a.Name}' failed and was disabled");
                    a.Enabled = false;
                }
            }
        }
        finally
        {
            _walking = false;
            if (_holes > 0)
                Compact();
        }
    }

    private void Compact()
    {
        var write = 0;
        for (var read = 0; read < _count; read++)
        {
            var a = _items[read];
            if (a is null)
                continue;
            // The write index never passes the read index, so moving entries down in place
            // overwrites nothing unread.
            _items[write] = a;
            a.SystemSlot = write++;
        }
        Array.Clear(_items, write, _count - write);
        _count = write;
        _holes = 0;
    }
}
