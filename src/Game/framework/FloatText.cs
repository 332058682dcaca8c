using System.Globalization;

namespace Jianghu.Game.framework;

/// <summary>
/// A 32-bit float as the game prints it in labels and logs: at most 7 significant digits, the same
/// in every culture, so 1/3 is "0.3333333", 1.5 is "1.5" and 2 is "2". The runtime's own default
/// is the shortest text that reads back to the same float ("0.33333334"), one digit too many.
/// </summary>
public static class FloatText
{
    // Negative zero prints as "0", as the 7-digit form always has.
    public static string Of(float value) => (value == 0f ? 0f : value).ToString("G7", CultureInfo.InvariantCulture);
}
