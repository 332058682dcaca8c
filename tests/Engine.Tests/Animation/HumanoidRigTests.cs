/*
 * Checks the built-in humanoid figure: its node tree, its clips and the controller that plays
 * them. Tests of running and attacking step the host at 60 frames a second, so animators advance
 * as they would in a game. Tests of single clips go through Playing, which turns the animator off
 * and leaves the test to call Update with times it picks. Poses are judged by world positions of
 * points on the limbs, and some tests also require that nothing at warning level or above was
 * logged.
 */
using System.Numerics;
using Inkstone.Animation;
using Inkstone.Content;
using Inkstone.Core;
using Inkstone.Diagnostics;
using Inkstone.Hosting;

namespace Inkstone.Tests.Animation;

public sealed class HumanoidRigTests : IDisposable
{
    private readonly HeadlessHost _host = new(frameTime: 1f / 60f);
    /// <summary>
    /// Capture starts after the host is up and covers the rest of the test; xUnit builds a new
    /// instance for each test, so lines from one test do not reach another.
    /// </summary>
    private readonly LogCapture _log = new();

    public void Dispose()
    {
        _log.Dispose();
        _host.Dispose();
    }

    /// <summary>
    /// Counts animation events. The controller is given the names OnHit and OnFootstep as its event
    /// names, so renaming these methods means changing the strings in the attack test as well.
    /// </summary>
    private sealed class Strikes : Component
    {
        public int Hits;
        public int Steps;

        public void OnHit() => Hits++;

        public void OnFootstep() => Steps++;
    }

    /// <summary>
    /// The sole lies 0.45 below the shin node in the shin's own space, so transforming that point
    /// follows the bend of hip and knee. A path that is not in the figure makes Find return null
    /// and the test fail here.
    /// </summary>
    private static Vector3 Foot(SceneObject figure, string shin) => figure.Transform.Find(shin)!.TransformPoint(new Vector3(0f, -0.45f, 0f));

    [Fact]
    public void The_figure_has_every_node_and_stands_on_its_origin()
    {
        var figure = HumanoidRig.Build();
        foreach (var path in HumanoidRig.NodePaths)
            Assert.NotNull(figure.Transform.Find(path));
        foreach (var s in HumanoidRig.Segments)
            Assert.NotNull(figure.Transform.Find(s.Path));
        // In the rest pose the sole must be at height 0, which puts the figure's origin on the
        // ground between its feet rather than at the hips.
        Assert.Equal(0f, Foot(figure, HumanoidRig.ShinL).Y, 4);
        Assert.True(figure.Transform.Find(HumanoidRig.Head)!.Position.Y > 1.5f);
        // Left is negative X; the hand checks for the two strikes further down rest on the same
        // convention.
        Assert.True(figure.Transform.Find(HumanoidRig.ArmL)!.Position.X < 0f);
    }

    [Fact]
    public void Running_swings_the_legs_in_opposition_and_keeps_the_feet_near_the_ground()
    {
        var figure = HumanoidRig.Build();
        var a = HumanoidRig.AddAnimator(figure);
        a.SetBool(HumanoidRig.RunningParameter, true);
        // Half a second lets the change from idle to run finish, so that the samples below come
        // from the run alone.
        _host.Step(30);
        Assert.Equal("Run", a.GetCurrentStateInfo(0).Name);
        float minZ = float.MaxValue, maxZ = float.MinValue, minY = float.MaxValue;
        var opposed = 0;
        // Forty frames are two thirds of a second, and the left foot has to reach both ends of its
        // stride within them.
        for (var i = 0; i < 40; i++)
        {
            _host.Step();
            var l = Foot(figure, HumanoidRig.ShinL);
            var r = Foot(figure, HumanoidRig.ShinR);
            minZ = MathF.Min(minZ, l.Z);
            maxZ = MathF.Max(maxZ, l.Z);
            minY = MathF.Min(minY, MathF.Min(l.Y, r.Y));
            // A point 0.45 below the leg node is the knee, so its Z tells whether the thigh points
            // forward or back.
            var kl = figure.Transform.Find(HumanoidRig.LegL)!.TransformPoint(new Vector3(0f, -0.45f, 0f)).Z;
            var kr = figure.Transform.Find(HumanoidRig.LegR)!.TransformPoint(new Vector3(0f, -0.45f, 0f)).Z;
            // A frame counts as opposed when the knees are on different sides of the hips, such as
            // 0.2 and -0.2. Near the crossing the signs may briefly agree, so a left knee within
            // 0.05 of the middle counts too.
            if (MathF.Abs(kl) < 0.05f || MathF.Sign(kl) != MathF.Sign(kr))
                opposed++;
        }
        Assert.True(minZ < -0.2f && maxZ > 0.2f, $"stride {minZ}..{maxZ}");
        Assert.True(minY > -0.08f, $"lowest foot {minY}");
        Assert.Equal(40, opposed);
        Assert.DoesNotContain(_log.Lines, l => l.Level >= LogLevel.Warning);
    }

