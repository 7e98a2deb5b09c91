using Engine;
using Tmds.DBus.Protocol;

namespace Desktop.Native;

/// <summary>
/// Local notifications on the desktop: the freedesktop notification service over D-Bus, where one
/// answers on the session bus; where none does, quietly nothing (one line in the log). A notification is
/// kept until it is due by the game's clock, then shown; a daily one comes again a day later, and one
/// whose time has passed today waits for tomorrow's. Clearing drops the pending ones and closes those shown.
/// Nothing is due while the game is closed: a desktop has no alarm for a closed program.
/// </summary>
internal sealed class DesktopNotifications : IDisposable
{
    public const string ServiceName = "org.freedesktop.Notifications";
    public const string ObjectPath = "/org/freedesktop/Notifications";

    // how often, in real time, the pending ones are held against the clock
    private static readonly TimeSpan PollEvery = TimeSpan.FromMilliseconds(250);

    private readonly TimeProvider _clock;
    private readonly string? _address;
    private readonly string _appName;
    private readonly Lock _gate = new();
    private readonly List<Pending> _pending = [];
    private readonly List<uint> _shown = [];
    // counts the clears: a notification whose answer comes back after one is closed at once
    private int _clears;
    private readonly Timer _poll;
    private Task<DBusConnection?>? _connection;
    private bool _polling;
    private bool _saidNone;
    private bool _disposed;

    /// <param name="address">The bus; null for the session bus named by the environment.</param>
    public DesktopNotifications(TimeProvider clock, string? address, string appName)
    {
        _clock = clock ?? throw new ArgumentNullException(nameof(clock));
        _address = address;
        _appName = appName;
        _poll = new Timer(_ => Poll(), null, Timeout.Infinite, Timeout.Infinite);
    }

    /// <summary>Notifications waiting to be due.</summary>
    public int PendingCount
    {
        get
        {
            lock (_gate)
            {
                return _pending.Count;
            }
        }
    }

    public void Schedule(string title, string message, long timeMillis, bool repeatDaily)
    {
        var due = DateTimeOffset.FromUnixTimeMilliseconds(Math.Clamp(timeMillis, 0, DateTimeOffset.MaxValue.ToUnixTimeMilliseconds()));
        var now = _clock.GetUtcNow();
        while (repeatDaily && due < now)
        {
            due = due.AddDays(1);
        }

        lock (_gate)
        {
            if (_disposed)
            {
                return;
            }

            _pending.Add(new Pending(title, message, due, repeatDaily));
            if (!_polling)
            {
                _polling = true;
                _poll.Change(TimeSpan.Zero, PollEvery);
            }
        }
    }

    public void Clear()
    {
        uint[] shown;
        lock (_gate)
        {
            _clears++;
            _pending.Clear();
            shown = [.. _shown];
            _shown.Clear();
        }

        if (shown.Length > 0)
        {
            _ = CloseAsync(shown);
        }
    }

    public void Dispose()
    {
        lock (_gate)
        {
            _disposed = true;
            _pending.Clear();
        }

        _poll.Dispose();
        if (_connection is { IsCompletedSuccessfully: true } done)
        {
            done.Result?.Dispose();
        }
    }

    private void Poll()
    {
        var now = _clock.GetUtcNow();
        List<Pending>? due = null;
        lock (_gate)
        {
            for (var i = _pending.Count - 1; i >= 0; i--)
            {
                var p = _pending[i];
                if (p.Due > now)
                {
                    continue;
                }

                (due ??= []).Insert(0, p);
                if (p.RepeatDaily)
                {
                    var next = p.Due;
                    while (next <= now)
                    {
                        next = next.AddDays(1);
                    }

                    _pending[i] = p with { Due = next };
                }
                else
                {
                    _pending.RemoveAt(i);
                }
            }

            if (_pending.Count == 0 && _polling)
            {
                _polling = false;
                _poll.Change(Timeout.Infinite, Timeout.Infinite);
            }
        }

        foreach (var p in due ?? [])
        {
            _ = ShowAsync(p);
        }
    }

