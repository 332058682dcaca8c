using System.Collections.Concurrent;
using System.Numerics;
using Raylib_cs;
using RlTexture = Raylib_cs.Texture2D;

namespace Inkstone.Rendering;

/// <summary>
/// A picture kept in managed memory: <see cref="Width"/> x <see cref="Height"/> pixels in
/// <see cref="Format"/>, tightly packed, rows from the bottom up (row 0 is the bottom row, like
/// screen coordinates), no mip levels. The GPU copy is made when the picture is first drawn and
/// refreshed after <see cref="Apply"/>. <see cref="Dispose"/> frees it early; a texture dropped
/// without it gives its GPU copy back at a later frame.
/// </summary>
public sealed class Texture2D : IDisposable
{
    /// <summary>The largest side accepted (GL drivers guarantee at least this much).</summary>
    public const int MaxSize = 8192;

    // GPU copies of collected textures, freed on the drawing thread.
    private static readonly ConcurrentQueue<uint> Orphans = new();

    // 8-bit channels rounded to 5 and 6 bits, looked up: a read-back converts every pixel.
    private static readonly byte[] Bits5 = Table(31);
    private static readonly byte[] Bits6 = Table(63);

    // Grows when the GL context goes away, so no copy made in an earlier one is used or freed.
    private static int s_context;

    private RlTexture _gpu;
    private int _gpuVersion = -1;
    private int _gpuContext;

    public Texture2D(int width, int height, TextureFormat format = TextureFormat.RGBA32)
    {
        if (width < 1 || width > MaxSize)
            throw new ArgumentOutOfRangeException(nameof(width), width, $"A texture is 1 to {MaxSize} pixels wide.");
        if (height < 1 || height > MaxSize)
            throw new ArgumentOutOfRangeException(nameof(height), height, $"A texture is 1 to {MaxSize} pixels high.");
        if (!Enum.IsDefined(format))
            throw new ArgumentOutOfRangeException(nameof(format), format, "Unknown texture format.");
        Width = width;
        Height = height;
        Format = format;
        Pixels = new byte[width * height * BytesPerPixel(format)];
        // Only a texture with a GPU copy needs finalising.
        GC.SuppressFinalize(this);
    }

    ~Texture2D()
    {
        if (_gpu.Id != 0 && _gpuContext == Volatile.Read(ref s_context))
            Orphans.Enqueue(_gpu.Id);
    }

    public string Name { get; set; } = "texture";

    public int Width { get; }

    public int Height { get; }

    public TextureFormat Format { get; }

    /// <summary>The pixel bytes, <see cref="RowBytes"/> per row, bottom row first. Call <see cref="Apply"/> after changing them.</summary>
    public byte[] Pixels { get; }

    public int RowBytes => Width * BytesPerPixel(Format);

    /// <summary>Grows with every <see cref="Apply"/>.</summary>
    public int Version { get; private set; }

    public bool IsDisposed { get; private set; }

    /// <summary>True while a GPU copy exists (only hosts with graphics make one).</summary>
    public bool HasGpuCopy => _gpu.Id != 0 && _gpuContext == s_context;

    public static int BytesPerPixel(TextureFormat format) => format switch
    {
        TextureFormat.RGB565 => 2,
        TextureFormat.RGB24 => 3,
        TextureFormat.RGBA32 => 4,
        _ => throw new ArgumentOutOfRangeException(nameof(format), format, "Unknown texture format."),
    };

    /// <summary>Marks the pixels as changed, so the GPU copy is refreshed before the next draw.</summary>
    public void Apply() => Version++;

    /// <summary>Sets every pixel to <paramref name="color"/> (RGBA, 0 to 1).</summary>
    public void Fill(Vector4 color)
    {
        var bpp = BytesPerPixel(Format);
        Span<byte> one = stackalloc byte[4];
        Encode(color, one);
        var px = Pixels.AsSpan();
        one[..bpp].CopyTo(px);
        // Doubling copies: log2(n) block copies instead of one write per pixel.
        for (var done = bpp; done < px.Length; done *= 2)
            px[..Math.Min(done, px.Length - done)].CopyTo(px[done..]);
        Apply();
    }

    /// <summary>The pixel at (x, y), x from the left and y from the bottom, clamped to the picture; formats without alpha read as opaque.</summary>
    public Vector4 GetPixel(int x, int y)
    {
        x = Math.Clamp(x, 0, Width - 1);
        y = Math.Clamp(y, 0, Height - 1);
        var bpp = BytesPerPixel(Format);
        var i = (y * Width + x) * bpp;
        switch (Format)
        {
            case TextureFormat.RGB565:
                var v = Pixels[i] | (Pixels[i + 1] << 8);
                return new Vector4(((v >> 11) & 31) / 31f, ((v >> 5) & 63) / 63f, (v & 31) / 31f, 1f);
            case TextureFormat.RGB24:
                return new Vector4(Pixels[i] / 255f, Pixels[i + 1] / 255f, Pixels[i + 2] / 255f, 1f);
            default:
                return new Vector4(Pixels[i] / 255f, Pixels[i + 1] / 255f, Pixels[i + 2] / 255f, Pixels[i + 3] / 255f);
        }
    }

