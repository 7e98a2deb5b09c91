using Engine;

namespace UI;

/// <summary>Registers the shell's view templates (dimming background, short message, waiting indicator, settings, QR code and account dialogs).</summary>
public static class ShellTemplates
{
    public static void Register(EngineHost host)
    {
        ArgumentNullException.ThrowIfNull(host);
        host.Templates.Register(AlphaBG.TemplatePath, AlphaBG.Build);
        host.Templates.Register(CommonTip.TemplatePath, CommonTip.Build);
        host.Templates.Register(WaitTip.TemplatePath, WaitTip.Build);
        host.Templates.Register(SettingDialog.TemplatePath, SettingDialog.Build);
        host.Templates.Register(QRCodeDialog.ITEM_NAME, QRCodeDialog.Build);
        host.Templates.Register(OrbPassUI.ITEM_NAME, OrbPassUI.Build);
    }
}
