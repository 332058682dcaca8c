using System.Numerics;
using Jianghu.Engine.Core;
using Jianghu.Engine.Diagnostics;
using Raylib_cs;
using RlMaterial = Raylib_cs.Material;
using RlMesh = Raylib_cs.Mesh;
using RlShader = Raylib_cs.Shader;

namespace Jianghu.Engine.Rendering;

/// <summary>
/// The GPU side of the render system: the world shader (with its fallbacks), one dynamic mesh
/// per batch chunk and one render texture per camera, all made lazily while drawing.
/// </summary>
internal sealed unsafe class RaylibBackend : IDisposable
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

    // Draws the list's static meshes from `from` while they are of the asked kind; returns where it stopped.
    private int DrawStatics(DrawList list, int from, bool blended, ref RenderMode mode, RenderStats stats)
    {
        var i = from;
        for (; i < list.StaticCount; i++)
        {
            ref readonly var d = ref list.StaticAt(i);
            if (d.Key.IsBlended != blended)
                break;
            var part = d.Part;
            if (!part.Uploaded)
                UploadStatic(part);
            ApplyKey(d.Key, ref mode);
            if (_custom)
                SetUniform(_locTint, d.Tint, ShaderUniformDataType.Vec4);
            // A mirrored root turns its triangles inside out.
            if (d.Mirrored)
                Rlgl.SetCullFace(0);
            Raylib.DrawMesh(part.GpuMesh, _material, Matrix4x4.Transpose(d.World));
            if (d.Mirrored)
                Rlgl.SetCullFace(1);
            stats.DrawCalls++;
            stats.Triangles += part.IndexCount / 3;
        }
        return i;
    }

    // Merges the part's meshes straight into native memory, uploads them once and frees the CPU copy.
    private void UploadStatic(StaticMeshPart part)
    {
        var welded = _derivativeNormals && !part.HasUvs;
        var vertices = part.MergedVertexCount(welded);
        var mesh = new RlMesh
        {
            VertexCount = vertices,
            TriangleCount = part.IndexCount / 3,
            Vertices = (float*)Raylib.MemAlloc((uint)(vertices * 12)),
            Normals = _derivativeNormals ? null : (float*)Raylib.MemAlloc((uint)(vertices * 12)),
            TexCoords = part.HasUvs ? (float*)Raylib.MemAlloc((uint)(vertices * 8)) : null,
            Colors = (byte*)Raylib.MemAlloc((uint)(vertices * 4)),
            Indices = (ushort*)Raylib.MemAlloc((uint)(part.IndexCount * 2)),
        };
        part.WriteMerged(
            welded,
            new Span<Vector3>(mesh.Vertices, vertices),
            mesh.Normals == null ? default : new Span<Vector3>(mesh.Normals, vertices),
            new Span<uint>(mesh.Colors, vertices),
            mesh.TexCoords == null ? default : new Span<Vector2>(mesh.TexCoords, vertices),
            new Span<ushort>(mesh.Indices, part.IndexCount));
        Raylib.UploadMesh(ref mesh, false);
        // The GPU holds the merged mesh now. The indices stay: raylib draws a mesh without them
        // as a plain triangle list.
        Raylib.MemFree(mesh.Vertices);
        Raylib.MemFree(mesh.Normals);
        Raylib.MemFree(mesh.TexCoords);
        Raylib.MemFree(mesh.Colors);
        mesh.Vertices = null;
        mesh.Normals = null;
        mesh.TexCoords = null;
        mesh.Colors = null;
        part.GpuMesh = mesh;
        part.Uploaded = true;
        _uploaded.Add(part);
    }

    /// <summary>Lets go of a set's GPU meshes; a later draw uploads them again.</summary>
    public void Unload(StaticMeshSet set)
    {
        if (_disposed || !_ready)
            return;
        foreach (var part in set.Parts)
        {
            if (!part.Uploaded)
                continue;
            Raylib.UnloadMesh(part.GpuMesh);
            part.GpuMesh = default;
            part.Uploaded = false;
            _uploaded.Remove(part);
        }
    }

    /// <summary>Call once per frame before the cameras draw.</summary>
    public void BeginFrame()
    {
        _bank ^= 1;
        _cursor = 0;
    }

    /// <summary>Makes GPU meshes for <paramref name="count"/> chunks in both banks ahead of the frames that fill them.</summary>
    public void ReserveSlots(BatchWriter writer)
    {
        var count = writer.PoolSize;
        for (var b = 0; b < _banks.Length; b++)
        {
            var bank = _banks[b];
            var room = _slotRoom[b];
            if (bank.Capacity < count)
            {
                bank.Capacity = count;
                room.Capacity = count;
            }
            for (var i = 0; i < count; i++)
                EnsureSlot(b, i, writer[i].Vertices);
        }
    }

    // The GPU mesh for chunk `index` of a bank, made (or remade larger) to hold `vertices`.
    private RlMesh EnsureSlot(int bank, int index, int vertices)
    {
        var slots = _banks[bank];
        var room = _slotRoom[bank];
        if (index == slots.Count)
        {
            slots.Add(CreateSlot(vertices));
            room.Add(vertices);
        }
        else if (room[index] < vertices)
        {
            Raylib.UnloadMesh(slots[index]);
            slots[index] = CreateSlot(vertices);
            room[index] = vertices;
        }
        return slots[index];
    }

    private RlMesh Upload(BatchChunk chunk)
    {
        var mesh = EnsureSlot(_bank, _cursor++, chunk.Vertices);
        var n = chunk.VertexCount;
        fixed (float* p = chunk.Positions)
            Raylib.UpdateMeshBuffer(mesh, 0, p, n * 12, 0);
        if (chunk.Key.Shader.SoftDisc)
        {
            fixed (float* uv = chunk.Uvs)
                Raylib.UpdateMeshBuffer(mesh, 1, uv, n * 8, 0);
        }
        if (!_derivativeNormals)
        {
            fixed (float* nr = chunk.Normals)
                Raylib.UpdateMeshBuffer(mesh, 2, nr, n * 12, 0);
        }
        fixed (byte* c = chunk.Colors)
            Raylib.UpdateMeshBuffer(mesh, 3, c, n * 4, 0);
        fixed (ushort* ix = chunk.Indices)
            Rlgl.UpdateVertexBufferElements(mesh.VboId[IndicesBuffer], ix, chunk.IndexCount * 2, 0);
        mesh.VertexCount = n;
        mesh.TriangleCount = chunk.IndexCount / 3;
        return mesh;
    }

    private static RlMesh CreateSlot(int v)
    {
        var indices = v == BatchChunk.VertexCapacity ? BatchChunk.IndexCapacity : v * 6;
        var mesh = new RlMesh
        {
            VertexCount = v,
            TriangleCount = indices / 3,
            Vertices = (float*)Raylib.MemAlloc((uint)(v * 12)),
            TexCoords = (float*)Raylib.MemAlloc((uint)(v * 8)),
            Normals = (float*)Raylib.MemAlloc((uint)(v * 12)),
            Colors = (byte*)Raylib.MemAlloc((uint)(v * 4)),
            Indices = (ushort*)Raylib.MemAlloc((uint)(indices * 2)),
        };
        Raylib.UploadMesh(ref mesh, true);
        return mesh;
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

    public void EnsureReady()
    {
        if (_ready)
            return;
        _ready = true;
        _material = Raylib.LoadMaterialDefault();
        // GLSL=100 (or "default"), after the application's prefix, starts further down the chain, to check the fallbacks on a good GPU.
        var from = _glsl;
        foreach (var (version, vs, fs) in new[] { ("330", ShaderSources.Vertex330, ShaderSources.Fragment330), ("100", ShaderSources.Vertex100, ShaderSources.Fragment100) })
        {
            if ((from == "100" && version == "330") || from == "default")
                continue;
            var sh = Raylib.LoadShaderFromMemory(vs, fs);
            if (sh.Id != 0 && sh.Id != Rlgl.GetShaderIdDefault() && Raylib.IsShaderValid(sh))
            {
                _shader = sh;
                _custom = true;
                ShaderVersion = version;
                _derivativeNormals = version == "330";
                break;
            }
            Log.Warning($"The GLSL {version} world shader did not compile; trying the next version.");
        }
        if (!_custom)
        {
            Log.Warning("No world shader compiled: drawing without bending, fog or lighting.");
            _shader = _material.Shader;
            ShaderVersion = "default";
        }
        _material.Shader = _shader;
        _locCamPos = Raylib.GetShaderLocation(_shader, "camPos");
        _locBend = Raylib.GetShaderLocation(_shader, "bend");
        _locBendScale = Raylib.GetShaderLocation(_shader, "bendScale");
        _locFogColor = Raylib.GetShaderLocation(_shader, "fogColor");
        _locFogRange = Raylib.GetShaderLocation(_shader, "fogRange");
        _locLightDir = Raylib.GetShaderLocation(_shader, "lightDir");
        _locLightColor = Raylib.GetShaderLocation(_shader, "lightColor");
        _locAmbientSky = Raylib.GetShaderLocation(_shader, "ambientSky");
        _locAmbientGround = Raylib.GetShaderLocation(_shader, "ambientGround");
        _locLit = Raylib.GetShaderLocation(_shader, "lit");
        _locDisc = Raylib.GetShaderLocation(_shader, "disc");
        _locAdditive = Raylib.GetShaderLocation(_shader, "additive");
        _locTint = Raylib.GetShaderLocation(_shader, "tint");
    }

    // The pointer overload: the generic one allocates for vector types.
    private void SetUniform<T>(int loc, T value, ShaderUniformDataType type)
        where T : unmanaged => Raylib.SetShaderValue(_shader, loc, &value, type);

    private void SetFloat(int loc, float v) => SetUniform(loc, v, ShaderUniformDataType.Float);

    private void SetVec3(int loc, Vector3 v) => SetUniform(loc, v, ShaderUniformDataType.Vec3);

    private static Color ToColor(Vector4 c) => new(
        (byte)(Math.Clamp(c.X, 0f, 1f) * 255f + 0.5f),
        (byte)(Math.Clamp(c.Y, 0f, 1f) * 255f + 0.5f),
        (byte)(Math.Clamp(c.Z, 0f, 1f) * 255f + 0.5f),
        (byte)(Math.Clamp(c.W, 0f, 1f) * 255f + 0.5f));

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
