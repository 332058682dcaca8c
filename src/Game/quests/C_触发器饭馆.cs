using System.Numerics;
using Inkstone.Core;
using Inkstone.Diagnostics;
using Inkstone.Physics;
using Inkstone.Rendering;
using Jianghu.Game.data;
using Jianghu.Game.framework;
using Jianghu.Game.world;

namespace Jianghu.Game.quests;

/// <summary>
/// A tavern's door on its road segment. Running in serves the meal: a heal that is paid in coins,
/// or eaten as a dine-and-dash that raises the charges (yellow or red shows which), or a speed-up
/// that is free and served on every visit.
/// </summary>
public sealed class C_触发器饭馆 : Component, ITriggerEnter, I道路复用
{
    public static readonly Vector4 已付颜色 = new(1f, 0.92156863f, 0.015686275f, 1f);
    public static readonly Vector4 霸王餐颜色 = new(1f, 0f, 0f, 1f);

    public int _消耗金币 = 2;
    public int _霸王餐罪名增长 = 3;
    public Enum_饭馆Buff _Enum_饭馆Buff;
    public int _恢复血量 = 1;
    public float _速度增加 = 20f;
    public float _速度增加_持续时间 = 5f;
    [NonSerialized] internal bool _已触发;
    public List<Renderer> _List_Render = new();

    /// <summary>Where the tavern's signboard hangs, from this trigger (mirrored with its segment).</summary>
    public Vector3 _招牌位置 = new(6.1f, 1.3f, 0f);

    // The taverns on the road now, for the HUD's sign over the one ahead.
    private static readonly RuntimeLocal<List<C_触发器饭馆>> Live = new(static () => new List<C_触发器饭馆>(4));

    /// <summary>The taverns on the road now (active), in no order.</summary>
    internal static List<C_触发器饭馆> 在场 => Live.Value;

    /// <summary>The signboard's point in the world.</summary>
    public Vector3 F_招牌世界位置() => Transform.TransformPoint(_招牌位置);

    /// <summary>True once the meal has been served on this pass of the segment.</summary>
    public bool _已服务 => _已触发;

    protected override void OnEnable()
    {
        var live = Live.Value;
        if (!live.Contains(this))
            live.Add(this);
    }

    protected override void OnDisable() => Live.Value.Remove(this);

    // The tavern takes the meal's colour: its own materials are made with the road piece, not at the first guest.
    protected override void Awake()
    {
        for (var i = 0; i < _List_Render.Count; i++)
        {
            if (_List_Render[i] != null)
                _ = _List_Render[i].Material;
        }
        _ = F_进入日志();
    }

    // The log's line for a guest, made with the tavern (and again only if its terms change), not at every guest.
    [NonSerialized] private string? _进入日志;
    [NonSerialized] private (Enum_饭馆Buff Buff, int Coins, int Charges) _进入日志条件;

    private string F_进入日志()
    {
        var terms = (_Enum_饭馆Buff, _消耗金币, _霸王餐罪名增长);
        if (_进入日志 is null || terms != _进入日志条件)
        {
            _进入日志 = $"玩家进入饭馆范围>>{_Enum_饭馆Buff}>>金币:{_消耗金币}||罪名:{_霸王餐罪名增长}";
            _进入日志条件 = terms;
        }
        return _进入日志;
    }

    public void OnTriggerEnter(Collider other)
    {
        if (_已触发 || !C_蹊跷.F_是玩家(other))
            return;
        Log.Info(F_进入日志());
        Captions.Show(Captions.Tavern);
        F_服务(GameManager.Instance._Player);
    }

    /// <summary>Serves the meal to <paramref name="player"/>; the trigger's own entry test is done.</summary>
    internal void F_服务(IGamePlayer? player)
    {
        if (player is null)
            return;
        if (_Enum_饭馆Buff == Enum_饭馆Buff.加速)
        {
            GameManager.Instance.F_玩家加速(_速度增加, _速度增加_持续时间);
            EventArgs_饭馆服务_Change.Trigger(0, 0, false, _速度增加);
            return;
        }
        if (player is not I饭馆顾客 guest)
        {
            Log.Warning("Tavern: the player cannot pay or be charged; the meal is not served.");
            return;
        }
        if (guest.F_当前是否是满血())
            return;
        _已触发 = true;
        GameManager.Instance.F_玩家回血(_恢复血量);
        var paid = guest.F_金币是否大等于(_消耗金币);
        if (paid)
            guest.F_消耗金币(_消耗金币);
        else
            guest.F_增长罪名(_霸王餐罪名增长);
        F_上色(paid ? 已付颜色 : 霸王餐颜色);
        MapManager.Instance?.F_记录饭馆(paid);
        EventArgs_饭馆服务_Change.Trigger(_恢复血量, paid ? _消耗金币 : 0, !paid, 0f);
    }

    private void F_上色(Vector4 color)
    {
        for (var i = 0; i < _List_Render.Count; i++)
        {
            if (_List_Render[i] != null)
                _List_Render[i].Material.Color = color;
        }
    }

    /// <summary>The segment is laid again: a fresh tavern in its own colours.</summary>
    public void F_道路复用()
    {
        if (!_已触发)
            return;
        _已触发 = false;
        for (var i = 0; i < _List_Render.Count; i++)
        {
            if (_List_Render[i] != null)
                _List_Render[i].Material.Color = Vector4.One;
        }
    }
}
