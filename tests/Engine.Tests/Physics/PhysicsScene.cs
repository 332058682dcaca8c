/*
 * Owns a HeadlessHost for one test and offers static helpers that fill the world with simple
 * shapes. The helpers take no scene argument, so tests construct the PhysicsScene first, then
 * create objects, then call Step. Box and Trigger add only a collider, while Capsule and Ball add
 * a Rigidbody first and return it.
 */
using System.Numerics;
using Inkstone.Core;
using Inkstone.Hosting;
using Inkstone.Physics;

namespace Inkstone.Tests.Physics;

/// <summary>A headless host stepping one physics step per frame, with helpers to build small worlds.</summary>
internal sealed class PhysicsScene : IDisposable
{
    public PhysicsScene(float frameTime = Clock.DefaultFixedDeltaTime) => Host = new HeadlessHost(frameTime: frameTime);

    public HeadlessHost Host { get; }

    public PhysicsWorld World => Host.Runtime.GetSystem<PhysicsWorld>();

    public void Step(int steps = 1) => Host.Step(steps);

    public static BoxCollider Box(string name, Vector3 position, Vector3 size, int layer = 0, Transform? parent = null)
    {
        var o = new SceneObject(name) { Layer = layer };
        if (parent is not null)
            o.Transform.SetParent(parent, false);
        // Set after parenting, so the position is in world space even for a child; callers wanting
        // a local offset assign LocalPosition afterwards.
        o.Transform.Position = position;
        var box = o.AddComponent<BoxCollider>();
        box.Size = size;
        return box;
    }

    public static BoxCollider Trigger(string name, Vector3 position, Vector3 size, int layer = 0)
    {
        var box = Box(name, position, size, layer);
        box.IsTrigger = true;
        return box;
    }

    /// <summary>A standing capsule body like the player's: origin at the feet, rotation locked.</summary>
    public static Rigidbody Capsule(string name, Vector3 feet, int layer = 3, float radius = 0.3f, float height = 1.8f)
    {
        var o = new SceneObject(name) { Layer = layer };
        o.Transform.Position = feet;
        var rb = o.AddComponent<Rigidbody>();
        rb.FreezeRotation = true;
        var cap = o.AddComponent<CapsuleCollider>();
        cap.Radius = radius;
        cap.Height = height;
        // Half the height up puts the capsule's lowest point at the object's origin: 0.9 for a
        // height of 1.8.
        cap.Center = new Vector3(0, height / 2, 0);
        return rb;
    }

    /// <summary>
    /// The position is the centre, so a ball resting on y = 0 sits at y = radius.
    /// </summary>
    public static Rigidbody Ball(string name, Vector3 position, float radius = 0.25f, int layer = 0)
    {
        var o = new SceneObject(name) { Layer = layer };
        o.Transform.Position = position;
        var rb = o.AddComponent<Rigidbody>();
        o.AddComponent<SphereCollider>().Radius = radius;
        return rb;
    }

    public void Dispose() => Host.Dispose();
}
