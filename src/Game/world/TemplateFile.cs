namespace Jianghu.Game.world;

/// <summary>
/// A template as its content file (content/templates/NAME.json) holds it: the root object (its name
/// is the file's), the component the template is known by, and what it inherits from another file.
/// </summary>
internal sealed class TemplateFile : SegmentObject
{
    /// <summary>The root's component the template is known by ("Enemy_领跑"); without it, the root object itself.</summary>
    public string? Main;
}
