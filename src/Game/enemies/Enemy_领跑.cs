/*
 * Adds itself to the map's count of pacers and joins its speed updates at start, then turns each
 * world speed it is handed into an animation speed. Recycling and destruction both undo this
 * through F_离开, with _已计数 keeping joins and departures in balance. Separately, the lane index sets
 * the X from which the side checks look for obstacles.
 */
using System.Numerics;
using Inkstone.Core;
using Inkstone.Physics;
using Jianghu.Game.data;
using Jianghu.Game.framework;
using Jianghu.Game.world;

namespace Jianghu.Game.enemies;

/// <summary>
/// A runner whose run animation keeps pace with the world: every change of the scroll speed sets
/// its run-speed parameter. The run manager counts the pacers alive.
/// </summary>
public sealed class Enemy_领跑 : Enemy_Base
{
    public float _距离Min = 15f;
    public float _距离Max = 50f;
    [NonSerialized] internal float _Target距离 = 20f;
    public float _首次追上后的速度保留比例 = 0.4f;
    public float _动画奔跑速度和运动速度比参数;
    public float _动画奔跑速度_最小;
    public float _动画奔跑速度_最大;
    [NonSerialized] internal float _预计追逐时间;
    [NonSerialized] internal bool _首次追上;
    public float _换列时间间隔Min = 1f;
    public float _换列时间间隔Max = 3f;
    [NonSerialized] internal float _换列间隔Timer = 2.5f;
    [NonSerialized] internal bool _已经判断完本次换列是否跳跃1;
    [NonSerialized] internal bool _已经判断完本次换列是否跳跃2;
    [NonSerialized] internal int 延迟帧数 = 3;
    [NonSerialized] internal bool _已经跳一段;
    [NonSerialized] internal int _m当前位置道路锚点Index;
    public float _玩家移动目标点X;
    public float _水平移动速度 = 20f;

    [NonSerialized] private bool _已计数;

    public int _当前位置道路锚点Index
    {
        get => _m当前位置道路锚点Index;
        set
        {
            // With 3 lanes, 5 becomes 2 and -1 becomes 0. The inner Max holds the upper bound at 0
            // when there are no lanes, because Math.Clamp throws if it drops below the lower one.
            var v = Math.Clamp(value, 0, Math.Max(0, _道路锚点_Length - 1));
            if (v == _m当前位置道路锚点Index)
                return;
            _m当前位置道路锚点Index = v;
            _玩家移动目标点X = MapManager.Instance?.F_获得道路锚点位置(v).X ?? _玩家移动目标点X;
        }
    }

    protected override void F_开始()
    {
        var map = MapManager.Instance;
        if (map is not null && !_已计数)
        {
            map._Curr领跑敌人数量++;
            _已计数 = true;
        }
        _Ani!.SetBool(_AniID_奔跑中, true);
        var player = MyDataManager.Instance._SOData_Player ?? new SOData_Player();
        // A player ratio of 15 gives 10, and one of 8 gives 5. The floor keeps the division in
        // F_应用世界速度 away from zero, so this must be set before any speed is applied.
        _动画奔跑速度和运动速度比参数 = Math.Clamp(player._动画奔跑速度和运动速度比参数 - 5f, 5f, 30f);
        _动画奔跑速度_最小 = player._动画奔跑速度_最小;
        _动画奔跑速度_最大 = player._动画奔跑速度_最大;
        _Target距离 = Rand.Range(_距离Min, _距离Max);
        _预计追逐时间 = _Target距离 / _移动速度 + 1f;
        // The run hears the speed changes once for all its pacers (see MapManager.F_领跑_加入).
        map?.F_领跑_加入(this);
        F_应用世界速度(map?._移动速度 ?? 0f);
    }

    /// <summary>The run-animation speed for a world speed; the minimum wins if the bounds cross.</summary>
    internal void F_应用世界速度(float 速度)
    {
        var v = MathF.Max(MathF.Min(速度 / _动画奔跑速度和运动速度比参数, _动画奔跑速度_最大), _动画奔跑速度_最小);
        _Ani?.SetFloat(_AniID_奔跑速度, v);
    }

    public override void F_SetPos(Vector3 pos, int 列Index)
    {
        F_SetPos(pos);
        _当前位置道路锚点Index = 列Index;
    }

    protected override void F_回收前() => F_离开();

    protected override void OnDestroy() => F_离开();

    private void F_离开()
    {
        if (!_已计数)
            return;
        // Cleared before leaving, so a destroy that follows a recycle returns early and the count
        // drops only once.
        _已计数 = false;
        var map = MapManager.Instance;
        if (map is not null)
        {
            map.F_领跑_离开(this);
            map._Curr领跑敌人数量--;
        }
    }

    public bool F_检测玩家两侧(bool 是左侧, int layerMask) =>
        F_检测玩家两侧(new Vector3(_玩家移动目标点X, _Tsf.Position.Y + 0.2f, _Tsf.Position.Z - 0.25f), 是左侧, layerMask);

    /// <summary>
    /// Casts the three sides of a triangle reaching 2 units sideways, ignoring triggers; one hit is
    /// enough. From p (0, 0.2, 9.75) on the left, low is (-2, 0.45, 10) and high is (-2, 1.95,
    /// 10.75).
    /// </summary>
    public bool F_检测玩家两侧(Vector3 p, bool 是左侧, int layerMask)
    {
        var a = 是左侧 ? p.X - 2f : p.X + 2f;
        var c = p.Y + 0.25f;
        var d = p.Z + 0.25f;
        var low = new Vector3(a, c, d);
        var high = new Vector3(a, c + 1.5f, d + 0.75f);
        return Physics.Linecast(p, low, layerMask, QueryTriggerInteraction.Ignore)
            || Physics.Linecast(p, high, layerMask, QueryTriggerInteraction.Ignore)
            || Physics.Linecast(low, high, layerMask, QueryTriggerInteraction.Ignore);
    }
}
