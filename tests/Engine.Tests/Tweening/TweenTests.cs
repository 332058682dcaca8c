/*
 * Checks the tween system by running real frames on a headless host and reading the animated
 * values between them. A frame lasts 0.01 s, so Step(50) moves the clock by half a second, and the
 * expected values follow from that. Fade animates a number on a small component and serves where
 * no transform is needed; the other tests use the DO methods on Transform. Tests that check a
 * value midway mostly set a linear ease, which makes the value proportional to the elapsed time.
 */
using System.Numerics;
using Inkstone.Core;
using Inkstone.Hosting;
using Inkstone.Tweening;

namespace Inkstone.Tests.Tweening;

public sealed class TweenTests : IDisposable
{
    private readonly HeadlessHost _host = new(frameTime: 0.01f);

    public void Dispose() => _host.Dispose();

    private sealed class Fader : Component
    {
        public float Alpha;
    }

    /// <summary>
    /// The target is handed to both lambdas as an argument. Being static they capture nothing, so a
    /// call creates no closure, which the test that counts memory relies on.
    /// </summary>
    private static Tween Fade(Fader f, float to, float seconds) =>
        Tweens.To(f, static o => ((Fader)o).Alpha, static (o, a) => ((Fader)o).Alpha = a, to, seconds);

    private static Fader NewFader(float alpha = 0f)
    {
        var f = new SceneObject("Panel").AddComponent<Fader>();
        f.Alpha = alpha;
        return f;
    }

    [Fact]
    public void UnscaledFadeCompletesWhileTimeStandsStill_ScaledOneWaits()
    {
        var panel = NewFader();
        var frozen = NewFader();
        var done = 0;
        Time.TimeScale = 0f;
        // SetUpdate(true) puts this fade on unscaled time. The next one lacks it and must not move
        // while the time scale is 0.
        Fade(panel, 1f, 0.25f).SetUpdate(true).OnComplete(() => done++);
        Fade(frozen, 1f, 0.25f);

        // 24 frames reach 0.24 s of 0.25 s, just short of the end. A range is checked because the
        // default ease is in use.
        _host.Step(24);
        Assert.InRange(panel.Alpha, 0.5f, 0.999f);
        Assert.Equal(0, done);
        // Two frames instead of one, so that rounding in the summed time cannot leave the fade
        // unfinished.
        _host.Step(2);
        Assert.Equal(1f, panel.Alpha);
        Assert.Equal(1, done);
        Assert.Equal(0f, frozen.Alpha);

        // Long after the end, the completion handler must not have run a second time.
        _host.Step(100);
        Assert.Equal(1, done);
        Assert.Equal(0f, frozen.Alpha);
    }

    [Fact]
    public void SequenceOfFadeHoldFadeEndsAtFiveSeconds_SecondFadeStartsFromFirstsEnd()
    {
        var prompt = NewFader();
        var endedAt = -1f;
        // The second fade is created while Alpha is still 0. It must read its start value when its
        // turn comes; read at creation, it would run from 0 to 0.
        Tweens.Sequence()
            .Append(Fade(prompt, 1f, 0.5f))
            .AppendInterval(3f)
            .Append(Fade(prompt, 0f, 1.5f).SetEase(Ease.Linear))
            .OnComplete(() => endedAt = Time.TimeSinceStart);

        _host.Step(50);
        Assert.Equal(1f, prompt.Alpha, 4);
        _host.Step(300);
        Assert.Equal(1f, prompt.Alpha, 4);
        // At 4.25 s the last fade is 0.75 s into its 1.5 s, so Alpha is half way from 1 to 0.
        _host.Step(75);
        Assert.Equal(0.5f, prompt.Alpha, 2);
        Assert.Equal(-1f, endedAt);
        _host.Step(75);
        Assert.Equal(0f, prompt.Alpha);
        Assert.Equal(5f, endedAt, 2);
    }

