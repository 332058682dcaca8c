using System.Numerics;
using Inkstone.Core;

namespace Inkstone.UI;

/// <summary>
/// A value between <see cref="MinValue"/> and <see cref="MaxValue"/> (0..1 by default), set by
/// pressing or dragging along the slider's rectangle. The fill rectangle stretches to the value
/// and the handle sits at it. Handlers hear of every change; a value set before a handler was
/// added has called nothing.
/// </summary>
public sealed class Slider : Selectable
{
    private float _value;
    private float _minValue;
    private float _maxValue = 1f;

    [field: NonSerialized]
    public UiEvent<float> OnValueChanged { get; } = new();

    /// <summary>
    /// Assigning a rect only stores it; the next Set or Awake places it. UiFactory.CreateSlider
    /// therefore assigns both rects before its SetValueWithoutNotify(0f).
    /// </summary>
    public RectTransform? FillRect { get; set; }

    public RectTransform? HandleRect { get; set; }

    public SliderDirection Direction { get; set; }

    public bool WholeNumbers { get; set; }

    public float MinValue
    {
        get => _minValue;
        set
        {
            _minValue = value;
            Set(_value, true);
        }
    }

    public float MaxValue
    {
        get => _maxValue;
        set
        {
            _maxValue = value;
            Set(_value, true);
        }
    }

    public float Value
    {
        get => _value;
        set => Set(value, true);
    }

    /// <summary>The value as 0..1 between the ends.</summary>
    public float NormalizedValue
    {
        // Equal ends give 0 rather than a division by zero. Ends in reverse order still work: from
        // 10 to 0, a value of 2.5 gives -7.5 / -10 = 0.75.
        get => _maxValue == _minValue ? 0f : Math.Clamp((_value - _minValue) / (_maxValue - _minValue), 0f, 1f);
        set => Value = _minValue + (_maxValue - _minValue) * (float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f));
    }

    public void SetValueWithoutNotify(float value) => Set(value, false);

    protected internal override void Awake()
    {
        base.Awake();
        ShowValue();
    }

    /// <summary>How far one direction key moves the value: one for whole numbers, else a twentieth of the range.</summary>
    public float KeyStep { get; set; }

    internal override void PointerDown(Vector2 canvasPoint) => DragTo(canvasPoint);

    // Keys along the slider's axis step it; the other axis moves the focus on.
    internal override bool Step(Vector2 direction)
    {
        if (!IsInteractableInHierarchy)
            return false;
        var vertical = Direction is SliderDirection.BottomToTop or SliderDirection.TopToBottom;
        var d = vertical ? direction.Y : direction.X;
        if (d == 0f)
            return false;
        if (Direction is SliderDirection.RightToLeft or SliderDirection.TopToBottom)
            d = -d;
        var step = KeyStep > 0f ? KeyStep : WholeNumbers ? 1f : MathF.Abs(_maxValue - _minValue) / 20f;
        Value = _value + MathF.Sign(d) * step;
        return true;
    }

    internal override void PointerDrag(Vector2 canvasPoint) => DragTo(canvasPoint);

    private void DragTo(Vector2 p)
    {
        if (!IsInteractableInHierarchy)
            return;
        var r = GetComponent<RectTransform>()?.CanvasRect ?? default;
        // With X = 100 and Width = 400, a point at 300 gives 0.5. Points outside the rectangle
        // give shares beyond 0..1, which NormalizedValue clamps.
        float t = Direction switch
        {
            SliderDirection.LeftToRight => r.Width > 0 ? (p.X - r.X) / r.Width : 0f,
            SliderDirection.RightToLeft => r.Width > 0 ? (r.XMax - p.X) / r.Width : 0f,
            SliderDirection.BottomToTop => r.Height > 0 ? (p.Y - r.Y) / r.Height : 0f,
            _ => r.Height > 0 ? (r.YMax - p.Y) / r.Height : 0f,
        };
        NormalizedValue = t;
    }

    private void Set(float value, bool notify)
    {
        var lo = MathF.Min(_minValue, _maxValue);
        var hi = MathF.Max(_minValue, _maxValue);
        var v = float.IsNaN(value) ? lo : Math.Clamp(value, lo, hi);
        if (WholeNumbers)
            v = MathF.Round(v);
        var changed = v != _value;
        _value = v;
        // Redraws even when the value is unchanged, since a moved end shifts its share: 0.5 of
        // 0..1 sits halfway, but at a quarter of 0..2. Storing and drawing come first, so handlers
        // read the new Value.
        ShowValue();
        if (changed && notify)
            OnValueChanged.Invoke(v);
    }

    private void ShowValue()
    {
        var t = NormalizedValue;
        var vertical = Direction is SliderDirection.BottomToTop or SliderDirection.TopToBottom;
        var reverse = Direction is SliderDirection.RightToLeft or SliderDirection.TopToBottom;
        if (FillRect is not null && !FillRect.IsDestroyed)
        {
            // A reversed fill grows from the far end: t = 0.3 spans 0.7 to 1, with the handle at
            // 0.7.
            var a = reverse ? 1f - t : 0f;
            var b = reverse ? 1f : t;
            FillRect.AnchorMin = vertical ? new Vector2(0f, a) : new Vector2(a, 0f);
            FillRect.AnchorMax = vertical ? new Vector2(1f, b) : new Vector2(b, 1f);
        }
        if (HandleRect is not null && !HandleRect.IsDestroyed)
        {
            var at = reverse ? 1f - t : t;
            HandleRect.AnchorMin = vertical ? new Vector2(0f, at) : new Vector2(at, 0f);
            HandleRect.AnchorMax = vertical ? new Vector2(1f, at) : new Vector2(at, 1f);
        }
    }
}
