using Jianghu.Game.framework;

namespace Jianghu.Bench;

/// <summary>
/// Counts the game event records published while it listens and the bytes they took: every publish
/// makes a new record, which the per-frame allocation goal leaves out, so benchmarks report the
/// frames' allocations with and without them.
/// </summary>
public sealed class EventRecordMeter
{
    public long Records { get; private set; }

    public long Bytes { get; private set; }

    /// <summary>Listens to every record type on the current runtime's bus.</summary>
    public static EventRecordMeter ListenToAll()
    {
        var m = new EventRecordMeter();
        m.Watch(EventArgs_Player奇术_Change._EventID, static () => new EventArgs_Player奇术_Change());
        m.Watch(EventArgs_Player罪名_Change._EventID, static () => new EventArgs_Player罪名_Change());
        m.Watch(EventArgs_Player耐力_Change._EventID, static () => new EventArgs_Player耐力_Change());
        m.Watch(EventArgs_Player血量_Change._EventID, static () => new EventArgs_Player血量_Change());
        m.Watch(EventArgs_Player速度_Change._EventID, static () => new EventArgs_Player速度_Change());
        m.Watch(EventArgs_Player额外极限速度_Change._EventID, static () => new EventArgs_Player额外极限速度_Change());
        m.Watch(EventArgs_Playe金币_Change._EventID, static () => new EventArgs_Playe金币_Change());
        m.Watch(EventArgs_Shop_金币_Change._EventID, static () => new EventArgs_Shop_金币_Change());
        m.Watch(EventArgs_场景移动速度_Change._EventID, static () => new EventArgs_场景移动速度_Change());
        m.Watch(EventArgs_成功完成任务_Change._EventID, static () => new EventArgs_成功完成任务_Change());
        m.Watch(EventArgs_更换奇术UI_Change._EventID, static () => new EventArgs_更换奇术UI_Change());
        m.Watch(EventArgs_饭馆服务_Change._EventID, static () => new EventArgs_饭馆服务_Change());
        return m;
    }

    public void Reset()
    {
        Records = 0;
        Bytes = 0;
    }

    private void Watch(int id, Func<QVK_EventArgs> make)
    {
        make();
        var before = GC.GetAllocatedBytesForCurrentThread();
        GC.KeepAlive(make());
        var size = GC.GetAllocatedBytesForCurrentThread() - before;
        QVK_EventManager.Instance.Subscribe(id, _ =>
        {
            Records++;
            Bytes += size;
        });
    }
}
