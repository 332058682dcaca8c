namespace Inkstone.Cameras;

public enum FollowOffsetSpace
{
    /// <summary>The offset is in world axes: the camera keeps its direction when the target turns.</summary>
    World,

    /// <summary>The offset turns with the follow target.</summary>
    Target,
}
