using GameClient;
using XPlugin.Security;

namespace Game;

/// <summary>The player's vibration switch of the settings dialog, kept under "Shock" and written at once.</summary>
public static class Vibration
{
    public static bool On
    {
        get => PlayerPrefsAES.GetBool(Defines.Shock, false);
        set => PlayerPrefsAES.SetBool(Defines.Shock, value);
    }
}
