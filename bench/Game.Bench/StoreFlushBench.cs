using BenchmarkDotNet.Attributes;
using Engine;

namespace Game.Bench;

/// <summary>
/// Flushing the desktop preference file with 500 keys (serialise, checksum, write, fsync, two renames),
/// side by side with writing the very bytes of that file with write, fsync and rename.
/// </summary>
[MemoryDiagnoser]
public class StoreFlushBench
{
    private string _dir = null!;
    private FileKeyValueStorage _store = null!;
    private byte[] _bytes = null!;
    private string _plainPath = null!;

    [GlobalSetup]
    public void Setup()
    {
        _dir = Directory.CreateTempSubdirectory("hm-bench-").FullName;
        var path = Path.Combine(_dir, "prefs.dat");
        _store = new FileKeyValueStorage(path);
        for (var i = 0; i < 500; i++)
        {
            // the shape of stored preferences: 32 hex digits, then Base64 of one to three cipher blocks
            _store.SetString(i.ToString("x32", System.Globalization.CultureInfo.InvariantCulture), new string('A', 24 + (i % 3 * 20)));
        }

        _store.Flush();
        _bytes = File.ReadAllBytes(path);
        _plainPath = Path.Combine(_dir, "plain.dat");
        Console.WriteLine($"// file: {_bytes.Length} bytes");
    }

    [GlobalCleanup]
    public void Cleanup() => Directory.Delete(_dir, recursive: true);

    [Benchmark(Baseline = true)]
    public void WriteFsyncRename()
    {
        var temp = _plainPath + ".tmp";
        using (var f = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None, 1, FileOptions.None))
        {
            f.Write(_bytes);
            f.Flush(flushToDisk: true);
        }

        File.Move(temp, _plainPath, overwrite: true);
    }

    [Benchmark]
    public void Flush500Keys() => _store.Flush();
}
