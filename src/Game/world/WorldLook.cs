namespace Jianghu.Game.world;

/// <summary>Which shared world material an object is drawn with.</summary>
internal enum WorldLook
{
    Road,
    Building,
    Background,
}
