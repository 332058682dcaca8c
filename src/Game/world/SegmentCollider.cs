namespace Jianghu.Game.world;

/// <summary>A box collider centred on its object; a trigger reports contacts and stops nothing.</summary>
internal sealed class SegmentCollider
{
    /// <summary>The box's size along X, Y and Z.</summary>
    public float[]? Box;

    public bool Trigger;
}
