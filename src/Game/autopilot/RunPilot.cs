using System.Numerics;
using Jianghu.Engine.Core;
using Jianghu.Engine.Inputs;
using Jianghu.Engine.Physics;
using Jianghu.Game.player;
using Jianghu.Game.world;

namespace Jianghu.Game.autopilot;

/// <summary>
/// Plays a run the way a player would: it looks at the road ahead (ground, gaps, steps, enemies,
/// pick-ups) and chooses the one gesture of the next frame — a lane change, a jump, a dive or a
/// slide — or none. It never touches the player: the gesture goes through the input like a key press.
/// </summary>
public sealed class RunPilot
{
    // A step up taller than this between two rows is something to jump or go around.
    private const float StepUp = 0.45f;
    private const float JumpClearance = 2.0f;
    private const float LaneHalfWidth = 0.9f;

    private readonly RoadScanner _road = new(WorldScene.LaneCount, WorldScene.LaneSpacing);
    private readonly float[] _enemyAhead = new float[WorldScene.LaneCount];
    private readonly float[] _pickupAhead = new float[WorldScene.LaneCount];
    private float _odometer;
    private int _quietFrames;
    private bool _gliding;

    public RoadScanner Road => _road;

    /// <summary>What the pilot last decided, for the stats and for watching it.</summary>
    public string LastReason { get; private set; } = "";

    /// <summary>Takes the road distance the physics bodies stand at; called from the physics step, before the world's bodies are synced.</summary>
    public void NoteOdometer(MapManager map) => _odometer = map._本场游戏累计移动距离;

