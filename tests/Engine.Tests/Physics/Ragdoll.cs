/*
 * Builds a jointed figure out of nested scene objects and measures how far its joints have pulled
 * apart. Build works from the pelvis outward, since each bone needs its parent's transform and
 * body to exist. Each bone's origin is its joint, and Join records where that point lay on the
 * parent; WorstJointGap later compares the two.
 */
using System.Numerics;
using Inkstone.Core;
using Inkstone.Physics;

namespace Inkstone.Tests.Physics;

/// <summary>A ten-bone figure nested like a character model: ball sockets at the waist, hips and shoulders, hinges at knees and elbows.</summary>
internal sealed class Ragdoll
{
    /// <summary>
    /// One entry per joint, nine for ten bones because the pelvis has no parent body. The anchor is
    /// in the parent's local space, so it stays valid as the parent moves and turns.
    /// </summary>
    private readonly List<(Rigidbody Bone, Rigidbody Parent, Vector3 AnchorOnParent)> _links = new();

    public List<Rigidbody> Bones { get; } = new();

    public static Ragdoll Build(Vector3 at, int layer = 9)
    {
        var d = new Ragdoll();
        var root = new SceneObject("Model");
        root.Transform.Position = at;
        var pelvis = d.Bone("Pelvis", root.Transform, Vector3.Zero, new Vector3(0.35f, 0.2f, 0.2f), null, layer);
        var chest = d.Bone("Chest", pelvis.Transform, new Vector3(0, 0.15f, 0), new Vector3(0.4f, 0.4f, 0.22f), pelvis, layer, centerY: 0.2f);
        foreach (var side in new[] { -1f, 1f })
        {
            var s = side < 0 ? "L" : "R";
            // Limb offsets follow the lengths: the upper arm is 0.3 long and the forearm hangs
            // from y = -0.3, so the elbow sits at its end. The thigh and shin do the same with
            // 0.4.
            var arm = d.Bone("UpperArm" + s, chest.Transform, new Vector3(side * 0.28f, 0.38f, 0), 0.06f, 0.3f, chest, layer, ball: true, down: true);
            d.Bone("Forearm" + s, arm.Transform, new Vector3(0, -0.3f, 0), 0.05f, 0.28f, arm, layer, ball: false, down: true);
            var thigh = d.Bone("Thigh" + s, pelvis.Transform, new Vector3(side * 0.1f, -0.1f, 0), 0.08f, 0.4f, pelvis, layer, ball: true, down: true);
            d.Bone("Shin" + s, thigh.Transform, new Vector3(0, -0.4f, 0), 0.07f, 0.4f, thigh, layer, ball: false, down: true);
        }
        return d;
    }

    /// <summary>Largest distance between a bone's joint and the point on its parent it started at.</summary>
    public float WorstJointGap()
    {
        var worst = 0f;
        // Both points are compared in world space; the distance is near zero while a joint holds.
        foreach (var (bone, parent, anchor) in _links)
            worst = MathF.Max(worst, Vector3.Distance(bone.Transform.Position, parent.Transform.TransformPoint(anchor)));
        return worst;
    }

    private Rigidbody Bone(string name, Transform parent, Vector3 local, Vector3 box, Rigidbody? link, int layer, float centerY = 0f)
    {
        var rb = NewBody(name, parent, local, layer);
        var c = rb.SceneObject.AddComponent<BoxCollider>();
        c.Size = box;
        c.Center = new Vector3(0, centerY, 0);
        if (link is not null)
            Join(rb, link, ball: true);
        return rb;
    }

    private Rigidbody Bone(string name, Transform parent, Vector3 local, float radius, float length, Rigidbody link, int layer, bool ball, bool down = false)
    {
        var rb = NewBody(name, parent, local, layer);
        var c = rb.SceneObject.AddComponent<CapsuleCollider>();
        c.Radius = radius;
        c.Height = length;
        // Shifts the capsule by half its length so that one end, not the middle, lies at the
        // joint.
        c.Center = new Vector3(0, down ? -length / 2 : length / 2, 0);
        Join(rb, link, ball);
        return rb;
    }

    private Rigidbody NewBody(string name, Transform parent, Vector3 local, int layer)
    {
        var o = new SceneObject(name) { Layer = layer };
        o.Transform.SetParent(parent, false);
        // The bone must be in place before Join runs, because Join takes the anchor from its
        // current position.
        o.Transform.LocalPosition = local;
        var rb = o.AddComponent<Rigidbody>();
        rb.Mass = 2f;
        Bones.Add(rb);
        return rb;
    }

    private void Join(Rigidbody bone, Rigidbody parent, bool ball)
    {
        if (ball)
        {
            var j = bone.SceneObject.AddComponent<BallSocketJoint>();
            j.ConnectedBody = parent;
            j.SwingLimit = 50f;
            j.TwistMin = -20f;
            j.TwistMax = 20f;
        }
        else
        {
            var j = bone.SceneObject.AddComponent<HingeJoint>();
            j.ConnectedBody = parent;
            j.Axis = Vector3.UnitX;
            j.MinAngle = -5f;
            j.MaxAngle = 120f;
        }
        // Stores the bone's origin as seen from the parent; for the left thigh that is (-0.1,
        // -0.1, 0) on the pelvis.
        _links.Add((bone, parent, parent.Transform.InverseTransformPoint(bone.Transform.Position)));
    }
}
