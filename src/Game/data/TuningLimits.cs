/*
 * Checks the numbers of a tuning record by reflection against a table of allowed ranges. Check
 * starts Walk at the record, Walk hands each public field to Value, and Value passes a number to
 * Number, loops over a list, or goes back to Walk for a nested object. Two strings travel along:
 * path, with list indexes, is what a problem names, while shape, with empty brackets, is the key
 * RangeOf looks up. Bad values are not corrected; problems go to the caller's collection, and the
 * table is only read.
 */
using System.Collections;
using System.Globalization;
using System.Numerics;
using System.Reflection;

namespace Jianghu.Game.data;

/// <summary>
/// The number checks every tuning record gets on load. Every float (in lists, items and pairs
/// too) must be finite; the fields with a meaning (distances, speeds, times, counts, heights) must
/// also lie in the range below. A field added later gets the finite check at once; give it a row
/// here when its range matters. List items are written "list[].field", pairs "field.X".
/// </summary>
internal static class TuningLimits
{
    private const double Far = 1000;          // world units, and units per second
    private const double Long = 3600;         // seconds
    private const double Points = 100_000;    // stamina, gauge, health, damage
    private const double Coins = 1_000_000_000;
    private const double Tiny = 0.001;        // "above 0" for values the game divides by or waits on

