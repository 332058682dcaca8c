using Jitter2.LinearMath;

namespace Inkstone.Physics;

/// <summary>A solver shape that knows the collider it stands for.</summary>
internal interface IColliderShape
{
    Collider Collider { get; }

    /// <summary>
    /// Set only while the world refits the shape in the tree: the box the tree keeps for it then,
    /// larger than the shape so that a shape moving on keeps inside it for a few steps.
    /// </summary>
    JBoundingBox? RefitBox { get; set; }
}
