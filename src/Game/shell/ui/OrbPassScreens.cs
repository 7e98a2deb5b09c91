using GameClient;
using XPlugin.Localization;

namespace UI;

/// <summary>The account client's screens: the account dialog, the short message and the waiting indicator.</summary>
public sealed class OrbPassScreens : IAccountScreens
{
    public void Show(string appId, Action<JObject?>? onLogin, OrbPassUIType type) => OrbPassUI.Show(appId, onLogin, type);

    public void Tip(string? text, string key) => CommonTip.Show(string.IsNullOrEmpty(text) ? LocalizedUtil.t(key) : text);

    public void Waiting(bool on)
    {
        if (on)
        {
            WaitTip.Show();
        }
        else
        {
            WaitTip.Hide();
        }
    }
}
