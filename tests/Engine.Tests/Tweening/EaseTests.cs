/*
 * Checks the easing functions as plain calls from progress to eased value, with no host or running
 * tween. One theory compares sample points with closed-form results, a second runs over the whole
 * enum to pin both ends, and the last test varies the overshoot argument. A new enum member enters
 * the end-point check by itself, but its shape is tested only once it has a row in the samples.
 */
using Engine.Tweening;

namespace Engine.Tests.Tweening;

public class EaseTests
{
    /// <summary>
    /// Overshoot used in the expected Back values. The samples pass no overshoot to Evaluate, so
    /// its default has to agree with this number. InBack at 0.5 gives 0.25 * (1.35079 - 1.70158),
    /// about -0.0877.
    /// </summary>
    const float Back = 1.70158f;

    // Expected values worked out by hand from each curve's closed form.
    public static TheoryData<Ease, float, float> Samples => new()
    {
        { Ease.Linear, 0.25f, 0.25f },
        { Ease.InSine, 0.5f, 1f - MathF.Sqrt(0.5f) },
        { Ease.OutSine, 0.5f, MathF.Sqrt(0.5f) },
        { Ease.InOutSine, 0.25f, (1f - MathF.Sqrt(0.5f)) / 2f },
        { Ease.InOutSine, 0.5f, 0.5f },
        { Ease.InQuad, 0.25f, 0.0625f },
        { Ease.OutQuad, 0.25f, 0.4375f },
        { Ease.InOutQuad, 0.25f, 0.125f },
        { Ease.InOutQuad, 0.75f, 0.875f },
        { Ease.InCubic, 0.25f, 0.015625f },
        { Ease.OutCubic, 0.25f, 0.578125f },
        { Ease.InOutCubic, 0.25f, 0.0625f },
        { Ease.InQuart, 0.25f, 0.00390625f },
        { Ease.OutQuart, 0.25f, 0.68359375f },
        { Ease.InOutQuart, 0.25f, 0.03125f },
        { Ease.InQuint, 0.25f, 0.0009765625f },
        { Ease.OutQuint, 0.25f, 0.7626953125f },
        { Ease.InOutQuint, 0.25f, 0.015625f },
        { Ease.InExpo, 0.5f, 0.03125f },
        { Ease.OutExpo, 0.5f, 0.96875f },
        { Ease.InOutExpo, 0.25f, 0.015625f },
        { Ease.InCirc, 0.5f, 1f - MathF.Sqrt(0.75f) },
        { Ease.OutCirc, 0.5f, MathF.Sqrt(0.75f) },
        { Ease.InOutCirc, 0.25f, (1f - MathF.Sqrt(0.75f)) / 2f },
        { Ease.InBack, 0.5f, 0.25f * ((Back + 1f) * 0.5f - Back) },
        { Ease.OutBack, 0.5f, 1f + 0.25f * (Back - (Back + 1f) * 0.5f) },
        { Ease.InOutBack, 0.25f, -0.0996818f },
        { Ease.InElastic, 0.5f, -0.015625f },
        { Ease.OutElastic, 0.5f, 1.015625f },
        { Ease.InOutElastic, 0.25f, 0.0119694f },
        { Ease.OutBounce, 0.25f, 0.47265625f },
        { Ease.OutBounce, 0.5f, 0.765625f },
        { Ease.InBounce, 0.5f, 0.234375f },
        { Ease.InOutBounce, 0.25f, 0.1171875f },
    };

    /// <summary>
    /// The last argument is a tolerance here, while the 5 in the other tests is a number of decimal
    /// places.
    /// </summary>
    [Theory]
    [MemberData(nameof(Samples))]
    public void Curves_match_their_formulas(Ease ease, float t, float expected) =>
        Assert.Equal(expected, Easing.Evaluate(ease, t), 1e-5f);

    public static TheoryData<Ease> AllEases => new(Enum.GetValues<Ease>());

    [Theory]
    [MemberData(nameof(AllEases))]
    public void Every_curve_starts_at_0_and_ends_at_1(Ease ease)
    {
        Assert.Equal(0f, Easing.Evaluate(ease, 0f), 5);
        Assert.Equal(1f, Easing.Evaluate(ease, 1f), 5);
    }

    [Fact]
    public void Overshoot_sets_how_far_back_curves_swing()
    {
        // OutBack peaks above 1 by more with a bigger overshoot, and 0 removes the swing: 1 - (1-t)^3.
        Assert.Equal(1f - 0.125f, Easing.Evaluate(Ease.OutBack, 0.5f, 0f), 5);
        // With u = t - 1 = -0.2, the curve is 1 + u²((s+1)u + s): about 1.088 for an overshoot of
        // 3 and 1.008 for 0.5.
        Assert.True(Easing.Evaluate(Ease.OutBack, 0.8f, 3f) > Easing.Evaluate(Ease.OutBack, 0.8f, 0.5f));
        Assert.Equal(0.25f * (1.5f * 0.5f - 0.5f), Easing.Evaluate(Ease.InBack, 0.5f, 0.5f), 5);
    }
}
