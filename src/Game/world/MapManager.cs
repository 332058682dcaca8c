using System.Numerics;
using System.Text.Json;
using Inkstone.Core;
using Inkstone.Diagnostics;
using Inkstone.Inputs;
using Jianghu.Game.data;
using Jianghu.Game.framework;

namespace Jianghu.Game.world;

/// <summary>
/// The run: the player stays at the origin and the world moves. Each frame it scrolls the road,
/// counts the distance, reports the score and bends the world; each physics step it spawns,
/// advances the game stages and lets the speed approach the stage's speed. It also owns the lane
/// anchors and the pause flag of the world.
/// </summary>
public sealed partial class MapManager : QVK_MonoSingleton_Low<MapManager>, IUpdate, IFixedUpdate, IStatsContributor, IGameRun
{
    // Records are shared assets, not scene data: a copy of the manager reads them again.
    [NonSerialized] internal SOData_MapManager _SOData_MapManager = null!;
    [NonSerialized] internal SOData_Player _SOData_Player = null!;

    /// <summary>The player of this run; none until the scene brings one.</summary>
    public IGamePlayer? _Player { get; set; }

    public Transform? _Tsf_道路锚点;
    public Transform[] _List_道路锚点 = [];
    public float _列间距 = 2f;
    public Transform? _Tsf_道路;
    public Transform? _Tsf_Enemy;
    internal LinkedNode<C_道路?> _Link_道路头 = null!;
    public int _Curr领跑敌人数量;
    internal float _m移动速度 = 5f;
    public float _当前累计移动距离 = 10f;
    internal float _m额外速度_可突破上限;
    public float _下个敌人多少米后生成;
    internal int _Color_ID;
    public Vector2 _V2_敌人刷新间隔距离;
    public Vector4 _RanColor;
    internal bool _mIsPause;
    public float _本场游戏累计移动距离;
    internal List<Game_state_data> _List_游戏阶段数据 = [];
    internal int _Curr_阶段;
    internal float _游戏Timer;
    internal List<Enemt_Data> _List_所有敌人 = [];
    public float _Enemy_权重Max = 1f;
    internal List<Misstake_Item> _List_所有蹊跷 = [];
    public float _蹊跷_权重Max = 1f;
    internal bool _标记等待生成中;
    internal float _蹊跷生成Timer;
    public Vector2 _蹊跷生成间隔 = new(3, 5);

    // Run figures for the stats report.
    [NonSerialized] private double _速度积分;
    [NonSerialized] private int _已铺道路数量;
    [NonSerialized] private readonly List<Vector2> _速度记录 = new(4096);
    [NonSerialized] private float _速度记录Timer;

    public int _开始锚点位置 => _SOData_MapManager._开始锚点位置;

    public int _LM_敌人站立层级 => _SOData_MapManager._LM_敌人站立层级;

    /// <summary>Scroll speed; every write is clamped to [minimum, stage speed] and published.</summary>
    public float _移动速度
    {
        get => _m移动速度;
        set
        {
            var min = _SOData_Player._地面速度_最小速度;
            var cap = 当前阶段速度();
            var stored = value >= min ? MathF.Min(value, cap) : min;
            _m移动速度 = stored;
            EventArgs_场景移动速度_Change.Trigger(stored, cap);
            EventArgs_Player速度_Change.Trigger(stored, cap);
        }
    }

    /// <summary>The speed the world actually scrolls at: the capped speed plus the extra speed.</summary>
    public float _当前移速和可突破移速 => _m移动速度 + _m额外速度_可突破上限;

    public float _额外速度_可突破上限
    {
        get => _m额外速度_可突破上限;
        set
        {
            _m额外速度_可突破上限 = value;
            EventArgs_Player额外极限速度_Change.Trigger(value);
        }
    }

    public bool _IsPause
    {
        get => _mIsPause;
        set => _mIsPause = value;
    }

    /// <summary>Live road segments, the head excluded.</summary>
    public int F_道路数量()
    {
        var n = 0;
        for (var node = _Link_道路头?.Next; node is not null; node = node.Next)
            n++;
        return n;
    }

    /// <summary>Segments laid since the run began (the starting ones not counted).</summary>
    public int _已铺道路总数 => _已铺道路数量;

    public void F_增加移动速度(float speed) => _移动速度 = _移动速度 + speed;

    public void F_降低移动速度(float speed) => _移动速度 = _移动速度 - speed;

    public void F_暂停() => _mIsPause = true;

    public void F_继续() => _mIsPause = false;

    // ---- lane anchors ---------------------------------------------------------------------

