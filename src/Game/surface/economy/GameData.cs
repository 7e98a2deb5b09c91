using System.Diagnostics.CodeAnalysis;
using System.Globalization;
using Engine;
using GameClient;
using UI;
using Vantor;
using XPlugin;
using XPlugin.Security;
using XPlugin.Update;

namespace Game;

/// <summary>
/// The saved progress of the hangar: the coin balance, the highest unlocked plane level, the plane
/// infos and the other progress fields. It loads when created and saves when the app pauses or quits
/// (and when others call <see cref="SaveGame"/>); amounts are stored as invariant decimal text.
/// </summary>
[SuppressMessage("Style", "IDE1006", Justification = "field names are the game's own")]
public sealed class GameData : Singleton<GameData>, ISavePart
{
    /// <summary>Text-variant suffix of some text keys, from "Config" (empty for none).</summary>
    public static string OtherVer
    {
        get => _otherVer.Value;
        set => _otherVer.Value = value;
    }

    /// <summary>Interstitial pacing by channel is active (the client configuration has "ChannelAd").</summary>
    public static bool IsChannelAd
    {
        get => _isChannelAd.Value;
        set => _isChannelAd.Value = value;
    }

    /// <summary>Pacing counter per placement; starts empty at every launch and is never saved.</summary>
    public static JObject ChannelAdCount
    {
        get => _channelAdCount.Value;
        set => _channelAdCount.Value = value;
    }

    // the class-wide state of the game's rules, one per engine host
    private static readonly HostLocal<string> _otherVer = new(static () => "");
    private static readonly HostLocal<bool> _isChannelAd = new();
    private static readonly HostLocal<JObject> _channelAdCount = new(static () => new JObject());
    private static readonly HostLocal<JObject?> _targetAdCount = new();

    public bool OfflineEarnShow;

    public List<PlaneInfo> PlaneInfos = [];

    public long FreeUpgradeAdTime;

    public int PlayLevel;

    /// <summary>The vibration switch (the settings dialog's, stored under "Shock").</summary>
    public bool Shock
    {
        get => Vibration.On;
        set => Vibration.On = value;
    }

    public bool GameHelp;

    public int UsingPlane;

    public bool PlayHelp;

    private decimal _totalCoin;
    private int _unlockPlaneLevel;
    private long _offlineTime;
    // the latest wall-clock time seen, here or in an earlier run: a clock set back and forward again
    // must not pay the same time twice
    private long _latestTime;
    private bool _isLoaded;
    private JObject _planeConfig = new();
    private JObject _config = new();
    private ClientConfig? _listenedConfig;

    /// <summary>The game data, or an error: the economy cannot run without it.</summary>
    public static GameData Require() => Ins ?? throw new InvalidOperationException("the saved progress is not loaded (no GameData)");

    /// <summary>Highest plane level reached; raising it opens the catalogue row two levels below.</summary>
    public int UnlockPlaneLevel
    {
        get => _unlockPlaneLevel;
        set
        {
            _unlockPlaneLevel = value;
            if (value >= 3 && value - 3 < PlaneInfos.Count)
            {
                PlaneInfos[value - 3].Visible = true;
                PlaneLevelUnlocked?.Invoke();
            }
        }
    }

    /// <summary>A catalogue row opened (the home screen lights the plane shop's red point).</summary>
    public event Action? PlaneLevelUnlocked;

    /// <summary>The plane infos of the levels reached, in list order.</summary>
    public List<PlaneInfo> UnlockPlaneInfos => PlaneInfos.FindAll(p => p.Level <= _unlockPlaneLevel);

    /// <summary>The moment of the last save in Unix seconds: the base of offline earnings.</summary>
    public long OfflineTime => _offlineTime;

    /// <summary>The latest wall-clock time the game has seen at a save, in this run or an earlier one (Unix seconds).</summary>
    public long LatestSeenTime => _latestTime;

    public decimal GetTotalCoin() => _totalCoin;

    /// <summary>Adds whole coins, saturating at the largest decimal; no event once the balance is there.</summary>
    public void AddCoin(decimal value)
    {
        var v = decimal.Truncate(value);
        if (_totalCoin >= decimal.MaxValue)
        {
            return;
        }

        _totalCoin = decimal.MaxValue - _totalCoin < v ? decimal.MaxValue : _totalCoin + v;
        EventManager.CoinChanged.Trigger();
    }

    /// <summary>Takes whole coins if the balance covers them.</summary>
    public bool DecreaseCoin(decimal value)
    {
        var v = decimal.Truncate(value);
        if (_totalCoin < v)
        {
            return false;
        }

        _totalCoin -= v;
        EventManager.CoinChanged.Trigger();
        return true;
    }

    /// <summary>How much the coin price of an index grows per purchase ("PlaneConfig").</summary>
    public float GetBuyRate(int index)
    {
        var rate = _planeConfig[index.ToString(CultureInfo.InvariantCulture)].OptObject()["BuyRate"];
        if (rate.IsNumber)
        {
            return rate.OptFloat();
        }

        Log.Error($"PlaneConfig has no BuyRate for plane index {index}; the price stays");
        return 1f;
    }

    /// <summary>A feature table of "Config" as an object; empty when absent or no object.</summary>
    public JObject GetConfig(string key) => _config[key].OptObject();