    [Fact]
    public void SequencePartsStartWhereTheyArePlaced()
    {
        var a = NewFader();
        var b = NewFader();
        var calls = new List<string>();
        // This callback sits at 0.2 s on the inner sequence's own clock and fires at 1.7 s once
        // the sequence is placed at 1.5 s.
        var inner = Tweens.Sequence().AppendInterval(0.2f).AppendCallback(() => calls.Add($"inner {Time.TimeSinceStart:0.00}"));
        // Append goes to the end and Join starts with the part before it: a runs from 0 to 0.5 s,
        // b from 0 to 0.25 s, the callback is at 0.5 s. Insert places a fade from 1 to 1.5 s,
        // which moves the end, so the inner sequence starts at 1.5 s and ends at 1.7 s.
        var seq = Tweens.Sequence()
            .Append(Fade(a, 1f, 0.5f).SetEase(Ease.Linear))
            .Join(Fade(b, 1f, 0.25f).SetEase(Ease.Linear))
            .AppendCallback(() => calls.Add($"after {Time.TimeSinceStart:0.00}"))
            .Insert(1f, Fade(b, 0f, 0.5f).SetEase(Ease.Linear))
            .Append(inner.Tween);
        Tweens.DelayedCall(0.3f, () => calls.Add($"delayed {Time.TimeSinceStart:0.00}"));
        Assert.Equal(1.7f, seq.Duration, 4);

        _host.Step(25);
        Assert.Equal(0.5f, a.Alpha, 2);
        Assert.Equal(1f, b.Alpha);
        // At 1.25 s the inserted fade has taken b half way back to 0.
        _host.Step(100);
        Assert.Equal(1f, a.Alpha);
        Assert.Equal(0.5f, b.Alpha, 2);
        _host.Step(100);
        // The order follows time and not creation: the delayed call was made last and fires first.
        Assert.Equal(["delayed 0.30", "after 0.50", "inner 1.70"], calls);
        Assert.Equal(0f, b.Alpha);
        Assert.False(seq.IsActive);
    }

    [Fact]
    public void ATweenJoinsOneSequenceOnly_AndNotOnceStarted()
    {
        using var log = new Inkstone.Diagnostics.LogCapture();
        var f = NewFader();
        var t = Fade(f, 1f, 1f);
        var first = Tweens.Sequence().Append(t);
        // The tween already belongs to the first sequence, so this append is refused and the
        // second stays empty with duration 0.
        var second = Tweens.Sequence().Append(t);
        Assert.Equal(1f, first.Duration);
        Assert.Equal(0f, second.Duration);
        var running = Fade(f, 0f, 1f);
        // One frame starts the tween, after which it can no longer be put into a sequence.
        _host.Step();
        Tweens.Sequence().Append(running);
        // One message for each of the two refused appends.
        Assert.Equal(2, log.Lines.Count(l => l.Message.StartsWith("Tween sequence:", StringComparison.Ordinal)));
    }

    [Fact]
    public void ScaledSequenceFreezesWhilePaused()
    {
        var prompt = NewFader();
        var seq = Tweens.Sequence().Append(Fade(prompt, 1f, 0.5f)).AppendInterval(3f).Append(Fade(prompt, 0f, 1.5f));
        // One second in, the sequence is in the hold between its fades.
        _host.Step(100);
        Time.TimeScale = 0f;
        // Ten seconds of frames, twice the whole length, so a sequence that ignored the time scale
        // would have finished.
        _host.Step(1000);
        Assert.True(seq.IsActive);
        Assert.Equal(1f, prompt.Alpha, 4);
        Time.TimeScale = 1f;
        // The remaining four seconds: the pause must not have used up any of the five.
        _host.Step(400);
        Assert.False(seq.IsActive);
        Assert.Equal(0f, prompt.Alpha);
    }

    [Fact]
    public void TweenDiesWithItsObject_WithoutCompleting()
    {
        var o = new SceneObject("Gust");
        var completed = false;
        // Three ways of belonging to an object are covered: a tween on its transform, a tween on
        // one of its components, and a sequence tied to it by SetLink.
        var move = o.Transform.DOMoveX(2f, 0.15f).OnComplete(() => completed = true);
        var fade = Fade(o.AddComponent<Fader>(), 1f, 1f);
        var seq = Tweens.Sequence().Append(o.Transform.DOScale(3f, 1f)).SetLink(o);
        _host.Step(5);
        EngineObject.Destroy(o);
        // Runs past the 0.15 s of the move, so its completion handler would have been called had
        // the tween lived on.
        _host.Step(30);
        Assert.False(move.IsActive);
        Assert.False(fade.IsActive);
        Assert.False(seq.IsActive);
        Assert.False(completed);
        Assert.Equal(0, Tweens.System.ActiveCount);
    }

    [Fact]
    public void KillStopsWhereItIs_KillCompleteJumpsToTheEndAndCompletesOnce()
    {
        var a = NewFader();
        var b = NewFader();
        int aDone = 0, bDone = 0;
        var ta = Fade(a, 1f, 1f).SetEase(Ease.Linear).OnComplete(() => aDone++);
        var tb = Fade(b, 1f, 1f).SetEase(Ease.Linear).OnComplete(() => bDone++);
        _host.Step(50);
        ta.Kill();
        // The first call jumps to the end and completes. The second finds the tween ended and must
        // not call the handler again.
        tb.Kill(complete: true);
        tb.Kill(complete: true);
        // Enough frames for the other fade to finish, had Kill not stopped it at 0.5.
        _host.Step(100);
        Assert.Equal(0.5f, a.Alpha, 3);
        Assert.Equal(0, aDone);
        Assert.Equal(1f, b.Alpha);
        Assert.Equal(1, bDone);
    }

