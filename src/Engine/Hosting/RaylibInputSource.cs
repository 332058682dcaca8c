using System.Numerics;
using Jianghu.Engine.Inputs;
using Raylib_cs;

namespace Jianghu.Engine.Hosting;

/// <summary>Reads keyboard, mouse and touches from the window; flips Y so the origin is bottom left.</summary>
internal sealed class RaylibInputSource : IInputSource
{
    private static readonly Key[] Keys = Enum.GetValues<Key>();
    private readonly Dictionary<int, Vector2> _lastTouch = new();
    private readonly HashSet<int> _seen = new();
    private readonly List<int> _gone = new();

    public void Poll(InputState state, int frame)
    {
        state.BeginFrame();
        foreach (var k in Keys)
        {
            if (k != Key.None)
                state.SetKey(k, Raylib.IsKeyDown((KeyboardKey)(int)k));
        }
        var h = Raylib.GetScreenHeight();
        var m = Raylib.GetMousePosition();
        state.MousePosition = new Vector2(m.X, h - m.Y);
        state.MouseScrollDelta = Raylib.GetMouseWheelMoveV();
        state.SetMouseButton(0, Raylib.IsMouseButtonDown(MouseButton.Left));
        state.SetMouseButton(1, Raylib.IsMouseButtonDown(MouseButton.Right));
        state.SetMouseButton(2, Raylib.IsMouseButtonDown(MouseButton.Middle));

        _seen.Clear();
        var count = Raylib.GetTouchPointCount();
        for (var i = 0; i < count; i++)
        {
            var id = Raylib.GetTouchPointId(i);
            var p = Raylib.GetTouchPosition(i);
            var pos = new Vector2(p.X, h - p.Y);
            _seen.Add(id);
            if (_lastTouch.TryGetValue(id, out var last))
            {
                var delta = pos - last;
                state.AddTouch(new Touch(id, pos, delta, delta == Vector2.Zero ? TouchPhase.Stationary : TouchPhase.Moved));
            }
            else
                state.AddTouch(new Touch(id, pos, Vector2.Zero, TouchPhase.Began));
            _lastTouch[id] = pos;
        }
        _gone.Clear();
        foreach (var (id, pos) in _lastTouch)
        {
            if (!_seen.Contains(id))
            {
                state.AddTouch(new Touch(id, pos, Vector2.Zero, TouchPhase.Ended));
                _gone.Add(id);
            }
        }
        foreach (var id in _gone)
            _lastTouch.Remove(id);
    }
}
