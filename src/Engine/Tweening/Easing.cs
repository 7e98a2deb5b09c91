/*
 * Maps linear progress to eased progress with pure functions that share no state. Evaluate settles
 * the two ends first, then picks a formula by ease; power curves go through Pow and InOut, while
 * the Elastic and Bounce families each mirror one helper. An Out form equals 1 - In(1 - t), and an
 * InOut form joins two half-size copies at 0.5. Back and Elastic results can leave 0..1, so
 * callers must not rely on a bounded value.
 */
namespace Engine;

/// <summary>The ease curves, for tweens and for anything else that shapes 0..1 progress.</summary>
public static class Easing
{
    /// <summary>Overshoot of the Back eases when none is given.</summary>
    public const float DefaultOvershoot = 1.70158f;

    /// <summary>Period of the Elastic eases when none is given (InOutElastic uses 1.5 times it).</summary>
    public const float DefaultPeriod = 0.3f;

    private const float HalfPi = MathF.PI / 2f;
    private const float TwoPi = MathF.PI * 2f;

    /// <summary>
    /// The eased value of <paramref name="t"/> (clamped to 0..1). <paramref name="overshoot"/> is the
    /// Back overshoot or the Elastic amplitude; <paramref name="period"/> the Elastic period; NaN or
    /// a non-positive value takes the default.
    /// </summary>
    public static float Evaluate(Ease ease, float t, float overshoot = float.NaN, float period = float.NaN)
    {
        // the ends are exact for every curve, so a finished tween lands on its end value
        if (!(t > 0f))
        {
            // The negated test also catches NaN, which would otherwise spread through the
            // formulas.
            return 0f;
        }

        if (t >= 1f)
        {
            return 1f;
        }

        switch (ease)
        {
            case Ease.Linear:
                return t;
            case Ease.InSine:
                return 1f - MathF.Cos(t * HalfPi);
            case Ease.OutSine:
                return MathF.Sin(t * HalfPi);
            case Ease.InOutSine:
                return -(MathF.Cos(MathF.PI * t) - 1f) / 2f;
            case Ease.InQuad:
                return t * t;
            case Ease.OutQuad:
                return 1f - ((1f - t) * (1f - t));
            case Ease.InOutQuad:
                return InOut(t, 2);
            case Ease.InCubic:
                return t * t * t;
            case Ease.OutCubic:
                return 1f - Pow(1f - t, 3);
            case Ease.InOutCubic:
                return InOut(t, 3);
            case Ease.InQuart:
                return Pow(t, 4);
            case Ease.OutQuart:
                return 1f - Pow(1f - t, 4);
            case Ease.InOutQuart:
                return InOut(t, 4);
            case Ease.InQuint:
                return Pow(t, 5);
            case Ease.OutQuint:
                return 1f - Pow(1f - t, 5);
            case Ease.InOutQuint:
                return InOut(t, 5);
            // At t near 0 this gives about 2^-10, or 0.001, so only the end check above makes the
            // curve start at exactly 0.
            case Ease.InExpo:
                return MathF.Pow(2f, (10f * t) - 10f);
            case Ease.OutExpo:
                return 1f - MathF.Pow(2f, -10f * t);
            case Ease.InOutExpo:
                return t < 0.5f
                    ? MathF.Pow(2f, (20f * t) - 10f) / 2f
                    : (2f - MathF.Pow(2f, (-20f * t) + 10f)) / 2f;
            case Ease.InCirc:
                return 1f - MathF.Sqrt(1f - (t * t));
            case Ease.OutCirc:
                return MathF.Sqrt(1f - ((t - 1f) * (t - 1f)));
            case Ease.InOutCirc:
                return t < 0.5f
                    ? (1f - MathF.Sqrt(1f - (4f * t * t))) / 2f
                    : (MathF.Sqrt(1f - (((-2f * t) + 2f) * ((-2f * t) + 2f))) + 1f) / 2f;
            // The overshoot goes in as amplitude without the Back default: InElastic turns NaN or
            // anything under 1 into 1.
            case Ease.InElastic:
                return InElastic(t, overshoot, Period(period, DefaultPeriod));
            case Ease.OutElastic:
                return 1f - InElastic(1f - t, overshoot, Period(period, DefaultPeriod));
            case Ease.InOutElastic:
            {
                var p = Period(period, DefaultPeriod * 1.5f);
                return t < 0.5f
                    ? InElastic(2f * t, overshoot, p) / 2f
                    : 1f - (InElastic(2f - (2f * t), overshoot, p) / 2f);
            }

            case Ease.InBack:
            {
                var s = Overshoot(overshoot);
                return t * t * (((s + 1f) * t) - s);
            }

            case Ease.OutBack:
            {
                var s = Overshoot(overshoot);
                var u = t - 1f;
                return 1f + (u * u * (((s + 1f) * u) + s));
            }

            case Ease.InOutBack:
            {
                // Each half is drawn at half height, which would also halve the dip; the larger
                // factor offsets that. By default s is about 2.595, and t = 0.25 gives about -0.1.
                var s = Overshoot(overshoot) * 1.525f;
                var u = 2f * t;
                return u < 1f
                    ? u * u * (((s + 1f) * u) - s) / 2f
                    : (((u - 2f) * (u - 2f) * (((s + 1f) * (u - 2f)) + s)) + 2f) / 2f;
            }

            case Ease.InBounce:
                return 1f - OutBounce(1f - t);
            case Ease.OutBounce:
                return OutBounce(t);
            case Ease.InOutBounce:
                return t < 0.5f
                    ? (1f - OutBounce(1f - (2f * t))) / 2f
                    : (1f + OutBounce((2f * t) - 1f)) / 2f;
            // An ease outside the listed cases runs as linear instead of throwing.
            default:
                return t;
        }
    }