    [Fact]
    public void StaleHandleCannotTouchTheTweenThatReusedItsRecord()
    {
        var f = NewFader();
        var old = Fade(f, 1f, 0.05f);
        _host.Step(10);
        Assert.False(old.IsActive);
        // Takes over the record that the finished tween gave back; the pool size of 1 below
        // confirms that both used the same one.
        var fresh = Fade(f, 0f, 1f);
        // The old handle still points at that record, so it has to notice the reuse and do nothing
        // to the new tween.
        old.Kill();
        old.SetEase(Ease.InBack);
        Assert.True(fresh.IsActive);
        Assert.Equal(1, Tweens.System.PoolSize);
        _host.Step(101);
        Assert.Equal(0f, f.Alpha);
    }

    [Fact]
    public void KillByTargetEndsOnlyThatTargetsTweens()
    {
        var a = new SceneObject("A").Transform;
        var b = new SceneObject("B").Transform;
        var ta = a.DOMove(Vector3.One, 1f);
        var tb = b.DOMove(Vector3.One, 1f);
        // DOKill returns how many tweens it ended.
        Assert.Equal(1, a.DOKill());
        Assert.False(ta.IsActive);
        Assert.True(tb.IsActive);
    }

    [Fact]
    public void AFailingTweenIsStoppedAndTheOthersRunOn()
    {
        using var log = new Inkstone.Diagnostics.LogCapture();
        var f = NewFader();
        var bad = Tweens.To(() => 0f, _ => throw new InvalidOperationException("broken setter"), 1f, 1f);
        var good = Fade(f, 1f, 0.5f);
        _host.Step(60);
        Assert.False(bad.IsActive);
        Assert.Equal(1f, f.Alpha);
        Assert.False(good.IsActive);
        // Exactly one message: the failing tween is stopped the first time and not tried again on
        // later frames.
        Assert.Equal(1, log.Lines.Count(l => l.Message.StartsWith("A tween failed and was stopped", StringComparison.Ordinal)));
    }

    [Fact]
    public void CompletionHandlerMayStartTheNextTween()
    {
        var t = new SceneObject("Horse").Transform;
        // The handler adds a tween while the system is still busy with the one that ended, so the
        // set of tweens must tolerate growing at that point.
        t.DOMove(new Vector3(0, 0, 1), 0.1f).OnComplete(() => t.DOMove(new Vector3(0, 0, 2), 0.1f));
        _host.Step(30);
        Assert.Equal(new Vector3(0, 0, 2), t.Position);
    }

    [Fact]
    public void AxisAndLocalMovesTouchOnlyWhatTheySay()
    {
        var parent = new SceneObject("Rig").Transform;
        parent.Position = new Vector3(10, 0, 0);
        var follow = new SceneObject("Follow").Transform;
        // The parent stands at x = 10, which keeps local and world positions apart: local x 1 is
        // world x 11.
        follow.SetParent(parent, worldPositionStays: false);
        follow.LocalPosition = new Vector3(0, 3, -5);

        follow.DOLocalMove(new Vector3(1, 0.8f, -5), 0.25f);
        _host.Step(30);
        Assert.Equal(new Vector3(1, 0.8f, -5), follow.LocalPosition);
        Assert.Equal(new Vector3(11, 0.8f, -5), follow.Position);

        // Two moves run at once on different axes and in different spaces. Each must write its own
        // axis only, or one would undo the other.
        follow.DOMoveX(8f, 0.15f);
        follow.DOLocalMoveY(2f, 0.15f);
        _host.Step(20);
        Assert.Equal(new Vector3(8, 2, -5), follow.Position);

        follow.DOScale(0f, 0.25f);
        _host.Step(30);
        Assert.Equal(Vector3.Zero, follow.LocalScale);
    }

    [Theory]
    [InlineData(Ease.Linear, 0.5f)]
    [InlineData(Ease.InQuad, 0.25f)]
    [InlineData(Ease.OutQuad, 0.75f)]
    [InlineData(Ease.InOutQuad, 0.5f)]
    [InlineData(Ease.InQuint, 0.03125f)]
    [InlineData(Ease.OutQuint, 0.96875f)]
    [InlineData(Ease.InOutSine, 0.5f)]
    [InlineData(Ease.InOutBack, 0.5f)]
    public void EasesMeetTheirEndsAndMidpoint(Ease ease, float mid)
    {
        // The ends must be exact, as a finished tween has to land on its target. The midpoint gets
        // four decimals: InQuint gives 0.5 to the fifth power, 0.03125.
        Assert.Equal(0f, Easing.Evaluate(ease, 0f));
        Assert.Equal(1f, Easing.Evaluate(ease, 1f));
        Assert.Equal(mid, Easing.Evaluate(ease, 0.5f), 4);
    }

