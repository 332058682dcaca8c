namespace Jianghu.Game.framework;

/// <summary>Published when the extra speed beyond the stage cap changed.</summary>
public sealed class EventArgs_Player额外极限速度_Change : QVK_EventArgs
{
    public static readonly int _EventID = QVK_EventIds.Of<EventArgs_Player额外极限速度_Change>();

    public float _Val { get; set; }

    /// <summary>Publishes a new record: a handler may keep it.</summary>
    public static void Trigger(float _Val) =>
        QVK_EventManager.Instance.Trigger(_EventID, new EventArgs_Player额外极限速度_Change { _Val = _Val });
}
