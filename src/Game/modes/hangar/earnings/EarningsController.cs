using Engine;
using GameClient;
using Vantor;
using XPlugin;
using XPlugin.Security;

namespace Game;

/// <summary>
/// The income: the sum of the planes' earnings, times the airline multiplier, times 2 during the
/// speed boost, credited every second of real time. Fractions of a coin are dropped each second.
/// </summary>
public sealed class EarningsController : Singleton<EarningsController>
{
    public const string AirlineKey = "unlocked_airline";

    private readonly Action<ClientEvent, object?[]> _onSpeedStart;
    private readonly Action<ClientEvent, object?[]> _onSpeedStop;
    private float _rate = 1f;
    private int _speedItem = 1;
    private decimal _earningsPerSecond;
    private double _nextCredit = double.MaxValue;

    public EarningsController()
    {
        _onSpeedStart = (_, _) => _rate = 2f;
        _onSpeedStop = (_, _) => _rate = 1f;
    }

    public decimal EarningsPerSecond
    {
        get => _earningsPerSecond;
        set => _earningsPerSecond = value < 0m ? 0m : value;
    }

    /// <summary>The airline level, 1 to 6, stored at once.</summary>
    public int SpeedItem
    {
        get => _speedItem;
        set
        {
            _speedItem = Math.Clamp(value, 1, Const.AirlineIncreasePercent.Count);
            PlayerPrefsAES.SetInt(AirlineKey, _speedItem);
            HomeController.Ins?.SetEarnings(Const.AirlineIncreasePercent[_speedItem - 1]);
        }
    }

    public float Rate => Const.AirlineIncreasePercent[_speedItem - 1] * _rate;

    public decimal TotalEarnings => CoinMath.Multiply(_earningsPerSecond, Rate);

    protected override void Awake()
    {
        base.Awake();
        _speedItem = SavedValue.ReadInt(AirlineKey, 1, 1, Const.AirlineIncreasePercent.Count);
    }

    protected override void Start()
    {
        EventManager.SpeedStart.Register(_onSpeedStart);
        EventManager.SpeedStop.Register(_onSpeedStop);
        // the boost may have started before this listened
        _rate = SpeedX2Controller.Ins is { IsSpeedX2: true } ? 2f : 1f;
        _nextCredit = EngineHost.Require().Clock.UnscaledTime + 1.0;
    }

    protected override void OnDestroy()
    {
        EventManager.SpeedStart.Remove(_onSpeedStart);
        EventManager.SpeedStop.Remove(_onSpeedStop);
        base.OnDestroy();
    }

    // counted against the real clock rather than by waits, so the seconds do not drift by a frame each
    protected override void Update()
    {
        var now = EngineHost.Require().Clock.UnscaledTime;
        while (now >= _nextCredit)
        {
            _nextCredit += 1.0;
            GameData.Ins?.AddCoin(TotalEarnings);
        }
    }
}
