using System.Numerics;
using Inkstone.Core;
using Inkstone.Diagnostics;
using Inkstone.Hosting;
using Inkstone.Inputs;
using Inkstone.Physics;
using Jianghu.Game;
using Jianghu.Game.framework;
using Jianghu.Game.player;
using Jianghu.Game.world;

namespace Jianghu.Bench;

/// <summary>The scene "Game" with its player, headless, 120 s of game time (or as given) with a move every 0.5 s.</summary>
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
        for (int frame = 30, i = 0; frame < 60 * 3600; frame += 30, i++)
            script.Press(frame, Moves[i % Moves.Length]);
        host.Runtime.InputSource = new GapJumper(script);
        host.Runtime.LoadSceneNow(WorldScene.Name);
        // 20 s of warm-up fill the pools; 100 s are measured.
        var warm = args.Length > 0 ? int.Parse(args[0], System.Globalization.CultureInfo.InvariantCulture) : 20;
        var seconds = args.Length > 1 && int.TryParse(args[1], System.Globalization.CultureInfo.InvariantCulture, out var s) ? s : 120;
        // "noenemies": the run without enemy spawns, to see the player's own share.
        if (args.Contains("noenemies"))
            MapManager.Instance!._下个敌人多少米后生成 = float.PositiveInfinity;
        // "trace": after the warm-up, every frame that takes memory beyond event records, and in which
        // phase; then the allocation meter's account by callback and type, with the calls of 100 B or more.
        if (args.Contains("trace"))
        {
            host.Step(60 * warm);
            var pl = SceneObject.FindFirst<MyPlayerController>()!;
            var meter = EventRecordMeter.ListenToAll();
            var probe = new SceneObject("Probe").AddComponent<PhaseProbe>();
            var sys = host.Runtime.GetSystem<ProbeSystem>();
            host.Runtime.AllocationMeter = new AllocationMeter { NotableBytes = 100, Apart = () => meter.Bytes };
            for (var f = 0; f < 60 * (seconds - warm); f++)
            {
                meter.Reset();
                var b0 = GC.GetAllocatedBytesForCurrentThread();
                var s0 = pl._当前状态_只读;
                host.Step();
                var d = GC.GetAllocatedBytesForCurrentThread() - b0 - meter.Bytes;
                if (d > 0)
                    Console.WriteLine($"frame {f} alloc {d} state {s0}->{pl._当前状态_只读} input+fixed {probe.Fixed - b0} physics {sys.AfterPhysics - probe.Fixed} pre {sys.Pre - sys.AfterPhysics} update {probe.Upd - sys.Pre} late {probe.Late - probe.Upd} rest {GC.GetAllocatedBytesForCurrentThread() - probe.Late}");
            }
            Measure.PrintMeter(host.Runtime);
            return;
        }
        // Stat changes publish event records, new ones each time (the gauge grows every frame): counted apart.
        var events = EventRecordMeter.ListenToAll();
        var warmFrames = 60 * warm;
        var measured = 60 * (seconds - warm);
        var calls = 0;
        var (mean, p99, alloc) = Measure.Frames(warmFrames, measured, () =>
        {
            if (calls++ == warmFrames)
                events.Reset();
            host.Step();
        });
        var eventBytes = events.Bytes / (double)measured;
        var player = SceneObject.FindFirst<MyPlayerController>()!;
        var map = MapManager.Instance!;
        Log.Enabled = true;
        Console.WriteLine($"lane={player._当前位置道路锚点Index} state={player._当前状态_只读} death={player._死亡原因 ?? "none"} time={Measure.F(Time.TimeSinceStart)} distance={Measure.F(map._本场游戏累计移动距离)} strikes={player.F_统计攻击次数()}");
        Console.WriteLine($"event_records={events.Records} event_record_bytes_per_frame={Measure.F(eventBytes)} alloc_bytes_per_frame_with_events={Measure.F(alloc)}");
        Console.WriteLine($"RESULT player frame_us={Measure.F(mean)} p99_us={Measure.F(p99)} alloc_bytes_per_frame={Measure.F(alloc - eventBytes)}");
    }

    // The script's moves, kept from diving into a gap, plus a jump (or an air jump) at every gap, so the
    // run lasts the whole measure.
    private sealed class GapJumper(ScriptedInput script) : IInputSource
    {
        private MyPlayerController? _player;
        private bool _pressedLast;

        public void Poll(InputState state, int frame)
        {
            script.Poll(state, frame);
            _player ??= SceneObject.FindFirst<MyPlayerController>();
            if (_player is null)
                return;
            var p = _player.Transform.Position;
            var x = _player._Data._玩家移动目标点X;
            var gapAhead = !Ground(x, p.Y, 2.5f) || !Ground(x, p.Y, 5f) || !Ground(x, p.Y, 8f);
            if (gapAhead)
                state.SetKey(Key.S, false);
            if (_pressedLast)
            {
                _pressedLast = false;
                return;
            }
            var falling = !_player._在地面上 && _player._Data._Rb.Velocity.Y < 0f && !Ground(x, p.Y, 0f);
            if (!(_player._在地面上 && gapAhead && (!Ground(x, p.Y, 2.5f) || !Ground(x, p.Y, 5f))) && !falling)
                return;
            state.SetKey(Key.W, true);
            _pressedLast = true;
        }

        private static bool Ground(float x, float y, float z) =>
            Physics.Raycast(new Vector3(x, y + 1f, z), -Vector3.UnitY, 6f, GameLayers.Walkable, QueryTriggerInteraction.Ignore);
    }

    // Marks where in a frame memory was taken: after the physics steps' components, the frame steps, the late steps.
    private sealed class PhaseProbe : Component, IFixedUpdate, IUpdate, ILateUpdate
    {
        public long Fixed;
        public long Upd;
        public long Late;

        public void FixedUpdate() => Fixed = GC.GetAllocatedBytesForCurrentThread();

        public void Update() => Upd = GC.GetAllocatedBytesForCurrentThread();

        public void LateUpdate() => Late = GC.GetAllocatedBytesForCurrentThread();
    }

    private sealed class ProbeSystem : EngineSystem
    {
        public long AfterPhysics;
        public long Pre;

        protected internal override void FixedStep() => AfterPhysics = GC.GetAllocatedBytesForCurrentThread();

        protected internal override void PreUpdate() => Pre = GC.GetAllocatedBytesForCurrentThread();
    }
}
