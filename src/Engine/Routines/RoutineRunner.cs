/*
 * Steps IEnumerator bodies along with the frame loop. Start rents a pooled record, adds it to
 * _running and advances it to its first yield, which SetWait turns into a wait kind and its due
 * data. In each frame ResumeFrame and later ResumeEndOfFrame walk _running, ask IsDue about the
 * active records and advance the due ones. End only marks a record and raises its generation; the
 * record stays in _running until Compact hands it back to the pool.
 */
using System.Collections;
using Inkstone.Core;
using Inkstone.Diagnostics;

namespace Inkstone.Routines;

/// <summary>
/// Runs the waiting routines of a runtime. A routine runs to its first wait when it starts, then
/// resumes in step 5 of the frame order (or step 8 for end-of-frame waits), in start order.
/// Routine records are pooled, so steady-state starting and resuming allocate nothing of ours.
/// </summary>
public sealed class RoutineRunner
{
    private readonly Clock _clock;
    // Room for the most routines a game runs at once, made ahead: a busier moment than any before
    // (a burst of gestures, a pile of hits) would otherwise grow the lists in play.
    internal const int RoutineRoom = 64;

    private readonly List<Routine> _running = new(2 * RoutineRoom);
    private readonly Stack<Routine> _pool = new(2 * RoutineRoom);
    private bool _compactNeeded;

    internal RoutineRunner(Clock clock)
    {
        _clock = clock;
        for (var i = 0; i < RoutineRoom; i++)
            _pool.Push(new Routine());
    }

    public int RunningCount
    {
        // Ended records stay listed until the next compaction, so the list's own count would be
        // too high. A nested routine counts separately from the one waiting on it.
        get
        {
            var n = 0;
            foreach (var r in _running)
            {
                if (r.Active)
                    n++;
            }
            return n;
        }
    }

    internal RoutineHandle Start(Component owner, IEnumerator body)
    {
        ArgumentNullException.ThrowIfNull(body);
        if (!owner.HasOwner || owner.IsDestroyed || !owner.SceneObject.IsLive)
        {
            Log.Warning($"Routine not started: '{SafeName(owner)}' is inactive.");
            return default;
        }
        var r = Rent(owner, body);
        _running.Add(r);
        // Taken before the first step: a body that finishes at once raises the generation, and a
        // handle made afterwards would match the record's next use.
        var handle = new RoutineHandle(r, r.Generation);
        Advance(r);
        return handle;
    }

    internal void Stop(RoutineHandle handle)
    {
        if (handle.IsRunning)
            End(handle.Routine!);
    }

    internal void StopAll(Component owner)
    {
        // Nested routines share their parent's owner, so ending a parent may already have ended a
        // later entry; the Active test skips it.
        foreach (var r in _running)
        {
            if (r.Active && ReferenceEquals(r.Owner, owner))
                End(r);
        }
    }

    internal void StopAll(SceneObject owner)
    {
        foreach (var r in _running)
        {
            if (r.Active && ReferenceEquals(r.Owner.SceneObject, owner))
                End(r);
        }
    }

    /// <summary>Step 5: resumes every routine whose wait is over (end-of-frame waits excepted).</summary>
    internal void ResumeFrame() => Resume(endOfFrame: false);

    /// <summary>Step 8: resumes the routines that wait for the end of the frame.</summary>
    internal void ResumeEndOfFrame() => Resume(endOfFrame: true);

    internal void Clear()
    {
        foreach (var r in _running)
        {
            if (r.Active)
                End(r);
        }
        Compact();
    }

    private void Resume(bool endOfFrame)
    {
        // The count is fixed up front because bodies may append routines while the loop runs;
        // those wait for a later pass.
        var count = _running.Count;
        for (var i = 0; i < count; i++)
        {
            var r = _running[i];
            if (!r.Active || !IsDue(r, endOfFrame))
                continue;
            Advance(r);
        }
        // Only after the loop, since compacting shifts the indexes the loop relies on.
        if (_compactNeeded)
            Compact();
    }

    private bool IsDue(Routine r, bool endOfFrame)
    {
        // Tested first, so a condition is not called in the frame that set it.
        if (r.ReadyFrame > _clock.FrameCount)
            return false;
        switch (r.Kind)
        {
            case WaitKind.EndOfFrame:
                return endOfFrame;
            case WaitKind.NextFrame:
                return !endOfFrame;
            case WaitKind.ScaledSeconds:
                return !endOfFrame && _clock.ScaledTime >= r.ResumeAt;
            case WaitKind.RealSeconds:
                return !endOfFrame && _clock.UnscaledTime >= r.ResumeAt;
            case WaitKind.Until:
                return !endOfFrame && SafeCondition(r, expect: true);
            case WaitKind.While:
                return !endOfFrame && SafeCondition(r, expect: false);
            case WaitKind.Operation:
                return !endOfFrame && r.Operation!.IsDone;
            case WaitKind.Child:
                // The wait is over when the child has ended, even if its record already serves
                // another routine under a higher generation.
                return !endOfFrame && !(r.Child!.Generation == r.ChildGeneration && r.Child.Active);
            default:
                return !endOfFrame;
        }
    }

