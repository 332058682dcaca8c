/*
 * Loads the gallery into a headless host, steps it 120 times and checks its log, contents, bend
 * and draw list, then loads an empty scene to see the bend undone.
 */
using Inkstone.Animation;
using Inkstone.Cameras;
using Inkstone.Core;
using Inkstone.Diagnostics;
using Inkstone.Hosting;
using Inkstone.Particles;
using Inkstone.Rendering;
using Jianghu.Review.gallery;

namespace Jianghu.Review.Tests.gallery;

public sealed class GallerySceneTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    [Fact]
    public void The_gallery_runs_headless_without_errors_and_leaves_its_shared_materials_unbent()
    {
        using var log = new LogCapture();
        EngineScenes.Register(_host.Runtime);
        _host.Runtime.LoadSceneNow(EngineScenes.Gallery);
        _host.Step(120);
        // Stricter than an error check: a single warning fails the test too.
        Assert.DoesNotContain(log.Lines, l => l.Level != LogLevel.Info);

        var render = RenderSystem.Current;
        Assert.True(render.RendererCount > 100);
        Assert.NotNull(SceneObject.FindFirst<Animator>());
        Assert.NotNull(SceneObject.FindFirst<CameraBrain>());
        var bender = SceneObject.FindFirst<GalleryBender>()!;
        // Must be non-zero here, or the zero check at the end would pass without any bend having
        // been undone.
        Assert.NotEqual(0f, bender.Materials[0].GetFloat(Material.BendXId));
        var list = render.BuildFor(Camera.Main!);
        Assert.True(list.Visible > 50);
        // Few draws for the whole view: opaque lit, unlit, the fading ring, petals and sparks.
        Assert.InRange(list.Writer.ChunkCount, 1, 8);
        Assert.True(SceneObject.FindFirst<ParticleSystem>()!.ParticleCount > 0);

        // Taken before the scene change, so the same material objects can still be read once the
        // gallery has been replaced.
        var materials = bender.Materials;
        _host.Runtime.RegisterScene("Empty", _ => { });
        _host.Runtime.LoadSceneNow("Empty");
        Assert.All(materials, m => Assert.Equal(0f, m.GetFloat(Material.BendXId)));
    }
}
