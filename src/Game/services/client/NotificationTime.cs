namespace GameClient;

/// <summary>
/// When a local notification is due: a number of seconds from now (<see cref="AddSecond"/>), or a time of
/// today's local day where an unset hour is the current one and an unset minute or second is 0.
/// </summary>
public sealed record NotificationTime
{
    public int Hour { get; set; } = -1;

    public int Minute { get; set; } = -1;

    public int Second { get; set; } = -1;

    public int AddSecond { get; set; }

    /// <summary>The local date and time it stands for. The unset fields are filled in on the object; a time
    /// already past today stays today.</summary>
    public DateTimeOffset ToDateTime()
    {
        var clock = Engine.EngineHost.Require().Clock;
        var now = TimeZoneInfo.ConvertTime(clock.UtcNow, clock.LocalTimeZone);
        if (AddSecond != 0)
        {
            return now.AddSeconds(AddSecond);
        }

        if (Hour < 0)
        {
            Hour = now.Hour;
        }

        if (Minute < 0)
        {
            Minute = 0;
        }

        if (Second < 0)
        {
            Second = 0;
        }

        var local = now.Date.AddHours(Hour).AddMinutes(Minute).AddSeconds(Second);
        return new DateTimeOffset(local, clock.LocalTimeZone.GetUtcOffset(local));
    }

    /// <summary><see cref="ToDateTime"/> as milliseconds since 1970-01-01 UTC.</summary>
    public long ToTimeMillis() => ToDateTime().ToUnixTimeMilliseconds();
}
