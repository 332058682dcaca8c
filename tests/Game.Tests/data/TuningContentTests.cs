/*
 * Loads tuning records through ResourceStore and checks both the shipped JSON and small broken
 * files. Tests of shipped data read the content folder beside the test binaries; the others write
 * one JSON file into a temp folder and open a store on it. Error turns a load into its
 * ResourceError, or null on success, and LoadByName picks the record type for a name given as
 * text. The failure tests then compare the file, field and message of that error.
 */
using Inkstone.Content;
using Inkstone.Core;
using Jianghu.Game.data;
using Jianghu.Game.framework;

namespace Jianghu.Game.Tests.data;

public sealed class TuningContentTests : IDisposable
{
    /// <summary>
    /// A fresh folder per test instance, so a store opened on it finds just the file the test
    /// wrote.
    /// </summary>
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "jianghu-tuning-" + Guid.NewGuid().ToString("N"));

    public TuningContentTests() => Directory.CreateDirectory(_dir);

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    /// <summary>
    /// A new store on each call, reading the content copied next to the test assembly. A record
    /// missing from that output folder would show up as a load error.
    /// </summary>
    private static ResourceStore Shipped() => new(Path.Combine(AppContext.BaseDirectory, "content"));

    /// <summary>
    /// Null means the record loaded and passed its checks. The loaded value is dropped, so tests
    /// that need it call Load themselves.
    /// </summary>
    private static ResourceError? Error<T>(ResourceStore store, string name)
        where T : class => store.TryLoad<T>(name, out _, out var error) ? null : error;

    [Fact]
    public void Every_shipped_tuning_file_loads_and_passes_its_checks()
    {
        var store = Shipped();
        Assert.Null(Error<SOData_Player>(store, "SOData_Player"));
        Assert.Null(Error<SOData_MapManager>(store, "SOData_MapManager"));
        Assert.Null(Error<SOData_Weapon>(store, "SOData_Weapon"));
        Assert.Null(Error<SOData_Skill>(store, "SOData_Skill"));
        Assert.Null(Error<SOData_Ability>(store, "SOData_Ability"));
        Assert.Null(Error<SOData_Enemy>(store, "SOData_Enemy"));
        Assert.Null(Error<SOData_Misstake>(store, "SOData_Misstake"));
        Assert.Null(Error<SOData_Game_State>(store, "SOData_Game_State"));
        Assert.Null(Error<SOData_Auido>(store, "SOData_Auido"));
    }

    [Fact]
    public void Shipped_values_reach_their_fields()
    {
        // Samples a value or two per record, to show that JSON names really bind to the C# fields.
        // Changing one of these shipped numbers means changing it here too.
        var store = Shipped();
        var player = store.Load<SOData_Player>("SOData_Player")!;
        Assert.Equal(10f, player._地面速度_最小速度);
        Assert.Equal("RAC_剑", player._RAC_剑);
        var map = store.Load<SOData_MapManager>("SOData_MapManager")!;
        Assert.Equal(896, map._LM_敌人站立层级);
        Assert.True(map._List_所有道路_Prefab.Count >= 10);
        var enemy = store.Load<SOData_Enemy>("SOData_Enemy")!;
        Assert.Equal(25f, enemy.Spawn_Distance_Gap.X);
        Assert.Equal(45f, enemy.Spawn_Distance_Gap.Y);
        var weapons = store.Load<SOData_Weapon>("SOData_Weapon")!;
        // Index 1 is checked by both enum and name, so reordering the shipped weapon list fails
        // here.
        Assert.Equal(Enum_武器.陌刀, weapons.weapon_Item_list[1].Type);
        Assert.Equal("陌刀", weapons.weapon_Item_list[1].name);
        var stages = store.Load<SOData_Game_State>("SOData_Game_State")!.game_State_Datas;
        // The table ramps: every stage is faster than the one before and the whole ramp is minutes long.
        for (var i = 1; i < stages.Count; i++)
            Assert.True(stages[i].Speed > stages[i - 1].Speed);
        // Adds up the stage times except the last one's, as no later stage follows it. With times
        // 60, 90 and 200 the ramp would be 60 + 90 = 150, inside the 120 to 600 range.
        var ramp = 0f;
        for (var i = 0; i < stages.Count - 1; i++)
            ramp += stages[i].Game_state_time;
        Assert.InRange(ramp, 120f, 600f);
        // Stage speeds rise strictly, so checking the first against the player's minimum and the
        // last against the maximum bounds the stages in between as well.
        Assert.True(stages[0].Speed >= player._地面速度_最小速度);
        Assert.True(stages[^1].Speed <= player._地面速度_最大速度);
    }

    [Fact]
    public void Crossed_bend_rate_limits_load_with_a_warning()
    {
        // The minimum, 3, is above the maximum, 2. Such a pair is reported but does not stop the
        // load: the record comes back non-null, with one warning that names the maximum field.
        File.WriteAllText(Path.Combine(_dir, "SOData_MapManager.json"), """{ "_List_所有道路_Prefab": ["道路_平路"], "_扭曲速度和运动速度比最小": 3, "_扭曲速度和运动速度比最大": 2 }""");
        // Opened before the load, so that the warning is captured.
        using var log = new Inkstone.Diagnostics.LogCapture();
        var map = new ResourceStore(_dir).Load<SOData_MapManager>("SOData_MapManager");
        Assert.NotNull(map);
        var warning = Assert.Single(log.Lines, l => l.Level == Inkstone.Diagnostics.LogLevel.Warning).Message;
        Assert.Contains("field '_扭曲速度和运动速度比最大'", warning, StringComparison.Ordinal);
        Assert.Contains("minimum", warning, StringComparison.Ordinal);
    }

    /// <summary>
    /// These fail while the JSON is being bound to the record: text where a number belongs, a
    /// fraction for a whole-number field, a misspelt field, and an enum name that does not exist.
    /// Unknown fields are errors, so a typo can't quietly leave a default in place.
    /// </summary>
    [Theory]
    [InlineData("SOData_Player", """{ "_地面速度_最小速度": "fast" }""", "_地面速度_最小速度")]
    [InlineData("SOData_Player", """{ "_Max生命值": 10.5 }""", "_Max生命值")]
    [InlineData("SOData_Player", """{ "_地面速度_最小速度x": 3 }""", "_地面速度_最小速度x")]
    [InlineData("SOData_Weapon", """{ "weapon_Item_list": [ { "Type": "剑", "Attack_Valu": 1 } ] }""", "Attack_Valu")]
    [InlineData("SOData_Weapon", """{ "weapon_Item_list": [ { "Type": "斧" } ] }""", "Type")]
    public void A_mistyped_or_unknown_field_is_named_with_its_file(string name, string json, string field)
    {
        File.WriteAllText(Path.Combine(_dir, name + ".json"), json);
        var store = new ResourceStore(_dir);
        var error = LoadByName(store, name);
        Assert.NotNull(error);
        Assert.Equal(name + ".json", error.File);
        // The field is looked for in the full error text, which is looser than the exact match on
        // error.Field used for the catalogue checks.
        Assert.Contains(field, error.ToString(), StringComparison.Ordinal);
    }

    /// <summary>
    /// Here the JSON binds, but the content falls short of what the game needs. The first weapon
    /// row lists four types and leaves out 陌刀, so the error points at the whole list and its
    /// message names 陌刀. In the third row the first skill has no Consume_value, so the error points
    /// at entry 0 of the list. The why column is a fragment expected in the message.
    /// </summary>
    [Theory]
    [InlineData("SOData_Weapon", """{ "weapon_Item_list": [ { "Type": "剑" }, { "Type": "扇" }, { "Type": "伞" }, { "Type": "AK" } ] }""", "weapon_Item_list", "陌刀")]
    [InlineData("SOData_Skill", """{ "skill_Items": [ { "Type": "神龙吐火", "Consume_value": 10 } ] }""", "skill_Items", "骑龙回马")]
    [InlineData("SOData_Skill", """{ "skill_Items": [ { "Type": "神龙吐火" }, { "Type": "骑龙回马", "Consume_value": 1 }, { "Type": "百鬼打穴手", "Consume_value": 1 }, { "Type": "韦陀正法", "Consume_value": 1 } ] }""", "skill_Items[0].Consume_value", "above 0")]
    [InlineData("SOData_Ability", """{ "ability_Itmes": [ { "Ability_type": "攻击力" }, { "Ability_type": "生命值" }, { "Ability_type": "耐力值" }, { "Ability_type": "奇术" } ] }""", "ability_Itmes[0].ability_Structs", "at least one level")]
    [InlineData("SOData_Enemy", """{ "Spawn_Distance_Gap": { "X": 20, "Y": 10 } }""", "Spawn_Distance_Gap", "X <= Y")]
    [InlineData("SOData_Misstake", """{ "Spawn_Distance_Gap": { "X": 1, "Y": 2 }, "Misstake_list": [ { "Type": "妙妙喵", "Spawn_Weight": 1 } ] }""", "Misstake_list", "风巢燕盏")]
    [InlineData("SOData_Game_State", """{ "game_State_Datas": [] }""", "game_State_Datas", "at least one stage")]
    [InlineData("SOData_Game_State", """{ "game_State_Datas": [ { "Game_state_time": 0, "Speed": 10 } ] }""", "game_State_Datas[0].Game_state_time", "above 0")]
    [InlineData("SOData_MapManager", """{ "_List_所有道路_Prefab": [] }""", "_List_所有道路_Prefab", "at least one")]
    [InlineData("SOData_Auido", """{ "Main_Scene_bgm": "a", "Game_Scene_bgm": "b", "Fight_Audio_List": [ { "auido_name": "剑", "audioClips": [] } ] }""", "Fight_Audio_List[0].audioClips", "at least one")]
    [InlineData("SOData_Auido", """{ "Main_Scene_bgm": "a", "Game_Scene_bgm": "b" }""", "Fight_Audio_List", "\"剑\"")]
    public void A_catalogue_that_misses_what_the_game_asks_for_fails_naming_the_field(string name, string json, string field, string why)
    {
        File.WriteAllText(Path.Combine(_dir, name + ".json"), json);
        var error = LoadByName(new ResourceStore(_dir), name);
        Assert.NotNull(error);
        Assert.Equal(field, error.Field);
        Assert.Contains(why, error.Message, StringComparison.Ordinal);
    }

    /// <summary>
    /// A list written as null must come back as an error for that list; an exception out of the
    /// load would fail the test. The third column supplies a valid Spawn_Distance_Gap for the two
    /// records that also check it, so that the null list is the fault reported.
    /// </summary>
    [Theory]
    [InlineData("SOData_Weapon", "weapon_Item_list")]
    [InlineData("SOData_Skill", "skill_Items")]
    [InlineData("SOData_Ability", "ability_Itmes")]
    [InlineData("SOData_Enemy", "enemt_Datas", "\"Spawn_Distance_Gap\": { \"X\": 20, \"Y\": 40 }, ")]
    [InlineData("SOData_Misstake", "Misstake_list", "\"Spawn_Distance_Gap\": { \"X\": 1, \"Y\": 2 }, ")]
    [InlineData("SOData_Game_State", "game_State_Datas")]
    public void A_catalogue_list_written_as_null_fails_naming_it_instead_of_throwing(string name, string list, string before = "")
    {
        // For SOData_Enemy this writes the gap pair, then "enemt_Datas": null, in one object.
        File.WriteAllText(Path.Combine(_dir, name + ".json"), "{ " + before + "\"" + list + "\": null }");
        var error = LoadByName(new ResourceStore(_dir), name);
        Assert.NotNull(error);
        Assert.Equal(list, error.Field);
    }

    /// <summary>
    /// Maps the text name in a test row to the type argument that Error needs at compile time. A
    /// new record needs a line here before rows can use it; an unlisted name throws, so a misspelt
    /// row fails instead of passing.
    /// </summary>
    private static ResourceError? LoadByName(ResourceStore store, string name) => name switch
    {
        "SOData_Player" => Error<SOData_Player>(store, name),
        "SOData_MapManager" => Error<SOData_MapManager>(store, name),
        "SOData_Weapon" => Error<SOData_Weapon>(store, name),
        "SOData_Skill" => Error<SOData_Skill>(store, name),
        "SOData_Ability" => Error<SOData_Ability>(store, name),
        "SOData_Enemy" => Error<SOData_Enemy>(store, name),
        "SOData_Misstake" => Error<SOData_Misstake>(store, name),
        "SOData_Game_State" => Error<SOData_Game_State>(store, name),
        "SOData_Auido" => Error<SOData_Auido>(store, name),
        _ => throw new ArgumentException(name),
    };
}
