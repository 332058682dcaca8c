using System.Text.Json;
using Inkstone.Core;
using Inkstone.Diagnostics;

namespace Inkstone.Rendering;

/// <summary>
/// Draws the enabled renderers through every enabled camera, lowest <see cref="Camera.Depth"/>
/// first, into each camera's viewport (by default the 9:16 game area of the window). Renderers of
/// equal render state (shader, blend, bend) are merged into a few large draw calls each frame.
/// Runs in the draw phase before the UI (order 100); headless hosts never draw, so no native
/// resource exists until the first frame with graphics.
/// </summary>
public sealed class RenderSystem : EngineSystem, IStatsContributor
{
    private readonly List<Renderer> _renderers = new();
    private readonly List<StaticGeometry> _statics = new();
    private readonly List<StaticMeshSet> _released = new(16);
    private int _reservedStatics;
    private int _staticParts;
    private int _reservedStaticParts;
    private int _chunksReserved;
    private readonly List<Camera> _cameras = new();
    private readonly List<Camera> _order = new();
    private readonly DrawList _drawList = new();
    private RaylibBackend? _backend;

    public override int Order => 100;

    /// <summary>The render system of the current runtime.</summary>
    public static RenderSystem Current => Runtime.Require().GetSystem<RenderSystem>();

    public FogSettings Fog { get; } = new();

    public LightSettings Light { get; } = new();

    /// <summary>
    /// How strongly "_X" and "_Y" curve the world: a point d ahead of the camera moves by
    /// bend x BendScale x d squared.
    /// </summary>
    public float BendScale { get; set; } = 0.001f;

    public RenderStats Stats { get; } = new();

    public int RendererCount => _renderers.Count;

    public IReadOnlyList<Camera> Cameras => _cameras;

    /// <summary>Which world shader compiled ("330", "100", "default"), once something was drawn.</summary>
    public string ShaderVersion => _backend?.ShaderVersion ?? "none";

    public Camera? MainCamera
    {
        get
        {
            Camera? best = null;
            foreach (var c in _cameras)
            {
                if (c.Tag == "MainCamera")
                    return c;
                if (best is null || c.Depth >= best.Depth)
                    best = c;
            }
            return best;
        }
    }

    internal void Add(Renderer r)
    {
        SlotRegistry.Add(_renderers, r, static r => ref r.RegistrySlot);
        CountClass(r);
    }

    // The batch keys a scene can draw come from the render states of its materials: one chunk each
    // (bent and unbent, an opaque one also fading), made before the first frame that needs them.
    private readonly HashSet<(Shader, RenderMode)> _classes = new(32);

    private void CountClass(Renderer r)
    {
        var m = r.DrawMaterial;
        if (_classes.Add((m.Shader, m.RenderMode)) && m.RenderMode == RenderMode.Opaque)
            _classes.Add((m.Shader, RenderMode.Transparent));
    }

    /// <summary>Full batch chunks made ahead for what the registered and pooled renderers can draw.</summary>
    internal int ChunkBudget => 2 * _classes.Count + 1;

    // Blended effects are drawn back to front, so their render states alternate: small chunks for those runs.
    private const int SmallChunks = 48;

    private int _reservedRenderers;

    protected internal override void ReserveRoomFor(Component component)
    {
        if (component is Renderer r)
        {
            SlotRegistry.Reserve(_renderers, ref _reservedRenderers);
            CountClass(r);
        }
        else if (component is StaticGeometry g)
        {
            SlotRegistry.Reserve(_statics, ref _reservedStatics);
            _reservedStaticParts += g.PartCount;
            _drawList.ReserveStatics(_staticParts + _reservedStaticParts);
        }
    }

    internal void Remove(Renderer r) => SlotRegistry.Remove(_renderers, r, static r => ref r.RegistrySlot);

    internal void Add(StaticGeometry g)
    {
        if (g.RegistrySlot >= 0)
            return;
        SlotRegistry.Add(_statics, g, static g => ref g.RegistrySlot);
        _staticParts += g.PartCount;
        _drawList.ReserveStatics(_staticParts + _reservedStaticParts);
    }

    internal void Remove(StaticGeometry g)
    {
        if (g.RegistrySlot < 0)
            return;
        SlotRegistry.Remove(_statics, g, static g => ref g.RegistrySlot);
        _staticParts -= g.PartCount;
    }

    /// <summary>No live object draws from <paramref name="set"/> any more: its GPU meshes go at the next frame.</summary>
    internal void Release(StaticMeshSet set)
    {
        if (!_released.Contains(set))
            _released.Add(set);
    }

    /// <summary>Static objects drawing from merged meshes now.</summary>
    public int StaticGeometryCount => _statics.Count;

    internal void Add(Camera c)
    {
        if (!_cameras.Contains(c))
            _cameras.Add(c);
    }

    internal void Remove(Camera c)
    {
        _cameras.Remove(c);
        _backend?.Forget(c);
    }

    protected internal override void OnAttached() => Runtime.AddStats(this);

