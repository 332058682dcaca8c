/*
 * Checks that the camera component fits the viewport to a 9:16 picture, centred with bars on the
 * spare axis, and fits again only after the screen size changes. Screen size is set on the runtime
 * before the component is added, since the first test reads the viewport without stepping a frame.
 */
using Inkstone.Core;
using Inkstone.Diagnostics;
using Inkstone.Hosting;
using Inkstone.Rendering;
using Jianghu.Game.framework;

namespace Jianghu.Game.Tests.framework;

public sealed class ViewportFittingTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    [Theory]
    [InlineData(1080, 1920, 0f, 0f, 1f, 1f, false)]
    [InlineData(1080, 2400, 0f, 0.1f, 1f, 0.8f, true)]
    [InlineData(1920, 1080, 0.341796875f, 0f, 0.31640625f, 1f, true)]
    public void The_viewport_gets_bars_where_the_screen_differs(int w, int h, float x, float y, float vw, float vh, bool explicitRect)
    {
        _host.Runtime.ScreenWidth = w;
        _host.Runtime.ScreenHeight = h;
        var o = new SceneObject("cam");
        var cam = o.AddComponent<Camera>();
        o.AddComponent<QVK_Camera_Target_screen>();
        Assert.Equal(explicitRect, cam.HasExplicitViewport);
        var v = cam.Viewport;
        Assert.Equal(x, v.X, 4);
        Assert.Equal(y, v.Y, 4);
        Assert.Equal(vw, v.Width, 4);
        Assert.Equal(vh, v.Height, 4);
    }

    [Fact]
    public void It_fits_again_only_when_the_screen_size_changes()
    {
        using var log = new LogCapture();
        var o = new SceneObject("cam");
        o.AddComponent<Camera>();
        var fit = o.AddComponent<QVK_Camera_Target_screen>();
        _host.Step(3);
        // Three steps at one size still leave a single fit in the log.
        Assert.Equal(1, log.Count("UpdateCameraRect"));
        _host.Runtime.ScreenWidth = 800;
        _host.Step(2);
        Assert.Equal(2, log.Count("UpdateCameraRect"));
        Assert.Equal(800, fit._Curr_宽);
    }
}