    public Vector3 F_获得道路锚点位置(int 锚点Index)
    {
        if (_List_道路锚点.Length == 0)
            return Vector3.Zero;
        return _List_道路锚点[Math.Clamp(锚点Index, 0, _List_道路锚点.Length - 1)].Position;
    }

    /// <summary>The player's lane and its anchor; with no player in the scene, the start lane.</summary>
    public Vector3 F_获得玩家轨道位置(out int 玩家轨道)
    {
        玩家轨道 = F_玩家() is I玩家轨道 lane ? lane._当前位置道路锚点Index : Math.Clamp(_开始锚点位置, 0, Math.Max(0, _List_道路锚点.Length - 1));
        return F_获得道路锚点位置(玩家轨道);
    }

    public Vector3 F_随机获得道路锚点位置() => F_随机获得道路锚点位置(out _);

    public Vector3 F_随机获得道路锚点位置(out int 列Index)
    {
        列Index = Rand.Range(0, Math.Max(1, _List_道路锚点.Length));
        return F_获得道路锚点位置(列Index);
    }

    public Vector3 F_随机获得道路锚点位置_中间三列(out int 列Index)
    {
        var count = _List_道路锚点.Length;
        var h = count / 2;
        列Index = Math.Clamp(Rand.Range(h - 1, h + 2), 0, Math.Max(0, count - 1));
        return F_获得道路锚点位置(列Index);
    }

    public Vector3 F_随机获得道路锚点位置_中间三列(int 列Index) => F_随机获得道路锚点位置_中间三列(out _);

    public float F_Clamp_PosX(float val)
    {
        if (_List_道路锚点.Length == 0)
            return val;
        var a = _List_道路锚点[0].Position.X;
        var b = _List_道路锚点[^1].Position.X;
        return Math.Clamp(val, MathF.Min(a, b), MathF.Max(a, b));
    }

    // ---- lifecycle ------------------------------------------------------------------------

    protected override void Awake()
    {
        base.Awake();
        if (Instance != this)
        {
            // The copy goes at the end of the frame; until then it must not start or step a run of its own.
            Enabled = false;
            return;
        }
        GameManager.RegisterRun(this);
        // A run started straight into this scene (no launcher) would make the facade at the first
        // hit or meal, in play: it is made with the scene instead.
        _ = GameManager.Instance;
        _SOData_MapManager = WorldLinks.MapRecord();
        _SOData_Player = WorldLinks.PlayerRecord();
        var anchors = _Tsf_道路锚点;
        if (anchors is null)
        {
            Log.Error("World: the lane anchor parent is not set; the road has no lanes.");
            _List_道路锚点 = [];
        }
        else
        {
            _List_道路锚点 = new Transform[anchors.ChildCount];
            for (var i = 0; i < _List_道路锚点.Length; i++)
                _List_道路锚点[i] = anchors.GetChild(i);
        }
    }

    protected override void Start()
    {
        F_建立道路链();
        StartRoutine(Cor_随机颜色());
        F_Start_扭曲();
        _List_游戏阶段数据 = (ArchiveData_manager.Instance._SOData_Game_State?.game_State_Datas ?? []);
        if (_List_游戏阶段数据.Count == 0)
        {
            // One stage at the lowest speed keeps the run going instead of failing every step.
            Log.Error("World: the stage table is empty; running one endless stage at the minimum speed.");
            _List_游戏阶段数据 = [new Game_state_data { Game_state_number = 0, Game_state_time = float.PositiveInfinity, Speed = _SOData_Player._地面速度_最小速度 }];
        }
        _V2_敌人刷新间隔距离 = ArchiveData_manager.Instance.Get_Enemy_Random_Distance();
        _蹊跷生成间隔 = ArchiveData_manager.Instance.Get_Misstake_Random_Time();
        _List_所有敌人 = (ArchiveData_manager.Instance._SOData_Enemy?.enemt_Datas ?? []);
        _Enemy_权重Max = 0f;
        foreach (var e in _List_所有敌人)
            _Enemy_权重Max += e.Spawn_Weight;
        _List_所有蹊跷 = (ArchiveData_manager.Instance._SOData_Misstake?.Misstake_list ?? []);
        _蹊跷_权重Max = 0f;
        foreach (var q in _List_所有蹊跷)
            _蹊跷_权重Max += q.Spawn_Weight;
        F_Start_生成();

        EventArgs_场景移动速度_Change.Trigger(_移动速度, _SOData_Player._地面速度_最大速度);
        EventArgs_Player速度_Change.Trigger(_移动速度, _SOData_Player._地面速度_最大速度);
        EventArgs_Player额外极限速度_Change.Trigger(_额外速度_可突破上限);
        Runtime.Current?.AddStats(this);
    }

