using System.Numerics;
using Inkstone.Core;

namespace Jianghu.Review.gallery;

/// <summary>Scrolls its children toward the camera and moves each one that passed it to the far end.</summary>
public sealed class GalleryScroller : Component, IUpdate
{
    public float Speed = 12f;

    public void Update()
    {
        var step = Speed * Time.DeltaTime;
        var total = GalleryScene.SegmentLength * Transform.ChildCount;
        for (var i = 0; i < Transform.ChildCount; i++)
        {
            var t = Transform.GetChild(i);
            var p = t.LocalPosition - new Vector3(0, 0, step);
            if (p.Z < -GalleryScene.SegmentLength)
                p.Z += total;
            t.LocalPosition = p;
        }
    }
}
