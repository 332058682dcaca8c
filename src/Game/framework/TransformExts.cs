using System.Numerics;
using Inkstone.Core;

namespace Jianghu.Game.framework;

/// <summary>Transform helpers.</summary>
public static class TransformExts
{
    /// <summary>Turns about the vertical axis to face a ground-plane point.</summary>
    public static void LookAt2D(this Transform t, Vector2 lookAtPoint2D)
    {
        var p = t.Position;
        var d = new Vector3(lookAtPoint2D.X - p.X, 0f, lookAtPoint2D.Y - p.Z);
        var len = d.Length();
        if (len <= 0.00001f)
            return;
        t.Rotation = MathUtil.LookRotation(d / len, Vector3.UnitY);
    }

    /// <summary>Every active transform of the hierarchy from <paramref name="t"/> down whose name contains <paramref name="name"/>, in hierarchy order.</summary>
    public static Transform[] FindChildrens(this Transform t, string name)
    {
        var found = new List<Transform>();
        Collect(t, name, found);
        return found.ToArray();
    }

    /// <summary>The first active transform below <paramref name="t"/> (itself excluded) named exactly <paramref name="name"/>.</summary>
    public static Transform? FindChildren(this Transform t, string name)
    {
        foreach (var child in t.Children)
        {
            if (!child.SceneObject.ActiveInHierarchy)
                continue;
            if (child.Name == name)
                return child;
            var deeper = child.FindChildren(name);
            if (deeper is not null)
                return deeper;
        }
        return null;
    }

    private static void Collect(Transform t, string name, List<Transform> found)
    {
        if (!t.SceneObject.ActiveInHierarchy)
            return;
        if (t.Name.Contains(name, StringComparison.Ordinal))
            found.Add(t);
        foreach (var child in t.Children)
            Collect(child, name, found);
    }
}
