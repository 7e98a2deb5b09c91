namespace GameClient;

/// <summary>
/// Local notifications through the native side: the messages registered to repeat daily are scheduled
/// when the game goes into the background (<see cref="Register"/>), and every pending one is removed at
/// start and when the game comes back (<see cref="Clean"/>). The client calls both on pause and resume.
/// </summary>
public sealed class NotificationModule : BaseModule
{
    private readonly List<NotificationInfo> _repeatDayMessage = [];

    /// <summary>The messages scheduled every day on pause, without duplicates.</summary>
    public IReadOnlyList<NotificationInfo> RepeatDayMessage => _repeatDayMessage;

    public void Init(Action cb)
    {
        ArgumentNullException.ThrowIfNull(cb);
        Clean();
        cb();
    }

    public void Ready()
    {
    }

    public void Destroy()
    {
    }

    /// <summary>Schedules the message once.</summary>
    public void Send(NotificationInfo info)
    {
        ArgumentNullException.ThrowIfNull(info);
        Schedule(info.Title, info.Message, info.Time, false);
    }

    public void AddRepeat(NotificationInfo info)
    {
        ArgumentNullException.ThrowIfNull(info);
        if (!_repeatDayMessage.Contains(info))
        {
            _repeatDayMessage.Add(info);
        }
    }

    /// <summary>Schedules every daily message with daily repetition; nothing when there is none.</summary>
    public void Register()
    {
        foreach (var info in _repeatDayMessage)
        {
            Schedule(info.Title, info.Message, info.Time, true);
        }
    }

    public void Clean() => NativeModule.CleanNotification();

    public static void Schedule(string title, string message, NotificationTime time, bool isRepeatDay)
    {
        ArgumentNullException.ThrowIfNull(time);
        NativeModule.LocalNotification(title, message, time.ToTimeMillis(), isRepeatDay);
    }
}
