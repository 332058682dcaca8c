using Inkstone.Core;
using Inkstone.Rendering;

namespace Jianghu.Review.gallery;

/// <summary>Sways the world's bend on every shared material, the way the game's run loop does.</summary>
public sealed class GalleryBender : Component, IUpdate
{
    public List<Material> Materials = new();
    public float AmountX = 1.1f;
    public float AmountY = 0.5f;

    public void Update()
    {
        var t = Time.TimeSinceStart;
        var x = AmountX * MathF.Sin(0.45f * t + 0.7f);
        var y = AmountY * MathF.Sin(0.3f * t + 0.3f);
        foreach (var m in Materials)
        {
            m.SetFloat(Material.BendXId, x);
            m.SetFloat(Material.BendYId, y);
        }
    }

    protected override void OnDestroy()
    {
        // Shared materials outlive the scene: leave them unbent.
        foreach (var m in Materials)
        {
            m.SetFloat(Material.BendXId, 0f);
            m.SetFloat(Material.BendYId, 0f);
        }
    }
}
