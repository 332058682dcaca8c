using System.Numerics;
using Inkstone.Core;
using Inkstone.Inputs;

namespace Inkstone.UI;

/// <summary>
/// The keyboard and pad side of the UI: which element has the focus, moving it between the
/// selectables of the topmost <see cref="FocusScope"/>, pressing it, stepping sliders, and the
/// focus ring's visibility. The layout pass feeds it the frame's selectables; it allocates nothing.
/// </summary>
internal sealed class FocusNavigator
{
    private const float RepeatDelay = 0.45f;
    private const float RepeatInterval = 0.12f;
    private const float StickThreshold = 0.5f;
    private const float OutOfLine = 1e6f;

    private readonly List<Entry> _entries = new(64);
    private FocusScope? _scope;
    private Selectable? _focused;
    private Vector2 _lastMouse = new(float.NaN, float.NaN);
    private Vector2 _heldDirection;
    private float _repeatIn;

    public NavigationKeys Keys { get; set; } = new();

    public Selectable? Focused => _focused;

    public FocusScope? ActiveScope => _scope;

    /// <summary>Shown from the first navigation key on; hidden while the mouse or a touch is being used.</summary>
    public bool RingVisible { get; private set; } = true;

    /// <summary>The focused element's rectangle on the canvas, when it was laid out this frame.</summary>
    public bool TryGetFocusRect(out Rect rect)
    {
        for (var i = 0; i < _entries.Count; i++)
        {
            if (ReferenceEquals(_entries[i].Selectable, _focused))
            {
                rect = _entries[i].Rect;
                return true;
            }
        }
        rect = default;
        return false;
    }

    public void BeginLayout()
    {
        _entries.Clear();
        _scope = null;
    }

    /// <summary>A scope the layout walked into: the last one shown is the topmost.</summary>
    public void AddScope(FocusScope scope, in UiNode node)
    {
        if (scope.IsActiveAndEnabled && node.Alpha > 0.01f && node.Interactable && node.BlocksRaycasts)
            _scope = scope;
    }

    public void AddSelectable(Selectable s, in UiNode node, FocusScope? scope)
    {
        if (scope is not null && s.Navigable && s.IsActiveAndEnabled)
            _entries.Add(new Entry(s, node.Rect, scope, node.Alpha > 0.01f && node.Interactable && node.BlocksRaycasts));
    }

    public void Focus(Selectable? s)
    {
        if (ReferenceEquals(s, _focused))
            return;
        if (_focused is not null)
            _focused.IsFocused = false;
        _focused = s;
        if (s is not null)
            s.IsFocused = true;
    }

    /// <summary>Reads this frame's keys and pad; <paramref name="hovered"/> is what the mouse is over.</summary>
    public void Step(UiSystem ui, InputState input, float unscaledDt, Selectable? hovered)
    {
        // A new scope starts on its default unless the focus was already given to one of its own.
        if (_scope is null)
        {
            Focus(null);
            input.NavigationCapturedByUi = false;
            return;
        }
        input.NavigationCapturedByUi = true;

        var mouse = input.MousePosition;
        var mouseUsed = input.TouchCount > 0 || input.GetMouseButtonDown(0)
            || (!float.IsNaN(_lastMouse.X) && mouse != _lastMouse);
        _lastMouse = mouse;
        if (mouseUsed)
        {
            RingVisible = false;
            var h = hovered is null ? -1 : IndexOf(hovered);
            if (h >= 0 && IsUsable(ui, _entries[h]))
                Focus(hovered);
        }
        if (_focused is null || !IsUsable(ui, _focused))
            Focus(FirstUsable(ui));

        var dir = Direction(input, unscaledDt);
        if (dir != Vector2.Zero)
        {
            if (!RingVisible)
                RingVisible = true;
            else if (_focused is null || !_focused.Step(dir))
                Move(ui, dir);
        }
        if (AnyDown(input, Keys.Submit, Keys.PadSubmit))
        {
            RingVisible = true;
            _focused?.Submit();
        }
        if (AnyDown(input, Keys.Cancel, Keys.PadCancel))
            _scope.OnCancel.Invoke();
    }

