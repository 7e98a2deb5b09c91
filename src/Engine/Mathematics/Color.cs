/*
 * Holds an immutable colour and converts it from hex text or bytes and to a packed integer. Hex
 * goes through FromBytes, which maps 0..255 to 0..1, and ToRgba32 maps back. Channels are not
 * clamped on construction, only in Shade and ToRgba32.
 */
using System.Globalization;
using System.Runtime.InteropServices;

namespace Engine;

/// <summary>An RGBA colour with float channels in 0..1, the form tweens and tints work in.</summary>
[StructLayout(LayoutKind.Sequential)]
public readonly record struct Color(float R, float G, float B, float A = 1f)
{
    public static readonly Color White = new(1, 1, 1);
    public static readonly Color Black = new(0, 0, 0);
    public static readonly Color Clear = new(0, 0, 0, 0);
    public static readonly Color Red = new(1, 0, 0);
    public static readonly Color Green = new(0, 1, 0);
    public static readonly Color Blue = new(0, 0, 1);
    public static readonly Color Yellow = new(1, 0.92f, 0.016f);
    public static readonly Color Gray = new(0.5f, 0.5f, 0.5f);

    /// <summary>Parses "#RRGGBB" or "#RRGGBBAA" (the leading # is optional).</summary>
    public static Color Hex(string hex)
    {
        ArgumentNullException.ThrowIfNull(hex);
        var s = hex.AsSpan().TrimStart('#');
        if (s.Length is not (6 or 8))
        {
            throw new FormatException($"colour '{hex}' is not #RRGGBB or #RRGGBBAA");
        }

        var v = uint.Parse(s, NumberStyles.HexNumber, CultureInfo.InvariantCulture);
        if (s.Length == 6)
        {
            // Six digits carry no alpha, so they move up a byte and get an opaque one: FF8000
            // becomes FF8000FF, matching the eight-digit layout split below.
            v = (v << 8) | 0xFF;
        }

        return FromBytes((byte)(v >> 24), (byte)(v >> 16), (byte)(v >> 8), (byte)v);
    }

    public static Color FromBytes(byte r, byte g, byte b, byte a = 255) =>
        new(r / 255f, g / 255f, b / 255f, a / 255f);

    public Color WithAlpha(float a) => new(R, G, B, a);

    /// <summary>
    /// The factor is not clamped, so values outside 0..1 extrapolate: from 0.2 to 0.6 at 1.5 gives
    /// 0.8.
    /// </summary>
    public static Color Lerp(Color a, Color b, float t) =>
        new(a.R + ((b.R - a.R) * t), a.G + ((b.G - a.G) * t), a.B + ((b.B - a.B) * t), a.A + ((b.A - a.A) * t));

    /// <summary>
    /// Multiplies alpha too, so a half-transparent tint halves the opacity, and White changes
    /// nothing.
    /// </summary>
    public static Color operator *(Color a, Color b) => new(a.R * b.R, a.G * b.G, a.B * b.B, a.A * b.A);

    /// <summary>Darker (factor below 1) or lighter (above 1) by scaling RGB, alpha kept.</summary>
    public Color Shade(float factor) =>
        new(Math.Clamp(R * factor, 0, 1), Math.Clamp(G * factor, 0, 1), Math.Clamp(B * factor, 0, 1), A);

    /// <summary>Packed as 0xAABBGGRR, the byte order RGBA in memory.</summary>
    public uint ToRgba32()
    {
        // Adding 0.5 before the cast rounds to nearest: 0.5 gives 127.5, then 128. The clamp keeps
        // an overbright channel from spilling into its neighbour's bits: 2 gives 510, held at 255.
        static uint Byte(float c) => (uint)Math.Clamp((int)((c * 255f) + 0.5f), 0, 255);
        return Byte(R) | (Byte(G) << 8) | (Byte(B) << 16) | (Byte(A) << 24);
    }
}
