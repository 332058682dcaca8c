using System.Numerics;
using Inkstone.Core;
using Inkstone.Inputs;

namespace Inkstone.UI;

/// <summary>
/// Lays out the canvases, hands pointer presses to buttons, toggles and sliders, and draws the
/// UI over the 3D view (after the renderer).
///
/// Pointer rule: before the game's frame steps, each press (mouse button 0 or a touch) goes to
/// the selectable under the topmost pointer-catching graphic. While such a pointer is held, and
/// in the frame it is released, <see cref="InputState.PointerCapturedByUi"/> is true, so game
/// input ignores the whole gesture. A click is a press and a release over the same element.
///
/// Keyboard and pad rule: the topmost shown <see cref="FocusScope"/> owns the focus; direction
/// keys move it to the nearest element that way (or step a focused slider), submit presses it,
/// cancel calls the scope's handlers. The ring around the focus hides while the pointer is used.
/// </summary>
public sealed class UiSystem : EngineSystem
{
    private const int MaxTouches = 10;

    private readonly List<Canvas> _canvases = new();
    private readonly List<DrawItem> _items = new();
    private readonly PointerSlot[] _touchSlots = new PointerSlot[MaxTouches];
    private PointerSlot _mouse;
    private Selectable? _hovered;
    private bool _orderDirty;
    private int _sequence;
    private UiRenderer? _renderer;
    private readonly FocusNavigator _focus = new();

    public override int Order => 200;

    /// <summary>Elements laid out in the last pass (drawn ones and pointer targets).</summary>
    public int ItemCount => _items.Count;

    internal IReadOnlyList<DrawItem> Items => _items;

    internal UiRenderer Renderer => _renderer ??= new UiRenderer();

    /// <summary>The element the keyboard and pad act on, or null when no focus scope is up.</summary>
    public Selectable? Focused => _focus.Focused;

    /// <summary>The focus scope that owns the keys this frame, or null.</summary>
    public FocusScope? ActiveFocusScope => _focus.ActiveScope;

    /// <summary>Whether the ring around the focused element is drawn (hidden while the pointer is used).</summary>
    public bool FocusRingVisible => _focus.RingVisible;

    /// <summary>The keys that move the focus, press and cancel.</summary>
    public NavigationKeys NavigationKeys
    {
        get => _focus.Keys;
        set => _focus.Keys = value ?? throw new ArgumentNullException(nameof(value));
    }

    /// <summary>Moves the focus to an element of the active scope (ignored when it cannot take it this frame).</summary>
    public void Focus(Selectable selectable) => _focus.Focus(selectable);

    /// <summary>The focused element's rectangle on the canvas, as last laid out.</summary>
    public bool TryGetFocusRect(out Rect rect) => _focus.TryGetFocusRect(out rect);

    internal void AddCanvas(Canvas c)
    {
        if (_canvases.Contains(c))
            return;
        c.Sequence = ++_sequence;
        _canvases.Add(c);
        _orderDirty = true;
    }

    internal void RemoveCanvas(Canvas c) => _canvases.Remove(c);

    internal void MarkCanvasOrderDirty() => _orderDirty = true;

    /// <summary>A screen point (pixels, origin bottom left) on the canvas in reference pixels.</summary>
    public static Vector2 ScreenToCanvas(Vector2 screen)
    {
        var view = GameView.PixelRect;
        if (view.Width <= 0 || view.Height <= 0)
            return new Vector2(float.NaN, float.NaN);
        return new Vector2((screen.X - view.X) / view.Width * Canvas.ReferenceWidth, (screen.Y - view.Y) / view.Height * Canvas.ReferenceHeight);
    }

    /// <summary>A canvas point (reference pixels) in screen pixels, origin bottom left.</summary>
    public static Vector2 CanvasToScreen(Vector2 canvas)
    {
        var view = GameView.PixelRect;
        return new Vector2(view.X + canvas.X / Canvas.ReferenceWidth * view.Width, view.Y + canvas.Y / Canvas.ReferenceHeight * view.Height);
    }

