using System.Numerics;
using Inkstone.Core;
using Inkstone.Diagnostics;
using Inkstone.Physics;
using Inkstone.Pooling;
using Jianghu.Game.data;
using Jianghu.Game.enemies;
using Jianghu.Game.framework;
using Jianghu.Game.quests;

namespace Jianghu.Game.world;

public sealed partial class MapManager
{
    /// <summary>Live enemies in spawn order; combat reads it.</summary>
    public List<Enemy_Base> _List_Enemy = new(64);

    internal C_蹊跷? _Curr蹊跷;

    // Catalogue rows that can spawn, with their weights and templates, resolved at start.
    [NonSerialized] internal float[] _敌人权重 = [];
    [NonSerialized] internal Enemy_Base?[] _敌人模板 = [];
    [NonSerialized] internal float[] _蹊跷权重 = [];
    [NonSerialized] internal C_蹊跷?[] _蹊跷模板 = [];

    // The swallow's nest looks at every lane at once.
    [NonSerialized] private Vector3[] _高地点 = [];
    [NonSerialized] private int[] _高地列 = [];

    // Live pacers follow the scroll speed; one subscription serves them all, so a pacer's
    // arrival or departure changes no handler list of the event bus.
    [NonSerialized] private readonly List<Enemy_领跑> _List_领跑 = new(8);
    [NonSerialized] private Action<QVK_EventArgs>? _领跑速度变化;

    [NonSerialized] internal readonly EnemyStats _敌人统计 = new();
    [NonSerialized] internal readonly QuestStats _蹊跷统计 = new();

    /// <summary>Resolves the templates of both catalogues; rows that cannot spawn are refused with a log line naming them.</summary>
    internal void F_Start_生成()
    {
        var resources = Runtime.Require().Resources;
        var enemyTemplates = new List<Enemy_Base>();
        foreach (var name in _SOData_MapManager._List_Enemy_Prefab)
        {
            if (resources.TryLoad<Enemy_Base>(name, out var t, out _))
                enemyTemplates.Add(t);
            else
                Log.Error($"Spawning: enemy template \"{name}\" is not registered; it is left out.");
        }
        var questTemplates = new List<C_蹊跷>();
        foreach (var name in _SOData_MapManager._List_C_蹊跷_Prefab)
        {
            if (resources.TryLoad<C_蹊跷>(name, out var t, out _))
                questTemplates.Add(t);
            else
                Log.Error($"Spawning: oddity template \"{name}\" is not registered; it is left out.");
        }

        var enemies = new List<Enemt_Data>(_List_所有敌人.Count);
        var enemyTemplateOf = new List<Enemy_Base?>();
        foreach (var row in _List_所有敌人)
        {
            if (row is null)
                continue;
            var template = enemyTemplates.Find(t => t._Enum_敌人 == row.Enemy_Type);
            if (!Accept("enemy", row.Enemy_Type.ToString(), row.Spawn_Weight, template is not null, _SOData_MapManager._List_Enemy_Prefab.Count > 0))
                continue;
            enemies.Add(row);
            enemyTemplateOf.Add(template);
        }
        var quests = new List<Misstake_Item>(_List_所有蹊跷.Count);
        var questTemplateOf = new List<C_蹊跷?>();
        foreach (var row in _List_所有蹊跷)
        {
            if (row is null)
                continue;
            var template = questTemplates.Find(t => t._Enum_任务 == row.Type);
            if (!Accept("oddity", row.Type.ToString(), row.Spawn_Weight, template is not null, _SOData_MapManager._List_C_蹊跷_Prefab.Count > 0))
                continue;
            quests.Add(row);
            questTemplateOf.Add(template);
        }

        _List_所有敌人 = enemies;
        _敌人模板 = enemyTemplateOf.ToArray();
        _敌人权重 = new float[enemies.Count];
        _Enemy_权重Max = 0f;
        for (var i = 0; i < enemies.Count; i++)
            _Enemy_权重Max += _敌人权重[i] = enemies[i].Spawn_Weight;
        _List_所有蹊跷 = quests;
        _蹊跷模板 = questTemplateOf.ToArray();
        _蹊跷权重 = new float[quests.Count];
        _蹊跷_权重Max = 0f;
        for (var i = 0; i < quests.Count; i++)
            _蹊跷_权重Max += _蹊跷权重[i] = quests[i].Spawn_Weight;

        _高地点 = new Vector3[_List_道路锚点.Length];
        _高地列 = new int[_List_道路锚点.Length];
        _敌人统计.Live = _List_Enemy;
        _领跑速度变化 = F_EventArgs_场景移动速度_Change;
        QVK_EventManager.Instance.Subscribe(EventArgs_场景移动速度_Change._EventID, _领跑速度变化);
        Runtime.Current?.AddStats(_敌人统计);
        Runtime.Current?.AddStats(_蹊跷统计);
    }