    /// <summary>The key to press in the next frame, or <see cref="Key.None"/>.</summary>
    public Key Decide(MyPlayerController player, MapManager map)
    {
        var speed = MathF.Max(map._当前移速和可突破移速, 1f);
        var horizon = Math.Clamp(speed * 1.4f, 16f, 60f);
        _road.Scan(_odometer, horizon);
        // What moved since the physics bodies were placed: distances ahead shrink by that much.
        var lag = map._本场游戏累计移动距离 - _odometer;
        ScanLanes(player.Transform.Position, horizon);

        if (_quietFrames > 0)
        {
            _quietFrames--;
            return Key.None;
        }

        var lane = player._当前位置道路锚点Index;
        var data = player._Data;
        var so = data._SOData_Player;
        var state = player._当前状态_只读;
        var p = player.Transform.Position;
        var vy = data._Rb.Velocity.Y;
        var g = 9.81f + so._重力额外下落倍率 * data._重力加速度;
        var airborne = state is Enum_PlayerState.跳跃 or Enum_PlayerState.下落 or Enum_PlayerState.快速下落 || !player._在地面上;

        if (state is Enum_PlayerState.站立 or Enum_PlayerState.骑龙回马 or Enum_PlayerState.如来神掌 or Enum_PlayerState.掉进水里)
            return Say(Key.None, "waits");
        if (state == Enum_PlayerState.墙面奔跑)
            return WallRun(player, lane, speed, lag);

        if (airborne)
        {
            var landing = PredictLanding(lane, p.Y, vy, g, speed, lag, out var landsAt);
            if (landing)
            {
                _gliding = false;
                return Say(Key.None, "flies to " + landsAt.ToString("0.0"));
            }
            // About to come down in a gap: another lane with ground under the landing first, then an air jump, then a glide.
            var side = SafeLandingLane(lane, p.Y, vy, g, speed, lag);
            if (side != lane && player._左右移动Timer <= 0f && !Blocked(p, lane, side))
                return Press(side < lane ? Key.A : Key.D, "lands beside the gap");
            if (so._可以多段跳 && data._当前剩余_多段跳跃 >= 1 && data._可以跳跃_CD结束 && vy < 4f)
                return Press(Key.W, "air jump over the gap");
            if (vy < 0f && data._Curr耐力 > 0f)
            {
                // Gliding wants the up flag in every physics step: press on every other frame.
                _gliding = !_gliding;
                return Say(_gliding ? Key.W : Key.None, "glides");
            }
            return Say(Key.None, "falls");
        }

        _gliding = false;
        var floor = p.Y;
        var gap = _road.GapAhead(lane, 0.25f + lag, horizon) - lag;
        var step = StepAhead(lane, floor, lag, horizon, out var top);
        var hazard = MathF.Min(gap, step);
        var enemy = _enemyAhead[lane];

        // Go around what is coming if a neighbouring lane is clear well past it.
        if (hazard < speed * 0.9f || enemy < speed * 0.5f)
        {
            var here = Clear(lane, floor, lag, horizon);
            var best = lane;
            var bestClear = here;
            for (var d = -1; d <= 1; d += 2)
            {
                var other = lane + d;
                if (other < 0 || other >= WorldScene.LaneCount || Blocked(p, lane, other))
                    continue;
                var c = Clear(other, floor, lag, horizon);
                if (c > bestClear + 2f)
                {
                    best = other;
                    bestClear = c;
                }
            }
            if (best != lane && player._左右移动Timer <= 0f && (hazard < speed * 0.5f || enemy < speed * 0.35f || bestClear > here + 8f))
                return Press(best < lane ? Key.A : Key.D, "goes around");
        }

        // Jump gaps at the edge and steps before they arrive.
        var lead = speed * (1f / 60f) * 2f + 0.4f;
        if (gap < lead + 0.3f && gap > -0.5f)
            return Press(Key.W, "jumps the gap");
        if (step < speed * 0.12f + 0.6f && top - floor <= JumpClearance && !_road.Roof(lane, step + lag))
            return Press(Key.W, "jumps the step");

        // Strike what stands in the lane: the jump's upward blow, under no roof.
        if (enemy < speed * 0.12f + 1.5f && enemy > 0.3f && !_road.Roof(lane, lag + 1f))
            return Press(Key.W, "strikes");

        // Pick-ups and the middle of the road when nothing presses.
        var want = lane;
        for (var d = -1; d <= 1; d += 2)
        {
            var other = lane + d;
            if (other >= 0 && other < WorldScene.LaneCount && _pickupAhead[other] < horizon && _pickupAhead[other] < _pickupAhead[lane]
                && Clear(other, floor, lag, horizon) > _pickupAhead[other] + 1f && !Blocked(p, lane, other))
                want = other;
        }
        if (want == lane && _pickupAhead[lane] >= horizon && Clear(lane, floor, lag, horizon) >= horizon * 0.9f)
        {
            var middle = WorldScene.LaneCount / 2;
            var toward = lane + Math.Sign(middle - lane);
            if (toward != lane && Clear(toward, floor, lag, horizon) >= horizon * 0.9f && !Blocked(p, lane, toward))
                want = toward;
        }
        if (want != lane && player._左右移动Timer <= 0f)
            return Press(want < lane ? Key.A : Key.D, "moves over");
        return Say(Key.None, "runs");
    }

    public void Reset()
    {
        _road.Forget();
        _quietFrames = 0;
        _gliding = false;
    }

    private Key WallRun(MyPlayerController player, int lane, float speed, float lag)
    {
        // Leave the wall with a wall jump before the wall or the stamina ends, over solid ground.
        var data = player._Data;
        var ahead = _road.Ground(lane, lag + speed * 0.3f);
        if (data._Curr耐力 < data._Max耐力 * 0.25f || ahead == RoadScanner.NoGround)
            return Press(Key.W, "jumps off the wall");
        return Say(Key.None, "runs on the wall");
    }

