using System.Numerics;
using Inkstone.Core;
using Inkstone.Physics;
using Inkstone.Pooling;
using Jianghu.Game.audio;
using Jianghu.Game.framework;
using Jianghu.Game.world;

namespace Jianghu.Game.quests;

/// <summary>
/// A cat on the road: touched, it lays a trail of blue fires ahead, wandering between the inner
/// lanes. Collecting every fire completes it; letting one pass fails it.
/// </summary>
public sealed class C_蹊跷_妙妙喵 : C_蹊跷
{
    public float _蓝火极限生成距离 = 100f;
    public bool _开启随机数量 = true;
    public Vector2 _随机生成蓝火数量 = new(4, 6);
    public int _生成蓝火数量 = 5;
    public Vector2 _蓝火间隔_距离速度比例 = new(1f, 2f);
    public C_蹊跷_妙妙喵_蓝火? _C_蹊跷_妙妙喵_蓝火_Prefab;
    [NonSerialized] internal bool _已触发收集蓝火;
    [NonSerialized] internal readonly List<C_蹊跷_妙妙喵_蓝火> _List_蓝火 = new(8);
    public int _成功收集个数;

    [NonSerialized] private int _模板蓝火数量;
    [NonSerialized] private Action _收集 = null!;
    [NonSerialized] private Action _错过 = null!;

    protected override void Awake()
    {
        _模板蓝火数量 = _生成蓝火数量;
        // Every fire reports back through the same two handlers, made with the copy.
        _收集 = F_成功收集蓝火;
        _错过 = F_错过收集;
        // The fires are laid under the cat.
        Transform.ReserveChildren(Transform.ChildCount + (int)MathF.Max(_随机生成蓝火数量.Y, _生成蓝火数量));
        base.Awake();
    }

    public override void OnPoolReset()
    {
        base.OnPoolReset();
        _已触发收集蓝火 = false;
        _成功收集个数 = 0;
        _生成蓝火数量 = _模板蓝火数量;
    }

    // Drawn when it is laid on the road, so copies made ahead in the pool draw nothing.
    public override void F_SetPos(Vector3 pos, int 列Index)
    {
        base.F_SetPos(pos, 列Index);
        if (_开启随机数量)
            _生成蓝火数量 = Rand.Range((int)_随机生成蓝火数量.X, (int)_随机生成蓝火数量.Y);
    }

    protected override void F_玩家触碰()
    {
        if (_已触发收集蓝火)
            return;
        _已触发收集蓝火 = true;
        Audio_Manager.Instance.Play_audio_normal(Auido_Type.UI, "交互", true);
    }

    public override void F_OnFixedUpdate(float dt)
    {
        F_OnFixedUpdate_Z轴运动(dt);
        // Once touched, the cat is no longer tested for passing the player; its fires decide the
        // outcome.
        if (!_已触发收集蓝火)
        {
            F_过线消失();
            return;
        }
        // Collected fires stay in the list, so this counts fires laid, not fires left.
        if (_List_蓝火.Count >= _生成蓝火数量)
            return;
        var map = MapManager.Instance;
        if (map is null)
            return;
        var lastZ = _List_蓝火.Count > 0 ? _List_蓝火[^1].Transform.Position.Z : _Tsf.Position.Z;
        // The gap is the distance the world covers in a random 1 to 2 seconds by default: speed 20
        // and factor 1.5 give 30 units.
        var z = lastZ + (map._移动速度 + map._额外速度_可突破上限) * Rand.Range(_蓝火间隔_距离速度比例.X, _蓝火间隔_距离速度比例.Y);
        // Too far ahead for now; the last fire comes closer with the world, so a later step can
        // succeed.
        if (z > _蓝火极限生成距离)
            return;
        F_生成蓝火(z);
    }

    /// <summary>The lane of the next fire: outer lanes step in by chance, inner lanes wander but never hand over to an outer one.</summary>
    internal static int F_下一列(int lane, int count, float v, float side)
    {
        if (count <= 1)
            return 0;
        if (lane <= 0)
            return v < 0.5f ? 1 : 0;
        if (lane >= count - 1)
            return v < 0.5f ? count - 2 : count - 1;
        // With five lanes, lane 1 and a step of -1 give 0, which the clamp turns back into 1.
        if (v < 0.6f)
            lane += side < 0.5f ? 1 : -1;
        return Math.Clamp(lane, 1, Math.Max(1, count - 2));
    }

    public void F_生成蓝火(float 生成位置Z)
    {
        var map = MapManager.Instance;
        if (map is null || _C_蹊跷_妙妙喵_蓝火_Prefab is null)
            return;
        var v = Rand.Value;
        var side = v < 0.6f ? Rand.Value : 1f;
        _当前列 = F_下一列(_当前列, map._List_道路锚点.Length, v, side);
        var x = map.F_获得道路锚点位置(_当前列).X;
        if (!Physics.Raycast(new Vector3(x, 100f, 生成位置Z), -Vector3.UnitY, out var hit, 200f, map._LM_敌人站立层级, QueryTriggerInteraction.Ignore))
            return;
        var h = _C_蹊跷_妙妙喵_蓝火_Prefab._生成距离_地面随机高度;
        var pos = new Vector3(x, hit.Point.Y + Rand.Range(h.X, h.Y), 生成位置Z);
        var fire = Pools.Get(_C_蹊跷_妙妙喵_蓝火_Prefab.SceneObject, PoolParking.Deactivate).Rent<C_蹊跷_妙妙喵_蓝火>(pos, Quaternion.Identity, _Tsf)!;
        fire._使用中 = true;
        fire._Event_成功收集 += _收集;
        fire._Event_错过 += _错过;
        _List_蓝火.Add(fire);
    }

    public void F_成功收集蓝火()
    {
        // Ignores reports that arrive after the cat has ended, so neither reward nor failure comes
        // twice.
        if (_已结束)
            return;
        _成功收集个数++;
        if (_成功收集个数 >= _生成蓝火数量)
            F_成功收集();
    }

    public void F_错过收集()
    {
        if (_已结束)
            return;
        EventArgs_成功完成任务_Change.Trigger(_Enum_任务, false);
        F_结束(QuestOutcome.Failed);
    }

    protected override void F_清理()
    {
        // Runs before the cat itself is returned, so its child fires go back to their own pool
        // first.
        for (var i = 0; i < _List_蓝火.Count; i++)
        {
            if (_List_蓝火[i] != null)
                _List_蓝火[i].F_回收();
        }
        _List_蓝火.Clear();
    }
}
