namespace GameClient;

/// <summary>
/// When house adverts are hidden, from the configuration's [[start day, end day], [start hour, end hour]]
/// (days 0 = Sunday … 6 = Saturday; the hours hide from the start hour up to, not including, the end hour).
/// </summary>
[System.Diagnostics.CodeAnalysis.SuppressMessage("Style", "IDE1006", Justification = "weekDays and allWeekDays are the names the game's rules give")]
public sealed class AdShowTime
{
    private static readonly int[] allWeekDays = [1, 2, 3, 4, 5, 6, 0];

    private readonly List<int> _weekDays = [];

    /// <summary>Reads the four numbers; an array of another shape throws the JSON model's exception.</summary>
    public AdShowTime(JArray hideTime)
    {
        ArgumentNullException.ThrowIfNull(hideTime);
        StartDay = hideTime[0][0].AsInt();
        EndDay = hideTime[0][1].AsInt();
        StartHour = hideTime[1][0].AsInt();
        EndHour = hideTime[1][1].AsInt();
        var i = Array.IndexOf(allWeekDays, StartDay);
        var j = Array.IndexOf(allWeekDays, EndDay);
        if (i < 0 || j < 0)
        {
            return;
        }

        // an end before the start wraps around the end of the week; compared by position, so that a
        // range from Sunday (the last position, number 0) wraps as well
        if (j < i)
        {
            for (var k = 0; k <= j; k++)
            {
                _weekDays.Add(allWeekDays[k]);
            }

            for (var k = i; k < allWeekDays.Length; k++)
            {
                _weekDays.Add(allWeekDays[k]);
            }
        }
        else
        {
            for (var k = i; k <= j; k++)
            {
                _weekDays.Add(allWeekDays[k]);
            }
        }
    }

    public int StartDay { get; }

    public int EndDay { get; }

    public int StartHour { get; }

    public int EndHour { get; }

    /// <summary>The hidden days of the week.</summary>
    public IReadOnlyList<int> weekDays => _weekDays;

    /// <summary>False on a hidden day between the hidden hours of the local time <paramref name="now"/>.</summary>
    public bool IsShow(DateTimeOffset now) =>
        !(_weekDays.Contains((int)now.DayOfWeek) && StartHour <= now.Hour && now.Hour < EndHour);
}