    /// <summary>Frees the GPU copy; the texture then draws as nothing.</summary>
    public void Dispose()
    {
        if (IsDisposed)
            return;
        IsDisposed = true;
        if (HasGpuCopy)
            Orphans.Enqueue(_gpu.Id);
        _gpu = default;
        GC.SuppressFinalize(this);
    }

    public override string ToString() => $"Texture2D({Name} {Width}x{Height} {Format})";

    /// <summary>Writes one pixel of this texture's format into <paramref name="dst"/>.</summary>
    internal void Encode(Vector4 color, Span<byte> dst) => Encode(Format, ToByte(color.X), ToByte(color.Y), ToByte(color.Z), ToByte(color.W), dst);

    internal static void Encode(TextureFormat format, byte r, byte g, byte b, byte a, Span<byte> dst)
    {
        switch (format)
        {
            case TextureFormat.RGB565:
                var v = To565(r, g, b);
                dst[0] = (byte)v;
                dst[1] = (byte)(v >> 8);
                break;
            case TextureFormat.RGB24:
                dst[0] = r;
                dst[1] = g;
                dst[2] = b;
                break;
            default:
                dst[0] = r;
                dst[1] = g;
                dst[2] = b;
                dst[3] = a;
                break;
        }
    }

    /// <summary>Fills the pixels from tightly packed RGBA rows (bottom row first), converting to this format.</summary>
    internal void SetFromRgba(ReadOnlySpan<byte> rgba)
    {
        var px = Pixels;
        var n = Width * Height;
        switch (Format)
        {
            case TextureFormat.RGBA32:
                rgba[..(n * 4)].CopyTo(px);
                break;
            case TextureFormat.RGB24:
                for (int i = 0, s = 0, d = 0; i < n; i++, s += 4, d += 3)
                {
                    px[d] = rgba[s];
                    px[d + 1] = rgba[s + 1];
                    px[d + 2] = rgba[s + 2];
                }
                break;
            default:
                for (int i = 0, s = 0, d = 0; i < n; i++, s += 4, d += 2)
                {
                    var v = To565(rgba[s], rgba[s + 1], rgba[s + 2]);
                    px[d] = (byte)v;
                    px[d + 1] = (byte)(v >> 8);
                }
                break;
        }
        Apply();
    }

    private static int To565(byte r, byte g, byte b) => (Bits5[r] << 11) | (Bits6[g] << 5) | Bits5[b];

    private static byte[] Table(int max)
    {
        var t = new byte[256];
        for (var i = 0; i < 256; i++)
            t[i] = (byte)((i * max + 127) / 255);
        return t;
    }

    /// <summary>
    /// The GPU copy, made or refreshed as needed; false when disposed or without a window.
    /// Drawing threads only.
    /// </summary>
    internal unsafe bool TryGetGpu(out RlTexture texture)
    {
        texture = default;
        ReleaseOrphans();
        if (IsDisposed || !Raylib.IsWindowReady())
            return false;
        if (!HasGpuCopy)
        {
            uint id;
            fixed (byte* p = Pixels)
                id = Rlgl.LoadTexture(p, Width, Height, ToPixelFormat(Format), 1);
            if (id == 0)
                return false;
            _gpu = new RlTexture { Id = id, Width = Width, Height = Height, Mipmaps = 1, Format = ToPixelFormat(Format) };
            Raylib.SetTextureFilter(_gpu, TextureFilter.Bilinear);
            _gpuVersion = Version;
            _gpuContext = s_context;
            GC.ReRegisterForFinalize(this);
        }
        else if (_gpuVersion != Version)
        {
            fixed (byte* p = Pixels)
                Raylib.UpdateTexture(_gpu, p);
            _gpuVersion = Version;
        }
        texture = _gpu;
        return true;
    }

    /// <summary>Frees GPU copies of disposed or collected textures; the drawing systems call it each frame.</summary>
    internal static void ReleaseOrphans()
    {
        while (Orphans.TryDequeue(out var id))
        {
            if (Raylib.IsWindowReady())
                Rlgl.UnloadTexture(id);
        }
    }

    /// <summary>The window and its GL context are closing: every GPU copy goes with them.</summary>
    internal static void ForgetGpuCopies()
    {
        Interlocked.Increment(ref s_context);
        Orphans.Clear();
    }

    private static PixelFormat ToPixelFormat(TextureFormat format) => format switch
    {
        TextureFormat.RGB565 => PixelFormat.UncompressedR5G6B5,
        TextureFormat.RGB24 => PixelFormat.UncompressedR8G8B8,
        _ => PixelFormat.UncompressedR8G8B8A8,
    };

    private static byte ToByte(float c) => (byte)(Math.Clamp(float.IsNaN(c) ? 0f : c, 0f, 1f) * 255f + 0.5f);
}
