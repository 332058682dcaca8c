namespace Jianghu.Game.host;

/// <summary>The device's "now" and time zone; the ad gate reads time only through this.</summary>
public sealed class DeviceClock
{
    private readonly Func<DateTime> _utcNow;

    public DeviceClock(Func<DateTime> utcNow, TimeZoneInfo zone)
    {
        _utcNow = utcNow;
        Zone = zone;
    }

    /// <summary>The machine's own clock and zone.</summary>
    public static DeviceClock System { get; } = new(static () => DateTime.UtcNow, TimeZoneInfo.Local);

    public TimeZoneInfo Zone { get; }

    public DateTime UtcNow => DateTime.SpecifyKind(_utcNow(), DateTimeKind.Utc);

    /// <summary>The device's wall-clock time (no zone attached).</summary>
    public DateTime LocalNow
    {
        get
        {
            return DateTime.SpecifyKind(TimeZoneInfo.ConvertTimeFromUtc(UtcNow, Zone), DateTimeKind.Unspecified);
        }
    }

    /// <summary>A clock stopped at <paramref name="localTime"/> in a zone of fixed offset, for tests and tools.</summary>
    public static DeviceClock Fixed(DateTime localTime, TimeSpan utcOffset)
    {
        var zone = TimeZoneInfo.CreateCustomTimeZone("UTC" + (utcOffset < TimeSpan.Zero ? "-" : "+") + utcOffset.ToString(@"hh\:mm"), utcOffset, "device", "device");
        var utc = DateTime.SpecifyKind(localTime - utcOffset, DateTimeKind.Utc);
        return new DeviceClock(() => utc, zone);
    }
}
