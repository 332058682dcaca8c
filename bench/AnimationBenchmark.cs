/*
 * Times animation and camera work together: 50 copies of one humanoid template share a controller,
 * four virtual cameras follow the first copy, and an impulse source shakes the view. Run builds
 * the scene, then hands its local Frame function to Measure.Frames for 120 warm-up and 600
 * measured frames. Frame sets parameters and fires an impulse before host.Step, so each step has
 * fresh input. Counter tallies animation events on each copy, and the hits are summed after the
 * timing.
 */
using System.Numerics;
using Inkstone.Animation;
using Inkstone.Cameras;
using Inkstone.Core;
using Inkstone.Diagnostics;
using Inkstone.Hosting;

namespace Jianghu.Bench;

/// <summary>50 running figures (a strike every second) and a shaking camera rig, for 600 frames.</summary>
public sealed class AnimationBenchmark : IBenchmark
{
    public string Name => "animation";

    public string Description => "animators on humanoid figures and the camera rig with shake";

    public void Run(string[] args)
    {
        using var host = new HeadlessHost();
        // The deliberate unknown-parameter calls below would warn once per animator.
        Log.Enabled = false;
        var controller = HumanoidRig.CreateController("Bench", footstepEvent: "OnFootstep", hitEvent: "OnHit");
        var template = HumanoidRig.BuildTemplate("Runner");
        // Added to the template so that each copy carries its own Counter; the summing loop at the
        // end relies on finding one.
        template.AddComponent<Counter>();
        HumanoidRig.AddAnimator(template, controller);
        var animators = new Animator[50];
        for (var i = 0; i < animators.Length; i++)
        {
            var copy = SceneObject.Instantiate(template);
            // Five columns 2 apart and ten rows 3 apart: i = 7 stands at x = 4, z = 3.
            copy.Transform.Position = new Vector3(i % 5 * 2f, 0f, i / 5 * 3f);
            animators[i] = copy.GetComponent<Animator>()!;
            animators[i].SetBool(HumanoidRig.RunningParameter, true);
            animators[i].SetFloat(HumanoidRig.RunSpeedParameter, 1f + i % 3 * 0.25f);
        }
        var attack = Animator.StringToHash(HumanoidRig.AttackParameter);
        var runSpeed = Animator.StringToHash(HumanoidRig.RunSpeedParameter);
        // Game code sets parameters some controllers lack; after the first warning that must cost nothing.
        var missing = Animator.StringToHash("NotInThisController");

        var cam = new SceneObject("Main Camera");
        cam.AddComponent<CameraBrain>().DefaultBlend = 0.5f;
        cam.AddComponent<ImpulseListener>();
        var follow = animators[0].Transform;
        for (var i = 0; i < 4; i++)
        {
            var v = new SceneObject("vc" + i).AddComponent<VirtualCamera>();
            v.Follow = follow;
            v.LookAt = follow;
            v.Priority = i;
        }
        var source = new SceneObject("Impulse").AddComponent<ImpulseSource>();

        var frame = 0;
        void Frame()
        {
            frame++;
            if (frame % 60 == 0)
            {
                // Only even indexes strike, so 25 figures attack while the other 25 keep running.
                for (var i = 0; i < animators.Length; i += 2)
                    animators[i].SetTrigger(attack);
            }
            for (var i = 0; i < animators.Length; i++)
            {
                // The speed changes every frame: figure 0 gets 1.25, 1.5, then 1 on frames 1 to 3.
                animators[i].SetFloat(runSpeed, 1f + (i + frame) % 3 * 0.25f);
                animators[i].SetBool(missing, true);
            }
            // The push keeps a length of 0.2 and turns by one radian per frame.
            source.DefaultVelocity = new Vector3(MathF.Sin(frame), MathF.Cos(frame), 0f) * 0.2f;
            source.GenerateImpulse();
            host.Step();
        }

        var (mean, p99, alloc) = Measure.Frames(120, 600, Frame);
        Log.Enabled = true;
        // The counters are not reset after the warm-up, so its hits are included.
        var hits = 0;
        foreach (var a in animators)
            hits += a.GetComponent<Counter>()!.Hits;
        Console.WriteLine($"frames=600 animators={animators.Length} hits={hits} impulses={host.Runtime.GetSystem<CameraSystem>().ActiveImpulseCount}");
        Console.WriteLine($"RESULT animation frame_us={Measure.F(mean)} p99_us={Measure.F(p99)} alloc_bytes_per_frame={Measure.F(alloc)}");
    }

    private sealed class Counter : Component
    {
        public int Hits;
        public int Steps;

        /// <summary>
        /// The name must match the hitEvent string given to CreateController.
        /// </summary>
        public void OnHit() => Hits++;

        public void OnFootstep() => Steps++;
    }
}