    protected internal override void Draw()
    {
        Stats.Reset();
        Texture2D.ReleaseOrphans();
        if (_cameras.Count == 0)
            return;
        _order.Clear();
        foreach (var c in _cameras)
        {
            var i = _order.Count;
            while (i > 0 && _order[i - 1].Depth > c.Depth)
                i--;
            _order.Insert(i, c);
        }
        _backend ??= new RaylibBackend(Runtime.Options.GetEnvironmentVariable("GLSL"));
        _backend.EnsureReady();
        _backend.BeginFrame();
        if (_released.Count > 0)
        {
            foreach (var set in _released)
            {
                if (set.Owners == 0)
                    _backend.Unload(set);
            }
            _released.Clear();
        }
        _drawList.Writer.WriteNormals = _backend.NeedsNormals;
        if (ReserveChunks())
            _backend.ReserveSlots(_drawList.Writer);
        foreach (var camera in _order)
        {
            var started = System.Diagnostics.Stopwatch.GetTimestamp();
            var view = camera.MakeView(BendScale);
            _drawList.Build(_renderers, _statics, view);
            Stats.CpuDrawMilliseconds += System.Diagnostics.Stopwatch.GetElapsedTime(started).TotalMilliseconds;
            Stats.Cameras++;
            Stats.VisibleRenderers += _drawList.Visible;
            Stats.CulledRenderers += _drawList.Culled;
            _backend.RenderCamera(camera, view, _drawList, this, Stats);
        }
    }

    /// <summary>See <see cref="Camera.Capture"/>.</summary>
    internal Texture2D Capture(Camera camera, TextureFormat format)
    {
        var texture = NewCaptureTexture(camera, format);
        string why;
        if (!Runtime.HasGraphics)
            why = "this host has no graphics";
        else if (RaylibBackend.WhyNoCapture() is { } reason)
            why = reason;
        else
        {
            _backend ??= new RaylibBackend(Runtime.Options.GetEnvironmentVariable("GLSL"));
            _backend.EnsureReady();
            _drawList.Writer.WriteNormals = _backend.NeedsNormals;
            if (ReserveChunks())
                _backend.ReserveSlots(_drawList.Writer);
            var view = camera.MakeView(BendScale);
            _drawList.Build(_renderers, _statics, view);
            if (_backend.Capture(camera, view, _drawList, this, texture))
                return texture;
            why = "the GPU refused the off-screen target";
        }
        return FillBlank(texture, camera, why);
    }

    /// <summary>A capture-sized texture filled with the camera's background colour, with one warning saying why.</summary>
    internal static Texture2D BlankCapture(Camera camera, TextureFormat format, string why) =>
        FillBlank(NewCaptureTexture(camera, format), camera, why);

    private static Texture2D FillBlank(Texture2D texture, Camera camera, string why)
    {
        texture.Fill(camera.BackgroundColor);
        Log.Warning($"Camera '{NameOf(camera)}' was not captured ({why}); the picture is its background colour.");
        return texture;
    }

    private static Texture2D NewCaptureTexture(Camera camera, TextureFormat format)
    {
        var rect = Runtime.Current is null ? default : camera.PixelRect;
        var w = CaptureSide(rect.Width);
        var h = CaptureSide(rect.Height);
        if (w != (int)MathF.Round(rect.Width) || h != (int)MathF.Round(rect.Height))
            Log.Warning($"Camera '{NameOf(camera)}' covers {rect.Width} x {rect.Height} pixels; capturing {w} x {h}.");
        return new Texture2D(w, h, format) { Name = NameOf(camera) + " capture" };
    }

    private static int CaptureSide(float pixels) =>
        float.IsFinite(pixels) ? Math.Clamp((int)MathF.Round(pixels), 1, Texture2D.MaxSize) : 1;

    private static string NameOf(Camera camera) => EngineObject.IsAlive(camera) ? camera.Name : "?";

    // Chunks are made when what the scene can draw changed (a load, a pool warming), not mid-frame.
    private bool ReserveChunks()
    {
        if (ChunkBudget == _chunksReserved)
            return false;
        _chunksReserved = ChunkBudget;
        _drawList.Writer.Reserve(ChunkBudget, SmallChunks);
        return true;
    }

    /// <summary>Culls and batches for one camera without drawing (benchmarks and tests).</summary>
    internal DrawList BuildFor(Camera camera, bool? writeNormals = null)
    {
        if (writeNormals is { } normals)
            _drawList.Writer.WriteNormals = normals;
        ReserveChunks();
        _drawList.Build(_renderers, _statics, camera.MakeView(BendScale));
        return _drawList;
    }

    protected internal override void OnShutdown()
    {
        _backend?.Dispose();
        _backend = null;
        if (Runtime.HasGraphics)
            Texture2D.ForgetGpuCopies();
    }

    public void WriteStats(Utf8JsonWriter writer)
    {
        writer.WriteStartObject("render");
        writer.WriteString("shader", ShaderVersion);
        writer.WriteNumber("renderers", _renderers.Count);
        writer.WriteNumber("visible", Stats.VisibleRenderers);
        writer.WriteNumber("drawCalls", Stats.DrawCalls);
        writer.WriteNumber("triangles", Stats.Triangles);
        writer.WriteEndObject();
    }
}