    /// <summary>
    /// Multiplies n - 1 times, so n must be at least 1; InOut passes power - 1, so its power must
    /// be at least 2.
    /// </summary>
    private static float Pow(float v, int n)
    {
        var r = v;
        for (var i = 1; i < n; i++)
        {
            r *= v;
        }

        return r;
    }

    /// <summary>
    /// The factor 2^(power - 1) brings the first half to 0.5 at t = 0.5, where the second half
    /// takes over. For power 2, t = 0.25 gives 2 * 0.0625 = 0.125.
    /// </summary>
    private static float InOut(float t, int power) =>
        t < 0.5f
            ? Pow(2f, power - 1) * Pow(t, power)
            : 1f - (Pow((-2f * t) + 2f, power) / 2f);

    private static float Overshoot(float s) => s > 0f ? s : DefaultOvershoot;

    private static float Period(float p, float fallback) => p > 0f ? p : fallback;

    private static float InElastic(float t, float amplitude, float period)
    {
        if (!(t > 0f))
        {
            return 0f;
        }

        if (t >= 1f)
        {
            // Reached from inside Evaluate's range too: InOutElastic at t = 0.5 passes exactly 1.
            return 1f;
        }

        // an amplitude below 1 would not reach the end value; it is raised to 1
        var a = amplitude >= 1f ? amplitude : 1f;
        // This phase shift makes the sine term equal 1 / a at t = 1, so the curve ends on 1. With
        // a = 1 and period 0.3 it is 0.075.
        var s = period / TwoPi * MathF.Asin(1f / a);
        var u = t - 1f;
        return -(a * MathF.Pow(2f, 10f * u) * MathF.Sin((u - s) * TwoPi / period));
    }

    private static float OutBounce(float t)
    {
        // n is d squared, so the first parabola reaches 1 at t = 1 / d. Later pieces are the same
        // parabola, recentred and raised until their edges touch 1: the second gives 0.25 + 0.75.
        // Changing one constant alone breaks the joins.
        const float n = 7.5625f;
        const float d = 2.75f;
        if (t < 1f / d)
        {
            return n * t * t;
        }

        if (t < 2f / d)
        {
            t -= 1.5f / d;
            return (n * t * t) + 0.75f;
        }

        if (t < 2.5f / d)
        {
            t -= 2.25f / d;
            return (n * t * t) + 0.9375f;
        }

        t -= 2.625f / d;
        return (n * t * t) + 0.984375f;
    }
}
