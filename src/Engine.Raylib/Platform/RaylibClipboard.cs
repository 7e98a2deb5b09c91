using Engine.UI;
using RaylibCs = Raylib_cs.Raylib;

namespace Engine.Raylib;

/// <summary>The system clipboard through the window, for input fields (copy, cut, paste).</summary>
public sealed class RaylibClipboard : IClipboard
{
    public string GetText() => RaylibCs.GetClipboardText_() ?? "";

    public void SetText(string text) => RaylibCs.SetClipboardText(text ?? "");
}