    private async Task ShowAsync(Pending p)
    {
        int clears;
        lock (_gate)
        {
            clears = _clears;
        }

        var connection = await ConnectAsync().ConfigureAwait(false);
        if (connection is null)
        {
            return;
        }

        try
        {
            var id = await connection.CallMethodAsync(NotifyMessage(connection, p), static (m, _) => m.GetBodyReader().ReadUInt32(), null).ConfigureAwait(false);
            Log.Info($"notifications: shown \"{p.Title}\" ({id})");
            bool cleared;
            lock (_gate)
            {
                // the game came back while the service was showing it: it goes too
                cleared = clears != _clears;
                if (!cleared)
                {
                    _shown.Add(id);
                }
            }

            if (cleared)
            {
                await CloseAsync([id]).ConfigureAwait(false);
            }
        }
        catch (Exception e)
        {
            // whatever the bus or the service did, the notification is just not shown
            SayNone(e.Message);
        }
    }

    private async Task CloseAsync(uint[] ids)
    {
        var connection = await ConnectAsync().ConfigureAwait(false);
        if (connection is null)
        {
            return;
        }

        foreach (var id in ids)
        {
            try
            {
                await connection.CallMethodAsync(CloseMessage(connection, id)).ConfigureAwait(false);
            }
            catch (Exception e)
            {
                // already gone, or the service went away with it
                Log.Info($"notifications: {id} was not closed: {e.Message}");
            }
        }
    }

    // one connection, made when the first notification is due; a bus that was not there is tried again next time
    private async Task<DBusConnection?> ConnectAsync()
    {
        Task<DBusConnection?> opening;
        lock (_gate)
        {
            opening = _connection ??= OpenAsync();
        }

        var connection = await opening.ConfigureAwait(false);
        if (connection is null)
        {
            lock (_gate)
            {
                if (ReferenceEquals(_connection, opening))
                {
                    _connection = null;
                }
            }
        }

        return connection;
    }

    private async Task<DBusConnection?> OpenAsync()
    {
        var address = _address ?? DBusAddress.Session;
        if (string.IsNullOrEmpty(address))
        {
            SayNone("no session bus");
            return null;
        }

        var connection = new DBusConnection(address);
        try
        {
            await connection.ConnectAsync().ConfigureAwait(false);
            return connection;
        }
        catch (Exception e)
        {
            connection.Dispose();
            SayNone(e.Message);
            return null;
        }
    }

    private void SayNone(string why)
    {
        lock (_gate)
        {
            if (_saidNone)
            {
                return;
            }

            _saidNone = true;
        }

        Log.Info("notifications: no notification service answers (" + why + "); they are not shown");
    }

    private MessageBuffer NotifyMessage(DBusConnection connection, Pending p)
    {
        using var writer = connection.GetMessageWriter();
        writer.WriteMethodCallHeader(ServiceName, ObjectPath, ServiceName, "Notify", "susssasa{sv}i", MessageFlags.None);
        writer.WriteString(_appName);
        writer.WriteUInt32(0);
        writer.WriteString("");
        writer.WriteString(p.Title);
        writer.WriteString(p.Message);
        writer.WriteArray(Array.Empty<string>());
        writer.WriteDictionary(new Dictionary<string, VariantValue>());
        writer.WriteInt32(-1);
        return writer.CreateMessage();
    }

    private static MessageBuffer CloseMessage(DBusConnection connection, uint id)
    {
        using var writer = connection.GetMessageWriter();
        writer.WriteMethodCallHeader(ServiceName, ObjectPath, ServiceName, "CloseNotification", "u", MessageFlags.None);
        writer.WriteUInt32(id);
        return writer.CreateMessage();
    }

    private sealed record Pending(string Title, string Message, DateTimeOffset Due, bool RepeatDaily);
}
