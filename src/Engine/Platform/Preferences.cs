using System.Text.Json;
using System.Text.Json.Nodes;
using Jianghu.Engine.Core;
using Jianghu.Engine.Diagnostics;

namespace Jianghu.Engine.Platform;

/// <summary>
/// Small key-value settings (integers and strings) in "preferences.json" of the persistent-data
/// folder, written at every change. A damaged file is logged, kept aside as ".bad", and replaced.
/// </summary>
public static class Preferences
{
    public const string FileName = "preferences.json";

    private static readonly object Gate = new();
    private static string? _loadedFrom;
    private static Runtime? _loadedBy;
    private static JsonObject _values = new();
    private static bool _damaged;

    public static int GetInt(string key, int defaultValue = 0)
    {
        lock (Gate)
        {
            var node = Values()[key];
            return node is JsonValue v && v.TryGetValue<int>(out var i) ? i : defaultValue;
        }
    }

    public static void SetInt(string key, int value)
    {
        lock (Gate)
        {
            Values()[key] = value;
            Save();
        }
    }

    public static string GetString(string key, string defaultValue = "")
    {
        lock (Gate)
        {
            var node = Values()[key];
            return node is JsonValue v && v.TryGetValue<string>(out var s) ? s : defaultValue;
        }
    }

    public static void SetString(string key, string value)
    {
        lock (Gate)
        {
            Values()[key] = value;
            Save();
        }
    }

    public static bool HasKey(string key)
    {
        lock (Gate)
            return Values().ContainsKey(key);
    }

    public static void DeleteKey(string key)
    {
        lock (Gate)
        {
            if (Values().Remove(key))
                Save();
        }
    }

    private static JsonObject Values()
    {
        // Each run reads the file afresh: another run may have changed it since.
        var runtime = Runtime.Require();
        var path = Path.Combine(runtime.PersistentDataPath, FileName);
        if (_loadedFrom == path && ReferenceEquals(_loadedBy, runtime))
            return _values;
        _loadedFrom = path;
        _loadedBy = runtime;
        _values = new JsonObject();
        _damaged = false;
        if (!File.Exists(path))
            return _values;
        try
        {
            var parsed = JsonNode.Parse(File.ReadAllText(path)) as JsonObject ?? throw new JsonException("not a JSON object");
            // The object fills lazily; a repeated key throws only then, so fill it here.
            _ = parsed.Count;
            _values = parsed;
        }
        catch (Exception ex) when (ex is JsonException or IOException or UnauthorizedAccessException or ArgumentException)
        {
            Log.Warning($"Preferences file {path} is unreadable ({ex.Message}); starting from empty preferences.");
            _values = new JsonObject();
            _damaged = true;
        }
        return _values;
    }

    private static void Save()
    {
        var path = _loadedFrom!;
        try
        {
            if (_damaged)
            {
                // Keep what was there for whoever wants to look at it.
                File.Copy(path, path + ".bad", overwrite: true);
                _damaged = false;
            }
            var temp = path + ".tmp";
            File.WriteAllText(temp, _values.ToJsonString());
            File.Move(temp, path, overwrite: true);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"Preferences could not be saved to {path}: {ex.Message}");
        }
    }
}
