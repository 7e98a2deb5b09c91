/*
 * Gives layout, focus navigation and hit-testing their shared vector and matrix arithmetic. The
 * helpers keep no state: the spring's velocity lives with the caller, who passes it back by
 * reference on each step. Axis 0 means X and any other value Y, which lets the anchor code run the
 * same formula once per axis.
 */
using System.Numerics;

namespace Engine.UI;

/// <summary>Small helpers of the layout and hit-test code: axis access, bounds, smoothing.</summary>
internal static class UiMath
{
    public static float Get(Vector2 v, int axis) => axis == 0 ? v.X : v.Y;

    public static void Set(ref Vector2 v, int axis, float value)
    {
        if (axis == 0)
        {
            v.X = value;
        }
        else
        {
            v.Y = value;
        }
    }

    /// <summary>The axis-aligned bounds of a local rect under a matrix.</summary>
    public static Rect Bounds(Rect r, in Matrix3x2 m)
    {
        // All four corners are transformed because under rotation any of them can be the extreme:
        // a 100 x 100 rect turned 45 degrees gets bounds about 141 wide.
        var p0 = Vector2.Transform(r.Min, m);
        var p1 = Vector2.Transform(new Vector2(r.XMax, r.YMin), m);
        var p2 = Vector2.Transform(r.Max, m);
        var p3 = Vector2.Transform(new Vector2(r.XMin, r.YMax), m);
        var min = Vector2.Min(Vector2.Min(p0, p1), Vector2.Min(p2, p3));
        var max = Vector2.Max(Vector2.Max(p0, p1), Vector2.Max(p2, p3));
        return Rect.MinMax(min.X, min.Y, max.X, max.Y);
    }

    public static (HorizontalAlignment H, VerticalAlignment V) Split(TextAnchor a)
    {
        // Relies on TextAnchor listing three columns per row: MiddleRight is 5, so column 2, row
        // 1. Reordering that enum or either alignment enum breaks the casts.
        var column = (int)a % 3;
        var row = (int)a / 3;
        return ((HorizontalAlignment)column, (VerticalAlignment)row);
    }

    /// <summary>Critically damped spring towards a target (elastic scroll edges).</summary>
    public static float SmoothDamp(float current, float target, ref float velocity, float smoothTime, float deltaTime)
    {
        // The floor keeps the division below finite when smoothTime is zero or negative.
        smoothTime = MathF.Max(0.0001f, smoothTime);
        var omega = 2f / smoothTime;
        var x = omega * deltaTime;
        // Polynomial approximation of e^-x: x = 1 gives 1 / 2.715, about 0.368.
        var exp = 1f / (1f + x + (0.48f * x * x) + (0.235f * x * x * x));
        var change = current - target;
        var temp = (velocity + (omega * change)) * deltaTime;
        velocity = (velocity - (omega * temp)) * exp;
        var output = target + ((change + temp) * exp);
        // True when the step passed the target from either side; the value then lands on it, and
        // the velocity becomes zero for a positive deltaTime.
        if ((target - current > 0f) == (output > target))
        {
            output = target;
            velocity = (output - target) / deltaTime;
        }

        return output;
    }

    /// <summary>The world-to-canvas mapping renderers use this frame (the main camera's, or centred).</summary>
    public static Matrix3x2 WorldToCanvas(EngineHost host)
    {
        var camera = host.Rendering.MainCamera;
        // Without a camera the world origin maps to mid-screen at scale 1: (540, 960) on 1080 x
        // 1920.
        return camera?.WorldToCanvas ?? Matrix3x2.CreateTranslation(host.Screen.Width * 0.5f, host.Screen.Height * 0.5f);
    }
}
