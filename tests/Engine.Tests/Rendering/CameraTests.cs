/*
 * Checks the camera's viewport, field of view and projection to the screen, and how Camera.Main
 * chooses among several. The host has a fixed 1280 by 960 screen, so the expected letterbox can be
 * computed from GameView and compared with what the camera reports. The cameras stay at the
 * origin, looking along +Z unless a test turns them.
 */
using System.Numerics;
using Inkstone.Core;
using Inkstone.Hosting;
using Inkstone.Rendering;

namespace Inkstone.Tests.Rendering;

public sealed class CameraTests : IDisposable
{
    private readonly HeadlessHost _host = new(new RuntimeOptions { ScreenWidth = 1280, ScreenHeight = 960, PersistentDataPath = Path.GetTempPath() });

    public void Dispose() => _host.Dispose();

    [Fact]
    public void The_viewport_follows_the_letterbox_until_game_code_sets_one()
    {
        var cam = new SceneObject("cam").AddComponent<Camera>();
        var expected = GameView.NormalizedViewport(1280, 960, GameView.Aspect);
        Assert.Equal(expected, cam.Viewport);
        Assert.Equal(GameView.PixelRect.Width, cam.PixelRect.Width, 3);
        Assert.Equal(GameView.Aspect, cam.Aspect, 3);

        cam.Viewport = new Rect(0.5f, -0.2f, 0.8f, 0.5f);
        // The rectangle is clipped to the unit square: x 0.5 leaves room for a width of 0.5, not
        // 0.8, and cutting the 0.2 below zero shortens the height from 0.5 to 0.3.
        Assert.Equal(new Rect(0.5f, 0f, 0.5f, 0.3f), cam.Viewport);
        // A value that is not a number gives the full screen, not the previous viewport.
        cam.Viewport = new Rect(float.NaN, 0, 1, 1);
        Assert.Equal(new Rect(0, 0, 1, 1), cam.Viewport);
        cam.ResetViewport();
        Assert.Equal(expected, cam.Viewport);
    }

    [Theory]
    [InlineData(float.NaN)]
    [InlineData(0f)]
    [InlineData(200f)]
    public void A_bad_field_of_view_is_refused_with_a_warning(float fov)
    {
        using var log = new Inkstone.Diagnostics.LogCapture();
        var cam = new SceneObject("cam").AddComponent<Camera>();
        // A valid value goes in first, so the check below shows that a refused write keeps the
        // last good one.
        cam.FieldOfView = 45f;
        cam.FieldOfView = fov;
        Assert.Equal(45f, cam.FieldOfView);
        Assert.True(log.Contains("field of view"));
    }

    [Fact]
    public void World_plus_x_appears_on_the_right_and_plus_y_up()
    {
        var cam = new SceneObject("cam").AddComponent<Camera>();
        var r = cam.PixelRect;
        var centre = cam.WorldToScreenPoint(new Vector3(0, 0, 10));
        var right = cam.WorldToScreenPoint(new Vector3(2, 0, 10));
        var up = cam.WorldToScreenPoint(new Vector3(0, 2, 10));
        Assert.Equal(r.Center.X, centre.X, 2);
        Assert.Equal(r.Center.Y, centre.Y, 2);
        // The third component is the distance ahead of the camera, not a screen coordinate.
        Assert.Equal(10f, centre.Z, 3);
        Assert.True(right.X > centre.X);
        Assert.True(up.Y > centre.Y);

        cam.Transform.EulerAngles = new Vector3(0, 90, 0);
        // Turned right, the camera now looks along +X.
        var ahead = cam.WorldToScreenPoint(new Vector3(10, 0, 0));
        Assert.Equal(r.Center.X, ahead.X, 2);
    }

    [Fact]
    public void The_main_camera_is_the_tagged_one_else_the_one_drawn_last()
    {
        var low = new SceneObject("low").AddComponent<Camera>();
        var high = new SceneObject("high").AddComponent<Camera>();
        high.Depth = 5;
        Assert.Same(high, Camera.Main);
        // The tag outranks depth: this camera wins though its Depth was never raised above the
        // other's 5, but only while its object is active.
        var tagged = new SceneObject("main") { Tag = "MainCamera" }.AddComponent<Camera>();
        Assert.Same(tagged, Camera.Main);
        tagged.SceneObject.SetActive(false);
        Assert.Same(high, Camera.Main);
        Assert.NotNull(low);
    }
}
