/*
 * Builds sequences of node tweens and callbacks, steps the world in frames of 0.125 s and checks
 * when each part starts, where the nodes end up and what the handles report. A sequence plays by
 * itself once built, so the tests set it up in one chain and then only call Step. Sequences are
 * pooled: a finished one reads Completed in its last frame and goes back to the pool in the next.
 * Tests that look at a sequence after its end therefore keep its Handle and not the object.
 */
using ShadeRunner.Platform.SceneGraph;
using ShadeRunner.Platform.Tweens;

namespace ShadeRunner.Platform.Tests.Tweens;

public sealed class SequenceTests : TweenFixture
{
    [Fact]
    public void Append_join_insert_intervals_and_callbacks_run_at_their_times()
    {
        var a = new Node("a");
        var b = new Node("b");
        var log = new List<string>();
        void Mark(string what) => log.Add($"{what}@{World.Clock.Time}");
        // Append places at the current end, Join beside the last appended tween. This gives a1 and
        // b1 at 0, the interval from 0.5 to 0.75, then the callback and a2 at 0.75. The inserted
        // callback at 1.5 lies past a2's end at 1.25 and so moves the end of the whole sequence to
        // 1.5.
        Tweening.NewSequence()
            .Append(a.MoveLocalX(1f, 0.5f).OnStart(() => Mark("a1")))
            .Join(b.MoveLocalX(1f, 0.25f).OnStart(() => Mark("b1")))
            .AppendInterval(0.25f)
            .AppendCallback(() => Mark("call"))
            .Append(a.MoveLocalX(3f, 0.5f).OnStart(() => Mark("a2")))
            .Insert(0.125f, b.MoveLocalY(1f, 0.125f).OnStart(() => Mark("b2")))
            .InsertCallback(1.5f, () => Mark("late"))
            .OnComplete(() => Mark("done"));
        Step(16);
        // Marks carry the clock of the frame that reaches them, so parts placed at 0 report 0.125,
        // the first frame. Parts reached in one frame run in timeline order, which puts b2 after
        // a1 and b1.
        Assert.Equal(["a1@0.125", "b1@0.125", "b2@0.125", "call@0.75", "a2@0.75", "late@1.5", "done@1.5"], log);
        Assert.Equal(3f, a.LocalPosition.X);
        Assert.Equal(1f, b.LocalPosition.X);
    }

    [Fact]
    public void A_placed_tween_takes_its_start_value_when_the_timeline_reaches_it()
    {
        // The creature's hop: up to 0.5, then back to 0.
        var visual = new Node("visual");
        var heights = new List<float>();
        var hop = Tweening.NewSequence()
            .Append(visual.MoveLocalY(0.5f, 0.25f).SetEase(Ease.Linear))
            .Append(visual.MoveLocalY(0f, 0.25f).SetEase(Ease.Linear))
            .OnUpdate(() => heights.Add(visual.LocalPosition.Y));
        Assert.Equal(0.5f, hop.Duration);
        var handle = hop.Handle;
        Step(4);
        // Had the second tween read its start when it was appended, it would run from 0 to 0 and
        // the third height would be 0 instead of 0.25.
        Assert.Equal([0.25f, 0.5f, 0.25f, 0f], heights);
        Assert.Equal(TweenState.Completed, handle.State);
        Step(1);
        Assert.Equal(TweenState.Idle, handle.State);
    }

    [Fact]
    public void A_restarting_sequence_puts_its_tweens_back_and_plays_again()
    {
        var visual = new Node("visual") { LocalPosition = new(0f, -1f, 0f) };
        var completions = 0;
        Tweening.NewSequence()
            .Append(visual.MoveLocalY(-1.25f, 0.5f).SetEase(Ease.Linear))
            .Append(visual.MoveLocalY(-1.5f, 0.5f).SetEase(Ease.Linear))
            .SetLoops(3)
            .OnComplete(() => completions++);
        // Ten frames are 1.25 s of a 1 s timeline. The first leg is then half done: -1 - 0.25 ×
        // 0.5 = -1.125. Without the reset it would start from -1.5 and read -1.375.
        Step(10);
        // A quarter into the second loop: back from -1 towards -1.25.
        Assert.Equal(-1.125f, visual.LocalPosition.Y, 4);
        Step(20);
        Assert.Equal(-1.5f, visual.LocalPosition.Y);
        Assert.Equal(1, completions);
    }

    [Fact]
    public void A_killed_sequence_stops_its_tweens_and_a_destroyed_linked_node_kills_it_silently()
    {
        var a = new Node("a");
        var completed = false;
        var killed = Tweening.NewSequence().Append(a.MoveLocalX(1f, 1f)).SetId("jump").OnComplete(() => completed = true).Handle;
        var b = new Node("b");
        // The sequence gets its link to b from the appended tween; the interval has no node.
        var linked = Tweening.NewSequence().AppendInterval(0.25f).Append(b.MoveLocalX(1f, 1f)).OnComplete(() => completed = true).Handle;
        Step(1);
        Assert.True(killed.Kill());
        b.Destroy();
        Step(20);
        Assert.True(a.LocalPosition.X < 1f);
        // The move on b is placed at 0.25. The node lives until the end of the second frame, which
        // reaches that time with no progress left to apply, so X is still exactly 0.
        Assert.Equal(0f, b.LocalPosition.X);
        Assert.False(completed);
        Assert.False(linked.IsPlaying);
    }

    [Fact]
    public void Placing_a_tween_that_cannot_be_placed_is_refused()
    {
        var n = new Node("n");
        // One frame is enough to make this tween a running one, which a sequence refuses.
        var started = n.MoveLocalX(1f, 1f);
        Step(1);
        var sequence = Tweening.NewSequence();
        Assert.Throws<ArgumentException>(() => sequence.Append(started));
        // An endless tween has no end, so nothing could be appended after it.
        Assert.Throws<ArgumentException>(() => sequence.Append(n.MoveLocalX(1f, 1f).SetLoops(-1)));
        var placed = n.MoveLocalX(1f, 1f);
        sequence.Append(placed);
        Assert.Throws<ArgumentException>(() => Tweening.NewSequence().Append(placed));
        // Once placed, a tween belongs to its sequence and its own handle can no longer kill it.
        Assert.False(placed.Handle.Kill());
    }

    [Fact]
    public void Sequences_are_pooled_and_recycled_with_their_tweens()
    {
        var n = new Node("n");
        var first = Tweening.NewSequence().Append(n.MoveLocalX(1f, 0.125f));
        // The first frame completes the 0.125 s sequence and the second returns it to the pool, so
        // the next NewSequence hands out the same object, emptied.
        Step(2);
        var second = Tweening.NewSequence();
        Assert.Same(first, second);
        Assert.Equal(0, second.PlacedCount);
        second.Append(n.MoveLocalX(-1f, 0.125f));
        Step(2);
        Assert.Equal(-1f, n.LocalPosition.X);
    }
}
