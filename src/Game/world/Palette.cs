using System.Numerics;
using System.Text.Json;
using Inkstone.Content;
using Inkstone.Diagnostics;
using Inkstone.IO;

namespace Jianghu.Game.world;

/// <summary>
/// The game's colours by name, from content/palette.json: what template and segment files name, and
/// what the code's named colours read. The file ships with the game and never changes while it runs,
/// so it is read once for the process. A bad file is logged once and every colour falls back to grey.
/// </summary>
internal static class Palette
{
    public const string FileName = "palette.json";

    private static readonly Vector4 Fallback = new(0.5f, 0.5f, 0.5f, 1f);

    private static readonly Lazy<Dictionary<string, Vector4>> Colors = new(() => Read(Path.Combine(AppContext.BaseDirectory, "content", FileName)));

    // The town's colours.
    public static Vector4 Stone => Get(nameof(Stone));
    public static Vector4 StoneDark => Get(nameof(StoneDark));
    public static Vector4 LaneLine => Get(nameof(LaneLine));
    public static Vector4 Curb => Get(nameof(Curb));
    public static Vector4 Earth => Get(nameof(Earth));
    public static Vector4 Plaster => Get(nameof(Plaster));
    public static Vector4 Brick => Get(nameof(Brick));
    public static Vector4 Tile => Get(nameof(Tile));
    public static Vector4 TileEdge => Get(nameof(TileEdge));
    public static Vector4 Lacquer => Get(nameof(Lacquer));
    public static Vector4 LacquerDark => Get(nameof(LacquerDark));
    public static Vector4 Gold => Get(nameof(Gold));
    public static Vector4 Lantern => Get(nameof(Lantern));
    public static Vector4 Wood => Get(nameof(Wood));
    public static Vector4 WoodLight => Get(nameof(WoodLight));
    public static Vector4 Leaf => Get(nameof(Leaf));
    public static Vector4 LeafDark => Get(nameof(LeafDark));
    public static Vector4 Blossom => Get(nameof(Blossom));
    public static Vector4 Water => Get(nameof(Water));
    public static Vector4 Crate => Get(nameof(Crate));
    public static Vector4 Cloth => Get(nameof(Cloth));
    public static Vector4 Canvas => Get(nameof(Canvas));
    public static Vector4 Bamboo => Get(nameof(Bamboo));
    public static Vector4 BambooDark => Get(nameof(BambooDark));

    /// <summary>Every colour name of the palette, in the file's order.</summary>
    public static IEnumerable<string> Names => Colors.Value.Keys;

    public static bool TryGet(string name, out Vector4 color) => Colors.Value.TryGetValue(name, out color);

    /// <summary>The colour of <paramref name="name"/>; a name the palette lacks is a fault of the code, logged, and grey.</summary>
    public static Vector4 Get(string name)
    {
        if (Colors.Value.TryGetValue(name, out var c))
            return c;
        Log.Error($"Palette: no colour named \"{Log.Escape(name)}\" in {FileName}; drawn grey.");
        return Fallback;
    }

    /// <summary>Reads a palette file: an object of names to [r, g, b] or [r, g, b, a] in 0..1. A bad file is one logged error and an empty palette.</summary>
    public static Dictionary<string, Vector4> Read(string path)
    {
        var colors = new Dictionary<string, Vector4>(StringComparer.Ordinal);
        try
        {
            var file = JsonSerializer.Deserialize<Dictionary<string, float[]>>(InputFile.ReadAllBytes(path, ResourceStore.MaxFileBytes), SegmentFile.Json)
                ?? throw new ResourceFormatException(string.Empty, "the file holds null");
            foreach (var (name, v) in file)
            {
                if (!ResourceStore.IsPlainName(name))
                    throw new ResourceFormatException(name, "must be a plain name");
                if (v is not { Length: 3 or 4 } || Array.Exists(v, x => !(x >= 0f && x <= 1f)))
                    throw new ResourceFormatException(name, "must be [r, g, b] or [r, g, b, a] with numbers from 0 to 1");
                colors[name] = new Vector4(v[0], v[1], v[2], v.Length == 4 ? v[3] : 1f);
            }
        }
        catch (Exception ex) when (ex is ResourceFormatException or JsonException or IOException or UnauthorizedAccessException or InvalidDataException or ArgumentException)
        {
            var field = ex is ResourceFormatException r ? r.Field : (ex as JsonException)?.Path ?? string.Empty;
            Log.Error($"Failed to load resource \"palette\": {FileName}: field '{Log.Escape(field)}': {Log.Escape(ex.Message)}");
            colors.Clear();
        }
        return colors;
    }
}
