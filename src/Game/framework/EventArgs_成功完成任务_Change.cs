namespace Jianghu.Game.framework;

/// <summary>Published when the an oddity ended (completed or missed).</summary>
public sealed class EventArgs_成功完成任务_Change : QVK_EventArgs
{
    public static readonly int _EventID = QVK_EventIds.Of<EventArgs_成功完成任务_Change>();

    public Enum_任务 _Val { get; set; }

    public bool _Is成功 { get; set; }

    /// <summary>Publishes a new record: a handler may keep it.</summary>
    public static void Trigger(Enum_任务 _Val, bool _Is成功) =>
        QVK_EventManager.Instance.Trigger(_EventID, new EventArgs_成功完成任务_Change { _Val = _Val, _Is成功 = _Is成功 });
}