    /// <summary>A feature table of "Config" as an array; empty when absent or no array.</summary>
    public JArray GetArrConfig(string key) => _config[key].OptArray();

    void ISavePart.Save() => SaveGame();

    /// <summary>Writes the progress fields to the store (the daily tasks save their own).</summary>
    public void SaveGame()
    {
        if (!_isLoaded)
        {
            return;
        }

        _offlineTime = TimeUtil.Timestamp;
        _latestTime = Math.Max(_latestTime, _offlineTime);
        PlayerPrefsAES.SetString(Defines.TotalCoin, CoinMath.ToText(_totalCoin));
        PlayerPrefsAES.SetLong(Defines.OfflineTime, _offlineTime);
        PlayerPrefsAES.SetLong(Defines.LatestTime, _latestTime);
        PlayerPrefsAES.SetBool(Defines.Shock, Shock);
        PlayerPrefsAES.SetInt(Defines.PlayLevel, PlayLevel);
        PlayerPrefsAES.SetInt(Defines.UnlockedPlaneLv, _unlockPlaneLevel);
        PlayerPrefsAES.SetLong(Defines.FreeUpgradeAdTime, FreeUpgradeAdTime);
        PlayerPrefsAES.SetBool(Defines.GameHelp, GameHelp);
        PlayerPrefsAES.SetBool(Defines.PlayHelp, PlayHelp);
        PlayerPrefsAES.SetInt(Defines.UsingPlane, UsingPlane);
    }

    /// <summary>
    /// Counts an interstitial request of a placement and tells whether it may show: with a target N
    /// only every N-th request passes; no target, or none configured, lets every request through.
    /// </summary>
    public static bool SetChannelAdCount(string? placement)
    {
        if (string.IsNullOrEmpty(placement))
        {
            return true;
        }

        var count = ChannelAdCount[placement].OptInt() + 1;
        var target = _targetAdCount.Value is null ? 0 : _targetAdCount.Value[placement].OptInt();
        var show = count >= target;
        if (show)
        {
            count = 0;
        }

        ChannelAdCount[placement] = JToken.Create(count);
        Log.Info($"{placement}==>{count}==>{show}");
        return show;
    }

    protected override void Awake()
    {
        base.Awake();
        Load();
        SaveSystem.Ins.Register(SavePart.Progress, this);
        // paid rubies are collected only once there is a balance to credit them to
        GameClient.IAPModule.Wallet = CurrencyController.ChangeRuby;
    }

    protected override void Start()
    {
        // the client may come up after the progress has loaded (the bootstrap is made by the home screen)
        ListenToConfig();
    }

    protected override void OnDestroy()
    {
        if (_listenedConfig is not null)
        {
            _listenedConfig.OnChange -= OnConfigChange;
            _listenedConfig = null;
        }

        SaveSystem.Leave(SavePart.Progress, this);
        base.OnDestroy();
    }

    private static JObject ReadObject(string resource)
    {
        var text = UResources.Load<TextAsset>(resource)?.Text;
        return JToken.OptParse(text, null)?.GetObject() ?? new JObject();
    }

    private static void OnConfigChange()
    {
        _targetAdCount.Value = Client.Ins?.Config["ChannelAd"].GetObject();
        IsChannelAd = _targetAdCount.Value is not null;
        Log.Info("IsChannelAd==>" + IsChannelAd);
    }

    private void ListenToConfig()
    {
        var config = Client.Ins?.Config;
        if (config is null || ReferenceEquals(config, _listenedConfig))
        {
            return;
        }

        if (_listenedConfig is not null)
        {
            _listenedConfig.OnChange -= OnConfigChange;
        }

        _listenedConfig = config;
        config.OnChange += OnConfigChange;
    }

    private void Load()
    {
        _planeConfig = ReadObject("PlaneConfig");
        _config = ReadObject("Config");
        _unlockPlaneLevel = SavedValue.ReadInt(Defines.UnlockedPlaneLv, 1, 1, PlaneSprite.MaxPlaneCount);
        OtherVer = _config["OtherVer"].OptString();
        PlaneInfos = new List<PlaneInfo>(PlaneSprite.MaxPlaneCount);
        for (var index = 0; index < PlaneSprite.MaxPlaneCount; index++)
        {
            PlaneInfos.Add(new PlaneInfo(index, index < _unlockPlaneLevel - 2, (7f - Utils.GetSpeed(index)) / 6f));
        }

        _totalCoin = SavedValue.ReadCoins(Defines.TotalCoin, 1000m, 0m);
        _offlineTime = SavedValue.ReadLong(Defines.OfflineTime, TimeUtil.Timestamp, 0);
        _latestTime = SavedValue.ReadLong(Defines.LatestTime, _offlineTime, 0);
        PlayLevel = SavedValue.ReadInt(Defines.PlayLevel, 1, 1);
        Shock = SavedValue.ReadBool(Defines.Shock, false);
        FreeUpgradeAdTime = SavedValue.ReadLong(Defines.FreeUpgradeAdTime, 0, 0);
        GameHelp = SavedValue.ReadBool(Defines.GameHelp, false);
        UsingPlane = SavedValue.ReadInt(Defines.UsingPlane, _unlockPlaneLevel, 1, _unlockPlaneLevel);
        PlayHelp = SavedValue.ReadBool(Defines.PlayHelp, false);
        ListenToConfig();
        _isLoaded = true;
    }
}
