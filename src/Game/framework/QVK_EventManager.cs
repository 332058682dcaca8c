using Inkstone.Diagnostics;

namespace Jianghu.Game.framework;

/// <summary>
/// The event bus: event id to an ordered handler list. Each list is an immutable array replaced on
/// every change, so a dispatch walks exactly the handlers present when it began, and dispatching
/// allocates nothing. Every publish makes a new record (a handler may keep it), so the per-frame
/// allocation goal leaves event records out: a frame that publishes allocates its records and
/// nothing else; everything else stays at 0 B per frame.
/// </summary>
public sealed class QVK_EventManager : QVK_MonoSingleton<QVK_EventManager>
{
    public readonly Dictionary<int, Action<QVK_EventArgs>[]> Dict_Events = new();

    public void Subscribe(int eventID, Action<QVK_EventArgs>? handler)
    {
        if (handler is null)
        {
            Log.Error("事件内容是空的");
            return;
        }
        Dict_Events[eventID] = Dict_Events.TryGetValue(eventID, out var list) ? [.. list, handler] : [handler];
    }

    public void UnSubscribe(int eventID, Action<QVK_EventArgs>? handler)
    {
        if (handler is null)
        {
            Log.Error("事件内容是空的");
            return;
        }
        if (!Dict_Events.TryGetValue(eventID, out var list))
            return;
        var index = Array.LastIndexOf(list, handler);
        if (index < 0)
            return;
        var shorter = new Action<QVK_EventArgs>[list.Length - 1];
        Array.Copy(list, 0, shorter, 0, index);
        Array.Copy(list, index + 1, shorter, index, list.Length - index - 1);
        Dict_Events[eventID] = shorter;
    }

    public void Trigger(int eventID, QVK_EventArgs? args)
    {
        if (args is null)
            Log.Error("参数内容是空的");
        if (!Dict_Events.TryGetValue(eventID, out var list) || list.Length == 0)
            return;
        foreach (var handler in list)
            handler(args!);
    }

    public void RemoveAll() => Dict_Events.Clear();

    protected override void OnDestroy() => RemoveAll();
}
