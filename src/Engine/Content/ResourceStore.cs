using System.Text.Json;
using System.Text.Json.Serialization;
using Jianghu.Engine.Diagnostics;

namespace Jianghu.Engine.Content;

/// <summary>
/// Assets by name. Code registers assets it builds (templates, clips, controllers); data records
/// load from "name.json" under the content folder, strictly (unknown fields and wrong types fail),
/// once, and are then handed out as the same instance.
/// </summary>
public sealed class ResourceStore
{
    public static readonly JsonSerializerOptions StrictJson = new()
    {
        IncludeFields = true,
        ReadCommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
        UnmappedMemberHandling = JsonUnmappedMemberHandling.Disallow,
        NumberHandling = JsonNumberHandling.AllowNamedFloatingPointLiterals,
        Converters = { new JsonStringEnumConverter(allowIntegerValues: true) },
    };

    /// <summary>A tuning file is a few kilobytes; anything far larger is not one.</summary>
    public const long MaxFileBytes = 4L << 20;

    private readonly Dictionary<string, object> _byName = new(StringComparer.Ordinal);
    private readonly Dictionary<string, ResourceError> _failures = new(StringComparer.Ordinal);

    public ResourceStore(string contentRoot) => ContentRoot = contentRoot;

    public string ContentRoot { get; set; }

    public void Register(string name, object asset) => _byName[name] = asset;

    public bool Contains(string name) => _byName.ContainsKey(name) || (IsPlainName(name) && File.Exists(PathOf(name)));

    /// <summary>
    /// Whether a name can only mean a file directly in the content folder: not empty, no folder
    /// separator, no "." or "..", no control character (a NUL among them), no edge spaces.
    /// </summary>
    public static bool IsPlainName(string? name)
    {
        if (string.IsNullOrEmpty(name) || name is "." or ".." || name.Trim().Length != name.Length)
            return false;
        foreach (var c in name)
        {
            if (char.IsControl(c) || c is '/' or '\\' or ':')
                return false;
        }
        return IO.InputFile.IsWellFormed(name);
    }

    public string PathOf(string name) => Path.Combine(ContentRoot, name + ".json");

    /// <summary>The asset, or null after logging one error that names the file and the field.</summary>
    public T? Load<T>(string name)
        where T : class
    {
        if (TryLoad<T>(name, out var value, out var error))
            return value;
        if (_failures.TryAdd(name, error))
            Log.Error($"Failed to load resource \"{Log.Escape(name)}\": {Log.Escape(error.ToString())}");
        return null;
    }

    public bool TryLoad<T>(string name, out T value, out ResourceError error)
        where T : class
    {
        value = null!;
        error = null!;
        if (_byName.TryGetValue(name, out var existing))
        {
            if (existing is T typed)
            {
                value = typed;
                return true;
            }
            error = new ResourceError(name, string.Empty, $"is a {existing.GetType().Name}, not a {typeof(T).Name}");
            return false;
        }
        if (_failures.TryGetValue(name, out var failed))
        {
            error = failed;
            return false;
        }
        if (!IsPlainName(name))
        {
            error = new ResourceError(Log.Escape(name), string.Empty, "is not a plain resource name (no folders, dots-only names or control characters)");
            return false;
        }

        var path = PathOf(name);
        var shown = Path.GetRelativePath(ContentRoot, path);
        if (!File.Exists(path))
        {
            error = new ResourceError(shown, string.Empty, "file not found");
            return false;
        }
        try
        {
            var loaded = JsonSerializer.Deserialize<T>(IO.InputFile.ReadAllBytes(path, MaxFileBytes), StrictJson);
            if (loaded is null)
            {
                error = new ResourceError(shown, string.Empty, "the file holds null");
                return false;
            }
            if (loaded is IValidated validated)
            {
                var problems = new List<(string Field, string Message)>();
                validated.Validate(problems);
                if (problems.Count > 0)
                {
                    error = new ResourceError(shown, problems[0].Field, problems[0].Message);
                    return false;
                }
            }
            _byName[name] = loaded;
            value = loaded;
            return true;
        }
        catch (JsonException ex)
        {
            error = new ResourceError(shown, ex.Path ?? string.Empty, FirstLine(ex.Message));
            return false;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or NotSupportedException or InvalidOperationException)
        {
            error = new ResourceError(shown, string.Empty, ex.Message);
            return false;
        }
    }

    private static string FirstLine(string s)
    {
        var i = s.IndexOf(" Path:", StringComparison.Ordinal);
        return i > 0 ? s[..i] : s;
    }
}
