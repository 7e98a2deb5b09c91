using Engine;

namespace Game.Art;

/// <summary>
/// One colour as the four shades a glossy object is painted with: a light top, the base, a darker
/// bottom band and the darkest tone for its outline.
/// </summary>
public readonly record struct Tone(Color Light, Color Base, Color Dark, Color Darkest)
{
    public static Tone Of(Color c) => new(Mix(c, Color.White, 0.3f), c, c.Shade(0.74f), c.Shade(0.42f));

    public static Tone Green => Of(Palette.Green);

    public static Tone Orange => Of(Palette.Orange);

    public static Tone Blue => Of(Palette.Blue);

    public static Tone Grey => Of(Palette.Grey);

    public static Tone Red => Of(Palette.RedPoint);

    public static Tone Gold => new(Color.Hex("#FFE58A"), Palette.Gold, Palette.GoldRim, Color.Hex("#8A4A00"));

    public static Tone Purple => Of(Palette.Purple);

    public static Color Mix(Color a, Color b, float t) => Color.Lerp(a, b, t) with { A = a.A };
}
