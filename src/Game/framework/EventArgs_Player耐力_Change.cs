namespace Jianghu.Game.framework;

/// <summary>Published when the stamina changed.</summary>
public sealed class EventArgs_Player耐力_Change : QVK_EventArgs
{
    public static readonly int _EventID = QVK_EventIds.Of<EventArgs_Player耐力_Change>();

    public float _Val { get; set; }

    public float _Val2 { get; set; }

    public float _每秒速度 { get; set; }

    public bool _是增加 { get; set; }

    /// <summary>Publishes a new record: a handler may keep it.</summary>
    public static void Trigger(float _Val, float _Val2, float _每秒速度, bool _是增加) =>
        QVK_EventManager.Instance.Trigger(_EventID, new EventArgs_Player耐力_Change { _Val = _Val, _Val2 = _Val2, _每秒速度 = _每秒速度, _是增加 = _是增加 });
}