    internal void F_OnDestroy_生成()
    {
        if (_领跑速度变化 is not null)
            QVK_EventManager.Instance.UnSubscribe(EventArgs_场景移动速度_Change._EventID, _领跑速度变化);
        Runtime.Current?.RemoveStats(_敌人统计);
        Runtime.Current?.RemoveStats(_蹊跷统计);
    }

    // A map that lists no templates of a kind spawns none of it on purpose: its rows go quietly.
    private static bool Accept(string what, string kind, float weight, bool hasTemplate, bool templatesListed)
    {
        if (!float.IsFinite(weight) || weight < 0f)
        {
            Log.Error($"Spawning: {what} entry {kind} has the weight {weight}, which is not a number of at least 0; it is refused.");
            return false;
        }
        if (!hasTemplate && !templatesListed)
            return false;
        if (!hasTemplate)
        {
            Log.Error($"Spawning: {what} entry {kind} has no template; it is refused.");
            return false;
        }
        return true;
    }

    /// <summary>Enemy spawning by distance, then every live enemy stepped or removed (last first).</summary>
    public void F_FixedUpdate_Enemy(float dt)
    {
        if (_当前累计移动距离 > _下个敌人多少米后生成)
        {
            _当前累计移动距离 -= _下个敌人多少米后生成;
            _下个敌人多少米后生成 = Rand.Range(_V2_敌人刷新间隔距离.X, _V2_敌人刷新间隔距离.Y);
            F_随机生成一个敌人();
        }
        for (var i = _List_Enemy.Count - 1; i >= 0; i--)
        {
            var e = _List_Enemy[i];
            if (e == null || e._已回收)
            {
                _List_Enemy.RemoveAt(i);
                continue;
            }
            if (e.F_是否销毁())
            {
                _敌人统计.Removed++;
                e.F_回收();
                _List_Enemy.RemoveAt(i);
                continue;
            }
            e.F_OnFixedUpdate(dt);
        }
    }

    /// <summary>Steps the live oddity, or runs the wait for the next one while none is alive.</summary>
    public void F_FixedUpdate_蹊跷(float dt)
    {
        if (_Curr蹊跷 != null && _Curr蹊跷._已结束)
            _Curr蹊跷 = null;
        if (_Curr蹊跷 != null)
        {
            _Curr蹊跷.F_OnFixedUpdate(dt);
            return;
        }
        if (_标记等待生成中)
        {
            _蹊跷生成Timer -= dt;
            if (_蹊跷生成Timer <= 0f)
            {
                F_随机生成一个蹊跷();
                _标记等待生成中 = false;
            }
        }
        else
        {
            _蹊跷生成Timer = Rand.Range(_蹊跷生成间隔.X, _蹊跷生成间隔.Y);
            _标记等待生成中 = true;
        }
    }

    /// <summary>
    /// The weighted walk: the first row whose weight covers what is left of <paramref name="r"/>;
    /// a row without a template ends the walk, and one more walk from the top goes on with the
    /// remainder. The row's index, or -1 when no template was found.
    /// </summary>
    internal static int F_权重抽取(ReadOnlySpan<float> weights, ReadOnlySpan<bool> hasTemplate, float r)
    {
        for (var pass = 0; pass < 2; pass++)
        {
            for (var i = 0; i < weights.Length; i++)
            {
                if (r <= weights[i])
                {
                    if (hasTemplate[i])
                        return i;
                    goto next;
                }
                r -= weights[i];
            }
        next:;
        }
        return -1;
    }

    private static int F_抽取<T>(float[] weights, T?[] templates, float sum)
        where T : class
    {
        // A table whose weights add up to 0 spawns nothing.
        if (weights.Length == 0 || !(sum > 0f))
            return -1;
        Span<bool> has = stackalloc bool[weights.Length];
        for (var i = 0; i < has.Length; i++)
            has[i] = templates[i] is not null;
        return F_权重抽取(weights, has, Rand.Range(0f, sum));
    }

    /// <summary>Where the ray down at the spawn line meets what enemies stand on, if anything.</summary>
    private bool F_地面(float x, out Vector3 point)
    {
        var z = _SOData_Player._敌人和蹊跷生成距离;
        if (Physics.Raycast(new Vector3(x, 100f, z), -Vector3.UnitY, out var hit, 200f, _LM_敌人站立层级, QueryTriggerInteraction.Ignore))
        {
            point = hit.Point;
            return true;
        }
        point = default;
        return false;
    }

