namespace Jianghu.Game.host;

/// <summary>A virtual camera of the character-select view; the highest priority is the live one.</summary>
public interface IVirtualCamera
{
    int Priority { get; set; }
}
