namespace Desktop;

/// <summary>Where the game keeps its files: the user's data folder for applications, per platform.</summary>
internal static class DataFolder
{
    public const string AppName = "HangarMerge";

    public static string Resolve(string? overridePath)
    {
        if (!string.IsNullOrEmpty(overridePath))
        {
            return Path.GetFullPath(overridePath);
        }

        if (OperatingSystem.IsWindows())
        {
            return Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.ApplicationData), AppName);
        }

        var home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        if (OperatingSystem.IsMacOS())
        {
            return Path.Combine(home, "Library", "Application Support", AppName);
        }

        var xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        // XDG says a relative value is to be ignored
        var root = !string.IsNullOrEmpty(xdg) && Path.IsPathRooted(xdg) ? xdg : Path.Combine(home, ".local", "share");
        return Path.Combine(root, AppName);
    }
}