    public bool F_随机生成一个敌人()
    {
        var row = F_抽取(_敌人权重, _敌人模板, _Enemy_权重Max);
        if (row < 0)
            return false;
        var template = _敌人模板[row]!;
        int lane;
        Vector3 anchor;
        if (template._Enum_敌人 is Enum_敌人.大鹅 or Enum_敌人.铁拳翁 or Enum_敌人.拒马)
            anchor = F_随机获得道路锚点位置_中间三列(out lane);
        else
            anchor = F_随机获得道路锚点位置(out lane);
        if (!F_地面(anchor.X, out var ground))
            return false;
        var pos = new Vector3(anchor.X, ground.Y + template._生成距离_地面高度, _SOData_Player._敌人和蹊跷生成距离);
        var e = Pools.Get(template.SceneObject, PoolParking.Deactivate).Rent<Enemy_Base>(pos, Quaternion.Identity, _Tsf_Enemy)!;
        e.F_SetPos(pos, lane);
        e._道路销毁的Z值 = _SOData_Player._道路销毁的Z值;
        e._敌人销毁的Y值 = _SOData_Player._敌人销毁的Y值;
        _List_Enemy.Add(e);
        _敌人统计.F_生成(e._Enum_敌人);
        return true;
    }

    public bool F_随机生成一个蹊跷()
    {
        if (_Curr蹊跷 != null && !_Curr蹊跷._已结束)
            return false;
        var row = F_抽取(_蹊跷权重, _蹊跷模板, _蹊跷_权重Max);
        if (row < 0)
            return false;
        var template = _蹊跷模板[row]!;
        var z = _SOData_Player._敌人和蹊跷生成距离;
        if (template is C_蹊跷_抬头见花红 flowers)
        {
            var anchor = F_随机获得道路锚点位置_中间三列(out var lane);
            if (F_地面(anchor.X, out var ground))
            {
                var q = (C_蹊跷_抬头见花红)F_放置蹊跷(flowers);
                if (q._Tsf_触发器 is { } trigger)
                {
                    var lp = trigger.LocalPosition;
                    lp.Y = Rand.Range(q._生成距离_地面随机高度.X, q._生成距离_地面随机高度.Y);
                    trigger.LocalPosition = lp;
                }
                F_完成放置(q, new Vector3(anchor.X, ground.Y, z), lane);
                return true;
            }
        }
        else if (template is C_蹊跷_风巢燕盏 nest)
        {
            var kept = 0;
            for (var i = 0; i < _List_道路锚点.Length; i++)
            {
                if (F_地面(F_获得道路锚点位置(i).X, out var p) && p.Y > nest._最低生成高度)
                {
                    _高地点[kept] = p;
                    // Our lanes sit at X = -4..4: the lane is the anchor the ray was cast at.
                    _高地列[kept] = i;
                    kept++;
                }
            }
            if (kept == 0)
                return false;
            var pick = Rand.Range(0, kept);
            F_完成放置(F_放置蹊跷(nest), _高地点[pick], _高地列[pick]);
            return true;
        }

        {
            var anchor = F_随机获得道路锚点位置(out var lane);
            if (!F_地面(anchor.X, out var ground))
                return false;
            var h = template._生成距离_地面随机高度;
            var q = F_放置蹊跷(template);
            F_完成放置(q, new Vector3(anchor.X, ground.Y + Rand.Range(h.X, h.Y), z), lane);
            return true;
        }
    }

    private C_蹊跷 F_放置蹊跷(C_蹊跷 template)
    {
        var q = Pools.Get(template.SceneObject, PoolParking.Deactivate).Rent<C_蹊跷>(Vector3.Zero, Quaternion.Identity, _Tsf_Enemy)!;
        _Curr蹊跷 = q;
        return q;
    }

    private void F_完成放置(C_蹊跷 q, Vector3 pos, int lane)
    {
        q.F_SetPos(pos, lane);
        Captions.Show(Captions.OddityAppears);
        q._道路销毁的Z值 = _SOData_Player._道路销毁的Z值;
        q._敌人销毁的Y值 = _SOData_Player._敌人销毁的Y值;
        _蹊跷统计.F_生成(q._Enum_任务);
    }

    internal void F_领跑_加入(Enemy_领跑 e)
    {
        if (!_List_领跑.Contains(e))
            _List_领跑.Add(e);
    }

    internal void F_领跑_离开(Enemy_领跑 e) => _List_领跑.Remove(e);

    private void F_EventArgs_场景移动速度_Change(QVK_EventArgs e)
    {
        var v = ((EventArgs_场景移动速度_Change)e)._Val;
        for (var i = 0; i < _List_领跑.Count; i++)
            _List_领跑[i].F_应用世界速度(v);
    }

    /// <summary>An enemy died by a hit.</summary>
    internal void F_记录击杀(Enum_敌人 kind) => _敌人统计.F_击杀(kind);

    /// <summary>An oddity ended: completed, failed (the cat's missed fire) or let pass.</summary>
    internal void F_记录蹊跷(Enum_任务 kind, QuestOutcome outcome) => _蹊跷统计.F_结束(kind, outcome);

    /// <summary>A tavern served a meal, paid or eaten as a dine-and-dash.</summary>
    internal void F_记录饭馆(bool paid) => _蹊跷统计.F_饭馆(paid);
}
