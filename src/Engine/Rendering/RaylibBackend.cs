using System.Numerics;
using Raylib_cs;
using RlMaterial = Raylib_cs.Material;
using RlMesh = Raylib_cs.Mesh;
using RlShader = Raylib_cs.Shader;

namespace Inkstone.Rendering;

/// <summary>
/// The GPU side of the render system: the world shader (with its fallbacks), one dynamic mesh
/// per batch chunk and one render texture per camera, all made lazily while drawing.
/// </summary>
internal sealed unsafe partial class RaylibBackend : IDisposable
{
    private const int IndicesBuffer = 6;

    // Two banks used on alternate frames, so a buffer is never rewritten while the previous
    // frame's draw that reads it may still be queued (that would stall until it finished).
    private readonly List<RlMesh>[] _banks = { new(), new() };
    private readonly List<int>[] _slotRoom = { new(), new() };
    private int _bank;
    private int _cursor;
    private readonly Dictionary<Camera, RenderTexture2D> _targets = new();
    private readonly List<Camera> _staleTargets = new();
    private readonly RenderStats _captureStats = new();
    private RlMaterial _material;
    private RlShader _shader;
    private bool _ready;
    private bool _custom;
    private bool _derivativeNormals;
    private bool _disposed;
    private int _locCamPos, _locBend, _locBendScale, _locFogColor, _locFogRange, _locLightDir, _locLightColor;
    private int _locAmbientSky, _locAmbientGround, _locLit, _locDisc, _locAdditive, _locTint;
    private readonly string? _glsl;
    // Merged static meshes on the GPU, to let go at shutdown.
    private readonly List<StaticMeshPart> _uploaded = new(256);

    /// <param name="glsl">The shader to start the chain at: "100" or "default" skip the better ones; null starts at the top.</param>
    public RaylibBackend(string? glsl = null) => _glsl = glsl;

    /// <summary>The fallback shaders light by vertex normals; the main one needs none uploaded.</summary>
    public bool NeedsNormals => !_derivativeNormals;

    /// <summary>Which shader compiled: "330", "100" or "default".</summary>
    public string ShaderVersion { get; private set; } = "none";

    public void Forget(Camera camera)
    {
        if (_targets.ContainsKey(camera))
            _staleTargets.Add(camera);
    }

    public void RenderCamera(Camera camera, in CameraView view, DrawList list, RenderSystem system, RenderStats stats)
    {
        EnsureReady();
        DropStaleTargets();
        var rect = camera.PixelRect;
        var w = (int)MathF.Round(rect.Width);
        var h = (int)MathF.Round(rect.Height);
        if (w <= 0 || h <= 0)
            return;
        var target = Target(camera, w, h);
        DrawInto(target, w, h, camera, view, list, system, stats);

        // The render texture is upside down; an overlay camera blends, a base camera replaces.
        var top = Raylib.GetScreenHeight() - (rect.Y + rect.Height);
        var overlay = camera.Clear == CameraClear.DepthOnly;
        if (!overlay)
        {
            Rlgl.DrawRenderBatchActive();
            Rlgl.DisableColorBlend();
        }
        Raylib.DrawTexturePro(target.Texture, new Rectangle(0, 0, w, -h), new Rectangle(rect.X, top, w, h), Vector2.Zero, 0f, Color.White);
        if (!overlay)
        {
            Rlgl.DrawRenderBatchActive();
            Rlgl.EnableColorBlend();
        }
    }

    /// <summary>
    /// Renders the camera once into a new target of the texture's size (colour and depth), reads
    /// the picture back into the texture and frees the target; false if the GPU refused.
    /// The camera's own target and whatever was drawn this frame stay as they were.
    /// </summary>
    /// <summary>Why a capture cannot render right now, or null when it can.</summary>
    public static string? WhyNoCapture()
    {
        if (!Raylib.IsWindowReady())
            return "there is no window";
        // Nesting texture modes would leave the outer one unbound afterwards.
        if (Rlgl.GetActiveFramebuffer() != 0)
            return "another off-screen picture is being drawn";
        return null;
    }

