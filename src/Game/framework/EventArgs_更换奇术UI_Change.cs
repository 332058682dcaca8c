namespace Jianghu.Game.framework;

/// <summary>Published when the the magic art shown for the run changed.</summary>
public sealed class EventArgs_更换奇术UI_Change : QVK_EventArgs
{
    public static readonly int _EventID = QVK_EventIds.Of<EventArgs_更换奇术UI_Change>();

    public Enum_奇术 _Val { get; set; }

    /// <summary>Publishes a new record: a handler may keep it.</summary>
    public static void Trigger(Enum_奇术 _Val) =>
        QVK_EventManager.Instance.Trigger(_EventID, new EventArgs_更换奇术UI_Change { _Val = _Val });
}