    [Fact]
    public void An_attack_strikes_once_and_returns_to_the_run()
    {
        var figure = HumanoidRig.Build();
        // The component sits on the same object as the animator, which is where the events of the
        // clips arrive.
        var strikes = figure.AddComponent<Strikes>();
        var a = HumanoidRig.AddAnimator(figure, HumanoidRig.CreateController("Armed", footstepEvent: "OnFootstep", hitEvent: "OnHit"));
        a.SetBool(HumanoidRig.RunningParameter, true);
        _host.Step(20);
        a.SetTrigger(HumanoidRig.AttackParameter);
        // Ten frames, a sixth of a second, are enough to enter the attack but not to finish it.
        // The 50 that follow bring the total to one second, by which time the state must have gone
        // back to the run by itself.
        _host.Step(10);
        Assert.Equal("Attack", a.GetCurrentStateInfo(0).Name);
        _host.Step(50);
        Assert.Equal("Run", a.GetCurrentStateInfo(0).Name);
        // Exactly one hit shows that the event does not fire again on later frames of the attack
        // or while it blends out.
        Assert.Equal(1, strikes.Hits);
        Assert.True(strikes.Steps >= 2);
    }

    [Fact]
    public void Registered_assets_resolve_by_name_and_copies_of_a_figure_run_apart()
    {
        var controller = HumanoidRig.RegisterAssets();
        Assert.Same(controller, Resources.Load<AnimatorController>(HumanoidRig.ControllerName));
        Assert.NotNull(Resources.Load<AnimationClip>(HumanoidRig.RunClipName));
        Assert.NotNull(Resources.Load<AnimationClip>(HumanoidRig.AttackClipName));

        var template = HumanoidRig.BuildTemplate("Runner");
        HumanoidRig.AddAnimator(template, controller);
        var one = SceneObject.Instantiate(template);
        _host.Step(10);
        var two = SceneObject.Instantiate(template);
        // Both copies share one controller, so this shows that parameters belong to the animator:
        // setting the flag on one must leave the other idle. The second copy is made after the
        // host has already stepped, with the template still unchanged.
        one.GetComponent<Animator>()!.SetBool(HumanoidRig.RunningParameter, true);
        _host.Step(30);
        Assert.Equal("Run", one.GetComponent<Animator>()!.GetCurrentStateInfo(0).Name);
        Assert.Equal("Idle", two.GetComponent<Animator>()!.GetCurrentStateInfo(0).Name);
        Assert.NotEqual(one.Transform.Find(HumanoidRig.LegL)!.LocalRotation, two.Transform.Find(HumanoidRig.LegL)!.LocalRotation);
    }

    /// <summary>
    /// Puts the clip alone in a one-state controller, so no transition can replace it, and disables
    /// the animator so that time moves just when the test calls Update.
    /// </summary>
    private static (SceneObject Figure, Animator Animator) Playing(AnimationClip clip)
    {
        var c = new AnimatorController("One");
        c.BaseLayer.AddState(clip.Name, clip);
        var figure = HumanoidRig.Build();
        var a = HumanoidRig.AddAnimator(figure, c);
        a.Enabled = false;
        return (figure, a);
    }

