/*
 * Checks the dragon that comes with the fire art: the shape and wave of its body, its breath, its
 * reuse from the pool and its memory use. Cast makes a figure, casts the art and returns the fire
 * with the dragon found among its children. Tests then advance time and compare segment positions,
 * taken as snapshots by Pose. The last test builds a dragon by hand instead, to leave out parts of
 * what the body needs.
 */
using System.Numerics;
using Inkstone.Core;
using Inkstone.Particles;
using Inkstone.Pooling;
using Jianghu.Game.combat;
using Jianghu.Game.framework;
using Jianghu.Review.combat;

namespace Jianghu.Game.Tests.combat;

/// <summary>The fire dragon's looks: a whole body that undulates, a head that breathes the fire, nothing allocated per frame.</summary>
public sealed class FireDragonTests
{
    private static (C_奇术_神龙吐火 Fire, C_神龙 Dragon) Cast(CombatFixture f)
    {
        var p = DojoScene.Figure(Vector3.Zero);
        f.Host.Step();
        var fire = (C_奇术_神龙吐火)p.F_释放奇术(Enum_奇术.神龙吐火)!;
        // The step after the cast lets the dragon lay its body before anyone reads it. Timings in
        // the tests start after this step.
        f.Host.Step();
        return (fire, fire.GetComponentInChildren<C_神龙>()!);
    }

    private static Vector3[] Pose(C_神龙 dragon)
    {
        // Positions are copied because the segment transforms go on moving; keeping the transforms
        // would compare a pose with itself.
        var pose = new Vector3[dragon._身.Count];
        for (var i = 0; i < pose.Length; i++)
            pose[i] = dragon._身[i].Position;
        return pose;
    }

    [Theory]
    [InlineData(0.1f)]
    [InlineData(1.3f)]
    [InlineData(2.7f)]
    [InlineData(6.1f)]
    public void The_body_stays_whole_from_the_head_to_a_thinner_tail_as_it_waves(float seconds)
    {
        using var f = new CombatFixture();
        var (_, dragon) = Cast(f);
        f.Host.StepSeconds(seconds);
        var body = dragon._身;
        Assert.True(body.Count >= 20, $"a body of {body.Count} segments");
        // A segment look is 0.8 long at scale 1: neighbours must overlap, or the body falls apart in beads.
        for (var i = 1; i < body.Count; i++)
        {
            var gap = Vector3.Distance(body[i - 1].Position, body[i].Position);
            // Half the length of each neighbour: two segments at scale 1 reach 0.8, so their
            // centres must be less than 0.6 apart.
            var reach = 0.8f * 0.5f * (body[i - 1].LossyScale.X + body[i].LossyScale.X);
            Assert.True(gap < 0.75f * reach, $"segments {i - 1} and {i} are {gap:0.00} apart at {seconds} s (they reach {reach:0.00})");
            Assert.True(body[i].LossyScale.X <= body[i - 1].LossyScale.X + 1e-4f, $"segment {i} is thicker than the one before it");
        }
        Assert.True(Vector3.Distance(body[0].Position, dragon._Tsf_龙首!.Position) < 1f, "the neck has left the head");
        Assert.True(body[^1].LossyScale.X < 0.5f * body[0].LossyScale.X, "the tail is as thick as the neck");
    }

    [Fact]
    public void The_wave_runs_down_the_body_while_the_neck_keeps_to_the_head()
    {
        using var f = new CombatFixture();
        var (_, dragon) = Cast(f);
        var a = Pose(dragon);
        var headA = dragon._Tsf_龙首!.Position;
        f.Host.StepSeconds(0.5f);
        var b = Pose(dragon);
        var headB = dragon._Tsf_龙首!.Position;
        // The head's own movement is subtracted, leaving only how far the neck slides against it.
        // Middle and tail are measured in the world, where the wave has to show.
        var neck = Vector3.Distance(a[0] - headA, b[0] - headB);
        var tail = Vector3.Distance(a[^1], b[^1]);
        var middle = Vector3.Distance(a[a.Length / 2], b[b.Length / 2]);
        Assert.True(neck < 0.1f, $"the neck slid {neck:0.00} along the head");
        Assert.True(tail > 0.15f && middle > 0.15f, $"the body barely moved (middle {middle:0.00}, tail {tail:0.00})");
    }

