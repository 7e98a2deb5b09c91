using System.Buffers.Binary;
using System.Security.Cryptography;
using System.Text;

namespace Engine;

/// <summary>
/// The desktop's preference storage: one file, read whole at start, kept in memory, written whole on
/// <see cref="Flush"/>. A flush never leaves the file half written: it writes a temporary file next to
/// it, forces it to disk, keeps the previous file as a backup and renames the new one over it. Loading
/// takes the newest intact copy of the three, whichever file holds it, and logs which; a damaged file is
/// set aside rather than silently replaced.
/// <para>File layout (little-endian): magic "HMKV", format version, flush generation, entry count,
/// entries (key and value as length-prefixed UTF-8), then a SHA-256 of everything before it.</para>
/// </summary>
public sealed class FileKeyValueStorage : IKeyValueStorage
{
    public const int FormatVersion = 1;

    private static readonly byte[] _magic = "HMKV"u8.ToArray();
    private const int HeaderSize = 4 + 4 + 8 + 4;
    private const int HashSize = 32;

    private readonly Dictionary<string, string> _values = new(StringComparer.Ordinal);
    private readonly string _path;
    private readonly string _backupPath;
    private readonly string _tempPath;
    private long _generation;
    private bool _mainIsIntact;
    // the temporary file is the newest intact copy (its rename failed): it must not be overwritten in place
    private bool _tempHoldsLatest;
    private byte[] _buffer = new byte[4096];

