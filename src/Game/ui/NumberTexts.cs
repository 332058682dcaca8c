using System.Globalization;

namespace Jianghu.Game.ui;

/// <summary>
/// The texts of whole numbers the HUD shows every few frames (score, coins): made once per process
/// for the common range, so a changing label costs no string.
/// </summary>
internal static class NumberTexts
{
    public const int Cached = 20000;

    private static readonly Lazy<string[]> Table = new(static () =>
    {
        var texts = new string[Cached];
        for (var i = 0; i < texts.Length; i++)
            texts[i] = i.ToString(CultureInfo.InvariantCulture);
        return texts;
    });

    /// <summary>Builds the table now (at start-up rather than in the first frame that needs it).</summary>
    public static void Warm() => _ = Table.Value;

    public static string Of(long n) => n >= 0 && n < Cached ? Table.Value[n] : n.ToString(CultureInfo.InvariantCulture);
}
