using System.Globalization;
using Engine;

namespace UI;

/// <summary>Unix time stamps in seconds from the engine clock, the start of the local day, and their text.</summary>
public static class TimeUtil
{
    private const string DefaultFormat = "yyyy-MM-dd HH:mm:ss";

    /// <summary>Now, in whole Unix seconds.</summary>
    public static long Timestamp => EngineHost.Require().Clock.UtcNow.ToUnixTimeSeconds();

    /// <summary>The Unix seconds of 00:00 today in the device's time zone: a stamp below it lies on an earlier day.</summary>
    public static long TodayStamp
    {
        get
        {
            var clock = EngineHost.Require().Clock;
            return StartOfLocalDay(clock.UtcNow, clock.LocalTimeZone);
        }
    }

    /// <summary>
    /// Today's local calendar date as a day number (days since 1 January of year 1) in the device's time
    /// zone. Daily rewards compare these numbers, not stamps: a calendar day is one whatever its length
    /// (23 or 25 hours across a daylight-saving change) and wherever the player travels.
    /// </summary>
    public static int TodayNumber
    {
        get
        {
            var clock = EngineHost.Require().Clock;
            return DayNumber(clock.UtcNow, clock.LocalTimeZone);
        }
    }

    /// <summary>The local calendar date of <paramref name="now"/> in <paramref name="zone"/> as a day number.</summary>
    public static int DayNumber(DateTimeOffset now, TimeZoneInfo zone)
    {
        ArgumentNullException.ThrowIfNull(zone);
        return DateOnly.FromDateTime(TimeZoneInfo.ConvertTime(now, zone).DateTime).DayNumber;
    }

    /// <summary>The local calendar date, in the device's current time zone, of a Unix stamp (older saves kept only the stamp).</summary>
    public static int DayNumberOf(long timestamp)
    {
        var seconds = Math.Clamp(timestamp, DateTimeOffset.MinValue.ToUnixTimeSeconds(), DateTimeOffset.MaxValue.ToUnixTimeSeconds());
        return DayNumber(DateTimeOffset.FromUnixTimeSeconds(seconds), EngineHost.Require().Clock.LocalTimeZone);
    }

    /// <summary>The instant <paramref name="timestamp"/> seconds after the epoch, in UTC, as text. Durations
    /// use it too: 3725 with "HH:mm:ss" is 01:02:05.</summary>
    public static string FormatTime(long timestamp, string? format = null)
    {
        var seconds = Math.Clamp(timestamp, DateTimeOffset.MinValue.ToUnixTimeSeconds(), DateTimeOffset.MaxValue.ToUnixTimeSeconds());
        return DateTimeOffset.FromUnixTimeSeconds(seconds).UtcDateTime.ToString(format ?? DefaultFormat, CultureInfo.InvariantCulture);
    }

    /// <summary>The first instant of the local day of <paramref name="now"/>. Where the clocks skip midnight it is
    /// the first local time that exists; where midnight happens twice, the earlier one.</summary>
    internal static long StartOfLocalDay(DateTimeOffset now, TimeZoneInfo zone)
    {
        var start = TimeZoneInfo.ConvertTime(now, zone).Date;
        for (var i = 0; i < 24 * 60 && zone.IsInvalidTime(start); i++)
        {
            start = start.AddMinutes(1);
        }

        var offset = zone.GetUtcOffset(start);
        if (zone.IsAmbiguousTime(start))
        {
            foreach (var candidate in zone.GetAmbiguousTimeOffsets(start))
            {
                if (candidate > offset)
                {
                    offset = candidate;
                }
            }
        }

        return new DateTimeOffset(start, offset).ToUnixTimeSeconds();
    }
}
