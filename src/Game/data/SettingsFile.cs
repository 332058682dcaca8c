/*
 * Turns the settings file into a GameSettings object and back. Load passes the text to Read, which
 * fills the object field by field and returns null or the reason the text is damaged; any reason
 * leads to a warning and fresh defaults. Save writes the whole set through Archidata_system. Both
 * directions share ActionName for the key table, and the names in Record must match the ones Read
 * accepts.
 */
using System.Text;
using System.Text.Json;
using System.Text.Json.Serialization;
using Inkstone.Core;
using Inkstone.Diagnostics;
using Inkstone.Inputs;
using Inkstone.IO;

namespace Jianghu.Game.data;

/// <summary>
/// Reads and writes settings.json. The reader is strict: anything it does not understand (not
/// JSON, a repeated or unknown field, a key name that is not a key, a value of the wrong type)
/// makes a damaged file, which is kept aside as settings.json.损坏-&lt;UTC time&gt; with a warning,
/// and the defaults are used. An action missing from "keys" keeps its defaults; one present gets
/// exactly the keys listed.
/// </summary>
public static class SettingsFile
{
    public const string FileName = "settings.json";

    public static GameSettings Load()
    {
        var settings = new GameSettings();
        var path = Path.Combine(Application.PersistentDataPath, FileName);
        // A file that does not exist is no damage, so defaults are returned without a warning.
        if (!Archidata_system.SaveFileExists(FileName))
            return settings;
        string? problem;
        try
        {
            var text = InputFile.ReadAllText(path, Archidata_system.MaxFileBytes);
            // Read writes into settings as it goes, so after a failure the object may be half
            // filled.
            problem = Read(text, settings);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or DecoderFallbackException or InvalidOperationException or NotSupportedException)
        {
            // The listed read failures are treated like damaged text; other exceptions reach the
            // caller.
            problem = ex.Message;
        }
        if (problem is null)
            return settings;
        // Set the damaged file aside before returning defaults, because a later Save writes to the
        // same file name. Null selects the wording for a file that could not be kept.
        var kept = Archidata_system.KeepDamaged(FileName);
        var whereKept = kept is null ? "它无法另存，未被覆盖" : $"原文件另存为 {kept}";
        Log.Warning($"设置文件 {Log.Escape(path)} 已损坏（{Log.Escape(problem)}），{whereKept}，使用默认设置");
        // A new object, so that values read before the error do not leak into the defaults.
        return new GameSettings();
    }

    /// <summary>
    /// Returns the result of TrySave. Every action is written, even one without keys, which becomes
    /// an empty list.
    /// </summary>
    public static bool Save(GameSettings settings)
    {
        var keys = new Dictionary<string, string[]>(KeyBindings.ActionCount);
        // The casts here and in TryAction rely on GameAction values running from 0 to ActionCount
        // - 1.
        for (var a = 0; a < KeyBindings.ActionCount; a++)
        {
            var bound = settings.Keys.For((GameAction)a);
            var names = new string[bound.Length];
            for (var i = 0; i < bound.Length; i++)
                names[i] = bound[i].ToString();
            keys[ActionName((GameAction)a)] = names;
        }
        return Archidata_system.TrySave(FileName, new Record
        {
            Keys = keys,
            CameraShake = settings.CameraShake,
            ReduceMotion = settings.ReduceMotion,
            Captions = settings.Captions,
            FirstRunDone = settings.FirstRunDone,
        });
    }

    /// <summary>
    /// The one spelling used for writing and matching. Invariant lowering keeps it the same under
    /// any system language.
    /// </summary>
    public static string ActionName(GameAction action) => action.ToString().ToLowerInvariant();

