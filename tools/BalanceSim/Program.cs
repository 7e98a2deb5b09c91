/*
 * Runs one of two commands against the assets folder found above the program's own folder. The
 * first hands that folder to TableWriter; the second loads its tables through a headless engine,
 * passes them to GreedyHangar and plays one run per seed. The runs are then reduced to medians and
 * worst cases, printed as two Markdown tables and a summary line per run. A level that was not
 * reached is stored as −1 or turned into infinity, and both print as "never".
 */
using System.Globalization;
using Engine;
using Game;

namespace BalanceSim;

/// <summary>
/// dotnet run --project tools/BalanceSim -- tables            rewrites the data files under assets/ from the rules
/// dotnet run --project tools/BalanceSim -- simulate [--seeds N] [--actions N] [--shop] [--sell-newest]
///                                                             plays the shipped tables and prints the time to each level
/// </summary>
public static class Program
{
    public static int Main(string[] args)
    {
        // Keeps the decimal point in printed numbers the same on every machine.
        CultureInfo.CurrentCulture = CultureInfo.InvariantCulture;
        var assets = Path.Combine(RepoRoot(), "assets");
        switch (args.FirstOrDefault())
        {
            case "tables":
                TableWriter.WriteAll(assets);
                Console.WriteLine($"wrote the tables under {assets}");
                return 0;
            case "simulate":
                Simulate(assets, Option(args, "--seeds", 5), Option(args, "--actions", 1), args.Contains("--shop"), args.Contains("--sell-newest"));
                return 0;
            default:
                Console.WriteLine("usage: BalanceSim tables | simulate [--seeds N] [--actions N] [--shop] [--sell-newest]");
                return 1;
        }
    }

    /// <summary>
    /// Reads the argument after name: "--seeds 9" gives 9. An absent name, or one with nothing
    /// after it, gives the fallback; text that is no integer throws.
    /// </summary>
    private static int Option(string[] args, string name, int fallback)
    {
        var i = Array.IndexOf(args, name);
        return i >= 0 && i + 1 < args.Length ? int.Parse(args[i + 1], CultureInfo.InvariantCulture) : fallback;
    }

