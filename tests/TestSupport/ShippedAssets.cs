/*
 * Finds the repository root by climbing from the running program's folder to the first one that
 * holds HangarMerge.sln, once, at type initialisation; if none does, using Root throws
 * TypeInitializationException.
 */
namespace TestSupport;

/// <summary>The repository's assets folder: the data the game ships.</summary>
public static class ShippedAssets
{
    public static string Root { get; } = Find();

    private static string Find()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            if (File.Exists(Path.Combine(dir.FullName, "HangarMerge.sln")))
            {
                return Path.Combine(dir.FullName, "assets");
            }
        }

        throw new DirectoryNotFoundException("HangarMerge.sln not found above " + AppContext.BaseDirectory);
    }
}
