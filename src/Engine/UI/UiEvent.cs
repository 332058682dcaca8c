using Inkstone.Diagnostics;

namespace Inkstone.UI;

/// <summary>
/// Handlers added by code (clicks). Adding or removing during a call takes effect from the next
/// call; a handler that throws is logged and the others still run.
/// </summary>
public sealed class UiEvent
{
    private Action[] _handlers = [];

    public int Count => _handlers.Length;

    public void AddListener(Action handler)
    {
        ArgumentNullException.ThrowIfNull(handler);
        var next = new Action[_handlers.Length + 1];
        _handlers.CopyTo(next, 0);
        next[^1] = handler;
        _handlers = next;
    }

    public void RemoveListener(Action handler)
    {
        var i = Array.IndexOf(_handlers, handler);
        if (i < 0)
            return;
        var next = new Action[_handlers.Length - 1];
        Array.Copy(_handlers, 0, next, 0, i);
        Array.Copy(_handlers, i + 1, next, i, next.Length - i);
        _handlers = next;
    }

    public void RemoveAllListeners() => _handlers = [];

    public void Invoke()
    {
        var handlers = _handlers;
        for (var i = 0; i < handlers.Length; i++)
        {
            try
            {
                handlers[i]();
            }
            catch (Exception ex)
            {
                Log.Exception(ex, "A UI handler failed");
            }
        }
    }
}
