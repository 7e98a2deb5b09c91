using Engine;

namespace TestSupport;

/// <summary>
/// Collects the log lines written from the creating test's flow of execution while alive (not those of
/// tests running beside it, nor of threads started before it).
/// </summary>
public sealed class LogLines : IDisposable
{
    private readonly List<(LogLevel Level, string Text)> _lines = [];
    private readonly IDisposable _listening;

    public LogLines()
    {
        _listening = Log.ListenHere((level, text) =>
        {
            lock (_lines)
            {
                _lines.Add((level, text));
            }
        });
    }

    public IReadOnlyList<string> Texts
    {
        get
        {
            lock (_lines)
            {
                return [.. _lines.Select(l => l.Text)];
            }
        }
    }

    /// <summary>The lines logged at <paramref name="level"/> or above.</summary>
    public IReadOnlyList<string> AtLeast(LogLevel level)
    {
        lock (_lines)
        {
            return [.. _lines.Where(l => l.Level >= level).Select(l => l.Text)];
        }
    }

    public int Count(string fragment) => Texts.Count(t => t.Contains(fragment, StringComparison.Ordinal));

    public void Dispose() => _listening.Dispose();
}
