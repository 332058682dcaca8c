/*
 * Drives one frame from the clock and input through fixed steps, starts, updates, routines, late
 * updates and drawing to the end-of-frame work. Component phases go through Walk over a
 * CallbackList and system phases loop over _systemSnapshot through GuardSystem; both log an
 * exception and go on to the next callee. Metered wraps the runtime's own phases and catches
 * nothing. Destroys queued by ScheduleDestroy and loads queued by RequestLoad are carried out by
 * EndOfFrame, after the phases that may still use those objects.
 */
using Inkstone.Diagnostics;

namespace Inkstone.Core;

// Focus, the frame order and the guarded calls into components and systems.
public sealed partial class Runtime
{
    /// <summary>Hosts report focus changes; components hear of them at the start of the next frame.</summary>
    public void SetFocus(bool focused)
    {
        // Repeating the current state queues nothing. Several changes between two frames collapse
        // into one callback round, which reads IsFocused when it runs and so reports the last
        // value.
        if (IsFocused == focused)
            return;
        IsFocused = focused;
        _focusChanged = true;
    }

    /// <summary>Runs one frame of <paramref name="unscaledDeltaTime"/> seconds through the whole frame order.</summary>
    public void Frame(float unscaledDeltaTime)
    {
        var timings = Timings;
        var started = FrameTimings.Now();
        timings.BeginFrame(started);
        Clock.BeginFrame(unscaledDeltaTime);
        Metered(this, static r => r.SampleInput(), "SampleInput");

        if (_focusChanged)
        {
            // Cleared before the walk, so a focus change made by a handler is kept for the next
            // frame.
            _focusChanged = false;
            Walk(_focus, static c => ((IApplicationFocus)c).OnApplicationFocus(Current!.IsFocused), "OnApplicationFocus");
        }

        var fixedStart = FrameTimings.Now();
        // Runs zero or more times a frame, as the clock allows. Starts are drained inside the
        // loop, so a component made in one fixed step has started before the next.
        while (Clock.TryTakeFixedStep())
        {
            Clock.InFixedStep = true;
            RunPendingStarts();
            Walk(_fixed, static c => ((IFixedUpdate)c).FixedUpdate(), "FixedUpdate");
            foreach (var s in _systemSnapshot)
                GuardSystem(s, static s => s.FixedStep(), "FixedStep");
            Clock.InFixedStep = false;
        }
        var fixedEnd = FrameTimings.Now();
        timings.AddPhysics(FrameTimings.Ms(fixedStart, fixedEnd));

        // Each foreach takes the array as it stands when the loop begins; a system added meanwhile
        // joins from the next phase.
        foreach (var s in _systemSnapshot)
            GuardSystem(s, static s => s.PreUpdate(), "PreUpdate");
        Metered(this, static r => r.RunPendingStarts(), "Starts");
        Walk(_update, static c => ((IUpdate)c).Update(), "Update");
        foreach (var s in _systemSnapshot)
            GuardSystem(s, static s => s.FrameStep(), "FrameStep");

        Metered(Routines, static r => r.ResumeFrame(), "Routines");

        Walk(_late, static c => ((ILateUpdate)c).LateUpdate(), "LateUpdate");
        foreach (var s in _systemSnapshot)
            GuardSystem(s, static s => s.LateStep(), "LateStep");

        var drawStart = FrameTimings.Now();
        if (HasGraphics)
        {
            foreach (var s in _systemSnapshot)
            {
                var systemStart = FrameTimings.Now();
                GuardSystem(s, static s => s.Draw(), "Draw");
                var ms = FrameTimings.Ms(systemStart, FrameTimings.Now());
                if (s is Rendering.RenderSystem render)
                {
                    // The world's drawing: the engine's own work, then the graphics calls.
                    var cpu = Math.Min(render.Stats.CpuDrawMilliseconds, ms);
                    timings.AddDrawCpu(cpu);
                    timings.AddPresent(ms - cpu);
                }
                else
                    timings.AddGui(ms);
            }
        }
        var drawEnd = FrameTimings.Now();

        Metered(Routines, static r => r.ResumeEndOfFrame(), "Routines");
        Metered(this, static r => r.EndOfFrame(), "EndOfFrame");
        // Update time is what remains outside the fixed steps and drawing. With started 0,
        // fixedStart 1, fixedEnd 4, drawStart 9, drawEnd 14 and now 15, it is 1 + 5 + 1 = 7 ms.
        timings.AddUpdate(FrameTimings.Ms(started, fixedStart) + FrameTimings.Ms(fixedEnd, drawStart) + FrameTimings.Ms(drawEnd, FrameTimings.Now()));
    }

    /// <summary>Runs the immediate-mode pass; the desktop host calls it while drawing.</summary>
    public void DrawGui(IGuiPainter painter)
    {
        var started = FrameTimings.Now();
        try
        {
            WalkGui(painter);
        }
        finally
        {
            Timings.AddGui(FrameTimings.Ms(started, FrameTimings.Now()));
        }
    }

