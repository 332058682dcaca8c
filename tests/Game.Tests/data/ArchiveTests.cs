/*
 * Tests the life of the saved archive on disk: first start, damage, failed or interrupted writes,
 * setters, clearing and the catalogue lookups that depend on archive values. Most tests prepare or
 * spoil the file, call Boot to start a fresh manager over the same folder, and then compare the
 * file text, the copies kept aside and the captured log. Write failures are injected through the
 * static WriteProbe, which the save code calls with the stage it has reached. Dispose clears that
 * probe, because it outlives the test object.
 */
using System.Text;
using Inkstone.Content;
using Inkstone.Core;
using Inkstone.Diagnostics;
using Inkstone.Hosting;
using Jianghu.Game.data;
using Jianghu.Game.framework;

namespace Jianghu.Game.Tests.data;

public sealed class ArchiveTests : IDisposable
{
    /// <summary>
    /// The exact text of a fresh archive, compared as a whole, so key order, number format and
    /// spacing count as well as values. A new field or a changed default in the archive has to be
    /// matched here.
    /// </summary>
    internal const string NewArchive =
        """{"Bgm_Volume":1,"Sxf_Volume":1,"Coin_Count":0,"Skill_Point_Count":0,"selecton_Skill":1,"selecton_Weapon":0,"Unlock_Skill":[1],"Unlock_Weapon":[0],"Attack_lv":0,"Health_lv":0,"Power_lv":0,"Magic_lv":0,"is_dianzhang":false}""";

    private readonly string _dir = Path.Combine(Path.GetTempPath(), "jianghu-archive-" + Guid.NewGuid().ToString("N"));
    private readonly LogCapture _log = new();
    private HeadlessHost _host;

    public ArchiveTests()
    {
        Directory.CreateDirectory(_dir);
        _host = NewHost();
    }

    public void Dispose()
    {
        Archidata_system.WriteProbe = null;
        _host.Dispose();
        _log.Dispose();
        Directory.Delete(_dir, recursive: true);
    }

    private string ArchivePath => Path.Combine(_dir, "AchiveData");

    private HeadlessHost NewHost() => new(new RuntimeOptions { PersistentDataPath = _dir });

    /// <summary>A fresh process: a new runtime whose archive manager starts over the same folder.</summary>
    private ArchiveData_manager Boot()
    {
        // The old runtime is disposed before its successor is made, so just one is alive over the
        // folder. Files stay in place, which is what makes a second Boot a restart with the
        // earlier archive.
        _host.Dispose();
        _host = NewHost();
        // Instance comes before the step because the manager must exist for the step to run its
        // start-up work.
        var manager = ArchiveData_manager.Instance;
        _host.Step();
        return manager;
    }

    /// <summary>
    /// Keeps the two lines for a new archive written and an archive read, in logged order, so tests
    /// can compare the sequence without other messages getting in the way.
    /// </summary>
    private List<string> ArchiveLines() =>
        _log.Messages.Where(m => m is "生成新存档" or "成功读取存档").ToList();

    [Fact]
    public void First_start_writes_the_new_archive_and_the_second_only_reads_it()
    {
        Boot();
        var bytes = File.ReadAllBytes(ArchivePath);
        Assert.Equal(NewArchive, Encoding.UTF8.GetString(bytes));
        // 0xEF is the first byte of a UTF-8 byte order mark, so the file must start directly with
        // the JSON.
        Assert.NotEqual(0xEF, bytes[0]);
        // A first start logs both lines because it writes the new archive and then reads it back;
        // the second start below logs just the read.
        Assert.Equal(["生成新存档", "成功读取存档"], ArchiveLines());

        _log.Clear();
        Boot();
        Assert.Equal(["成功读取存档"], ArchiveLines());
        Assert.Equal(NewArchive, File.ReadAllText(ArchivePath));
    }

