/*
 * Checks the time helpers of TimeUtil: the current Unix second, the start of the local day and the
 * formatting of stamps. The first two read the clock and the time zone of the current TestEngine,
 * so each test sets both and does not depend on the machine. FormatTime takes its stamp as an
 * argument and needs no engine, but is run under several cultures.
 */
using System.Globalization;
using UI;

namespace Game.Tests.Services;

public sealed class TimeUtilTests
{
    /// <summary>
    /// Standard time is UTC-3 and summer time UTC-2. On 10 March the clock jumps from 00:00 to
    /// 01:00, so that day has no midnight. On 5 October it goes back from 01:00 to 00:00, so that
    /// day has two.
    /// </summary>
    private static readonly TimeZoneInfo _skipsMidnight = Zone(
        "Skips", -3,
        TimeZoneInfo.TransitionTime.CreateFixedDateRule(new DateTime(1, 1, 1, 0, 0, 0), 3, 10),
        TimeZoneInfo.TransitionTime.CreateFixedDateRule(new DateTime(1, 1, 1, 1, 0, 0), 10, 5));

    /// <summary>
    /// Builds a zone with one hour of summer time between the two transitions. The rule covers 2020
    /// to 2035 only, so test dates must lie in those years.
    /// </summary>
    private static TimeZoneInfo Zone(string id, int hours, TimeZoneInfo.TransitionTime start, TimeZoneInfo.TransitionTime end)
    {
        var rule = TimeZoneInfo.AdjustmentRule.CreateAdjustmentRule(
            new DateTime(2020, 1, 1), new DateTime(2035, 12, 31), TimeSpan.FromHours(1), start, end);
        return TimeZoneInfo.CreateCustomTimeZone(id, TimeSpan.FromHours(hours), id, id, id + " summer", [rule]);
    }

    [Fact]
    public void Timestamp_is_the_engine_clock_in_whole_unix_seconds()
    {
        using var engine = new TestEngine();
        // The clock of a new TestEngine starts at 2026-01-01 12:00:00 UTC, which is this number of
        // seconds.
        Assert.Equal(1767268800, TimeUtil.Timestamp);
        engine.Clock.Advance(1.999);
        // 1.999 seconds count as one: fractions are dropped, not rounded.
        Assert.Equal(1767268801, TimeUtil.Timestamp);
        engine.Clock.SetUtcNow(DateTimeOffset.UnixEpoch);
        Assert.Equal(0, TimeUtil.Timestamp);
    }

    // local midnight of the day of "now", for zones around the world and around the clock
    [Theory]
    [InlineData("UTC", 0, "2026-01-01T12:00:00Z", "2026-01-01T00:00:00Z")]
    [InlineData("UTC", 0, "2026-01-01T00:00:00Z", "2026-01-01T00:00:00Z")]
    [InlineData("UTC", 0, "2025-12-31T23:59:59Z", "2025-12-31T00:00:00Z")]
    [InlineData("plus 5.5", 5.5, "2026-01-01T20:00:00Z", "2026-01-01T18:30:00Z")]
    [InlineData("plus 5.5", 5.5, "2026-01-01T18:29:59Z", "2025-12-31T18:30:00Z")]
    [InlineData("minus 8", -8, "2026-01-01T07:59:59Z", "2025-12-31T08:00:00Z")]
    [InlineData("plus 14", 14, "2026-01-01T10:00:00Z", "2026-01-01T10:00:00Z")]
    public void TodayStamp_is_local_midnight_of_now(string zone, double hours, string now, string midnight)
    {
        // At UTC+5.5, 18:29:59Z is 23:59:59 local time, so the day began at 18:30Z the day before;
        // one second later a new day starts. At UTC+14, 10:00Z is itself local midnight, and the
        // stamp equals now.
        var tz = TimeZoneInfo.CreateCustomTimeZone(zone, TimeSpan.FromHours(hours), zone, zone);
        using var engine = new TestEngine(zone: tz);
        engine.Clock.SetUtcNow(DateTimeOffset.Parse(now, CultureInfo.InvariantCulture));
        Assert.Equal(DateTimeOffset.Parse(midnight, CultureInfo.InvariantCulture).ToUnixTimeSeconds(), TimeUtil.TodayStamp);
    }

