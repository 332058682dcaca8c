using System.Text.Json;
using System.Text.Json.Serialization;
using Inkstone.Diagnostics;

namespace Inkstone.Content;

/// <summary>
/// Assets by name. Code registers assets it builds (templates, clips, controllers); data records
/// load from "name.json" under the content folder, strictly (unknown fields and wrong types fail),
/// once, and are then handed out as the same instance. Assets of other kinds kept as files (level
/// pieces built into objects) load through a loader added for their folder (<see cref="AddLoader{T}"/>).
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
    private readonly List<(Type Type, string Folder, Func<string, string, object> Build)> _loaders = new();

    public ResourceStore(string contentRoot) => ContentRoot = contentRoot;

    public string ContentRoot { get; set; }

    public void Register(string name, object asset) => _byName[name] = asset;

    public bool Contains(string name) => _byName.ContainsKey(name) || (IsPlainName(name) && (File.Exists(PathOf(name)) || LoaderFor(typeof(object), name) >= 0));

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

    /// <summary>
    /// Assets of type <typeparamref name="T"/> kept as "name.json" under <paramref name="folder"/> of the
    /// content root: a load by name whose file is there calls <paramref name="build"/> with the name and
    /// the file's path, once; the result is then handed out like any other asset. The builder reports a
    /// bad file by throwing <see cref="ResourceFormatException"/> (or a <see cref="JsonException"/>),
    /// which becomes the load's one error naming the file and the field.
    /// </summary>
    public void AddLoader<T>(string folder, Func<string, string, T> build)
        where T : class
    {
        ArgumentNullException.ThrowIfNull(build);
        _loaders.Add((typeof(T), folder, (name, path) => build(name, path)));
    }

    /// <summary>The names of the files under a loader's folder, in ordinal order (none if the folder is missing).</summary>
    public List<string> NamesIn(string folder)
    {
        var names = new List<string>();
        var dir = Path.Combine(ContentRoot, folder);
        if (Directory.Exists(dir))
        {
            foreach (var file in Directory.EnumerateFiles(dir, "*.json"))
                names.Add(Path.GetFileNameWithoutExtension(file));
        }
        names.Sort(StringComparer.Ordinal);
        return names;
    }

    private int LoaderFor(Type wanted, string name)
    {
        for (var i = 0; i < _loaders.Count; i++)
        {
            var (type, folder, _) = _loaders[i];
            if ((wanted.IsAssignableFrom(type) || type.IsAssignableFrom(wanted)) && File.Exists(Path.Combine(ContentRoot, folder, name + ".json")))
                return i;
        }
        return -1;
    }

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

        var loader = LoaderFor(typeof(T), name);
        var path = loader >= 0 ? Path.Combine(ContentRoot, _loaders[loader].Folder, name + ".json") : PathOf(name);
        var shown = Path.GetRelativePath(ContentRoot, path);
        if (loader >= 0)
            return Build(loader, name, path, shown, out value, out error);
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

    private bool Build<T>(int loader, string name, string path, string shown, out T value, out ResourceError error)
        where T : class
    {
        value = null!;
        try
        {
            var built = _loaders[loader].Build(name, path);
            if (built is not T typed)
            {
                error = new ResourceError(shown, string.Empty, $"is a {built.GetType().Name}, not a {typeof(T).Name}");
                return false;
            }
            _byName[name] = built;
            value = typed;
            error = null!;
            return true;
        }
        catch (ResourceFormatException ex)
        {
            error = new ResourceError(shown, ex.Field, ex.Message);
        }
        catch (JsonException ex)
        {
            error = new ResourceError(shown, ex.Path ?? string.Empty, FirstLine(ex.Message));
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or NotSupportedException or InvalidOperationException)
        {
            error = new ResourceError(shown, string.Empty, ex.Message);
        }
        return false;
    }

    private static string FirstLine(string s)
    {
        var i = s.IndexOf(" Path:", StringComparison.Ordinal);
        return i > 0 ? s[..i] : s;
    }
}
