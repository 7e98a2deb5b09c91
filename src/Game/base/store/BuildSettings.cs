using Engine;
using GameClient;

namespace XPlugin.Security;

/// <summary>
/// Settings fixed when the game is built (cipher keys and seeds), shipped as JSON under assets/settings.
/// They must never change for an installed game: stored data depends on them.
/// </summary>
internal static class BuildSettings
{
    public const string Folder = "settings/";

    /// <summary>The settings asset through the engine's (cached) resource loader, or an error naming what is missing.</summary>
    public static TextAsset Asset(string name) =>
        EngineHost.Require().Resources.Load<TextAsset>(Folder + name)
        ?? throw new InvalidOperationException($"the build settings '{name}' are missing from assets/{Folder}");

    public static string Text(JObject settings, string name, string field) =>
        settings[field].GetString()
        ?? throw new InvalidOperationException($"the build settings '{name}' have no text field '{field}'");
}
