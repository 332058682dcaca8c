/*
 * Checks that ResourceStore takes only plain names, so that a name cannot lead out of the content
 * folder or into a subfolder. The constructor lays real records in, beside and below that folder,
 * and each test opens its own store on it. Refusals must come back as results and errors, not as
 * exceptions.
 */
using Inkstone.Content;
using Inkstone.Diagnostics;

namespace Inkstone.Tests.Content;

public sealed class ResourceStoreNameTests : IDisposable
{
    private readonly string _root = Path.Combine(Path.GetTempPath(), "jianghu-store-" + Guid.NewGuid().ToString("N"));

    public ResourceStoreNameTests()
    {
        Directory.CreateDirectory(Path.Combine(_root, "content", "sub"));
        // Records beside and below the content folder that no plain name may reach.
        File.WriteAllText(Path.Combine(_root, "outside.json"), "{}");
        File.WriteAllText(Path.Combine(_root, "content", "sub", "inner.json"), "{}");
        File.WriteAllText(Path.Combine(_root, "content", "plain.json"), "{}");
    }

    public void Dispose() => Directory.Delete(_root, recursive: true);

    public sealed class Record
    {
    }

    [Theory]
    [InlineData("a\0b")]
    [InlineData("../outside")]
    [InlineData("..")]
    [InlineData(".")]
    [InlineData("sub/inner")]
    [InlineData("sub\\inner")]
    [InlineData("/etc/passwd")]
    [InlineData("line\nbreak")]
    [InlineData(" padded")]
    [InlineData("")]
    public void A_name_that_is_not_plain_is_reported_never_thrown(string name)
    {
        var store = new ResourceStore(Path.Combine(_root, "content"));
        using var log = new LogCapture(thisThreadOnly: true);
        Assert.False(store.TryLoad<Record>(name, out _, out var error));
        // A false result could also mean a missing file; the text shows that the name itself was
        // refused.
        Assert.Contains("plain resource name", error.Message, StringComparison.Ordinal);
        Assert.False(store.Contains(name));
        Assert.Null(store.Load<Record>(name));
        // A name such as "line\nbreak" put raw into a message would split one log entry in two.
        Assert.DoesNotContain(log.Messages, m => m.Contains('\n') || m.Contains('\0'));
    }

    [Fact]
    public void A_plain_name_loads()
    {
        var store = new ResourceStore(Path.Combine(_root, "content"));
        Assert.True(store.TryLoad<Record>("plain", out _, out _));
        // Letters outside ASCII and the underscore count as plain.
        Assert.True(ResourceStore.IsPlainName("道路_平路"));
    }
}
