/*
 * Checks that tuning records reject numbers outside their limits and resource names that are not
 * plain, by breaking one value at a time in the shipped data. ShippedWith reads a shipped record,
 * follows a path to one value and swaps in raw text; the test writes the result to a temp folder,
 * and Load returns the error. As the rest of the record stays as shipped, the error can be tied to
 * the changed field. A last test walks the table in TuningLimits by reflection, to prove that its
 * paths still lead to numeric fields.
 */
using System.Reflection;
using System.Text.Json;
using System.Text.Json.Nodes;
using System.Text.RegularExpressions;
using Inkstone.Content;
using Jianghu.Game.data;

namespace Jianghu.Game.Tests.data;

public sealed partial class TuningLimitsTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "jianghu-limits-" + Guid.NewGuid().ToString("N"));

    public TuningLimitsTests() => Directory.CreateDirectory(_dir);

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    internal static string ShippedContent => Path.Combine(AppContext.BaseDirectory, "content");

    /// <summary>The shipped record with one value replaced by raw JSON text (which may be no number JSON allows).</summary>
    internal static string ShippedWith(string record, string path, string raw)
    {
        // Comments and trailing commas are accepted here because JsonNode.Parse refuses both by
        // default. They are gone from the text this method returns.
        var doc = JsonNode.Parse(File.ReadAllText(Path.Combine(ShippedContent, record + ".json")), null,
            new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true })!;
        // Splits on runs of dots and brackets: "enemt_Datas[0].speed" gives enemt_Datas, 0, speed.
        // A path that ends in "]" leaves an empty last piece, which the filter drops.
        var parts = Step().Split(path).Where(static p => p.Length > 0).ToArray();
        JsonNode node = doc;
        // Stops one step before the end, because the parent node is needed to replace the value. A
        // missing step on the way gives null and the next access throws, so a stale path fails
        // loudly.
        for (var i = 0; i < parts.Length - 1; i++)
            node = Child(node, parts[i])!;
        // A JsonNode can't carry text such as NaN or -Infinity as a bare number. A marker string
        // goes into the tree instead, and after writing, the marker and its quotes are replaced by
        // the raw text. The marker must not occur elsewhere in a record and must be made of
        // characters the JSON writer leaves unescaped.
        const string marker = "@@value@@";
        if (int.TryParse(parts[^1], out var index))
            node.AsArray()[index] = marker;
        else
            node.AsObject()[parts[^1]] = marker;
        return doc.ToJsonString().Replace("\"" + marker + "\"", raw, StringComparison.Ordinal);
    }

    /// <summary>
    /// A part that parses as an integer is taken as an array index, anything else as a property
    /// name. An object property with a purely numeric name can't be reached.
    /// </summary>
    private static JsonNode? Child(JsonNode node, string part) =>
        int.TryParse(part, out var i) ? node.AsArray()[i] : node.AsObject()[part];

    [GeneratedRegex(@"[.\[\]]+")]
    private static partial Regex Step();

    /// <summary>
    /// Chooses the record type at run time from its file name; an unknown name throws, so that a
    /// bad test row can't look like a result.
    /// </summary>
    internal static ResourceError? Load(string dir, string record) => record switch
    {
        "SOData_Player" => Error<SOData_Player>(dir, record),
        "SOData_MapManager" => Error<SOData_MapManager>(dir, record),
        "SOData_Weapon" => Error<SOData_Weapon>(dir, record),
        "SOData_Skill" => Error<SOData_Skill>(dir, record),
        "SOData_Ability" => Error<SOData_Ability>(dir, record),
        "SOData_Enemy" => Error<SOData_Enemy>(dir, record),
        "SOData_Misstake" => Error<SOData_Misstake>(dir, record),
        "SOData_Game_State" => Error<SOData_Game_State>(dir, record),
        "SOData_Auido" => Error<SOData_Auido>(dir, record),
        _ => throw new ArgumentException(record),
    };

    /// <summary>
    /// Opens a new store per call, so nothing cached from an earlier load is reused.
    /// </summary>
    private static ResourceError? Error<T>(string dir, string name)
        where T : class => new ResourceStore(dir).TryLoad<T>(name, out _, out var error) ? null : error;

    /// <summary>
    /// The raw column is JSON text, so "\"Infinity\"" is a quoted string while -Infinity is a bare
    /// word that JSON does not allow. The value 1e30 still fits a float and is finite, so it takes
    /// the range check to stop it; 1e308 is beyond the float maximum of about 3.4e38.
    /// </summary>
    [Theory]
    // The road horizon: laid up to every frame, so it must be a place the road reaches.
    [InlineData("SOData_Player", "_第一个道路生成的Z值", "\"Infinity\"", "finite")]
    [InlineData("SOData_Player", "_第一个道路生成的Z值", "1e308", "")]
    [InlineData("SOData_Player", "_第一个道路生成的Z值", "1e30", "must lie in")]
    [InlineData("SOData_Player", "_第一个道路生成的Z值", "5000", "must lie in")]
    [InlineData("SOData_Player", "_第一个道路生成的Z值", "\"NaN\"", "")]
    [InlineData("SOData_Player", "_地面速度_最大速度", "-Infinity", "")]
    [InlineData("SOData_Player", "_水平移动速度", "0", "must lie in")]
    [InlineData("SOData_Player", "_单次滑铲最长时间", "1e9", "must lie in")]
    [InlineData("SOData_Player", "_多段跳跃_MAX", "1000000", "must lie in")]
    [InlineData("SOData_Player", "_敌人销毁的Y值", "\"-Infinity\"", "finite")]
    [InlineData("SOData_MapManager", "_扭曲强度X", "\"Infinity\"", "finite")]
    [InlineData("SOData_MapManager", "_蹊跷生成间隔.Y", "1e20", "")]
    [InlineData("SOData_Enemy", "enemt_Datas[0].speed", "1e30", "must lie in")]
    [InlineData("SOData_Enemy", "enemt_Datas[2].other_Value", "\"NaN\"", "finite")]
    [InlineData("SOData_Enemy", "Spawn_Distance_Gap.Y", "1e20", "must lie in")]
    [InlineData("SOData_Game_State", "game_State_Datas[1].Speed", "1e9", "must lie in")]
    [InlineData("SOData_Ability", "ability_Itmes[0].ability_Structs[0].Promote_value", "NaN", "")]
    [InlineData("SOData_Weapon", "weapon_Item_list[0].Ability_Value", "1e20", "must lie in")]
    [InlineData("SOData_Skill", "skill_Items[0].Duration", "-1", "must lie in")]
    [InlineData("SOData_Misstake", "Misstake_list[1].Spawn_Weight", "\"Infinity\"", "")]
    public void A_number_that_is_not_finite_or_out_of_its_range_fails_naming_the_field(string record, string path, string raw, string why)
    {
        File.WriteAllText(Path.Combine(_dir, record + ".json"), ShippedWith(record, path, raw));
        var error = Load(_dir, record);
        Assert.NotNull(error);
        Assert.Contains(path, error.Field, StringComparison.Ordinal);
        Assert.Contains(why, error.Message, StringComparison.Ordinal);
    }

    /// <summary>
    /// Path separators, "..", and control characters are refused when the record loads, before a
    /// name is looked up. The C# escapes are doubled so that the JSON holds the escape: "\\n" here
    /// becomes a real line break in the loaded name.
    /// </summary>
    [Theory]
    [InlineData("SOData_MapManager", "_List_所有道路_Prefab[0]", "\"../SOData_Player\"")]
    [InlineData("SOData_MapManager", "_List_Enemy_Prefab[1]", "\"/etc/passwd\"")]
    [InlineData("SOData_MapManager", "_List_扭曲材质[0]", "\"..\"")]
    [InlineData("SOData_MapManager", "_圆形迷雾", "\"a/b\"")]
    [InlineData("SOData_Player", "_RAC_剑", "\"RAC\\u0000剑\"")]
    [InlineData("SOData_Player", "_C_奇术_金玉手", "\"C\\n[error] forged\"")]
    [InlineData("SOData_Auido", "Fight_Audio_List[0].audioClips[0]", "\"sub\\\\clip\"")]
    [InlineData("SOData_Auido", "Main_Scene_bgm", "\"..\"")]
    public void A_name_that_is_not_plain_fails_at_load_naming_the_field(string record, string path, string raw)
    {
        File.WriteAllText(Path.Combine(_dir, record + ".json"), ShippedWith(record, path, raw));
        var error = Load(_dir, record);
        Assert.NotNull(error);
        Assert.Equal(path, error.Field);
        Assert.Contains("plain resource name", error.Message, StringComparison.Ordinal);
        // The error text must stay on one line even for the row whose name contains a line break.
        Assert.DoesNotContain('\n', error.ToString());
    }

    [Fact]
    public void Every_field_of_the_range_table_exists_so_a_rename_cannot_drop_its_check()
    {
        // Each row pairs a record type with a dotted shape in which "[]" marks a list. For
        // "enemt_Datas[].speed", the walk finds the list field, steps to its element type, then to
        // speed, and must end on a float or int.
        foreach (var (record, shape) in TuningLimits.Rows())
        {
            var type = record;
            foreach (var part in shape.Split('.'))
            {
                // Vector2 components are matched by name, and the walk goes on as float.
                if (type == typeof(System.Numerics.Vector2))
                {
                    Assert.True(part is "X" or "Y", $"{record.Name}: {shape}");
                    type = typeof(float);
                    continue;
                }
                var name = part.EndsWith("[]", StringComparison.Ordinal) ? part[..^2] : part;
                // Finds public instance fields, so turning a limited field into a property also
                // fails here.
                var field = type.GetField(name, BindingFlags.Public | BindingFlags.Instance);
                Assert.True(field is not null, $"{record.Name}: no field {shape}");
                // The element type is the field's first generic argument, so a "[]" field has to
                // be a generic list, not an array.
                type = part.EndsWith("[]", StringComparison.Ordinal) ? field.FieldType.GetGenericArguments()[0] : field.FieldType;
            }
            Assert.True(type == typeof(float) || type == typeof(int), $"{record.Name}: {shape} is not a number");
        }
    }
}
