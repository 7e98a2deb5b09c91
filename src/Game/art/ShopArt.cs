using System.Numerics;
using Engine;

namespace Game.Art;

/// <summary>
/// The ruby shop's product pictures ("IAPImage/ruby_1" to "ruby_6"): heaps of the kit's ruby that grow
/// with the pack, the larger ones on a golden glow.
/// </summary>
public static class ShopArt
{
    public const int Size = 256;
    public const int Packs = 6;

    // gem centres and sizes in a 256 box, bottom row first so front gems cover the back ones
    private static readonly (float X, float Y, float S)[][] _heaps =
    [
        [(128, 136, 168)],
        [(96, 146, 128), (160, 128, 132)],
        [(80, 160, 112), (176, 160, 112), (128, 112, 128)],
        [(72, 168, 100), (128, 172, 104), (184, 168, 100), (128, 104, 120)],
        [(64, 176, 92), (120, 182, 96), (176, 182, 96), (96, 124, 100), (160, 118, 108)],
        [(52, 184, 84), (104, 190, 90), (156, 190, 90), (206, 184, 84), (80, 136, 94), (180, 136, 94), (128, 92, 118)],
    ];

    public static string SpriteName(int pack) => "ruby_" + pack.ToString(System.Globalization.CultureInfo.InvariantCulture);

    public static void AddPacks(SpriteSheetBuilder b)
    {
        ArgumentNullException.ThrowIfNull(b);
        for (var pack = 1; pack <= Packs; pack++)
        {
            b.Add(SpriteName(pack), Pack(pack));
        }
    }

    public static VectorDrawing Pack(int pack)
    {
        var d = new VectorDrawing(Size, Size);
        var heap = _heaps[Math.Clamp(pack, 1, Packs) - 1];
        if (pack >= 3)
        {
            d.Glow(new Vector2(128, 140), 118, Palette.Gold, 0.25f + (0.08f * (pack - 3)));
        }

        foreach (var (x, y, s) in heap)
        {
            Icons.Paint(d, IconKind.Ruby, new Vector2(x, y), s);
        }

        if (pack >= 5)
        {
            d.Sparkle(new Vector2(210, 70), 20, Color.White);
            d.Sparkle(new Vector2(44, 96), 14, Color.White);
        }

        return d;
    }
}
