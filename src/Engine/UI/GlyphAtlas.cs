using System.Numerics;
using System.Runtime.InteropServices;
using Inkstone.Diagnostics;
using Raylib_cs;
using RColor = Raylib_cs.Color;
using RlImage = Raylib_cs.Image;
using RlTexture = Raylib_cs.Texture2D;

namespace Inkstone.UI;

/// <summary>
/// The UI font's glyphs on the GPU, grown on demand. Glyphs a frame needs that are not there yet
/// are rasterised at once into a small page (a first screen needs a few dozen, a few milliseconds);
/// meanwhile a worker thread rasterises every glyph of the font into one page, which replaces the
/// small ones when it is ready, so the steady state draws all text from a single texture.
/// Only the drawing thread touches the textures; the worker does CPU work alone.
/// Large texts (a title) are not scaled up from that page, which would blur them: a glyph drawn
/// taller than <see cref="PixelHeight"/> comes from a page of its size step (the next power of two
/// up from what is drawn, to <see cref="LargestStep"/>), made before the frame after one first
/// draws it that large, with every glyph drawn at that step so far.
/// </summary>
internal sealed unsafe class GlyphAtlas : IDisposable
{
    /// <summary>Glyph height in pixels in the atlas; mipmaps keep smaller sizes smooth.</summary>
    public const int PixelHeight = 64;

    /// <summary>The largest glyph size a page is made at; a larger text is scaled up from it.</summary>
    public const int LargestStep = 512;

    private const int Padding = 4;

    // Drawn up to this much larger than the small page's size, a glyph still looks sharp enough.
    private const float UpscaleAllowed = 1.15f;

    private readonly byte* _fontData;
    private readonly int _fontSize;
    private readonly HashSet<int> _inFont;
    private readonly int[] _all;
    private readonly List<Page> _pages = new();
    private readonly Dictionary<int, (Page Page, int Index)> _glyphs = new();
    private readonly List<int> _wanted = new();
    // Each glyph is made at most once before the full page: one the font cannot draw is not retried every frame.
    private readonly HashSet<int> _tried = new();
    private readonly Dictionary<int, SizeStep> _steps = new();
    private bool _stepsPending;
    private Task<Raster?>? _bulk;
    private bool _complete;
    private bool _disposed;

    private GlyphAtlas(byte* fontData, int size, IReadOnlyList<int> codepoints)
    {
        _fontData = fontData;
        _fontSize = size;
        _all = new int[codepoints.Count];
        for (var i = 0; i < _all.Length; i++)
            _all[i] = codepoints[i];
        _inFont = new HashSet<int>(_all);
    }

