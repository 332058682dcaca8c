/*
 * Moves components through their life using the flags Awoken, Registered, StartQueued, Started and
 * IsDestroyed. ActivateHierarchy wakes and enables a tree through Activate and Enable; a component
 * not yet started is queued, and RunPendingStarts later starts it and adds it to the step lists.
 * Disable reverses the registration, and DestroyNow runs it before OnDestroy. Callbacks may
 * disable or destroy what is being processed, so flags are set before a callback and checked again
 * after it.
 */
namespace Inkstone.Core;

// Awake, enable, start, disable and destroy: the component lifecycle.
public sealed partial class Runtime
{
    internal void Activate(Component c)
    {
        if (!c.Awoken)
        {
            // Set before the call, so an activation nested inside Awake can't run Awake again.
            c.Awoken = true;
            Guard(c, static c => c.Awake(), "Awake");
        }
        // Checked after Awake, which may have disabled, destroyed or already enabled the
        // component. A component with Enabled false still gets Awake, but goes no further.
        if (c.Enabled && !c.IsDestroyed && c.SceneObject.IsLive && !c.Registered)
            Enable(c);
    }

    internal void Enable(Component c)
    {
        if (c.Registered)
            return;
        c.Registered = true;
        if (c is IApplicationFocus)
            _focus.Add(c);
        if (c is IGui)
            _gui.Add(c);
        Guard(c, static c => c.OnEnable(), "OnEnable");
        // OnEnable may have disabled the component; it must then neither step nor wait for Start.
        if (!c.Registered)
            return;
        // Start runs once per component, so one enabled again after it goes straight back to the
        // step lists.
        if (c.Started)
            AddToSteps(c);
        else if (!c.StartQueued)
        {
            c.StartQueued = true;
            _pendingStarts.Add(c);
        }
    }

    internal void Disable(Component c)
    {
        if (!c.Registered)
            return;
        // _pendingStarts is left alone here; RunPendingStarts skips an entry that is no longer
        // registered.
        c.Registered = false;
        _fixed.Remove(c);
        _update.Remove(c);
        _late.Remove(c);
        _focus.Remove(c);
        _gui.Remove(c);
        Guard(c, static c => c.OnDisable(), "OnDisable");
    }

    internal void ActivateHierarchy(SceneObject o)
    {
        if (!o.ActiveSelf || o.IsDestroyed)
            return;
        var comps = o.Components;
        for (var i = 0; i < comps.Count; i++)
        {
            // A callback may have deactivated or destroyed this object, in which case the rest of
            // its tree must not wake.
            if (!o.IsLive)
                return;
            var c = comps[i];
            if (!c.IsDestroyed)
                Activate(c);
        }
        var children = o.Transform.Children;
        for (var i = 0; i < children.Count; i++)
        {
            if (!o.IsLive)
                return;
            ActivateHierarchy(children[i].SceneObject);
        }
    }

    internal void DeactivateHierarchy(SceneObject o)
    {
        var comps = o.Components;
        for (var i = 0; i < comps.Count; i++)
            Disable(comps[i]);
        Routines.StopAll(o);
        var children = o.Transform.Children;
        for (var i = 0; i < children.Count; i++)
        {
            if (children[i].SceneObject.ActiveSelf)
                DeactivateHierarchy(children[i].SceneObject);
        }
    }

    /// <summary>
    /// Keeps room in the per-frame step lists and in the systems for the components of a copy
    /// that waits in a pool, so renting many at once (a burst of sparks) grows nothing in play.
    /// </summary>
    internal void ReserveRoomFor(SceneObject copy)
    {
        _reserveScratch.Clear();
        copy.GetComponentsInChildren(_reserveScratch, includeInactive: true);
        int fixedSteps = 0, updates = 0, lates = 0;
        foreach (var c in _reserveScratch)
        {
            fixedSteps += c is IFixedUpdate ? 1 : 0;
            updates += c is IUpdate ? 1 : 0;
            lates += c is ILateUpdate ? 1 : 0;
            foreach (var s in _systemSnapshot)
                s.ReserveRoomFor(c);
        }
        // Emptied again so the shared list doesn't keep the copy's components referenced.
        _reserveScratch.Clear();
        _fixed.Reserve(fixedSteps);
        _update.Reserve(updates);
        _late.Reserve(lates);
    }

    private readonly List<Component> _reserveScratch = new();

    private void AddToSteps(Component c)
    {
        if (c is IFixedUpdate)
            _fixed.Add(c);
        if (c is IUpdate)
            _update.Add(c);
        if (c is ILateUpdate)
            _late.Add(c);
    }

    private void RunPendingStarts()
    {
        // Count is read on each pass, so a start queued by another Start runs in this same drain.
        for (var i = 0; i < _pendingStarts.Count; i++)
        {
            var c = _pendingStarts[i];
            // Cleared even for skipped entries, so a component disabled before its start can be
            // queued again when it is next enabled.
            c.StartQueued = false;
            if (!c.Registered || c.IsDestroyed || c.Started)
                continue;
            c.Started = true;
            Guard(c, static c => c.Start(), "Start");
            if (c.Registered && !c.IsDestroyed)
                AddToSteps(c);
        }
        _pendingStarts.Clear();
    }

    internal void ScheduleDestroy(EngineObject target, float delay)
    {
        if (delay > 0f)
        {
            _delayedDestroy.Add((target, delay));
            return;
        }
        // A transform stands for its object, so scheduling both yields one entry. Delayed targets
        // pass through here only once their time is up.
        if (target is Transform t)
            target = t.SceneObject;
        if (_pendingDestroySet.Add(target))
            _pendingDestroy.Add(target);
    }

    /// <summary>Destroys an object or component at once, with its callbacks (scene unloads, shutdown).</summary>
    public void DestroyNow(EngineObject target)
    {
        // A null or already destroyed target does nothing.
        switch (target)
        {
            case SceneObject o when !o.IsDestroyed:
                var wasLive = o.IsLive;
                // The whole live tree is disabled first, so its OnDisable calls come before the
                // first OnDestroy.
                if (wasLive)
                    DeactivateHierarchy(o);
                DestroyTree(o);
                if (o.Transform.Parent is not null)
                    o.Transform.DetachFromParentForDestroy();
                else
                    o.Scene.RootList.Remove(o);
                break;
            case Transform tr:
                DestroyNow(tr.SceneObject);
                break;
            case Component c when !c.IsDestroyed:
                Disable(c);
                Routines.StopAll(c);
                // A component that never woke gets no OnDestroy.
                if (c.Awoken)
                    Guard(c, static c => c.OnDestroy(), "OnDestroy");
                c.SceneObject.RemoveComponent(c);
                c.MarkDestroyed();
                break;
        }
    }

    private void DestroyTree(SceneObject o)
    {
        var comps = o.Components;
        for (var i = 0; i < comps.Count; i++)
        {
            var c = comps[i];
            if (c.IsDestroyed)
                continue;
            Routines.StopAll(c);
            if (c.Awoken)
                Guard(c, static c => c.OnDestroy(), "OnDestroy");
            c.MarkDestroyed();
        }
        var children = o.Transform.Children;
        for (var i = 0; i < children.Count; i++)
            DestroyTree(children[i].SceneObject);
        // Marked last, so the components and children are destroyed before the object itself
        // counts as destroyed.
        o.MarkDestroyed();
    }
}
