/*
 * Encrypts the JSON client configuration into the shipped file, or with --check decrypts that file
 * and compares it. Main resolves default paths from the repository root, lets arguments replace
 * them, then loads the source and the cipher seed before either mode starts. The exit code is 0 on
 * success, 1 for unreadable input or a mismatch, and 2 for a bad argument.
 */
using GameClient;
using XPlugin.Security;

namespace ClientConfigTool;

/// <summary>
/// Builds assets/ClientConfig.bytes from tools/ClientConfigTool/ClientConfig.json with the game's text
/// cipher and the seed of assets/settings/TextCipher.json, or checks that the shipped file matches.
/// <code>dotnet run --project tools/ClientConfigTool [-- --check] [--source FILE] [--output FILE] [--settings FILE]</code>
/// </summary>
internal static class Program
{
    private static int Main(string[] args)
    {
        var root = FindRepositoryRoot();
        // Defaults hang off the repository root, whereas a relative path given as an argument
        // resolves against the current directory.
        var source = Path.Combine(root, "tools", "ClientConfigTool", "ClientConfig.json");
        var output = Path.Combine(root, "assets", "ClientConfig.bytes");
        var settings = Path.Combine(root, "assets", "settings", TextCipher.SettingsName + ".json");
        var check = false;
        for (var i = 0; i < args.Length; i++)
        {
            switch (args[i])
            {
                case "--check":
                    check = true;
                    break;
                // The guard sends an option without a value to the default case, which ends with
                // code 2. The ++i consumes the value, so the loop does not read it as an option.
                case "--source" when i + 1 < args.Length:
                    source = args[++i];
                    break;
                case "--output" when i + 1 < args.Length:
                    output = args[++i];
                    break;
                case "--settings" when i + 1 < args.Length:
                    settings = args[++i];
                    break;
                default:
                    Console.Error.WriteLine($"unknown argument '{args[i]}'");
                    return 2;
            }
        }

        JObject config;
        string seed;
        try
        {
            config = JObject.Parse(File.ReadAllText(source))
                ?? throw new GameClient.JsonException("the configuration must be a JSON object");
            // A missing seed is turned into a JsonException, so it takes the same exit as
            // malformed JSON.
            seed = JObject.Parse(File.ReadAllText(settings))?["seed"].GetString()
                ?? throw new GameClient.JsonException("the cipher settings have no text field 'seed'");
        }
        catch (Exception e) when (e is IOException or GameClient.JsonException)
        {
            Console.Error.WriteLine(e.Message);
            return 1;
        }

        // Both modes use this re-serialized text rather than the raw source, so the comparison is
        // made against exactly what would be encrypted.
        var compact = config.ToString();
        if (check)
        {
            // A missing output file yields null, which never equals the text and so counts as a
            // mismatch. The text read includes the final newline added when writing.
            var shipped = File.Exists(output) ? TextCipher.Decrypt(File.ReadAllText(output), seed) : null;
            if (shipped != compact)
            {
                Console.Error.WriteLine($"{output} does not match {source}: run the tool to rebuild it");
                return 1;
            }

            Console.WriteLine($"{output} matches {source}");
            return 0;
        }

        File.WriteAllText(output, TextCipher.Encrypt(compact, seed) + "\n");
        Console.WriteLine($"wrote {output}");
        return 0;
    }

    /// <summary>
    /// Climbs from the current directory to the nearest folder holding the solution file, so the
    /// tool also works from a subfolder. If none is found, the current directory serves as the
    /// root.
    /// </summary>
    private static string FindRepositoryRoot()
    {
        for (var dir = new DirectoryInfo(Directory.GetCurrentDirectory()); dir is not null; dir = dir.Parent)
        {
            if (File.Exists(Path.Combine(dir.FullName, "HangarMerge.sln")))
            {
                return dir.FullName;
            }
        }

        return Directory.GetCurrentDirectory();
    }
}
