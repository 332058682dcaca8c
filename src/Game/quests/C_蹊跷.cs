using System.Numerics;
using Inkstone.Core;
using Inkstone.Physics;
using Inkstone.Pooling;
using Jianghu.Game.data;
using Jianghu.Game.framework;
using Jianghu.Game.world;

namespace Jianghu.Game.quests;

/// <summary>
/// An oddity on the road: it travels with the world and pays the player score and coins from the
/// catalogue when completed. At most one lives at a time; the run manager steps it. Oddities come
/// from the pool and start fresh through <see cref="OnPoolReset"/>.
/// </summary>
public abstract class C_蹊跷 : Component, IPoolReset, ITriggerEnter
{
    /// <summary>The line behind the player where a passed oddity disappears.</summary>
    public const float 消失Z值 = -10f;

    public const string PlayerTag = "Player";

    public Enum_任务 _Enum_任务;
    public float _成功收集奖励_得分 = 999f;
    public int _成功收集奖励_金币 = 25;
    public float _道路销毁的Z值 = -20f;
    public float _敌人销毁的Y值 = -20f;
    public Vector2 _生成距离_地面随机高度 = new(0f, 0.2f);
    [NonSerialized] internal Transform _Tsf = null!;
    public int _当前列;

    /// <summary>Completed, failed or passed: it has left the run (and its pool has it back).</summary>
    [NonSerialized] internal bool _已结束;

    protected override void Awake()
    {
        _Tsf = Transform;
        F_读取奖励();
    }

    public virtual void OnPoolReset()
    {
        _已结束 = false;
        F_读取奖励();
    }

    private void F_读取奖励()
    {
        var row = ArchiveData_manager.Instance.Get_Misstake_Data(_Enum_任务);
        if (row is null)
            return;
        _成功收集奖励_得分 = row.Get_Score;
        _成功收集奖励_金币 = row.Get_Coin;
    }

    public abstract void F_OnFixedUpdate(float dt);

    public virtual void F_OnFixedUpdate_Z轴运动(float dt)
    {
        var map = MapManager.Instance;
        if (map is null)
            return;
        var p = _Tsf.Position;
        p.Z -= (map._移动速度 + map._额外速度_可突破上限) * dt;
        _Tsf.Position = p;
    }

    public virtual void F_SetPos(Vector3 pos, int 列Index)
    {
        _Tsf.Position = pos;
        _当前列 = 列Index;
    }

    public void F_成功收集()
    {
        if (_已结束)
            return;
        EventArgs_成功完成任务_Change.Trigger(_Enum_任务, true);
        if (MapManager.Instance?._Player is { } player)
        {
            player.F_获得得分(_成功收集奖励_得分);
            player.F_获得金币(_成功收集奖励_金币);
        }
        F_结束(QuestOutcome.Completed);
    }

    /// <summary>Leaves the run: counted, then back to the pool with everything under it.</summary>
    protected void F_结束(QuestOutcome outcome)
    {
        if (_已结束)
            return;
        _已结束 = true;
        MapManager.Instance?.F_记录蹊跷(_Enum_任务, outcome);
        F_清理();
        Pools.Return(SceneObject);
    }

    /// <summary>The kind's own clean-up before it goes back.</summary>
    protected virtual void F_清理()
    {
    }

    /// <summary>Passed the player: gone without an event.</summary>
    protected bool F_过线消失()
    {
        if (_Tsf.Position.Z >= 消失Z值)
            return false;
        F_结束(QuestOutcome.Missed);
        return true;
    }

    public void OnTriggerEnter(Collider other)
    {
        if (_已结束 || !F_是玩家(other))
            return;
        F_玩家触碰();
    }

    /// <summary>The player touched the oddity's own trigger.</summary>
    protected virtual void F_玩家触碰() => F_成功收集();

    internal static bool F_是玩家(Collider other) =>
        other.Tag == PlayerTag || (other.AttachedRigidbody is { } rb && rb.Tag == PlayerTag);
}
