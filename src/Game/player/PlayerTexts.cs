/*
 * Supplies the player's log texts. State lines are built once into an array indexed by the state's
 * number, and common jump counts are literals, so those calls allocate nothing; other values are
 * formatted on demand with the invariant culture where numbers are involved.
 */
using System.Globalization;
using System.Numerics;

namespace Jianghu.Game.player;

/// <summary>The player's log lines; the per-state ones are made once so a state change builds no text.</summary>
internal static class PlayerTexts
{
    private static readonly string[] StateLines = MakeStateLines();

    public static string 切换到状态(Enum_PlayerState state)
    {
        // The cast to uint turns a negative index into a huge one, so one comparison rejects both
        // ends; such a state gets its text built on the spot.
        var i = (int)state;
        return (uint)i < (uint)StateLines.Length ? StateLines[i] : "玩家切换到状态==" + state.ToString();
    }

    public static string 跳跃速度(Vector3 v) =>
        string.Format(CultureInfo.InvariantCulture, "跳跃>>速度>>({0:F2}, {1:F2}, {2:F2})", v.X, v.Y, v.Z);

    public static string 剩余跳跃次数(int n) => n switch
    {
        0 => "玩家跳跃>>剩余跳跃次数0",
        1 => "玩家跳跃>>剩余跳跃次数1",
        2 => "玩家跳跃>>剩余跳跃次数2",
        _ => "玩家跳跃>>剩余跳跃次数" + n.ToString(CultureInfo.InvariantCulture),
    };

    private static string[] MakeStateLines()
    {
        // The array is sized by the count of values but indexed by the value itself, so the enum
        // must run from 0 without gaps. Values 0, 1 and 3 would write past the end of three slots.
        var values = Enum.GetValues<Enum_PlayerState>();
        var lines = new string[values.Length];
        foreach (var v in values)
            lines[(int)v] = "玩家切换到状态==" + v.ToString();
        return lines;
    }
}
