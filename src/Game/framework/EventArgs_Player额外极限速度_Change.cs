namespace Jianghu.Game.framework;

/// <summary>Published when the extra speed beyond the stage cap changed.</summary>
public sealed class EventArgs_Player额外极限速度_Change : QVK_EventArgs
{
    public static readonly int _EventID = QVK_EventIds.Of<EventArgs_Player额外极限速度_Change>();

    public float _Val { get; set; }

    public static void Trigger(float _Val)
    {
        var e = QVK_EventPool<EventArgs_Player额外极限速度_Change>.Rent();
        e._Val = _Val;
        try
        {
            QVK_EventManager.Instance.Trigger(_EventID, e);
        }
        finally
        {
            QVK_EventPool<EventArgs_Player额外极限速度_Change>.Return(e);
        }
    }
}