    /// <summary>Opens (or creates on first flush) the store at <paramref name="path"/>.</summary>
    public FileKeyValueStorage(string path)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        _path = Path.GetFullPath(path);
        _backupPath = _path + ".bak";
        _tempPath = _path + ".tmp";
        Load();
    }

    /// <summary>Steps of a flush, in order, for tests that stop a flush after each one.</summary>
    internal enum FlushStep
    {
        TempHalfWritten,
        TempWritten,
        BackupKept,
        Replaced,
    }

    /// <summary>Called after each step of a flush; a test throws from it to stop the flush there.</summary>
    internal Action<FlushStep>? StepHook { get; set; }

    public string FilePath => _path;

    public int Count => _values.Count;

    /// <summary>Where the store was read from at start: "main", "temporary", "backup" or "none".</summary>
    public string LoadedFrom { get; private set; } = "none";

    /// <summary>The user's data folder for an application: XDG_DATA_HOME (or ~/.local/share), %APPDATA%,
    /// or ~/Library/Application Support, followed by <paramref name="appName"/>.</summary>
    public static string DefaultDataFolder(string appName)
    {
        string root;
        if (OperatingSystem.IsWindows())
        {
            root = Environment.GetFolderPath(Environment.SpecialFolder.ApplicationData);
        }
        else if (OperatingSystem.IsMacOS())
        {
            root = Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), "Library", "Application Support");
        }
        else
        {
            var xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
            root = !string.IsNullOrEmpty(xdg) && Path.IsPathRooted(xdg)
                ? xdg
                : Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".local", "share");
        }

        return Path.Combine(root, appName);
    }

    public bool HasKey(string key) => _values.ContainsKey(key);

    public string? GetString(string key) => _values.GetValueOrDefault(key);

    public void SetString(string key, string value)
    {
        ArgumentNullException.ThrowIfNull(key);
        _values[key] = value ?? "";
    }

    public void DeleteKey(string key) => _values.Remove(key);

    public void DeleteAll() => _values.Clear();

    public void Flush()
    {
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(_path)!);
            var length = Serialize(_generation + 1);
            var keepMainAsBackup = _mainIsIntact;
            if (_tempHoldsLatest && File.Exists(_tempPath))
            {
                File.Move(_tempPath, _backupPath, overwrite: true);
                keepMainAsBackup = false;
            }

            _tempHoldsLatest = false;
            using (var stream = new FileStream(_tempPath, FileMode.Create, FileAccess.Write, FileShare.None, 1, FileOptions.None))
            {
                var half = length / 2;
                stream.Write(_buffer, 0, half);
                StepHook?.Invoke(FlushStep.TempHalfWritten);
                stream.Write(_buffer, half, length - half);
                stream.Flush(flushToDisk: true);
            }

            StepHook?.Invoke(FlushStep.TempWritten);
            _generation++;
            _tempHoldsLatest = true;
            if (keepMainAsBackup && File.Exists(_path))
            {
                File.Move(_path, _backupPath, overwrite: true);
                StepHook?.Invoke(FlushStep.BackupKept);
            }

            // a damaged main file is simply replaced: the backup keeps the last good state
            File.Move(_tempPath, _path, overwrite: true);
            _tempHoldsLatest = false;
            _mainIsIntact = true;
            StepHook?.Invoke(FlushStep.Replaced);
        }
        catch (UnauthorizedAccessException e)
        {
            throw new IOException($"cannot write '{_path}': {e.Message}", e);
        }
        catch (IOException e)
        {
            throw new IOException($"cannot write '{_path}': {e.Message}", e);
        }
    }

    private void Load()
    {
        var main = TryRead(_path, out var mainEntries, out var mainGeneration, out var mainProblem);
        var temp = TryRead(_tempPath, out var tempEntries, out var tempGeneration, out _);
        var backup = TryRead(_backupPath, out var backupEntries, out var backupGeneration, out var backupProblem);
        var mainExists = File.Exists(_path) || Directory.Exists(_path);
        if (!main && mainExists)
        {
            SetAside();
            Log.Warning($"preferences: '{_path}' is damaged ({mainProblem})");
        }

        // the newest intact copy wins, whichever file holds it: a flush stopped before its renames leaves
        // the newest state in the temporary file, and a main file that cannot be replaced leaves it there too
        if (temp && (!main || tempGeneration > mainGeneration) && (!backup || tempGeneration > backupGeneration))
        {
            Adopt(tempEntries!, tempGeneration, "temporary");
            Log.Warning($"preferences: read the completed write '{_tempPath}' (generation {tempGeneration})");
            Promote(main);
            return;
        }

        if (main && (!backup || mainGeneration >= backupGeneration))
        {
            Adopt(mainEntries!, mainGeneration, "main");
            _mainIsIntact = true;
            return;
        }

        if (backup)
        {
            // an intact main file older than its backup is kept out of the next flush's backup step
            Adopt(backupEntries!, backupGeneration, "backup");
            Log.Warning($"preferences: read the backup '{_backupPath}' (generation {backupGeneration})");
            return;
        }

        if (mainExists || File.Exists(_backupPath))
        {
            Log.Error($"preferences: no intact copy of '{_path}' (backup: {backupProblem}); starting empty");
        }
    }

    private void Adopt(Dictionary<string, string> entries, long generation, string source)
    {
        foreach (var (k, v) in entries)
        {
            _values[k] = v;
        }

        _generation = generation;
        LoadedFrom = source;
        if (source != "main")
        {
            Log.Info($"preferences: loaded {entries.Count} values from the {source} file");
        }
    }

    /// <summary>
    /// Finishes the interrupted flush, so the next one keeps this state as its backup. When the main file
    /// cannot be replaced, the temporary file stays the newest copy, and the next flush moves it to the
    /// backup before it writes a new temporary file.
    /// </summary>
    private void Promote(bool mainIntact)
    {
        try
        {
            if (mainIntact)
            {
                File.Move(_path, _backupPath, overwrite: true);
            }

            File.Move(_tempPath, _path, overwrite: true);
            _mainIsIntact = true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _tempHoldsLatest = true;
            Log.Warning($"preferences: could not finish the interrupted write: {e.Message}");
        }
    }

    private void SetAside()
    {
        try
        {
            File.Copy(_path, _path + ".damaged", overwrite: true);
        }
        catch (IOException e)
        {
            Log.Warning($"preferences: could not keep a copy of the damaged file: {e.Message}");
        }
        catch (UnauthorizedAccessException e)
        {
            Log.Warning($"preferences: could not keep a copy of the damaged file: {e.Message}");
        }
    }

    private int Serialize(long generation)
    {
        var size = HeaderSize + HashSize;
        foreach (var (k, v) in _values)
        {
            size += 8 + Encoding.UTF8.GetByteCount(k) + Encoding.UTF8.GetByteCount(v);
        }

        if (_buffer.Length < size)
        {
            _buffer = new byte[Math.Max(size, _buffer.Length * 2)];
        }

        var span = _buffer.AsSpan();
        _magic.CopyTo(span);
        BinaryPrimitives.WriteInt32LittleEndian(span[4..], FormatVersion);
        BinaryPrimitives.WriteInt64LittleEndian(span[8..], generation);
        BinaryPrimitives.WriteInt32LittleEndian(span[16..], _values.Count);
        var at = HeaderSize;
        foreach (var (k, v) in _values)
        {
            at += WriteText(span[at..], k);
            at += WriteText(span[at..], v);
        }

        SHA256.HashData(span[..at], span[at..(at + HashSize)]);
        return at + HashSize;
    }

    private static int WriteText(Span<byte> into, string text)
    {
        var n = Encoding.UTF8.GetBytes(text, into[4..]);
        BinaryPrimitives.WriteInt32LittleEndian(into, n);
        return 4 + n;
    }

    private static bool TryRead(string path, out Dictionary<string, string>? entries, out long generation, out string problem)
    {
        entries = null;
        generation = 0;
        byte[] bytes;
        try
        {
            if (!File.Exists(path))
            {
                problem = "missing";
                return false;
            }

            bytes = File.ReadAllBytes(path);
        }
        catch (IOException e)
        {
            problem = e.Message;
            return false;
        }
        catch (UnauthorizedAccessException e)
        {
            problem = e.Message;
            return false;
        }

        return TryParse(bytes, out entries, out generation, out problem);
    }

    internal static bool TryParse(ReadOnlySpan<byte> bytes, out Dictionary<string, string>? entries, out long generation, out string problem)
    {
        entries = null;
        generation = 0;
        if (bytes.Length < HeaderSize + HashSize)
        {
            problem = bytes.Length == 0 ? "empty" : "truncated";
            return false;
        }

        if (!bytes[..4].SequenceEqual(_magic))
        {
            problem = "not a preferences file";
            return false;
        }

        var version = BinaryPrimitives.ReadInt32LittleEndian(bytes[4..]);
        if (version != FormatVersion)
        {
            problem = $"format version {version}, expected {FormatVersion}";
            return false;
        }

        var body = bytes[..^HashSize];
        Span<byte> hash = stackalloc byte[HashSize];
        SHA256.HashData(body, hash);
        if (!hash.SequenceEqual(bytes[^HashSize..]))
        {
            problem = "checksum mismatch (truncated or garbled)";
            return false;
        }

        generation = BinaryPrimitives.ReadInt64LittleEndian(bytes[8..]);
        var count = BinaryPrimitives.ReadInt32LittleEndian(bytes[16..]);
        var result = new Dictionary<string, string>(StringComparer.Ordinal);
        var at = HeaderSize;
        var strict = new UTF8Encoding(false, true);
        try
        {
            for (var i = 0; i < count; i++)
            {
                var key = ReadText(body, ref at, strict);
                var value = ReadText(body, ref at, strict);
                result[key] = value;
            }
        }
        catch (Exception e) when (e is ArgumentException or FormatException)
        {
            problem = "malformed entries";
            return false;
        }

        if (count < 0 || at != body.Length)
        {
            problem = "malformed entries";
            return false;
        }

        entries = result;
        problem = "";
        return true;
    }

    private static string ReadText(ReadOnlySpan<byte> body, ref int at, Encoding strict)
    {
        if (at + 4 > body.Length)
        {
            throw new FormatException("entry past the end");
        }

        var n = BinaryPrimitives.ReadInt32LittleEndian(body[at..]);
        at += 4;
        if (n < 0 || n > body.Length - at)
        {
            throw new FormatException("entry length out of range");
        }

        var text = strict.GetString(body.Slice(at, n));
        at += n;
        return text;
    }
}
