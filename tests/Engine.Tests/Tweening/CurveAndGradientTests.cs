/*
 * Checks keyframe curves and colour gradients against values worked out by hand. The curve tests
 * cover blending between keys, holding outside them and insertion in time order; the gradient test
 * covers separate colour and alpha keys. The tests share no state and need no host.
 */
namespace Engine.Tests.Tweening;

public class CurveAndGradientTests
{
    [Theory]
    [InlineData(-1f, 0f)]      // held before the first key
    [InlineData(0.25f, 0.15625f)] // smooth step 3s²-2s³
    [InlineData(0.5f, 0.5f)]
    [InlineData(0.75f, 0.84375f)]
    [InlineData(2f, 1f)]       // held after the last key
    public void Ease_in_out_curve_is_a_smooth_step_held_outside(float time, float expected) =>
        Assert.Equal(expected, AnimationCurve.EaseInOut(0, 0, 1, 1).Evaluate(time), 5);

    [Fact]
    public void Hermite_segments_follow_the_tangents()
    {
        // Linear keys give a straight line; a steep out-tangent bulges the segment above it.
        var line = AnimationCurve.Linear(0, 2, 2, 6);
        Assert.Equal(3f, line.Evaluate(0.5f), 5);
        var bulge = new AnimationCurve(new Keyframe(0, 0, 0, 4), new Keyframe(1, 1, 0, 0));
        // h00·0 + h10·1·4 + h01·1 + h11·0 at s = 0.5: 0.125·4 + 0.5
        Assert.Equal(1f, bulge.Evaluate(0.5f), 5);
        Assert.Equal(7f, AnimationCurve.Constant(0, 1, 7).Evaluate(0.3f));
        // An infinite out-tangent makes the segment a step: at 0.9 it still gives the first key's
        // 1.
        var step = new AnimationCurve(new Keyframe(0, 1, 0, float.PositiveInfinity), new Keyframe(1, 5));
        Assert.Equal(1f, step.Evaluate(0.9f));
    }

    [Fact]
    public void Keys_added_out_of_order_are_kept_in_time_order()
    {
        var c = new AnimationCurve();
        Assert.Equal(0f, c.Evaluate(0.5f));
        Assert.Equal(0, c.AddKey(1f, 10f));
        Assert.Equal(0, c.AddKey(0f, 0f));
        // A key at a time already taken is refused with -1 and the old one stays, hence 10 and not
        // 3 at time 5.
        Assert.Equal(-1, c.AddKey(1f, 3f));
        Assert.Equal(2, c.length);
        Assert.Equal(10f, c.Evaluate(5f));
        Assert.Equal(5f, c.Evaluate(0.5f), 5);
    }

    [Fact]
    public void Gradient_blends_colour_and_alpha_keys_apart_or_holds_them_when_fixed()
    {
        var g = new Gradient();
        Assert.Equal(Color.white, g.Evaluate(0.3f));
        g.SetKeys(
            [new GradientColorKey(Color.blue, 1f), new GradientColorKey(Color.red, 0f)],
            [new GradientAlphaKey(1f, 0.5f), new GradientAlphaKey(0f, 1f)]);
        // A quarter of the way from red to blue, while alpha is held at 1 before its first key at
        // 0.5.
        Assert.Equal(new Color(0.75f, 0, 0.25f, 1f), g.Evaluate(0.25f));
        Assert.Equal(new Color(0.25f, 0, 0.75f, 0.5f), g.Evaluate(0.75f));
        Assert.Equal(new Color(0, 0, 1, 0), g.Evaluate(3f));
        g.mode = GradientMode.Fixed;
        // Fixed mode holds a key until the next one's time is reached, so 0.75 is still red with
        // alpha 1.
        Assert.Equal(new Color(1, 0, 0, 1), g.Evaluate(0.75f));
        Assert.Equal(new Color(0, 0, 1, 0), g.Evaluate(1f));
    }
}
