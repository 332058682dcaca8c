using System.Diagnostics;
using System.Text.Json;
using Inkstone.Diagnostics;

namespace Inkstone.Core;

/// <summary>
/// How long the process took to show things, from the start time the operating system reports:
/// the first drawn frame, and named milestones the game marks (the first frame of the main menu).
/// A milestone marked before the frame's drawing counts at the end of that frame; one marked after
/// it (a scene built at the end of a frame) counts at the end of the next. Hosts call
/// <see cref="FrameDrawn"/> once a frame is on screen. The --stats report holds a "startup" section.
/// </summary>
public sealed class StartupRecord : IStatsContributor
{
    public const string FirstMenuFrame = "firstMenuFrame";

    private static readonly Lazy<DateTime> ProcessStart = new(ReadProcessStart);

    private readonly Runtime _runtime;
    private readonly List<Milestone> _milestones = new();
    // Work waiting for the first frame (no name) or for a milestone to be drawn.
    private readonly List<(string? Milestone, int LatestFrame, Action Action)> _waiting = new();
    private readonly Queue<Action> _due = new();
    private int _deadlines;
    private int _drawPassedFrame = -1;
    private int _unresolved;

    internal StartupRecord(Runtime runtime)
    {
        _runtime = runtime;
        runtime.AddStats(this);
    }

    /// <summary>When this process started, in UTC (to the operating system's clock tick).</summary>
    public DateTime ProcessStartUtc => ProcessStart.Value;

    public double SecondsSinceProcessStart => (DateTime.UtcNow - ProcessStartUtc).TotalSeconds;

    /// <summary>Process start to the end of the first drawn frame; null before it.</summary>
    public double? FirstFrameSeconds { get; private set; }

    /// <summary>Process start to the end of the first frame that showed the main menu; null before it.</summary>
    public double? FirstMenuFrameSeconds => MilestoneSeconds(FirstMenuFrame);

    /// <summary>The game calls this when the main menu is first shown.</summary>
    public void MarkFirstMenuFrame() => MarkMilestone(FirstMenuFrame);

