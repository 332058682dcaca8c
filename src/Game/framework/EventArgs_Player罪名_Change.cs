namespace Jianghu.Game.framework;

/// <summary>Published when the charges changed.</summary>
public sealed class EventArgs_Player罪名_Change : QVK_EventArgs
{
    public static readonly int _EventID = QVK_EventIds.Of<EventArgs_Player罪名_Change>();

    public float _Val { get; set; }

    public float _Val2 { get; set; }

    public static void Trigger(float _Val, float _Val2)
    {
        var e = QVK_EventPool<EventArgs_Player罪名_Change>.Rent();
        e._Val = _Val;
        e._Val2 = _Val2;
        try
        {
            QVK_EventManager.Instance.Trigger(_EventID, e);
        }
        finally
        {
            QVK_EventPool<EventArgs_Player罪名_Change>.Return(e);
        }
    }
}
