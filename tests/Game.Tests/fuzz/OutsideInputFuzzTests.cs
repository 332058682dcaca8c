/*
 * Feeds seeded mutations of valid files to the readers of the archive, tuning records, content,
 * input scripts, preferences, host settings and region reply. Each test builds a good original and
 * hands Mutations.Run a check that stores or passes on the mutated bytes, reads them, and asserts
 * on the result and the log. An exception leaving the check fails the sample, so "does not throw"
 * is tested without an assertion of its own. Samples in a test share one temporary directory and
 * one log, so each check clears what the previous sample left before it reads.
 */
using System.Text;
using System.Text.Json;
using System.Text.Json.Nodes;
using Inkstone.Content;
using Inkstone.Core;
using Inkstone.Diagnostics;
using Inkstone.Hosting;
using Inkstone.Inputs;
using Inkstone.Platform;
using Jianghu.Game.data;
using Jianghu.Game.host;

namespace Jianghu.Game.Tests.fuzz;

/// <summary>
/// Every reader of outside input against a few hundred seeded mutations of a good file: each one
/// is read or refused with a logged reason, nothing throws, and nothing is overwritten without
/// the original being kept.
/// </summary>
public sealed class OutsideInputFuzzTests : IDisposable
{
    /// <summary>
    /// Tests that load many files or build a world run a sixth of this, 50 samples per file, which
    /// makes 450 over the nine tuning records.
    /// </summary>
    private const int Samples = 300;

