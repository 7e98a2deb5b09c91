using ArchUnitNET.Domain;
using ArchUnitNET.Loader;
using ArchUnitNET.xUnit;
using static ArchUnitNET.Fluent.ArchRuleDefinition;

namespace Game.Tests.Architecture;

/// <summary>
/// The game's folders are layers that point one way (docs/layout.md): a folder imports its own layer
/// and the layers below it, and the game modes reach each other only through the surface below them.
/// </summary>
public sealed class LayerTests
{
    // from the bottom; a layer's folders are the folders under these paths
    private static readonly (string Layer, string[] Folders)[] Layers =
    [
        ("base", ["base", "art"]),
        ("platform", ["services/platform"]),
        ("client", ["services/client"]),
        ("shell", ["shell"]),
        ("surface", ["surface"]),
        ("modes", ["modes/hangar", "modes/battle", "modes/features"]),
    ];

    private static readonly System.Reflection.Assembly GameAssembly = typeof(GameData).Assembly;
    private static readonly Lazy<ArchUnitNET.Domain.Architecture> Loaded = new(() => new ArchLoader().LoadAssemblies(GameAssembly).Build());
    private static readonly Lazy<IReadOnlyDictionary<string, HashSet<string>>> Folders = new(() => SourceFolders.Of(GameAssembly));

    [Fact]
    public void Every_type_lives_in_one_folder_of_one_layer()
    {
        var problems = Folders.Value
            .Where(t => t.Value.Count != 1 || RankOf(t.Value.First()) < 0)
            .Select(t => $"{t.Key}: {string.Join(", ", t.Value)}")
            .ToList();
        Assert.True(problems.Count == 0, "types split across folders or outside every layer:\n" + string.Join("\n", problems));
    }

    public static TheoryData<string> Folder => [.. Layers.SelectMany(l => l.Folders)];

    [Theory]
    [MemberData(nameof(Folder))]
    public void A_folder_imports_only_its_own_layer_and_those_below_and_a_game_mode_no_other_mode(string folder)
    {
        var rank = RankOf(folder);
        var isMode = Layers[rank].Layer == "modes";
        var mine = Types().That().FollowCustomPredicate(t => In(t, folder), "the types of " + folder);
        var above = Types().That().FollowCustomPredicate(
            t => FolderOf(t) is { } other && !Under(other, folder) && (RankOf(other) > rank || (isMode && RankOf(other) == rank)),
            // the library keeps what a description selects: each folder's description is its own
            (isMode ? "the types of the layers above and of the modes beside " : "the types of the layers above ") + folder);
        if (!Loaded.Value.Types.Any(t => In(t, folder)))
        {
            return; // a layer's folder that holds no code yet (the battle before its first class)
        }

        mine.Should().NotDependOnAny(above).Check(Loaded.Value);
    }

    [Fact]
    public void The_game_never_references_the_graphics_library()
    {
        Assert.DoesNotContain(GameAssembly.GetReferencedAssemblies(), a => a.Name!.StartsWith("Raylib", StringComparison.OrdinalIgnoreCase));
        Types().That().FollowCustomPredicate(t => FolderOf(t) is not null, "the game's types")
            .Should().NotDependOnAny(Types(true).That().ResideInNamespaceMatching("Raylib_cs.*"))
            .Check(Loaded.Value);
    }

    private static bool In(IType type, string folder) => FolderOf(type) is { } f && Under(f, folder);

    private static bool Under(string path, string folder) => path == folder || path.StartsWith(folder + "/", StringComparison.Ordinal);

    private static string? FolderOf(IType type)
    {
        var name = type.FullName;
        var cut = name.IndexOfAny(['+', '/']);
        if (cut >= 0)
        {
            name = name[..cut];
        }

        return Folders.Value.TryGetValue(name, out var set) && set.Count == 1 ? set.First() : null;
    }

    private static int RankOf(string folder)
    {
        for (var i = 0; i < Layers.Length; i++)
        {
            if (Layers[i].Folders.Any(f => Under(folder, f)))
            {
                return i;
            }
        }

        return -1;
    }
}
