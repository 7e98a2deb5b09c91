using Engine;
using Game;

namespace Desktop;

/// <summary>
/// <c>--export FILE</c> and <c>--import FILE</c>: the save transfer without a window. Both take the data
/// folder's lock like a running game, so they never race one; the import needs no confirmation (the
/// command is the player's own), but reads the code fully and keeps the replaced progress as a backup
/// first, like the settings' import. The path is used as given.
/// </summary>
internal static class SaveCommands
{
    /// <summary>Writes the data folder's progress as a save code to <paramref name="file"/>; 0, or 1 with the reason.</summary>
    public static int Export(string dataDir, string file, string assets, TextWriter output, TextWriter errors)
    {
        ArgumentNullException.ThrowIfNull(output);
        return WithStore(dataDir, assets, errors, () =>
        {
            var code = SaveTransfer.Capture();
            try
            {
                SaveTransfer.WriteFile(file, code);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
            {
                errors.WriteLine($"HangarMerge: cannot write the save code to {file}: {e.Message}");
                return 1;
            }

            output.WriteLine($"HangarMerge: exported the progress ({code.Values.Count} values) to {file}");
            return 0;
        });
    }

    /// <summary>Replaces the data folder's progress with the save code in <paramref name="file"/>; 0, or 1 with the reason (nothing changed).</summary>
    public static int Import(string dataDir, string file, string assets, TextWriter output, TextWriter errors)
    {
        ArgumentNullException.ThrowIfNull(output);
        string? text;
        SaveCodeProblem problem;
        try
        {
            text = SaveTransfer.ReadFile(file, out problem);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            errors.WriteLine($"HangarMerge: cannot read the save code {file}: {e.Message}");
            return 1;
        }

        var code = problem == SaveCodeProblem.None ? SaveCode.Parse(text, out problem) : null;
        if (code is null)
        {
            errors.WriteLine($"HangarMerge: {file}: {Describe(problem)}; the progress is unchanged");
            return 1;
        }

        return WithStore(dataDir, assets, errors, () =>
        {
            switch (SaveTransfer.ReplaceNow(code, out var backup))
            {
                case ImportResult.Imported:
                    output.WriteLine($"HangarMerge: imported the progress from {file}; the one it replaced is kept as {backup}");
                    return 0;
                case ImportResult.BackupFailed:
                    errors.WriteLine("HangarMerge: cannot keep a backup of the progress in the data folder; the progress is unchanged");
                    return 1;
                default:
                    errors.WriteLine("HangarMerge: cannot write the progress to the data folder; the progress is unchanged");
                    return 1;
            }
        });
    }

    /// <summary>The refusal as the command line says it.</summary>
    public static string Describe(SaveCodeProblem problem) => problem switch
    {
        SaveCodeProblem.Empty => "the file holds no save code",
        SaveCodeProblem.TooLarge => $"the file is larger than any save code ({SaveCode.MaxLength / 1024} KB at most)",
        SaveCodeProblem.Foreign => "this is not a Hangar Merge save code",
        SaveCodeProblem.Newer => "the save code comes from a newer version of the game",
        SaveCodeProblem.Damaged => "the save code is damaged or was changed (its checksum does not match)",
        _ => "the save code holds values this game cannot read",
    };

    private static int WithStore(string dataDir, string assets, TextWriter errors, Func<int> run)
    {
        try
        {
            Directory.CreateDirectory(dataDir);
            using var folderLock = FileLock.TryAcquire(Path.Combine(dataDir, Program.LockFile));
            if (folderLock is null)
            {
                errors.WriteLine($"HangarMerge: the game is running on the data folder {dataDir}; close it first");
                return 1;
            }

            // the store's own warnings (a damaged file, a backup read) belong on the console
            using var listen = Log.ListenHere((level, line) =>
            {
                if (level >= LogLevel.Warning)
                {
                    errors.WriteLine($"HangarMerge: {line}");
                }
            });
            using var host = new EngineHost(new EngineOptions
            {
                AssetsRoot = assets,
                Storage = new FileKeyValueStorage(Path.Combine(dataDir, Program.PreferencesFile)),
                DataPath = dataDir,
            });
            return run();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            errors.WriteLine($"HangarMerge: cannot use the data folder {dataDir}: {e.Message}");
            return 1;
        }
    }
}
