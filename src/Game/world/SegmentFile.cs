using System.Text.Json;
using System.Text.Json.Serialization;
using Inkstone.Content;

namespace Jianghu.Game.world;

/// <summary>
/// A road segment as its content file (content/segments/NAME.json) holds it. Local space: lanes at
/// X = -4..4, the ground's top at Y = 0; the rear marker is laid on the previous segment's front marker.
/// </summary>
internal sealed class SegmentFile
{
    /// <summary>The file's keys are the camel-case field names; otherwise as strict as the tuning records.</summary>
    public static readonly JsonSerializerOptions Json = new(ResourceStore.StrictJson)
    {
        PropertyNamingPolicy = JsonNamingPolicy.CamelCase,
        DefaultIgnoreCondition = JsonIgnoreCondition.WhenWritingNull,
        // A key given twice is a mistake: one of the two values would be lost without a word.
        AllowDuplicateProperties = false,
        Converters = { new TemplateValues() },
    };

    /// <summary>The rear marker "后" (default the origin).</summary>
    public float[]? Rear;

    /// <summary>The front marker "前": where the next segment attaches; must lie ahead of the rear one along Z.</summary>
    public float[]? Front;

    /// <summary>The material of the segment's combined mesh, by name (default the bending road material).</summary>
    public string? Material;

    /// <summary>Drawn in the segment's combined mesh, in the segment's space.</summary>
    public List<SegmentShape>? Draw;

    /// <summary>The segment's child objects: solids, walls, triggers, obstacles, props with meshes of their own.</summary>
    public List<SegmentObject>? Objects;

    /// <summary>Components on the segment's root besides its <c>C_道路</c> (naming <c>C_道路</c> sets its fields).</summary>
    public List<SegmentComponent>? Components;
}
