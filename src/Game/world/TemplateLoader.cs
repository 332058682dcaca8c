using System.Numerics;
using System.Text.Json;
using System.Text.Json.Nodes;
using Inkstone.Content;
using Inkstone.Core;
using Inkstone.IO;

namespace Jianghu.Game.world;

/// <summary>
/// Loads template files (content/templates, see the content README) through the runtime's resources,
/// by name: checked whole, then built as a template object. A file may start from another one
/// ("inherits") and state only what differs. A bad file is one load error naming the file and the
/// field, and the template is left out. One per runtime.
/// </summary>
internal sealed class TemplateLoader : EngineSystem
{
    public const string Folder = "templates";

    private static readonly JsonDocumentOptions Document = new()
    {
        CommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
        AllowDuplicateProperties = false,
    };

    // The templates being built in this runtime right now, so a file that reaches itself is an error, not a hang.
    private readonly HashSet<string> _building = new(StringComparer.Ordinal);

    /// <summary>Lets the runtime's resources load template files, once per runtime.</summary>
    public static void Install(Runtime runtime) => runtime.GetSystem<TemplateLoader>();

    protected override void OnAttached()
    {
        WorldMaterials.Install(Runtime);
        Runtime.Resources.AddLoader<object>(Folder, Load);
    }

    private object Load(string name, string path)
    {
        if (!_building.Add(name))
            throw new ResourceFormatException("inherits", $"template \"{name}\" reaches itself through its own templates");
        try
        {
            var node = Read(name, path, []);
            var file = node.Deserialize<TemplateFile>(SegmentFile.Json) ?? throw new ResourceFormatException(string.Empty, "the file holds null");
            return Build(name, file);
        }
        finally
        {
            _building.Remove(name);
        }
    }

    // The file as JSON, with what it inherits merged in.
    private JsonObject Read(string name, string path, List<string> chain)
    {
        var bytes = InputFile.ReadAllBytes(path, ResourceStore.MaxFileBytes);
        JsonNode? parsed;
        try
        {
            parsed = JsonNode.Parse(bytes, null, Document);
            // A repeated key deeper down shows only when the object is walked.
            if (parsed is JsonObject o)
                _ = o.DeepClone();
        }
        catch (JsonException ex)
        {
            throw new ResourceFormatException(FieldOf(ex), ex.Message.Split(" Path:")[0]);
        }
        if (parsed is not JsonObject node)
            throw new ResourceFormatException(string.Empty, "must be a JSON object");
        if (node["name"] is not null)
            throw new ResourceFormatException("name", "a template's name is its file's name");
        if (node["recolor"] is not null && node["inherits"] is null)
            throw new ResourceFormatException("recolor", "needs \"inherits\": it recolours what the template inherits");
        if (node["inherits"] is not { } inherits)
            return node;
        if (inherits.GetValueKind() != JsonValueKind.String || inherits.GetValue<string>() is not { } parent || !ResourceStore.IsPlainName(parent))
            throw new ResourceFormatException("inherits", "must be the name of another template file");
        chain.Add(name);
        if (chain.Contains(parent))
            throw new ResourceFormatException("inherits", $"\"{parent}\" inherits back from this template ({string.Join(" → ", chain)} → {parent})");
        var parentPath = Path.Combine(Path.GetDirectoryName(path)!, parent + ".json");
        if (!File.Exists(parentPath))
            throw new ResourceFormatException("inherits", $"no template file named \"{parent}\"");
        JsonObject baseNode;
        try
        {
            baseNode = Read(parent, parentPath, chain);
        }
        catch (Exception ex) when (ex is ResourceFormatException or JsonException or IOException)
        {
            throw new ResourceFormatException("inherits", $"\"{parent}\" does not load: {ex.Message}");
        }
        baseNode.Remove("main");
        if (node["recolor"] is JsonObject recolor)
            TemplateMerge.Recolor(baseNode, recolor);
        else if (node["recolor"] is not null)
            throw new ResourceFormatException("recolor", "must map palette names to palette names");
        node.Remove("inherits");
        node.Remove("recolor");
        TemplateMerge.Into(baseNode, node, string.Empty);
        return baseNode;
    }

    // The field a parse error is about: its path, or the repeated key its message names.
    private static string FieldOf(JsonException ex)
    {
        if (ex.Path is { Length: > 2 } p && p.StartsWith("$.", StringComparison.Ordinal))
            return p[2..];
        var m = ex.Message;
        var a = m.IndexOf('\'');
        var b = a >= 0 ? m.IndexOf('\'', a + 1) : -1;
        return b > a + 1 ? m[(a + 1)..b] : "(the file)";
    }

    private static object Build(string name, TemplateFile file)
    {
        var objects = new TemplateObjects(template: true);
        objects.CheckObject(file, "(root)");
        objects.CheckObjects(file.Objects, "objects");
        Type? main = null;
        if (file.Main is { } m && (!TemplateObjects.TryComponentType(m, out main) || main is null))
            objects.Problems.Add(("main", $"no component type named \"{m}\""));
        else if (main is not null && file.Components?.Exists(c => c?.Type == file.Main) != true)
            objects.Problems.Add(("main", $"the root carries no {file.Main} (\"components\")"));
        if (objects.Problems.Count > 0)
        {
            var (field, message) = objects.Problems[0];
            throw new ResourceFormatException(field.StartsWith("(root).", StringComparison.Ordinal) ? field[7..] : field, message);
        }

        var root = SceneObject.CreateTemplate(name);
        objects.Fill(root, file, string.Empty, Vector3.Zero, Quaternion.Identity);
        objects.SetFields(root);
        return main is null ? root : TemplateObjects.ComponentOf(root, main)!;
    }
}
