namespace Jianghu.Game.framework;

/// <summary>Published when a tavern served the hero: what the meal did (a heal paid for or not, or a speed-up).</summary>
public sealed class EventArgs_饭馆服务_Change : QVK_EventArgs
{
    public static readonly int _EventID = QVK_EventIds.Of<EventArgs_饭馆服务_Change>();

    /// <summary>Health given back (0 for a speed-up).</summary>
    public int _恢复血量 { get; set; }

    /// <summary>Coins paid; 0 when the meal went unpaid or was free.</summary>
    public int _消耗金币 { get; set; }

    /// <summary>The hero could not pay and ate anyway (the charges rose).</summary>
    public bool _赖账 { get; set; }

    /// <summary>Speed added by a speed-up tavern (0 for a meal).</summary>
    public float _速度增加 { get; set; }

    /// <summary>Publishes a new record: a handler may keep it.</summary>
    public static void Trigger(int _恢复血量, int _消耗金币, bool _赖账, float _速度增加) =>
        QVK_EventManager.Instance.Trigger(_EventID, new EventArgs_饭馆服务_Change { _恢复血量 = _恢复血量, _消耗金币 = _消耗金币, _赖账 = _赖账, _速度增加 = _速度增加 });
}