    [Fact]
    public void EveryEaseIsContinuousAndEndsAtOne()
    {
        // Goes through the enum itself, so an ease added later is tested without a change here.
        foreach (var ease in Enum.GetValues<Ease>())
        {
            var prev = 0f;
            for (var i = 1; i <= 1000; i++)
            {
                // Steps of 0.001 may change the value by less than 0.05. As prev begins at 0, the
                // first step also checks that the ease starts near 0.
                var v = Easing.Evaluate(ease, i / 1000f);
                Assert.True(MathF.Abs(v - prev) < 0.05f, $"{ease} jumps at {i / 1000f}");
                prev = v;
            }
            Assert.Equal(1f, prev);
        }
    }

    [Fact]
    public void LinearPathRunsAtEvenSpeedOnRealTimeAndFacesAlongIt()
    {
        var hand = new SceneObject("Hand").Transform;
        Time.TimeScale = 0.2f;
        var done = false;
        // The path begins at the hand's own position, the origin, so it is 3 + 4 = 7 units long
        // and takes 7 s: one unit a second.
        Vector3[] points = [new(3, 0, 0), new(3, 0, 4)];
        hand.DOPath(points, 7f, PathType.Linear, PathMode.Full3D, 10)
            .SetEase(Ease.Linear).SetUpdate(true).SetOrientToPath().OnComplete(() => done = true);

        _host.Step(200);
        AssertNear(new Vector3(2, 0, 0), hand.Position);
        AssertNear(Vector3.UnitX, hand.Forward);
        // After 5 s, three units lie on the first leg and two on the second, so the hand is at z =
        // 2 and has turned to face +Z.
        _host.Step(300);
        AssertNear(new Vector3(3, 0, 2), hand.Position);
        AssertNear(Vector3.UnitZ, hand.Forward);
        Assert.False(done);
        _host.Step(200);
        Assert.True(done);
        Assert.Equal(new Vector3(3, 0, 4), hand.Position);
    }

    [Fact]
    public void EmptyPathCompletesAtOnce()
    {
        var hand = new SceneObject("Hand").Transform;
        hand.Position = new Vector3(1, 2, 3);
        var done = false;
        // With no points there is nowhere to go: the handler still runs within one frame and the
        // position is left alone.
        hand.DOPath(Array.Empty<Vector3>(), 0f).OnComplete(() => done = true);
        _host.Step();
        Assert.True(done);
        Assert.Equal(new Vector3(1, 2, 3), hand.Position);
    }

    [Fact]
    public void CurvedPathPassesThroughEveryPoint()
    {
        var t = new SceneObject("Bird").Transform;
        Vector3[] points = [new(2, 1, 0), new(4, 0, 0), new(6, 1, 0)];
        var passed = new bool[points.Length];
        t.DOPath(points, 3f, PathType.CatmullRom, PathMode.Ignore, 20).SetEase(Ease.Linear);
        for (var i = 0; i < 300; i++)
        {
            _host.Step();
            // The flag is kept once set, since the bird is near a point for a few frames only.
            // Average movement is roughly 0.02 units a frame, below the tolerance of 0.05.
            for (var k = 0; k < points.Length; k++)
                passed[k] |= Vector3.Distance(t.Position, points[k]) < 0.05f;
        }
        Assert.All(passed, Assert.True);
    }

    [Fact]
    public void Reserved_records_start_a_busier_moment_than_any_before_without_taking_memory_and_the_tweens_run()
    {
        var faders = new List<Fader>(40);
        for (var i = 0; i < 40; i++)
            faders.Add(NewFader());
        // Must come before the first memory reading, as this is where the records may be
        // allocated.
        Tweens.System.Reserve(40);
        var made = Tweens.System.PoolSize;
        var before = GC.GetAllocatedBytesForCurrentThread();
        // Forty made and killed within one frame: a killed record is free again only after the frame, so each takes a record of its own.
        foreach (var f in faders)
        {
            Fade(f, 1f, 0.5f).SetUpdate(true);
            Tweens.Kill(f);
        }
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.Equal(0, allocated);
        // The pool did not grow, so forty tweens in one frame fitted into the reserved records.
        Assert.Equal(made, Tweens.System.PoolSize);
        // Ends the frame and so frees the killed records for the fades below, which must run
        // normally on them.
        _host.Step();
        foreach (var f in faders)
            Fade(f, 1f, 0.5f);
        _host.Step(60);
        Assert.All(faders, f => Assert.Equal(1f, f.Alpha));
    }

    /// <summary>
    /// Allows for the summed frame times being slightly off: at one unit a second, 0.03 is the
    /// distance covered in three frames.
    /// </summary>
    private static void AssertNear(Vector3 expected, Vector3 actual, float tolerance = 0.03f) =>
        Assert.True(Vector3.Distance(expected, actual) < tolerance, $"expected {expected}, got {actual}");
}
