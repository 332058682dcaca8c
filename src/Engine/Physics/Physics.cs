using System.Numerics;
using Inkstone.Core;

namespace Inkstone.Physics;

/// <summary>
/// Queries and settings of the running physics world. Masks are 32-bit layer masks (bit n is
/// layer n; 896 is layers 7, 8 and 9). Queries allocate nothing and see static colliders where
/// their objects were at the start of the current phase of the frame (physics step, frame step,
/// late step); call <see cref="SyncTransforms"/> to see moves made since.
/// </summary>
public static class Physics
{
    public const int AllLayers = -1;

    // The current runtime's world, cached on the runtime: queries run every step.
    private static readonly RuntimeLocal<PhysicsWorld?> Worlds = new(static () => null);

    public static PhysicsWorld World
    {
        get
        {
            var rt = Runtime.Require();
            var world = Worlds.Of(rt);
            if (world is null)
            {
                world = rt.GetSystem<PhysicsWorld>();
                Worlds.Set(rt, world);
            }
            return world;
        }
    }

    /// <summary>The world's gravity, (0, -9.81, 0) unless changed.</summary>
    public static Vector3 Gravity
    {
        get => World.Gravity;
        set => World.Gravity = value;
    }

    public static bool QueriesHitTriggers
    {
        get => World.QueriesHitTriggers;
        set => World.QueriesHitTriggers = value;
    }

    public static bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity,
        int layerMask = AllLayers, QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal) =>
        World.Raycast(origin, direction, out hit, maxDistance, layerMask, triggers);

    public static bool Raycast(Vector3 origin, Vector3 direction, float maxDistance = float.PositiveInfinity,
        int layerMask = AllLayers, QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal) =>
        World.Raycast(origin, direction, out _, maxDistance, layerMask, triggers);

    /// <summary>Tests the segment from <paramref name="start"/> to <paramref name="end"/>.</summary>
    public static bool Linecast(Vector3 start, Vector3 end, out RaycastHit hit, int layerMask = AllLayers,
        QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal) =>
        World.Linecast(start, end, out hit, layerMask, triggers);

    public static bool Linecast(Vector3 start, Vector3 end, int layerMask = AllLayers,
        QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal) =>
        World.Linecast(start, end, out _, layerMask, triggers);

    /// <summary>True when a sphere at <paramref name="position"/> touches any collider on the mask.</summary>
    public static bool CheckSphere(Vector3 position, float radius, int layerMask = AllLayers,
        QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal) =>
        World.CheckSphere(position, radius, layerMask, triggers);

    /// <summary>Writes the colliders touching the sphere into <paramref name="results"/> (creation order) and returns their number.</summary>
    public static int OverlapSphere(Vector3 position, float radius, Collider[] results, int layerMask = AllLayers,
        QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal) =>
        World.OverlapSphere(position, radius, results, layerMask, triggers);

    public static void IgnoreLayerCollision(int layerA, int layerB, bool ignore = true) => World.IgnoreLayerCollision(layerA, layerB, ignore);

    public static bool GetIgnoreLayerCollision(int layerA, int layerB) => World.GetIgnoreLayerCollision(layerA, layerB);

    public static void SyncTransforms() => World.SyncTransforms();
}
