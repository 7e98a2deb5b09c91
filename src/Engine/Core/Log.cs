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
    private static Action<LogLevel, string>? _sink;
    private static Action<LogLevel, string>[] _listeners = [];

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
    public static IDisposable Listen(Action<LogLevel, string> listener)
    {
        ArgumentNullException.ThrowIfNull(listener);
        lock (_gate)
        {
            _listeners = [.. _listeners, listener];
        }

        return new Subscription(listener);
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
        Action<LogLevel, string>[] listeners;
        lock (_gate)
        {
            sink = _sink;
            listeners = _listeners;
        }

        sink?.Invoke(level, message);
        foreach (var listener in listeners)
        {
            listener(level, message);
        }
    }

    private sealed class Subscription(Action<LogLevel, string> listener) : IDisposable
    {
        public void Dispose()
        {
            lock (_gate)
            {
                _listeners = Array.FindAll(_listeners, l => l != listener);
            }
        }
    }
}
