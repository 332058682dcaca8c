using System.Numerics;
using Inkstone.Core;

namespace Inkstone.UI;

/// <summary>
/// Base of the elements that take the pointer (buttons, toggles, sliders): whether they respond,
/// the graphic they tint, and their looks when hovered, pressed or disabled. A press goes to the
/// element whose graphic is topmost under the pointer; see <see cref="UiSystem"/>.
/// </summary>
public abstract class Selectable : Component
{
    private Graphic? _targetGraphic;

    public bool Interactable { get; set; } = true;

    public ColorBlock Colors { get; set; } = ColorBlock.Default;

    /// <summary>The graphic that shows this element's state; by default the graphic on its own object.</summary>
    public Graphic? TargetGraphic
    {
        get => _targetGraphic;
        set
        {
            if (_targetGraphic is not null && ReferenceEquals(_targetGraphic.TintedBy, this))
                _targetGraphic.TintedBy = null;
            _targetGraphic = value;
            if (value is not null)
                value.TintedBy = this;
        }
    }

    /// <summary>The mouse is over the element.</summary>
    public bool IsHovered { get; internal set; }

    /// <summary>A pointer went down on the element and is still held.</summary>
    public bool IsPressed { get; internal set; }

    /// <summary>Whether the keyboard and pad focus can land here (a pointer-only element says no).</summary>
    public bool Navigable { get; set; } = true;

    /// <summary>The keyboard and pad act on this element (see <see cref="FocusScope"/>).</summary>
    public bool IsFocused { get; internal set; }

    /// <summary>Interactable itself and under no canvas group that forbids it.</summary>
    public bool IsInteractableInHierarchy
    {
        get
        {
            if (!Interactable || !IsActiveAndEnabled)
                return false;
            for (var t = Transform; t is not null; t = t.Parent)
            {
                var g = t.SceneObject.GetComponent<CanvasGroup>();
                if (g is null || !g.Enabled)
                    continue;
                if (!g.Interactable)
                    return false;
                if (g.IgnoreParentGroups)
                    break;
            }
            return true;
        }
    }

    internal Vector4 CurrentTint
    {
        get
        {
            var c = Colors;
            if (!IsInteractableInHierarchy)
                return c.Disabled;
            if (IsPressed)
                return c.Pressed;
            return IsHovered ? c.Highlighted : c.Normal;
        }
    }

    protected internal override void Awake()
    {
        _targetGraphic ??= GetComponent<Graphic>();
        if (_targetGraphic is not null)
            _targetGraphic.TintedBy = this;
    }

    protected internal override void OnDisable()
    {
        IsHovered = false;
        IsPressed = false;
    }

    /// <summary>Enter, Space or the pad's South on the focused element: what a click would do.</summary>
    internal virtual void Submit()
    {
    }

    /// <summary>A direction key on the focused element; true when the element used it (a slider steps).</summary>
    internal virtual bool Step(Vector2 direction) => false;

    /// <summary>A pointer went down on the element; the position is on the canvas, in reference pixels.</summary>
    internal virtual void PointerDown(Vector2 canvasPoint)
    {
    }

    internal virtual void PointerDrag(Vector2 canvasPoint)
    {
    }

    /// <summary>The pointer that went down here went up; <paramref name="over"/> when it is still over the element.</summary>
    internal virtual void PointerUp(Vector2 canvasPoint, bool over)
    {
    }
}
