using System.Numerics;
using Inkstone.Core;
using Inkstone.Inputs;
using Inkstone.Physics;
using Jianghu.Game.combat;
using Jianghu.Game.enemies;
using Jianghu.Game.framework;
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
    private const float EnemyProbeBehind = 2.5f;
    // The upward strike's volume reaches this far ahead of the player.
    private const float StrikeReach = 3.6f;

    private readonly RoadScanner _road = new(WorldScene.LaneCount, WorldScene.LaneSpacing);
    private readonly float[] _enemyAhead = new float[WorldScene.LaneCount];
    private readonly float[] _pickupAhead = new float[WorldScene.LaneCount];
    private readonly float[] _arrowAhead = new float[WorldScene.LaneCount];
    private readonly float[] _enemyClosing = new float[WorldScene.LaneCount];
    private readonly bool[] _enemyKillable = new bool[WorldScene.LaneCount];
    private readonly int[] _enemyBlows = new int[WorldScene.LaneCount];
    private float _arrowClosing = 40f;
    private float _odometer;
    private int _quietFrames;
    private bool _gliding;
    private int _sinceDodge = 1000;
    private int _frame;
    private readonly int[] _blockedFrame = [-1, -1];
    private readonly bool[] _blocked = new bool[2];
    private int _traceLane;
    private float _traceLag;
    // Lane of an iron-fist elder still far enough ahead to blink into the player's lane, or -1.
    private int _blinkerLane = -1;

    public RoadScanner Road => _road;

    /// <summary>What the pilot last decided, for the stats and for watching it.</summary>
    public string LastReason { get; private set; } = "";

    public string Debug => $"g {_road.Ground(_traceLane, _traceLag):0.0}/{_road.Ground(_traceLane, _traceLag + 2):0.0}/{_road.Ground(_traceLane, _traceLag + 4):0.0}/{_road.Ground(_traceLane, _traceLag + 6):0.0}/{_road.Ground(_traceLane, _traceLag + 8):0.0}/{_road.Ground(_traceLane, _traceLag + 10):0.0} lag {_traceLag:0.00} foe {_enemyAhead[0]:0.0}/{_enemyAhead[1]:0.0}/{_enemyAhead[2]:0.0}/{_enemyAhead[3]:0.0}/{_enemyAhead[4]:0.0} arrow {_arrowAhead[0]:0.0}/{_arrowAhead[1]:0.0}/{_arrowAhead[2]:0.0}/{_arrowAhead[3]:0.0}/{_arrowAhead[4]:0.0}";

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
        // Oddities are few and far between: look for their pick-ups only while one is on the road.
        ScanLanes(player.Transform.Position, horizon, speed, player._Data._攻击力, map._Curr蹊跷 != null);
        _arrowClosing = speed + 20f;

        _sinceDodge++;
        _frame++;
        if (_quietFrames > 0)
        {
            _quietFrames--;
            return Key.None;
        }

        var lane = player._当前位置道路锚点Index;
        _traceLane = lane;
        _traceLag = lag;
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
            // The second blow for a foe the first did not fell: the air jump strikes upward again.
            var foe = _enemyAhead[lane];
            if (_enemyBlows[lane] >= 1 && _enemyKillable[lane] && foe < StrikeReach + _enemyClosing[lane] * (2f / 60f) && foe > 0.3f
                && so._可以多段跳 && data._当前剩余_多段跳跃 >= 1 && data._可以跳跃_CD结束
                && float.IsPositiveInfinity(_road.LowAhead(lane, lag - 1f, lag + speed * 0.7f + 1f)))
                return Press(Key.W, "strikes again");
            var landing = PredictLanding(lane, p.Y, vy, g, speed, lag, out var landsAt);
            if (landing)
            {
                _gliding = false;
                return Say(Key.None, "flies");
            }
            // About to come down in a gap: another lane with ground under the landing first, then an air jump, then a glide.
            var side = SafeLandingLane(lane, p.Y, vy, g, speed, lag);
            if (side != lane && player._左右移动Timer <= 0f && !Blocked(p, lane, side) && _enemyAhead[side] > 2f)
                return Press(side < lane ? Key.A : Key.D, "lands beside the gap");
            if (so._可以多段跳 && data._当前剩余_多段跳跃 >= 1 && data._可以跳跃_CD结束 && vy < 4f)
                return Press(Key.W, "air jump over the gap");
            // No leap left: come down short of the gap and jump it from its edge, rather than glide
            // on into it.
            if (PredictLanding(lane, p.Y, vy, g, speed, lag, out _, speed * (3f / 60f) + 0.5f))
            {
                _gliding = false;
                return Say(Key.None, "lands short of the gap");
            }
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
        // Something across the lane at head height: slide under it and stay down until it has
        // passed (a lane change or a jump would stand the hero up beneath it).
        var low = _road.LowAhead(lane, lag - 1f, lag + speed * 0.7f + 1f) - lag;
        if (state == Enum_PlayerState.滑铲 && low < speed * 0.35f + 2f)
            return Say(Key.None, "slides under");
        if (state == Enum_PlayerState.奔跑 && low < speed * (5f / 60f) + 0.9f && data._Curr耐力 > so._最小滑铲耐力)
            return Press(Key.S, "slides");
        var gap = _road.GapAhead(lane, 0.25f + lag, horizon) - lag;
        var step = StepAhead(lane, floor, lag, horizon, out var top);
        var hazard = MathF.Min(gap, step);
        var enemy = _enemyAhead[lane] > 0.3f ? _enemyAhead[lane] : float.PositiveInfinity;
        var closing = _enemyClosing[lane];
        var arrow = _arrowAhead[lane] > -0.5f ? _arrowAhead[lane] : float.PositiveInfinity;
        // A foe one blow cannot fell, or an arrow, is to be avoided; the rest are struck down.
        var avoid = MathF.Min(arrow, _enemyKillable[lane] ? float.PositiveInfinity : enemy);

        // Go around what is coming if a neighbouring lane is clear well past it.
        var danger = MathF.Min(hazard, avoid);
        if (danger < speed * 0.9f || avoid < closing * 0.8f)
        {
            var here = Clear(lane, floor, lag, horizon);
            var best = lane;
            var bestClear = here;
            for (var d = -1; d <= 1; d += 2)
            {
                var other = lane + d;
                if (!SafeToEnter(p, lane, other, floor, lag, speed))
                    continue;
                var c = Clear(other, floor, lag, horizon);
                if (c > bestClear + 2f)
                {
                    best = other;
                    bestClear = c;
                }
            }
            if (best != lane && player._左右移动Timer <= 0f && (hazard < speed * 0.5f || avoid < closing * 0.6f || bestClear > here + 8f))
            {
                _sinceDodge = 0;
                return Press(best < lane ? Key.A : Key.D, "goes around");
            }
        }

        // Jump gaps at the edge and steps before they arrive.
        var lead = speed * (1f / 60f) * 2f + 0.4f;
        if (gap < lead + 0.3f && gap > -0.5f)
            return Press(Key.W, "jumps the gap");
        var jumpHeight = so._平地跳_跳跃高度;
        // A leap would come down on, or strike its head on, what lies across the lane ahead.
        var safeJump = JumpLandsSafely(lane, floor, g, speed, lag, jumpHeight) && float.IsPositiveInfinity(low);
        // A slide runs its full time unless broken off: once what it went under has passed, a leap
        // ends it, and the stamina it would have burnt is there for the next one.
        if (state == Enum_PlayerState.滑铲 && safeJump)
            return Press(Key.W, "ends the slide");
        if (step < speed * 0.12f + 0.6f && top - floor <= JumpClearance && !_road.Roof(lane, step + lag) && safeJump)
            return Press(Key.W, "jumps the step");

        // Strike down what one blow fells when it is about to enter the blow's reach: the jump's
        // upward strike, which also lifts the player clear of it; over what cannot be felled, jump too.
        var latency = closing * (3f / 60f);
        if (_enemyKillable[lane] && enemy < StrikeReach + latency && enemy > 0.3f && !_road.Roof(lane, lag + 1f) && safeJump)
            return Press(Key.W, "strikes");
        // Over what cannot be felled: leave the ground so that the apex meets it.
        if (!_enemyKillable[lane] && enemy < closing * 0.22f + latency && !_road.Roof(lane, lag + 1f) && safeJump)
            return Press(Key.W, "jumps the foe");
        if (arrow < closing * 0.12f + 1.5f && !_road.Roof(lane, lag + 1f) && safeJump)
            return Press(Key.W, "jumps the arrow");

        // Pick-ups and the middle of the road when nothing presses.
        var want = lane;
        for (var d = -1; d <= 1; d += 2)
        {
            var other = lane + d;
            if (other >= 0 && other < WorldScene.LaneCount && _pickupAhead[other] < horizon && _pickupAhead[other] < _pickupAhead[lane]
                && Clear(other, floor, lag, horizon) > _pickupAhead[other] + 1f && SafeToEnter(p, lane, other, floor, lag, speed))
                want = other;
        }
        // The elder blinks into any lane but the two edges: wait for him at an edge he is not on.
        if (want == lane && _blinkerLane >= 0 && lane != 0 && lane != WorldScene.LaneCount - 1)
        {
            var edge = lane < WorldScene.LaneCount / 2 || _blinkerLane == WorldScene.LaneCount - 1 ? 0 : WorldScene.LaneCount - 1;
            if (edge == _blinkerLane)
                edge = WorldScene.LaneCount - 1 - edge;
            var toward = lane + Math.Sign(edge - lane);
            if (SafeToEnter(p, lane, toward, floor, lag, speed) && Clear(toward, floor, lag, horizon) > speed * 0.6f)
                want = toward;
        }
        if (want == lane && _blinkerLane < 0 && _pickupAhead[lane] >= horizon && Clear(lane, floor, lag, horizon) >= horizon * 0.9f && _sinceDodge > 45)
        {
            var middle = WorldScene.LaneCount / 2;
            var toward = lane + Math.Sign(middle - lane);
            if (toward != lane && Clear(toward, floor, lag, horizon) >= horizon * 0.9f && SafeToEnter(p, lane, toward, floor, lag, speed)
                && _enemyAhead[toward] > horizon * 0.5f)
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

    private bool PredictLanding(int lane, float y, float vy, float g, float speed, float lag, out float landsAt, float? runwayNeeded = null)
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
                // Well below that ground means falling into the pit in front of it, not landing on it.
                if (h < ground - 0.6f)
                    return false;
                // The road keeps coming after the feet touch down: the ground must go on long enough
                // to take the next jump before a gap reaches the hero.
                var runway = runwayNeeded ?? speed * 0.2f + 0.8f;
                for (var r = 0f; r <= runway; r += RoadScanner.Spacing)
                {
                    if (_road.Ground(lane, d + lag + r) == RoadScanner.NoGround)
                        return false;
                }
                return true;
            }
            if (h < -4f)
                return false;
        }
        return true;
    }

    /// <summary>Whether a jump from the ground now comes down where the road goes on.</summary>
    private bool JumpLandsSafely(int lane, float floor, float g, float speed, float lag, float height)
    {
        var v0 = MathF.Sqrt(2f * g * height);
        return PredictLanding(lane, floor, v0, g, speed, lag, out _);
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
        var foe = _enemyKillable[lane] ? float.PositiveInfinity : _enemyAhead[lane];
        return MathF.Min(MathF.Min(gap, step), MathF.Min(MathF.Min(foe, _arrowAhead[lane]), horizon));
    }

    /// <summary>Whether stepping into the lane now runs into nothing: no foe beside or about to arrive, no arrow, no edge at once.</summary>
    private bool SafeToEnter(Vector3 p, int from, int lane, float floor, float lag, float speed)
    {
        if (lane < 0 || lane >= WorldScene.LaneCount || Blocked(p, from, lane))
            return false;
        var closing = _enemyClosing[lane];
        if (_enemyAhead[lane] < closing * 0.35f + 2.5f)
            return false;
        if (_arrowAhead[lane] < _arrowClosing * 0.35f + 3f)
            return false;
        var gap = _road.GapAhead(lane, lag, speed * 0.3f + 1f) - lag;
        return gap > speed * 0.3f;
    }

    // A wall or a low roof between the lanes at body height stops a lane change; looked up once a frame per side.
    private bool Blocked(Vector3 p, int from, int to)
    {
        var side = to < from ? 0 : 1;
        if (_blockedFrame[side] != _frame)
        {
            _blockedFrame[side] = _frame;
            _blocked[side] = Probe(p, to);
        }
        return _blocked[side];
    }

    private static bool Probe(Vector3 p, int to)
    {
        var x = (to - WorldScene.LaneCount / 2) * WorldScene.LaneSpacing;
        var a = new Vector3(p.X, p.Y + 1f, 0f);
        var b = new Vector3(x, p.Y + 1f, 0f);
        return Physics.Linecast(a, b, GameLayers.WallMask | GameLayers.EavesMask, QueryTriggerInteraction.Ignore)
            || Physics.Linecast(a + new Vector3(0, 0, 1.5f), b + new Vector3(0, 0, 1.5f), GameLayers.WallMask | GameLayers.EavesMask, QueryTriggerInteraction.Ignore);
    }

    private void ScanLanes(Vector3 player, float horizon, float speed, int attack, bool oddity)
    {
        _blinkerLane = -1;
        for (var lane = 0; lane < WorldScene.LaneCount; lane++)
        {
            var x = _road.LaneX(lane);
            var from = new Vector3(x, player.Y + 0.9f, 0.2f);
            var behind = new Vector3(x, player.Y + 0.9f, -EnemyProbeBehind);
            _enemyAhead[lane] = float.PositiveInfinity;
            _enemyClosing[lane] = speed;
            _enemyKillable[lane] = false;
            _enemyBlows[lane] = 0;
            if (Physics.Raycast(behind, Vector3.UnitZ, out var hit, horizon + EnemyProbeBehind, GameLayers.EnemyMask, QueryTriggerInteraction.Collide)
                && hit.Collider!.GetComponentInParent<Enemy_Base>() is { _死亡: false } enemy)
            {
                // Negative: beside or just behind the player, where a lane change would run into it.
                _enemyAhead[lane] = hit.Distance - EnemyProbeBehind;
                if (enemy._Enum_敌人 == Enum_敌人.铁拳翁 && _enemyAhead[lane] > 12f)
                    _blinkerLane = lane;
                _enemyClosing[lane] = speed + MathF.Max(enemy._移动速度, 0f);
                _enemyBlows[lane] = (enemy._生命值 + Math.Max(attack, 1) - 1) / Math.Max(attack, 1);
                // Two blows fit in one leap: the jump's and the air jump's.
                _enemyKillable[lane] = _enemyBlows[lane] <= 2;
            }
            _pickupAhead[lane] = oddity && Physics.Raycast(from, Vector3.UnitZ, out var pick, horizon, 1 << GameLayers.Quest, QueryTriggerInteraction.Collide)
                ? pick.Distance
                : float.PositiveInfinity;
            // Arrows fly at chest height, among the player's own strike volumes: look past those.
            _arrowAhead[lane] = ArrowDistance(new Vector3(x, player.Y + 1.3f, -EnemyProbeBehind), horizon + EnemyProbeBehind) - EnemyProbeBehind;
        }
    }

    private static float ArrowDistance(Vector3 from, float range)
    {
        var travelled = 0f;
        for (var i = 0; i < 4 && travelled < range; i++)
        {
            if (!Physics.Raycast(from, Vector3.UnitZ, out var hit, range - travelled, 1 << GameLayers.Default, QueryTriggerInteraction.Collide))
                break;
            if (hit.Collider!.GetComponentInParent<C_弓箭>() is not null)
                return travelled + hit.Distance;
            // Step past whatever else this was.
            var skip = hit.Distance + 0.3f;
            if (hit.Collider is { } c && c.GetComponentInParent<C_弓箭>() is null)
                skip = MathF.Max(skip, hit.Distance + 0.5f);
            travelled += skip;
            from += Vector3.UnitZ * skip;
        }
        return float.PositiveInfinity;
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
