using System.Globalization;
using System.Numerics;
using Engine;
using Engine.UI;
using Game;

namespace Vantor;

/// <summary>
/// The economy's shared formulas: what a plane earns and costs, ruby prices, and the short coin text.
/// Formulas take the plane index (level − 1); the tables are keyed by level.
/// </summary>
public static partial class Utils
{
    /// <summary>True when a uniform whole number from 0..99 is below the percent.</summary>
    public static bool GetRandom(int percent) => EngineHost.Require().Random.Range(0, 100) < percent;

    /// <summary>True when the points are closer than diffX in x and diffY in y (z ignored).</summary>
    public static bool ComparePosition(Vector3 a, Vector3 b, float diffX, float diffY) =>
        MathF.Abs(a.X - b.X) < diffX && MathF.Abs(a.Y - b.Y) < diffY;

    /// <summary>Coins per second of one plane of that index.</summary>
    public static decimal GetEarning(int index) => GameConfigLoader.Require().GetPlaneRow(index + 1).Earnings;

    /// <summary>
    /// 6 − 0.125 × index in single precision, never below 1: unclamped, level 49 would stand still in
    /// a swap and level 50 move away, and the catalogue's speed bar would pass its full width.
    /// </summary>
    public static float GetSpeed(int index) => MathF.Max(1f, 6f - (0.125f * index));

    /// <summary>20 rubies up to index 5, then 20 × 1.2^(index − 5) in single precision, truncated.</summary>
    public static int GetPriceRuby(int index)
    {
        if (index <= 5)
        {
            return 20;
        }

        var price = 20f * MathF.Pow(1.2f, index - 5);
        return price >= int.MaxValue ? int.MaxValue : (int)price;
    }

    /// <summary>Writes the short coin text of the amount into the widget (see the other overload).</summary>
    public static void FormatCoin(Text text, decimal coin, int fixNum, string? connectStr = null, int forward = 0)
    {
        ArgumentNullException.ThrowIfNull(text);
        text.Value = FormatCoin(coin, fixNum, connectStr, forward);
    }

    /// <summary>
    /// The short coin text: the amount in units of the largest threshold it reaches (K, M, B, T, aa..ae)
    /// with fixNum decimals, rounded half away from zero, point as separator; whole coins below 1000.
    /// A connector goes before the text when forward is 0 ("+" gives +1.5K), after it otherwise.
    /// </summary>
    public static string FormatCoin(decimal coin, int fixNum, string? connectStr = null, int forward = 0) =>
        FormatCoin(coin, fixNum, GameOptions.Notation, connectStr, forward);

    /// <summary>
    /// The coin text in a notation: the short suffixes, or from 1000 on a mantissa with fixNum decimals and a
    /// power of ten (scientific 1.23e6, engineering 12.35e6 with exponents in threes); whole coins below 1000.
    /// </summary>
    public static string FormatCoin(decimal coin, int fixNum, NumberNotation notation, string? connectStr = null, int forward = 0)
    {
        var text = CoinText.Format(coin, fixNum, notation);

        if (string.IsNullOrEmpty(connectStr))
        {
            return text;
        }

        return forward != 0 ? text + connectStr : connectStr + text;
    }
}