    /// <summary>The selectable that would take a press at this canvas point, or null.</summary>
    public Selectable? Raycast(Vector2 canvasPoint)
    {
        for (var i = _items.Count - 1; i >= 0; i--)
        {
            var item = _items[i];
            var g = item.Graphic;
            if (!item.Node.BlocksRaycasts || !g.RaycastTarget || g.IsDestroyed)
                continue;
            if (!item.Node.Rect.Contains(canvasPoint))
                continue;
            return g.GetComponentInParent<Selectable>();
        }
        return null;
    }

    /// <summary>
    /// The centre, in canvas pixels, of the topmost button that is visible (drawn with some alpha
    /// and catching the pointer), interactable, and whose scene object is named
    /// <paramref name="text"/> or whose label reads it. Lays the canvases out first. Scripted clicks use it.
    /// </summary>
    public bool TryFindButton(string text, out Vector2 canvasCenter)
    {
        Layout();
        for (var i = _items.Count - 1; i >= 0; i--)
        {
            var item = _items[i];
            var g = item.Graphic;
            if (g is not Image || item.Node.Alpha <= 0.01f || !item.Node.BlocksRaycasts || !g.RaycastTarget)
                continue;
            var button = g.GetComponent<Button>();
            if (button is null || !button.IsInteractableInHierarchy)
                continue;
            if (g.SceneObject.Name != text && g.GetComponentInChildren<Text>()?.Value != text)
                continue;
            var r = item.Node.Rect;
            canvasCenter = new Vector2(r.X + r.Width / 2f, r.Y + r.Height / 2f);
            return true;
        }
        canvasCenter = default;
        return false;
    }

    /// <summary>Lays out every canvas now (the frame does this itself before input and before drawing).</summary>
    public void Layout()
    {
        _items.Clear();
        _focus.BeginLayout();
        if (_orderDirty)
        {
            SortCanvases();
            _orderDirty = false;
        }
        for (var i = 0; i < _canvases.Count; i++)
        {
            var c = _canvases[i];
            if (c.IsDestroyed || !c.IsActiveAndEnabled || HasCanvasAbove(c))
                continue;
            var o = c.SceneObject;
            var node = UiNode.Root.WithGroup(o);
            var scope = Collect(o, node, null);
            var children = o.Transform.Children;
            for (var k = 0; k < children.Count; k++)
                Walk(children[k].SceneObject, node, scope);
        }
    }

    protected internal override void PreUpdate()
    {
        Layout();
        var input = Runtime.Input;
        var captured = false;

        var mouse = ScreenToCanvas(input.MousePosition);
        if (input.GetMouseButtonDown(0))
            Press(ref _mouse, 0, mouse);
        else if (input.GetMouseButton(0))
            Drag(ref _mouse, mouse);
        if (_mouse.Active && _mouse.Captured)
            captured = true;
        if (_mouse.Active && !input.GetMouseButton(0))
            Release(ref _mouse, mouse, canceled: false);

        for (var i = 0; i < input.TouchCount; i++)
        {
            var t = input.GetTouch(i);
            var p = ScreenToCanvas(t.Position);
            var slot = FindSlot(t.FingerId, t.Phase == TouchPhase.Began);
            if (slot < 0)
                continue;
            ref var s = ref _touchSlots[slot];
            switch (t.Phase)
            {
                case TouchPhase.Began:
                    if (s.Active)
                        Release(ref s, p, canceled: true);
                    Press(ref s, t.FingerId, p);
                    break;
                case TouchPhase.Moved:
                case TouchPhase.Stationary:
                    Drag(ref s, p);
                    break;
            }
            if (s.Active && s.Captured)
                captured = true;
            if (t.Phase is TouchPhase.Ended or TouchPhase.Canceled)
                Release(ref s, p, canceled: t.Phase == TouchPhase.Canceled);
        }

        var hovered = input.TouchCount == 0 ? Raycast(mouse) : null;
        UpdateHover(hovered);
        input.PointerCapturedByUi = captured;
        _focus.Step(this, input, Runtime.Clock.UnscaledDeltaTime, hovered);
    }

    protected internal override void Draw()
    {
        Layout();
        Renderer.Draw(_items, _focus.RingVisible && _focus.TryGetFocusRect(out var ring) ? ring : null);
    }

