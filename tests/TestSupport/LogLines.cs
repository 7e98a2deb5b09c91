using Engine;

namespace TestSupport;

/// <summary>Collects log lines while alive (lines of tests running beside it may show up too).</summary>
public sealed class LogLines : IDisposable
{
    private readonly List<(LogLevel Level, string Text)> _lines = [];
    private readonly IDisposable _listening;

    public LogLines()
    {
        _listening = Log.Listen((level, text) =>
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

    public void Dispose() => _listening.Dispose();
}
