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

    // Per runtime: each runtime reads its own folder's file afresh, as another run may have changed it.
    private static readonly RuntimeLocal<Store> Stores = new(static () => new Store());

    public static int GetInt(string key, int defaultValue = 0)
    {
        var store = Current();
        lock (store)
        {
            var node = store.Values()[key];
            return node is JsonValue v && v.TryGetValue<int>(out var i) ? i : defaultValue;
        }
    }

    public static void SetInt(string key, int value)
    {
        var store = Current();
        lock (store)
        {
            store.Values()[key] = value;
            store.Save();
        }
    }

    public static string GetString(string key, string defaultValue = "")
    {
        var store = Current();
        lock (store)
        {
            var node = store.Values()[key];
            return node is JsonValue v && v.TryGetValue<string>(out var s) ? s : defaultValue;
        }
    }

    public static void SetString(string key, string value)
    {
        var store = Current();
        lock (store)
        {
            store.Values()[key] = value;
            store.Save();
        }
    }

    public static bool HasKey(string key)
    {
        var store = Current();
        lock (store)
            return store.Values().ContainsKey(key);
    }

    public static void DeleteKey(string key)
    {
        var store = Current();
        lock (store)
        {
            if (store.Values().Remove(key))
                store.Save();
        }
    }

    private static Store Current() => Stores.Of(Runtime.Require());

    private sealed class Store
    {
        private string? _loadedFrom;
        private JsonObject _values = new();
        private bool _damaged;

        public JsonObject Values()
        {
            var path = Path.Combine(Runtime.Require().PersistentDataPath, FileName);
            if (_loadedFrom == path)
                return _values;
            _loadedFrom = path;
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

        public void Save()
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
}
