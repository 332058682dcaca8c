using System.Collections;
using Jianghu.Engine.Core;
using Jianghu.Engine.Hosting;
using Jianghu.Engine.Routines;

namespace Jianghu.Bench;

/// <summary>1,000 components with frame and physics steps and 100 waiting routines, for 600 frames.</summary>
public sealed class CoreBenchmark : IBenchmark
{
    public string Name => "core";

    public string Description => "component steps and routines of the engine core";

    public void Run(string[] args)
    {
        using var host = new HeadlessHost();
        for (var i = 0; i < 1000; i++)
        {
            var o = new SceneObject("Busy" + i);
            o.Transform.SetParent(null);
            o.AddComponent<Busy>();
        }
        var routines = new SceneObject("Routines").AddComponent<RoutineOwner>();
        for (var i = 0; i < 100; i++)
            routines.StartRoutine(routines.Loop(i));

        var (mean, p99, alloc) = Measure.Frames(120, 600, () => host.Step());
        Console.WriteLine($"frames=600 components=1000 routines={host.Runtime.Routines.RunningCount}");
        Console.WriteLine($"RESULT core frame_us={Measure.F(mean)} p99_us={Measure.F(p99)} alloc_bytes_per_frame={Measure.F(alloc)}");
    }

    private sealed class Busy : Component, IUpdate, IFixedUpdate
    {
        private float _acc;

        public void Update()
        {
            _acc += Time.DeltaTime;
            Transform.LocalPosition = new System.Numerics.Vector3(_acc, 0, 0);
        }

        public void FixedUpdate() => _acc -= Time.FixedDeltaTime * 0.5f;
    }

    private sealed class RoutineOwner : Component
    {
        private static readonly WaitForSeconds Tenth = new(0.1f);

        public IEnumerator Loop(int i)
        {
            while (true)
            {
                yield return null;
                yield return i % 2 == 0 ? Tenth : Wait.EndOfFrame;
            }
        }
    }
}