    private void WalkGui(IGuiPainter painter)
    {
        // BeginWalk and EndWalk must stay paired, hence the finally. The count is read once, so
        // entries past it wait for the next walk, and null slots are skipped.
        _gui.BeginWalk();
        try
        {
            var n = _gui.Count;
            for (var i = 0; i < n; i++)
            {
                var c = _gui[i];
                if (c is null)
                    continue;
                try
                {
                    ((IGui)c).OnGui(painter);
                }
                catch (Exception ex)
                {
                    Log.Exception(ex, $"OnGui of {c.GetType().Name} on '{c.Name}' failed");
                }
            }
        }
        finally
        {
            _gui.EndWalk();
        }
    }

    private void EndOfFrame()
    {
        if (_delayedDestroy.Count > 0)
        {
            var dt = Clock.FrameDeltaTime;
            // Runs backwards because RemoveAt shifts the later entries. A delay of 0.05 with
            // frames of 0.02 leaves 0.03, then 0.01, then falls below zero, and the target is
            // destroyed in that same EndOfFrame.
            for (var i = _delayedDestroy.Count - 1; i >= 0; i--)
            {
                var (target, left) = _delayedDestroy[i];
                left -= dt;
                if (left <= 0f)
                {
                    _delayedDestroy.RemoveAt(i);
                    ScheduleDestroy(target, 0f);
                }
                else
                    _delayedDestroy[i] = (target, left);
            }
        }

        // Destruction callbacks may destroy more; keep going until nothing is pending.
        for (var i = 0; i < _pendingDestroy.Count; i++)
            DestroyNow(_pendingDestroy[i]);
        // The set is emptied only with the list, so a target scheduled again by a callback during
        // the drain is not queued twice.
        _pendingDestroy.Clear();
        _pendingDestroySet.Clear();

        // At frame 10 a synchronous request has ReadyFrame 10 and loads at the end of that frame;
        // an async one has 11 and waits for the next.
        if (_pendingLoad is { } load && (load.Operation is null || load.Operation.ReadyFrame <= Clock.FrameCount))
        {
            // Cleared before loading, so a load requested by the new scene's builder or Awake
            // calls survives for a later frame.
            _pendingLoad = null;
            LoadSceneNow(load.Name);
            if (load.Operation is not null)
                load.Operation.IsDone = true;
        }
    }

    /// <summary>When set, every callback's and system step's memory is counted by type (see <see cref="Diagnostics.AllocationMeter"/>).</summary>
    public AllocationMeter? AllocationMeter { get; set; }

    private void Walk(CallbackList list, Action<Component> call, string what)
    {
        // Held in a local so that both readings come from the same meter, even if a callback
        // replaces the property.
        var meter = AllocationMeter;
        list.BeginWalk();
        try
        {
            var n = list.Count;
            for (var i = 0; i < n; i++)
            {
                var c = list[i];
                if (c is null)
                    continue;
                var before = meter?.Now ?? 0;
                try
                {
                    call(c);
                }
                catch (Exception ex)
                {
                    Log.Exception(ex, $"{what} of {c.GetType().Name} on '{c.Name}' failed");
                }
                meter?.Add(what, c, meter.Now - before);
            }
        }
        finally
        {
            list.EndWalk();
        }
    }

    /// <summary>
    /// An exception from the call passes to the caller, and that call's memory is then not
    /// recorded.
    /// </summary>
    private void Metered<T>(T who, Action<T> call, string what)
        where T : class
    {
        var meter = AllocationMeter;
        if (meter is null)
        {
            call(who);
            return;
        }
        var before = meter.Now;
        call(who);
        meter.Add(what, who, meter.Now - before);
    }

    /// <summary>
    /// Returns normally even when the callback throws, so lifecycle code can finish its state
    /// change afterwards. The log shows "?" for a component without an owner instead of reading its
    /// name.
    /// </summary>
    private void Guard(Component c, Action<Component> call, string what)
    {
        var meter = AllocationMeter;
        var before = meter?.Now ?? 0;
        try
        {
            call(c);
        }
        catch (Exception ex)
        {
            Log.Exception(ex, $"{what} of {c.GetType().Name} on '{(c.HasOwner ? c.Name : "?")}' failed");
        }
        meter?.Add(what, c, meter.Now - before);
    }

    private void GuardSystem(EngineSystem s, Action<EngineSystem> call, string what)
    {
        var meter = AllocationMeter;
        var before = meter?.Now ?? 0;
        try
        {
            call(s);
        }
        catch (Exception ex)
        {
            Log.Exception(ex, $"System {s.GetType().Name} failed");
        }
        meter?.Add(what, s, meter.Now - before);
    }
}
