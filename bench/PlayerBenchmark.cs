using System.Numerics;
using Jianghu.Engine.Core;
using Jianghu.Engine.Diagnostics;
using Jianghu.Engine.Hosting;
using Jianghu.Engine.Inputs;
using Jianghu.Engine.Physics;
using Jianghu.Game;
using Jianghu.Game.player;
using Jianghu.Game.world;

namespace Jianghu.Bench;

/// <summary>The scene "Game" with its player, headless, 120 s of game time with a move every 0.5 s.</summary>
public sealed class PlayerBenchmark : IBenchmark
{
    // Lane changes both ways, jumps with air jumps, dives and slides, over and over.
    private static readonly Key[] Moves = [Key.A, Key.W, Key.D, Key.S, Key.Right, Key.W, Key.W, Key.Left, Key.S, Key.D, Key.W, Key.A];

    public string Name => "player";

    public string Description => "the run with its player: states, strikes, input and camera, headless";

    public void Run(string[] args)
    {
        Log.Enabled = false;
        using var host = new HeadlessHost(new RuntimeOptions { Seed = 1, PersistentDataPath = Path.Combine(Path.GetTempPath(), "jianghu-bench-player") });
        GameInstaller.Install(host.Runtime);
        var script = new ScriptedInput();
        for (int frame = 30, i = 0; frame < 60 * 120; frame += 30, i++)
            script.Press(frame, Moves[i % Moves.Length]);
        host.Runtime.InputSource = new GapJumper(script);
        host.Runtime.LoadSceneNow(WorldScene.Name);
        // 20 s of warm-up fill the pools; 100 s are measured.
        var warm = args.Length > 0 ? int.Parse(args[0], System.Globalization.CultureInfo.InvariantCulture) : 20;
        if (args.Length > 1 && args[1] == "trace")
        {
            host.Step(60 * warm);
            var pl = SceneObject.FindFirst<MyPlayerController>()!;
            for (var f = 0; f < 60 * 60; f++)
            {
                var b0 = GC.GetAllocatedBytesForCurrentThread();
                var s0 = pl._当前状态_只读;
                host.Step();
                var d = GC.GetAllocatedBytesForCurrentThread() - b0;
                if (d > 0)
                    Console.WriteLine($"frame {f} alloc {d} state {s0}->{pl._当前状态_只读}");
            }
            return;
        }
        var (mean, p99, alloc) = Measure.Frames(60 * warm, 60 * (120 - warm), () => host.Step());
        var player = SceneObject.FindFirst<MyPlayerController>()!;
        var map = MapManager.Instance!;
        Log.Enabled = true;
        Console.WriteLine($"lane={player._当前位置道路锚点Index} state={player._当前状态_只读} death={player._死亡原因 ?? "none"} time={Measure.F(Time.TimeSinceStart)} distance={Measure.F(map._本场游戏累计移动距离)} strikes={player.F_统计攻击次数()}");
        Console.WriteLine($"RESULT player frame_us={Measure.F(mean)} p99_us={Measure.F(p99)} alloc_bytes_per_frame={Measure.F(alloc)}");
    }

    // The script's moves, plus a jump whenever the lane ahead has no ground, so the run lasts the whole measure.
    private sealed class GapJumper(ScriptedInput script) : IInputSource
    {
        private MyPlayerController? _player;
        private bool _pressedLast;

        public void Poll(InputState state, int frame)
        {
            script.Poll(state, frame);
            if (_pressedLast)
            {
                _pressedLast = false;
                return;
            }
            _player ??= SceneObject.FindFirst<MyPlayerController>();
            if (_player is null || !_player._在地面上)
                return;
            var x = _player._Data._玩家移动目标点X;
            if (Ground(x, 2.5f) || Ground(x, 5f))
                return;
            state.SetKey(Key.W, true);
            _pressedLast = true;
        }

        private static bool Ground(float x, float z) =>
            Physics.Raycast(new Vector3(x, 1f, z), -Vector3.UnitY, 3f, GameLayersMask, QueryTriggerInteraction.Ignore);

        private const int GameLayersMask = GameLayers.Walkable;
    }
}
