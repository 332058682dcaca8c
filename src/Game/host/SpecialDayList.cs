/*
 * Finds the holiday entry for a date by comparing text: both lookups build one key from year,
 * month and day, and the first entry whose date equals it wins.
 */
namespace Jianghu.Game.host;

/// <summary>The parsed holiday calendar.</summary>
public sealed class SpecialDayList
{
    public List<SpecialDay> specialDays = new();

    /// <summary>The entry for the calendar date of <paramref name="date"/>, or null.</summary>
    public SpecialDay? FindInfo(DateTime date)
    {
        // Month and day are padded to two digits, so 5 March 2024 becomes "2024-03-05"; an entry
        // written "2024-3-5" would not match.
        var key = date.Year.ToString(System.Globalization.CultureInfo.InvariantCulture) + "-" + TwoDigits(date.Month) + "-" + TwoDigits(date.Day);
        if (specialDays is null)
            return null;
        foreach (var day in specialDays)
        {
            if (day is not null && day.date == key)
                return day;
        }
        return null;
    }

    public SpecialDay? FindInfo(long timeStamp) => FindInfo(AreaAdMgr.GetDateTime(timeStamp));

    private static string TwoDigits(int v) =>
        v < 10 ? "0" + v.ToString(System.Globalization.CultureInfo.InvariantCulture) : v.ToString(System.Globalization.CultureInfo.InvariantCulture);
}
