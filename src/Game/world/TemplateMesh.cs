using System.Text.Json;
using Inkstone.Content;
using Inkstone.Rendering;

namespace Jianghu.Game.world;

/// <summary>
/// A mesh built in code from a few numbers, drawn on an object in one material: a primitive of the
/// engine (Box, Sphere, Cone, Cylinder) or one of the game's procedural shapes (Arc, Ring, Guardian).
/// <c>{ "mesh": "Cone", "radius": 0.06, "height": 0.2, "sides": 6, "material": "箭镞" }</c>.
/// </summary>
internal sealed class TemplateMesh
{
    public string? Mesh;

    /// <summary>The built mesh's own name (Arc, Ring and Guardian; the primitives keep the engine's).</summary>
    public string? Name;

    public float? Radius;
    public float? Height;
    public float? Width;
    public float? Inner;

    /// <summary>An arc's start and end in degrees (0 is +Z, 90 is +X).</summary>
    public float? From;
    public float? To;

    public int? Sides;
    public int? Rings;

    /// <summary>A shared material by name, or a material of the template's own (see <see cref="TemplateMaterial"/>).</summary>
    public JsonElement? Material;

    /// <summary>Every builder with the numbers it needs and the ones it may add.</summary>
    private static readonly Dictionary<string, (string[] Needs, string[] May)> Kinds = new(StringComparer.Ordinal)
    {
        ["Box"] = ([], []),
        ["Sphere"] = (["radius"], ["sides", "rings"]),
        ["Cone"] = (["radius", "height"], ["sides"]),
        ["Cylinder"] = (["radius", "height"], ["sides"]),
        ["Arc"] = (["name", "radius", "width", "from", "to"], ["sides"]),
        ["Ring"] = (["name", "inner"], ["sides"]),
        ["Guardian"] = (["name"], []),
    };

    public void Check(string path, List<(string Field, string Message)> problems)
    {
        if (Mesh is null || !Kinds.TryGetValue(Mesh, out var kind))
        {
            problems.Add(($"{path}.mesh", Mesh is null ? "is missing" : $"\"{Mesh}\" is not a built mesh ({string.Join(", ", Kinds.Keys)})"));
            return;
        }
        foreach (var (field, given) in new[]
        {
            ("name", Name is not null), ("radius", Radius is not null), ("height", Height is not null), ("width", Width is not null),
            ("inner", Inner is not null), ("from", From is not null), ("to", To is not null), ("sides", Sides is not null), ("rings", Rings is not null),
        })
        {
            var needed = Array.IndexOf(kind.Needs, field) >= 0;
            if (!given && needed)
                problems.Add(($"{path}.{field}", $"is missing (a {Mesh} needs {string.Join(", ", kind.Needs)})"));
            else if (given && !needed && Array.IndexOf(kind.May, field) < 0)
                problems.Add(($"{path}.{field}", $"means nothing to a {Mesh}"));
        }
        foreach (var (field, value) in new[] { ("radius", Radius), ("height", Height), ("width", Width), ("inner", Inner) })
        {
            if (value is { } v && !(v > 0f && v <= SegmentChecks.MaxCoordinate))
                problems.Add(($"{path}.{field}", $"must be above 0 and at most {SegmentChecks.MaxCoordinate}, not {v}"));
        }
        SegmentChecks.Number(problems, $"{path}.from", From);
        SegmentChecks.Number(problems, $"{path}.to", To);
        if (Sides is < 3 or > 256)
            problems.Add(($"{path}.sides", $"must be 3 to 256, not {Sides}"));
        if (Rings is < 2 or > 128)
            problems.Add(($"{path}.rings", $"must be 2 to 128, not {Rings}"));
        if (Name is not null && !ResourceStore.IsPlainName(Name))
            problems.Add(($"{path}.name", "must be a plain name"));
        if (Material is not { } m)
            problems.Add(($"{path}.material", "is missing"));
        else if (m.ValueKind == JsonValueKind.Object)
        {
            try
            {
                if (m.Deserialize<TemplateMaterial>(SegmentFile.Json)?.Problem() is { } problem)
                    problems.Add(($"{path}.material", problem));
            }
            catch (JsonException ex)
            {
                problems.Add(($"{path}.material", $"is not a material: {ex.Message}"));
            }
        }
        else if (m.ValueKind != JsonValueKind.String || !Inkstone.Core.Runtime.Require().Resources.TryLoad<Material>(m.GetString()!, out _, out _))
            problems.Add(($"{path}.material", "must be a material's name or a material of the template's own"));
    }

    /// <summary>What tells two built meshes apart: the same key, the same mesh.</summary>
    public string KeyOf() => $"{Mesh}|{Name}|{Radius}|{Height}|{Width}|{Inner}|{From}|{To}|{Sides}|{Rings}";

    public Mesh Make() => Mesh switch
    {
        "Sphere" => Meshes.Sphere(Radius!.Value, Sides ?? 12, Rings ?? 8),
        "Cone" => Meshes.Cone(Radius!.Value, Height!.Value, Sides ?? 12),
        "Cylinder" => Meshes.Cylinder(Radius!.Value, Height!.Value, Sides ?? 12),
        "Arc" => CombatMeshes.F_弧(Name!, Radius!.Value, Width!.Value, From!.Value, To!.Value, Sides ?? 24),
        "Ring" => CombatMeshes.F_环(Name!, Inner!.Value, Sides ?? 48),
        "Guardian" => CombatMeshes.F_韦陀(Name!),
        _ => Meshes.UnitBox,
    };
}