    /// <summary>
    /// The cases are cut-off JSON, an empty file, a valid JSON null, a string where a number
    /// belongs, an object where a list belongs, and text that is not JSON. The null case matters
    /// because it parses without an error yet yields no record.
    /// </summary>
    [Theory]
    [InlineData("{\"Coin_Count\":12")]
    [InlineData("")]
    [InlineData("null")]
    [InlineData("{\"Coin_Count\":\"many\"}")]
    [InlineData("{\"Unlock_Weapon\":{}}")]
    [InlineData("\uFFFD garbage")]
    public void A_damaged_archive_is_kept_aside_with_a_warning_before_a_fresh_one_is_written(string damaged)
    {
        var original = Encoding.UTF8.GetBytes(damaged);
        File.WriteAllBytes(ArchivePath, original);

        Boot();

        var kept = Directory.GetFiles(_dir, "AchiveData.损坏-*");
        Assert.Single(kept);
        // Compared as bytes, since the copy kept aside must be the player's file exactly as it was
        // and not a re-encoded version.
        Assert.Equal(original, File.ReadAllBytes(kept[0]));
        Assert.Contains(_log.Lines, l => l.Level == LogLevel.Warning && l.Message.Contains(Path.GetFileName(kept[0]), StringComparison.Ordinal));
        Assert.Equal(NewArchive, File.ReadAllText(ArchivePath));
        Assert.Equal(["生成新存档", "成功读取存档"], ArchiveLines());
    }

    [Fact]
    public void Bytes_that_are_not_utf8_count_as_damage_and_are_kept()
    {
        // 0xFF and 0xFE cannot occur in valid UTF-8. A lenient decoder would replace them
        // silently, so the reader has to be strict for this file to count as damaged.
        File.WriteAllBytes(ArchivePath, [0x7B, 0xFF, 0xFE, 0x7D]);
        Boot();
        Assert.Single(Directory.GetFiles(_dir, "AchiveData.损坏-*"));
        Assert.Equal(NewArchive, File.ReadAllText(ArchivePath));
    }

    [Fact]
    public void A_file_far_too_large_to_be_an_archive_is_kept_aside_unread()
    {
        // SetLength gives the file its size without writing content, one byte over the limit. The
        // block closes the file before Boot has to move it.
        using (var f = File.Create(ArchivePath))
            f.SetLength(Archidata_system.MaxFileBytes + 1);
        Boot();
        var kept = Assert.Single(Directory.GetFiles(_dir, "AchiveData.损坏-*"));
        Assert.Equal(Archidata_system.MaxFileBytes + 1, new FileInfo(kept).Length);
        Assert.Equal(NewArchive, File.ReadAllText(ArchivePath));
    }

    [Fact]
    public void Two_damaged_starts_keep_both_damaged_copies()
    {
        File.WriteAllText(ArchivePath, "first");
        Boot();
        // The first Boot left a healthy archive here, so this overwrites it to cause a second
        // round of damage. The two kept names must differ or the first copy would be lost.
        File.WriteAllText(ArchivePath, "second");
        Boot();
        // Sorted by content because the order in which the folder lists its files is not fixed.
        var kept = Directory.GetFiles(_dir, "AchiveData.损坏-*").Select(File.ReadAllText).Order().ToArray();
        Assert.Equal(["first", "second"], kept);
    }

    [Fact]
    public void A_first_start_that_cannot_write_says_so_and_does_not_claim_a_new_archive()
    {
        // Throws whatever the stage, so the very first write already fails and no archive appears.
        Archidata_system.WriteProbe = static _ => throw new IOException("Read-only file system");
        Boot();
        Assert.Empty(ArchiveLines());
        Assert.Contains(_log.Lines, l => l.Level == LogLevel.Error && l.Message.StartsWith("无法保存文件 AchiveData", StringComparison.Ordinal));
        Assert.False(File.Exists(ArchivePath));
    }

    [Fact]
    public void A_vanished_archive_reads_as_the_one_coin_fallback_and_the_next_setter_writes_it()
    {
        var m = Boot();
        m.Set_Coin_Count(50);
        File.Delete(ArchivePath);

        // The fallback for a file that has vanished holds one coin, while a newly written archive
        // holds none, so the number tells the two paths apart.
        Assert.Equal(1, m.Get_Coin_Count());
        m.Set_Bgm_Volume(0.5f);

        // A setter loads the record, changes one field and saves all of it. The fallback's single
        // coin therefore ends up in the file along with the new volume, and the 50 coins are gone.
        Assert.Equal(NewArchive.Replace("\"Bgm_Volume\":1", "\"Bgm_Volume\":0.5").Replace("\"Coin_Count\":0", "\"Coin_Count\":1"), File.ReadAllText(ArchivePath));
    }

