using Inkstone.Core;

namespace Inkstone.UI;

/// <summary>
/// The root of a UI tree, drawn over the 3D view. Its area is the reference resolution
/// (1080 x 1920), mapped onto the letterboxed game area whatever the window's size. Canvases
/// draw by ascending <see cref="SortOrder"/> (then in the order they appeared); the last drawn
/// takes the pointer first.
/// </summary>
public sealed class Canvas : Component
{
    public const float ReferenceWidth = 1080f;
    public const float ReferenceHeight = 1920f;

    [NonSerialized]
    internal int Sequence;

    private int _sortOrder;

    public int SortOrder
    {
        get => _sortOrder;
        set
        {
            if (_sortOrder == value)
                return;
            _sortOrder = value;
            Runtime.Current?.FindSystem<UiSystem>()?.MarkCanvasOrderDirty();
        }
    }

    protected internal override void OnEnable() => Runtime.Require().GetSystem<UiSystem>().AddCanvas(this);

    protected internal override void OnDisable() => Runtime.Current?.FindSystem<UiSystem>()?.RemoveCanvas(this);
}