    /// <summary>Fills <paramref name="into"/> from the text; the reason it is damaged, or null.</summary>
    internal static string? Read(string text, GameSettings into)
    {
        JsonDocument doc;
        try
        {
            doc = JsonDocument.Parse(text, new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Disallow });
        }
        catch (JsonException ex)
        {
            return ex.Message;
        }
        using (doc)
        {
            var root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object)
                return "not a JSON object";
            // EnumerateObject yields repeated names one by one, so they must be caught here. The
            // comparison is exact: "Keys" is not a repeat of "keys" but an unknown field.
            var seen = new HashSet<string>(StringComparer.Ordinal);
            foreach (var field in root.EnumerateObject())
            {
                if (!seen.Add(field.Name))
                    return $"field '{field.Name}' appears twice";
                var v = field.Value;
                switch (field.Name)
                {
                    case "keys":
                        if (ReadKeys(v, into.Keys) is { } bad)
                            return bad;
                        break;
                    case "cameraShake":
                        // The kind is tested first because TryGetSingle throws on anything but a
                        // number. Both ends are allowed: 0 and 1 pass, 1.01 does not.
                        if (v.ValueKind != JsonValueKind.Number || !v.TryGetSingle(out var shake) || !float.IsFinite(shake) || shake < 0f || shake > 1f)
                            return "field 'cameraShake': a number from 0 to 1 expected";
                        into.CameraShake = shake;
                        break;
                    case "reduceMotion":
                        if (!TryBool(v, out var reduce))
                            return "field 'reduceMotion': true or false expected";
                        into.ReduceMotion = reduce;
                        break;
                    case "captions":
                        if (!TryBool(v, out var captions))
                            return "field 'captions': true or false expected";
                        into.Captions = captions;
                        break;
                    case "firstRunDone":
                        if (!TryBool(v, out var done))
                            return "field 'firstRunDone': true or false expected";
                        into.FirstRunDone = done;
                        break;
                    default:
                        return $"unknown field '{field.Name}'";
                }
            }
        }
        // A field that is absent leaves the value already in the target, so an empty object is
        // valid and yields the defaults.
        return null;
    }

    /// <summary>
    /// Actions are set one at a time, so those before a bad entry stay changed in the target; Load
    /// discards that object.
    /// </summary>
    private static string? ReadKeys(JsonElement v, KeyBindings into)
    {
        if (v.ValueKind != JsonValueKind.Object)
            return "field 'keys': an object expected";
        var seen = new HashSet<string>(StringComparer.Ordinal);
        foreach (var entry in v.EnumerateObject())
        {
            if (!seen.Add(entry.Name))
                return $"field 'keys.{entry.Name}' appears twice";
            // Matching is exact against the lower-case name, so a capital letter makes the action
            // unknown.
            if (!TryAction(entry.Name, out var action))
                return $"field 'keys.{entry.Name}': unknown action";
            if (entry.Value.ValueKind != JsonValueKind.Array)
                return $"field 'keys.{entry.Name}': a list of key names expected";
            var keys = new List<Key>();
            var i = 0;
            foreach (var k in entry.Value.EnumerateArray())
            {
                if (k.ValueKind != JsonValueKind.String || !TryKey(k.GetString()!, out var key))
                    return $"field 'keys.{entry.Name}[{i}]': unknown key name";
                keys.Add(key);
                i++;
            }
            // Reached only when the whole list was valid. An empty list is accepted and passes no
            // keys.
            into.Set(action, keys);
        }
        return null;
    }

    private static bool TryAction(string name, out GameAction action)
    {
        for (var a = 0; a < KeyBindings.ActionCount; a++)
        {
            if (ActionName((GameAction)a) == name)
            {
                action = (GameAction)a;
                return true;
            }
        }
        action = default;
        return false;
    }

    /// <summary>A key by its name as scripts write it (letters, digits as D0..D9, Space, Up, Escape…).</summary>
    public static bool TryKey(string name, out Key key)
    {
        key = Key.None;
        // Enum.TryParse also accepts numbers, so "13" or "-1" would become a key by its value; a
        // leading digit or sign is refused first.
        if (name.Length == 0 || char.IsDigit(name[0]) || name[0] is '-' or '+')
            return false;
        // Letter case is ignored. TryParse also combines comma-separated names, and IsDefined
        // refuses a result that matches no member. The key is meaningful only when true is
        // returned.
        return Enum.TryParse(name, ignoreCase: true, out key) && key != Key.None && Enum.IsDefined(key);
    }

    /// <summary>
    /// The result says whether the element was a boolean at all; the value itself is in the out
    /// parameter. The string "true" and the number 1 are refused.
    /// </summary>
    private static bool TryBool(JsonElement v, out bool value)
    {
        value = v.ValueKind == JsonValueKind.True;
        return v.ValueKind is JsonValueKind.True or JsonValueKind.False;
    }

    // What is written: the names the reader takes, in a fixed order.
    private sealed class Record
    {
        /// <summary>
        /// These names must equal the case labels in Read, or the next Load would treat the file as
        /// damaged. A new setting needs a property here, a copy in Save and a case in Read.
        /// </summary>
        [JsonPropertyName("keys")]
        public Dictionary<string, string[]> Keys { get; set; } = new();

        [JsonPropertyName("cameraShake")]
        public float CameraShake { get; set; }

        [JsonPropertyName("reduceMotion")]
        public bool ReduceMotion { get; set; }

        [JsonPropertyName("captions")]
        public bool Captions { get; set; }

        [JsonPropertyName("firstRunDone")]
        public bool FirstRunDone { get; set; }
    }
}
