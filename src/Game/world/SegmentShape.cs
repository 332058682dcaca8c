using System.Numerics;
using System.Text.Json;

namespace Jianghu.Game.world;

/// <summary>
/// One drawn shape of a segment file: a primitive (Box, Cylinder, Cone, Sphere: centre, size, colour,
/// rotation) or one of the town's built shapes (a roof, a wall, a hall, a lantern post, a tree, the
/// road's lines, a canal pit, ...), each with the few numbers it takes. <see cref="Kinds"/> lists them.
/// </summary>
internal sealed class SegmentShape
{
    public string? Shape;

    /// <summary>Centre of a primitive; foot (or centre, for a roof or lantern) of a built shape.</summary>
    public float[]? At;

    /// <summary>A primitive's size along X, Y and Z.</summary>
    public float[]? Size;

    /// <summary>A colour name of the world's palette ("Stone", "Lacquer", ...) or [r, g, b] / [r, g, b, a] in 0..1.</summary>
    public JsonElement? Color;

    /// <summary>Degrees about X, Y and Z (Z first, then X, then Y), about <see cref="At"/>.</summary>
    public float[]? Rotation;

    public float? Width;
    public float? Depth;
    public float? Height;

    /// <summary>A roof's eave height.</summary>
    public float? Eave;

    public float? Radius;

    /// <summary>A tree's or pine's scale; a lantern's size in units.</summary>
    public float? Scale;

    public float? Thickness;

    /// <summary>Which way a hall faces along X (-1 or 1).</summary>
    public float? Face;

    /// <summary>Which way a lantern post's arm points along X (-1 or 1).</summary>
    public float? Toward;

    public bool? Blossom;
    public bool? Lanterns;

    /// <summary>Start and end along Z of a wall, the road's lines or a pit.</summary>
    public float? From;
    public float? To;

    /// <summary>Height of the road surface the lines lie on.</summary>
    public float? Top;

    /// <summary>A wall's X.</summary>
    public float? X;

    /// <summary>A gate's Z.</summary>
    public float? Z;

    public float? HalfSpan;
    public int? Floors;

    /// <summary>Every shape a file can name, with the fields it needs and the ones it may add.</summary>
    public static readonly IReadOnlyDictionary<string, (string[] Needs, string[] May)> Kinds = new Dictionary<string, (string[], string[])>(StringComparer.Ordinal)
    {
        ["Box"] = (["at", "size", "color"], ["rotation"]),
        ["Cylinder"] = (["at", "size", "color"], ["rotation"]),
        ["Cone"] = (["at", "size", "color"], ["rotation"]),
        ["Sphere"] = (["at", "size", "color"], ["rotation"]),
        ["Roof"] = (["at", "width", "depth", "eave"], ["color", "rotation"]),
        ["Wall"] = (["x", "from", "to", "height"], ["thickness"]),
        ["Pillar"] = (["at", "height"], ["radius", "color", "rotation"]),
        ["Lantern"] = (["at"], ["scale", "rotation"]),
        ["LanternPost"] = (["at", "toward"], ["rotation"]),
        ["Tree"] = (["at", "scale", "blossom"], ["rotation"]),
        ["Pine"] = (["at", "scale"], ["rotation"]),
        ["Hall"] = (["at", "width", "depth", "height", "face", "lanterns"], ["rotation"]),
        ["Gate"] = (["z", "halfSpan", "height"], []),
        ["Pagoda"] = (["at", "width", "floors"], ["rotation"]),
        ["RoadLines"] = (["from", "to"], ["top"]),
        ["Pit"] = (["from", "to"], []),
        ["Bamboo"] = (["at", "height"], ["radius", "rotation"]),
        ["Stall"] = (["at", "width", "depth", "face"], ["color", "rotation"]),
    };

