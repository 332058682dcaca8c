/*
 * Follows startup milestones through four frames and checks the frame each is credited to, when
 * work waiting on them runs, and what ends up in the statistics file. Marks are made before the
 * first frame, inside an Update and from a scene builder, which gives three different ways to
 * reach the frame that first shows them. The steps build on each other, so their order matters.
 */
using System.Text.Json;
using Inkstone.Core;
using Inkstone.Hosting;

namespace Inkstone.Tests.Lifecycle;

public sealed class StartupRecordTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    private sealed class MarksInUpdate : Component, IUpdate
    {
        public int AtFrame;

        public void Update()
        {
            // Equality lets the mark happen in just one frame, the one set from outside.
            if (Time.FrameCount == AtFrame)
                Runtime.Require().Startup.MarkMilestone("inUpdate");
        }
    }

    [Fact]
    public void A_milestone_counts_at_the_end_of_the_first_frame_that_can_show_it()
    {
        var rt = _host.Runtime;
        var startup = rt.Startup;
        startup.MarkMilestone("beforeFirstFrame");
        rt.RegisterScene("Menu", _ => Runtime.Require().Startup.MarkFirstMenuFrame());
        new SceneObject("marker").AddComponent<MarksInUpdate>().AtFrame = 2;
        var ranAfterFirst = new List<int>();
        startup.WhenFirstFrameDrawn(() => ranAfterFirst.Add(rt.Clock.FrameCount));
        var ranAfterMenu = new List<int>();
        startup.WhenReached(StartupRecord.FirstMenuFrame, () => ranAfterMenu.Add(rt.Clock.FrameCount));
        // This milestone is never marked and has no latest frame, so the work never runs; a -1 in
        // the list would show that it did.
        startup.WhenReached("neverMarked", () => ranAfterMenu.Add(-1));
        startup.WhenReached("neverMarkedEither", () => ranAfterFirst.Add(rt.Clock.FrameCount), latestFrame: 2);
        // Adds 100 to tell this entry from the other one waiting on the same milestone: run in
        // frame 4, it gives 104.
        startup.WhenReached(StartupRecord.FirstMenuFrame, () => ranAfterMenu.Add(100 + rt.Clock.FrameCount));

        _host.Step();
        Assert.Equal([1], ranAfterFirst);
        Assert.Equal(1, startup.MilestoneFrame("beforeFirstFrame"));
        Assert.NotNull(startup.MilestoneSeconds("beforeFirstFrame"));
        // A scene loaded at the end of frame 2 is first drawn in frame 3.
        SceneManager.LoadScene("Menu");
        _host.Step();
        Assert.Equal([1, 2], ranAfterFirst); // its milestone never came, its latest frame did
        Assert.Equal(2, startup.MilestoneFrame("inUpdate"));
        Assert.Equal(3, startup.MilestoneFrame(StartupRecord.FirstMenuFrame));
        // The frame number is already fixed at 3, but the time stays null until that frame has
        // been drawn.
        Assert.Null(startup.FirstMenuFrameSeconds);
        Assert.Empty(ranAfterMenu);
        _host.Step();
        Assert.Equal([3], ranAfterMenu); // one piece of deferred work per frame
        startup.MarkFirstMenuFrame(); // a second mark changes nothing
        _host.Step();
        Assert.Equal(3, startup.MilestoneFrame(StartupRecord.FirstMenuFrame));
        Assert.Equal([3, 104], ranAfterMenu);

        var first = startup.FirstFrameSeconds!.Value;
        var menu = startup.FirstMenuFrameSeconds!.Value;
        Assert.InRange(first, 0.0, 600.0);
        Assert.True(menu >= first);
        // The first frame is long past, so the action runs inside this call, without another step.
        startup.WhenFirstFrameDrawn(() => ranAfterFirst.Add(-1));
        Assert.Equal([1, 2, -1], ranAfterFirst);

        var file = Path.Combine(Path.GetTempPath(), "jianghu-startup-" + Guid.NewGuid().ToString("N") + ".json");
        try
        {
            new RunStats().Write(file, rt);
            using var doc = JsonDocument.Parse(File.ReadAllText(file));
            var section = doc.RootElement.GetProperty("startup");
            // Exact comparison works because the JSON number reads back to the same double.
            Assert.Equal(first, section.GetProperty("firstFrameSeconds").GetDouble());
            Assert.Equal(menu, section.GetProperty("firstMenuFrameSeconds").GetDouble());
        }
        finally
        {
            File.Delete(file);
        }
    }
}
