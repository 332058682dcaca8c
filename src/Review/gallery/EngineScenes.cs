using Inkstone.Core;
using Inkstone.Particles;
using Inkstone.Rendering;

namespace Jianghu.Review.gallery;

/// <summary>Scenes the engine brings itself, for judging its features by eye (--scene NAME).</summary>
public static class EngineScenes
{
    public const string Gallery = "Gallery";

    public static void Register(Runtime runtime)
    {
        runtime.RegisterScene(Gallery, GalleryScene.Build);
        // The drawing systems join before the first frame: one first asked for by a renderer made
        // inside another system's step would change the system list while the runtime walks it.
        runtime.GetSystem<RenderSystem>();
        runtime.GetSystem<ParticleSimulation>();
    }
}
