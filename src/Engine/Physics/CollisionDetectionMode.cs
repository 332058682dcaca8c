namespace Inkstone.Physics;

public enum CollisionDetectionMode
{
    Discrete = 0,

    /// <summary>Swept contacts and trigger hits, for fast bodies such as bullets.</summary>
    Continuous = 1,
}