    public bool Capture(Camera camera, in CameraView view, DrawList list, RenderSystem system, Texture2D into)
    {
        EnsureReady();
        DropStaleTargets();
        var w = into.Width;
        var h = into.Height;
        var target = Raylib.LoadRenderTexture(w, h);
        if (target.Id == 0)
            return false;
        // Draw from the bank the next frame will refill: the read-back below waits for these
        // draws, so neither this frame's queued draws nor the next frame's uploads stall, and
        // repeated captures reuse the same buffers instead of adding new ones.
        var (bank, cursor) = (_bank, _cursor);
        _bank ^= 1;
        _cursor = 0;
        try
        {
            _captureStats.Reset();
            DrawInto(target, w, h, camera, view, list, system, _captureStats);
            var image = Raylib.LoadImageFromTexture(target.Texture);
            try
            {
                if (image.Data == null || image.Width != w || image.Height != h || image.Format != PixelFormat.UncompressedR8G8B8A8)
                    return false;
                // GL keeps the bottom row first, as the texture does.
                into.SetFromRgba(new ReadOnlySpan<byte>(image.Data, w * h * 4));
                return true;
            }
            finally
            {
                Raylib.UnloadImage(image);
            }
        }
        finally
        {
            (_bank, _cursor) = (bank, cursor);
            Raylib.UnloadRenderTexture(target);
        }
    }

    private void DrawInto(RenderTexture2D target, int w, int h, Camera camera, in CameraView view, DrawList list, RenderSystem system, RenderStats stats)
    {
        Raylib.BeginTextureMode(target);
        var fog = system.Fog;
        var fogColor = fog.Enabled ? fog.CurrentColor : new Vector4(0, 0, 0, 0);
        switch (camera.Clear)
        {
            case CameraClear.Sky:
                var horizon = camera.SkyHorizonFollowsFog && fog.Enabled ? new Vector4(fogColor.X, fogColor.Y, fogColor.Z, 1f) : camera.SkyHorizon;
                Raylib.ClearBackground(ToColor(horizon));
                Raylib.DrawRectangleGradientV(0, 0, w, h, ToColor(camera.SkyTop), ToColor(horizon));
                break;
            case CameraClear.SolidColor:
                Raylib.ClearBackground(ToColor(camera.BackgroundColor));
                break;
            default:
                Raylib.ClearBackground(new Color(0, 0, 0, 0));
                break;
        }
        Rlgl.DrawRenderBatchActive();

        Rlgl.SetMatrixProjection(Matrix4x4.Transpose(view.Projection));
        Rlgl.SetMatrixModelView(Matrix4x4.Transpose(view.View));
        Rlgl.EnableDepthTest();
        if (_custom)
        {
            var light = system.Light;
            SetVec3(_locCamPos, view.Position);
            SetFloat(_locBendScale, view.BendScale);
            SetUniform(_locFogColor, fogColor, ShaderUniformDataType.Vec4);
            SetUniform(_locFogRange, new Vector2(fog.Start, fog.End), ShaderUniformDataType.Vec2);
            SetVec3(_locLightDir, light.Direction);
            SetVec3(_locLightColor, light.Color);
            SetVec3(_locAmbientSky, light.AmbientSky);
            SetVec3(_locAmbientGround, light.AmbientGround);
        }

        var writer = list.Writer;
        var mode = RenderMode.Opaque;
        // Static meshes first (opaque, front to back), then the batch's opaque chunks, the blended
        // static meshes and the blended chunks.
        var next = DrawStatics(list, 0, blended: false, ref mode, stats);
        var blendedStaticsDrawn = false;
        var tinted = true;
        for (var i = 0; i < writer.ChunkCount; i++)
        {
            var chunk = writer[i];
            if (chunk.IndexCount == 0)
                continue;
            var key = chunk.Key;
            if (key.IsBlended && !blendedStaticsDrawn)
            {
                blendedStaticsDrawn = true;
                var before = next;
                next = DrawStatics(list, next, blended: true, ref mode, stats);
                tinted |= next != before;
            }
            if (tinted && _custom)
            {
                // Batched vertices carry their material's colour already.
                SetUniform(_locTint, Vector4.One, ShaderUniformDataType.Vec4);
                tinted = false;
            }
            ApplyKey(key, ref mode);
            var mesh = Upload(chunk);
            Raylib.DrawMesh(mesh, _material, Matrix4x4.Identity);
            stats.DrawCalls++;
            stats.Triangles += chunk.IndexCount / 3;
        }
        if (!blendedStaticsDrawn)
            DrawStatics(list, next, blended: true, ref mode, stats);
        Rlgl.EnableDepthMask();
        Rlgl.SetBlendMode(BlendMode.Alpha);
        Rlgl.DisableDepthTest();
        Raylib.EndTextureMode();
    }

