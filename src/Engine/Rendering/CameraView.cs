using System.Numerics;

namespace Inkstone.Rendering;

/// <summary>What one camera sees this frame: its matrices, axes and frustum, computed once.</summary>
internal readonly struct CameraView
{
    public CameraView(Matrix4x4 cameraWorld, float verticalFovDegrees, float aspect, float near, float far, int cullingMask, float bendScale)
    {
        Position = cameraWorld.Translation;
        Right = Vector3.Normalize(new Vector3(cameraWorld.M11, cameraWorld.M12, cameraWorld.M13));
        Up = Vector3.Normalize(new Vector3(cameraWorld.M21, cameraWorld.M22, cameraWorld.M23));
        Forward = Vector3.Normalize(new Vector3(cameraWorld.M31, cameraWorld.M32, cameraWorld.M33));
        // The camera's frame without its scale: world -> view is the inverse of a rigid motion.
        var rigid = new Matrix4x4(
            Right.X, Right.Y, Right.Z, 0,
            Up.X, Up.Y, Up.Z, 0,
            Forward.X, Forward.Y, Forward.Z, 0,
            Position.X, Position.Y, Position.Z, 1);
        Matrix4x4.Invert(rigid, out var view);
        View = view;
        Near = MathF.Max(near, 1e-3f);
        Far = MathF.Max(far, Near + 1e-2f);
        TanHalfY = MathF.Tan(Math.Clamp(verticalFovDegrees, 1f, 179f) * 0.5f * MathF.PI / 180f);
        TanHalfX = TanHalfY * aspect;
        SideNormX = 1f / MathF.Sqrt(1f + TanHalfX * TanHalfX);
        SideNormY = 1f / MathF.Sqrt(1f + TanHalfY * TanHalfY);
        Projection = Perspective(TanHalfY, aspect, Near, Far);
        CullingMask = cullingMask;
        BendScale = bendScale;
    }

    public Vector3 Position { get; }
    public Vector3 Right { get; }
    public Vector3 Up { get; }
    public Vector3 Forward { get; }

    /// <summary>World to view (row vectors); view space is left-handed: +X right, +Y up, +Z ahead.</summary>
    public Matrix4x4 View { get; }

    /// <summary>View to clip space for OpenGL (depth -1..1), with +Z ahead mapped into the screen.</summary>
    public Matrix4x4 Projection { get; }

    public float Near { get; }
    public float Far { get; }
    public float TanHalfX { get; }
    public float TanHalfY { get; }

    // 1 / |(1, 0, -tan)| of the side planes, for the distance tests of the culling.
    public float SideNormX { get; }
    public float SideNormY { get; }
    public int CullingMask { get; }
    public float BendScale { get; }

    public static Matrix4x4 Perspective(float tanHalfY, float aspect, float near, float far)
    {
        var fy = 1f / tanHalfY;
        var fx = fy / aspect;
        // Row-vector form of the GL projection for a view looking down +Z.
        return new Matrix4x4(
            fx, 0, 0, 0,
            0, fy, 0, 0,
            0, 0, (far + near) / (far - near), 1,
            0, 0, -2f * far * near / (far - near), 0);
    }

    /// <summary>How far the bending moves a point this far ahead of the camera, for the given bend amounts.</summary>
    public float BendOffset(float ahead, float bendX, float bendY)
    {
        if (ahead <= 0f)
            return 0f;
        return (MathF.Abs(bendX) + MathF.Abs(bendY)) * BendScale * ahead * ahead;
    }

    /// <summary>False when a sphere lies wholly outside the frustum (widened by the bend at its distance).</summary>
    public bool SphereVisible(Vector3 center, float radius, float bendX, float bendY)
    {
        var v = Vector3.Transform(center, View);
        if (v.Z + radius < Near || v.Z - radius > Far)
            return false;
        var r = radius + BendOffset(center.Z - Position.Z + radius, bendX, bendY);
        // Side planes through the eye; the normal of x = z * tan is (1, 0, -tan) / sqrt(1 + tan^2).
        if ((MathF.Abs(v.X) - v.Z * TanHalfX) * SideNormX > r)
            return false;
        return (MathF.Abs(v.Y) - v.Z * TanHalfY) * SideNormY <= r;
    }
}
