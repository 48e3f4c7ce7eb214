/*
 * Checks the easing functions by themselves, through Easing.Evaluate at chosen points, and then as
 * tweens apply them. The tween tests step half of a one-second tween and read the value, so the
 * result shows directly which ease was in force.
 */
using Platform.Engine.Tweening;

namespace Platform.Engine.Tests.Tweening;

public class EasingTests
{
    /// <summary>
    /// At 0.5, InQuad gives 0.5 * 0.5 = 0.25 and OutQuad gives 1 - 0.25 = 0.75. InBack first dips
    /// below 0, so its midpoint is negative.
    /// </summary>
    [Theory]
    [InlineData(Ease.Linear, 0.5f)]
    [InlineData(Ease.OutQuad, 0.75f)]
    [InlineData(Ease.InQuad, 0.25f)]
    [InlineData(Ease.InOutQuad, 0.5f)]
    [InlineData(Ease.InCubic, 0.125f)]
    [InlineData(Ease.OutCubic, 0.875f)]
    [InlineData(Ease.InOutSine, 0.5f)]
    [InlineData(Ease.OutBounce, 0.765625f)]
    [InlineData(Ease.InBack, -0.0876975f)]
    public void Each_ease_runs_from_0_to_1_through_its_midpoint(Ease ease, float middle)
    {
        Assert.Equal(0f, Easing.Evaluate(ease, 0f), 5);
        Assert.Equal(middle, Easing.Evaluate(ease, 0.5f), 4);
        Assert.Equal(1f, Easing.Evaluate(ease, 1f), 5);
    }

    [Fact]
    public void Every_ease_starts_at_0_and_ends_at_1()
    {
        // Goes through the enum itself, so an ease added later is held to the same end points.
        foreach (var ease in Enum.GetValues<Ease>())
        {
            Assert.Equal(0f, Easing.Evaluate(ease, 0f), 5);
            Assert.Equal(1f, Easing.Evaluate(ease, 1f), 5);
        }
    }

    [Fact]
    public void A_tween_not_given_an_ease_eases_out_quadratically()
    {
        using var host = new HeadlessHost();
        float value = 0f;
        var tween = Tweens.To(() => value, v => value = v, 100f, 1f);

        host.Step(0.5);

        Assert.Equal(Ease.OutQuad, tween.Ease);
        Assert.Equal(75f, value, 3);
    }

    [Fact]
    public void A_curve_eases_in_place_of_the_named_ease()
    {
        using var host = new HeadlessHost();
        float value = 0f;
        var curve = new AnimationCurve(new Keyframe(0f, 0f), new Keyframe(0.5f, 1f), new Keyframe(1f, 1f));
        Tweens.To(() => value, v => value = v, 10f, 1f).SetEase(curve);

        // The curve already reaches 1 at its key at 0.5, so half the time shows the full 10; the
        // default OutQuad would show 7.5.
        host.Step(0.5);

        Assert.Equal(10f, value, 4);
    }
}