    private Vector2 Direction(InputState input, float dt)
    {
        var held = Vector2.Zero;
        if (AnyHeld(input, Keys.Up, Keys.PadUp) || input.GetGamepadAxis(GamepadAxis.LeftY) > StickThreshold)
            held.Y += 1f;
        if (AnyHeld(input, Keys.Down, Keys.PadDown) || input.GetGamepadAxis(GamepadAxis.LeftY) < -StickThreshold)
            held.Y -= 1f;
        if (AnyHeld(input, Keys.Right, Keys.PadRight) || input.GetGamepadAxis(GamepadAxis.LeftX) > StickThreshold)
            held.X += 1f;
        if (AnyHeld(input, Keys.Left, Keys.PadLeft) || input.GetGamepadAxis(GamepadAxis.LeftX) < -StickThreshold)
            held.X -= 1f;
        // One axis at a time: a diagonal reads as the vertical move.
        if (held.X != 0f && held.Y != 0f)
            held.X = 0f;
        if (held == Vector2.Zero)
        {
            _heldDirection = Vector2.Zero;
            return Vector2.Zero;
        }
        if (held != _heldDirection)
        {
            _heldDirection = held;
            _repeatIn = RepeatDelay;
            return held;
        }
        _repeatIn -= dt;
        if (_repeatIn > 0f)
            return Vector2.Zero;
        _repeatIn += RepeatInterval;
        return held;
    }

    // The nearest usable element in the direction, favouring ones in line with the focus.
    private void Move(UiSystem ui, Vector2 dir)
    {
        var at = _focused is null ? -1 : IndexOf(_focused);
        if (at < 0)
        {
            Focus(FirstUsable(ui));
            return;
        }
        var fromRect = _entries[at].Rect;
        var from = fromRect.Center;
        Selectable? best = null;
        var bestScore = float.MaxValue;
        for (var i = 0; i < _entries.Count; i++)
        {
            var e = _entries[i];
            if (i == at || !ReferenceEquals(e.Scope, _scope) || !IsUsable(ui, e))
                continue;
            var d = e.Rect.Center - from;
            var along = Vector2.Dot(d, dir);
            if (along <= 1f)
                continue;
            // Elements in line with the focus (overlapping it across the move) come before any other.
            var across = MathF.Abs(d.X * dir.Y - d.Y * dir.X);
            var score = InLine(fromRect, e.Rect, dir) ? along : OutOfLine + along + 2f * across;
            if (score < bestScore)
            {
                bestScore = score;
                best = e.Selectable;
            }
        }
        if (best is not null)
            Focus(best);
    }

    private static bool InLine(in Rect a, in Rect b, Vector2 dir) =>
        dir.X != 0f ? a.Y < b.YMax && b.Y < a.YMax : a.X < b.XMax && b.X < a.XMax;

    private Selectable? FirstUsable(UiSystem ui)
    {
        var d = _scope!.DefaultSelection;
        var di = d is null ? -1 : IndexOf(d);
        if (di >= 0 && IsUsable(ui, _entries[di]))
            return d;
        for (var i = 0; i < _entries.Count; i++)
        {
            if (ReferenceEquals(_entries[i].Scope, _scope) && IsUsable(ui, _entries[i]))
                return _entries[i].Selectable;
        }
        return null;
    }

    private bool IsUsable(UiSystem ui, Selectable s)
    {
        var i = IndexOf(s);
        return i >= 0 && IsUsable(ui, _entries[i]);
    }

    // Shown, interactable, in the owning scope, and not covered by something else that takes the pointer.
    private bool IsUsable(UiSystem ui, in Entry e) =>
        e.Usable && ReferenceEquals(e.Scope, _scope) && !e.Selectable.IsDestroyed && e.Selectable.IsInteractableInHierarchy
        && ReferenceEquals(ui.Raycast(e.Rect.Center), e.Selectable);

    private int IndexOf(Selectable s)
    {
        for (var i = 0; i < _entries.Count; i++)
        {
            if (ReferenceEquals(_entries[i].Selectable, s))
                return i;
        }
        return -1;
    }

    private static bool AnyHeld(InputState input, Key[] keys, GamepadButton[] pad)
    {
        for (var i = 0; i < keys.Length; i++)
        {
            if (input.GetKey(keys[i]))
                return true;
        }
        for (var i = 0; i < pad.Length; i++)
        {
            if (input.GetGamepadButton(pad[i]))
                return true;
        }
        return false;
    }

    private static bool AnyDown(InputState input, Key[] keys, GamepadButton[] pad)
    {
        for (var i = 0; i < keys.Length; i++)
        {
            if (input.GetKeyDown(keys[i]))
                return true;
        }
        for (var i = 0; i < pad.Length; i++)
        {
            if (input.GetGamepadButtonDown(pad[i]))
                return true;
        }
        return false;
    }

    private readonly record struct Entry(Selectable Selectable, Rect Rect, FocusScope Scope, bool Usable);
}
