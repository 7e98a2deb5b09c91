using BenchmarkDotNet.Attributes;
using Engine;
using XPlugin.Security;

namespace Game.Bench;

/// <summary>One preference read or write: MD5 of the key, the settings lookup, one AES pass, Base64.</summary>
[MemoryDiagnoser]
public class PreferenceBench
{
    private EngineHost _host = null!;

    [GlobalSetup]
    public void Setup()
    {
        _host = new EngineHost(new EngineOptions { AssetsRoot = Path.Combine(AppContext.BaseDirectory, "assets") });
        PlayerPrefsAES.SetInt("CoinLevel", 12345);
        PlayerPrefsAES.SetString("saved_list_planes", new string('p', 200));
    }

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();

    [Benchmark]
    public void SetInt() => PlayerPrefsAES.SetInt("CoinLevel", 12345);

    [Benchmark]
    public int GetInt() => PlayerPrefsAES.GetInt("CoinLevel");

    [Benchmark]
    public void SetString200() => PlayerPrefsAES.SetString("saved_list_planes", new string('p', 200));

    [Benchmark]
    public string? GetString200() => PlayerPrefsAES.GetString("saved_list_planes");
}