    protected override void OnEnable()
    {
        if (Instance == this)
            GameManager.RegisterRun(this);
    }

    protected override void OnDestroy()
    {
        GameManager.UnregisterRun(this);
        Runtime.Current?.RemoveStats(this);
        if (Instance != this && Instance is not null)
            return;
        F_OnDestroy_生成();
        F_OnDestroy_扭曲();
    }

    // ---- per frame and per physics step ---------------------------------------------------

    public void Update()
    {
        if (_mIsPause)
            return;
        var dt = Time.DeltaTime;
        var d = F_Update_场景移动(dt);
        _当前累计移动距离 += d;
        _本场游戏累计移动距离 += d;
        _速度积分 += (double)_当前移速和可突破移速 * dt;
        WorldLinks.ReportScore(F_当前得分());
        F_Update_扭曲(dt);
    }

    public void FixedUpdate()
    {
        if (_mIsPause)
            return;
        var dt = Time.DeltaTime;
        F_FixedUpdate_Enemy(dt);
        F_FixedUpdate_蹊跷(dt);
        F_FixedUpdate_游戏阶段(dt);
        F_记录速度(dt);
    }

    /// <summary>Distance plus the player's points; there are no points while no player runs.</summary>
    public float F_当前得分() => _本场游戏累计移动距离 + (F_玩家() is { } p ? p._得分 : 0f);

    private IGamePlayer? F_玩家() => _Player is EngineObject o && !EngineObject.IsAlive(o) ? null : _Player;

    internal float 当前阶段速度()
    {
        if (_List_游戏阶段数据.Count == 0)
            return _SOData_Player._地面速度_最大速度;
        return _List_游戏阶段数据[Math.Clamp(_Curr_阶段, 0, _List_游戏阶段数据.Count - 1)].Speed;
    }

    internal void F_FixedUpdate_游戏阶段(float dt)
    {
        var count = _List_游戏阶段数据.Count;
        if (count == 0)
            return;
        if (_Curr_阶段 <= count - 1)
        {
            _游戏Timer += dt;
            var stageTime = _List_游戏阶段数据[_Curr_阶段].Game_state_time;
            if (_游戏Timer >= stageTime)
            {
                _游戏Timer -= stageTime;
                _Curr_阶段 = Math.Clamp(_Curr_阶段 + 1, 0, count - 1);
            }
        }

        var target = _List_游戏阶段数据[_Curr_阶段].Speed;
        var rate = _SOData_Player._地面速度_每秒速度变化;
        if (_移动速度 < target - 0.5f)
            _移动速度 = _移动速度 + rate * dt;
        else if (_移动速度 > target + 0.5f)
            _移动速度 = _移动速度 - rate * dt;

        if (Launcher._开启速度控制_方括号键)
        {
            if (Input.GetKey(Key.LeftBracket))
                _移动速度 = _移动速度 - 30f * dt;
            if (Input.GetKey(Key.RightBracket))
                _移动速度 = _移动速度 + 30f * dt;
        }
    }

    private void F_记录速度(float dt)
    {
        _速度记录Timer -= dt;
        if (_速度记录Timer > 0f || _速度记录.Count == _速度记录.Capacity)
            return;
        _速度记录Timer += 1f;
        _速度记录.Add(new Vector2(Time.FixedTime, _当前移速和可突破移速));
    }

    public void WriteStats(Utf8JsonWriter writer)
    {
        writer.WriteStartObject("world");
        writer.WriteNumber("distance", _本场游戏累计移动距离);
        writer.WriteNumber("speedIntegral", _速度积分);
        writer.WriteNumber("speed", _m移动速度);
        writer.WriteNumber("extraSpeed", _m额外速度_可突破上限);
        writer.WriteNumber("stageIndex", _Curr_阶段);
        writer.WriteNumber("liveSegments", F_道路数量());
        writer.WriteNumber("segmentsLaid", _已铺道路数量);
        writer.WriteNumber("paused", _mIsPause ? 1 : 0);
        writer.WriteStartArray("speedHistory");
        foreach (var s in _速度记录)
        {
            writer.WriteStartArray();
            writer.WriteNumberValue(s.X);
            writer.WriteNumberValue(s.Y);
            writer.WriteEndArray();
        }
        writer.WriteEndArray();
        writer.WriteEndObject();
    }
}
