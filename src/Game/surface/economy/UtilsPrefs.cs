using System.Globalization;
using Engine;
using Game;
using GameClient;
using XPlugin.Security;

namespace Vantor;

/// <summary>
/// The preference accessors of the economy, with a write-through value cache: a getter reads the store
/// once per key, every setter writes the cache and the store at once.
/// </summary>
public static partial class Utils
{
    // one cache per engine host: another engine (a test, a second store) starts its own
    private static readonly HostLocal<Dictionary<string, object>> _dataDict = new(static () => new(StringComparer.Ordinal));
    private static readonly string[] _buyNumKeys = IndexedKeys(Defines.PlaneBuyNum);
    private static readonly string[] _priceKeys = IndexedKeys(Defines.PlanePrice);


    public static void SetNumOfPlaces(int num) => SetInt(Defines.NumOfPlaces, num);

    public static int GetNumOfPlaces() => GetInt(Defines.NumOfPlaces, 4);

    public static void SetCurrentPlaneIndex(int index) => SetInt(Defines.CurrentPlane, index);

    public static int GetCurrentPlaneIndex() => GetInt(Defines.CurrentPlane, 0);

    public static void SetPlayerLevel(int level) => SetInt(Defines.PlayerLevel, level);

    public static int GetPlayerLevel() => GetInt(Defines.PlayerLevel, 1);

    public static void SetPassLevelPoint(int point) => SetInt(Defines.PassLevelPoint, point);

    public static int GetPassLevelPoint() => GetInt(Defines.PassLevelPoint, 10);

    public static void SetXPPoint(int point) => SetInt(Defines.XPPoint, point);

    public static int GetXPPoint() => GetInt(Defines.XPPoint, 0);

    public static void SetBuyedPlane(int count) => SetInt(Defines.BuyedPlane, count);

    public static int GetBuyedPlane() => GetInt(Defines.BuyedPlane, 0);

    /// <summary>The first merge is done; the guide is over.</summary>
    public static void SetMergedPlane() => SetInt(Defines.MergedPlane, 1);

    public static bool GetMergedPlane() => GetInt(Defines.MergedPlane, 0) == 1;

    public static bool IsGuideDone() => GetMergedPlane();

    /// <summary>
    /// Coin price of the next plane of an index: the table price until its first coin purchase, then the
    /// stored price. A stored price that is missing or unreadable (it reads as 0) falls back to the table
    /// price rather than selling planes for nothing.
    /// </summary>
    public static decimal GetPrice(int index)
    {
        var table = GameConfigLoader.Require().GetPlaneRow(index + 1).Price;
        if (GetInt(BuyNumKey(index), 0) <= 0)
        {
            return table;
        }

        var stored = GetDecimal(PriceKey(index), 0);
        return stored > 0m ? stored : table;
    }

    /// <summary>Grows the price of an index after a coin purchase: truncate(price × BuyRate), saturating at the ceiling.</summary>
    public static void SetPrice(int index)
    {
        var bought = GetInt(BuyNumKey(index), 0);
        var price = GetPrice(index);
        var rate = GameData.Require().GetBuyRate(index);
        SetDecimal(PriceKey(index), CoinMath.Grow(price, rate));
        if (bought == 0)
        {
            SetInt(BuyNumKey(index), 1);
        }
    }

    private static int GetInt(string key, int def)
    {
        var cache = Cache();
        if (cache.TryGetValue(key, out var value) && value is int cached)
        {
            return cached;
        }

        var (min, max) = Domain(key);
        var stored = SavedValue.ReadInt(key, def, min, max);
        cache[key] = stored;
        return stored;
    }

    /// <summary>What a cached whole number may hold: more places than the level-ups give, or a plane
    /// index past the last picture, would leave the home screen without a board or a price.</summary>
    private static (int Min, int Max) Domain(string key) => key switch
    {
        Defines.NumOfPlaces => (4, 4 + Const.AddParkLevel.Count),
        Defines.CurrentPlane => (0, PlaneSprite.MaxPlaneCount - 1),
        Defines.PlayerLevel or Defines.PassLevelPoint => (1, int.MaxValue),
        Defines.MergedPlane => (0, 1),
        _ when key.StartsWith(Defines.PlaneBuyNum, StringComparison.Ordinal) => (0, 1),
        _ => (0, int.MaxValue),
    };

    private static decimal GetDecimal(string key, int def)
    {
        var cache = Cache();
        if (cache.TryGetValue(key, out var value) && value is decimal cached)
        {
            return cached;
        }

        // prices are whole coins from 1 on (a missing one reads as the default 0: the table price applies)
        var stored = SavedValue.ReadCoins(key, def, 1m);
        cache[key] = stored;
        return stored;
    }

    private static void SetInt(string key, int value)
    {
        Cache()[key] = value;
        PlayerPrefsAES.SetInt(key, value);
    }

    private static void SetDecimal(string key, decimal value)
    {
        Cache()[key] = value;
        PlayerPrefsAES.SetString(key, CoinMath.ToText(value));
    }

    /// <summary>Drops the values read so far: the store holds another progress now (an import).</summary>
    public static void ForgetStored() => _dataDict.Value.Clear();

    private static Dictionary<string, object> Cache() => _dataDict.Value;

    private static string BuyNumKey(int index) =>
        (uint)index < (uint)_buyNumKeys.Length ? _buyNumKeys[index] : Defines.PlaneBuyNum + index.ToString(CultureInfo.InvariantCulture);

    private static string PriceKey(int index) =>
        (uint)index < (uint)_priceKeys.Length ? _priceKeys[index] : Defines.PlanePrice + index.ToString(CultureInfo.InvariantCulture);

    private static string[] IndexedKeys(string prefix)
    {
        var keys = new string[PlaneSprite.MaxPlaneCount];
        for (var i = 0; i < keys.Length; i++)
        {
            keys[i] = prefix + i.ToString(CultureInfo.InvariantCulture);
        }

        return keys;
    }
}
