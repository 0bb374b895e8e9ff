/*
 * Checks how tweens end other than by running out: killed by id, by target or through their
 * handle, with or without completing, or dropped when their target dies. It also covers unscaled
 * time, shake and punch, and the changes a sequence refuses. A test builds its own TweenRig,
 * starts tweens, steps to a frame and then looks at values, callbacks and the manager's queries.
 * StepTo takes an absolute frame number at 60 frames a second, so StepTo(30) followed by
 * StepTo(90) runs 60 more frames.
 */
using System.Numerics;

namespace ColorPuzzle.Engine.Tests.Tweens;

public class TweenKillTests
{
    /// <summary>
    /// A linear 0 to 10 tween over 1 s is half way at frame 30, so a plain kill leaves 5 and a
    /// completing one writes 10. The tween carries both tags, so one setup serves both ways of
    /// killing.
    /// </summary>
    [Theory]
    // kill by id or by target, with or without completing: value afterwards, OnComplete fired
    [InlineData(false, false, 5f, false)]
    [InlineData(false, true, 10f, true)]
    [InlineData(true, false, 5f, false)]
    [InlineData(true, true, 10f, true)]
    public void Kill_by_tag_stops_where_it_is_or_jumps_to_the_end(bool byTarget, bool complete, float expected, bool completed)
    {
        var rig = new TweenRig();
        var box = new TweenRig.Box();
        var other = new TweenRig.Box();
        var target = new object();
        int completions = 0;
        rig.Tweens.To(() => box.Value, v => box.Value = v, 10f, 1f).SetEase(Ease.Linear)
            .SetId("panel").SetTarget(target).OnComplete(() => completions++);
        rig.Tweens.To(() => other.Value, v => other.Value = v, 10f, 1f).SetEase(Ease.Linear).SetId("other");
        rig.StepTo(30);

        int killed = byTarget ? rig.Tweens.KillByTarget(target, complete) : rig.Tweens.KillById("panel", complete);

        Assert.Equal(1, killed);
        Assert.Equal(expected, box.Value, 1e-4f);
        Assert.Equal(completed ? 1 : 0, completions);
        // Frame 90 lies past the natural end at frame 60, so a tween that had survived the kill
        // would show 10 or a late completion here.
        rig.StepTo(90);
        Assert.Equal(expected, box.Value, 1e-4f); // a stopped tween leaves the value alone
        Assert.Equal(completed ? 1 : 0, completions);
        Assert.Equal(10f, other.Value); // the untagged one ran on
    }

