/*
 * Validates the raw values of segment files and converts them to engine types. The checks append
 * to the caller's problem list instead of throwing on a bad value, so one pass over a file can
 * collect several problems. The converters do no checking of their own: run the matching check
 * first and convert only when it added nothing. A null vector, number or layer counts as left out
 * and passes; the converters turn a null into zero or no rotation.
 */
using System.Numerics;
using System.Reflection;
using System.Text.Json;
using Jianghu.Game.framework;

namespace Jianghu.Game.world;

/// <summary>The value checks and conversions segment files share; each problem names its field.</summary>
internal static class SegmentChecks
{
    // Names are read once from the types that define them: fixed for the process, not per run.
    private static readonly Dictionary<string, int> Layers = Named<int>(typeof(GameLayers), BindingFlags.Static | BindingFlags.Public, f => f.IsLiteral && !f.Name.EndsWith("Mask", StringComparison.Ordinal) && f.Name != nameof(GameLayers.Walkable) ? (int)f.GetRawConstantValue()! : -1);

    /// <summary>How far from its origin a file may place or size anything: the world is a few hundred units wide.</summary>
    public const float MaxCoordinate = 10_000f;

    /// <summary>
    /// Adds at most one problem per vector: the length is tested first because the later branches
    /// index v[0] to v[2].
    /// </summary>
    public static void Vector(List<(string Field, string Message)> problems, string field, float[]? v)
    {
        if (v is null)
            return;
        if (v.Length != 3)
            problems.Add((field, $"must hold 3 numbers [x, y, z], not {v.Length}"));
        else if (!float.IsFinite(v[0]) || !float.IsFinite(v[1]) || !float.IsFinite(v[2]))
            problems.Add((field, "must hold finite numbers"));
        else if (!InRange(v[0]) || !InRange(v[1]) || !InRange(v[2]))
            problems.Add((field, $"must hold numbers from -{MaxCoordinate} to {MaxCoordinate}"));
    }

    /// <summary>One number of a file: finite and within the coordinate range.</summary>
    public static void Number(List<(string Field, string Message)> problems, string field, float? value)
    {
        if (value is not { } v)
            return;
        if (!float.IsFinite(v))
            problems.Add((field, $"must be a finite number, not {v}"));
        else if (!InRange(v))
            problems.Add((field, $"must lie from -{MaxCoordinate} to {MaxCoordinate}, not {v}"));
    }

    /// <summary>
    /// NaN fails both comparisons, so it counts as out of range; callers test for finite numbers
    /// first to give the clearer message.
    /// </summary>
    private static bool InRange(float v) => v is >= -MaxCoordinate and <= MaxCoordinate;

    public static void Color(List<(string Field, string Message)> problems, string field, JsonElement c)
    {
        if (c.ValueKind == JsonValueKind.String)
        {
            if (!Palette.TryGet(c.GetString()!, out _))
                problems.Add((field, $"\"{c.GetString()}\" is not a colour of the palette ({string.Join(", ", Palette.Names)})"));
            return;
        }
        if (c.ValueKind == JsonValueKind.Array && c.GetArrayLength() is 3 or 4)
        {
            // Alpha is held to the same 0 to 1 range. The kind is tested before GetSingle, which
            // throws on anything but a number, and the first bad element ends the check.
            foreach (var e in c.EnumerateArray())
            {
                if (e.ValueKind != JsonValueKind.Number || e.GetSingle() is < 0f or > 1f)
                {
                    problems.Add((field, "must hold numbers from 0 to 1"));
                    return;
                }
            }
            return;
        }
        problems.Add((field, "must be a palette name or [r, g, b] / [r, g, b, a]"));
    }

    /// <summary>The layer number, or -1 after adding a problem.</summary>
    public static int Layer(List<(string Field, string Message)> problems, string field, JsonElement? layer)
    {
        // A layer left out is layer 0 and no problem.
        if (layer is not { } l)
            return 0;
        // Names match by exact case; an unknown name falls through to the problem below.
        if (l.ValueKind == JsonValueKind.String && Layers.TryGetValue(l.GetString()!, out var named))
            return named;
        // TryGetInt32 refuses fractions such as 1.5, so they are reported too.
        if (l.ValueKind == JsonValueKind.Number && l.TryGetInt32(out var n) && n is >= 0 and < 32)
            return n;
        problems.Add((field, $"must be a layer name ({string.Join(", ", Layers.Keys)}) or a number 0-31, not {l.GetRawText()}"));
        return -1;
    }

    /// <summary>The layer's name in files: a <c>GameLayers</c> name, or its number when it has none.</summary>
    public static object LayerName(int layer)
    {
        foreach (var (name, n) in Layers)
        {
            if (n == layer)
                return name;
        }
        // Boxed as an int, so the result is either a string or a number, the two forms Layer reads
        // back.
        return layer;
    }

    /// <summary>
    /// A non-null array needs at least three numbers, or the indexing throws.
    /// </summary>
    public static Vector3 ToVector(float[]? v) => v is null ? Vector3.Zero : new Vector3(v[0], v[1], v[2]);

    public static Quaternion ToRotation(float[]? degrees)
    {
        if (degrees is null)
            return Quaternion.Identity;
        const float k = MathF.PI / 180f;
        // Degrees come as [x, y, z], but the call takes yaw (Y), pitch (X), roll (Z), hence the
        // order 1, 0, 2. For example, [0, 90, 0] gives a yaw of about 1.571 radians, a quarter
        // turn about Y.
        return Quaternion.CreateFromYawPitchRoll(degrees[1] * k, degrees[0] * k, degrees[2] * k);
    }

    public static Vector4 ToColor(JsonElement c)
    {
        if (c.ValueKind == JsonValueKind.String)
            return Palette.Get(c.GetString()!);
        // Alpha starts at 1, so [0.2, 0.4, 0.6] becomes (0.2, 0.4, 0.6, 1); a fifth element would
        // overrun the array.
        var v = new float[] { 0, 0, 0, 1 };
        var i = 0;
        foreach (var e in c.EnumerateArray())
            v[i++] = e.GetSingle();
        return new Vector4(v[0], v[1], v[2], v[3]);
    }

    private static Dictionary<string, T> Named<T>(Type type, BindingFlags flags, Func<FieldInfo, T> value)
    {
        var d = new Dictionary<string, T>(StringComparer.Ordinal);
        foreach (var f in type.GetFields(flags))
        {
            var v = value(f);
            // A negative int means "leave this field out", which is how the layer table drops
            // masks and non-constants; values of other types are kept.
            if (v is not int i || i >= 0)
                d[f.Name] = v;
        }
        return d;
    }
}
