/*
 * Carries a query's result by value; body and transform are read through the collider on each
 * access, not stored.
 */
using System.Numerics;
using Inkstone.Core;

namespace Inkstone.Physics;

/// <summary>What a ray or segment query hit.</summary>
public struct RaycastHit
{
    public Vector3 Point;
    public Vector3 Normal;
    public float Distance;
    public Collider? Collider;

    public readonly Rigidbody? Rigidbody => Collider?.AttachedRigidbody;

    /// <summary>
    /// The collider's own transform, which can be a child of the body's; null without a collider.
    /// </summary>
    public readonly Transform? Transform => Collider is null ? null : Collider.Transform;
}