    [Fact]
    public void Id_matches_by_equality_so_boxed_numbers_work()
    {
        var rig = new TweenRig();
        var box = new TweenRig.Box();
        rig.Tweens.To(() => box.Value, v => box.Value = v, 1f, 1f).SetId(42);
        // The two 42s are boxed separately, so comparing ids by reference would find nothing.
        Assert.True(rig.Tweens.IsTweeningById(42));
        Assert.Equal(1, rig.Tweens.KillById(42));
        Assert.False(rig.Tweens.IsTweeningById(42));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Kill_by_id_and_kill_by_target_each_stop_only_their_own_tag(bool byTarget)
    {
        // A node's lift carries the node as its id; its pour motion only targets it.
        var rig = new TweenRig();
        var node = new object();
        var lift = new TweenRig.Box();
        var pour = new TweenRig.Box();
        rig.Tweens.To(() => lift.Value, v => lift.Value = v, 10f, 1f).SetEase(Ease.Linear).SetId(node);
        rig.Tweens.To(() => pour.Value, v => pour.Value = v, 10f, 1f).SetEase(Ease.Linear).SetTarget(node);
        rig.StepTo(30);

        int killed = byTarget ? rig.Tweens.KillByTarget(node) : rig.Tweens.KillById(node);

        // One, not two, although both tweens carry the same node: ids and targets are matched
        // separately. The two queries below must therefore disagree, as only the other tag still
        // has a running tween.
        Assert.Equal(1, killed);
        Assert.Equal(byTarget, rig.Tweens.IsTweeningById(node));
        Assert.Equal(!byTarget, rig.Tweens.IsTweeningByTarget(node));
        rig.StepTo(90);
        // The killed tween rests at its frame 30 value of 5 while the other reaches 10. The pair
        // is (lift, pour), so killing by target gives (10, 5).
        Assert.Equal(byTarget ? (10f, 5f) : (5f, 10f), (lift.Value, pour.Value), new ApproxPair());
    }

    [Fact]
    public void Completing_a_sequence_fires_its_callbacks_and_leaves_every_value_at_its_end()
    {
        var rig = new TweenRig();
        var a = new TweenRig.Box();
        var b = new TweenRig.Box();
        var calls = new List<string>();
        var t = rig.Tweens;
        t.Sequence()
            .Append(t.To(() => a.Value, v => a.Value = v, 1f, 0.5f))
            .AppendCallback(() => calls.Add("middle"))
            .Append(t.To(() => b.Value, v => b.Value = v, 2f, 0.5f))
            .SetId("seq")
            .OnComplete(() => calls.Add("done"));
        // Frame 10 is about 0.17 s, inside the first 0.5 s child. The callback and the second
        // child have not had their turn, so their results can only come from completing.
        rig.StepTo(10);
        t.KillById("seq", complete: true);
        Assert.Equal((1f, 2f), (a.Value, b.Value));
        Assert.Equal(["middle", "done"], calls);
    }

    [Fact]
    public void Endless_loop_killed_with_complete_stays_where_it_is()
    {
        var rig = new TweenRig();
        var box = new TweenRig.Box();
        // With -1 loops there is no last value to jump to, so completing has to act like a plain
        // kill and leave the 5 of frame 30.
        rig.Tweens.To(() => box.Value, v => box.Value = v, 10f, 1f).SetEase(Ease.Linear).SetLoops(-1).SetId("spin");
        rig.StepTo(30);
        rig.Tweens.KillById("spin", complete: true);
        Assert.Equal(5f, box.Value, 1e-4f);
    }

    [Fact]
    public void Killed_handle_stays_dead_and_new_tweens_never_reuse_it()
    {
        var rig = new TweenRig();
        var box = new TweenRig.Box();
        var first = rig.Tweens.To(() => box.Value, v => box.Value = v, 10f, 1f).SetId("x");
        rig.StepTo(5);
        first.Kill();
        // This tween shares id and box with the dead one, so only the handle tells them apart. If
        // the manager recycled the object, the next Kill on first would stop this tween as well.
        var second = rig.Tweens.To(() => box.Value, v => box.Value = v, 10f, 1f).SetId("x");
        Assert.NotSame(first, second);
        first.Kill(complete: true); // harmless on a dead handle
        Assert.False(first.IsActive);
        Assert.True(second.IsActive);
    }

    [Fact]
    public void Unscaled_tween_runs_under_time_scale_zero_and_scaled_one_waits()
    {
        // A scale of 0 makes the rig pass 0 as the first Update argument and still 1/60 s as the
        // second. SetUpdate(true) puts a tween on the second.
        var rig = new TweenRig { TimeScale = 0f };
        var scaled = new TweenRig.Box();
        var real = new TweenRig.Box();
        rig.Tweens.To(() => scaled.Value, v => scaled.Value = v, 1f, 0.5f).SetEase(Ease.Linear);
        rig.Tweens.To(() => real.Value, v => real.Value = v, 1f, 0.5f).SetEase(Ease.Linear).SetUpdate(true);
        rig.StepTo(15);
        Assert.Equal((0f, 0.5f), (scaled.Value, real.Value), new ApproxPair());
        rig.StepTo(30);
        Assert.Equal(0f, scaled.Value);
        Assert.Equal(1f, real.Value);
    }

    [Fact]
    public void Shake_and_punch_end_on_the_start_value_and_stay_within_strength()
    {
        var rig = new TweenRig();
        var pos = new Vector2(100, 50);
        var angle = 10f;
        float maxAngle = 0f;
        Vector2 maxOffset = Vector2.Zero;
        // The setter also records the largest distance from the start, as the end value cannot
        // show how far the swings went. Vector2.Max works per component, so X and Y may peak in
        // different frames.
        rig.Tweens.Shake(() => pos, v => { pos = v; maxOffset = Vector2.Max(maxOffset, Vector2.Abs(v - new Vector2(100, 50))); },
            1f, new Vector2(20, 20), vibrato: 30).SetEase(Ease.Linear);
        rig.Tweens.Punch(() => angle, v => { angle = v; maxAngle = MathF.Max(maxAngle, MathF.Abs(v - 10f)); }, 20f, 1.2f, vibrato: 5);
        rig.StepTo(30);
        Assert.NotEqual(new Vector2(100, 50), pos);
        // The 1 s shake ends at frame 60 and the 1.2 s punch at frame 72, so both are over. The
        // two comparisons below are exact: a remainder of the swing would fail them.
        rig.StepTo(72);
        Assert.Equal(new Vector2(100, 50), pos);
        Assert.Equal(10f, angle);
        // The lower bound proves that the axis moved at all; the 0.001 above the strength of 20
        // leaves room for rounding.
        Assert.InRange(maxOffset.X, 0.1f, 20.001f);
        Assert.InRange(maxOffset.Y, 0.1f, 20.001f);
        Assert.InRange(maxAngle, 15f, 20.001f); // the first swing peaks between frames
    }

    [Fact]
    public void Tweens_of_a_dead_target_stop_without_callbacks()
    {
        var rig = new TweenRig();
        var box = new TweenRig.Box();
        var target = new Mortal();
        bool completed = false;
        rig.Tweens.To(() => box.Value, v => box.Value = v, 10f, 1f).SetEase(Ease.Linear).SetTarget(target)
            .OnComplete(() => completed = true);
        rig.StepTo(30);
        // No Kill is called: the manager has to notice the death through IsTweenTargetAlive in the
        // updates that follow.
        target.Alive = false;
        float at = box.Value;
        rig.StepTo(90);
        Assert.Equal(at, box.Value);
        Assert.False(completed);
        Assert.Equal(0, rig.Tweens.ActiveCount);
    }

    [Fact]
    public void Sequence_refuses_changes_once_started_and_endless_children()
    {
        var rig = new TweenRig();
        var box = new TweenRig.Box();
        var t = rig.Tweens;
        Assert.Throws<InvalidOperationException>(() =>
            t.Sequence().Append(t.To(() => box.Value, v => box.Value = v, 1f, 1f).SetLoops(-1)));
        var seq = t.Sequence().Append(t.To(() => box.Value, v => box.Value = v, 1f, 1f));
        // One frame is enough to count as started; before it the sequence still accepted steps.
        rig.StepTo(1);
        Assert.Throws<InvalidOperationException>(() => seq.AppendInterval(1f));
        Assert.Throws<ArgumentException>(() => t.Sequence().SetLoops(2, LoopType.Incremental));
    }

    sealed class Mortal : ITweenTarget
    {
        public bool Alive = true;
        public bool IsTweenTargetAlive => Alive;
    }

    /// <summary>
    /// Compares each half within 1e-4, which the exact equality of tuples would not allow.
    /// </summary>
    sealed class ApproxPair : IEqualityComparer<(float, float)>
    {
        public bool Equals((float, float) a, (float, float) b) =>
            MathF.Abs(a.Item1 - b.Item1) < 1e-4f && MathF.Abs(a.Item2 - b.Item2) < 1e-4f;

        /// <summary>
        /// Pairs that count as equal must share a hash, and nearly equal floats hash differently,
        /// so a constant keeps the contract.
        /// </summary>
        public int GetHashCode((float, float) obj) => 0;
    }
}
