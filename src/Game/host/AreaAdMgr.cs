/*
 * Looks up the player's city once, turns a built-in holiday text into a day list, and answers
 * questions about the present hour and day. CreateInstance starts both sources: RequestAdress runs
 * a routine that waits for a RegionRequest and hands its text to ReadReply, while
 * RequestSpecialDay parses on the spot. The clock questions turn Clock into a stamp with
 * GetTimeStamp and back into a date with GetDateTime; IsWorkDay also consults specialDayList.
 * Clock, calendar and request settings are static and kept per runtime, whereas the run-once flags
 * and the city result belong to the component, so set the service address before the first
 * request.
 */
using System.Collections;
using System.Globalization;
using System.Text.Json;
using System.Text.RegularExpressions;
using Inkstone.Core;
using Inkstone.Diagnostics;

namespace Jianghu.Game.host;

/// <summary>
/// The facts ads may be gated on: a restricted city (from the region service), Beijing free time,
/// weekends and the 2024 holiday calendar. Nothing in the game decides with them; whoever wires
/// the gate does.
/// </summary>
public sealed class AreaAdMgr : Component
{
    /// <summary>
    /// Each value is its own bit, so reasons combine with the or operator: Area with WorkDay is 4 +
    /// 8 = 12. A new value must be the next free power of two, 16.
    /// </summary>
    [Flags]
    public enum BlackADType
    {
        TimeStemp = 1,
        freeTime = 2,
        Area = 4,
        WorkDay = 8,
    }

    // Settings and hooks per runtime (a runtime starts from what was set before it), so tests side by side never share them.
    private static readonly RuntimeLocal<bool> UseRealTimeSlot = RuntimeLocal<bool>.Inheriting(true);

    public static bool useRealTime
    {
        get => UseRealTimeSlot.Value;
        set => UseRealTimeSlot.Value = value;
    }

    private static readonly RuntimeLocal<long> CancelRestrictionTimeSlot = RuntimeLocal<long>.Inheriting(863913600);

    public static long cancelRestrictionTime
    {
        get => CancelRestrictionTimeSlot.Value;
        set => CancelRestrictionTimeSlot.Value = value;
    }

    /// <summary>
    /// RequestSpecialDay puts a new list in this slot and leaves the starting one untouched.
    /// </summary>
    private static readonly RuntimeLocal<SpecialDayList> SpecialDayListSlot = RuntimeLocal<SpecialDayList>.Inheriting(new SpecialDayList());

    /// <summary>The parsed holiday calendar; empty until <see cref="RequestSpecialDay"/> has run.</summary>
    public static SpecialDayList specialDayList
    {
        get => SpecialDayListSlot.Value;
        set => SpecialDayListSlot.Value = value;
    }

    /// <summary>The cities where ads are restricted, exactly as the service spells them.</summary>
    public static readonly string[] RestrictedCities = ["深圳市", "成都市", "南京市"];

