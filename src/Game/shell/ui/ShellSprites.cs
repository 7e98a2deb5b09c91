/*
 * Draws three white vector shapes and packs them into one sprite sheet per engine host. Get goes
 * through Sheet, which builds the sheet on the first request for the current host and reuses it
 * afterwards.
 */
using System.Numerics;
using System.Runtime.CompilerServices;
using Engine;

namespace UI;

/// <summary>White shapes the shell's dialogs tint: a nine-slice rounded box, a disc and a tick. Baked once per engine.</summary>
public static class ShellSprites
{
    public const string Round = "Round";
    public const string Disc = "Disc";
    public const string Tick = "Tick";

    private const int RoundSize = 128;
    private const float RoundRadius = 40;

    /// <summary>
    /// Holds its hosts weakly, so an entry here does not keep a discarded engine alive.
    /// </summary>
    private static readonly ConditionalWeakTable<EngineHost, SpriteSheet> _sheets = [];

    /// <summary>
    /// An unknown name throws instead of returning null.
    /// </summary>
    public static Sprite Get(string name) => Sheet.Get(name) ?? throw new KeyNotFoundException(name);

    private static SpriteSheet Sheet => _sheets.GetValue(EngineHost.Require(), static host => Build(host));

    private static SpriteSheet Build(EngineHost host)
    {
        var white = Color.White;
        var round = new VectorDrawing(RoundSize, RoundSize).Fill(VectorPath.RoundedRectangle(0, 0, RoundSize, RoundSize, RoundRadius), white);
        var disc = new VectorDrawing(96, 96).Fill(VectorPath.Circle(new Vector2(48, 48), 47), white);
        var tick = new VectorDrawing(96, 96).Stroke(
            new VectorPath().MoveTo(18, 50).LineTo(40, 72).LineTo(80, 24),
            white,
            14);
        // 44 a side covers the corner radius of 40, leaving a middle of 128 - 88 = 40 to stretch.
        var border = new Vector4(RoundRadius + 4);
        return new SpriteSheetBuilder("ShellUI", 512)
            .Add(Round, round, border: border)
            .Add(Disc, disc)
            .Add(Tick, tick)
            .Build(host.Graphics);
    }
}
