using System.Numerics;
using Inkstone.Diagnostics;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Inkstone.Physics;

// The solver shapes behind each collider and their poses.
public sealed partial class PhysicsWorld
{
    /// <summary>Splits a world matrix into position, rotation and absolute scale; a mirror flips X, which symmetric volumes do not see.</summary>
    private static void Decompose(in Matrix4x4 m, out Vector3 position, out Quaternion rotation, out Vector3 scale)
    {
        var x = new Vector3(m.M11, m.M12, m.M13);
        var y = new Vector3(m.M21, m.M22, m.M23);
        var z = new Vector3(m.M31, m.M32, m.M33);
        scale = new Vector3(x.Length(), y.Length(), z.Length());
        position = m.Translation;
        if (scale.X < 1e-8f || scale.Y < 1e-8f || scale.Z < 1e-8f)
        {
            rotation = Quaternion.Identity;
            return;
        }
        x /= scale.X;
        y /= scale.Y;
        z /= scale.Z;
        if (Vector3.Dot(Vector3.Cross(x, y), z) < 0f)
            x = -x;
        var r = new Matrix4x4(x.X, x.Y, x.Z, 0f, y.X, y.Y, y.Z, 0f, z.X, z.Y, z.Z, 0f, 0f, 0f, 0f, 1f);
        rotation = Quaternion.Normalize(Quaternion.CreateFromRotationMatrix(r));
    }

    private static void ColliderPose(Collider c, out Vector3 center, out Quaternion rotation, out Vector3 scale)
    {
        var m = c.Transform.WorldMatrix;
        Decompose(m, out _, out var rot, out scale);
        center = Vector3.Transform(c.Center, m);
        rotation = Quaternion.Normalize(rot * c.ShapeRotation);
    }

    /// <summary>
    /// <see cref="ColliderPose"/> for a collider synced step after step: while its world matrix only
    /// translates (a scrolled road), rotation and scale are those of the last decomposition.
    /// </summary>
    private static void MovedPose(Collider c, out Vector3 center, out Quaternion rotation, out Vector3 scale)
    {
        var m = c.Transform.WorldMatrix;
        center = Vector3.Transform(c.Center, m);
        var basis = m;
        basis.Translation = Vector3.Zero;
        if (basis != c.PoseBasis)
        {
            Decompose(m, out _, out var rot, out var s);
            c.PoseBasis = basis;
            c.PoseRotation = Quaternion.Normalize(rot * c.ShapeRotation);
            c.PoseScale = s;
        }
        rotation = c.PoseRotation;
        scale = c.PoseScale;
    }

    private void Attach(Collider c)
    {
        // A rebuilt shape may turn differently on its object (a capsule's direction).
        c.PoseBasis = default;
        var body = FindBody(c);
        ColliderPose(c, out var center, out var rotation, out var scale);
        if (!Rigidbody.IsFinite(center) || !Rigidbody.IsFinite(scale))
        {
            Log.Warning($"Collider on '{c.Name}' has a non-finite pose; placed at the origin.");
            center = Vector3.Zero;
            rotation = Quaternion.Identity;
            scale = Vector3.One;
        }
        c.BuiltScale = scale;
        c.SweepRadius = c.InnerRadius(scale);
        c.AttachedParent = c.Transform.Parent;
        if (body is null)
        {
            var primitive = c.CreateShape(scale);
            var jb = _world.CreateRigidBody();
            SolverBodiesMade++;
            MakeContactRoom(jb, moving: false);
            jb.Tag = StaticMark;
            jb.MotionType = MotionType.Static;
            jb.Position = center.ToJ();
            jb.Orientation = rotation.ToJ();
            c.SyncedRotation = rotation;
            jb.Friction = 0.5f;
            jb.Restitution = 0f;
            jb.AddShape(primitive, MassInertiaUpdateMode.Preserve);
            // Without deactivation in the world a static body would stay awake for good, walked by
            // every step's body and bounding-box passes; asleep, moving it still refits its shape.
            _world.ForceSleepIsland(jb.Island);
            c.Shape = primitive;
            _byShape[primitive.ShapeId] = c;
            c.StaticBody = jb;
            c.Body = null;
            c.OffsetOnBody = Vector3.Zero;
            c.SyncedVersion = c.Transform.Version;
            _statics.Add(c);
            // Each static is queued at most once per sync: the queue never grows in a step.
            _movedStatics.EnsureCapacity(_statics.Count);
            c.Transform.Watcher = this;
            return;
        }
        var bt = body.Transform;
        var inv = Quaternion.Conjugate(Quaternion.Normalize(bt.Rotation));
        c.OffsetFromOrigin = Vector3.Transform(center - bt.Position, inv);
        c.RotationOnBody = Quaternion.Normalize(inv * rotation);
        c.Body = body;
        c.StaticBody = null;
        c.SyncedVersion = c.Transform.Version;
        if (!ReferenceEquals(c.SceneObject, body.SceneObject))
            c.Transform.Watcher = this;
        body.Colliders.Add(c);
        AddBodyShape(body, c);
        Recenter(body);
    }

