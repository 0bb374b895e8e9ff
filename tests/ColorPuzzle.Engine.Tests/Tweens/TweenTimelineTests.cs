/*
 * Checks where tweens and sequences stand at chosen frames: end values, chaining, loops, delays,
 * easing and nesting. Apart from the easing table, which calls Easing.Evaluate directly, a test
 * makes a fresh TweenRig, starts tweens on Box values, steps to a frame and compares with a value
 * worked out by hand. The rig runs 60 frames a second, so 0.5 s is 30 frames; the frame numbers in
 * the tables follow from that. Rows of a theory share no state, as each run builds its own rig.
 */
namespace ColorPuzzle.Engine.Tests.Tweens;

public class TweenTimelineTests
{
    /// <summary>
    /// Covers float rounding only. One frame of a 0 to 10 tween over 0.5 s moves the value by 0.33,
    /// so being a frame off still fails.
    /// </summary>
    const float Tol = 1e-4f;

    [Theory]
    // frame, expected value of a 0 -> 10 linear tween over 0.5 s
    [InlineData(1, 0.3333333f)]
    [InlineData(15, 5f)]
    [InlineData(29, 9.6666667f)]
    [InlineData(30, 10f)]
    [InlineData(45, 10f)]
    public void Single_tween_lands_on_its_end_value_in_the_frame_its_time_runs_out(int frame, float expected)
    {
        var rig = new TweenRig();
        var box = new TweenRig.Box();
        int completedAt = -1;
        // The rig raises Frame after Update returns, so inside a callback the frame being played
        // is Frame + 1.
        rig.Tweens.To(() => box.Value, v => box.Value = v, 10f, 0.5f).SetEase(Ease.Linear)
            .OnComplete(() => completedAt = rig.Frame + 1);
        rig.StepTo(frame);
        // The expected value doubles as the switch: 10 means the tween is over, and completion
        // must have come in frame 30 even when the test steps on to 45.
        if (expected == 10f)
        {
            Assert.Equal(10f, box.Value); // exact, not nearly
            Assert.Equal(30, completedAt);
        }
        else
        {
            Assert.Equal(expected, box.Value, Tol);
            Assert.Equal(-1, completedAt);
        }
    }

    /// <summary>
    /// In frames: move and fade end at 12, the wait at 42, the move back at 60, and the inserted
    /// fade runs from 72 to 90. Row 51 is half way through the move back, so x is 5. Rows 41 and 42
    /// stand on either side of the callback.
    /// </summary>
    public static TheoryData<int, float, float, float, bool> SequenceTable => new()
    {
        // frame, x, y (joined), z (inserted at 1.2 s), callback fired
        { 6, 5f, 0.5f, 0f, false },
        { 12, 10f, 1f, 0f, false },
        { 30, 10f, 1f, 0f, false },
        { 41, 10f, 1f, 0f, false },
        { 42, 10f, 1f, 0f, true },
        { 51, 5f, 1f, 0f, true },
        { 60, 0f, 1f, 0f, true },
        { 72, 0f, 1f, 0f, true },
        { 81, 0f, 1f, 0.5f, true },
        { 90, 0f, 1f, 1f, true },
    };

    // "Move in 0.2 s while fading in 0.2 s; wait 0.5 s; call; move back in 0.3 s; at 1.2 s fade out in 0.3 s."
    [Theory]
    [MemberData(nameof(SequenceTable))]
    public void Sequence_runs_append_join_interval_callback_and_insert_on_one_clock(int frame, float x, float y, float z, bool called)
    {
        var rig = new TweenRig();
        var bx = new TweenRig.Box();
        var by = new TweenRig.Box();
        var bz = new TweenRig.Box();
        int calledAt = -1;
        var t = rig.Tweens;
        Sequence seq = t.Sequence()
            .Append(t.To(() => bx.Value, v => bx.Value = v, 10f, 0.2f).SetEase(Ease.Linear))
            .Join(t.To(() => by.Value, v => by.Value = v, 1f, 0.2f).SetEase(Ease.Linear))
            .AppendInterval(0.5f)
            .AppendCallback(() => calledAt = rig.Frame + 1)
            .Append(t.To(() => bx.Value, v => bx.Value = v, 0f, 0.3f).SetEase(Ease.Linear))
            .Insert(1.2f, t.To(() => bz.Value, v => bz.Value = v, 1f, 0.3f).SetEase(Ease.Linear));
        // The length is set by the step that ends last: the inserted one at 1.2 + 0.3 = 1.5 s, not
        // the appended chain, which ends at 1.0 s.
        Assert.Equal(1.5, seq.Duration, 6);

        rig.StepTo(frame);
        Assert.Equal(x, bx.Value, Tol);
        Assert.Equal(y, by.Value, Tol);
        Assert.Equal(z, bz.Value, Tol);
        // Later rows still expect 42, so a second call in a later frame would overwrite the number
        // and fail.
        Assert.Equal(called ? 42 : -1, calledAt);
        Assert.Equal(frame >= 90, seq.IsComplete);
    }