    /// <summary>
    /// The keys such as 01-01 are dropped when this is parsed, so a day is known only by what its
    /// own object holds. An entry with holiday false is a make-up working day. DayObject finds the
    /// entries by shape: "holiday" must stay the first property of each, with no space after the
    /// brace, and an entry must hold no nested object, or it is missed or cut short.
    /// </summary>
    public static string holidayMsg =
        "{\"code\":0,\"holiday\":{" +
        "\"01-01\":{\"holiday\":true,\"name\":\"元旦\",\"wage\":3,\"date\":\"2024-01-01\",\"rest\":1}," +
        "\"02-04\":{\"holiday\":false,\"wage\":1,\"after\":false,\"target\":\"春节\",\"date\":\"2024-02-04\",\"rest\":29,\"name\":\"春节前补班\"}," +
        "\"02-10\":{\"holiday\":true,\"rest\":35,\"date\":\"2024-02-10\",\"wage\":3,\"name\":\"初一\"}," +
        "\"02-11\":{\"holiday\":true,\"name\":\"初二\",\"wage\":3,\"date\":\"2024-02-11\",\"rest\":1}," +
        "\"02-12\":{\"holiday\":true,\"wage\":3,\"date\":\"2024-02-12\",\"rest\":1,\"name\":\"初三\"}," +
        "\"02-13\":{\"holiday\":true,\"rest\":1,\"date\":\"2024-02-13\",\"wage\":2,\"name\":\"初四\"}," +
        "\"02-14\":{\"holiday\":true,\"name\":\"初五\",\"wage\":2,\"date\":\"2024-02-14\",\"rest\":1}," +
        "\"02-15\":{\"holiday\":true,\"wage\":2,\"date\":\"2024-02-15\",\"rest\":1,\"name\":\"初六\"}," +
        "\"02-16\":{\"holiday\":true,\"rest\":1,\"date\":\"2024-02-16\",\"wage\":2,\"name\":\"初七\"}," +
        "\"02-17\":{\"holiday\":true,\"name\":\"初八\",\"wage\":2,\"date\":\"2024-02-17\",\"rest\":1}," +
        "\"02-18\":{\"holiday\":false,\"wage\":1,\"after\":true,\"target\":\"春节\",\"date\":\"2024-02-18\",\"rest\":1,\"name\":\"春节后补班\"}," +
        "\"04-04\":{\"holiday\":true,\"rest\":9,\"date\":\"2024-04-04\",\"wage\":3,\"name\":\"清明节\"}," +
        "\"04-05\":{\"holiday\":true,\"name\":\"清明节\",\"wage\":2,\"date\":\"2024-04-05\",\"rest\":1}," +
        "\"04-06\":{\"holiday\":true,\"wage\":2,\"date\":\"2024-04-06\",\"rest\":1,\"name\":\"清明节\"}," +
        "\"04-07\":{\"holiday\":false,\"rest\":1,\"date\":\"2024-04-07\",\"target\":\"清明节\",\"after\":true,\"wage\":1,\"name\":\"清明节后补班\"}," +
        "\"04-28\":{\"holiday\":false,\"name\":\"劳动节前补班\",\"wage\":1,\"after\":false,\"target\":\"劳动节\",\"date\":\"2024-04-28\",\"rest\":21}," +
        "\"05-01\":{\"holiday\":true,\"wage\":3,\"date\":\"2024-05-01\",\"rest\":24,\"name\":\"劳动节\"}," +
        "\"05-02\":{\"holiday\":true,\"rest\":1,\"date\":\"2024-05-02\",\"wage\":2,\"name\":\"劳动节\"}," +
        "\"05-03\":{\"holiday\":true,\"name\":\"劳动节\",\"wage\":3,\"date\":\"2024-05-03\",\"rest\":1}," +
        "\"05-04\":{\"holiday\":true,\"wage\":3,\"date\":\"2024-05-04\",\"rest\":1,\"name\":\"劳动节\"}," +
        "\"05-05\":{\"holiday\":true,\"rest\":1,\"date\":\"2024-05-05\",\"wage\":3,\"name\":\"劳动节\"}," +
        "\"05-11\":{\"holiday\":false,\"name\":\"劳动节后补班\",\"wage\":1,\"after\":true,\"target\":\"劳动节\",\"date\":\"2024-05-11\",\"rest\":5}," +
        "\"06-08\":{\"holiday\":true,\"wage\":2,\"date\":\"2024-06-08\",\"rest\":1,\"name\":\"端午节\"}," +
        "\"06-09\":{\"holiday\":true,\"rest\":1,\"date\":\"2024-06-09\",\"wage\":2,\"name\":\"端午节\"}," +
        "\"06-10\":{\"holiday\":true,\"name\":\"端午节\",\"wage\":3,\"date\":\"2024-06-10\",\"rest\":1}," +
        "\"09-14\":{\"holiday\":false,\"wage\":1,\"after\":false,\"target\":\"中秋节\",\"date\":\"2024-09-14\",\"rest\":90,\"name\":\"中秋节前补班\"}," +
        "\"09-15\":{\"holiday\":true,\"rest\":91,\"date\":\"2024-09-15\",\"wage\":2,\"name\":\"中秋节\"}," +
        "\"09-16\":{\"holiday\":true,\"name\":\"中秋节\",\"wage\":2,\"date\":\"2024-09-16\"}," +
        "\"09-17\":{\"holiday\":true,\"wage\":3,\"date\":\"2024-09-17\",\"name\":\"中秋节\"}," +
        "\"09-29\":{\"holiday\":false,\"rest\":11,\"date\":\"2024-09-29\",\"target\":\"国庆节\",\"after\":false,\"wage\":1,\"name\":\"国庆节前补班\"}," +
        "\"10-01\":{\"holiday\":true,\"name\":\"国庆节\",\"wage\":3,\"date\":\"2024-10-01\",\"rest\":13}," +
        "\"10-02\":{\"holiday\":true,\"wage\":3,\"date\":\"2024-10-02\",\"rest\":1,\"name\":\"国庆节\"}," +
        "\"10-03\":{\"holiday\":true,\"rest\":1,\"date\":\"2024-10-03\",\"wage\":3,\"name\":\"国庆节\"}," +
        "\"10-04\":{\"holiday\":true,\"name\":\"国庆节\",\"wage\":2,\"date\":\"2024-10-04\"}," +
        "\"10-05\":{\"holiday\":true,\"wage\":2,\"date\":\"2024-10-05\",\"rest\":1,\"name\":\"国庆节\"}," +
        "\"10-06\":{\"holiday\":true,\"rest\":1,\"date\":\"2024-10-06\",\"wage\":2,\"name\":\"国庆节\"}," +
        "\"10-07\":{\"holiday\":true,\"name\":\"国庆节\",\"wage\":2,\"date\":\"2024-10-07\",\"rest\":1}," +
        "\"10-12\":{\"holiday\":false,\"wage\":1,\"after\":true,\"target\":\"国庆节\",\"date\":\"2024-10-12\",\"name\":\"国庆节后补班\"}" +
        "}}";

