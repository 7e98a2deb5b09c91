/*
 * Holds the reward numbers that TableWriter exports: a fixed list of daily tasks, staged
 * achievements and a JSON tree with the sign-in cycle and the wheel. Merge rewards are derived
 * from EconomyRule.Earnings and rounded by Rounding.Sig3, so they move with the economy, while the
 * other amounts are literals.
 */
using System.Text.Json.Nodes;

namespace BalanceSim;

/// <summary>Daily tasks, achievements, the sign-in cycle and the lucky wheel.</summary>
public static class TaskRule
{
    public sealed record Task(int Type, int Target, int RewardType, decimal Reward);

    /// <summary>
    /// Targets[i] pays Rewards[i], so both arrays need the same length. Param carries the plane
    /// level for type 1001 and 0 for the other types.
    /// </summary>
    public sealed record Achievement(int Type, int Param, string Name, string Detail, int RewardType, int[] Targets, decimal[] Rewards);

    public static readonly IReadOnlyList<Task> Daily =
    [
        new(1001, 50, 1, 10),
        new(1002, 3, 1, 15),
        new(1003, 3, 1, 10),
        new(1004, 200, 1, 10),
    ];

    /// <summary>Seconds of the new level's own earnings that each merge stage pays.</summary>
    private static readonly int[] _mergeSeconds = [300, 1200, 3600];

    /// <summary>
    /// An iterator: nothing is computed until a caller enumerates it, and a second enumeration
    /// builds new records.
    /// </summary>
    public static IEnumerable<Achievement> Achievements()
    {
        for (var level = 2; level <= EconomyRule.Levels; level++)
        {
            var earnings = EconomyRule.Earnings(level);
            // With earnings of 12.34 the stages give 3702, 14808 and 44424, which Sig3 turns into
            // 3700, 14800 and 44400.
            var rewards = _mergeSeconds.Select(s => Rounding.Sig3((double)(earnings * s))).ToArray();
            yield return new Achievement(1001, level, "AchievementMergeName", "AchievementMergeDetail", 0, [1, 10, 50], rewards);
        }

        yield return new Achievement(1002, 0, "AchievementWatchAdName", "AchievementWatchAdDetail", 1, [5, 20, 50, 100, 200], [10, 20, 30, 50, 80]);
        yield return new Achievement(1003, 0, "AchievementPlayGameName", "AchievementPlayGameDetail", 1, [5, 20, 50, 100, 200, 500], [10, 20, 30, 40, 60, 100]);
        yield return new Achievement(1004, 0, "AchievementKillEnemyName", "AchievementKillEnemyDetail", 1, [100, 500, 1000, 5000, 10000, 50000], [10, 20, 30, 50, 80, 150]);
    }

    /// <summary>
    /// Builds a new tree on each call, which matters because a JsonNode can have just one parent.
    /// </summary>
    public static JsonObject FeatureConfig()
    {
        var sign = new JsonObject();
        int[] rubies = [10, 15, 20, 25, 30, 40, 80];
        for (var day = 1; day <= rubies.Length; day++)
        {
            // Keys are day numbers as text, starting at "1", so day 7 pays 80. Another entry in
            // the array lengthens the cycle.
            sign[day.ToString(System.Globalization.CultureInfo.InvariantCulture)] = rubies[day - 1];
        }

        // itemId 0: seconds of the speed boost; otherwise rubies. Weights add up to 100.
        (int ItemId, int Amount, int Weight)[] wheel = [(1, 10, 30), (0, 120, 25), (1, 20, 20), (0, 300, 12), (1, 50, 10), (1, 100, 3)];
        var spin = new JsonArray();
        foreach (var (itemId, amount, weight) in wheel)
        {
            spin.Add(new JsonObject { ["itemId"] = itemId, ["amount"] = amount, ["randomV"] = weight });
        }

        return new JsonObject { ["OtherVer"] = "", ["SignReward"] = sign, ["LuckySpin"] = spin };
    }
}
