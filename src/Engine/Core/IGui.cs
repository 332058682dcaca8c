namespace Inkstone.Core;

/// <summary>Immediate-mode drawing over everything else, once per drawn frame.</summary>
public interface IGui
{
    void OnGui(IGuiPainter painter);
}