    [Fact]
    public void An_archive_damaged_while_the_game_runs_is_kept_aside_before_the_next_setter_writes()
    {
        var m = Boot();
        m.Set_Coin_Count(50);
        // Spoils the file behind the running manager. The next getter sees it at once, which shows
        // that values are read from disk and not from a copy in memory.
        File.WriteAllText(ArchivePath, "{\"Coin_Count\":50,");

        Assert.Equal(1, m.Get_Coin_Count());
        // This save replaces the spoiled file, so the damaged text has to be moved aside
        // beforehand or it would be lost.
        m.Set_Bgm_Volume(0.5f);

        var kept = Assert.Single(Directory.GetFiles(_dir, "AchiveData.损坏-*"));
        Assert.Equal("{\"Coin_Count\":50,", File.ReadAllText(kept));
        Assert.Contains(_log.Lines, l => l.Level == LogLevel.Warning && l.Message.Contains(Path.GetFileName(kept), StringComparison.Ordinal));
        Assert.Equal(0.5f, m.Get_Bgm_Volume());
        Assert.Equal(1, m.Get_Coin_Count());
    }

    [Fact]
    public void A_file_missing_some_keys_reads_the_rest_as_a_fresh_archive()
    {
        // Absent keys take the defaults of a fresh archive, so the volume reads 1 and the starting
        // art is unlocked. Missing keys are not damage, and no copy is kept aside.
        File.WriteAllText(ArchivePath, """{"Coin_Count":77,"Unlock_Weapon":[0,3]}""");
        var m = Boot();
        Assert.Equal(77, m.Get_Coin_Count());
        Assert.Equal([Enum_武器.剑, Enum_武器.伞], m.Get_Unlock_weapon());
        Assert.Equal([Enum_奇术.骑龙回马], m.Get_Unlock_Skill());
        Assert.Equal(1f, m.Get_Sxf_Volume());
        Assert.Empty(Directory.GetFiles(_dir, "AchiveData.损坏-*"));
    }

    [Fact]
    public void Unknown_selections_in_an_edited_archive_read_as_the_starting_ones()
    {
        // The numbers 9, -3 and 42 match no member of their enums. A bad selection falls back to
        // the starting one, and a bad entry in the unlocked list is dropped while its valid
        // neighbour 0 stays.
        File.WriteAllText(ArchivePath, """{"selecton_Skill":9,"selecton_Weapon":-3,"Unlock_Weapon":[0,42]}""");
        var m = Boot();
        Assert.Equal(Enum_奇术.骑龙回马, m.Get_Selecton_Skill());
        Assert.Equal(Enum_武器.剑, m.Get_Selecton_weapon());
        Assert.Equal([Enum_武器.剑], m.Get_Unlock_weapon());
    }

    // Stages go in as numbers: the stage type is internal to the game.
    public static TheoryData<int> Stages() => new(Enum.GetValues<ArchiveWriteStage>().Select(s => (int)s));

    /// <summary>
    /// A type of its own, which the save code does not handle as it does an IOException. It passes
    /// out through the setter and so imitates a process that dies in mid-write.
    /// </summary>
    private sealed class KilledException : Exception;

    [Theory]
    [MemberData(nameof(Stages))]
    public void A_write_that_fails_at_any_stage_leaves_the_old_archive(int stageNumber)
    {
        var stage = (ArchiveWriteStage)stageNumber;
        var m = Boot();
        m.Set_Coin_Count(5);
        // Fails at the one stage under test and lets the others pass, so each stage gets a run of
        // its own.
        Archidata_system.WriteProbe = s =>
        {
            if (s == stage)
                throw new IOException("No space left on device");
        };

        // The setter does not throw; the failure shows up just in the log, and the 5 coins saved
        // before must still be readable.
        m.Set_Coin_Count(9);

        Archidata_system.WriteProbe = null;
        Assert.Equal(5, m.Get_Coin_Count());
        Assert.Contains(_log.Lines, l => l.Level == LogLevel.Error
            && l.Message == $"无法保存文件 AchiveData 在路径 {ArchivePath}. 例外: No space left on device");
        // A failure that the save code handles must also remove its temporary file.
        Assert.False(File.Exists(ArchivePath + ".tmp"));
    }