    /// <summary>
    /// Midnight UTC at the Unix epoch read 08:00 on a Beijing clock, so subtracting this from a
    /// Beijing wall time gives ordinary Unix seconds: 1970-01-02 08:00:00 gives 86400.
    /// </summary>
    private static readonly DateTime BeijingEpoch = new(1970, 1, 1, 8, 0, 0, DateTimeKind.Unspecified);
    private static readonly DateTime UnixEpochUtc = new(1970, 1, 1, 0, 0, 0, DateTimeKind.Utc);
    /// <summary>
    /// Matches from an opening brace directly followed by "holiday" to the first closing brace,
    /// plus the comma after it if there is one. The outer object starts with "code" and the one
    /// inside it with a date key, so neither matches and only the day objects are taken.
    /// </summary>
    private static readonly Regex DayObject = new("{\"holiday\"[^}]*},?", RegexOptions.CultureInvariant);

    /// <summary>
    /// Used for both the calendar and the region reply. The reply classes hold public fields, which
    /// the serializer skips unless IncludeFields is set. Day objects are joined with the commas
    /// they were matched with, so a comma after the last one has to be allowed. Names must match
    /// the JSON in case too.
    /// </summary>
    internal static readonly JsonSerializerOptions RecordJson = new()
    {
        IncludeFields = true,
        AllowTrailingCommas = true,
        PropertyNameCaseInsensitive = false,
    };

    /// <summary>The player is in a restricted city; set by the region request.</summary>
    public bool 是禁区;

    /// <summary>
    /// Set by the first RequestAdress whatever comes of it, so one component asks for the city at
    /// most once.
    /// </summary>
    private bool 禁区判断;
    /// <summary>
    /// Set once the calendar has been tried, readable or not; later calls of RequestSpecialDay on
    /// this component then return at once.
    /// </summary>
    private bool gotSpecialDayInfo;

    /// <summary>
    /// Holds the request only from a successful Send until the routine sees it done; null
    /// otherwise.
    /// </summary>
    [NonSerialized]
    private RegionRequest? _pendingRequest;

    public static AreaAdMgr Ins => MyHelper.Create<AreaAdMgr>();

    private static readonly RuntimeLocal<DeviceClock> ClockSlot = RuntimeLocal<DeviceClock>.Inheriting(DeviceClock.System);

    /// <summary>The device's clock and zone; tests replace it.</summary>
    public static DeviceClock Clock
    {
        get => ClockSlot.Value;
        set => ClockSlot.Value = value;
    }

    private static readonly RuntimeLocal<string?> ServiceBaseAddressSlot = RuntimeLocal<string?>.Inheriting(null);

    /// <summary>The region service's base address (https); empty means no request is made.</summary>
    public static string? ServiceBaseAddress
    {
        get => ServiceBaseAddressSlot.Value;
        set => ServiceBaseAddressSlot.Value = value;
    }

    private static readonly RuntimeLocal<TimeSpan> RequestTimeoutSlot = RuntimeLocal<TimeSpan>.Inheriting(TimeSpan.FromSeconds(5));

    public static TimeSpan RequestTimeout
    {
        get => RequestTimeoutSlot.Value;
        set => RequestTimeoutSlot.Value = value;
    }

    private static readonly RuntimeLocal<Func<string?, TimeSpan, RegionRequest>> CreateRequestSlot = RuntimeLocal<Func<string?, TimeSpan, RegionRequest>>.Inheriting(static (address, timeout) => new RegionRequest(address, timeout));

