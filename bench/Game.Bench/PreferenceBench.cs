using BenchmarkDotNet.Attributes;
using Engine;
using XPlugin.Security;

namespace Game.Bench;

/// <summary>
/// Preference reads and writes, side by side with the plain store underneath. A write hashes the key,
/// runs one AES pass and Base64; a read of a value already read comes from memory.
/// </summary>
[MemoryDiagnoser]
public class PreferenceBench
{
    private EngineHost _host = null!;
    private IKeyValueStorage _storage = null!;
    private string _storedKey = null!;
    private readonly string _planes = new('p', 200);

    [GlobalSetup]
    public void Setup()
    {
        _host = new EngineHost(new EngineOptions { AssetsRoot = Path.Combine(AppContext.BaseDirectory, "assets") });
        _storage = _host.Storage;
        PlayerPrefsAES.SetInt("CoinLevel", 12345);
        PlayerPrefsAES.SetString("saved_list_planes", _planes);
        _storedKey = PlayerPrefsAES.HashKey("CoinLevel");
    }

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();

    [Benchmark(Baseline = true)]
    public string? StoreGetString() => _storage.GetString(_storedKey);

    [Benchmark]
    public void SetInt() => PlayerPrefsAES.SetInt("CoinLevel", 12345);

    [Benchmark]
    public int GetInt() => PlayerPrefsAES.GetInt("CoinLevel");

    [Benchmark]
    public void SetString200() => PlayerPrefsAES.SetString("saved_list_planes", _planes);

    [Benchmark]
    public string? GetString200() => PlayerPrefsAES.GetString("saved_list_planes");
}
