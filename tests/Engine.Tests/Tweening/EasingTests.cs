/*
 * Checks the easing curves by the properties they share and by a few known values. The tests call
 * Easing.Evaluate directly, with no engine or clock, and cover the fixed ends, the mirror relation
 * between in and out curves, the symmetry of in-out curves, and the overshoot of the back curves.
 * Where curves are sampled in a loop, the comparison has a small tolerance for float rounding.
 */
namespace Engine.Tests.Tweening;

public class EasingTests
{
    /// <summary>
    /// Reads the values from the enum itself, so an ease added later is tested at its ends without
    /// a change here.
    /// </summary>
    public static TheoryData<Ease> AllEases()
    {
        var data = new TheoryData<Ease>();
        foreach (var e in Enum.GetValues<Ease>())
        {
            data.Add(e);
        }

        return data;
    }

    [Theory]
    [MemberData(nameof(AllEases))]
    public void Every_ease_is_exactly_0_at_0_and_1_at_1(Ease ease)
    {
        // No tolerance: a value only close to 0 or 1 would leave a finished tween just short of
        // its target.
        Assert.Equal(0f, Easing.Evaluate(ease, 0f));
        Assert.Equal(1f, Easing.Evaluate(ease, 1f));
        // The two extra shape arguments may bend the curve between the ends but must not move the
        // ends.
        Assert.Equal(0f, Easing.Evaluate(ease, 0f, 3f, 0.5f));
        Assert.Equal(1f, Easing.Evaluate(ease, 1f, 3f, 0.5f));
        // out of range input clamps to the ends
        Assert.Equal(0f, Easing.Evaluate(ease, -0.5f));
        Assert.Equal(1f, Easing.Evaluate(ease, 1.5f));
    }

    [Theory]
    [InlineData(Ease.InSine, Ease.OutSine)]
    [InlineData(Ease.InQuad, Ease.OutQuad)]
    [InlineData(Ease.InCubic, Ease.OutCubic)]
    [InlineData(Ease.InQuart, Ease.OutQuart)]
    [InlineData(Ease.InQuint, Ease.OutQuint)]
    [InlineData(Ease.InExpo, Ease.OutExpo)]
    [InlineData(Ease.InCirc, Ease.OutCirc)]
    [InlineData(Ease.InBack, Ease.OutBack)]
    [InlineData(Ease.InElastic, Ease.OutElastic)]
    [InlineData(Ease.InBounce, Ease.OutBounce)]
    public void Out_eases_mirror_their_in_eases(Ease inEase, Ease outEase)
    {
        for (var t = 0.05f; t < 1f; t += 0.05f)
        {
            // The out curve is the in curve turned by half a turn. For InQuad at t = 0.25: 1 -
            // 0.75² = 0.4375, which is what OutQuad must give.
            Assert.Equal(1f - Easing.Evaluate(inEase, 1f - t), Easing.Evaluate(outEase, t), 1e-4f);
        }
    }

    [Theory]
    [InlineData(Ease.Linear)]
    [InlineData(Ease.InOutSine)]
    [InlineData(Ease.InOutQuad)]
    [InlineData(Ease.InOutCubic)]
    [InlineData(Ease.InOutQuart)]
    [InlineData(Ease.InOutQuint)]
    [InlineData(Ease.InOutExpo)]
    [InlineData(Ease.InOutCirc)]
    [InlineData(Ease.InOutBack)]
    [InlineData(Ease.InOutElastic)]
    [InlineData(Ease.InOutBounce)]
    public void In_out_eases_are_half_way_at_half_time_and_symmetric(Ease ease)
    {
        Assert.Equal(0.5f, Easing.Evaluate(ease, 0.5f), 1e-5f);
        // Half the range is enough, since each step compares t with its partner 1 - t.
        for (var t = 0.05f; t < 0.5f; t += 0.05f)
        {
            Assert.Equal(1f - Easing.Evaluate(ease, 1f - t), Easing.Evaluate(ease, t), 1e-4f);
        }
    }

    /// <summary>
    /// For example, OutQuad at 0.5 is 1 - 0.5² = 0.75, and InSine at 0.5 is 1 - cos 45°, about
    /// 0.2929.
    /// </summary>
    [Theory]
    [InlineData(Ease.InQuad, 0.5f, 0.25f)]
    [InlineData(Ease.OutQuad, 0.5f, 0.75f)]
    [InlineData(Ease.InCubic, 0.5f, 0.125f)]
    [InlineData(Ease.OutBounce, 0.5f, 0.765625f)]
    [InlineData(Ease.InSine, 0.5f, 0.29289322f)]
    public void Eases_take_their_textbook_values(Ease ease, float t, float expected) =>
        Assert.Equal(expected, Easing.Evaluate(ease, t), 1e-5f);

    [Fact]
    public void Back_overshoots_by_more_with_a_larger_overshoot()
    {
        // NaN selects the default overshoot. Were it used in the formula instead, Math.Max would
        // pass the NaN on and the comparison with 1.05 would fail.
        var peakDefault = Peak(Ease.OutBack, float.NaN);
        var peakLarge = Peak(Ease.OutBack, 4f);
        Assert.True(peakDefault > 1.05f, $"OutBack peaks at {peakDefault}");
        Assert.True(peakLarge > peakDefault + 0.1f);
        // The in curve swings the other way: it dips below 0 before it rises.
        Assert.True(Easing.Evaluate(Ease.InBack, 0.2f) < 0f);

        // Samples the curve in steps of 0.01, so the peak found can be slightly below the true
        // one. The margins above allow for that.
        static float Peak(Ease e, float s)
        {
            var max = 0f;
            for (var t = 0f; t <= 1f; t += 0.01f)
            {
                max = Math.Max(max, Easing.Evaluate(e, t, s));
            }

            return max;
        }
    }
}
