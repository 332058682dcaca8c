/*
 * Checks how the ad gate turns the device clock into Beijing time, and how it decides between
 * working day, free time and weekend. Tests fix the clock with At, load the built-in calendar
 * through WithCalendar where it matters, and then query AreaAdMgr. The clock and the calendar are
 * static and outlive a test, so the constructor and Dispose reset them. The calendar takes
 * precedence over the weekday rule, and the hour is then applied to the outcome.
 */
using Inkstone.Core;
using Inkstone.Diagnostics;
using Inkstone.Hosting;
using Jianghu.Game.host;

namespace Jianghu.Game.Tests.host;

public sealed class AdGatingTimeTests : IDisposable
{
    private static readonly TimeSpan Beijing = TimeSpan.FromHours(8);
    private readonly HeadlessHost _host = new();
    /// <summary>
    /// Field initialisers run before the constructor and before any call to At, so this holds the
    /// clock as it was before the test changed it.
    /// </summary>
    private readonly DeviceClock _savedClock = AreaAdMgr.Clock;

    public AdGatingTimeTests() => AreaAdMgr.specialDayList = new SpecialDayList();

    public void Dispose()
    {
        AreaAdMgr.Clock = _savedClock;
        AreaAdMgr.specialDayList = new SpecialDayList();
        _host.Dispose();
    }

    /// <summary>
    /// Sets the device's wall time and its zone. The zone is nullable because a TimeSpan field
    /// cannot be a default argument; leaving it out means UTC+8.
    /// </summary>
    private static void At(int y, int mo, int d, int h, int mi, TimeSpan? zone = null) =>
        AreaAdMgr.Clock = DeviceClock.Fixed(new DateTime(y, mo, d, h, mi, 0), zone ?? Beijing);

    /// <summary>
    /// The calendar stays empty until RequestSpecialDay is called, so tests of the plain weekday
    /// rule create the component themselves.
    /// </summary>
    private static AreaAdMgr WithCalendar()
    {
        var mgr = new SceneObject("gate").AddComponent<AreaAdMgr>();
        mgr.RequestSpecialDay();
        return mgr;
    }

    [Theory]
    [InlineData("1970-01-01T08:00:00", 0)]
    [InlineData("1970-01-01T00:00:00", -28800)]
    [InlineData("2024-01-01T00:00:00", 1704038400)]
    [InlineData("1970-01-01T08:00:00.5", 0)]
    [InlineData("1970-01-01T08:00:01.5", 2)]
    [InlineData("1970-01-01T08:00:02.5", 2)]
    [InlineData("2038-01-19T11:14:07", int.MaxValue)]
    [InlineData("2100-01-01T00:00:00", int.MaxValue)]
    [InlineData("1800-01-01T00:00:00", int.MinValue)]
    public void The_time_stamp_counts_from_1970_08_00_rounds_half_to_even_and_holds_at_the_32_bit_edge(string when, int expected) =>
        Assert.Equal(expected, AreaAdMgr.GetTimeStamp(DateTime.Parse(when, System.Globalization.CultureInfo.InvariantCulture)));

    [Fact]
    public void Beijing_now_is_unix_time_on_a_UTC8_device_and_shifted_elsewhere()
    {
        At(2024, 3, 5, 10, 0);
        Assert.Equal(new DateTimeOffset(2024, 3, 5, 10, 0, 0, Beijing).ToUnixTimeSeconds(), AreaAdMgr.bjNow);
        Assert.Equal(new DateTime(2024, 3, 5, 10, 0, 0), AreaAdMgr.GetDateTime(AreaAdMgr.bjNow));

        // A device on UTC showing 10:00 reads as 02:00 "Beijing": the gate trusts the device's zone.
        At(2024, 3, 5, 10, 0, TimeSpan.Zero);
        Assert.Equal(new DateTimeOffset(2024, 3, 5, 10, 0, 0, Beijing).ToUnixTimeSeconds(), AreaAdMgr.bjNow);
        // The stamp stands for 02:00 UTC, and turning it back uses the device's offset of zero, so
        // the gate sees two in the morning, which is before seven and therefore free time.
        Assert.Equal(new DateTime(2024, 3, 5, 2, 0, 0), AreaAdMgr.GetDateTime(AreaAdMgr.bjNow));
        Assert.True(AreaAdMgr.InFreeTime);
    }

    [Theory]
    [InlineData(2024, 2, 18, 10, 0, true)] // Sunday, make-up working day
    [InlineData(2024, 2, 18, 21, 0, false)] // the same day in free time
    [InlineData(2024, 10, 1, 10, 0, false)] // holiday
    [InlineData(2024, 10, 4, 10, 0, false)] // holiday entry without "rest"
    [InlineData(2024, 10, 12, 10, 0, true)] // Saturday, make-up day without "rest"
    [InlineData(2024, 3, 5, 6, 59, false)] // Tuesday before seven
    [InlineData(2024, 3, 5, 7, 0, true)]
    [InlineData(2024, 3, 5, 19, 59, true)]
    [InlineData(2024, 3, 5, 20, 0, false)]
    [InlineData(2024, 3, 9, 12, 0, false)] // Saturday without an entry
    [InlineData(2025, 2, 18, 10, 0, true)] // the calendar is for 2024 only: a plain Tuesday
    public void Working_day_follows_the_calendar_then_the_clock(int y, int mo, int d, int h, int mi, bool expected)
    {
        var mgr = WithCalendar();
        // The calendar is loaded before the clock is set, so it does not depend on the date under
        // test. For days that may be worked, the span starts at 7:00 and ends just before 20:00.
        At(y, mo, d, h, mi);
        Assert.Equal(expected, mgr.IsWorkDay);
    }

