/*
 * Resolves the references in a file's field values to live objects, components or assets, and
 * classifies field types so the right resolver can be chosen. Find walks a path down the object
 * tree or passes a template reference to Template; both end in Pick, which turns the object
 * reached into the type the field wants. What cannot be resolved throws a ResourceFormatException
 * carrying the field path given as at.
 */
using System.Text.Json;
using Inkstone.Content;
using Inkstone.Core;

namespace Jianghu.Game.world;

// What a file's values may name: objects of the file by path, other templates, shared assets by name.
internal sealed partial class TemplateObjects
{
    // An object of the file by its path from the root, or { "template": NAME }: another template's.
    private static object Find(SceneObject root, JsonElement pathValue, Type type, string at)
    {
        if (pathValue.ValueKind == JsonValueKind.Object)
            return Template(pathValue, type, at);
        if (pathValue.ValueKind != JsonValueKind.String)
            throw new ResourceFormatException(at, "must be an object path (a string) or { \"template\": name }");
        var t = root.Transform;
        var path = pathValue.GetString()!;
        // An empty path skips the walk and means the root itself.
        if (path.Length > 0)
        {
            // Each part is matched against direct children only: "a/b" takes the root's child a,
            // then its child b. Where siblings share a name, the first one wins.
            foreach (var part in path.Split('/'))
            {
                Transform? next = null;
                for (var i = 0; i < t.ChildCount && next is null; i++)
                {
                    if (t.GetChild(i).SceneObject.Name == part)
                        next = t.GetChild(i);
                }
                t = next ?? throw new ResourceFormatException(at, $"the file has no object \"{path}\"");
            }
        }
        return Pick(t.SceneObject, type) ?? throw new ResourceFormatException(at, $"object \"{path}\" has no {type.Name}");
    }

    private static object Template(JsonElement value, Type type, string at)
    {
        // The object must hold "template" and nothing else, so a stray key is refused instead of
        // ignored.
        if (!value.TryGetProperty("template", out var n) || n.ValueKind != JsonValueKind.String || value.EnumerateObject().Count() != 1)
            throw new ResourceFormatException(at, "must be an object path (a string) or { \"template\": name }");
        var name = n.GetString()!;
        var resources = Runtime.Require().Resources;
        // This can run while another template is still being built; TemplateLoader throws on a
        // name already in progress, so templates that refer to each other do not recurse
        // endlessly.
        if (!resources.TryLoad<object>(name, out var asset, out var error))
            throw new ResourceFormatException(at, $"template \"{name}\" does not load ({error})");
        // A template loads as its main component if its file names one, otherwise as its root
        // object.
        var root = asset as SceneObject ?? (asset as Component)?.SceneObject;
        // The main component is preferred when it fits the type, even if the root carries an
        // earlier component that also fits.
        return (type.IsInstanceOfType(asset) ? asset : root is null ? null : Pick(root, type))
            ?? throw new ResourceFormatException(at, $"template \"{name}\" has no {type.Name}");
    }

    /// <summary>
    /// Only the component lookup can give null; an object always has itself and its transform.
    /// </summary>
    private static object? Pick(SceneObject o, Type type) =>
        type == typeof(Transform) ? o.Transform : type == typeof(SceneObject) ? o : ComponentOf(o, type);

    // A value naming a shared asset (a material, mesh, animation controller, ...) registered or loaded by name.
    private static bool IsAsset(Type type, JsonElement value) =>
        value.ValueKind == JsonValueKind.String && type.IsClass && type != typeof(string) && !IsObject(type);

    private static object Asset(JsonElement value, Type type, string at)
    {
        var name = value.GetString()!;
        // A missing asset and one of the wrong type end in the same error.
        if (Runtime.Require().Resources.TryLoad<object>(name, out var asset, out _) && type.IsInstanceOfType(asset))
            return asset;
        throw new ResourceFormatException(at, $"no {type.Name} named \"{name}\"");
    }

    /// <summary>
    /// For a single reference element stays null; for an array or list it is the item type.
    /// Transform[] gives true with Transform, int[] gives false.
    /// </summary>
    private static bool IsReference(Type type, out Type? element)
    {
        element = null;
        if (IsObject(type))
            return true;
        // Only List<> itself counts among generic types, not its interfaces or subclasses.
        var item = type.IsArray ? type.GetElementType() : type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>) ? type.GetGenericArguments()[0] : null;
        if (item is not null && IsObject(item))
        {
            element = item;
            return true;
        }
        return false;
    }

    /// <summary>
    /// Derived types match too, and the first match in GetComponents order is returned.
    /// </summary>
    public static Component? ComponentOf(SceneObject o, Type type)
    {
        var all = new List<Component>();
        o.GetComponents(all);
        foreach (var c in all)
        {
            if (type.IsInstanceOfType(c))
                return c;
        }
        return null;
    }

    private static bool IsObject(Type t) => t == typeof(Transform) || t == typeof(SceneObject) || typeof(Component).IsAssignableFrom(t);
}
