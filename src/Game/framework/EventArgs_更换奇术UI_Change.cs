namespace Jianghu.Game.framework;

/// <summary>Published when the the magic art shown for the run changed.</summary>
public sealed class EventArgs_更换奇术UI_Change : QVK_EventArgs
{
    public static readonly int _EventID = QVK_EventIds.Of<EventArgs_更换奇术UI_Change>();

    public Enum_奇术 _Val { get; set; }

    public static void Trigger(Enum_奇术 _Val)
    {
        var e = QVK_EventPool<EventArgs_更换奇术UI_Change>.Rent();
        e._Val = _Val;
        try
        {
            QVK_EventManager.Instance.Trigger(_EventID, e);
        }
        finally
        {
            QVK_EventPool<EventArgs_更换奇术UI_Change>.Return(e);
        }
    }
}
