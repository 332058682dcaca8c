using Inkstone.Core;
using Inkstone.Rendering;

namespace Jianghu.Review.gallery;

/// <summary>Pulses the alpha and size of its renderer's own material, like an effect that fades.</summary>
public sealed class GalleryFader : Component, IUpdate
{
    public void Update()
    {
        var r = GetComponent<MeshRenderer>();
        if (r is null)
            return;
        var t = Time.TimeSinceStart;
        r.Material.Alpha = 0.25f + 0.25f * MathF.Sin(t * 2f);
        var s = 1f + 0.3f * MathF.Sin(t * 1.3f);
        Transform.LocalScale = new System.Numerics.Vector3(s, 1f, s);
    }
}
