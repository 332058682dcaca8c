using System.Numerics;
using Inkstone.Content;
using Inkstone.Diagnostics;

namespace Jianghu.Game.data;

/// <summary>Shared checks of the tuning records; each problem names the JSON field it is about.</summary>
internal static class TuningChecks
{
    /// <summary>
    /// Every value of <typeparamref name="TEnum"/> must have an entry, since the game asks for each
    /// of them. False when the list itself is missing (nothing more to check in it).
    /// </summary>
    public static bool EveryKind<TItem, TEnum>(ICollection<(string Field, string Message)> problems, string listField, List<TItem>? list, Func<TItem, TEnum> kindOf)
        where TEnum : struct, Enum
    {
        if (list is null)
        {
            problems.Add((listField, "is missing"));
            return false;
        }
        for (var i = 0; i < list.Count; i++)
        {
            if (list[i] is null)
                problems.Add(($"{listField}[{i}]", "is null"));
        }
        foreach (var kind in Enum.GetValues<TEnum>())
        {
            var found = false;
            foreach (var item in list)
            {
                if (item is not null && EqualityComparer<TEnum>.Default.Equals(kindOf(item), kind))
                {
                    found = true;
                    break;
                }
            }
            if (!found)
                problems.Add((listField, $"has no entry for {kind}"));
        }
        return true;
    }

    /// <summary>
    /// A spawn table: no item's weight, coins or score below 0 or not a number. A total weight of 0
    /// is allowed: nothing of that table spawns.
    /// </summary>
    public static void SpawnTable<TItem>(ICollection<(string Field, string Message)> problems, string listField, List<TItem>? list, Func<TItem, (float Weight, int Coin, int Score)> rewardOf)
        where TItem : class
    {
        if (list is null)
            return;
        for (var i = 0; i < list.Count; i++)
        {
            if (list[i] is not { } item)
                continue;
            var (weight, coin, score) = rewardOf(item);
            NotNegative(problems, $"{listField}[{i}].Spawn_Weight", weight);
            NotNegative(problems, $"{listField}[{i}].Get_Coin", coin);
            NotNegative(problems, $"{listField}[{i}].Get_Score", score);
        }
    }

    public static void NotNegative(ICollection<(string Field, string Message)> problems, string field, float value)
    {
        if (!float.IsFinite(value) || value < 0)
            problems.Add((field, $"must be a number of at least 0, not {value}"));
    }

    public static void Positive(ICollection<(string Field, string Message)> problems, string field, float value)
    {
        if (!float.IsFinite(value) || value <= 0)
            problems.Add((field, $"must be a number above 0, not {value}"));
    }

    /// <summary>A (min, max) pair: finite, min at least <paramref name="lowest"/>, min not above max.</summary>
    public static void Range(ICollection<(string Field, string Message)> problems, string field, Vector2 range, float lowest)
    {
        if (!float.IsFinite(range.X) || !float.IsFinite(range.Y) || range.X < lowest || range.X > range.Y)
            problems.Add((field, $"must be a range with {lowest} <= X <= Y, not ({range.X}, {range.Y})"));
    }

    public static void Name(ICollection<(string Field, string Message)> problems, string field, string? name)
    {
        if (string.IsNullOrWhiteSpace(name))
            problems.Add((field, "must name an asset"));
        else
            PlainName(problems, field, name);
    }

    /// <summary>
    /// A name the resource store looks up must be a plain name: a "/" or ".." would reach outside
    /// the content folder, a NUL or a line break has no business in a file name or a log line.
    /// </summary>
    public static void PlainName(ICollection<(string Field, string Message)> problems, string field, string? name)
    {
        if (!string.IsNullOrEmpty(name) && !ResourceStore.IsPlainName(name))
            problems.Add((field, $"must be a plain resource name (no folders, \"..\" or control characters), not \"{Log.Escape(name)}\""));
    }

    public static void Names(ICollection<(string Field, string Message)> problems, string field, List<string>? names, bool needsOne)
    {
        if (names is null)
        {
            problems.Add((field, "is missing"));
            return;
        }
        if (needsOne && names.Count == 0)
            problems.Add((field, "must name at least one asset"));
        for (var i = 0; i < names.Count; i++)
            Name(problems, $"{field}[{i}]", names[i]);
    }
}
