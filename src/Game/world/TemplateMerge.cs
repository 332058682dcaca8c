using System.Text.Json;
using System.Text.Json.Nodes;
using Inkstone.Content;

namespace Jianghu.Game.world;

/// <summary>
/// How a template file lays what it states over the file it inherits: values replace values; objects
/// of "objects" meet by name and components of "components" by type, merging their fields; a new name
/// or type is added; <c>"remove": true</c> takes the inherited one away.
/// </summary>
internal static class TemplateMerge
{
    public static void Into(JsonObject target, JsonObject over, string path)
    {
        foreach (var (key, value) in over.ToList())
        {
            over.Remove(key);
            var at = path.Length == 0 ? key : $"{path}.{key}";
            if (key is "objects" or "components" && value is JsonArray items && target[key] is JsonArray inherited)
                Lists(inherited, items, key == "objects" ? "name" : "type", at);
            else if (value is JsonObject o && target[key] is JsonObject t && key != "collider")
                Into(t, o, at);
            else
                target[key] = value;
        }
    }

    private static void Lists(JsonArray target, JsonArray over, string keyName, string path)
    {
        foreach (var item in over.ToList())
        {
            over.Remove(item);
            if (item is not JsonObject o || o[keyName] is not JsonValue k || k.GetValueKind() != JsonValueKind.String)
                throw new ResourceFormatException(path, $"an entry that changes an inherited list needs its \"{keyName}\"");
            var key = k.GetValue<string>();
            var index = IndexOf(target, keyName, key);
            var remove = o["remove"] is JsonValue r && r.GetValueKind() == JsonValueKind.True;
            if (remove)
            {
                if (index < 0)
                    throw new ResourceFormatException($"{path}.{key}", "removes nothing: the inherited template has no such entry");
                target.RemoveAt(index);
            }
            else if (index >= 0)
            {
                Into((JsonObject)target[index]!, o, $"{path}.{key}");
            }
            else
            {
                target.Add(o);
            }
        }
    }

    private static int IndexOf(JsonArray list, string keyName, string key)
    {
        for (var i = 0; i < list.Count; i++)
        {
            if (list[i] is JsonObject o && o[keyName] is JsonValue v && v.GetValueKind() == JsonValueKind.String && v.GetValue<string>() == key)
                return i;
        }
        return -1;
    }

    /// <summary>Swaps the palette colours of every drawn shape of <paramref name="node"/> by the map.</summary>
    public static void Recolor(JsonNode? node, JsonObject map)
    {
        switch (node)
        {
            case JsonObject o:
                if (o["color"] is JsonValue c && c.GetValueKind() == JsonValueKind.String && map[c.GetValue<string>()] is JsonValue to)
                    o["color"] = to.DeepClone();
                foreach (var (_, child) in o)
                    Recolor(child, map);
                break;
            case JsonArray a:
                foreach (var child in a)
                    Recolor(child, map);
                break;
        }
    }
}
