namespace Jianghu.Game.framework;

/// <summary>Published when the saved coins changed.</summary>
public sealed class EventArgs_Shop_金币_Change : QVK_EventArgs
{
    public static readonly int _EventID = QVK_EventIds.Of<EventArgs_Shop_金币_Change>();

    public int _Val { get; set; }

    /// <summary>Publishes a new record: a handler may keep it.</summary>
    public static void Trigger(int _Val) =>
        QVK_EventManager.Instance.Trigger(_EventID, new EventArgs_Shop_金币_Change { _Val = _Val });
}
