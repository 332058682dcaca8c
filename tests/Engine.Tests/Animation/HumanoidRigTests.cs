using System.Numerics;
using Jianghu.Engine.Animation;
using Jianghu.Engine.Content;
using Jianghu.Engine.Core;
using Jianghu.Engine.Diagnostics;
using Jianghu.Engine.Hosting;

namespace Jianghu.Engine.Tests.Animation;

public sealed class HumanoidRigTests : IDisposable
{
    private readonly HeadlessHost _host = new(frameTime: 1f / 60f);
    private readonly LogCapture _log = new();

    public void Dispose()
    {
        _log.Dispose();
        _host.Dispose();
    }

    private sealed class Strikes : Component
    {
        public int Hits;
        public int Steps;

        public void OnHit() => Hits++;

        public void OnFootstep() => Steps++;
    }

    private static Vector3 Foot(SceneObject figure, string shin) => figure.Transform.Find(shin)!.TransformPoint(new Vector3(0f, -0.45f, 0f));

    [Fact]
    public void The_figure_has_every_node_and_stands_on_its_origin()
    {
        var figure = HumanoidRig.Build();
        foreach (var path in HumanoidRig.NodePaths)
            Assert.NotNull(figure.Transform.Find(path));
        foreach (var s in HumanoidRig.Segments)
            Assert.NotNull(figure.Transform.Find(s.Path));
        Assert.Equal(0f, Foot(figure, HumanoidRig.ShinL).Y, 4);
        Assert.True(figure.Transform.Find(HumanoidRig.Head)!.Position.Y > 1.5f);
        Assert.True(figure.Transform.Find(HumanoidRig.ArmL)!.Position.X < 0f);
    }

    [Fact]
    public void Running_swings_the_legs_in_opposition_and_keeps_the_feet_near_the_ground()
    {
        var figure = HumanoidRig.Build();
        var a = HumanoidRig.AddAnimator(figure);
        a.SetBool(HumanoidRig.RunningParameter, true);
        _host.Step(30);
        Assert.Equal("Run", a.GetCurrentStateInfo(0).Name);
        float minZ = float.MaxValue, maxZ = float.MinValue, minY = float.MaxValue;
        var opposed = 0;
        for (var i = 0; i < 40; i++)
        {
            _host.Step();
            var l = Foot(figure, HumanoidRig.ShinL);
            var r = Foot(figure, HumanoidRig.ShinR);
            minZ = MathF.Min(minZ, l.Z);
            maxZ = MathF.Max(maxZ, l.Z);
            minY = MathF.Min(minY, MathF.Min(l.Y, r.Y));
            var kl = figure.Transform.Find(HumanoidRig.LegL)!.TransformPoint(new Vector3(0f, -0.45f, 0f)).Z;
            var kr = figure.Transform.Find(HumanoidRig.LegR)!.TransformPoint(new Vector3(0f, -0.45f, 0f)).Z;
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
        var strikes = figure.AddComponent<Strikes>();
        var a = HumanoidRig.AddAnimator(figure, HumanoidRig.CreateController("Armed", footstepEvent: "OnFootstep", hitEvent: "OnHit"));
        a.SetBool(HumanoidRig.RunningParameter, true);
        _host.Step(20);
        a.SetTrigger(HumanoidRig.AttackParameter);
        _host.Step(10);
        Assert.Equal("Attack", a.GetCurrentStateInfo(0).Name);
        _host.Step(50);
        Assert.Equal("Run", a.GetCurrentStateInfo(0).Name);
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
        one.GetComponent<Animator>()!.SetBool(HumanoidRig.RunningParameter, true);
        _host.Step(30);
        Assert.Equal("Run", one.GetComponent<Animator>()!.GetCurrentStateInfo(0).Name);
        Assert.Equal("Idle", two.GetComponent<Animator>()!.GetCurrentStateInfo(0).Name);
        Assert.NotEqual(one.Transform.Find(HumanoidRig.LegL)!.LocalRotation, two.Transform.Find(HumanoidRig.LegL)!.LocalRotation);
    }
}
