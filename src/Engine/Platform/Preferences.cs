using System.Text;
using System.Text.Json;
using System.Text.Json.Nodes;
using Inkstone.Core;
using Inkstone.Diagnostics;
using Inkstone.IO;

namespace Inkstone.Platform;

/// <summary>
/// Small key-value settings (integers and strings) in "preferences.json" of the persistent-data
/// folder, written at every change. A damaged file is logged, kept aside as ".bad", and replaced.
/// </summary>
public static class Preferences
{
    public const string FileName = "preferences.json";

    /// <summary>A few flags fit in a few hundred bytes; anything far larger is not ours.</summary>
    private const long MaxFileBytes = 1 << 20;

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
        if (!Storable(key, null))
            return;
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
        if (!Storable(key, value))
            return;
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

    // A lone surrogate cannot be written as UTF-8: stored, it would make every later write throw.
    private static bool Storable(string key, string? value)
    {
        if (key is not null && InputFile.IsWellFormed(key) && (value is null || InputFile.IsWellFormed(value)))
            return true;
        Log.Warning($"Preferences: refused to store \"{Log.Escape(key)}\": the key or the value is not valid Unicode text.");
        return false;
    }

    /// <summary>Throws when a key or a string value could not be read back or written again.</summary>
    private static void CheckStorable(JsonObject values)
    {
        foreach (var (key, node) in values)
        {
            if (!InputFile.IsWellFormed(key))
                throw new JsonException("a key is not valid Unicode text");
            if (node is JsonValue v && v.GetValueKind() == JsonValueKind.String && !InputFile.IsWellFormed(v.GetValue<string>()))
                throw new JsonException($"the value of \"{key}\" is not valid Unicode text");
        }
        _ = values.ToJsonString();
    }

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
                // Strictly UTF-8: text read with replacement characters and written back would lose the original.
                var parsed = JsonNode.Parse(InputFile.ReadAllText(path, MaxFileBytes)) as JsonObject ?? throw new JsonException("not a JSON object");
                // The object fills lazily; a repeated key throws only then, so fill it here.
                _ = parsed.Count;
                CheckStorable(parsed);
                _values = parsed;
            }
            catch (Exception ex) when (ex is JsonException or IOException or UnauthorizedAccessException or ArgumentException or InvalidOperationException)
            {
                Log.Warning($"Preferences file {Log.Escape(path)} is unreadable ({Log.Escape(ex.Message)}); starting from empty preferences.");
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
                var text = _values.ToJsonString();
                if (_damaged)
                {
                    // Keep what was there for whoever wants to look at it; moved, not read, so even
                    // something that is not a plain file is kept as it was.
                    if (File.Exists(path))
                        File.Move(path, path + ".bad", overwrite: true);
                    _damaged = false;
                }
                var temp = path + ".tmp";
                File.WriteAllText(temp, text, InputFile.StrictUtf8);
                File.Move(temp, path, overwrite: true);
            }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or InvalidOperationException or ArgumentException or EncoderFallbackException)
            {
                Log.Warning($"Preferences could not be saved to {Log.Escape(path)}: {ex.Message}");
            }
        }
    }

}
