namespace Jianghu.Game.framework;

/// <summary>Published when the magic gauge changed.</summary>
public sealed class EventArgs_Player奇术_Change : QVK_EventArgs
{
    public static readonly int _EventID = QVK_EventIds.Of<EventArgs_Player奇术_Change>();

    public float _Val { get; set; }

    public float _Val2 { get; set; }

    public bool _是增加 { get; set; }

    public int _可释放次数 { get; set; }

    /// <summary>Publishes a new record: a handler may keep it.</summary>
    public static void Trigger(float _Val, float _Val2, bool _是增加, int _可释放次数) =>
        QVK_EventManager.Instance.Trigger(_EventID, new EventArgs_Player奇术_Change { _Val = _Val, _Val2 = _Val2, _是增加 = _是增加, _可释放次数 = _可释放次数 });
}