    /// <summary>
    /// Keyed by record type and then by shape, compared ordinally. Both bounds are inclusive. A
    /// misspelt or outdated key raises no error by itself: its range just never applies, which is
    /// why Rows exposes the keys.
    /// </summary>
    private static readonly Dictionary<Type, Dictionary<string, (double Min, double Max)>> Table = new()
    {
        [typeof(SOData_Player)] = new(StringComparer.Ordinal)
        {
            ["_地面速度_每秒速度变化"] = (0, Far),
            ["_地面速度_最小速度"] = (Tiny, Far),
            ["_地面速度_最大速度"] = (Tiny, Far),
            ["_道路销毁的Z值"] = (-Far, Far),
            ["_敌人销毁的Y值"] = (-Far, Far),
            // The road is laid up to here every frame: it must be a place the road can reach.
            ["_第一个道路生成的Z值"] = (1, Far),
            ["_敌人和蹊跷生成距离"] = (0, Far),
            ["_水平移动速度"] = (Tiny, Far),
            ["_敌人间距_Min"] = (0, Far),
            ["_敌人间距_Max"] = (0, Far),
            ["_领跑敌人最大数量"] = (0, 100),
            ["_墙面奔跑偏移X"] = (-10, 10),
            ["_Player最低高度"] = (-Far, Far),
            ["_平地跳_跳跃高度"] = (0, 100),
            ["_二段跳_跳跃高度"] = (0, 100),
            ["_蹬墙跳_跳跃高度"] = (0, 100),
            ["_多段跳跃_MAX"] = (0, 100),
            ["_左右移动CD"] = (0, 60),
            ["_跳跃间隔"] = (0, 60),
            ["_快速下落最低速度"] = (-Far, Far),
            ["_滑翔下落倍率"] = (-100, 100),
            ["_重力额外下落倍率"] = (-100, 100),
            ["_快速额外下落倍率"] = (-100, 100),
            ["_墙面奔跑下落倍率"] = (-100, 100),
            ["_垂直移动最大速度"] = (Tiny, Far),
            ["_动画奔跑速度和运动速度比参数"] = (Tiny, Far),
            ["_动画奔跑速度_最小"] = (0, 100),
            ["_动画奔跑速度_最大"] = (0, 100),
            ["_Max耐力"] = (Tiny, Points),
            ["_耐力_恢复速度每秒"] = (0, Points),
            ["_使用耐力后几秒开始恢复"] = (0, 60),
            ["_墙面奔跑耐力消耗每秒"] = (0, Points),
            ["_冲刺耐力消耗每秒"] = (0, Points),
            ["_滑铲耐力消耗每秒"] = (0, Points),
            ["_滑翔耐力消耗每秒"] = (0, Points),
            ["_水上奔跑耐力消耗每秒"] = (0, Points),
            ["_最小滑铲耐力"] = (0, Points),
            ["_最小水上奔跑耐力"] = (0, Points),
            ["_单次滑铲最长时间"] = (0, 60),
            ["_快速下落后几秒内判定成滑铲"] = (0, 60),
            ["_最小冲刺耐力"] = (0, Points),
            ["_冲刺高度"] = (0, Far),
            ["_冲刺中断耐力"] = (0, Points),
            ["_冲刺补充跳跃次数"] = (0, 100),
            ["_滑铲额外速度"] = (0, Far),
            ["_冲刺额外速度"] = (0, Far),
            ["_Max生命值"] = (1, Points),
            ["_Max奇术值"] = (0, Points),
            ["_初始奇术值"] = (0, Points),
            ["_每次攻击获得_奇术值"] = (0, Points),
            ["_每次受伤获得_奇术值"] = (0, Points),
            ["_每次卸势获得_奇术值"] = (0, Points),
            ["_每秒获得_奇术值"] = (0, Points),
            ["_初始金币"] = (0, Coins),
            ["_Max罪名"] = (0, Points),
            ["_初始罪名"] = (0, Points),
            ["_Max罪名档次"] = (0, 100),
            ["_续命丸_每级恢复生命值"] = (0, Points),
            ["_腰缠万贯_每级额外金钱"] = (0, Coins),
            ["_当归补气散_每级额外耐力恢复速度"] = (0, Points),
        },
        [typeof(SOData_MapManager)] = new(StringComparer.Ordinal)
        {
            ["_开始锚点位置"] = (0, 100),
            ["_Max领跑敌人数量"] = (0, 100),
            ["_指定ID"] = (0, 10_000),
            ["_蹊跷生成间隔.X"] = (0, Long),
            ["_蹊跷生成间隔.Y"] = (0, Long),
            ["_变化速度X"] = (0, 100),
            ["_变化速度Y"] = (0, 100),
            ["_扭曲强度X"] = (-100, 100),
            ["_扭曲强度Y"] = (-100, 100),
            ["_扭曲变换时间X_Min"] = (0, Long),
            ["_扭曲变换时间X_Max"] = (0, Long),
            ["_扭曲变换时间Y_Min"] = (0, Long),
            ["_扭曲变换时间Y_Max"] = (0, Long),
            ["_扭曲速度和运动速度比参数"] = (Tiny, Far),
            ["_扭曲速度和运动速度比最小"] = (0, 100),
            ["_扭曲速度和运动速度比最大"] = (0, 100),
        },
        [typeof(SOData_Weapon)] = new(StringComparer.Ordinal)
        {
            ["weapon_Item_list[].Attack_Value"] = (0, Points),
            ["weapon_Item_list[].Ability_Value"] = (0, Points),
            ["weapon_Item_list[].Unlock_Coin"] = (0, Coins),
        },
        [typeof(SOData_Skill)] = new(StringComparer.Ordinal)
        {
            ["skill_Items[].Unlock_Coin"] = (0, Coins),
            ["skill_Items[].Consume_value"] = (1, Points),
            ["skill_Items[].Duration"] = (0, Long),
            ["skill_Items[].Attack_Value"] = (0, Points),
        },
        [typeof(SOData_Ability)] = new(StringComparer.Ordinal)
        {
            ["ability_Itmes[].Unlock_Coin"] = (0, Coins),
            ["ability_Itmes[].ability_Structs[].uplv_coin"] = (0, Coins),
            ["ability_Itmes[].ability_Structs[].Promote_value"] = (-Points, Points),
        },
        [typeof(SOData_Enemy)] = new(StringComparer.Ordinal)
        {
            ["Spawn_Distance_Gap.X"] = (1, 10_000),
            ["Spawn_Distance_Gap.Y"] = (1, 10_000),
            ["enemt_Datas[].Health"] = (1, Points),
            ["enemt_Datas[].Attack_Value"] = (0, Points),
            ["enemt_Datas[].Attack_Gap"] = (0, Long),
            ["enemt_Datas[].speed"] = (-Far, Far),
            ["enemt_Datas[].other_Value"] = (-Points, Points),
            ["enemt_Datas[].Spawn_Weight"] = (0, Points),
            ["enemt_Datas[].Get_Coin"] = (0, Coins),
            ["enemt_Datas[].Get_Score"] = (0, Coins),
        },
        [typeof(SOData_Misstake)] = new(StringComparer.Ordinal)
        {
            ["Spawn_Distance_Gap.X"] = (0, 10_000),
            ["Spawn_Distance_Gap.Y"] = (0, 10_000),
            ["Misstake_list[].Get_Coin"] = (0, Coins),
            ["Misstake_list[].Get_Score"] = (0, Coins),
            ["Misstake_list[].Spawn_Weight"] = (0, Points),
        },
        [typeof(SOData_Game_State)] = new(StringComparer.Ordinal)
        {
            ["game_State_Datas[].Game_state_number"] = (0, 1_000_000),
            ["game_State_Datas[].Game_state_time"] = (Tiny, 86_400),
            ["game_State_Datas[].Speed"] = (Tiny, Far),
        },
    };

    /// <summary>The range of a field ("list[].field" for list items), or null when it has none.</summary>
    internal static (double Min, double Max)? RangeOf(Type record, string shape) =>
        Table.TryGetValue(record, out var fields) && fields.TryGetValue(shape, out var r) ? r : null;

