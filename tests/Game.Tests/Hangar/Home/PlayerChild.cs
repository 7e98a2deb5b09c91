using System.Globalization;
using System.Text;
using Engine;
using Vantor;

namespace Game.Tests.Hangar.Home;

/// <summary>
/// The child process of the kill test: a player who buys, merges, moves and sells at random on a real
/// store file, as fast as the machine allows, until killed. Right before each flush it prints the
/// moment being saved, so the parent knows every state the disk may hold.
/// </summary>
internal static class PlayerChild
{
    public const string FolderVariable = "HANGAR_PLAYER_CHILD_DIR";
    public const string SeedVariable = "HANGAR_PLAYER_CHILD_SEED";
    public const string Ready = "READY";
    public const string File = "preferences.hmkv";

    public static bool IsRequested => !string.IsNullOrEmpty(Environment.GetEnvironmentVariable(FolderVariable));

    public static int Run()
    {
        var folder = Environment.GetEnvironmentVariable(FolderVariable)!;
        var seed = int.Parse(Environment.GetEnvironmentVariable(SeedVariable) ?? "1", CultureInfo.InvariantCulture);
        var random = new Random(seed);
        var output = Console.Out;
        HangarWorld? world = null;
        var store = new ReportingStorage(new FileKeyValueStorage(Path.Combine(folder, File)), () =>
        {
            if (world is not null)
            {
                output.WriteLine("STATE " + Moment(world) + " END");
                output.Flush();
            }
        });
        // a save every half minute of play, besides the new levels and the pauses: a state on disk lasts a while
        world = new HangarWorld(store, autoSaveSeconds: 30);
        output.WriteLine(Ready);
        output.Flush();
        while (true)
        {
            Act(world, random);
        }
    }

    /// <summary>What the player has at this moment, as a restart would show it: balances, prices, unlocked level, places and board.</summary>
    public static string Moment(HangarWorld world)
    {
        var text = new StringBuilder();
        text.Append("coins=").Append(CoinMath.ToText(world.Coins));
        text.Append(" unlocked=").Append(world.Data.UnlockPlaneLevel.ToString(CultureInfo.InvariantCulture));
        text.Append(" places=").Append(Utils.GetNumOfPlaces().ToString(CultureInfo.InvariantCulture));
        text.Append(" prices=");
        for (var i = 0; i < 8; i++)
        {
            text.Append(CoinMath.ToText(Utils.GetPrice(i))).Append(',');
        }

        text.Append(" board=");
        foreach (var place in world.Board.places)
        {
            // a merge under way is saved as done
            var level = place.MergingPlane is { } merging ? merging.level + 1 : place.GetPlane()?.level ?? 0;
            text.Append(level.ToString(CultureInfo.InvariantCulture)).Append(',');
        }

        return text.ToString();
    }

    private static void Act(HangarWorld world, Random random)
    {
        if (world.DialogOpen)
        {
            UI.ModMenu.Ins!.Back();
            world.Frames(1);
            return;
        }

        var places = world.Board.places.Count;
        switch (random.Next(50))
        {
            case < 20:
                world.Buy();
                break;
            case < 36:
                world.Drag(random.Next(places), random.Next(places));
                break;
            case < 40:
                world.Drag(world.PlaceAt(random.Next(places)), world.Bin);
                break;
            case 40:
                world.Host.Pause();
                world.Host.Resume();
                break;
            default:
                world.Frames(random.Next(1, 40));
                break;
        }
    }

    /// <summary>A store that reports each flush before it starts.</summary>
    private sealed class ReportingStorage(IKeyValueStorage inner, Action beforeFlush) : IKeyValueStorage
    {
        public bool HasKey(string key) => inner.HasKey(key);

        public string? GetString(string key) => inner.GetString(key);

        public void SetString(string key, string value) => inner.SetString(key, value);

        public void DeleteKey(string key) => inner.DeleteKey(key);

        public void DeleteAll() => inner.DeleteAll();

        public void Flush()
        {
            beforeFlush();
            inner.Flush();
        }
    }
}
