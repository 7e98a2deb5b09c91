using Engine;

namespace GameClient;

/// <summary>
/// The screens the client services open, which live in the shell above them: the short message, the
/// waiting indicator, the QR code dialog and the house-advert dialog. The shell plugs itself in when its
/// templates are registered (<see cref="Current"/>); without it nothing is shown.
/// </summary>
public interface IClientScreens
{
    static IClientScreens? Current
    {
        get => _current.Value;
        set => _current.Value = value;
    }

    private static readonly HostLocal<IClientScreens?> _current = new();

    void ShowTip(string text);

    void ShowWait();

    void HideWait();

    void ShowQRCode(string text);

    /// <summary>Shows the advert; <paramref name="onReward"/> gets the reward call's result when the player claims it.</summary>
    void ShowKestraAd(KestraAdInfo info, Action<bool>? onReward);
}
