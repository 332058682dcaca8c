/*
 * Checks that player settings survive a write and a read, that a damaged settings file is set
 * aside, and that key bindings swap instead of clashing. The constructor makes a temp folder and
 * starts a headless host whose persistent data path is that folder, so SettingsFile reads and
 * writes there. The file tests put text at PathOf, call Load, then look at the returned settings,
 * the folder and the captured log. The binding test works on a KeyBindings object in memory.
 */
using Inkstone.Core;
using Inkstone.Diagnostics;
using Inkstone.Hosting;
using Inkstone.Inputs;
using Jianghu.Game.data;

namespace Jianghu.Game.Tests.data;

public sealed class SettingsFileTests : IDisposable
{
    /// <summary>
    /// The GUID gives each test its own folder, since xUnit builds a new instance of the class per
    /// test. One test's files can't be seen by another.
    /// </summary>
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "jianghu-settings-" + Guid.NewGuid().ToString("N"));
    private readonly HeadlessHost _host;
    private readonly LogCapture _log = new();

    public SettingsFileTests()
    {
        Directory.CreateDirectory(_dir);
        _host = new HeadlessHost(new RuntimeOptions { PersistentDataPath = _dir });
    }

    private string PathOf => Path.Combine(_dir, SettingsFile.FileName);

    public void Dispose()
    {
        _host.Dispose();
        _log.Dispose();
        // Cleanup is best effort: an IOException while deleting the temp folder does not fail a
        // test whose asserts have passed.
        try
        {
            Directory.Delete(_dir, recursive: true);
        }
        catch (IOException)
        {
        }
    }

    [Fact]
    public void Settings_survive_a_save_and_an_action_left_out_keeps_its_defaults()
    {
        var s = new GameSettings { CameraShake = 0.25f, ReduceMotion = true, Captions = true, FirstRunDone = true };
        s.Keys.Set(GameAction.Cast, [Key.Q, Key.E]);
        Assert.True(s.Save());
        Assert.Contains("\"cast\":[\"Q\",\"E\"]", File.ReadAllText(PathOf));

        var back = SettingsFile.Load();
        Assert.Equal((0.25f, true, true, true), (back.CameraShake, back.ReduceMotion, back.Captions, back.FirstRunDone));
        Assert.Equal([Key.Q, Key.E], back.Keys.For(GameAction.Cast));

        // Overwrites the saved file with one that lists a single action, so the values checked
        // next can't come from the earlier save.
        File.WriteAllText(PathOf, """{"keys": {"up": ["K"]}}""");
        var partial = SettingsFile.Load();
        Assert.Equal([Key.K], partial.Keys.For(GameAction.Up)); // exactly the keys listed
        Assert.Equal([Key.S, Key.Down], partial.Keys.For(GameAction.Down)); // left out: the defaults
        Assert.Equal(1f, partial.CameraShake);
        Assert.DoesNotContain(_log.Lines, l => l.Level >= LogLevel.Warning);
    }

    /// <summary>
    /// One bad value rejects the whole file: in the last row "up" is listed twice with valid keys,
    /// and the result is still full defaults.
    /// </summary>
    [Theory]
    [InlineData("not json")]
    [InlineData("[1, 2]")]
    [InlineData("""{"keys": {"up": ["Kay"]}}""")] // not a key
    [InlineData("""{"keys": {"up": ["87"]}}""")] // a number is not a key name
    [InlineData("""{"keys": {"jump": ["W"]}}""")] // not an action
    [InlineData("""{"keys": {"up": "W"}}""")] // not a list
    [InlineData("""{"keys": {"up": [1]}}""")]
    [InlineData("""{"cameraShake": "full"}""")]
    [InlineData("""{"cameraShake": 1.5}""")]
    [InlineData("""{"captions": 1}""")]
    [InlineData("""{"volume": 1}""")] // an unknown field
    [InlineData("""{"captions": true, "captions": false}""")]
    [InlineData("""{"keys": {"up": ["W"], "up": ["K"]}}""")]
    public void A_damaged_file_is_kept_aside_byte_for_byte_with_a_warning_and_the_defaults_are_used(string text)
    {
        File.WriteAllText(PathOf, text);
        // Read before Load, because Load moves the file away from this path.
        var bytes = File.ReadAllBytes(PathOf);

        var s = SettingsFile.Load();

        Assert.True(s.Keys.IsDefault());
        Assert.Equal((1f, false, false, false), (s.CameraShake, s.ReduceMotion, s.Captions, s.FirstRunDone));
        Assert.False(File.Exists(PathOf));
        var kept = Assert.Single(Directory.GetFiles(_dir, SettingsFile.FileName + ".损坏-*"));
        Assert.Equal(bytes, File.ReadAllBytes(kept));
        var warning = Assert.Single(_log.Lines, l => l.Level == LogLevel.Warning);
        Assert.Contains(PathOf, warning.Message);
        Assert.Contains(Path.GetFileName(kept), warning.Message);
    }

    [Fact]
    public void Binding_a_key_that_another_action_holds_swaps_them()
    {
        var k = new KeyBindings();
        Assert.Equal(GameAction.Down, k.BoundElsewhere(Key.S, GameAction.Up));
        // Up starts as W and ↑, Down as S and ↓. Binding S to Up replaces Up's first key, W, and W
        // takes the place S had in Down. The second keys stay.
        Assert.True(k.Bind(GameAction.Up, Key.S));
        Assert.Equal([Key.S, Key.Up], k.For(GameAction.Up));
        Assert.Equal([Key.W, Key.Down], k.For(GameAction.Down)); // it got the key up gave away
        // False means nothing changed, as Up already holds S.
        Assert.False(k.Bind(GameAction.Up, Key.S));
        Assert.True(k.Bind(GameAction.Cast, Key.F));
        Assert.Equal([Key.F], k.For(GameAction.Cast));
        Assert.Equal("S / ↑", k.Describe(GameAction.Up));
        k.RestoreDefaults();
        Assert.True(k.IsDefault());
    }
}
