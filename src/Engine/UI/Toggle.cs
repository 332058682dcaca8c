/*
 * Flips a bool on a pointer release or Submit, shows it through the check mark's Enabled flag, and
 * reports changes made through IsOn to OnValueChanged.
 */
namespace Inkstone.UI;

/// <summary>An on/off switch; a click flips it. The check mark graphic shows while it is on.</summary>
public sealed class Toggle : Selectable
{
    private bool _isOn;
    private Graphic? _checkmark;

    [field: NonSerialized]
    public UiEvent<bool> OnValueChanged { get; } = new();

    public Graphic? Checkmark
    {
        get => _checkmark;
        set
        {
            _checkmark = value;
            ShowState();
        }
    }

    /// <summary>Setting a different value calls the handlers with it.</summary>
    public bool IsOn
    {
        get => _isOn;
        set
        {
            if (_isOn == value)
                return;
            _isOn = value;
            // The field and check mark change before the handlers run, so they read the new state.
            ShowState();
            OnValueChanged.Invoke(value);
        }
    }

    public void SetIsOnWithoutNotify(bool value)
    {
        _isOn = value;
        ShowState();
    }

    protected internal override void Awake()
    {
        base.Awake();
        // Brings the check mark in line with _isOn even if no setter has run.
        ShowState();
    }

    internal override void Submit()
    {
        if (IsInteractableInHierarchy)
            IsOn = !_isOn;
    }

    internal override void PointerUp(System.Numerics.Vector2 canvasPoint, bool over)
    {
        // Releasing outside the element leaves the state alone, so dragging away cancels a press.
        if (over && IsInteractableInHierarchy)
            IsOn = !_isOn;
    }

    private void ShowState()
    {
        if (_checkmark is not null && !_checkmark.IsDestroyed)
            _checkmark.Enabled = _isOn;
    }
}
