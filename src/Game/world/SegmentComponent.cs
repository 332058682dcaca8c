using System.Text.Json;

namespace Jianghu.Game.world;

/// <summary>
/// A component a segment object carries, by its type's name, with values for its public fields.
/// A field that refers to objects (a transform, a renderer, a list of them) takes their names as
/// paths from the segment's root ("饭馆", "饭馆/招牌"; "" is the root itself).
/// </summary>
internal sealed class SegmentComponent
{
    public string? Type;

    public Dictionary<string, JsonElement>? Fields;
}
