/*
 * Keeps 1,000 animations going on 200 objects in a headless host and times the frames. Run adds
 * the Movers and steps the host; each Mover's Start launches five animations, and each of these
 * calls Again on completion, which launches one successor, so the load holds steady.
 */
using System.Numerics;
using Inkstone.Core;
using Inkstone.Hosting;
using Inkstone.Tweening;

namespace Jianghu.Bench;

/// <summary>1,000 running tweens (moves, scales, paths, sequences, fades) that restart as they end.</summary>
public sealed class TweenBenchmark : IBenchmark
{
    public string Name => "tween";

    public string Description => "running tweens and sequences, restarted from completion handlers";

    public void Run(string[] args)
    {
        using var host = new HeadlessHost();
        // A second argument gives all movers one Kind and must be a whole number; otherwise i % 5
        // makes 40 of each. Kind has to be set before Start runs, as Again reads it.
        for (var i = 0; i < 200; i++)
            new SceneObject("Mover" + i).AddComponent<Mover>().Kind = args.Length > 1 ? int.Parse(args[1]) : i % 5;
        using var probe = args.Contains("--probe") ? new AllocProbe() : null;
        // The first argument is the warm-up; when it is missing or not a number, such as --probe,
        // 300 is used.
        var (mean, p99, alloc) = Measure.Frames(int.TryParse(args.FirstOrDefault(), out var w) ? w : 300, 1200, () => host.Step());
        probe?.Print();
        var system = Tweens.System;
        Console.WriteLine($"tweens={system.ActiveCount} pool={system.PoolSize}");
        Console.WriteLine($"RESULT tween frame_us={Measure.F(mean)} p99_us={Measure.F(p99)} alloc_bytes_per_frame={Measure.F(alloc)} active={system.ActiveCount}");
    }

    private sealed class Mover : Component
    {
        private static readonly Vector3[] Path = [new(1, 0, 2), new(-1, 1, 4), new(0, 0, 6)];
        private Action? _again;
        public int Kind;
        public float Alpha;

        protected internal override void Start()
        {
            // One delegate is kept for reuse, since converting Again anew on every restart would
            // allocate and show in the figures.
            _again = Again;
            for (var i = 0; i < 5; i++)
                Again();
        }

        private void Again()
        {
            // Kind 0 gives 0.2 and Kind 4 gives 0.6; the sequence of Kind 3 has three steps of 0.5
            // each.
            var d = 0.2f + Kind * 0.1f;
            var t = Transform;
            switch (Kind)
            {
                case 0:
                    t.DOMoveX(t.Position.X > 0 ? -2f : 2f, d).OnComplete(_again!);
                    break;
                case 1:
                    t.DOScale(t.LocalScale.X > 1f ? 0.5f : 2f, d).SetEase(Ease.InQuint).OnComplete(_again!);
                    break;
                case 2:
                    t.Position = Vector3.Zero;
                    t.DOPath(Path, d, PathType.CatmullRom).SetOrientToPath().SetUpdate(true).OnComplete(_again!);
                    break;
                case 3:
                    Tweens.Sequence()
                        .Append(Tweens.To(this, static o => ((Mover)o).Alpha, static (o, a) => ((Mover)o).Alpha = a, 1f, d))
                        .AppendInterval(d)
                        .Append(Tweens.To(this, static o => ((Mover)o).Alpha, static (o, a) => ((Mover)o).Alpha = a, 0f, d))
                        .OnComplete(_again!);
                    break;
                default:
                    t.DOLocalMove(new Vector3(0, t.LocalPosition.Y > 0 ? 0 : 1, 0), d).SetEase(Ease.InOutQuad).OnComplete(_again!);
                    break;
            }
        }
    }
}
