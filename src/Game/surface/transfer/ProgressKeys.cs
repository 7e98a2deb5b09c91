using System.Globalization;
using GameClient;

namespace Game;

/// <summary>
/// The preference keys a save code carries, each with the kind of text it holds. Only these travel:
/// what the store holds besides them is this installation's own (the device id, the account's user name
/// and token, the purchase claim, the settings, the board text kept after damage) and never leaves it.
/// The clock keys are this machine's record of its own wall clock: a code does not carry them and an
/// import sets them to the moment of the import, so no time before it is paid as time away.
/// The features above the surface name their keys here as text; the tests hold them to the features' own
/// constants, and a played game writes no key that is neither carried nor named local.
/// </summary>
public static class ProgressKeys
{
    /// <summary>The last wall-clock moments this machine has seen (offline earnings, the boost's clock check).</summary>
    public static IReadOnlyList<string> ClockKeys { get; } = [Defines.OfflineTime, Defines.LatestTime, "speed_x2_seen"];

    /// <summary>Keys of the store that are this installation's own and are never exported.</summary>
    public static IReadOnlyList<string> LocalKeys { get; } =
    [
        "UDID", "OrbPass_Username", "OrbPass_Token", "OrbPass_UserAgree", "OrbPass_Password", "IAPClaim",
        "lang", "sound_enabled", "music_enabled", Defines.Shock, "saved_list_planes_damaged",
    ];

    /// <summary>Every carried key with its kind, in a fixed order (the order of a code's values).</summary>
    public static IReadOnlyList<KeyValuePair<string, ProgressKind>> All { get; } = Build();

    private static readonly Dictionary<string, ProgressKind> _kinds = All.ToDictionary(p => p.Key, p => p.Value, StringComparer.Ordinal);

    /// <summary>The kind of a carried key; false for a key a code may not hold.</summary>
    public static bool TryKind(string key, out ProgressKind kind) => _kinds.TryGetValue(key, out kind);

    /// <summary>Whether <paramref name="text"/> is a value of <paramref name="kind"/> the game reads as it stands.</summary>
    public static bool Fits(ProgressKind kind, string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        const NumberStyles whole = NumberStyles.AllowLeadingSign;
        var invariant = CultureInfo.InvariantCulture;
        return kind switch
        {
            ProgressKind.Count => int.TryParse(text, whole, invariant, out var n) && n >= 0,
            ProgressKind.Index => int.TryParse(text, whole, invariant, out var i) && i >= -1,
            ProgressKind.Stamp => long.TryParse(text, whole, invariant, out var s) && s >= 0,
            ProgressKind.Coins => CoinMath.TryParse(text, out var c) && c >= 0 && c == decimal.Truncate(c),
            ProgressKind.Flag => bool.TryParse(text, out _),
            ProgressKind.Levels => IsLevelList(text),
            ProgressKind.Document => JObject.OptParse(text, null) is not null,
            _ => false,
        };
    }

    private static bool IsLevelList(string text)
    {
        if (text.Length == 0)
        {
            return true;
        }

        foreach (var part in text.Split(','))
        {
            if (!int.TryParse(part, NumberStyles.None, CultureInfo.InvariantCulture, out _))
            {
                return false;
            }
        }

        return true;
    }

    private static List<KeyValuePair<string, ProgressKind>> Build()
    {
        var keys = new List<KeyValuePair<string, ProgressKind>>();
        void Add(string key, ProgressKind kind) => keys.Add(new(key, kind));

        // balances and the hangar's progress
        Add(Defines.TotalCoin, ProgressKind.Coins);
        Add(CurrencyController.TotalRuby, ProgressKind.Count);
        Add(Defines.UnlockedPlaneLv, ProgressKind.Count);
        Add(Defines.UnlockedAirlineLv, ProgressKind.Count);
        Add(Defines.NumOfPlaces, ProgressKind.Count);
        Add(Defines.CurrentPlane, ProgressKind.Count);
        Add(Defines.BuyedPlane, ProgressKind.Count);
        Add(Defines.MergedPlane, ProgressKind.Count);
        Add(Defines.GameHelp, ProgressKind.Flag);
        Add(Defines.PlayHelp, ProgressKind.Flag);
        Add(Defines.FreeUpgradeAdTime, ProgressKind.Stamp);
        for (var i = 0; i < PlaneSprite.MaxPlaneCount; i++)
        {
            var index = i.ToString(CultureInfo.InvariantCulture);
            Add(Defines.PlaneBuyNum + index, ProgressKind.Count);
            Add(Defines.PlanePrice + index, ProgressKind.Coins);
        }

        // the board with its gift boxes
        Add("saved_list_planes", ProgressKind.Document);

        // the battle: the plane flown and the level reached
        Add(Defines.UsingPlane, ProgressKind.Count);
        Add(Defines.PlayLevel, ProgressKind.Count);

        // the player level and the level-up bonuses not paid yet
        Add(Defines.PlayerLevel, ProgressKind.Count);
        Add(Defines.XPPoint, ProgressKind.Count);
        Add(Defines.PassLevelPoint, ProgressKind.Count);
        Add("level_bonus_due", ProgressKind.Levels);

        // the speed boost's end
        Add("speed_x2", ProgressKind.Stamp);

        // the daily tasks and the achievements
        Add("TaskStatus", ProgressKind.Document);
        Add("AchievementStatus", ProgressKind.Document);
        Add("TaskCompleteNum", ProgressKind.Count);
        Add("AchievementCompleteNum", ProgressKind.Flag);
        Add("FlushTaskTime", ProgressKind.Stamp);
        Add("FlushTaskDay", ProgressKind.Count);

        // the sign-in
        Add("LastSignTime", ProgressKind.Stamp);
        Add("LastSignDay", ProgressKind.Count);
        Add("SignDayNum", ProgressKind.Count);

        // the lucky spin: the last free turn and a prize not yet paid
        Add("LastFreeTime", ProgressKind.Stamp);
        Add("LastFreeDay", ProgressKind.Count);
        Add("LuckySpinPending", ProgressKind.Index);

        // the videos' waits
        Add("WatchAdTime", ProgressKind.Stamp);
        Add("MainAdClickTime", ProgressKind.Stamp);
        return keys;
    }
}