    [Theory]
    [InlineData(3)]
    [InlineData(12)]
    [InlineData(22)]
    public void A_Saturday_without_an_entry_is_free_time_and_weekend_at_any_hour(int hour)
    {
        var mgr = WithCalendar();
        At(2024, 3, 9, hour, 0);
        Assert.True(AreaAdMgr.InFreeTime);
        Assert.True(AreaAdMgr.IsWeekend);
        Assert.False(mgr.IsWorkDay);
    }

    [Fact]
    public void A_stamp_of_zero_means_no_time_known()
    {
        var mgr = WithCalendar();
        // Eight in the morning on this date in Beijing is exactly stamp 0.
        At(1970, 1, 1, 8, 0);
        Assert.Equal(0, AreaAdMgr.bjNow);
        Assert.True(mgr.IsWorkDay);
        Assert.False(AreaAdMgr.InFreeTime);
        Assert.False(AreaAdMgr.IsWeekend);
    }

    [Fact]
    public void Before_the_calendar_is_parsed_the_working_day_falls_back_to_the_weekday_rule()
    {
        var mgr = new SceneObject("gate").AddComponent<AreaAdMgr>();
        // 1 October 2024 is a Tuesday, so the weekday rule calls it working until the calendar
        // marks it as a holiday. This relies on the constructor having emptied the static list.
        At(2024, 10, 1, 10, 0);
        Assert.True(mgr.IsWorkDay);
        mgr.RequestSpecialDay();
        Assert.False(mgr.IsWorkDay);
    }

    [Fact]
    public void The_built_in_calendar_parses_to_38_entries_with_absent_members_at_their_defaults()
    {
        WithCalendar();
        var days = AreaAdMgr.specialDayList.specialDays;
        Assert.Equal(38, days.Count);
        Assert.Equal("2024-01-01", days[0].date);
        Assert.Equal("2024-10-12", days[^1].date);
        Assert.Equal(38, days.Select(d => d.date).Distinct().Count());
        // The other 30 of the 38 entries are holidays; these 8 are make-up working days.
        Assert.Equal(8, days.Count(d => !d.holiday));

        var before = AreaAdMgr.specialDayList.FindInfo(new DateTime(2024, 2, 4))!;
        Assert.Equal(("春节前补班", 1, false, 29, false), (before.name, before.wage, before.after, before.rest, before.holiday));
        // The lookup goes by date alone, so one minute before midnight still finds the day's
        // entry.
        var mid = AreaAdMgr.specialDayList.FindInfo(new DateTime(2024, 9, 16, 23, 59, 0))!;
        Assert.Equal(("中秋节", 2, false, 0, true), (mid.name, mid.wage, mid.after, mid.rest, mid.holiday));
        var last = AreaAdMgr.specialDayList.FindInfo(new DateTime(2024, 10, 12))!;
        Assert.Equal(("国庆节后补班", true, 0), (last.name, last.after, last.rest));
        Assert.Null(AreaAdMgr.specialDayList.FindInfo(new DateTime(2024, 3, 5)));
    }

    [Fact]
    public void Time_stamp_overloads_convert_first()
    {
        // Converting a stamp uses the device's zone, so the clock is fixed to UTC+8 although the
        // date itself plays no part.
        At(2024, 1, 1, 0, 0);
        var saturdayNight = new DateTimeOffset(2024, 3, 9, 21, 0, 0, Beijing).ToUnixTimeSeconds();
        Assert.True(AreaAdMgr.IsWeekendIn(saturdayNight));
        Assert.True(AreaAdMgr.IsFreeTime(saturdayNight));
        // 86400 seconds are one day, counted from 08:00 on 1 January 1970.
        Assert.Equal(new DateTime(1970, 1, 2, 8, 0, 0), AreaAdMgr.GetDateTime("86400"));
        WithCalendar();
        Assert.Equal("劳动节", AreaAdMgr.specialDayList.FindInfo(new DateTimeOffset(2024, 5, 3, 12, 0, 0, Beijing).ToUnixTimeSeconds())!.name);
    }

    [Theory]
    [InlineData("")]
    [InlineData("12abc")]
    [InlineData("99999999999999999999999")]
    public void A_bad_time_stamp_text_logs_and_counts_as_zero(string text)
    {
        At(2024, 1, 1, 0, 0);
        using var log = new LogCapture();
        // Text that is no number, or one too large for 64 bits, gives stamp 0, which reads as
        // 08:00 on the first day. Exactly one log line must report it.
        Assert.Equal(new DateTime(1970, 1, 1, 8, 0, 0), AreaAdMgr.GetDateTime(text));
        Assert.Single(log.Lines);
    }

    [Fact]
    public void Huge_time_stamps_hold_at_the_calendar_edge_instead_of_failing()
    {
        At(2024, 1, 1, 0, 0);
        // Only the date is compared, so the time of day at which the value is held does not
        // matter.
        Assert.Equal(DateTime.MaxValue.Date, AreaAdMgr.GetDateTime(long.MaxValue).Date);
        Assert.Equal(DateTime.MinValue.Date, AreaAdMgr.GetDateTime(long.MinValue).Date);
    }
}
