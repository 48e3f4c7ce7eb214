/*
 * Checks the animation helpers: curve lookup by key, the quadratic Bezier function and starting a
 * skeleton animation. The tests that need scene objects open a HeadlessHost first and also check
 * its whole log, so an extra log line fails them.
 */
using System.Numerics;
using Platform.Engine;
using Platform.Engine.UI;
using Tavrino;

namespace Qel.Tests.Animation;

public class CurveTests
{
    [Fact]
    public void A_repeated_key_warns_once_and_the_later_curve_wins()
    {
        using var host = new HeadlessHost();
        var provider = new SceneObject("Curves").AddComponent<CurveProvider>();
        AnimationCurve first = AnimationCurve.Linear(0f, 0f, 1f, 1f), b = AnimationCurve.Linear(0f, 1f, 1f, 0f), third = AnimationCurve.Linear(0f, 0f, 1f, 2f);
        // Three entries with two keys: the second "a" replaces the first, leaving 2 in the
        // dictionary. The later lookups must not repeat the warning.
        provider.CurveList.AddRange([new() { Key = "a", Curve = first }, new() { Key = "b", Curve = b }, new() { Key = "a", Curve = third }]);

        Assert.Same(third, provider.Get("a"));
        Assert.Same(b, provider.Get("b"));
        Assert.Equal(2, provider.CurvesDic!.Count);
        Assert.Equal(new LogEntry(LogLevel.Warning, "存在相同Key!!"), Assert.Single(host.Log.Entries));
    }

    [Fact]
    public void A_missing_key_logs_and_gives_null()
    {
        using var host = new HeadlessHost();
        var provider = new SceneObject("Curves").AddComponent<CurveProvider>();

        Assert.Null(provider.Get("none"));
        Assert.Equal(new LogEntry(LogLevel.Error, "不存在的Key"), Assert.Single(host.Log.Entries));
    }

    [Theory]
    [InlineData(0f, 0f, 0f)]
    [InlineData(1f, 4f, 0f)]
    [InlineData(0.5f, 2f, 1f)]
    [InlineData(2f, 8f, -8f)]
    public void BezierLerp2_runs_from_p0_to_p2_pulled_to_p1_and_extrapolates_beyond(float t, float x, float y)
    {
        // With these points the curve is x = 4t and y = 4t(1 - t). So t = 0.5 gives (2, 1), and t
        // = 2 gives (8, -8), which shows that t is not clamped to 1.
        var p = CurveUtils.BezierLerp2(Vector3.Zero, new Vector3(2f, 2f, 0f), new Vector3(4f, 0f, 0f), t);

        Assert.Equal(new Vector3(x, y, 0f), p);
    }

    [Fact]
    public void SetAnimation_plays_on_track_0_of_the_skeleton_and_leaves_other_objects_alone()
    {
        using var host = new HeadlessHost();
        var hero = new SceneObject("Hero");
        var skeleton = hero.AddComponent<SkeletonGraphic>();
        skeleton.AddAnimation("idle", new AnimationClip("idle", 1f));

        SkeletonAnimUtils.SetAnimation(hero.Transform, "idle", loop: true);
        // This object has no SkeletonGraphic, and the call must pass without an exception or a log
        // entry.
        SkeletonAnimUtils.SetAnimation(new SceneObject("Plain").Transform, "idle", loop: true);

        Assert.Equal("idle", skeleton.GetCurrentAnimation(0));
        Assert.Empty(host.Log.Entries);
    }
}