    [Fact]
    public void Two_moments_of_one_local_day_share_TodayStamp_and_earlier_days_lie_below_it()
    {
        // Nine hours ahead of UTC, local midnight falls at 15:00Z. The three moments are the last
        // second of 1 May, the first second of 2 May and the last second of 2 May, all in local
        // time.
        using var engine = new TestEngine(zone: TimeZoneInfo.CreateCustomTimeZone("p9", TimeSpan.FromHours(9), "p9", "p9"));
        engine.Clock.SetUtcNow(new DateTimeOffset(2026, 5, 1, 14, 59, 59, TimeSpan.Zero));
        var lastSecondOfYesterday = TimeUtil.Timestamp;
        engine.Clock.SetUtcNow(new DateTimeOffset(2026, 5, 1, 15, 0, 0, TimeSpan.Zero));
        var firstSecond = TimeUtil.Timestamp;
        var today = TimeUtil.TodayStamp;
        engine.Clock.SetUtcNow(new DateTimeOffset(2026, 5, 2, 14, 59, 59, TimeSpan.Zero));
        Assert.Equal(today, TimeUtil.TodayStamp);
        Assert.True(lastSecondOfYesterday < today);
        // The first second of the day equals the stamp, so "earlier than today" has to be tested
        // with a strict less-than.
        Assert.False(firstSecond < today);
    }

    /// <summary>
    /// In UTC, 10 March starts at 01:00 summer time, which is 03:00Z. The first midnight of 5
    /// October is still in summer time, 02:00Z; the second would be 03:00Z. 6 October is back on
    /// standard time, 03:00Z, and July is on summer time, 02:00Z.
    /// </summary>
    [Theory]
    [InlineData("2026-03-10T12:00:00Z", "2026-03-10T03:00:00Z")] // midnight never happens: the day starts at 01:00
    [InlineData("2026-10-05T12:00:00Z", "2026-10-05T02:00:00Z")] // midnight happens twice: the earlier one
    [InlineData("2026-10-06T12:00:00Z", "2026-10-06T03:00:00Z")]
    [InlineData("2026-07-01T12:00:00Z", "2026-07-01T02:00:00Z")]
    public void TodayStamp_copes_with_clocks_that_change_at_midnight(string now, string start)
    {
        using var engine = new TestEngine(zone: _skipsMidnight);
        engine.Clock.SetUtcNow(DateTimeOffset.Parse(now, CultureInfo.InvariantCulture));
        Assert.Equal(DateTimeOffset.Parse(start, CultureInfo.InvariantCulture).ToUnixTimeSeconds(), TimeUtil.TodayStamp);
    }

    /// <summary>
    /// A duration is formatted as the moment that many seconds after the epoch, so whole days and
    /// unshown hours vanish: 90000 seconds is 25 hours and gives 01:00:00, and 3600 under mm:ss
    /// gives 00:00. A null format means date and time. Stamps outside the DateTime range stop at
    /// its first or last second instead of throwing.
    /// </summary>
    [Theory]
    [InlineData(0, null, "1970-01-01 00:00:00")]
    [InlineData(59, "mm:ss", "00:59")]
    [InlineData(125, "mm:ss", "02:05")]
    [InlineData(3725, "HH:mm:ss", "01:02:05")]
    [InlineData(90000, "HH:mm:ss", "01:00:00")]
    [InlineData(3600, "mm:ss", "00:00")]
    [InlineData(1767268800, "yyyy/MM/dd HH:mm", "2026/01/01 12:00")]
    [InlineData(1767268800, "dd.MM.yyyy [HH]", "01.01.2026 [12]")]
    [InlineData(-1, null, "1969-12-31 23:59:59")]
    [InlineData(long.MaxValue, null, "9999-12-31 23:59:59")]
    [InlineData(long.MinValue, null, "0001-01-01 00:00:00")]
    public void FormatTime_writes_utc_instants_and_durations(long stamp, string? format, string expected)
    {
        var before = CultureInfo.CurrentCulture;
        try
        {
            // These cultures include some whose default calendar is not Gregorian: the Thai one
            // would write 2026 as 2569. The expected text must be the same in all of them.
            foreach (var culture in new[] { "en-US", "th-TH", "ar-SA", "fa-IR" })
            {
                CultureInfo.CurrentCulture = CultureInfo.GetCultureInfo(culture);
                Assert.Equal(expected, TimeUtil.FormatTime(stamp, format));
            }
        }
        finally
        {
            CultureInfo.CurrentCulture = before;
        }
    }
}
