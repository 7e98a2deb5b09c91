namespace Engine;

/// <summary>Severity of a log line.</summary>
public enum LogLevel
{
    Debug = 0,
    Info = 1,
    Warning = 2,
    Error = 3,
}

/// <summary>
/// The process-wide log. Engine and game code log here; the executable decides where lines go
/// (console, file). Safe to call from any thread.
/// </summary>
public static class Log
{
    private static readonly Lock _gate = new();
    private static readonly AsyncLocal<Scope?> _scope = new();
    private static Action<LogLevel, string>? _sink;
    private static Listener[] _listeners = [];

    /// <summary>Lowest level that reaches the sink.</summary>
    public static LogLevel MinimumLevel { get; set; } = LogLevel.Info;

    /// <summary>Receives every line at or above <see cref="MinimumLevel"/>; null drops them.</summary>
    public static void SetSink(Action<LogLevel, string>? sink)
    {
        lock (_gate)
        {
            _sink = sink;
        }
    }

    /// <summary>
    /// Adds a listener beside the sink until the result is disposed (tests that read what was logged;
    /// several may listen at once).
    /// </summary>
    public static IDisposable Listen(Action<LogLevel, string> listener) => Add(new Listener(listener, null));

    /// <summary>
    /// Like <see cref="Listen"/>, but hears only the lines written from the caller's flow of execution
    /// from here on (its thread, what it awaits and the work it starts), so that tests running beside
    /// each other do not hear each other's lines. Lines of threads that were running before are not heard.
    /// </summary>
    public static IDisposable ListenHere(Action<LogLevel, string> listener)
    {
        var scope = new Scope(_scope.Value);
        _scope.Value = scope;
        var subscription = Add(new Listener(listener, scope));
        subscription.Ended = () =>
        {
            if (ReferenceEquals(_scope.Value, scope))
            {
                _scope.Value = scope.Parent;
            }
        };
        return subscription;
    }

    private static Subscription Add(Listener entry)
    {
        ArgumentNullException.ThrowIfNull(entry.Action);
        lock (_gate)
        {
            _listeners = [.. _listeners, entry];
        }

        return new Subscription(entry);
    }

    public static void Debug(string message) => Write(LogLevel.Debug, message);

    public static void Info(string message) => Write(LogLevel.Info, message);

    public static void Warning(string message) => Write(LogLevel.Warning, message);

    public static void Error(string message) => Write(LogLevel.Error, message);

    public static void Exception(Exception exception, string context) =>
        Write(LogLevel.Error, $"{context}: {exception}");

    public static void Write(LogLevel level, string message)
    {
        if (level < MinimumLevel)
        {
            return;
        }

        Action<LogLevel, string>? sink;
        Listener[] listeners;
        lock (_gate)
        {
            sink = _sink;
            listeners = _listeners;
        }

        sink?.Invoke(level, message);
        if (listeners.Length == 0)
        {
            return;
        }

        var here = _scope.Value;
        foreach (var listener in listeners)
        {
            if (listener.Scope is null || Scope.Holds(here, listener.Scope))
            {
                listener.Action(level, message);
            }
        }
    }

    private sealed record Listener(Action<LogLevel, string> Action, Scope? Scope);

    /// <summary>One <see cref="ListenHere"/> call; nested calls chain to the enclosing one.</summary>
    private sealed class Scope(Scope? parent)
    {
        public Scope? Parent { get; } = parent;

        public static bool Holds(Scope? chain, Scope wanted)
        {
            for (var s = chain; s is not null; s = s.Parent)
            {
                if (ReferenceEquals(s, wanted))
                {
                    return true;
                }
            }

            return false;
        }
    }

    private sealed class Subscription(Listener entry) : IDisposable
    {
        public Action? Ended { get; set; }

        public void Dispose()
        {
            lock (_gate)
            {
                _listeners = Array.FindAll(_listeners, l => !ReferenceEquals(l, entry));
            }

            Ended?.Invoke();
        }
    }
}