    /// <summary>Makes the region request; tests hand in one that trusts their own server.</summary>
    internal static Func<string?, TimeSpan, RegionRequest> CreateRequest
    {
        get => CreateRequestSlot.Value;
        set => CreateRequestSlot.Value = value;
    }

    internal RegionRequest? PendingRequest => _pendingRequest;

    // ---- time ---------------------------------------------------------------------------------

    /// <summary>Beijing "now" in seconds since the Unix epoch (on a device set to UTC+8).</summary>
    public static long bjNow => GetTimeStamp(Clock.LocalNow);

    /// <summary>Seconds from 1970-01-01 08:00:00 to <paramref name="dt"/>, rounded half to even.</summary>
    public static int GetTimeStamp(DateTime dt)
    {
        // Subtracting dates ignores their Kind, so dt is taken as the wall time it shows. Halves
        // go to the even second: 08:00:02.5 on the first day gives 2, and 08:00:03.5 gives 4.
        var seconds = Math.Round((dt - BeijingEpoch).TotalSeconds, MidpointRounding.ToEven);
        // Past 2038 the stamp no longer fits: hold it at the edge instead of failing.
        if (seconds > int.MaxValue)
            return int.MaxValue;
        if (seconds < int.MinValue)
            return int.MinValue;
        // The two checks above keep the value inside the int range, so this cast cannot overflow.
        return (int)seconds;
    }

    /// <summary>The device-local time of the Unix epoch plus <paramref name="timeStamp"/> seconds.</summary>
    public static DateTime GetDateTime(long timeStamp)
    {
        // The epoch as the device's zone shows it, 08:00 in UTC+8, where it equals BeijingEpoch
        // and so turns a stamp from GetTimeStamp back into the same wall time. The Kind is set to
        // Unspecified because the conversion may return another one, depending on the zone.
        var start = DateTime.SpecifyKind(TimeZoneInfo.ConvertTimeFromUtc(UnixEpochUtc, Clock.Zone), DateTimeKind.Unspecified);
        // Whole seconds left before the last date a DateTime can hold. The division drops the
        // fraction, so the limit stays inside the range; the lower limit is found the same way.
        var maxSeconds = (DateTime.MaxValue - start).Ticks / TimeSpan.TicksPerSecond;
        var minSeconds = -((start - DateTime.MinValue).Ticks / TimeSpan.TicksPerSecond);
        // Clamping comes before the multiplication by ten million ticks, which could overflow a
        // long, and keeps AddTicks from throwing. In UTC+8 long.MaxValue ends at 9999-12-31
        // 23:59:59.
        timeStamp = Math.Clamp(timeStamp, minSeconds, maxSeconds);
        return start.AddTicks(timeStamp * TimeSpan.TicksPerSecond);
    }

    /// <summary>The same for a decimal text of seconds; text that is not a number counts as 0, with a log line.</summary>
    public static DateTime GetDateTime(string timeStamp)
    {
        // Only digits with an optional leading sign pass: "-60" is a minute before the epoch,
        // while " 60", "1,000", null and numbers too big for a long take the branch below.
        if (!long.TryParse(timeStamp, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var seconds))
        {
            Log.Warning($"Not a time stamp: '{timeStamp}'.");
            seconds = 0;
        }
        return GetDateTime(seconds);
    }

    /// <summary>
    /// Whole hours are compared, so 19:59 is still working time and 20:00 is free; the morning
    /// turns at 07:00.
    /// </summary>
    public static bool IsFreeTime(DateTime dt) => dt.Hour < 7 || dt.Hour > 19;

    public static bool IsFreeTime(long timeStamp) => IsFreeTime(GetDateTime(timeStamp));

    public static bool IsWeekendIn(DateTime dt) => dt.DayOfWeek is DayOfWeek.Saturday or DayOfWeek.Sunday;

    public static bool IsWeekendIn(long timeStamp) => IsWeekendIn(GetDateTime(timeStamp));

    /// <summary>Free time or a weekend, now.</summary>
    public static bool InFreeTime
    {
        get
        {
            // A stamp of 0 is treated as no time known: this property and IsWeekend then answer
            // false and IsWorkDay answers true.
            var now = bjNow;
            if (now == 0)
                return false;
            var d = GetDateTime(now);
            return IsFreeTime(d) || IsWeekendIn(d);
        }
    }

    public static bool IsWeekend
    {
        get
        {
            var now = bjNow;
            return now != 0 && IsWeekendIn(GetDateTime(now));
        }
    }

