/*
 * Checks how a sequence lays tweens, gaps and callbacks on one timeline and plays them as a unit.
 * The tests build a sequence from linear tweens on a Box, step the host, and compare the value in
 * the box with the one worked out from the time passed. They also cover pausing, restart and yoyo
 * loops, killing, and the tweens that a sequence refuses.
 */
using Platform.Engine.Tweening;

namespace Platform.Engine.Tests.Tweening;

public class SequenceTests
{
    /// <summary>
    /// Linear easing makes the value follow the share of time passed, so expected values can be
    /// worked out by hand. The start is whatever the box holds when the tween is first reached.
    /// </summary>
    private static Tweener<float> Linear(Box box, float end, float duration) =>
        Tweens.To(() => box.Value, v => box.Value = v, end, duration).SetEase(Ease.Linear);

    private sealed class Box
    {
        public float Value;
    }

    [Fact]
    public void Append_join_insert_interval_and_callback_lay_out_one_timeline()
    {
        using var host = new HeadlessHost();
        Box a = new(), b = new(), c = new();
        var heard = new List<(string, double)>();
        // Tween a fills 0 to 1 s and b joins it at 0, ending at 0.5 s. The interval runs on to 1.5
        // s, where the callback sits. Tween c, inserted at 0.5 s, also ends at 1.5 s and so does
        // not lengthen the timeline.
        var seq = Tweens.Sequence()
            .Append(Linear(a, 1f, 1f))
            .Join(Linear(b, 1f, 0.5f))
            .AppendInterval(0.5f)
            .AppendCallback(() => heard.Add(("callback", Math.Round(GameTime.Time, 3))))
            .Insert(0.5f, Linear(c, 1f, 1f));
        seq.OnComplete(() => heard.Add(("complete", Math.Round(GameTime.Time, 3))));

        Assert.Equal(1.5f, seq.Duration);
        host.StepFrames(5, 0.1);
        Assert.Equal((0.5f, 1f, 0f), (MathF.Round(a.Value, 4), b.Value, c.Value));
        host.StepFrames(5, 0.1);
        Assert.Equal((1f, 0.5f), (a.Value, MathF.Round(c.Value, 4)));
        Assert.Empty(heard);
        host.StepFrames(10, 0.1);

        Assert.Equal([("callback", 1.5), ("complete", 1.5)], heard);
        Assert.Equal(1f, c.Value);
    }

    [Fact]
    public void A_tween_in_a_sequence_is_stepped_only_by_it_and_reads_its_start_when_reached()
    {
        using var host = new HeadlessHost();
        var box = new Box();
        var second = Linear(box, 0f, 1f);
        var seq = Tweens.Sequence().Append(Linear(box, 10f, 1f)).Append(second);
        seq.Pause();

        host.StepFrames(10, 0.1);
        Assert.Equal(0f, box.Value);
        seq.Play();
        // After 1 s the first tween has left 10, which the second reads as its start. Another 0.5
        // s takes it half way from 10 to 0, which is 5.
        host.StepFrames(15, 0.1);

        Assert.Equal(10f, second.StartValue);
        Assert.Equal(5f, box.Value, 3);
    }

    /// <summary>
    /// Three restarting passes all run forward, giving 3 calls. Three yoyo passes run forward, back
    /// and forward, giving 2. Both end on a forward pass, so the box ends at 1.
    /// </summary>
    [Theory]
    [InlineData(LoopType.Restart, 3)]
    [InlineData(LoopType.Yoyo, 2)]
    public void A_looping_sequence_calls_its_callbacks_once_per_forward_pass(LoopType loopType, int calls)
    {
        using var host = new HeadlessHost();
        var box = new Box();
        int heard = 0;
        Tweens.Sequence().Append(Linear(box, 1f, 1f)).AppendCallback(() => heard++).SetLoops(3, loopType);

        host.StepFrames(40, 0.1);

        Assert.Equal(calls, heard);
        Assert.Equal(1f, box.Value);
    }

    [Fact]
    public void Each_pass_of_a_restarting_sequence_shows_what_the_first_showed_frame_by_frame_from_the_first_tweens_start()
    {
        using var host = new HeadlessHost();
        var box = new Box();
        // Three tweens of one value, each starting where the one before ends.
        Tweens.Sequence().Append(Linear(box, 1f, 0.5f)).Append(Linear(box, 2f, 0.5f)).Append(Linear(box, 3f, 0.5f)).SetLoops(2, LoopType.Restart);
        var seen = new List<float>();

        for (int frame = 0; frame < 32; frame++)
        {
            host.Step(0.1);
            seen.Add(MathF.Round(box.Value, 3));
        }

        // A pass is 15 frames; the frame that ends the first begins the second at its start.
        float[] pass = [.. Enumerable.Range(1, 14).Select(k => MathF.Round(k * 0.2f, 3))];
        // Frame 15 shows 0 and not 3, as the next pass has begun. The last pass ends on 3 in frame
        // 30, and the two frames after it leave that value alone: 14 + 1 + 14 + 3 = 32.
        Assert.Equal([.. pass, 0f, .. pass, 3f, 3f, 3f], seen);
    }

    [Fact]
    public void A_yoyo_sequence_turning_back_shows_the_first_tweens_value_where_two_tweens_set_one()
    {
        using var host = new HeadlessHost();
        var box = new Box();
        // The second tween starts from what the first left; going back across both in one step shows the first one's start.
        Tweens.Sequence().Append(Linear(box, 1f, 0.5f)).Append(Linear(box, 2f, 0.5f)).AppendInterval(1f).SetLoops(2, LoopType.Yoyo);

        host.Step(1.5);
        Assert.Equal(2f, box.Value);
        // A pass is 2 s long, so 3.75 s in all is 1.75 s into the way back, or 0.25 s from the
        // start. That is half way through the first tween, from 0 to 1.
        host.Step(2.25);

        Assert.Equal(0.5f, box.Value, 3);
    }

    [Fact]
    public void Killing_a_sequence_kills_its_tweens_where_they_stand()
    {
        using var host = new HeadlessHost();
        var box = new Box();
        var inner = Linear(box, 1f, 1f);
        var seq = Tweens.Sequence().Append(inner);
        host.Step(0.5);

        seq.Kill();
        // A further half second would bring the tween to 1 if it were still stepped, so 0.5 shows
        // that the kill reached it.
        host.Step(0.5);

        Assert.False(inner.IsActive);
        Assert.Equal(0.5f, box.Value, 4);
    }

    [Fact]
    public void A_tween_that_loops_forever_or_is_placed_twice_is_refused()
    {
        using var host = new HeadlessHost();
        var box = new Box();
        var placed = Linear(box, 1f, 1f);
        var seq = Tweens.Sequence().Append(placed);

        Assert.Throws<InvalidOperationException>(() => seq.Append(Linear(box, 1f, 1f).SetLoops(-1)));
        // The tween stays bound to the first sequence, so a different, empty one refuses it too.
        Assert.Throws<InvalidOperationException>(() => Tweens.Sequence().Append(placed));
    }
}