    /// <summary>
    /// The random part gives each test instance its own directory, so tests running side by side
    /// cannot overwrite each other's files.
    /// </summary>
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "jianghu-fuzz-" + Guid.NewGuid().ToString("N"));

    public OutsideInputFuzzTests() => Directory.CreateDirectory(_dir);

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    private string PathOf(string name) => Path.Combine(_dir, name);

    /// <summary>
    /// Mutations can plant text with a line break followed by something that looks like a log
    /// entry. A message that quoted it raw would show up as two lines, so the tests reject both
    /// break characters in logged messages.
    /// </summary>
    private static bool HasLineBreak(string s) => s.Contains('\n') || s.Contains('\r');

    [Fact]
    public void Archive_every_mutation_is_read_or_kept_aside_byte_for_byte()
    {
        var archive = PathOf(ArchiveData_manager.DefaultFileName);
        var original = Encoding.UTF8.GetBytes(
            """{"Bgm_Volume":0.5,"Sxf_Volume":1,"Coin_Count":120,"Skill_Point_Count":3,"selecton_Skill":1,"selecton_Weapon":2,"Unlock_Skill":[1,0],"Unlock_Weapon":[0,2],"Attack_lv":2,"Health_lv":1,"Power_lv":0,"Magic_lv":0,"is_dianzhang":true}""");
        // Capturing this thread alone keeps messages from tests running in parallel out of the
        // assertions.
        using var log = new LogCapture(thisThreadOnly: true);
        Mutations.Run(0xA5C1_4E00, Samples, original, mutated =>
        {
            // Copies kept from the previous sample must go first, or Assert.Single below would
            // count them too.
            foreach (var kept in Directory.GetFiles(_dir, ArchiveData_manager.DefaultFileName + ".*"))
                File.Delete(kept);
            File.WriteAllBytes(archive, mutated);
            log.Clear();
            // A fresh start reads the archive the way a player's next launch does.
            using var host = new HeadlessHost(new RuntimeOptions { PersistentDataPath = _dir });
            var m = ArchiveData_manager.Instance;
            host.Step();
            // Changing a value after the load is what puts the original at risk: from here on, the
            // mutated bytes may survive only in the copy kept aside.
            m.Set_Coin_Count(77);

            var keptAside = Directory.GetFiles(_dir, ArchiveData_manager.DefaultFileName + ".损坏-*");
            // Without a kept copy the file counts as read, and only the checks after this block
            // apply. With one, it must be the only copy, match the mutated bytes exactly and come
            // with a warning.
            if (keptAside.Length > 0)
            {
                Assert.Single(keptAside);
                Assert.Equal(mutated, File.ReadAllBytes(keptAside[0]));
                Assert.Contains(log.Lines, l => l.Level == LogLevel.Warning && l.Message.Contains("已损坏", StringComparison.Ordinal));
            }
            Assert.Equal(77, m.Get_Coin_Count());
            // The archive on disk must load again after the change, whatever state the mutation
            // left it in.
            Assert.NotNull(Archidata_system.Load<AchiveData>(ArchiveData_manager.DefaultFileName));
            Assert.DoesNotContain(log.Messages, HasLineBreak);
        });
    }

    [Fact]
    public void Tuning_records_every_mutation_loads_or_is_refused_with_a_logged_reason()
    {
        // Each name serves as the file name, as the key in Loaded and as part of the expected log
        // message, so a new record needs a matching arm in Loaded.
        string[] records = ["SOData_Player", "SOData_MapManager", "SOData_Weapon", "SOData_Skill", "SOData_Ability", "SOData_Enemy", "SOData_Misstake", "SOData_Game_State", "SOData_Auido"];
        using var log = new LogCapture(thisThreadOnly: true);
        for (var r = 0; r < records.Length; r++)
        {
            var name = records[r];
            var original = File.ReadAllBytes(Path.Combine(AppContext.BaseDirectory, "content", name + ".json"));
            // Adding the index to the seed gives each record its own series of mutations.
            Mutations.Run(0x7E57_0000 + (ulong)r, Samples / 6, original, mutated =>
            {
                File.WriteAllBytes(PathOf(name + ".json"), mutated);
                log.Clear();
                // A new store per sample makes the load read the bytes just written, not a result
                // held from an earlier sample.
                var store = new ResourceStore(_dir);
                // Either outcome is accepted, but a refusal has to name both the resource and its
                // file.
                if (!Loaded(store, name))
                    Assert.Contains(log.Messages, m => m.StartsWith($"Failed to load resource \"{name}\": {name}.json", StringComparison.Ordinal));
                Assert.DoesNotContain(log.Messages, HasLineBreak);
            });
        }
    }

    [Theory]
    [InlineData("templates", "Enemy_绣金卫_远程")]
    [InlineData("templates", "C_奇术_神龙吐火")]
    [InlineData("templates", "C_蹊跷_抬头见花红")]
    [InlineData("segments", "道路_饭馆")]
    public void Content_files_every_mutation_loads_or_is_refused_with_a_logged_reason(string folder, string name)
    {
        // The shipped files beside the mutated one, so what it names (other templates, materials) is there.
        var content = Path.Combine(AppContext.BaseDirectory, "content");
        foreach (var sub in new[] { "templates", "segments" })
        {
            Directory.CreateDirectory(Path.Combine(_dir, sub));
            foreach (var f in Directory.GetFiles(Path.Combine(content, sub), "*.json"))
                File.Copy(f, Path.Combine(_dir, sub, Path.GetFileName(f)));
        }
        using var w = new Jianghu.Game.Tests.world.WorldFixture();
        // The content root must point at the copies before the templates and roads are set up, so
        // that setup and mutated samples draw on the same directory.
        w.Runtime.Resources.ContentRoot = _dir;
        Jianghu.Game.enemies.EnemyTemplates.Build(w.Runtime);
        Jianghu.Game.world.RoadLibrary.Install(w.Runtime);
        // Capture starts after the setup, so only messages from the sample loads are examined.
        using var log = new LogCapture(thisThreadOnly: true);
        var original = File.ReadAllBytes(Path.Combine(content, folder, name + ".json"));
        var i = 0;
        // The name lengths 12, 9, 10 and 5 differ, so each case gets its own seed. A string's hash
        // code would not do, because .NET varies it from one process to the next.
        Mutations.Run(0xC0_4E47 + (ulong)name.Length, Samples / 6, original, mutated =>
        {
            // A name of its own each time: a load by name happens once per runtime.
            var sample = $"{name}_{i++}";
            File.WriteAllBytes(Path.Combine(_dir, folder, sample + ".json"), mutated);
            log.Clear();
            // Segments are requested by their component type, while templates are requested as
            // plain objects.
            var loaded = folder == "segments" ? w.Runtime.Resources.Load<Jianghu.Game.world.C_道路>(sample) is not null : w.Runtime.Resources.Load<object>(sample) is not null;
            if (!loaded)
                Assert.Contains(log.Messages, m => m.StartsWith($"Failed to load resource \"{sample}\": {folder}{Path.DirectorySeparatorChar}{sample}.json", StringComparison.Ordinal));
            Assert.DoesNotContain(log.Messages, HasLineBreak);
        });
    }

    /// <summary>
    /// Load needs its type at compile time, so the name is mapped by hand. The last arm takes any
    /// name not listed, so a record added without an arm would be loaded as SOData_Auido and tested
    /// against the wrong type.
    /// </summary>
    private static bool Loaded(ResourceStore store, string name) => name switch
    {
        "SOData_Player" => store.Load<SOData_Player>(name) is not null,
        "SOData_MapManager" => store.Load<SOData_MapManager>(name) is not null,
        "SOData_Weapon" => store.Load<SOData_Weapon>(name) is not null,
        "SOData_Skill" => store.Load<SOData_Skill>(name) is not null,
        "SOData_Ability" => store.Load<SOData_Ability>(name) is not null,
        "SOData_Enemy" => store.Load<SOData_Enemy>(name) is not null,
        "SOData_Misstake" => store.Load<SOData_Misstake>(name) is not null,
        "SOData_Game_State" => store.Load<SOData_Game_State>(name) is not null,
        _ => store.Load<SOData_Auido>(name) is not null,
    };

    [Fact]
    public void Script_every_mutation_loads_and_plays_or_is_refused_with_a_reason()
    {
        var path = PathOf("script.json");
        var original = Encoding.UTF8.GetBytes(
            """
            { "events": [
              { "frame": 3, "press": ["Space"] }, { "frame": 4, "down": ["A"] }, { "frame": 9, "up": ["A"] },
              { "frame": 6, "swipe": { "from": [270, 300], "to": [470, 300], "frames": 5 } },
              { "frame": 8, "mouse": [270, 480], "mouseDown": [0] }, { "frame": 9, "mouseUp": [0] },
              { "frame": 10, "touches": [ { "id": 1, "phase": "Began", "x": 10, "y": 20 } ] }
            ] }
            """);
        Mutations.Run(0x5C41_7700, Samples, original, mutated =>
        {
            File.WriteAllBytes(path, mutated);
            ScriptedInput script;
            try
            {
                script = ScriptedInput.Load(path);
            }
            catch (Exception ex) when (ex is FormatException or JsonException or IOException)
            {
                // The command line prints this reason and exits with code 2.
                Assert.False(string.IsNullOrWhiteSpace(ex.Message));
                return;
            }
            var state = new InputState();
            // The unmutated script ends with a swipe that starts at frame 6 and spans 5 frames, so
            // polling to 40 goes well past its last event. One state is kept throughout, so
            // presses and releases act on what earlier frames left.
            for (var frame = 0; frame <= 40; frame++)
                script.Poll(state, frame);
        });
    }

    [Fact]
    public void Preferences_every_mutation_is_read_or_kept_aside_and_later_writes_work()
    {
        var path = PathOf(Preferences.FileName);
        var original = Encoding.UTF8.GetBytes("""{"Coin":100,"oldDay":"2024-02-18","name":"江湖","flag":-1}""");
        using var log = new LogCapture(thisThreadOnly: true);
        Mutations.Run(0x9BEF_0000, Samples, original, mutated =>
        {
            // Deleting a file that does not exist raises no error, so this also works when the
            // previous sample kept nothing.
            File.Delete(path + ".bad");
            File.WriteAllBytes(path, mutated);
            log.Clear();
            // The block ends the host before the file is examined, so the checks below see what a
            // finished run leaves on disk.
            using (new HeadlessHost(new RuntimeOptions { PersistentDataPath = _dir }))
            {
                // The values are discarded because a mutation may have changed or removed them;
                // the reads only have to return without throwing.
                _ = Preferences.GetInt("Coin");
                _ = Preferences.GetString("name");
                _ = Preferences.GetString("oldDay");
                _ = Preferences.HasKey("flag");
                Preferences.SetInt("fuzz", 1);
                Assert.Equal(1, Preferences.GetInt("fuzz"));
            }
            // The warning and the kept copy must go together: a warning requires an exact copy,
            // and no warning requires that there is none.
            if (log.Lines.Any(l => l.Level == LogLevel.Warning && l.Message.Contains("unreadable", StringComparison.Ordinal)))
                Assert.Equal(mutated, File.ReadAllBytes(path + ".bad"));
            else
                Assert.False(File.Exists(path + ".bad"));
            // What was written reads back, strictly, in the next run.
            var written = JsonNode.Parse(Inkstone.IO.InputFile.ReadAllText(path, 1 << 20))!.AsObject();
            Assert.Equal(1, written["fuzz"]!.GetValue<int>());
            Assert.DoesNotContain(log.Messages, HasLineBreak);
        });
    }

    [Fact]
    public void Host_settings_every_mutation_gives_usable_settings_and_leaves_the_file_alone()
    {
        var path = PathOf(HostConfig.FileName);
        // Serialising a real HostConfig keeps the starting file in step with the class when its
        // members change.
        var original = Encoding.UTF8.GetBytes(JsonSerializer.Serialize(new HostConfig { RegionServiceAddress = "https://region.example" }, HostConfig.Json));
        using var log = new LogCapture(thisThreadOnly: true);
        Mutations.Run(0x4057_0000, Samples, original, mutated =>
        {
            File.WriteAllBytes(path, mutated);
            log.Clear();
            var config = HostConfig.Load(_dir);
            Assert.NotNull(config.GameName);
            Assert.NotNull(config.RegionServiceAddress);
            Assert.False(string.IsNullOrEmpty(config.RewardCallbackObject));
            Assert.InRange(config.RewardVideoSeconds, 0.5f, 60f);
            // The upper bound is the loaded video length, not a constant, so the two settings must
            // also agree with each other: a 10 second video cannot become closable after 12.
            Assert.InRange(config.RewardVideoClosableAfterSeconds, 0f, config.RewardVideoSeconds);
            // Unlike the archive and the preferences, this file is only read, so its bytes must be
            // unchanged even when it was refused.
            Assert.Equal(mutated, File.ReadAllBytes(path));
            // The check runs one way: bytes that fail the strict parse must cause a warning, but a
            // file that parses may cause one too.
            if (!ParsesStrictly(mutated))
                Assert.Contains(log.Lines, l => l.Level == LogLevel.Warning && l.Message.Contains("unreadable", StringComparison.Ordinal));
            Assert.DoesNotContain(log.Messages, HasLineBreak);
        });
    }

    /// <summary>
    /// Gives a verdict independent of HostConfig.Load. The encoding is told to throw on invalid
    /// bytes, so a lone 0xFF gives false instead of turning into a replacement character. A file
    /// holding just null parses to no object and also gives false.
    /// </summary>
    private static bool ParsesStrictly(byte[] bytes)
    {
        try
        {
            return JsonSerializer.Deserialize<HostConfig>(new UTF8Encoding(false, true).GetString(bytes), HostConfig.Json) is not null;
        }
        catch (Exception ex) when (ex is JsonException or DecoderFallbackException or ArgumentException or InvalidOperationException)
        {
            return false;
        }
    }

    [Fact]
    public void Region_reply_every_mutation_is_read_or_refused_and_never_forges_a_log_line()
    {
        var original = Encoding.UTF8.GetBytes(
            """{"code":200,"data":{"country":"中国","province":"北京","city":"北京","ip":"203.0.113.9","server_time":1700000000}}""");
        using var host = new HeadlessHost();
        // One component reads all the replies, so a bad reply must not stop it from handling the
        // next.
        var mgr = new SceneObject("region").AddComponent<AreaAdMgr>();
        using var log = new LogCapture(thisThreadOnly: true);
        Mutations.Run(0x2E61_0000, Samples, original, mutated =>
        {
            log.Clear();
            // The reply arrives as text, decoded the way the HTTP client does.
            mgr.ReadReply(Encoding.UTF8.GetString(mutated));
            // Whether the reply was used or refused, it must leave at least one line in the log.
            Assert.NotEmpty(log.Lines);
            Assert.DoesNotContain(log.Messages, HasLineBreak);
        });
    }
}
