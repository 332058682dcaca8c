using System.Numerics;
using Inkstone.Cameras;
using Inkstone.Core;

namespace Inkstone.Rendering;

/// <summary>
/// A perspective camera looking along its transform's +Z. Cameras draw in ascending
/// <see cref="Depth"/>, each into its <see cref="Viewport"/>: a normalised rectangle of the window
/// (origin bottom left) that, until game code sets one, follows the 9:16 letterbox of
/// <see cref="GameView"/>. A <see cref="CameraBrain"/> on the same object moves it and hands it
/// the live virtual camera's field of view.
/// </summary>
public sealed class Camera : Component, ICameraLens
{
    private Rect? _viewport;

    [NonSerialized]
    private RenderSystem? _system;

    private float _fieldOfView = 60f;
    private float _near = 0.3f;
    private float _far = 400f;

    /// <summary>Vertical field of view in degrees (1 to 179; other values are refused with a warning).</summary>
    public float FieldOfView
    {
        get => _fieldOfView;
        set => _fieldOfView = Checked(value, 1f, 179f, _fieldOfView, "field of view");
    }

    public float NearClip
    {
        get => _near;
        set => _near = Checked(value, 0.001f, float.MaxValue, _near, "near clip");
    }

    public float FarClip
    {
        get => _far;
        set => _far = Checked(value, 0.01f, float.MaxValue, _far, "far clip");
    }

    /// <summary>Drawing order among cameras: lower first, higher on top.</summary>
    public float Depth { get; set; }

    public CameraClear Clear { get; set; } = CameraClear.Sky;

    public Vector4 BackgroundColor { get; set; } = new(0.1f, 0.1f, 0.12f, 1f);

    public Vector4 SkyTop { get; set; } = new(0.36f, 0.47f, 0.62f, 1f);

    /// <summary>The sky colour at the bottom of the view when <see cref="SkyHorizonFollowsFog"/> is off.</summary>
    public Vector4 SkyHorizon { get; set; } = new(0.82f, 0.80f, 0.74f, 1f);

    /// <summary>The sky fades to the fog colour, so fogged distance melts into it.</summary>
    public bool SkyHorizonFollowsFog { get; set; } = true;

    /// <summary>Layers drawn, one bit per layer.</summary>
    public int CullingMask { get; set; } = -1;

    /// <summary>The normalised window rectangle drawn into; the game-area letterbox until set.</summary>
    public Rect Viewport
    {
        get => _viewport ?? GameView.NormalizedViewport(Math.Max(Screen.Width, 1), Math.Max(Screen.Height, 1), GameView.Aspect);
        set => _viewport = Sanitize(value);
    }

    /// <summary>True once game code has set <see cref="Viewport"/>.</summary>
    public bool HasExplicitViewport => _viewport.HasValue;

    /// <summary>The viewport in window pixels (origin bottom left).</summary>
    public Rect PixelRect
    {
        get
        {
            var v = Viewport;
            float w = Screen.Width, h = Screen.Height;
            return new Rect(v.X * w, v.Y * h, v.Width * w, v.Height * h);
        }
    }

    public float Aspect
    {
        get
        {
            var r = PixelRect;
            return r.Width > 0 && r.Height > 0 ? r.Width / r.Height : GameView.Aspect;
        }
    }

    /// <summary>The enabled camera tagged "MainCamera", else the one drawn last (highest depth).</summary>
    public static Camera? Main => Runtime.Current?.FindSystem<RenderSystem>()?.MainCamera;

    /// <summary>Lets the viewport follow the letterbox again.</summary>
    public void ResetViewport() => _viewport = null;

    /// <summary>A world point in window pixels (origin bottom left) and its distance ahead; bending not included.</summary>
    public Vector3 WorldToScreenPoint(Vector3 world)
    {
        var view = MakeView(0f);
        var clip = Vector4.Transform(new Vector4(world, 1f), view.View * view.Projection);
        if (MathF.Abs(clip.W) < 1e-6f)
            return new Vector3(float.NaN, float.NaN, 0f);
        var r = PixelRect;
        var ndc = new Vector2(clip.X / clip.W, clip.Y / clip.W);
        return new Vector3(r.X + (ndc.X * 0.5f + 0.5f) * r.Width, r.Y + (ndc.Y * 0.5f + 0.5f) * r.Height, clip.W);
    }

    /// <summary>
    /// Renders this camera once into a new off-screen target of its pixel size (with a depth
    /// buffer) and returns the picture as a new texture of that size in <paramref name="format"/>,
    /// without mip levels, bottom row first. The camera's own target and the target being drawn
    /// stay as they were. It renders at once, so it works from any frame or fixed step, routine or
    /// immediate-mode pass (nothing else is being drawn off-screen then) and the pixels are ready
    /// on return; the capture allocates its texture. An overlay camera (<see cref="CameraClear.DepthOnly"/>)
    /// gives its own pieces over transparent black. Without graphics (headless hosts), or for a
    /// destroyed camera, nothing can be drawn: the texture is filled with
    /// <see cref="BackgroundColor"/> and one warning is logged.
    /// </summary>
    public Texture2D Capture(TextureFormat format = TextureFormat.RGBA32)
    {
        if (!Enum.IsDefined(format))
        {
            Diagnostics.Log.Warning($"Camera '{(EngineObject.IsAlive(this) ? Name : "?")}': unknown texture format {(int)format}; capturing RGBA32.");
            format = TextureFormat.RGBA32;
        }
        if (IsDestroyed)
            return RenderSystem.BlankCapture(this, format, "the camera is destroyed");
        var system = _system ?? Runtime.Current?.GetSystem<RenderSystem>();
        return system is null ? RenderSystem.BlankCapture(this, format, "no runtime is running") : system.Capture(this, format);
    }

    internal CameraView MakeView(float bendScale) =>
        new(Transform.WorldMatrix, FieldOfView, Aspect, NearClip, FarClip, CullingMask, bendScale);

    protected internal override void OnEnable()
    {
        var rt = Runtime.Current;
        if (rt is null)
            return;
        _system = rt.GetSystem<RenderSystem>();
        _system.Add(this);
    }

    protected internal override void OnDisable()
    {
        _system?.Remove(this);
        _system = null;
    }

    private float Checked(float value, float min, float max, float keep, string what)
    {
        if (float.IsFinite(value) && value >= min && value <= max)
            return value;
        Diagnostics.Log.Warning($"Camera '{(EngineObject.IsAlive(this) ? Name : "?")}': {what} {value} is out of range; keeping {keep}.");
        return keep;
    }

    private static Rect Sanitize(Rect r)
    {
        if (!float.IsFinite(r.X) || !float.IsFinite(r.Y) || !float.IsFinite(r.Width) || !float.IsFinite(r.Height))
        {
            Diagnostics.Log.Warning($"Camera viewport {r} is not finite; using the full window.");
            return new Rect(0, 0, 1, 1);
        }
        var x0 = Math.Clamp(r.X, 0f, 1f);
        var y0 = Math.Clamp(r.Y, 0f, 1f);
        var x1 = Math.Clamp(r.X + r.Width, 0f, 1f);
        var y1 = Math.Clamp(r.Y + r.Height, 0f, 1f);
        return new Rect(x0, y0, MathF.Max(x1 - x0, 0f), MathF.Max(y1 - y0, 0f));
    }
}
