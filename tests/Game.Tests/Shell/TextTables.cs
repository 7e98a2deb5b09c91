using System.Text.Json;
using XPlugin.Localization;

namespace Game.Tests.Shell;

/// <summary>The shipped text tables, read straight from the files (independently of the game's loader).</summary>
internal static class TextTables
{
    public static readonly string[] Names = ["KestraText", "UIPrefabText", "ClientScriptText"];

    public static string AssetsRoot => Path.Combine(AppContext.BaseDirectory, "assets");

    public static IEnumerable<object[]> Languages => Localization.All.Select(l => new object[] { l.ToString() });

    /// <summary>The texts of one table of one language by key.</summary>
    public static Dictionary<string, string> Read(string language, string table)
    {
        var path = Path.Combine(AssetsRoot, language, table + ".json");
        using var doc = JsonDocument.Parse(File.ReadAllText(path));
        return doc.RootElement.EnumerateObject().ToDictionary(p => p.Name, p => p.Value.GetString() ?? "");
    }

    /// <summary>All texts of a language, the later tables over the earlier ones.</summary>
    public static Dictionary<string, string> ReadAll(string language)
    {
        var all = new Dictionary<string, string>();
        foreach (var table in Names)
        {
            foreach (var (key, text) in Read(language, table))
            {
                all[key] = text;
            }
        }

        return all;
    }

    /// <summary>The source folder of the repository (found from the test's output folder).</summary>
    public static string RepositoryRoot
    {
        get
        {
            for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
            {
                if (File.Exists(Path.Combine(dir.FullName, "HangarMerge.sln")))
                {
                    return dir.FullName;
                }
            }

            throw new DirectoryNotFoundException("the repository root (HangarMerge.sln) is not above the test folder");
        }
    }
}
