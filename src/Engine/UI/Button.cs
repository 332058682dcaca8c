namespace Inkstone.UI;

/// <summary>Calls its click handlers when a pointer goes down and up on it while it is interactable.</summary>
public sealed class Button : Selectable
{
    [field: NonSerialized]
    public UiEvent OnClick { get; } = new();

    /// <summary>Clicks from code, as a pointer would (nothing happens when not interactable).</summary>
    public void Click()
    {
        if (IsInteractableInHierarchy)
            OnClick.Invoke();
    }

    internal override void Submit() => Click();

    internal override void PointerUp(System.Numerics.Vector2 canvasPoint, bool over)
    {
        if (over && IsInteractableInHierarchy)
            OnClick.Invoke();
    }
}
