namespace Jianghu.Game.framework;

/// <summary>Published when the charges changed.</summary>
public sealed class EventArgs_Player罪名_Change : QVK_EventArgs
{
    public static readonly int _EventID = QVK_EventIds.Of<EventArgs_Player罪名_Change>();

    public float _Val { get; set; }

    public float _Val2 { get; set; }

    /// <summary>Publishes a new record: a handler may keep it.</summary>
    public static void Trigger(float _Val, float _Val2) =>
        QVK_EventManager.Instance.Trigger(_EventID, new EventArgs_Player罪名_Change { _Val = _Val, _Val2 = _Val2 });
}
