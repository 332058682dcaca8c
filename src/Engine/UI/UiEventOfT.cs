/*
 * Keeps its handlers in an array that is replaced, not edited, on each change, so a handler may
 * add or remove listeners during Invoke without disturbing the pass in progress; a handler that
 * throws is logged and the rest still run.
 */
using Inkstone.Diagnostics;

namespace Inkstone.UI;

/// <summary>Handlers that take the new value (sliders, toggles); see <see cref="UiEvent"/>.</summary>
public sealed class UiEvent<T>
{
    private Action<T>[] _handlers = [];

    public int Count => _handlers.Length;

    public void AddListener(Action<T> handler)
    {
        ArgumentNullException.ThrowIfNull(handler);
        var next = new Action<T>[_handlers.Length + 1];
        _handlers.CopyTo(next, 0);
        next[^1] = handler;
        _handlers = next;
    }

    public void RemoveListener(Action<T> handler)
    {
        // Finds the first equal handler only, so one added twice must be removed twice.
        var i = Array.IndexOf(_handlers, handler);
        if (i < 0)
            return;
        var next = new Action<T>[_handlers.Length - 1];
        Array.Copy(_handlers, 0, next, 0, i);
        Array.Copy(_handlers, i + 1, next, i, next.Length - i);
        _handlers = next;
    }

    public void RemoveAllListeners() => _handlers = [];

    public void Invoke(T value)
    {
        var handlers = _handlers;
        for (var i = 0; i < handlers.Length; i++)
        {
            try
            {
                handlers[i](value);
            }
            catch (Exception ex)
            {
                Log.Exception(ex, "A UI handler failed");
            }
        }
    }
}
