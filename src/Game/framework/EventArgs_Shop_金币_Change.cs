namespace Jianghu.Game.framework;

/// <summary>Published when the saved coins changed.</summary>
public sealed class EventArgs_Shop_金币_Change : QVK_EventArgs
{
    public static readonly int _EventID = QVK_EventIds.Of<EventArgs_Shop_金币_Change>();

    public int _Val { get; set; }

    public static void Trigger(int _Val)
    {
        var e = QVK_EventPool<EventArgs_Shop_金币_Change>.Rent();
        e._Val = _Val;
        try
        {
            QVK_EventManager.Instance.Trigger(_EventID, e);
        }
        finally
        {
            QVK_EventPool<EventArgs_Shop_金币_Change>.Return(e);
        }
    }
}