    [Fact]
    public void Overshoot_carries_into_the_next_step_so_chained_steps_do_not_drift()
    {
        var rig = new TweenRig();
        var box = new TweenRig.Box();
        var t = rig.Tweens;
        var seq = t.Sequence();
        // Each step aims one higher and must read its start value when its turn comes. Had step 2
        // read 0 when it was made, frame 19 would show 2/18 instead of 1 + 1/18.
        for (int i = 1; i <= 10; i++)
            seq.Append(t.To(() => box.Value, v => box.Value = v, i, 0.3f).SetEase(Ease.Linear));

        // 0.3 s is 18 frames exactly; step 1 ends on frame 18 and step 2 begins in it.
        rig.StepTo(19);
        Assert.Equal(1f + 1f / 18f, box.Value, Tol);
        // Ten steps of 0.3 s end on frame 180 with the exact last value, not ten frames late.
        rig.StepTo(179);
        // One frame before the end the value is about 9.94, so finishing early fails as well as
        // finishing late.
        Assert.True(box.Value < 10f);
        rig.StepTo(180);
        Assert.Equal(10f, box.Value);
        Assert.True(seq.IsComplete);
    }

    [Fact]
    public void Tween_made_in_a_callback_starts_with_the_next_frame()
    {
        var rig = new TweenRig();
        var a = new TweenRig.Box();
        var b = new TweenRig.Box();
        var t = rig.Tweens;
        // The first tween ends in frame 30, so the second is created while the manager is inside
        // that frame's Update.
        t.To(() => a.Value, v => a.Value = v, 1f, 0.5f).OnComplete(() =>
            t.To(() => b.Value, v => b.Value = v, 1f, 0.5f).SetEase(Ease.Linear));
        rig.StepTo(30);
        // Still 0: the new tween gets no share of the frame that created it. Its 30 frames are 31
        // to 60.
        Assert.Equal(0f, b.Value);
        rig.StepTo(31);
        Assert.Equal(1f / 30f, b.Value, Tol);
        rig.StepTo(60);
        Assert.Equal(1f, b.Value);
    }

    /// <summary>
    /// One pass is 30 frames. Restart at 31 is one frame into pass two, 10/30. Yoyo ends at 0 after
    /// an even number of passes and at 10 after an odd one. Incremental at 615 has 20 full passes
    /// behind it and is half way through the next: 200 + 5 = 205.
    /// </summary>
    public static TheoryData<LoopType, int, int, float> LoopTable => new()
    {
        // loop type, loops, frame, value of a 0 -> 10 linear tween of 0.5 s
        { LoopType.Restart, 2, 15, 5f },
        { LoopType.Restart, 2, 31, 1f / 3f },
        { LoopType.Restart, 2, 45, 5f },
        { LoopType.Restart, 2, 60, 10f },
        { LoopType.Restart, 2, 90, 10f },
        { LoopType.Yoyo, 2, 15, 5f },
        { LoopType.Yoyo, 2, 30, 10f },
        { LoopType.Yoyo, 2, 45, 5f },
        { LoopType.Yoyo, 2, 60, 0f },
        { LoopType.Yoyo, 3, 90, 10f },
        { LoopType.Incremental, 3, 15, 5f },
        { LoopType.Incremental, 3, 45, 15f },
        { LoopType.Incremental, 3, 75, 25f },
        { LoopType.Incremental, 3, 90, 30f },
        { LoopType.Incremental, 3, 120, 30f },
        { LoopType.Yoyo, -1, 105, 5f },
        { LoopType.Yoyo, -1, 600, 0f },
        { LoopType.Restart, -1, 615, 5f },
        { LoopType.Incremental, -1, 615, 205f },
    };

    [Theory]
    [MemberData(nameof(LoopTable))]
    public void Loops_of_each_kind(LoopType type, int loops, int frame, float expected)
    {
        var rig = new TweenRig();
        var box = new TweenRig.Box();
        int steps = 0;
        var tween = rig.Tweens.To(() => box.Value, v => box.Value = v, 10f, 0.5f).SetEase(Ease.Linear)
            .SetLoops(loops, type).OnStepComplete(() => steps++);
        rig.StepTo(frame);
        Assert.Equal(expected, box.Value, Tol);
        if (loops > 0)
        {
            Assert.Equal(frame >= loops * 30, tween.IsComplete);
            // Integer division counts the finished passes: frame 31 gives 1. The cap holds the
            // count once the loops are used up, so frame 120 with 3 loops gives 3, not 4.
            Assert.Equal(Math.Min(loops, frame / 30), steps);
        }
        else
        {
            // An endless tween has no frame at which it completes, so it only has to be still
            // running, even after 600 frames.
            Assert.True(tween.IsActive);
        }
    }

