using Engine;

namespace UI;

/// <summary>Registers the shell's view templates (dimming backgrounds, short message, waiting indicator, settings, QR code,
/// house-advert and account dialogs) and plugs the shell's screens into the client services.</summary>
public static class ShellTemplates
{
    public static void Register(EngineHost host)
    {
        ArgumentNullException.ThrowIfNull(host);
        host.Templates.Register(AlphaBG.TemplatePath, AlphaBG.Build);
        host.Templates.Register(CommonTip.TemplatePath, CommonTip.Build);
        host.Templates.Register(WaitTip.TemplatePath, WaitTip.Build);
        host.Templates.Register(SettingDialog.TemplatePath, SettingDialog.Build);
        host.Templates.Register(OptionsDialog.TemplatePath, OptionsDialog.Build);
        host.Templates.Register(QRCodeDialog.ITEM_NAME, QRCodeDialog.Build);
        host.Templates.Register(AlphaBG.BlockTemplatePath, AlphaBG.Build);
        host.Templates.Register(KestraAdDialog.ITEM_NAME, KestraAdDialog.Build);
        host.Templates.Register(OrbPassUI.ITEM_NAME, OrbPassUI.Build);
        if (EngineHost.Current == host)
        {
            GameClient.IClientScreens.Current = new ShellClientScreens();
        }
    }
}
