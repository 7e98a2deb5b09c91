/*
 * Plays the shipped price and income tables through a greedy simulated player and holds the
 * resulting times within bounds. The engine is started just to load the tables; GreedyHangar then
 * runs on them by itself and reports, in seconds, when it reached each plane and player level. A
 * second test checks that the tables' amounts use the whole range of coin suffixes.
 */
using System.Globalization;
using BalanceSim;
using Vantor;
using Xunit.Abstractions;

namespace Game.Tests.Hangar.Balance;

/// <summary>The shipped tables keep their promise when the hangar is played greedily (docs/balancing.md).</summary>
public sealed class PacingTests
{
    private const int MaxLevel = PlaneSprite.MaxPlaneCount;
    private readonly ITestOutputHelper _output;

    public PacingTests(ITestOutputHelper output) => _output = output;

    [Fact]
    public void A_greedy_player_merges_within_a_minute_and_meets_each_new_level_within_minutes_to_an_hour()
    {
        using var engine = new TestEngine();
        var loader = engine.AddLoader();
        var data = engine.AddGameData();
        var rates = Enumerable.Range(0, MaxLevel).Select(data.GetBuyRate).ToArray();
        var sim = new GreedyHangar(loader.PlaneData, rates, MaxLevel);

        // Several seeds keep the bounds from resting on one lucky run.
        foreach (var seed in new[] { 1, 2, 3 })
        {
            var run = sim.Run(new GreedyHangar.Options(seed));
            var at = run.ReachedAt;
            // Written before the checks, so the minutes per level are in the output when one of
            // them fails.
            _output.WriteLine($"seed {seed}: " + string.Join(" ", Enumerable.Range(2, MaxLevel - 1).Select(l =>
                string.Create(CultureInfo.InvariantCulture, $"{l}:{(at[l] - at[l - 1]) / 60.0:0.0}m"))));

            Assert.True(run.Finished, $"seed {seed} reaches level {MaxLevel}");
            Assert.InRange(at[2], 1, 60);
            Assert.InRange(at[6], 1, 3 * 60);
            for (var level = 2; level <= MaxLevel; level++)
            {
                var took = at[level] - at[level - 1];
                Assert.True(took <= 75 * 60, $"seed {seed}: level {level} took {took} s");
                // The early levels may fly by; from level 12 on, less than a minute would mean a
                // price no longer holds the player back.
                if (level >= 12)
                {
                    Assert.True(took >= 60, $"seed {seed}: level {level} took only {took} s");
                }
            }

            // every player level that adds a parking place comes, the last within two hours
            var levels = run.PlayerLevelAt;
            Assert.All(Const.AddParkLevel, l => Assert.True(levels[l] > levels[l - 1], $"seed {seed}: player level {l} at {levels[l]} s"));
            Assert.InRange(levels[Const.AddParkLevel[^1]], 1, 2 * 3600);

            Assert.InRange(at[MaxLevel] / 3600.0, 8.0, 18.0);
            Assert.False(run.ReachedCeiling);
            // Leaves a factor of 100 before decimal would overflow.
            Assert.True(run.HighestBalance < decimal.MaxValue / 100, "the balance stays far below the ceiling until the last level");
        }
    }

    [Fact]
    public void Prices_and_earnings_carry_the_coin_text_through_every_suffix()
    {
        using var engine = new TestEngine();
        var loader = engine.AddLoader();

        // Stripping leading digits and the point leaves the suffix: "1.25K" becomes "K", and an
        // amount without a suffix becomes "".
        var suffixes = loader.PlaneData.Values
            .SelectMany(p => new[] { p.Price, p.Earnings })
            .Select(c => Utils.FormatCoin(c, 2).TrimStart('0', '1', '2', '3', '4', '5', '6', '7', '8', '9', '.'))
            .ToHashSet();

        // Further suffixes are allowed; a missing one fails.
        Assert.Superset(new HashSet<string> { "", "K", "M", "B", "T", "aa", "ab", "ac", "ad", "ae" }, suffixes);
        Assert.EndsWith("ae", Utils.FormatCoin(loader.PlaneData[MaxLevel - 4].Price, 2), StringComparison.Ordinal);
    }
}
