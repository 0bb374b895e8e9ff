/*
 * Checks that a Motion, started through Play with its getter, setter and settings given up front,
 * keeps to delay, easing, callback and kill rules, and that playing many allocates nothing once
 * warm. Mover is the object being animated: it holds the values, the delegates that read and write
 * them, and a completion count. TweenRig steps time to a numbered frame, and the expected values
 * follow from 60 frames a second.
 */
using System.Numerics;

namespace ColorPuzzle.Engine.Tests.Tweens;

public class MotionTests
{
    private sealed class Mover
    {
        public float Value;
        public Vector2 Point;
        public int Completed;
        /// <summary>
        /// The delegates are made once, in the constructor, and reused; a lambda written at each
        /// Play call could allocate and spoil the allocation test.
        /// </summary>
        public readonly Func<float> Get;
        public readonly Action<float> Set;
        public readonly Func<Vector2> GetPoint;
        public readonly Action<Vector2> SetPoint;
        public readonly Action Done;

        public Mover()
        {
            Get = () => Value;
            Set = v => Value = v;
            GetPoint = () => Point;
            SetPoint = p => Point = p;
            Done = () => Completed++;
        }
    }

    [Theory]
    // frame, value of a 0 -> 10 linear motion over 0.5 s after a 0.25 s delay, completions so far
    [InlineData(15, 0f, 0)]
    [InlineData(30, 5f, 0)]
    [InlineData(44, 9.6666667f, 0)]
    [InlineData(45, 10f, 1)]
    [InlineData(90, 10f, 1)]
    public void A_motion_keeps_a_tweens_timeline_delay_and_callback(int frame, float value, int completed)
    {
        var rig = new TweenRig();
        var m = new Mover();
        rig.Tweens.Play(new Motion<float>(m.Get, m.Set, 10f, 0.5f) { Ease = Ease.Linear, Delay = 0.25f, OnComplete = m.Done });
        rig.StepTo(frame);
        Assert.Equal(value, m.Value, 1e-4f);
        Assert.Equal(completed, m.Completed);
    }

    [Fact]
    public void A_motion_is_stopped_by_its_target_or_id_and_its_callback_never_comes()
    {
        var rig = new TweenRig();
        var m = new Mover();
        var target = new object();
        var id = new object();
        rig.Tweens.Play(new Motion<float>(m.Get, m.Set, 10f, 1f) { Target = target, OnComplete = m.Done });
        rig.Tweens.Play(new Motion<Vector2>(m.GetPoint, m.SetPoint, Vector2.One, 1f) { Id = id, OnComplete = m.Done });
        rig.StepTo(6);
        Assert.True(rig.Tweens.IsTweeningByTarget(target));
        Assert.True(rig.Tweens.IsTweeningById(id));

        // Each kill returns 1, as one motion carries only a target and the other only an id.
        Assert.Equal(1, rig.Tweens.KillByTarget(target));
        Assert.Equal(1, rig.Tweens.KillById(id));
        var stoppedAt = (m.Value, m.Point);
        rig.StepTo(90);
        Assert.Equal(stoppedAt, (m.Value, m.Point));
        Assert.Equal(0, m.Completed);
        Assert.Equal(0, rig.Tweens.ActiveCount);
    }

    [Fact]
    public void Motions_started_one_after_another_allocate_nothing_once_warm()
    {
        var rig = new TweenRig();
        var m = new Mover();
        void Round()
        {
            // What a pour does over and over: a few motions at once, one started from another's end.
            for (var i = 0; i < 8; i++)
            {
                rig.Tweens.Play(new Motion<float>(m.Get, m.Set, i, 0.1f) { Target = m, OnComplete = m.Done });
                rig.Tweens.Play(new Motion<Vector2>(m.GetPoint, m.SetPoint, new Vector2(i, i), 0.1f) { Ease = Ease.InSine, Delay = 0.05f });
            }
            // 12 frames are 0.2 s; the longer motions need 0.05 + 0.1 = 0.15 s, so every motion
            // has ended before the next round.
            rig.StepTo(rig.Frame + 12);
        }

        // Two unmeasured rounds first, so that what is set up on first use is not counted.
        Round();
        Round();
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var k = 0; k < 20; k++) Round();
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        // 2 warm-up and 20 measured rounds, with 8 motions each that carry the callback; the
        // Vector2 ones have none.
        Assert.Equal(22 * 8, m.Completed);
    }

    [Fact]
    public void A_motion_started_from_another_motions_end_waits_for_the_next_frame()
    {
        var rig = new TweenRig();
        var m = new Mover();
        var second = new Mover();
        var startedSecond = new Action(() => rig.Tweens.Play(new Motion<float>(second.Get, second.Set, 1f, 1f / 6f) { Ease = Ease.Linear }));
        rig.Tweens.Play(new Motion<float>(m.Get, m.Set, 1f, 0.5f) { OnComplete = startedSecond });
        rig.StepTo(30);
        // The first motion ends in frame 30 and starts the second there, which must not move yet.
        // It lasts 10 frames, so frame 31 shows a tenth and frame 40 the end.
        Assert.Equal(0f, second.Value);
        rig.StepTo(31);
        Assert.Equal(0.1f, second.Value, 1e-4f);
        rig.StepTo(40);
        Assert.Equal(1f, second.Value);
    }
}
