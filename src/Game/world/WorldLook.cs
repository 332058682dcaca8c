namespace Jianghu.Game.world;

/// <summary>Which shared world material an object is drawn with.</summary>
internal enum WorldLook
{
    Road,
    Building,
    Background,

    /// <summary>The far hills: never bent, they stand at the horizon.</summary>
    Far,
}
