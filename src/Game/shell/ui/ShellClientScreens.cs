using GameClient;

namespace UI;

/// <summary>The shell's screens for the client services: tips, the waiting indicator, the QR code and house-advert dialogs.</summary>
public sealed class ShellClientScreens : IClientScreens
{
    public void ShowTip(string text) => CommonTip.Show(text);

    public void ShowWait() => WaitTip.Show();

    public void HideWait() => WaitTip.Hide();

    public void ShowQRCode(string text) => QRCodeDialog.Show(text);

    public void ShowKestraAd(KestraAdInfo info, Action<bool>? onReward) => KestraAdDialog.Show(info, onReward);
}
