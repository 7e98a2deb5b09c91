namespace Engine;

/// <summary>
/// An exclusive lock on a file, held while this object lives. The system drops it when the process
/// ends in any way, a crash or a kill included, so a lock is never left stuck. One program copy per data
/// folder holds one, so two copies never write over each other's saves.
/// </summary>
public sealed class FileLock : IDisposable
{
    private readonly FileStream _stream;

    private FileLock(FileStream stream) => _stream = stream;

    public string Path => _stream.Name;

    /// <summary>The lock, or null when another holder has it. Other failures (no such folder) throw an IOException.</summary>
    public static FileLock? TryAcquire(string path)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        try
        {
            // FileShare.None takes an exclusive advisory lock (flock) on Unix and a share lock on Windows
            return new FileLock(new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None));
        }
        catch (IOException) when (File.Exists(path))
        {
            return null;
        }
        catch (UnauthorizedAccessException e)
        {
            throw new IOException($"cannot lock '{path}': {e.Message}", e);
        }
    }

    public void Dispose() => _stream.Dispose();
}