    private void ApplyKey(in BatchKey key, ref RenderMode mode)
    {
        if (key.Mode != mode)
        {
            mode = key.Mode;
            if (mode == RenderMode.Opaque)
                Rlgl.EnableDepthMask();
            else
                Rlgl.DisableDepthMask();
            // Colour blends as usual; alpha accumulates coverage, so the texture stays opaque
            // where a base camera drew and an overlay camera's edges blend right over it.
            if (mode == RenderMode.Additive)
                Rlgl.SetBlendFactorsSeparate(Rlgl.SRC_ALPHA, Rlgl.ONE, Rlgl.ZERO, Rlgl.ONE, Rlgl.FUNC_ADD, Rlgl.FUNC_ADD);
            else
                Rlgl.SetBlendFactorsSeparate(Rlgl.SRC_ALPHA, Rlgl.ONE_MINUS_SRC_ALPHA, Rlgl.ONE, Rlgl.ONE_MINUS_SRC_ALPHA, Rlgl.FUNC_ADD, Rlgl.FUNC_ADD);
            Rlgl.SetBlendMode(BlendMode.CustomSeparate);
        }
        if (_custom)
        {
            SetUniform(_locBend, new Vector2(key.BendX, key.BendY), ShaderUniformDataType.Vec2);
            SetFloat(_locLit, key.Shader.IsLit ? 1f : 0f);
            SetFloat(_locDisc, key.Shader.SoftDisc ? 1f : 0f);
            SetFloat(_locAdditive, mode == RenderMode.Additive ? 1f : 0f);
        }
    }

    private RenderTexture2D Target(Camera camera, int w, int h)
    {
        if (_targets.TryGetValue(camera, out var rt))
        {
            if (rt.Texture.Width == w && rt.Texture.Height == h)
                return rt;
            Raylib.UnloadRenderTexture(rt);
        }
        rt = Raylib.LoadRenderTexture(w, h);
        Raylib.SetTextureFilter(rt.Texture, TextureFilter.Bilinear);
        _targets[camera] = rt;
        return rt;
    }

    private void DropStaleTargets()
    {
        foreach (var c in _staleTargets)
        {
            if (_targets.Remove(c, out var rt))
                Raylib.UnloadRenderTexture(rt);
        }
        _staleTargets.Clear();
    }

    public void Dispose()
    {
        if (_disposed || !_ready)
            return;
        _disposed = true;
        if (!Raylib.IsWindowReady())
            return;
        foreach (var bank in _banks)
        {
            foreach (var m in bank)
                Raylib.UnloadMesh(m);
            bank.Clear();
        }
        foreach (var part in _uploaded)
        {
            Raylib.UnloadMesh(part.GpuMesh);
            part.GpuMesh = default;
            part.Uploaded = false;
        }
        _uploaded.Clear();
        foreach (var rt in _targets.Values)
            Raylib.UnloadRenderTexture(rt);
        _targets.Clear();
        if (_custom)
            Raylib.UnloadShader(_shader);
    }
}