    [Theory]
    [MemberData(nameof(Stages))]
    public void A_process_killed_at_any_stage_of_a_write_leaves_the_old_archive_and_the_next_write_succeeds(int stageNumber)
    {
        var stage = (ArchiveWriteStage)stageNumber;
        var m = Boot();
        m.Set_Coin_Count(5);
        Archidata_system.WriteProbe = s =>
        {
            if (s == stage)
                throw new KilledException();
        };

        Assert.Throws<KilledException>(() => m.Set_Coin_Count(9));

        Archidata_system.WriteProbe = null;
        // Loads straight from the file layer, bypassing the manager and its fallback, so 5 proves
        // that the old file itself is intact.
        Assert.Equal(5, Archidata_system.Load<AchiveData>("AchiveData")!.Coin_Count);
        // Whatever the interrupted write left in the folder must not block the next one.
        m.Set_Coin_Count(11);
        Assert.Equal(11, m.Get_Coin_Count());
    }

    [Fact]
    public void A_value_that_json_cannot_hold_is_refused_and_the_archive_is_untouched()
    {
        var m = Boot();
        m.Set_Bgm_Volume(0.25f);
        // JSON has no number form for NaN, so the setter refuses it with a warning and 0.25 stays
        // in the file.
        m.Set_Bgm_Volume(float.NaN);
        Assert.Equal(0.25f, m.Get_Bgm_Volume());
        Assert.Contains(_log.Lines, l => l.Level == LogLevel.Warning && l.Message.Contains("Set_Bgm_Volume", StringComparison.Ordinal));
    }

    [Fact]
    public void Unlocking_twice_keeps_one_entry_and_still_writes()
    {
        var m = Boot();
        var writes = 0;
        // The conditional binds more loosely than the comparison, so this adds 1 when a temporary
        // file is opened and 0 at other stages. That counts each save once.
        Archidata_system.WriteProbe = s => writes += s == ArchiveWriteStage.TempOpened ? 1 : 0;

        m.Set_Unlock_weapon(Enum_武器.扇);
        m.Set_Unlock_weapon(Enum_武器.扇);
        m.Set_Unlock_Skill(Enum_奇术.骑龙回马);

        // Three calls make three saves, although the second and third add nothing to the lists.
        Assert.Equal(3, writes);
        Assert.Equal([Enum_武器.剑, Enum_武器.扇], m.Get_Unlock_weapon());
        Assert.Equal([Enum_奇术.骑龙回马], m.Get_Unlock_Skill());
    }

    [Fact]
    public void Clearing_the_archive_writes_a_fresh_one_and_logs_both_lines()
    {
        var m = Boot();
        m.Set_Coin_Count(300);
        // Drops the lines logged by Boot, so the two checked below can come from the clearing
        // alone.
        _log.Clear();
        m.Clear_Archivedata();
        Assert.Equal(NewArchive, File.ReadAllText(ArchivePath));
        Assert.Equal(["生成新存档", "成功读取存档"], ArchiveLines());
    }

    [Fact]
    public void Ability_levels_map_to_their_fields_and_other_values_read_zero()
    {
        var m = Boot();
        m.Set_Ability_Lv(Enum_加成.攻击力, 1);
        m.Set_Ability_Lv(Enum_加成.生命值, 2);
        m.Set_Ability_Lv(Enum_加成.耐力值, 3);
        m.Set_Ability_Lv(Enum_加成.奇术, 4);
        // The value 7 belongs to no ability. Its level 9 must not land in one of the four fields,
        // and reading it back gives 0.
        m.Set_Ability_Lv((Enum_加成)7, 9);
        var d = m.Load_Data();
        Assert.Equal((1, 2, 3, 4), (d.Attack_lv, d.Health_lv, d.Power_lv, d.Magic_lv));
        Assert.Equal(0, m.Get_Ability_Lv((Enum_加成)7));
    }

    /// <summary>
    /// The four steps are worth 10, 20, 30 and 40. Level 3 reads index 2 and gives 30; level 0 is
    /// held at the first step and gives 10, and level 12 is held at the last and gives 40.
    /// </summary>
    [Theory]
    [InlineData(0, 10f)]
    [InlineData(1, 10f)]
    [InlineData(3, 30f)]
    [InlineData(4, 40f)]
    [InlineData(12, 40f)]
    public void The_ability_bonus_reads_the_step_below_the_level(int level, float expected)
    {
        var m = Boot();
        var steps = new List<Ability_struct>();
        for (var i = 1; i <= 4; i++)
            steps.Add(new Ability_struct { uplv_coin = i * 100, Promote_value = i * 10 });
        var ability = new SOData_Ability();
        // An entry of another type, without steps, stands first, so a lookup that ignored the type
        // would fail.
        ability.ability_Itmes.Add(new Ability_Itme { Ability_type = Enum_加成.奇术 });
        ability.ability_Itmes.Add(new Ability_Itme { Ability_type = Enum_加成.耐力值, ability_Structs = steps });
        Resources.Register("SOData_Ability", ability);

        m.Set_Ability_Lv(Enum_加成.耐力值, level);

        Assert.Equal(expected, m.Get_Ability_Promote(Enum_加成.耐力值));
    }

