using Engine;

namespace Game.Tests.Hangar;

/// <summary>Collects the process-wide log while a test runs (tests using it belong to <see cref="HangarCollection"/>).</summary>
public sealed class LogCapture : IDisposable
{
    private readonly List<string> _lines = [];

    public LogCapture()
    {
        Log.SetSink((level, message) =>
        {
            lock (_lines)
            {
                _lines.Add($"{level}: {message}");
            }
        });
    }

    public IReadOnlyList<string> Lines
    {
        get
        {
            lock (_lines)
            {
                return [.. _lines];
            }
        }
    }

    public void Dispose() => Log.SetSink(null);
}

/// <summary>
/// Tests that create the hangar's single-instance managers (reached through static Ins) or read the
/// process-wide log run one at a time, apart from the parallel tests.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class HangarCollection
{
    public const string Name = "hangar singletons and the log";
}