    private bool SafeCondition(Routine r, bool expect)
    {
        try
        {
            return r.Condition!() == expect;
        }
        catch (Exception ex)
        {
            Log.Exception(ex, $"Routine condition on '{r.Owner.Name}' failed");
            // A throwing condition ends the routine instead of being retried and logged every
            // frame.
            End(r);
            return false;
        }
    }

    private void Advance(Routine r)
    {
        bool more;
        try
        {
            more = r.Body.MoveNext();
        }
        catch (Exception ex)
        {
            Log.Exception(ex, $"Routine on '{SafeName(r.Owner)}' failed");
            // A failure counts as finishing, so a parent waiting on this routine carries on.
            more = false;
        }
        // The body may have stopped its own routine during the step; End has then cleared Body,
        // and reading Current below would fail.
        if (!r.Active)
            return;
        if (!more)
        {
            End(r);
            return;
        }
        SetWait(r, r.Body.Current);
    }

    private void SetWait(Routine r, object? yielded)
    {
        // Anything resumes in a later frame at the earliest, never again in the pass that set it.
        r.ReadyFrame = _clock.FrameCount + 1;
        r.Condition = null;
        r.Operation = null;
        r.Child = null;
        switch (yielded)
        {
            case null:
                r.Kind = WaitKind.NextFrame;
                break;
            case WaitForSeconds s:
                r.Kind = WaitKind.ScaledSeconds;
                // Yielding 0.5 at scaled time 10 gives 10.5, and the first pass at or past that
                // resumes it. Zero seconds still waits a frame, because of ReadyFrame.
                r.ResumeAt = _clock.ScaledTime + s.Seconds;
                break;
            case WaitForSecondsRealtime s:
                r.Kind = WaitKind.RealSeconds;
                r.ResumeAt = _clock.UnscaledTime + s.Seconds;
                break;
            case WaitForEndOfFrame:
                r.Kind = WaitKind.EndOfFrame;
                // Lets a wait set in step 5 end in step 8 of the same frame.
                r.ReadyFrame = 0;
                break;
            case WaitUntil u:
                r.Kind = WaitKind.Until;
                r.Condition = u.Condition;
                break;
            case WaitWhile w:
                r.Kind = WaitKind.While;
                r.Condition = w.Condition;
                break;
            case IAsyncOperation op:
                r.Kind = WaitKind.Operation;
                r.Operation = op;
                break;
            case IEnumerator nested:
                var child = Rent(r.Owner, nested);
                _running.Add(child);
                r.Kind = WaitKind.Child;
                // Linked before the child's first step, so stopping the parent during that step
                // also ends the child.
                r.Child = child;
                r.ChildGeneration = child.Generation;
                Advance(child);
                // The child's state alone decides from here. The child sits later in the list, so
                // when it ends during a pass, its parent has been passed already and resumes in a
                // later one.
                r.ReadyFrame = 0;
                break;
            default:
                r.Kind = WaitKind.NextFrame;
                break;
        }
    }

    private Routine Rent(Component owner, IEnumerator body)
    {
        var r = _pool.Count > 0 ? _pool.Pop() : new Routine();
        r.Owner = owner;
        r.Body = body;
        r.Active = true;
        r.Kind = WaitKind.NextFrame;
        return r;
    }

    private void End(Routine r)
    {
        var child = r.Child;
        var childGeneration = r.ChildGeneration;
        // Marked as ended before Dispose runs the body's finally blocks, so a Stop from there on
        // this handle does nothing.
        r.Active = false;
        r.Generation++;
        r.Condition = null;
        r.Operation = null;
        r.Child = null;
        // A nested routine is part of the one waiting on it: stopping the outer one stops it too.
        if (child is not null && child.Active && child.Generation == childGeneration)
            End(child);
        (r.Body as IDisposable)?.Dispose();
        r.Body = null!;
        _compactNeeded = true;
    }

    private void Compact()
    {
        // Slides active records down in order, which keeps resumption in start order: active A,
        // ended B, active C becomes A, C, and B goes to the pool.
        var write = 0;
        for (var read = 0; read < _running.Count; read++)
        {
            var r = _running[read];
            if (r.Active)
                _running[write++] = r;
            else
            {
                // Kept until now because Advance may still log the owner's name after the routine
                // has ended; cleared so that the pool does not hold on to the component.
                r.Owner = null!;
                _pool.Push(r);
            }
        }
        _running.RemoveRange(write, _running.Count - write);
        _compactNeeded = false;
    }

    private static string SafeName(Component? c) => c is null || !c.HasOwner ? "?" : c.Name;
}