    /// <summary>Marks a milestone; it is timed at the end of the frame that first draws it. Later marks of the same name are ignored.</summary>
    public void MarkMilestone(string name)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        foreach (var m in _milestones)
        {
            if (m.Name == name)
                return;
        }
        var frame = _runtime.Clock.FrameCount;
        // Frame 0 is before the first frame; a frame whose drawing has passed shows the mark next time.
        var target = frame == 0 || _drawPassedFrame == frame ? frame + 1 : frame;
        _milestones.Add(new Milestone(name, target));
        _unresolved++;
    }

    /// <summary>Seconds from process start to the end of the milestone's frame; null until then (or never marked).</summary>
    public double? MilestoneSeconds(string name)
    {
        foreach (var m in _milestones)
        {
            if (m.Name == name)
                return m.Seconds;
        }
        return null;
    }

    /// <summary>The frame a milestone was (or will be) timed at; 0 if it was never marked.</summary>
    public int MilestoneFrame(string name)
    {
        foreach (var m in _milestones)
        {
            if (m.Name == name)
                return m.Frame;
        }
        return 0;
    }

    /// <summary>Runs <paramref name="action"/> once the first frame is on screen (at once if it already is).</summary>
    public void WhenFirstFrameDrawn(Action action)
    {
        ArgumentNullException.ThrowIfNull(action);
        if (FirstFrameSeconds is not null)
            Run(action);
        else
            _waiting.Add((null, int.MaxValue, action));
    }

    /// <summary>
    /// Runs <paramref name="action"/> once the milestone is on screen (at once if it already is):
    /// work the first screen does not need waits until it is shown. With <paramref name="latestFrame"/>
    /// it runs after that frame at the latest, milestone or not (work that must happen even when
    /// no menu is shown). Work that comes due together runs one piece per frame, in the order asked;
    /// without a latest frame it never runs if the milestone is never marked.
    /// </summary>
    public void WhenReached(string milestone, Action action, int latestFrame = int.MaxValue)
    {
        ArgumentException.ThrowIfNullOrEmpty(milestone);
        ArgumentNullException.ThrowIfNull(action);
        if (MilestoneSeconds(milestone) is not null || (latestFrame != int.MaxValue && _runtime.Clock.FrameCount >= latestFrame && FirstFrameSeconds is not null))
        {
            Run(action);
            return;
        }
        _waiting.Add((milestone, latestFrame, action));
        if (latestFrame != int.MaxValue)
            _deadlines++;
    }

    /// <summary>The host calls this after every frame, once the frame is drawn (presented, on the desktop).</summary>
    public void FrameDrawn()
    {
        if (FirstFrameSeconds is not null && _unresolved == 0 && _due.Count == 0 && _deadlines == 0)
            return;
        var frame = _runtime.Clock.FrameCount;
        if (frame == 0)
            return;
        var seconds = SecondsSinceProcessStart;
        for (var i = 0; i < _milestones.Count && _unresolved > 0; i++)
        {
            var m = _milestones[i];
            if (m.Seconds is null && m.Frame <= frame)
            {
                _milestones[i] = m with { Seconds = seconds };
                _unresolved--;
            }
        }
        FirstFrameSeconds ??= seconds;
        for (var i = 0; i < _waiting.Count; i++)
        {
            var (milestone, latest, action) = _waiting[i];
            if (milestone is null || frame >= latest || MilestoneSeconds(milestone) is not null)
            {
                _due.Enqueue(action);
                _waiting.RemoveAt(i--);
                if (latest != int.MaxValue)
                    _deadlines--;
            }
        }
        // One piece of deferred work per frame, so pieces of tens of milliseconds do not add up to one stall.
        if (_due.Count > 0)
            Run(_due.Dequeue());
    }

    internal void DrawPhasePassed(int frame) => _drawPassedFrame = frame;

    /// <summary>One line for the log: "Start-up: first frame 0.123 s, firstMenuFrame 0.140 s".</summary>
    public string Summary()
    {
        var text = new System.Text.StringBuilder("Start-up: first frame ");
        text.Append(FirstFrameSeconds is { } f ? f.ToString("0.000 s", System.Globalization.CultureInfo.InvariantCulture) : "not drawn");
        foreach (var m in _milestones)
        {
            text.Append(", ").Append(m.Name).Append(' ');
            text.Append(m.Seconds is { } s ? s.ToString("0.000 s", System.Globalization.CultureInfo.InvariantCulture) : "not reached");
        }
        return text.ToString();
    }

    public void WriteStats(Utf8JsonWriter writer)
    {
        writer.WriteStartObject("startup");
        if (FirstFrameSeconds is { } first)
            writer.WriteNumber("firstFrameSeconds", first);
        foreach (var m in _milestones)
        {
            if (m.Seconds is { } s)
                writer.WriteNumber(m.Name + "Seconds", s);
        }
        writer.WriteEndObject();
    }

    private static void Run(Action action)
    {
        try
        {
            action();
        }
        catch (Exception ex)
        {
            Log.Exception(ex, "A start-up step after the first frame failed");
        }
    }

    private static DateTime ReadProcessStart()
    {
        try
        {
            using var self = Process.GetCurrentProcess();
            return self.StartTime.ToUniversalTime();
        }
        catch (Exception ex) when (ex is InvalidOperationException or NotSupportedException or System.ComponentModel.Win32Exception)
        {
            // Without the operating system's figure, time from the first question instead.
            Log.Warning($"Process start time unavailable ({ex.Message}); start-up is timed from the runtime's creation.");
            return DateTime.UtcNow;
        }
    }

    private readonly record struct Milestone(string Name, int Frame, double? Seconds = null);

    /// <summary>Tells the record when this frame's drawing has passed (the last step of the drawing phase, or of the late step headless).</summary>
    internal sealed class PhaseWatch : EngineSystem
    {
        public override int Order => int.MaxValue;

        protected internal override void LateStep()
        {
            if (!Runtime.HasGraphics)
                Runtime.Startup.DrawPhasePassed(Runtime.Clock.FrameCount);
        }

        protected internal override void Draw() => Runtime.Startup.DrawPhasePassed(Runtime.Clock.FrameCount);
    }
}
