using BenchmarkDotNet.Attributes;
using Engine;
using Game.Art;
using XPlugin.Security;

namespace Game.Bench;

/// <summary>
/// One frame of the home screen with 12 places full of planes: income labels rising, the merge hint
/// running, the balances and the income credit (logic step plus draw-list building), with the art
/// drawn by the headless device; with <see cref="Boost"/> the speed boost runs too (labels twice as fast,
/// the home button's countdown, glow and pulse). Steady play must allocate nothing.
/// </summary>
[MemoryDiagnoser]
public class HangarFrameBench
{
    private ManualTimeProvider _clock = null!;
    private EngineHost _host = null!;

    [Params(false, true)]
    public bool Boost { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        _clock = new ManualTimeProvider();
        _host = new EngineHost(new EngineOptions
        {
            Time = _clock,
            RandomSeed = 3,
            Graphics = new HeadlessGraphicsDevice(),
            AssetsRoot = Path.Combine(AppContext.BaseDirectory, "assets"),
        });
        PlayerPrefsAES.SetInt(GameClient.Defines.NumOfPlaces, 12);
        PlayerPrefsAES.SetInt(GameClient.Defines.MergedPlane, 1);
        var planes = new System.Text.StringBuilder("{\"listPlanes\":[");
        for (var i = 0; i < 12; i++)
        {
            planes.Append(i == 0 ? "" : ",").Append("{\"level\":").Append(1 + (i / 2)).Append(",\"parkingIndex\":").Append(i).Append('}');
        }

        PlayerPrefsAES.SetString(SaveObject.Key, planes.Append("],\"listBoxes\":[]}").ToString());
        if (Boost)
        {
            // about 14 hours left: far more than a run takes
            PlayerPrefsAES.SetLong(SpeedX2Controller.Key, UI.TimeUtil.Timestamp + 50_000);
        }

        HangarScene.Register(_host);
        _host.Scenes.LoadScene(HangarScene.Name);

        // warm: the first hint after 2 s, every label looping, lists grown to size
        for (var i = 0; i < 300; i++)
        {
            Frame();
        }

        if (ParkingManager.Ins?.GetAllPlane().Count != 12 || HomeController.Ins?.TipIsRun != true)
        {
            throw new InvalidOperationException("the home screen did not come up with 12 planes and a hint");
        }

        if (SpeedX2Controller.Ins?.IsSpeedX2 != Boost)
        {
            throw new InvalidOperationException("the speed boost is not as asked");
        }
    }

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();

    [Benchmark]
    public int Frame()
    {
        _clock.Advance(1.0 / 60.0);
        _host.Step();
        return _host.BuildDrawList().Count;
    }
}