    // The lowest end of any dressed segment over a clip, sampled 30 times.
    private static float Lowest(SceneObject figure, Animator a, float length)
    {
        var lowest = float.MaxValue;
        for (var i = 0; i < 30; i++)
        {
            // Thirty equal steps cover the whole clip, the last landing on its end; a clip of 0.6
            // seconds is sampled every 0.02.
            a.Update(length / 30f);
            foreach (var s in HumanoidRig.Segments)
            {
                var node = figure.Transform.Find(s.Path)!;
                var half = new Vector3(0f, s.Size.Y * 0.5f, 0f);
                // Both ends are measured because a limb may be turned upside down during a move,
                // and then its upper end is the lower one.
                lowest = MathF.Min(lowest, MathF.Min(node.TransformPoint(s.Center - half).Y, node.TransformPoint(s.Center + half).Y));
            }
        }
        return lowest;
    }

    /// <summary>
    /// Hands over names instead of clips, which keeps the test cases readable; ClipNamed turns each
    /// name back into a clip.
    /// </summary>
    public static TheoryData<string> AllClips()
    {
        var data = new TheoryData<string> { HumanoidRig.IdleClipName, HumanoidRig.RunClipName, HumanoidRig.AttackClipName };
        foreach (var clip in HumanoidRig.ExtraClips())
            data.Add(clip.Name);
        return data;
    }

    private static AnimationClip ClipNamed(string name)
    {
        foreach (var clip in HumanoidRig.ExtraClips())
        {
            if (clip.Name == name)
                return clip;
        }
        // A name that matches nothing else gives the attack clip, so a clip added to AllClips from
        // outside ExtraClips needs its own arm here.
        return name switch
        {
            HumanoidRig.IdleClipName => HumanoidRig.IdleClip(),
            HumanoidRig.RunClipName => HumanoidRig.RunClip(),
            _ => HumanoidRig.AttackClip(),
        };
    }

    [Theory]
    [MemberData(nameof(AllClips))]
    public void No_clip_sinks_the_body_into_the_ground(string name)
    {
        var clip = ClipNamed(name);
        var (figure, a) = Playing(clip);
        // The limit allows a dip of 0.12 for limbs that turn about their joints; the name is
        // passed as the message so a failure tells which clip it was.
        Assert.True(Lowest(figure, a, clip.Length) > -0.12f, name);
        Assert.DoesNotContain(_log.Lines, l => l.Level >= LogLevel.Warning);
    }

    [Fact]
    public void The_extra_moves_do_what_they_are_named_for()
    {
        var (dead, da) = Playing(HumanoidRig.DeathClip());
        da.Update(1f);
        Assert.True(dead.Transform.Find(HumanoidRig.Head)!.Position.Y < 0.5f);

        var (spin, sa) = Playing(HumanoidRig.SpinClip());
        // Starts at 1, facing straight ahead, and keeps the smallest value seen. Below -0.9 the
        // hips have faced within about 26 degrees of straight back at one of the eight samples,
        // which reach 0.4 seconds.
        var faced = 1f;
        for (var i = 0; i < 8; i++)
        {
            sa.Update(0.05f);
            faced = MathF.Min(faced, spin.Transform.Find(HumanoidRig.Hips)!.Forward.Z);
        }
        Assert.True(faced < -0.9f);

        float HandX(AnimationClip clip)
        {
            var (f, a) = Playing(clip);
            // At 60 percent of the clip the blow is extended: the right hand is well out to the
            // right for one strike and has crossed the body's middle for the other.
            a.Update(clip.Length * 0.6f);
            return f.Transform.Find(HumanoidRig.HandR)!.Position.X;
        }
        Assert.True(HandX(HumanoidRig.StrikeRightClip()) > 0.5f);
        Assert.True(HandX(HumanoidRig.StrikeLeftClip()) < 0f);
    }
}