    private static string RepoRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            if (File.Exists(Path.Combine(dir.FullName, "HangarMerge.sln")))
            {
                return dir.FullName;
            }
        }

        throw new DirectoryNotFoundException("HangarMerge.sln not found above " + AppContext.BaseDirectory);
    }

    private static void Simulate(string assets, int seeds, int actions, bool shop, bool sellNewest)
    {
        using var host = new EngineHost(new EngineOptions { AssetsRoot = assets, Strict = true });
        host.Scenes.Register("Sim", _ => { });
        host.Scenes.LoadScene("Sim");
        host.Step();
        // The tables go in before the progress object, the order TestEngine.AddGameData keeps too.
        var loader = new GameObject("tables").AddComponent<GameConfigLoader>();
        var data = new GameObject("progress").AddComponent<GameData>();
        // Index 0 holds the rate of level 1, as GreedyHangar looks rates up by level minus one.
        var rates = Enumerable.Range(0, PlaneSprite.MaxPlaneCount).Select(data.GetBuyRate).ToArray();
        var sim = new GreedyHangar(loader.PlaneData, rates, PlaneSprite.MaxPlaneCount);
        // Seeds run from 1, so the same arguments and tables repeat the same results. ToList plays
        // each run once, though the runs are read many times below.
        var runs = Enumerable.Range(1, seeds)
            .Select(seed => sim.Run(new GreedyHangar.Options(seed, actions, shop, SellNewest: sellNewest)))
            .ToList();

        Console.WriteLine($"greedy play, {actions} move(s) per second, {(shop ? "buying from the catalogue" : "buy button only")}, {seeds} seed(s), medians");
        Console.WriteLine();
        Console.WriteLine("| level | reached after | this level took | slowest | price | earnings/s |");
        Console.WriteLine("|---:|---:|---:|---:|---:|---:|");
        // Starts at 2 because level 1 is held from second 0 and Took needs the level before.
        for (var level = 2; level <= PlaneSprite.MaxPlaneCount; level++)
        {
            var at = Median(runs.Select(r => (double)r.ReachedAt[level]));
            // Each column has its own median, so this one need not equal the difference between
            // two rows of the column before.
            var took = Median(runs.Select(r => Took(r, level)));
            var slowest = runs.Max(r => Took(r, level));
            var row = loader.PlaneData[level];
            Console.WriteLine($"| {level} | {Clock(at)} | {Clock(took)} | {Clock(slowest)} | {Vantor.Utils.FormatCoin(row.Price, 2)} | {Vantor.Utils.FormatCoin(row.Earnings, 2)} |");
        }

        Console.WriteLine();
        Console.WriteLine("| player level | reached after | slowest | places | bonus |");
        Console.WriteLine("|---:|---:|---:|---:|---|");
        for (var level = 2; level <= 18; level++)
        {
            // Infinity sorts last, so a run that missed the level counts as the slowest, not as −1
            // seconds.
            var at = Median(runs.Select(r => r.PlayerLevelAt[level] < 0 ? double.PositiveInfinity : r.PlayerLevelAt[level]));
            var slowest = runs.Max(r => r.PlayerLevelAt[level] < 0 ? double.PositiveInfinity : r.PlayerLevelAt[level]);
            // A playthrough starts with four slots and gains one at each parking level.
            var places = 4 + Game.Const.AddParkLevel.Count(l => l <= level);
            // Mirrors GreedyHangar's AddExperience: level 2 and odd levels pay coins, the other
            // even levels rubies.
            var bonus = level == 2 || level % 2 == 1 ? Vantor.Utils.FormatCoin(Game.LevelUpBonus.Coins(level), 2) + " coins" : "50 rubies";
            Console.WriteLine($"| {level} | {Clock(at)} | {Clock(slowest)} | {places} | {bonus} |");
        }

        Console.WriteLine();
        foreach (var r in runs)
        {
            Console.WriteLine(
                $"run: finished {r.Finished}, {Clock(r.ReachedAt[^1])} in all, {r.Purchases} purchases, player level {r.PlayerLevel}, airline {r.AirlineLevel}, " +
                $"top price paid {Vantor.Utils.FormatCoin(r.HighestPricePaid, 2)}, top balance {Vantor.Utils.FormatCoin(r.HighestBalance, 2)}, " +
                $"sales {Vantor.Utils.FormatCoin(r.SaleCoins, 2)} against income {Vantor.Utils.FormatCoin(r.IncomeCoins, 2)}, ceiling reached {r.ReachedCeiling}");
        }
    }

    // seconds from the level before; never reached counts as endless
    private static double Took(GreedyHangar.Result run, int level) =>
        run.ReachedAt[level] < 0 ? double.PositiveInfinity : run.ReachedAt[level] - run.ReachedAt[level - 1];

    /// <summary>
    /// Takes the upper middle value when the count is even: of four values, the third smallest.
    /// Needs at least one value.
    /// </summary>
    private static double Median(IEnumerable<double> values)
    {
        var sorted = values.OrderBy(v => v).ToArray();
        return sorted[sorted.Length / 2];
    }

    private static string Clock(double seconds)
    {
        if (seconds < 0 || double.IsInfinity(seconds))
        {
            return "never";
        }

        var t = TimeSpan.FromSeconds(seconds);
        // From one hour on the seconds are dropped, and days count as hours: 125 s gives 2m05s,
        // 3725 s gives 1h02m, 90000 s gives 25h00m.
        return t.TotalHours >= 1 ? $"{(int)t.TotalHours}h{t.Minutes:00}m" : $"{t.Minutes}m{t.Seconds:00}s";
    }
}