    private bool PredictLanding(int lane, float y, float vy, float g, float speed, float lag, out float landsAt)
    {
        const float dt = 1f / 30f;
        var t = 0f;
        landsAt = 0f;
        for (var i = 0; i < 90; i++)
        {
            t += dt;
            var h = y + vy * t - 0.5f * g * t * t;
            var d = speed * t;
            var ground = _road.Ground(lane, d + lag);
            if (float.IsNaN(ground))
            {
                landsAt = d;
                return true;
            }
            if (ground != RoadScanner.NoGround && h <= ground + 0.05f)
            {
                landsAt = d;
                // Landing right at the far edge of a gap still catches the ground with the body.
                return _road.Ground(lane, d + lag - LaneHalfWidth * 0.5f) != RoadScanner.NoGround || _road.Ground(lane, d + lag + 0.5f) != RoadScanner.NoGround;
            }
            if (h < -4f)
                return false;
        }
        return true;
    }

    private int SafeLandingLane(int lane, float y, float vy, float g, float speed, float lag)
    {
        for (var d = -1; d <= 1; d += 2)
        {
            var other = lane + d;
            if (other >= 0 && other < WorldScene.LaneCount && PredictLanding(other, y, vy, g, speed, lag, out _))
                return other;
        }
        return lane;
    }

    /// <summary>Distance to the first step up taller than <see cref="StepUp"/> from one row to the next.</summary>
    private float StepAhead(int lane, float floor, float lag, float horizon, out float top)
    {
        var prev = floor;
        for (var d = 0.5f; d <= horizon; d += RoadScanner.Spacing)
        {
            var g = _road.Ground(lane, d + lag);
            if (float.IsNaN(g))
                break;
            if (g == RoadScanner.NoGround)
            {
                prev = float.NegativeInfinity;
                continue;
            }
            if (prev != float.NegativeInfinity && g > prev + StepUp)
            {
                top = g;
                return d;
            }
            prev = g;
        }
        top = floor;
        return float.PositiveInfinity;
    }

    /// <summary>How far the lane stays free of gaps, steps and enemies.</summary>
    private float Clear(int lane, float floor, float lag, float horizon)
    {
        var gap = _road.GapAhead(lane, 0.25f + lag, horizon) - lag;
        var step = StepAhead(lane, floor, lag, horizon, out var top);
        if (top - floor <= JumpClearance * 0.5f)
            step = float.PositiveInfinity;
        return MathF.Min(MathF.Min(gap, step), MathF.Min(_enemyAhead[lane], horizon));
    }

    // A wall or a low roof between the lanes at body height stops a lane change.
    private static bool Blocked(Vector3 p, int from, int to)
    {
        var x = (to - WorldScene.LaneCount / 2) * WorldScene.LaneSpacing;
        var a = new Vector3(p.X, p.Y + 1f, 0f);
        var b = new Vector3(x, p.Y + 1f, 0f);
        return Physics.Linecast(a, b, GameLayers.WallMask | GameLayers.EavesMask, QueryTriggerInteraction.Ignore)
            || Physics.Linecast(a + new Vector3(0, 0, 1.5f), b + new Vector3(0, 0, 1.5f), GameLayers.WallMask | GameLayers.EavesMask, QueryTriggerInteraction.Ignore);
    }

    private void ScanLanes(Vector3 player, float horizon)
    {
        for (var lane = 0; lane < WorldScene.LaneCount; lane++)
        {
            var x = _road.LaneX(lane);
            var from = new Vector3(x, player.Y + 0.9f, 0.2f);
            _enemyAhead[lane] = Physics.Raycast(from, Vector3.UnitZ, out var hit, horizon, GameLayers.EnemyMask, QueryTriggerInteraction.Collide)
                ? hit.Distance
                : float.PositiveInfinity;
            _pickupAhead[lane] = Physics.Raycast(from, Vector3.UnitZ, out var pick, horizon, 1 << GameLayers.Quest, QueryTriggerInteraction.Collide)
                ? pick.Distance
                : float.PositiveInfinity;
        }
    }

    private Key Press(Key key, string reason)
    {
        // A gesture's flag lives about a frame; give the state machine time to act on it.
        _quietFrames = 3;
        return Say(key, reason);
    }

    private Key Say(Key key, string reason)
    {
        LastReason = reason;
        return key;
    }
}