    [Fact]
    public void Catalogue_lookups_take_the_first_match_and_a_missing_weapon_still_strikes_for_one()
    {
        var m = Boot();
        var weapons = new SOData_Weapon();
        weapons.weapon_Item_list.Add(new Weapon_Item { Type = Enum_武器.扇, Attack_Value = 4 });
        // The second entry for the same weapon carries another value, so the answer of 4 shows
        // that the first match wins.
        weapons.weapon_Item_list.Add(new Weapon_Item { Type = Enum_武器.扇, Attack_Value = 8 });
        Resources.Register("SOData_Weapon", weapons);

        Assert.Equal(4, m.Get_Weapon_attack(Enum_武器.扇));
        // The fresh archive has 剑 selected, which this catalogue lacks. The attack then falls back
        // to 1 and an error names the weapon.
        Assert.Equal(1, m.Get_Cur_Weapon_attack());
        Assert.Contains(_log.Lines, l => l.Level == LogLevel.Error && l.Message.Contains("剑", StringComparison.Ordinal));
        m.Set_Selecton_weapon(Enum_武器.扇);
        Assert.Equal(4, m.Get_Cur_Weapon_attack());
        Assert.Null(m.Get_Weapon(Enum_武器.AK));
    }

    [Fact]
    public void Shipped_catalogues_answer_for_every_kind()
    {
        // Nothing is registered here, so the lookups use the catalogues that ship with the game.
        // Walking the enums makes a new member without a catalogue entry fail.
        var m = Boot();
        foreach (var w in Enum.GetValues<Enum_武器>())
            Assert.NotNull(m.Get_Weapon(w));
        foreach (var s in Enum.GetValues<Enum_奇术>())
            Assert.NotNull(m.Get_Weapon(s));
        foreach (var e in Enum.GetValues<Enum_敌人>())
            Assert.NotNull(m.Get_Enemy_Data(e));
        foreach (var t in Enum.GetValues<Enum_任务>())
            Assert.NotNull(m.Get_Misstake_Data(t));
        Assert.Equal(Enum_奇术.骑龙回马, m.Get_Cur_Ability_Data()!.Type);
        Assert.True(m.Get_Enemy_Random_Distance().Y >= m.Get_Enemy_Random_Distance().X);
        Assert.True(m._SOData_Game_State!.game_State_Datas.Count > 0);
    }

    [Fact]
    public void Copies_have_lists_of_their_own()
    {
        var a = new AchiveData();
        var b = new AchiveData(a);
        // Adding to the copy must not change the source, which it would if both shared one list.
        b.Unlock_Weapon.Add(Enum_武器.AK);
        b.Unlock_Skill.Add(Enum_奇术.韦陀正法);
        Assert.Equal([Enum_武器.剑], a.Unlock_Weapon);
        Assert.Equal([Enum_奇术.骑龙回马], a.Unlock_Skill);
        // Copying from null is allowed and gives the one-coin fallback, not a fresh archive with
        // no coins.
        Assert.Equal(1, new AchiveData(null).Coin_Count);

        var item = new Ability_Itme { ability_Structs = [new Ability_struct { uplv_coin = 5 }] };
        var copy = new Ability_Itme(item);
        copy.ability_Structs.Add(new Ability_struct { uplv_coin = 6 });
        Assert.Single(item.ability_Structs);
    }

    /// <summary>
    /// The names are a path that climbs out of the folder, an absolute path and an empty name.
    /// Saving logs an error without throwing, and loading returns null.
    /// </summary>
    [Theory]
    [InlineData("../outside")]
    [InlineData("/tmp/abs")]
    [InlineData("")]
    public void A_save_name_that_leaves_the_data_folder_is_refused(string name)
    {
        Boot();
        Archidata_system.Save(name, new AchiveData());
        Assert.Null(Archidata_system.Load<AchiveData>(name));
        Assert.False(File.Exists(Path.Combine(_dir, "..", "outside")));
        Assert.Contains(_log.Lines, l => l.Level == LogLevel.Error && l.Message.StartsWith("存档文件名无效", StringComparison.Ordinal));
    }
}
