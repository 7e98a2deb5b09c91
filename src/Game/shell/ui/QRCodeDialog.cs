using System.Diagnostics.CodeAnalysis;
using System.Numerics;
using Engine;
using Engine.UI;
using Game.Art;
using QRCoder;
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
    public const int ModulePixels = 20;

    private string? _text;

    public RawImage? imgQRCode { get; set; }

    public static UIGroup? Show(string text) => ModMenu.Ins?.Overlay(["UI/AlphaBg", ITEM_NAME], text);

    /// <summary>The modules of the QR code of <paramref name="text"/>, quiet zone included (true: dark).</summary>
    public static bool[,] Modules(string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        using var generator = new QRCodeGenerator();
        using var data = generator.CreateQrCode(text, QRCodeGenerator.ECCLevel.L);
        var matrix = data.ModuleMatrix;
        var n = matrix.Count;
        var modules = new bool[n, n];
        for (var y = 0; y < n; y++)
        {
            for (var x = 0; x < n; x++)
            {
                modules[y, x] = matrix[y][x];
            }
        }

        return modules;
    }

    /// <summary>The picture's RGBA texels, row by row from the top: black dark modules, white light ones.</summary>
    public static byte[] Pixels(bool[,] modules, out int size)
    {
        ArgumentNullException.ThrowIfNull(modules);
        var n = modules.GetLength(0);
        size = n * ModulePixels;
        var rgba = new byte[size * size * 4];
        for (var y = 0; y < size; y++)
        {
            for (var x = 0; x < size; x++)
            {
                var value = modules[y / ModulePixels, x / ModulePixels] ? (byte)0 : (byte)255;
                var i = ((y * size) + x) * 4;
                rgba[i] = value;
                rgba[i + 1] = value;
                rgba[i + 2] = value;
                rgba[i + 3] = 255;
            }
        }

        return rgba;
    }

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
