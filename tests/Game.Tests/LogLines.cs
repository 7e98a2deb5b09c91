using Engine;

namespace Game.Tests;

/// <summary>Collects log lines while alive (use only in the serial collection: the sink is process-wide).</summary>
internal sealed class LogLines : IDisposable
{
    private readonly List<(LogLevel Level, string Text)> _lines = [];

    public LogLines()
    {
        Log.SetSink((level, text) =>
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

    public int Count(string fragment) => Texts.Count(t => t.Contains(fragment, StringComparison.Ordinal));

    public void Dispose() => Log.SetSink(null);
}
