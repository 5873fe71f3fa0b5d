/*
 * Checks the values of an AnimationCurve at, between and beyond its keys.
 */
using Engine.Tweens;

namespace Engine.Tests.Tweens;

public sealed class AnimationCurveTests
{
    /// <summary>
    /// Between the keys the values follow 3t² - 2t³: at 0.25 that is 0.1875 - 0.03125 = 0.15625.
    /// Outside 0 to 1 the nearest end value holds.
    /// </summary>
    [Theory]
    [InlineData(-1f, 0f)]
    [InlineData(0f, 0f)]
    [InlineData(0.25f, 0.15625f)]
    [InlineData(0.5f, 0.5f)]
    [InlineData(0.75f, 0.84375f)]
    [InlineData(1f, 1f)]
    [InlineData(2f, 1f)]
    public void The_ease_in_out_curve_starts_and_ends_slowly_and_holds_its_ends(float time, float expected)
    {
        Assert.Equal(expected, AnimationCurve.EaseInOut(0, 0, 1, 1).Evaluate(time), 5);
    }

    [Fact]
    public void A_linear_curve_and_a_curve_of_several_keys_pass_through_their_keys()
    {
        // Falls from 1 to 0 over two units of time, so 0.5 gives 0.75.
        var linear = AnimationCurve.Linear(0, 1, 2, 0);
        Assert.Equal(0.75f, linear.Evaluate(0.5f), 5);
        Assert.Equal(0.5f, linear.Evaluate(1f), 5);

        // Keys given out of order are sorted by time.
        var curve = new AnimationCurve(new Keyframe(1, 1), new Keyframe(0, 0), new Keyframe(2, 0));
        Assert.Equal(0f, curve.Evaluate(0f));
        Assert.Equal(1f, curve.Evaluate(1f));
        Assert.Equal(0.5f, curve.Evaluate(1.5f), 5);
        // A curve without keys evaluates to 0 and does not throw.
        Assert.Equal(0f, new AnimationCurve().Evaluate(0.3f));
    }
}
