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
    private readonly StreamWriter? _file;

    private LogFile(StreamWriter? file, string path)
    {
        _file = file;
        Path = path;
    }

    public string Path { get; }

    public static LogFile Open(string dataDir)
    {
        var path = System.IO.Path.Combine(dataDir, FileName);
        StreamWriter? writer = null;
        try
        {
            if (File.Exists(path))
            {
                File.Move(path, System.IO.Path.ChangeExtension(path, ".previous.log"), overwrite: true);
            }

            writer = new StreamWriter(new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.Read), new UTF8Encoding(false)) { AutoFlush = true };
        }
        catch (IOException e)
        {
            Console.Error.WriteLine($"HangarMerge: cannot write the log file {path}: {e.Message}");
        }
        catch (UnauthorizedAccessException e)
        {
            Console.Error.WriteLine($"HangarMerge: cannot write the log file {path}: {e.Message}");
        }

        var log = new LogFile(writer, path);
        Log.SetSink(log.Write);
        return log;
    }

    public void Dispose()
    {
        Log.SetSink(null);
        lock (_gate)
        {
            _file?.Dispose();
        }
    }

    private void Write(LogLevel level, string message)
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
            Console.Error.WriteLine(line);
            _file?.WriteLine(line);
        }
    }
}
