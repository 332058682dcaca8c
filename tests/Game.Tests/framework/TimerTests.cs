/*
 * Checks the timer manager by stepping a headless host whose frames last 0.4 seconds, so each test
 * can work out by hand the pass in which a callback is due. A test registers timers through M,
 * steps the host, then looks at the callback's effects, at the log and at the manager's tables.
 * New timers wait in _AddTimes until a pass merges them into _Times, so nothing fires before the
 * first step. The test runner builds a new instance per test, which gives each one its own host,
 * log and owner.
 */
using Inkstone.Core;
using Inkstone.Diagnostics;
using Inkstone.Hosting;
using Jianghu.Game.framework;

namespace Jianghu.Game.Tests.framework;

public sealed class TimerTests : IDisposable
{
    private readonly HeadlessHost _host = new(frameTime: 0.4f);
    private readonly LogCapture _log = new();
    private readonly SceneObject _owner;

    public TimerTests()
    {
        _owner = new SceneObject("owner");
        // The cap has to stay above the 0.4 second frame; a lower one would shorten each step and
        // shift every pass number expected below.
        _host.Runtime.Clock.MaximumDeltaTime = 1f;
    }

    public void Dispose()
    {
        _log.Dispose();
        _host.Dispose();
    }

    private static QVK_TimerManager M => QVK_TimerManager.Instance;

    [Fact]
    public void A_one_second_timer_fires_in_the_third_pass_and_is_then_removed()
    {
        var fired = new List<int>();
        var id = M.AddTimer(_owner, 1f, () => fired.Add(Time.FrameCount), 0f, QVK_UpdateTimeMode.默认, 1);
        Assert.True(_log.Contains($"AddTimes>>添加>>ID>>{id}"));
        _host.Step(); // pass 1: merged, 0.4
        _host.Step(); // pass 2: 0.8
        Assert.Empty(fired);
        _host.Step(); // pass 3: 1.2 → fires, 0.2 carried
        Assert.Single(fired);
        Assert.False(M._Times.ContainsKey(id));
        Assert.True(_log.Contains($"_Times>>移除>>ID>>{id}"));
    }

    [Fact]
    public void Timers_numbered_for_their_callers_never_take_a_number_in_use()
    {
        // Numbers run in turn, so two runs number their timers alike; one a caller chose is skipped.
        M.AddTimer(_owner, 1, 5f, null, 0f, QVK_UpdateTimeMode.默认, 1);
        // Ids 1 and 2 are taken by the caller here, so automatic numbering has to begin at 3. No
        // step follows, which is why all five timers are still in _AddTimes at the end.
        M.AddTimer(_owner, 2, 5f, null, 0f, QVK_UpdateTimeMode.默认, 1);
        var ids = new List<int>();
        for (var i = 0; i < 3; i++)
            ids.Add(M.AddTimer(_owner, 5f, null, 0f, QVK_UpdateTimeMode.默认, 1));
        Assert.Equal([3, 4, 5], ids);
        Assert.Equal(5, M._AddTimes.Count);
    }

    [Fact]
    public void Carry_and_one_firing_per_frame()
    {
        var count = 0;
        // Accumulated time runs 0.4, then 0.1 + 0.4 = 0.5, then 0.2 + 0.4 = 0.6. Each pass fires
        // once and keeps the rest, although 1.2 seconds hold four intervals of 0.3.
        M.AddTimer(_owner, 0.3f, () => count++, 0f, QVK_UpdateTimeMode.默认, 100);
        _host.Step(3); // 0.4, 0.8, 1.2 accumulated: three firings, not four
        Assert.Equal(3, count);
        _host.Step(); // carry 0.3 + 0.4
        Assert.Equal(4, count);
    }

    [Theory]
    [InlineData(QVK_UpdateTimeMode.默认, 0f, true, 0)]
    [InlineData(QVK_UpdateTimeMode.未缩放时间, 0f, true, 1)]
    [InlineData(QVK_UpdateTimeMode.帧计算, 0f, true, 1)]
    [InlineData(QVK_UpdateTimeMode.未缩放时间, 1f, false, 0)]
    public void Time_bases_and_focus(QVK_UpdateTimeMode mode, float timeScale, bool focused, int expected)
    {
        var count = 0;
        // In frame mode the interval is a number of passes, so 3 falls due within the four steps.
        // In the time modes 1 second is reached in pass 3, unless scaled time stands still or
        // focus is lost.
        M.AddTimer(_owner, mode == QVK_UpdateTimeMode.帧计算 ? 3f : 1f, () => count++, 0f, mode, 1);
        Time.TimeScale = timeScale;
        _host.Runtime.SetFocus(focused);
        _host.Step(4);
        Assert.Equal(expected, count);
    }

    [Fact]
    public void Frame_mode_fires_every_third_pass()
    {
        var frames = new List<int>();
        M.AddTimer(_owner, 3f, () => frames.Add(Time.FrameCount), 0f, QVK_UpdateTimeMode.帧计算, 3);
        _host.Step(10);
        Assert.Equal(new[] { 3, 6, 9 }, frames);
    }

    [Fact]
    public void Cancelled_timers_and_dead_owners_never_call_back()
    {
        var calls = 0;
        var live = M.AddTimer(_owner, 0.5f, () => calls++, 0f, QVK_UpdateTimeMode.默认, 1);
        var doomed = new SceneObject("doomed");
        M.AddTimer(doomed, 0.5f, () => calls++, 0f, QVK_UpdateTimeMode.默认, 1);
        M.AddTimer(null, 0.5f, () => calls++, 0f, QVK_UpdateTimeMode.默认, 1);
        EngineObject.Destroy(doomed);
        // This step merges the timers and brings them to 0.4, just short of 0.5, so cancelling and
        // destroying are tested on timers that are not yet due.
        _host.Step();
        M.RemoveTimer(live);
        // An id that was never handed out must be accepted without an exception.
        M.RemoveTimer(424242);
        Assert.True(M._Times.ContainsKey(live), "a cancelled timer waits for its next firing");
        _host.Step(3);
        Assert.Equal(0, calls);
        Assert.Empty(M._Times);
    }

    [Fact]
    public void The_delay_counts_scaled_time_and_drops_its_overshoot()
    {
        var frames = new List<int>();
        M.AddTimer(_owner, 0.4f, () => frames.Add(Time.FrameCount), 0.5f, QVK_UpdateTimeMode.未缩放时间, 1);
        _host.Step(4); // delay 0.5 → 0.1 → -0.3 (two passes), then 0.4 fires in pass 3
        Assert.Equal(new[] { 3 }, frames);
    }

    [Fact]
    public void Readding_under_a_live_id_restarts_the_timer()
    {
        var which = "";
        M.AddTimer(_owner, 7, 0.4f, () => which = "old", 0f, QVK_UpdateTimeMode.默认, 5);
        _host.Step();
        M.AddTimer(_owner, 7, 2f, () => which = "new", 0f, QVK_UpdateTimeMode.默认, 1);
        _host.Step();
        Assert.True(_log.Contains("_Times>>修改>>ID>>7"));
        Assert.Equal("old", which);
        // The new 2 second interval needs five passes of 0.4. The step above and these five make
        // six, which leaves one to spare for float rounding.
        _host.Step(5);
        Assert.Equal("new", which);
    }
}
