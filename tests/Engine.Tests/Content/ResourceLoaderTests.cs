/*
 * Tests resources built by a loader registered for one folder of a ResourceStore. The constructor
 * makes a fresh temporary root and registers a loader for "pieces" that turns a file into a list
 * of its name and text, counting its runs in _builds. Each test writes a JSON file there and loads
 * it by bare name, to check caching or error reports; Dispose deletes the root.
 */
using Inkstone.Content;
using Inkstone.Diagnostics;

namespace Inkstone.Tests.Content;

/// <summary>Assets built from files of their own folder, loaded by name like the data records.</summary>
public sealed class ResourceLoaderTests : IDisposable
{
    private readonly string _root = Path.Combine(Path.GetTempPath(), "jianghu-loader-tests", Guid.NewGuid().ToString("N"));
    private readonly ResourceStore _store;
    private int _builds;

    public ResourceLoaderTests()
    {
        Directory.CreateDirectory(Path.Combine(_root, "pieces"));
        _store = new ResourceStore(_root);
        _store.AddLoader<List<string>>("pieces", (name, path) =>
        {
            _builds++;
            var text = File.ReadAllText(path);
            // The field and reason thrown here must come back in the logged line as "field
            // 'parts[1]': is bad".
            if (text.Contains("bad", StringComparison.Ordinal))
                throw new ResourceFormatException("parts[1]", "is bad");
            return [name, text];
        });
    }

    public void Dispose() => Directory.Delete(_root, true);

    [Fact]
    public void A_file_in_the_folder_is_built_once_and_handed_out_by_name()
    {
        File.WriteAllText(Path.Combine(_root, "pieces", "a.json"), "{}");
        Assert.True(_store.Contains("a"));
        var first = _store.Load<List<string>>("a");
        Assert.Equal(["a", "{}"], first);
        // The same instance must come back, not an equal copy; _builds staying at 1 shows the
        // loader did not run again.
        Assert.Same(first, _store.Load<List<string>>("a"));
        Assert.Equal(1, _builds);
        Assert.Equal(["a"], _store.NamesIn("pieces"));
        Assert.Empty(_store.NamesIn("none"));
    }

    [Fact]
    public void A_bad_file_is_one_error_naming_the_file_and_the_field()
    {
        File.WriteAllText(Path.Combine(_root, "pieces", "b.json"), "bad");
        using var log = new LogCapture();
        Assert.Null(_store.Load<List<string>>("b"));
        // Loading the failed name again must give null without a second error line, as
        // Assert.Single below accepts exactly one.
        Assert.Null(_store.Load<List<string>>("b"));
        var line = Assert.Single(log.Lines, l => l.Level == LogLevel.Error).Message;
        Assert.Equal($"Failed to load resource \"b\": pieces{Path.DirectorySeparatorChar}b.json: field 'parts[1]': is bad", line);
        Assert.False(_store.TryLoad<List<string>>("missing", out _, out var error));
        Assert.Equal("file not found", error.Message);
    }
}