    /// <summary>Every field named in the table, by record, so a test can tell a renamed field.</summary>
    internal static IEnumerable<(Type Record, string Shape)> Rows()
    {
        // Yields lazily, one pair per row, so a record type comes back once for each of its rows.
        foreach (var (record, fields) in Table)
        {
            foreach (var shape in fields.Keys)
                yield return (record, shape);
        }
    }

    /// <summary>Walks every number of the record: floats must be finite, tabled fields in range.</summary>
    internal static void Check(ICollection<(string Field, string Message)> problems, object record)
    {
        // The exact runtime type is the table key and stays the same through the whole walk, so
        // rows for nested items sit under the record that holds them.
        var type = record.GetType();
        Walk(problems, type, record, string.Empty, string.Empty, depth: 0);
    }

    /// <summary>
    /// For the third oddity's weight, path is "Misstake_list[2].Spawn_Weight" and shape is
    /// "Misstake_list[].Spawn_Weight".
    /// </summary>
    private static void Walk(ICollection<(string Field, string Message)> problems, Type record, object value, string path, string shape, int depth)
    {
        // Stops a chain of objects that leads back to itself. The record is at 0, and each list of
        // objects costs two levels, one for the item and one for its fields, so entries of
        // Misstake_list are walked at 2 and a list inside such an entry would be walked at 4.
        if (depth > 8)
            return;
        // Public fields only, inherited ones included; a property or a private field is not seen.
        foreach (var f in value.GetType().GetFields(BindingFlags.Public | BindingFlags.Instance))
        {
            // A field marked NonSerialized opts out of the checks, ranges included.
            if (f.IsDefined(typeof(NonSerializedAttribute)))
                continue;
            var fieldPath = path.Length == 0 ? f.Name : path + "." + f.Name;
            var fieldShape = shape.Length == 0 ? f.Name : shape + "." + f.Name;
            Value(problems, record, f.GetValue(value), f.FieldType, fieldPath, fieldShape, depth);
        }
    }

    private static void Value(ICollection<(string Field, string Message)> problems, Type record, object? v, Type type, string path, string shape, int depth)
    {
        // Chosen by the runtime type of the value. Only float, double, int and Vector2 are read as
        // numbers, so a field of another numeric type, long for instance, needs a case of its own
        // to be checked.
        switch (v)
        {
            // Null passes quietly here; a missing list or null entry is for the record's own
            // checks to report.
            case null or string or bool or Enum:
                return;
            // Widening to double is exact, so a float of 0.001 arrives as about 0.00100000005 and
            // still meets the Tiny bound.
            case float f:
                Number(problems, record, path, shape, f);
                return;
            case double d:
                Number(problems, record, path, shape, d);
                return;
            case int i:
                Number(problems, record, path, shape, i);
                return;
            // Each half is looked up under its own row, so X and Y may have different ranges;
            // whether X lies above Y is not compared here.
            case Vector2 p:
                Number(problems, record, path + ".X", shape + ".X", p.X);
                Number(problems, record, path + ".Y", shape + ".Y", p.Y);
                return;
            // Covers arrays and List alike. Items share one shape, so a single row serves the
            // whole list; the item's own type is passed on because the declared type here is the
            // list's.
            case IList list:
                for (var k = 0; k < list.Count; k++)
                    Value(problems, record, list[k], list[k]?.GetType() ?? typeof(object), $"{path}[{k}]", shape + "[]", depth + 1);
                return;
        }
        // Only types of exactly this namespace are opened up. Without the test the walk would
        // wander into the fields of framework and engine types.
        if (type.Namespace == typeof(TuningLimits).Namespace)
            Walk(problems, record, v, path, shape, depth + 1);
    }

    private static void Number(ICollection<(string Field, string Message)> problems, Type record, string path, string shape, double value)
    {
        // Has to come before the range test: NaN is neither below Min nor above Max and would pass
        // it. The return keeps an infinity from being reported twice.
        if (!double.IsFinite(value))
        {
            problems.Add((path, $"must be a finite number, not {value.ToString(CultureInfo.InvariantCulture)}"));
            return;
        }
        // No row means no range. A weight of -1 in Misstake_list[2] gives "must lie in 0..100000,
        // not -1", and the invariant culture keeps that text independent of the machine's locale.
        if (RangeOf(record, shape) is { } r && (value < r.Min || value > r.Max))
            problems.Add((path, $"must lie in {r.Min.ToString(CultureInfo.InvariantCulture)}..{r.Max.ToString(CultureInfo.InvariantCulture)}, not {value.ToString(CultureInfo.InvariantCulture)}"));
    }
}
