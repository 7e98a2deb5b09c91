using BenchmarkDotNet.Attributes;
using Engine;

namespace Game.Bench;

/// <summary>Flushing the desktop preference file with 500 keys: serialise, checksum, write, fsync, two renames.</summary>
[MemoryDiagnoser]
public class StoreFlushBench
{
    private string _dir = null!;
    private FileKeyValueStorage _store = null!;

    [GlobalSetup]
    public void Setup()
    {
        _dir = Directory.CreateTempSubdirectory("hm-bench-").FullName;
        _store = new FileKeyValueStorage(Path.Combine(_dir, "prefs.dat"));
        for (var i = 0; i < 500; i++)
        {
            // the shape of stored preferences: 32 hex digits, then Base64 of one to three cipher blocks
            _store.SetString(i.ToString("x32", System.Globalization.CultureInfo.InvariantCulture), new string('A', 24 + (i % 3 * 20)));
        }
    }

    [GlobalCleanup]
    public void Cleanup() => Directory.Delete(_dir, recursive: true);

    [Benchmark]
    public void Flush500Keys() => _store.Flush();
}
