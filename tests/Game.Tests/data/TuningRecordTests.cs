/*
 * Pins the starting values, the public field counts and the copy constructors of the tuning record
 * classes. Defaults are read by field name through reflection, so the test data can list names as
 * text; the copy test fills each source item by hand, copies it and compares the two.
 */
using System.Numerics;
using System.Reflection;
using Jianghu.Game.data;

namespace Jianghu.Game.Tests.data;

public sealed class TuningRecordTests
{
    /// <summary>
    /// A missing field gives null instead of throwing, so a renamed field shows up as a failed
    /// comparison with the expected default.
    /// </summary>
    private static object? Field(object record, string name) =>
        record.GetType().GetField(name, BindingFlags.Public | BindingFlags.Instance)?.GetValue(record);

    [Theory]
    [InlineData("_左右移动CD", 0.25f)]
    [InlineData("_Max生命值", 10)]
    [InlineData("_初始奇术值", 50)]
    [InlineData("_每次卸势获得_奇术值", 50f)]
    [InlineData("_道路销毁的Z值", -10f)]
    [InlineData("_快速下落最低速度", -30f)]
    [InlineData("_滑翔下落倍率", -0.6f)]
    [InlineData("_可以多段跳", true)]
    [InlineData("_领跑敌人最大数量", 3)]
    [InlineData("_当归补气散_每级额外耐力恢复速度", 10)]
    [InlineData("_RAC_AK", "")]
    public void A_new_player_record_starts_with_the_documented_defaults(string field, object expected)
    {
        // Both sides are boxed, so the type counts as well as the value: 10 expects an int field
        // and 50f a float one.
        Assert.Equal(expected, Field(new SOData_Player(), field));
    }

    [Fact]
    public void The_main_records_carry_every_field()
    {
        // Exact counts: adding or removing a public instance field fails here until the number is
        // changed too.
        Assert.Equal(70, typeof(SOData_Player).GetFields(BindingFlags.Public | BindingFlags.Instance).Length);
        Assert.Equal(22, typeof(SOData_MapManager).GetFields(BindingFlags.Public | BindingFlags.Instance).Length);
    }

    [Fact]
    public void A_new_map_record_starts_on_the_standing_layers_with_the_oddity_gap()
    {
        var map = new SOData_MapManager();
        Assert.Equal(896, map._LM_敌人站立层级);
        Assert.Equal(new Vector2(3, 5), map._蹊跷生成间隔);
        Assert.Equal(2, map._开始锚点位置);
        Assert.Empty(map._List_所有道路_Prefab);
        Assert.Equal(Vector2.Zero, new SOData_Enemy().Spawn_Distance_Gap);
    }

    [Fact]
    public void Copied_items_carry_every_field_and_keep_their_own_level_list()
    {
        var w = new Weapon_Item { Type = Jianghu.Game.framework.Enum_武器.伞, name = "伞", Attack_Value = 2, Ability_Value = 8, Unlock_Coin = 450, Descrip = "d" };
        var wc = new Weapon_Item(w);
        Assert.Equal((w.Type, w.name, w.Attack_Value, w.Ability_Value, w.Unlock_Coin, w.Descrip), (wc.Type, wc.name, wc.Attack_Value, wc.Ability_Value, wc.Unlock_Coin, wc.Descrip));
        // The eight values are all different, so a copy constructor that swaps two fields is
        // caught.
        var e = new Enemt_Data { Health = 3, Attack_Value = 2, Attack_Gap = 1, speed = 4, other_Value = 5, Spawn_Weight = 6, Get_Coin = 7, Get_Score = 8 };
        var ec = new Enemt_Data(e);
        Assert.Equal((3, 2, 1f, 4f, 5f, 6f, 7, 8), (ec.Health, ec.Attack_Value, ec.Attack_Gap, ec.speed, ec.other_Value, ec.Spawn_Weight, ec.Get_Coin, ec.Get_Score));
        var s = new Skill_Item { Consume_value = 80, Duration = 2, Attack_Value = 3, Unlock_Coin = 9, Descrip = "x" };
        var sc = new Skill_Item(s);
        Assert.Equal((80, 2f, 3, 9, "x"), (sc.Consume_value, sc.Duration, sc.Attack_Value, sc.Unlock_Coin, sc.Descrip));

        var a = new Ability_Itme { Unlock_Coin = 1, Desctip = "d", ability_Structs = [new Ability_struct { uplv_coin = 5, Promote_value = 1 }] };
        var ac = new Ability_Itme(a);
        // Growing the copy's list must leave the source with its one entry; a constructor that
        // shared the list would make both hold two.
        ac.ability_Structs.Add(new Ability_struct { uplv_coin = 6 });
        Assert.Single(a.ability_Structs);
        Assert.Equal(a.ability_Structs[0], ac.ability_Structs[0]);
    }
}
