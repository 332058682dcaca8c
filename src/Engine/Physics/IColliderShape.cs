namespace Jianghu.Engine.Physics;

/// <summary>A solver shape that knows the collider it stands for.</summary>
internal interface IColliderShape
{
    Collider Collider { get; }
}
