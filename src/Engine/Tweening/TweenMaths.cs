/*
 * Gives ValueTweener its arithmetic for each value type, called statically through TMath: Subtract
 * finds the change from start to end, Scale takes a share of it and Add puts that onto the start.
 */
using System.Numerics;

namespace Engine;

internal readonly struct FloatMath : ITweenMath<float>
{
    public static float Add(float a, float b) => a + b;

    public static float Subtract(float a, float b) => a - b;

    /// <summary>
    /// An incremental tween also scales by the loop number: start 2, change 4, eased 0.5, loop 1
    /// gives 2 + 2 + 4 = 8.
    /// </summary>
    public static float Scale(float a, float k) => a * k;
}

internal readonly struct Vector2Math : ITweenMath<Vector2>
{
    public static Vector2 Add(Vector2 a, Vector2 b) => a + b;

    public static Vector2 Subtract(Vector2 a, Vector2 b) => a - b;

    public static Vector2 Scale(Vector2 a, float k) => a * k;
}

internal readonly struct Vector3Math : ITweenMath<Vector3>
{
    public static Vector3 Add(Vector3 a, Vector3 b) => a + b;

    public static Vector3 Subtract(Vector3 a, Vector3 b) => a - b;

    public static Vector3 Scale(Vector3 a, float k) => a * k;
}

internal readonly struct ColorMath : ITweenMath<Color>
{
    public static Color Add(Color a, Color b) => new(a.R + b.R, a.G + b.G, a.B + b.B, a.A + b.A);

    /// <summary>
    /// A falling channel needs a negative difference: alpha from 1 to 0.25 gives -0.75.
    /// </summary>
    public static Color Subtract(Color a, Color b) => new(a.R - b.R, a.G - b.G, a.B - b.B, a.A - b.A);

    public static Color Scale(Color a, float k) => new(a.R * k, a.G * k, a.B * k, a.A * k);
}