    /// <summary>Adds a problem (field path, message) for everything wrong with this shape.</summary>
    public void Check(string path, List<(string Field, string Message)> problems)
    {
        if (Shape is null || !Kinds.TryGetValue(Shape, out var kind))
        {
            problems.Add(($"{path}.shape", Shape is null ? "is missing" : $"\"{Shape}\" is not a shape ({string.Join(", ", Kinds.Keys)})"));
            return;
        }
        foreach (var (field, given) in Given())
        {
            var needed = Array.IndexOf(kind.Needs, field) >= 0;
            if (!given && needed)
                problems.Add(($"{path}.{field}", $"is missing (a {Shape} needs {string.Join(", ", kind.Needs)})"));
            else if (given && !needed && Array.IndexOf(kind.May, field) < 0)
                problems.Add(($"{path}.{field}", $"means nothing to a {Shape}"));
        }
        SegmentChecks.Vector(problems, $"{path}.at", At);
        SegmentChecks.Vector(problems, $"{path}.size", Size);
        SegmentChecks.Vector(problems, $"{path}.rotation", Rotation);
        if (Color is { } c)
            SegmentChecks.Color(problems, $"{path}.color", c);
        foreach (var (field, value) in Numbers())
            SegmentChecks.Number(problems, $"{path}.{field}", value);
        if (Floors is < 1 or > 12)
            problems.Add(($"{path}.floors", $"must be 1 to 12, not {Floors}"));
        if (From is { } f && To is { } t && !(t > f))
            problems.Add(($"{path}.to", $"must lie ahead of from ({f}), not {t}"));
    }

    /// <summary>Appends this shape's coloured pieces, in its parent's space. Call after a clean <see cref="Check"/>.</summary>
    public void AddTo(List<Piece> p)
    {
        var from = p.Count;
        var at = SegmentChecks.ToVector(At);
        Vector4? color = Color is { } c ? SegmentChecks.ToColor(c) : null;
        switch (Shape)
        {
            case "Box":
            case "Cylinder":
            case "Cone":
            case "Sphere":
                var shape = Enum.Parse<PieceShape>(Shape);
                p.Add(new Piece(shape, at, SegmentChecks.ToVector(Size), color!.Value, SegmentChecks.ToRotation(Rotation)));
                return;
            case "Roof":
                Architecture.Roof(p, at, Width!.Value, Depth!.Value, Eave!.Value, color);
                break;
            case "Wall":
                Architecture.Wall(p, X!.Value, From!.Value, To!.Value, Height!.Value, Thickness ?? 0.6f);
                break;
            case "Pillar":
                Architecture.Pillar(p, at, Height!.Value, Radius ?? 0.22f, color);
                break;
            case "Lantern":
                Architecture.Lantern(p, at, Scale ?? 0.5f);
                break;
            case "LanternPost":
                Architecture.LanternPost(p, at, Toward!.Value);
                break;
            case "Tree":
                Architecture.Tree(p, at, Scale!.Value, Blossom!.Value);
                break;
            case "Pine":
                Architecture.Pine(p, at, Scale!.Value);
                break;
            case "Hall":
                Architecture.Hall(p, at, Width!.Value, Depth!.Value, Height!.Value, Face!.Value, Lanterns!.Value);
                break;
            case "Gate":
                Architecture.Gate(p, Z!.Value, HalfSpan!.Value, Height!.Value);
                break;
            case "Pagoda":
                Architecture.Pagoda(p, at, Width!.Value, Floors!.Value);
                break;
            case "RoadLines":
                Architecture.RoadLines(p, From!.Value, To!.Value, Top ?? 0f);
                break;
            case "Pit":
                Architecture.Pit(p, From!.Value, To!.Value);
                break;
            case "Bamboo":
                Architecture.Bamboo(p, at, Height!.Value, Radius ?? 0.11f);
                break;
            case "Stall":
                Architecture.Stall(p, at, Width!.Value, Depth!.Value, Face!.Value, color);
                break;
        }
        if (Rotation is not null)
            Architecture.Turn(p, from, at, SegmentChecks.ToRotation(Rotation));
    }

    private IEnumerable<(string Field, bool Given)> Given()
    {
        yield return ("at", At is not null);
        yield return ("size", Size is not null);
        yield return ("color", Color is not null);
        yield return ("rotation", Rotation is not null);
        foreach (var (field, value) in Numbers())
            yield return (field, value is not null);
        yield return ("blossom", Blossom is not null);
        yield return ("lanterns", Lanterns is not null);
        yield return ("floors", Floors is not null);
    }

    private IEnumerable<(string Field, float? Value)> Numbers()
    {
        yield return ("width", Width);
        yield return ("depth", Depth);
        yield return ("height", Height);
        yield return ("eave", Eave);
        yield return ("radius", Radius);
        yield return ("scale", Scale);
        yield return ("thickness", Thickness);
        yield return ("face", Face);
        yield return ("toward", Toward);
        yield return ("from", From);
        yield return ("to", To);
        yield return ("top", Top);
        yield return ("x", X);
        yield return ("z", Z);
        yield return ("halfSpan", HalfSpan);
    }
}
