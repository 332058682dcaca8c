/*
 * Compares the screen size on each update with the size last fitted and, when they differ, gives
 * the camera a centred viewport in fractions of the screen.
 */
using Inkstone.Core;
using Inkstone.Diagnostics;
using Inkstone.Rendering;

namespace Jianghu.Game.framework;

/// <summary>Fits its camera's viewport to a fixed aspect ratio with bars, whenever the screen size changes.</summary>
public sealed class QVK_Camera_Target_screen : Component, IUpdate
{
    public float _宽高比 = 0.5625f;
    public int _Curr_宽;
    public int _Curr_高;

    [NonSerialized]
    private Camera? _camera;

    public Camera? _Curr_Camera => _camera != null ? _camera : _camera = GetComponent<Camera>();

    protected override void Awake() => Fit();

    public void Update()
    {
        if (Screen.Width != _Curr_宽 || Screen.Height != _Curr_高)
            Fit();
    }

    private void Fit()
    {
        Log.Info("UpdateCameraRect");
        _Curr_宽 = Screen.Width;
        _Curr_高 = Screen.Height;
        var camera = _Curr_Camera;
        if (camera == null || _Curr_宽 <= 0 || _Curr_高 <= 0)
            return;
        var s = _Curr_宽 / (float)_Curr_高;
        if (s < _宽高比)
        {
            // Screen too narrow: 1080 x 2400 gives s = 0.45, so h = 0.8 with a bar of 0.1 above
            // and below.
            var h = s / _宽高比;
            camera.Viewport = new Rect(0f, (1f - h) / 2f, 1f, h);
        }
        else if (s > _宽高比)
        {
            // Screen too wide: 1000 x 1000 gives w = 0.5625, leaving about 0.22 free on each side.
            var w = _宽高比 / s;
            camera.Viewport = new Rect((1f - w) / 2f, 0f, w, 1f);
        }
    }
}
