using UI;
using Vantor;
using XPlugin.Security;

namespace Game;

/// <summary>
/// When a daily reward opens again. A day is a calendar date in the player's time zone, stored as its
/// day number beside the Unix stamp of the moment; a reward taken on a date opens again on a later
/// date. A clock set back (a date before the stored one) opens nothing until the clock passes the
/// stored date again, so moving the clock back and forth never pays a date twice, and the wait is no
/// longer than the change. A time-zone or daylight-saving change moves the date with the local
/// clock: the date it shows is the one compared.
/// </summary>
public static class DayRule
{
    /// <summary>The day number stored under <paramref name="dayKey"/>; a save with only the stamp takes the stamp's date; 0 for never.</summary>
    public static int Read(string dayKey, string stampKey)
    {
        var day = SavedValue.ReadInt(dayKey, -1, 0);
        if (day >= 0)
        {
            return day;
        }

        var stamp = SavedValue.ReadLong(stampKey, 0, 0);
        return stamp > 0 ? TimeUtil.DayNumberOf(stamp) : 0;
    }

    /// <summary>Stores today as the day of <paramref name="dayKey"/> and now under <paramref name="stampKey"/>; returns today.</summary>
    public static int MarkToday(string dayKey, string stampKey)
    {
        var today = TimeUtil.TodayNumber;
        PlayerPrefsAES.SetInt(dayKey, today);
        PlayerPrefsAES.SetLong(stampKey, TimeUtil.Timestamp);
        return today;
    }

    /// <summary>Today is a later date than <paramref name="day"/>.</summary>
    public static bool IsAfter(int day) => TimeUtil.TodayNumber > day;

    /// <summary>Whole dates from <paramref name="day"/> to today (negative while the clock is set back).</summary>
    public static int DaysSince(int day) => TimeUtil.TodayNumber - day;
}
