using System.Globalization;
using System.Text;
using Engine;

namespace Desktop;

/// <summary>
/// The executable's log: every line to standard error and to a file in the data folder (the previous
/// run's file is kept beside it). Lines may come from any thread.
/// </summary>
internal sealed class LogFile : IDisposable
{
    public const string FileName = "HangarMerge.log";

    private readonly Lock _gate = new();
    private readonly TextWriter _console;
    private TextWriter? _file;
    private bool _consoleBroken;

    /// <param name="file">The log file, null when it could not be opened.</param>
    /// <param name="console">Standard error, where every line goes and where a failing file is reported.</param>
    internal LogFile(TextWriter? file, string path, TextWriter console)
    {
        _file = file;
        Path = path;
        _console = console;
    }

    public string Path { get; }

    public static LogFile Open(string dataDir)
    {
        var path = System.IO.Path.Combine(dataDir, FileName);
        StreamWriter? writer = null;
        string? problem = null;
        try
        {
            if (File.Exists(path))
            {
                File.Move(path, System.IO.Path.ChangeExtension(path, ".previous.log"), overwrite: true);
            }

            writer = new StreamWriter(new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.Read), new UTF8Encoding(false)) { AutoFlush = true };
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            problem = e.Message;
        }

        var log = new LogFile(writer, path, Console.Error);
        if (problem is not null)
        {
            log.ToConsole($"HangarMerge: cannot write the log file {path}: {problem}");
        }

        Log.SetSink(log.Write);
        return log;
    }

    public void Dispose()
    {
        Log.SetSink(null);
        lock (_gate)
        {
            CloseFile();
        }
    }

    /// <summary>Never throws: a log that cannot be written must not end the game it reports on.</summary>
    internal void Write(LogLevel level, string message)
    {
        var tag = level switch
        {
            LogLevel.Debug => "debug",
            LogLevel.Info => "info",
            LogLevel.Warning => "warning",
            _ => "error",
        };
        var line = string.Create(CultureInfo.InvariantCulture, $"{DateTime.Now:HH:mm:ss.fff} {tag}: {message}");
        lock (_gate)
        {
            ToConsole(line);
            if (_file is null)
            {
                return;
            }

            try
            {
                _file.WriteLine(line);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or ObjectDisposedException)
            {
                // a full disk, a removed drive: said once, then the log goes on on standard error only
                CloseFile();
                ToConsole($"HangarMerge: cannot write the log file {Path}: {e.Message}; the log goes on on standard error only");
            }
        }
    }

    private void ToConsole(string line)
    {
        if (_consoleBroken)
        {
            return;
        }

        try
        {
            _console.WriteLine(line);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ObjectDisposedException)
        {
            // standard error goes nowhere (a full disk, a closed pipe): there is no one left to tell
            _consoleBroken = true;
        }
    }

    private void CloseFile()
    {
        var file = _file;
        _file = null;
        try
        {
            // what a failed write left in the buffer fails again here
            file?.Dispose();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ObjectDisposedException)
        {
        }
    }
}
