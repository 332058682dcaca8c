/*
 * Checks the camera manager's screen shake and speed lines, and the plain follow camera, in a
 * small scene built by hand. The constructor registers and loads that scene with a frame of 0.05
 * s, so durations turn into whole frames: a shake of 0.2 s is four. Shake tests call the manager,
 * step through Frames and compare the strengths gathered in _strengths with the fade curve. An
 * impulse sent within the call itself is not seen by Frames, so a test that wants it adds it by
 * hand.
 */
using System.Numerics;
using Inkstone.Animation;
using Inkstone.Cameras;
using Inkstone.Core;
using Inkstone.Hosting;
using Inkstone.Particles;
using Jianghu.Game.camera;

namespace Jianghu.Game.Tests.camera;

public sealed class CameraManagerTests : IDisposable
{
    private readonly HeadlessHost _host;
    private readonly MyCameraManager _m;
    private readonly List<float> _strengths = new();

    public CameraManagerTests()
    {
        _host = new HeadlessHost(new RuntimeOptions { Seed = 5, PersistentDataPath = Path.GetTempPath() }, 0.05f);
        // The impulse source, the curve and the particle system are assigned while the scene is
        // built, before the first step runs the manager. PlayOnAwake is off so that only the
        // manager can start the lines.
        _host.Runtime.RegisterScene("Camera", _ =>
        {
            var o = new SceneObject("MyCameraManager");
            var source = o.AddComponent<ImpulseSource>();
            source.DefaultVelocity = new Vector3(0f, -2f, 0f);
            var m = o.AddComponent<MyCameraManager>();
            m._impulseSource = source;
            m.fadeCurve = AnimationCurve.LinearFade();
            var lines = new SceneObject("速度线");
            m._PS_速度线 = lines.AddComponent<ParticleSystem>();
            m._PS_速度线.PlayOnAwake = false;
        });
        _host.Runtime.LoadSceneNow("Camera");
        _m = MyCameraManager.Instance!;
        _host.Step();
    }

    public void Dispose() => _host.Dispose();

    // The strength of each impulse, read back from the last one per frame.
    private void Frames(int n)
    {
        for (var i = 0; i < n; i++)
        {
            // Only the latest strength can be read, so when two impulses fall in one frame both
            // entries get the second one's value.
            var before = _m._发出冲击次数;
            _host.Step();
            for (var k = before; k < _m._发出冲击次数; k++)
                _strengths.Add(_m._最后冲击强度);
        }
    }

    [Fact]
    public void A_shake_emits_one_impulse_a_frame_along_its_fade_and_gives_the_source_its_velocity_back()
    {
        var before = _m._发出冲击次数;
        _m.F_屏幕震动(0.2f, 1f);
        // The first impulse comes inside the call, at full strength. Three more follow at 0.05,
        // 0.10 and 0.15 s, a quarter of the 0.2 s apart, giving 0.75, 0.5 and 0.25 on the linear
        // fade.
        _strengths.Add(_m._最后冲击强度);
        Frames(10);
        Assert.Equal(4, _m._发出冲击次数 - before);
        Assert.Equal([1f, 0.75f, 0.5f, 0.25f], _strengths.Select(s => MathF.Round(s, 3)));
        Assert.Equal(new Vector3(0f, -2f, 0f), _m._impulseSource!.DefaultVelocity);
    }

    [Fact]
    public void The_shake_setting_scales_every_impulse_and_reduce_motion_keeps_the_speed_lines_off()
    {
        Jianghu.Game.data.GameSettings.Current.CameraShake = 0.5f;
        Jianghu.Game.data.GameSettings.Current.ReduceMotion = true;
        _m.F_屏幕震动(0.2f, 1f);
        _strengths.Add(_m._最后冲击强度);
        Frames(10);
        // Half of each value of the unscaled shake: 1, 0.75, 0.5 and 0.25 times 0.5.
        Assert.Equal([0.5f, 0.375f, 0.25f, 0.125f], _strengths.Select(s => MathF.Round(s, 3)));

        _m.F_开启速度线();
        _host.Step();
        // The hold is still counted although nothing plays, so a later release stays matched.
        Assert.Equal(1, _m._速度线数量);
        Assert.False(_m._PS_速度线!.IsPlaying);
    }

    [Fact]
    public void A_second_request_restarts_the_shared_timer_and_both_routines_emit_each_frame_until_it_runs_out()
    {
        _m.F_屏幕震动(0.2f, 1f);
        Frames(1);
        var before = _m._发出冲击次数;
        _m.F_屏幕震动(0.5f, 0.4f);
        // 0.5 s lasts 10 frames; 20 are stepped so that both routines have finished before the
        // impulses are counted.
        Frames(20);
        // Ten frames of 0.05 s, two routines each: the new request's first impulse came at once.
        Assert.Equal(1 + 10 + 9, _m._发出冲击次数 - before);
        // The skipped entry is the first request's impulse from Frames(1), at 0.75. From then on
        // the older routine too uses the new strength of 0.4, so nothing may exceed it.
        Assert.True(_strengths.Skip(1).All(s => s <= 0.4f + 1e-4f));
        Assert.Equal(new Vector3(0f, -2f, 0f), _m._impulseSource!.DefaultVelocity);
    }

    [Fact]
    public void The_speed_lines_run_while_someone_holds_them_and_unmatched_releases_cannot_go_below_zero()
    {
        var lines = _m._PS_速度线!;
        _m.F_开启速度线();
        _m.F_开启速度线();
        Assert.True(lines.IsPlaying);
        _m.F_关闭速度线();
        Assert.True(lines.IsPlaying);
        _m.F_关闭速度线();
        Assert.False(lines.IsPlaying);
        // One release too many. If the count fell to -1, the next request would only bring it to 0
        // and the lines would stay off.
        _m.F_关闭速度线();
        Assert.Equal(0, _m._速度线数量);
        _m.F_开启速度线();
        Assert.True(lines.IsPlaying);
        Assert.Equal(1, _m._速度线数量);
    }

    [Fact]
    public void The_plain_follow_camera_follows_part_of_its_target_within_its_bounds()
    {
        var target = new SceneObject("Target");
        target.Transform.Position = new Vector3(10f, 1f, 0f);
        var cam = new SceneObject("Cam").AddComponent<CameraManager>();
        cam._Target = target.Transform;
        _host.Step();
        // The goal is known after one step, while the camera itself needs time to reach it: 40
        // steps are 2 s.
        Assert.Equal(new Vector3(3.5f, 3f, -4.5f), cam._目标位置);
        _host.Step(40);
        Assert.Equal(new Vector3(3.5f, 3f, -4.5f), cam.Transform.Position, new Vector3Comparer(1e-3f));
    }

    private sealed class Vector3Comparer(float tolerance) : IEqualityComparer<Vector3>
    {
        public bool Equals(Vector3 a, Vector3 b) => Vector3.Distance(a, b) <= tolerance;

        /// <summary>
        /// Vectors within the tolerance count as equal and must then share a hash code, which only
        /// a constant can promise.
        /// </summary>
        public int GetHashCode(Vector3 v) => 0;
    }
}
