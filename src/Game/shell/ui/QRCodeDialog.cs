using System.Diagnostics.CodeAnalysis;
using System.Numerics;
using Engine;
using Engine.UI;
using Game.Art;
using XPlugin.Localization;
using XUI;

namespace UI;

/// <summary>Shows a text (a web address) as a QR code to scan with a phone: level L, a 4-module border, 20 pixels a module.</summary>
[SuppressMessage("Naming", "CA1707", Justification = "ITEM_NAME is the name the game's rules give")]
[SuppressMessage("Style", "IDE1006", Justification = "imgQRCode is the name the game's rules give")]
public sealed class QRCodeDialog : UIBehaviour
{
    public const string ITEM_NAME = "UI/QRCodeDialog";

    /// <summary>Pixels per module of the picture.</summary>
    public const int ModulePixels = XPlugin.QRCode.ModulePixels;

    private string? _text;

    public RawImage? imgQRCode { get; set; }

    public static UIGroup? Show(string text) => ModMenu.Ins?.Overlay(["UI/AlphaBg", ITEM_NAME], text);

    /// <summary>The modules of the QR code of <paramref name="text"/>, quiet zone included (true: dark).</summary>
    public static bool[,] Modules(string text) => XPlugin.QRCode.Modules(text);

    /// <summary>The picture's RGBA texels, row by row from the top: black dark modules, white light ones.</summary>
    public static byte[] Pixels(bool[,] modules, out int size) => XPlugin.QRCode.Pixels(modules, out size);

    public static GameObject Build(Transform? parent)
    {
        var root = DialogKit.Screen("QRCodeDialog", parent);
        var dialog = root.GameObject.AddComponent<QRCodeDialog>();
        var body = DialogKit.Panel(root.Transform, 820, 1060, "QRCodeDialog_Title");
        var frame = DialogKit.Box("Frame", body.Transform, new Vector2(0.5f, 0.5f), new Vector2(640, 640), new Vector2(0, 40));
        DialogKit.Paint(frame, ShellSprites.Round, Color.White).RaycastTarget = false;
        var image = DialogKit.Box("QRCode", frame.Transform, new Vector2(0.5f, 0.5f), new Vector2(600, 600));
        dialog.imgQRCode = image.GameObject.AddComponent<RawImage>();
        dialog.imgQRCode.RaycastTarget = false;
        var tip = DialogKit.Label("Tip", body.Transform, LString.QRCodeDialog_Pos_Tip, 40, Palette.Slate, TextAnchor.MiddleCenter);
        tip.RectTransform.AnchorMin = new Vector2(0, 0);
        tip.RectTransform.AnchorMax = new Vector2(1, 0);
        tip.RectTransform.Pivot = new Vector2(0.5f, 0);
        tip.RectTransform.OffsetMin = new Vector2(50, 30);
        tip.RectTransform.OffsetMax = new Vector2(-50, 170);
        // one line, shrunk to fit: a wrapped tip leaves a lone last syllable in the scripts without spaces
        tip.Wrap = false;
        return root.GameObject;
    }

    public void OnUIShowArgs(string text) => SetData(text);

    public void SetData(string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        if (imgQRCode is null || string.Equals(text, _text, StringComparison.Ordinal) && imgQRCode.Texture is not null)
        {
            return;
        }

        var pixels = Pixels(Modules(text), out var size);
        var graphics = EngineHost.Require().Graphics;
        var old = imgQRCode.Texture;
        imgQRCode.Texture = graphics.CreateTexture("QRCode", size, size, pixels);
        if (old is not null)
        {
            graphics.DestroyTexture(old);
        }

        _text = text;
    }

    protected override void OnDestroy()
    {
        if (imgQRCode?.Texture is { } texture && EngineHost.Current is { } host)
        {
            host.Graphics.DestroyTexture(texture);
        }
    }
}