    protected internal override void OnShutdown()
    {
        _renderer?.Dispose();
        _renderer = null;
        if (Runtime.HasGraphics)
            Rendering.Texture2D.ForgetGpuCopies();
    }

    private void Walk(SceneObject o, in UiNode parent, FocusScope? scope)
    {
        if (!o.ActiveSelf || o.IsDestroyed)
            return;
        var node = parent.Child(o);
        scope = Collect(o, node, scope);
        var children = o.Transform.Children;
        for (var i = 0; i < children.Count; i++)
            Walk(children[i].SceneObject, node, scope);
    }

    // Gathers the object's graphics; returns the focus scope its children belong to.
    private FocusScope? Collect(SceneObject o, in UiNode node, FocusScope? scope)
    {
        var comps = o.Components;
        for (var i = 0; i < comps.Count; i++)
        {
            switch (comps[i])
            {
                case Graphic g when g.IsActiveAndEnabled:
                    _items.Add(new DrawItem(g, node));
                    break;
                case FocusScope f when f.IsActiveAndEnabled:
                    scope = f;
                    _focus.AddScope(f, node);
                    break;
            }
        }
        for (var i = 0; i < comps.Count; i++)
        {
            if (comps[i] is Selectable s)
                _focus.AddSelectable(s, node, scope);
        }
        return scope;
    }

    private static bool HasCanvasAbove(Canvas c)
    {
        for (var t = c.Transform.Parent; t is not null; t = t.Parent)
        {
            if (t.SceneObject.GetComponent<Canvas>() is { } above && above.IsActiveAndEnabled)
                return true;
        }
        return false;
    }

    // Stable insertion sort: equal orders keep the order in which the canvases appeared.
    private void SortCanvases()
    {
        for (var i = 1; i < _canvases.Count; i++)
        {
            var c = _canvases[i];
            var j = i - 1;
            while (j >= 0 && Before(c, _canvases[j]))
            {
                _canvases[j + 1] = _canvases[j];
                j--;
            }
            _canvases[j + 1] = c;
        }

        static bool Before(Canvas a, Canvas b) => a.SortOrder < b.SortOrder || (a.SortOrder == b.SortOrder && a.Sequence < b.Sequence);
    }

    private int FindSlot(int fingerId, bool began)
    {
        for (var i = 0; i < MaxTouches; i++)
        {
            if (_touchSlots[i].Active && _touchSlots[i].Id == fingerId)
                return i;
        }
        if (!began)
            return -1;
        for (var i = 0; i < MaxTouches; i++)
        {
            if (!_touchSlots[i].Active)
                return i;
        }
        return -1;
    }

    private void Press(ref PointerSlot slot, int id, Vector2 p)
    {
        slot.Active = true;
        slot.Id = id;
        var target = Raycast(p);
        slot.Captured = target is not null && target.IsInteractableInHierarchy;
        slot.Target = slot.Captured ? target : null;
        if (slot.Target is { } t)
        {
            t.IsPressed = true;
            t.PointerDown(p);
        }
    }

    private static void Drag(ref PointerSlot slot, Vector2 p)
    {
        if (slot.Active && slot.Target is { } t && !t.IsDestroyed)
            t.PointerDrag(p);
    }

    private void Release(ref PointerSlot slot, Vector2 p, bool canceled)
    {
        var t = slot.Target;
        slot = default;
        if (t is null || t.IsDestroyed)
            return;
        t.IsPressed = false;
        var over = !canceled && ReferenceEquals(Raycast(p), t);
        t.PointerUp(p, over);
    }

    private void UpdateHover(Selectable? now)
    {
        if (ReferenceEquals(now, _hovered))
            return;
        if (_hovered is not null && !_hovered.IsDestroyed)
            _hovered.IsHovered = false;
        _hovered = now;
        if (now is not null)
            now.IsHovered = true;
    }

    internal readonly record struct DrawItem(Graphic Graphic, UiNode Node);

    private struct PointerSlot
    {
        public bool Active;
        public int Id;
        public bool Captured;
        public Selectable? Target;
    }
}
