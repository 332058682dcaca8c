using Jianghu.Engine.Core;

namespace Jianghu.Engine.Gallery;

/// <summary>Scenes the engine brings itself, for judging its features by eye (--scene NAME).</summary>
public static class EngineScenes
{
    public const string Gallery = "Gallery";

    public static void Register(Runtime runtime) => runtime.RegisterScene(Gallery, GalleryScene.Build);
}