    [Theory]
    // frame, value: a sequence of 0 -> 10 then 10 -> 20 (0.5 s each), looped
    [InlineData(LoopType.Restart, 15, 5f)]
    [InlineData(LoopType.Restart, 45, 15f)]
    [InlineData(LoopType.Restart, 75, 5f)]
    [InlineData(LoopType.Restart, 105, 15f)]
    [InlineData(LoopType.Restart, 120, 20f)]
    [InlineData(LoopType.Yoyo, 75, 15f)]
    [InlineData(LoopType.Yoyo, 105, 5f)]
    [InlineData(LoopType.Yoyo, 120, 0f)]
    public void Looping_sequence_rewinds_or_runs_backwards(LoopType type, int frame, float expected)
    {
        var rig = new TweenRig();
        var box = new TweenRig.Box();
        var t = rig.Tweens;
        // One pass is 60 frames. Restart at 75 must replay the first child from 0 and give 5,
        // though the box stood at 20; reading the start again would give 15. Yoyo at 75 is 15
        // frames back from the end, also 15.
        t.Sequence()
            .Append(t.To(() => box.Value, v => box.Value = v, 10f, 0.5f).SetEase(Ease.Linear))
            .Append(t.To(() => box.Value, v => box.Value = v, 20f, 0.5f).SetEase(Ease.Linear))
            .SetLoops(2, type);
        rig.StepTo(frame);
        Assert.Equal(expected, box.Value, Tol);
    }

    [Fact]
    public void Ease_of_a_sequence_bends_its_clock_and_nested_sequences_run_inside_it()
    {
        var rig = new TweenRig();
        var box = new TweenRig.Box();
        var t = rig.Tweens;
        // Once appended, the inner sequence must move by the outer clock alone. If it also ran by
        // itself, the box would read 15 at frame 45 instead of 0.
        var inner = t.Sequence()
            .Append(t.To(() => box.Value, v => box.Value = v, 10f, 0.5f).SetEase(Ease.Linear))
            .Append(t.To(() => box.Value, v => box.Value = v, 20f, 0.5f).SetEase(Ease.Linear));
        t.Sequence().AppendInterval(0.5f).Append(inner).SetEase(Ease.InQuad);
        // At 0.75 s of 1.5 the clock reads 1.5 x 0.5^2 = 0.375: still in the interval.
        rig.StepTo(45);
        Assert.Equal(0f, box.Value);
        // At 1.2 s it reads 1.5 x 0.8^2 = 0.96: the inner sequence is 0.46 s in.
        rig.StepTo(72);
        Assert.Equal(9.2f, box.Value, 1e-3f);
        rig.StepTo(90);
        Assert.Equal(20f, box.Value);
    }

    [Fact]
    public void Delay_waits_before_reading_the_start_value()
    {
        var rig = new TweenRig();
        var box = new TweenRig.Box();
        rig.Tweens.To(() => box.Value, v => box.Value = v, 10f, 0.5f).SetEase(Ease.Linear).SetDelay(0.5f);
        rig.StepTo(15);
        box.Value = 4f; // changed during the delay: the tween starts from here
        rig.StepTo(45);
        // The delay ends at frame 30, so frame 45 is half way from 4 to 10, which is 7. A start
        // value read at creation would give 5.
        Assert.Equal(7f, box.Value, Tol);
        rig.StepTo(60);
        Assert.Equal(10f, box.Value);
    }

    /// <summary>
    /// Default gives the same 0.75 as OutQuad, 1 - 0.5 x 0.5. The Back curves leave the 0 to 1
    /// range on the way but end on 1. Flash does not end on 1, so code using a curve cannot take
    /// that for granted.
    /// </summary>
    [Theory]
    [InlineData(Ease.Linear, 0.25f, 0.25f)]
    [InlineData(Ease.Default, 0.5f, 0.75f)]
    [InlineData(Ease.OutQuad, 0.5f, 0.75f)]
    [InlineData(Ease.InSine, 0.5f, 0.29289323f)]
    [InlineData(Ease.OutBack, 0.5f, 1.0876975f)]
    [InlineData(Ease.InBack, 0.5f, -0.0876975f)]
    [InlineData(Ease.OutBack, 1f, 1f)]
    [InlineData(Ease.InBack, 1f, 1f)]
    [InlineData(Ease.Flash, 0.5f, 0.85079f)]
    [InlineData(Ease.Flash, 1f, 0.29842f)]
    public void Easing_curves(Ease ease, float x, float expected)
    {
        Assert.Equal(expected, Easing.Evaluate(ease, x), 1e-4f);
    }
}
