/*
 * Stateless float and vector helpers in which angles are degrees and become radians only for the
 * trigonometry.
 */
using System.Numerics;

namespace Engine;

/// <summary>Small float helpers the game code reaches for constantly.</summary>
public static class Mathf
{
    public const float Deg2Rad = MathF.PI / 180f;
    public const float Rad2Deg = 180f / MathF.PI;

    public static float Clamp01(float v) => v < 0 ? 0 : v > 1 ? 1 : v;

    public static float Lerp(float a, float b, float t) => a + ((b - a) * Clamp01(t));

    public static float LerpUnclamped(float a, float b, float t) => a + ((b - a) * t);

    /// <summary>
    /// Equal ends give 0 instead of dividing by zero; reversed ends work too: (10, 0, 4) gives -6 /
    /// -10 = 0.6.
    /// </summary>
    public static float InverseLerp(float a, float b, float v) => a == b ? 0 : Clamp01((v - a) / (b - a));

    public static float MoveTowards(float current, float target, float maxDelta) =>
        MathF.Abs(target - current) <= maxDelta ? target : current + (MathF.Sign(target - current) * maxDelta);

    /// <summary>Shortest signed difference between two angles in degrees, in -180..180.</summary>
    public static float DeltaAngle(float current, float target)
    {
        // The remainder keeps the sign of the difference and stays within one turn, so a single
        // 360 correction is enough: 350 to 10 gives -340, then 20.
        var d = (target - current) % 360f;
        if (d > 180f)
        {
            d -= 360f;
        }
        else if (d < -180f)
        {
            d += 360f;
        }

        return d;
    }

    public static Vector3 MoveTowards(Vector3 current, Vector3 target, float maxDelta)
    {
        var d = target - current;
        var len = d.Length();
        // Landing on the target when it is within reach prevents overshoot; the zero test keeps a
        // negative maxDelta from dividing by zero.
        return len <= maxDelta || len == 0 ? target : current + (d / len * maxDelta);
    }

    /// <summary>Rotates a 2D vector by an angle in degrees, counter-clockwise.</summary>
    public static Vector2 Rotate(Vector2 v, float degrees)
    {
        var (s, c) = MathF.SinCos(degrees * Deg2Rad);
        return new Vector2((v.X * c) - (v.Y * s), (v.X * s) + (v.Y * c));
    }
}