    /// <summary>A working day and working hours now, by the calendar (make-up days work, holidays never do).</summary>
    public bool IsWorkDay
    {
        get
        {
            var now = bjNow;
            if (now == 0)
                return true;
            var d = GetDateTime(now);
            // A calendar entry outranks the weekday. 2024-02-04 is a Sunday but a make-up day, so
            // 10:00 counts as work and 21:00 does not; 2024-10-01 is a Tuesday but a holiday, so
            // no hour of it counts.
            var entry = specialDayList.FindInfo(d);
            if (entry is not null)
                return !IsFreeTime(d) && !entry.holiday;
            // Without an entry the plain rule decides: Monday to Friday, 07:00 up to 20:00.
            return !InFreeTime;
        }
    }

    public static void ELog(string content, object? obj)
    {
    }

    // ---- requests -----------------------------------------------------------------------------

    public void CreateInstance()
    {
        // This only starts a routine, so the city result may arrive frames later, whereas the
        // calendar is ready when CreateInstance returns. Until a reply is read, 是禁区 keeps its
        // earlier value.
        RequestAdress();
        RequestSpecialDay();
    }

    public void RequestAdress()
    {
        if (!禁区判断)
            StartRoutine(Cor_RequestAdress());
        // Set without waiting for the outcome, so calls made while the request is under way do not
        // start a second one.
        禁区判断 = true;
    }

    public void RequestSpecialDay()
    {
        if (gotSpecialDayInfo)
            return;
        var matches = DayObject.Matches(holidayMsg);
        // Rebuilds the day objects as one array under the field name the list class is read by,
        // giving {"specialDays":[{"holiday":true,...},{"holiday":false,...}]}.
        var text = new System.Text.StringBuilder("{\"specialDays\":[");
        foreach (Match m in matches)
            text.Append(m.Value);
        text.Append("]}");
        try
        {
            specialDayList = JsonSerializer.Deserialize<SpecialDayList>(text.ToString(), RecordJson) ?? new SpecialDayList();
            // A missing or null array leaves the field null; an empty list takes its place so that
            // lookups always have one.
            specialDayList.specialDays ??= new List<SpecialDay>();
        }
        catch (JsonException ex)
        {
            Log.Error($"Holiday calendar unreadable: {Log.Escape(ex.Message)}");
            // An unreadable text leaves an empty calendar rather than an older or half-read one.
            specialDayList = new SpecialDayList();
        }
        gotSpecialDayInfo = true;
        ELog("工作日获取成功,今天是工作日:" + (IsWorkDay ? "True" : "False"), this);
    }

    private IEnumerator Cor_RequestAdress()
    {
        var request = CreateRequest(ServiceBaseAddress, RequestTimeout);
        // When nothing was sent there is no reply to wait for: the request is released here,
        // because the finally block below is never reached on this path.
        if (!request.Send())
        {
            request.Dispose();
            yield break;
        }
        _pendingRequest = request;
        // Looks once per frame, so the game keeps running while the request is under way.
        while (!request.IsDone)
            yield return null;
        _pendingRequest = null;
        // The finally block releases the request on each way out of here: after an error, after a
        // read reply, or if reading throws.
        try
        {
            if (request.Error is not null)
            {
                Log.Error("Failed to get city address: " + Log.Escape(request.Error));
                yield break;
            }
            ReadReply(request.Text ?? string.Empty);
        }
        finally
        {
            request.Dispose();
        }
    }

    /// <summary>Reads the service's reply; only a readable data object changes the restricted-city flag.</summary>
    internal void ReadReply(string body)
    {
        AddressResponseBody? reply;
        try
        {
            // An empty body is not valid JSON and ends in the catch, while the JSON text null
            // gives a null reply, caught by the check after it. Both leave 是禁区 as it was.
            reply = JsonSerializer.Deserialize<AddressResponseBody>(body, RecordJson);
        }
        catch (JsonException ex)
        {
            Log.Error("Failed to get city address: invalid reply (" + Log.Escape(ex.Message) + ")");
            return;
        }
        if (reply?.data is null)
        {
            Log.Warning("City address reply has no data.");
            return;
        }
        var city = reply.data.city ?? string.Empty;
        Log.Info(Log.Escape(city));
        // Assigned either way, so a reply can also clear the flag. The whole name must match:
        // "深圳市" is restricted, "深圳" is not, and neither is a reply whose data lacks a city.
        是禁区 = Array.IndexOf(RestrictedCities, city) >= 0;
    }
}