    /// <summary>Reads the font file; null (after a log line) when it cannot be read.</summary>
    public static GlyphAtlas? Open(string path, IReadOnlyList<int> codepoints)
    {
        byte[] bytes;
        try
        {
            bytes = File.ReadAllBytes(path);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"UI font {Log.Escape(path)} could not be read for drawing ({Log.Escape(ex.Message)}); using the default font.");
            return null;
        }
        // Native, so the worker can read it while the collector moves things.
        var data = (byte*)NativeMemory.Alloc((nuint)Math.Max(1, bytes.Length));
        bytes.CopyTo(new Span<byte>(data, bytes.Length));
        return new GlyphAtlas(data, bytes.Length, codepoints);
    }

    /// <summary>True once every glyph of the font is on the GPU.</summary>
    public bool IsComplete => _complete;

    /// <summary>Notes a glyph the coming drawing needs; <see cref="BuildWanted"/> makes what is missing.</summary>
    public void Want(int codepoint)
    {
        if (_complete || _glyphs.ContainsKey(codepoint) || !_inFont.Contains(codepoint) || !_tried.Add(codepoint))
            return;
        _wanted.Add(codepoint);
    }

    /// <summary>Takes in the worker's full page if it is ready, then makes a page of the glyphs wanted and missing, now.</summary>
    public void BuildWanted()
    {
        TakeBulk();
        BuildSteps();
        if (_wanted.Count == 0)
            return;
        var started = System.Diagnostics.Stopwatch.GetTimestamp();
        var count = _wanted.Count;
        var raster = Rasterise(_fontData, _fontSize, _wanted.ToArray(), PixelHeight);
        _wanted.Clear();
        if (raster is not null && Upload(raster, PixelHeight) is { } page)
        {
            for (var i = 0; i < page.Codepoints.Length; i++)
                _glyphs.TryAdd(page.Codepoints[i], (page, i));
            if (_pages.Count == 1)
                Log.Info($"UI font: first {count} glyphs in {System.Diagnostics.Stopwatch.GetElapsedTime(started).TotalMilliseconds:0} ms; the other {_all.Length - count} follow on a worker");
        }
        StartBulk();
    }

    /// <summary>Draws one glyph with its top-left pen position at <paramref name="position"/>; a glyph the font lacks draws as '?'.</summary>
    public void Draw(int codepoint, Vector2 position, float pixelHeight, RColor color)
    {
        if (!_inFont.Contains(codepoint))
            codepoint = '?';
        if (pixelHeight > PixelHeight * UpscaleAllowed && DrawLarge(codepoint, position, pixelHeight, color))
            return;
        if (!_glyphs.TryGetValue(codepoint, out var g))
        {
            Want(codepoint);
            BuildWanted();
            if (!_glyphs.TryGetValue(codepoint, out g))
                return;
        }
        DrawFrom(g.Page, g.Index, position, pixelHeight, color);
    }

    /// <summary>The size step a glyph drawn <paramref name="pixelHeight"/> pixels tall comes from (for tests): the small page's size or a power of two above it.</summary>
    internal static int StepFor(float pixelHeight)
    {
        if (!(pixelHeight > PixelHeight * UpscaleAllowed))
            return PixelHeight;
        var step = PixelHeight * 2;
        while (step < pixelHeight && step < LargestStep)
            step *= 2;
        return step;
    }

    private bool DrawLarge(int codepoint, Vector2 position, float pixelHeight, RColor color)
    {
        var size = StepFor(pixelHeight);
        if (!_steps.TryGetValue(size, out var step))
            _steps[size] = step = new SizeStep(size);
        if (!step.Index.TryGetValue(codepoint, out var index))
        {
            // Made with the next frame's glyphs, all the newcomers of a size in one page; until
            // then (one frame) the glyph is scaled up from the small page.
            if (step.Tried.Add(codepoint))
            {
                step.Pending = true;
                _stepsPending = true;
            }
            return false;
        }
        DrawFrom(step.Page!, index, position, pixelHeight, color);
        return true;
    }

    // Each size step with newcomers gets its page made again, with them.
    private void BuildSteps()
    {
        if (!_stepsPending)
            return;
        _stepsPending = false;
        foreach (var step in _steps.Values)
        {
            if (!step.Pending)
                continue;
            step.Pending = false;
            var codepoints = new List<int>(step.Tried);
            var raster = Rasterise(_fontData, _fontSize, codepoints.ToArray(), step.Size);
            if (raster is null || Upload(raster, step.Size) is not { } page)
                continue;
            if (step.Page is { } old)
            {
                // Drawing queued this frame may still use the old page.
                Rlgl.DrawRenderBatchActive();
                Raylib.UnloadTexture(old.Texture);
                _pages.Remove(old);
            }
            step.Page = page;
            step.Index.Clear();
            for (var i = 0; i < page.Codepoints.Length; i++)
                step.Index.TryAdd(page.Codepoints[i], i);
        }
    }

    private static void DrawFrom(Page page, int i, Vector2 position, float pixelHeight, RColor color)
    {
        var scale = pixelHeight / page.PixelHeight;
        var pad = page.Padding;
        var r = page.Recs[i];
        var src = new Rectangle(r.X - pad, r.Y - pad, r.Width + 2 * pad, r.Height + 2 * pad);
        var dst = new Rectangle(
            position.X + (page.OffsetX[i] - pad) * scale,
            position.Y + (page.OffsetY[i] - pad) * scale,
            (r.Width + 2 * pad) * scale,
            (r.Height + 2 * pad) * scale);
        Raylib.DrawTexturePro(page.Texture, src, dst, Vector2.Zero, 0f, color);
    }

    private void StartBulk()
    {
        if (_bulk is not null || _complete)
            return;
        var data = _fontData;
        var size = _fontSize;
        var all = _all;
        // CPU work only: it needs no runtime, and carries none.
        using (ExecutionContext.SuppressFlow())
            _bulk = Task.Run(() => Rasterise(data, size, all, PixelHeight));
    }

    private void TakeBulk()
    {
        if (_bulk is not { IsCompleted: true } bulk)
            return;
        _bulk = null;
        _complete = true;
        var started = System.Diagnostics.Stopwatch.GetTimestamp();
        var raster = bulk.IsCompletedSuccessfully ? bulk.Result : null;
        if (raster is null || Upload(raster, PixelHeight) is not { } full)
        {
            Log.Warning("UI font: the full glyph atlas could not be made; glyphs keep being made as they are needed.");
            _complete = false;
            return;
        }
        // The small pages may still be referenced by drawing queued this frame.
        Rlgl.DrawRenderBatchActive();
        // The large sizes' pages stay: only the small pages give way to the full one.
        for (var p = _pages.Count - 1; p >= 0; p--)
        {
            var old = _pages[p];
            if (ReferenceEquals(old, full) || old.PixelHeight != PixelHeight)
                continue;
            Raylib.UnloadTexture(old.Texture);
            _pages.RemoveAt(p);
        }
        _glyphs.Clear();
        for (var i = 0; i < full.Codepoints.Length; i++)
            _glyphs.TryAdd(full.Codepoints[i], (full, i));
        _wanted.Clear();
        Log.Info($"UI font: {full.Codepoints.Length} glyphs in a {full.Texture.Width}x{full.Texture.Height} atlas, uploaded in {System.Diagnostics.Stopwatch.GetElapsedTime(started).TotalMilliseconds:0} ms");
    }

    // CPU only (a worker may run it): rasterise the glyphs, pack them in rows and make the
    // mipmap chain here, since the GPU driver's own mipmap path costs tens of milliseconds the first time.
    private static Raster? Rasterise(byte* fontData, int size, int[] codepoints, int pixelHeight)
    {
        GlyphInfo* glyphs;
        fixed (int* cps = codepoints)
            glyphs = Raylib.LoadFontData(fontData, size, pixelHeight, cps, codepoints.Length, FontType.Default);
        if (glyphs == null)
            return null;
        try
        {
            var n = codepoints.Length;
            var raster = new Raster(new int[n], new Rectangle[n], new float[n], new float[n]);
            var padding = PaddingFor(pixelHeight);
            var cell = pixelHeight + 2 * padding;
            long area = 0;
            var widest = 0;
            for (var i = 0; i < n; i++)
            {
                var w = glyphs[i].Image.Width + 2 * padding;
                area += (long)w * cell;
                widest = Math.Max(widest, w);
            }
            var width = 128;
            while (width < widest || (long)width * width < area * 5 / 4)
                width *= 2;
            // Rows of cells, left to right.
            int x = 0, y = 0;
            for (var i = 0; i < n; i++)
            {
                ref var g = ref glyphs[i];
                var w = g.Image.Width + 2 * padding;
                if (x + w > width)
                {
                    x = 0;
                    y += cell;
                }
                raster.Codepoints[i] = g.Value;
                raster.OffsetX[i] = g.OffsetX;
                raster.OffsetY[i] = g.OffsetY;
                raster.Recs[i] = new Rectangle(x + padding, y + padding, g.Image.Width, g.Image.Height);
                x += w;
            }
            var height = 64;
            while (height < y + cell)
                height *= 2;
            if (width > 8192 || height > 8192)
                return null;

            // Gray-alpha: white everywhere, coverage in alpha, so filtering never darkens an edge.
            var levels = 1;
            while ((width >> levels) > 0 || (height >> levels) > 0)
                levels++;
            long bytes = 0;
            for (var l = 0; l < levels; l++)
                bytes += 2L * Math.Max(1, width >> l) * Math.Max(1, height >> l);
            var pixels = (byte*)NativeMemory.AllocZeroed((nuint)bytes);
            for (var i = 0; i < n; i++)
            {
                ref var g = ref glyphs[i];
                var src = (byte*)g.Image.Data;
                if (src == null || g.Image.Format != PixelFormat.UncompressedGrayscale)
                    continue;
                var r = raster.Recs[i];
                for (var gy = 0; gy < g.Image.Height; gy++)
                {
                    var row = pixels + 2L * (((int)r.Y + gy) * width + (int)r.X);
                    for (var gx = 0; gx < g.Image.Width; gx++)
                        row[2 * gx + 1] = src[gy * g.Image.Width + gx];
                }
            }
            var level = pixels;
            int lw = width, lh = height;
            for (var l = 1; l < levels; l++)
            {
                int nw = Math.Max(1, lw >> 1), nh = Math.Max(1, lh >> 1);
                var next = level + 2L * lw * lh;
                for (var ny = 0; ny < nh; ny++)
                {
                    var y0 = Math.Min(2 * ny, lh - 1);
                    var y1 = Math.Min(2 * ny + 1, lh - 1);
                    for (var nx = 0; nx < nw; nx++)
                    {
                        var x0 = Math.Min(2 * nx, lw - 1);
                        var x1 = Math.Min(2 * nx + 1, lw - 1);
                        var sum = level[2 * (y0 * lw + x0) + 1] + level[2 * (y0 * lw + x1) + 1] + level[2 * (y1 * lw + x0) + 1] + level[2 * (y1 * lw + x1) + 1];
                        next[2 * (ny * nw + nx) + 1] = (byte)((sum + 2) >> 2);
                    }
                }
                level = next;
                lw = nw;
                lh = nh;
            }
            for (long b = 0; b < bytes; b += 2)
                pixels[b] = 255;
            raster.Image = new RlImage { Data = pixels, Width = width, Height = height, Mipmaps = levels, Format = PixelFormat.UncompressedGrayAlpha };
            return raster;
        }
        finally
        {
            Raylib.UnloadFontData(glyphs, codepoints.Length);
        }
    }

    // Room around each glyph so its smaller mip levels do not bleed into the next one.
    private static int PaddingFor(int pixelHeight) => Math.Max(Padding, pixelHeight / 16);

    private Page? Upload(Raster raster, int pixelHeight)
    {
        try
        {
            var texture = Raylib.LoadTextureFromImage(raster.Image);
            if (texture.Id == 0)
                return null;
            Raylib.SetTextureFilter(texture, TextureFilter.Trilinear);
            var page = new Page(texture, raster.Codepoints, raster.Recs, raster.OffsetX, raster.OffsetY, pixelHeight, PaddingFor(pixelHeight));
            _pages.Add(page);
            return page;
        }
        finally
        {
            raster.Free();
        }
    }

    public void Dispose()
    {
        if (_disposed)
            return;
        _disposed = true;
        foreach (var page in _pages)
            Raylib.UnloadTexture(page.Texture);
        _pages.Clear();
        _glyphs.Clear();
        _steps.Clear();
        if (_bulk is { } bulk)
        {
            // The worker reads the font data: let it finish before the memory goes.
            try
            {
                if (bulk.Wait(TimeSpan.FromSeconds(5)) && bulk.Result is { } raster)
                    raster.Free();
                else if (!bulk.IsCompleted)
                    return; // leak the font data rather than pull it from under the worker
            }
            catch (AggregateException)
            {
                // Nothing to free.
            }
        }
        NativeMemory.Free(_fontData);
    }

    private sealed class Raster(int[] codepoints, Rectangle[] recs, float[] offsetX, float[] offsetY)
    {
        public RlImage Image;
        public readonly int[] Codepoints = codepoints;
        public readonly Rectangle[] Recs = recs;
        public readonly float[] OffsetX = offsetX;
        public readonly float[] OffsetY = offsetY;

        public void Free()
        {
            NativeMemory.Free(Image.Data);
            Image.Data = null;
        }
    }

    private sealed record Page(RlTexture Texture, int[] Codepoints, Rectangle[] Recs, float[] OffsetX, float[] OffsetY, int PixelHeight, int Padding);

    // The page of one large size step and the glyphs on it.
    private sealed class SizeStep(int size)
    {
        public readonly int Size = size;
        public readonly Dictionary<int, int> Index = new();
        // Every glyph asked for at this size: each is rasterised with the page's next making.
        public readonly HashSet<int> Tried = new();
        public Page? Page;
        public bool Pending;
    }
}