    [Fact]
    public void The_jaw_gapes_and_the_head_rears_with_each_breath_and_the_fire_leaves_the_mouth()
    {
        using var f = new CombatFixture();
        var (fire, dragon) = Cast(f);
        var jaw = dragon._Tsf_颚!;
        var mouth = dragon._Tsf_龙首!.Find("口")!;
        var flame = mouth.SceneObject.GetComponent<ParticleSystem>()!;
        float least = float.MaxValue, most = float.MinValue, lowest = float.MaxValue, highest = float.MinValue;
        // One breath and a bit, a frame at a time.
        for (var frame = 0; frame < (int)(1.2f / dragon._吐息频率 / CombatFixture.Step); frame++)
        {
            f.Host.Step();
            var open = MathUtil.ToEulerDegrees(jaw.LocalRotation).X;
            least = MathF.Min(least, open);
            most = MathF.Max(most, open);
            lowest = MathF.Min(lowest, mouth.Position.Y);
            highest = MathF.Max(highest, mouth.Position.Y);
            Assert.True(flame.ParticleCount > 0, "no fire");
            // Older flames have flown off, so only the nearest particle tells whether fire is
            // still leaving the mouth in this frame.
            var nearest = float.MaxValue;
            for (var i = 0; i < flame.ParticleCount; i++)
                nearest = MathF.Min(nearest, Vector3.Distance(flame.GetParticlePosition(i), mouth.Position));
            Assert.True(nearest < 1f, $"the newest flame is {nearest:0.00} from the mouth");
        }
        // Frames may fall just beside the extremes, so the range allows 2 degrees on the inner
        // side and only 1 beyond the limit.
        Assert.InRange(least, dragon._颚角.X - 1f, dragon._颚角.X + 2f);
        Assert.InRange(most, dragon._颚角.Y - 2f, dragon._颚角.Y + 1f);
        Assert.True(highest - lowest > 0.05f, $"the head stays still ({highest - lowest:0.000})");
        Assert.False(Pools.IsParked(fire.SceneObject));
    }

    [Fact]
    public void A_second_fire_brings_the_same_dragon_back_from_the_start_of_its_pose()
    {
        using var f = new CombatFixture();
        var (fire, dragon) = Cast(f);
        var segments = dragon._身.Count;
        f.Host.StepSeconds(0.4f);
        var first = Pose(dragon);
        fire.F_熄灭();
        // Going back to the pool takes a step after F_熄灭; the next cast can return the same object
        // only once it is parked.
        f.Host.Step(2);
        Assert.True(Pools.IsParked(fire.SceneObject));
        var p = SceneObject.FindFirst<C_演武者>()!;
        var again = (C_奇术_神龙吐火)p.F_释放奇术(Enum_奇术.神龙吐火)!;
        Assert.Same(fire, again);
        // Matches the step inside Cast, so both poses are taken equally long after their cast.
        f.Host.Step();
        f.Host.StepSeconds(0.4f);
        Assert.Equal(segments, dragon._身.Count);
        var laid = 0;
        for (var i = 0; i < dragon.Transform.ChildCount; i++)
        {
            // Counts the segments actually shown under the dragon: a second body laid over the
            // first would double this number while _身 could still look right.
            if (dragon.Transform.GetChild(i).SceneObject.ActiveSelf && dragon.Transform.GetChild(i).Name.StartsWith("节", StringComparison.Ordinal))
                laid++;
        }
        Assert.Equal(segments, laid);
        var second = Pose(dragon);
        for (var i = 0; i < segments; i++)
            Assert.True(Vector3.Distance(first[i], second[i]) < 1e-3f, $"segment {i} is elsewhere on the second fire");
    }

    [Fact]
    public void A_frame_of_the_dragon_takes_no_memory()
    {
        using var f = new CombatFixture();
        var (_, dragon) = Cast(f);
        // Gets first-use allocations out of the way before measuring.
        f.Host.Step(10);
        var least = long.MaxValue;
        // Something other than the dragon may allocate on this thread now and then, so the lowest
        // of up to three attempts counts. An allocation in each frame would show in all of them.
        for (var attempt = 0; attempt < 3 && least > 0; attempt++)
        {
            var before = GC.GetAllocatedBytesForCurrentThread();
            for (var i = 0; i < 120; i++)
                dragon.Update();
            least = Math.Min(least, GC.GetAllocatedBytesForCurrentThread() - before);
        }
        Assert.Equal(0, least);
    }

    /// <summary>
    /// Each case takes away one need of the body: a line of at least two points, a look to copy,
    /// and more than one segment. The other values would do.
    /// </summary>
    [Theory]
    [InlineData(1, 2, 24, "rest line of 1 points")]
    [InlineData(4, 0, 24, "0 segment looks")]
    [InlineData(4, 1, 1, "1 segments")]
    public void A_dragon_without_a_body_to_lay_says_why_and_still_breathes(int points, int looks, int segments, string said)
    {
        using var f = new CombatFixture();
        var o = new SceneObject("龙");
        var head = new SceneObject("首");
        head.Transform.SetParent(o.Transform, false);
        var jaw = new SceneObject("颚");
        jaw.Transform.SetParent(head.Transform, false);
        var dragon = o.AddComponent<C_神龙>();
        // The fields are filled before the first step, when the dragon first tries to lay its
        // body.
        dragon._Tsf_龙首 = head.Transform;
        dragon._Tsf_颚 = jaw.Transform;
        dragon._节数 = segments;
        // Points run back from the head, one unit apart: four give z of 0, -1, -2 and -3.
        for (var i = 0; i < points; i++)
            dragon._脊线.Add(new Vector3(0f, 0f, -i));
        for (var i = 0; i < looks; i++)
        {
            var look = new SceneObject($"样{i}");
            look.SetActive(false);
            look.Transform.SetParent(o.Transform, false);
            dragon._节样.Add(look);
        }
        f.Host.StepSeconds(0.3f);
        Assert.True(f.Log.Contains(said), string.Join("\n", f.Log.Messages));
        Assert.Empty(dragon._身);
        // The jaw has turned away from its rest pose, so the breath does not depend on there being
        // a body.
        Assert.NotEqual(Quaternion.Identity, jaw.Transform.LocalRotation);
    }
}