    /// <summary>Adds the collider's shape to its body, placed relative to the body's centre of mass.</summary>
    private void AddBodyShape(Rigidbody body, Collider c)
    {
        var primitive = c.CreateShape(c.BuiltScale);
        var offset = c.OffsetFromOrigin - body.CenterOfMass;
        // Colliders on child objects always get an offset shape, so moving the child later costs no
        // new shape; so do capsules, which a runner resizes in place when it slides (without one,
        // its first slide built the shape again).
        var onBodyObject = ReferenceEquals(c.SceneObject, body.SceneObject);
        c.BuiltAsTrigger = c.IsTrigger;
        RigidBodyShape shape = !c.KeepOffsetShape && c is not CapsuleCollider && onBodyObject && offset.LengthSquared() < 1e-12f && MathF.Abs(c.RotationOnBody.W) > 0.999999f
            ? primitive
            : new ColliderOffsetShape(c, primitive, offset.ToJ(), JMatrix.CreateFromQuaternion(c.RotationOnBody.ToJ()));
        c.Shape = shape;
        c.OffsetOnBody = offset;
        _byShape[shape.ShapeId] = c;
        body.JBody!.AddShape(shape, MassInertiaUpdateMode.Preserve);
    }

    /// <summary>
    /// The solver turns and pulls a body about its own position, so that position is kept at the
    /// centre of the body's solid volumes (a limb hinged at one end must swing); the transform
    /// keeps its own origin.
    /// </summary>
    private void Recenter(Rigidbody body)
    {
        var jb = body.JBody;
        if (jb is null)
            return;
        var sum = Vector3.Zero;
        var total = 0f;
        var anySolid = false;
        foreach (var c in body.Colliders)
            anySolid |= !c.IsTrigger;
        foreach (var c in body.Colliders)
        {
            if (anySolid && c.IsTrigger)
                continue;
            var v = MathF.Max(c.Volume(c.BuiltScale), 1e-9f);
            sum += c.OffsetFromOrigin * v;
            total += v;
        }
        var com = total > 0f ? sum / total : Vector3.Zero;
        if (Vector3.DistanceSquared(com, body.CenterOfMass) > 1e-12f)
        {
            var rot = jb.Orientation.ToQ();
            var origin = jb.Position.ToV() - Vector3.Transform(body.CenterOfMass, rot);
            foreach (var c in body.Colliders)
            {
                if (c.Shape is null)
                    continue;
                _byShape.Remove(c.Shape.ShapeId);
                jb.RemoveShape(c.Shape, MassInertiaUpdateMode.Preserve);
                c.Shape = null;
            }
            body.CenterOfMass = com;
            jb.Position = (origin + Vector3.Transform(com, rot)).ToJ();
            body.LastStepPosition = jb.Position.ToV();
            foreach (var c in body.Colliders)
                AddBodyShape(body, c);
        }
        UpdateMass(body);
    }

    private void Detach(Collider c)
    {
        var shape = c.Shape;
        if (shape is not null)
            _byShape.Remove(shape.ShapeId);
        if (c.StaticBody is not null)
        {
            if (!_disposed)
                _world.Remove(c.StaticBody);
            _statics.Remove(c);
            c.StaticBody = null;
        }
        else if (c.Body is { } body)
        {
            body.Colliders.Remove(c);
            if (body.JBody is not null && !_disposed)
            {
                if (shape is not null)
                    body.JBody.RemoveShape(shape, MassInertiaUpdateMode.Preserve);
                Recenter(body);
            }
        }
        c.Body = null;
        c.Shape = null;
    }
}
