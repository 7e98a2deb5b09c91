namespace GameClient;

/// <summary>
/// What the account client shows, supplied by the shell above it: the account dialog, the short
/// message and the waiting indicator. Without screens (a run without the shell) nothing is shown.
/// </summary>
public interface IAccountScreens
{
    /// <summary>Opens the account dialog on a page; <paramref name="onLogin"/> hears its login data, or null when it closes without one.</summary>
    void Show(string appId, Action<JObject?>? onLogin, OrbPassUIType type);

    /// <summary>A short message: <paramref name="text"/> as it stands, or the text of <paramref name="key"/> when it is empty.</summary>
    void Tip(string? text, string key);

    void Waiting(bool on);
}
