/*
 * Measures the bytes allocated on the current thread while many tweens start, with and without a
 * call to Tweening.Reserve beforehand. Each test enters a world of its own, because a world that
 * has already played tweens would have grown its pool and hidden the cost. Nodes are made before
 * the counter is read, so that only the tweens are measured.
 */
using ShadeRunner.Platform.Loop;
using ShadeRunner.Platform.SceneGraph;
using ShadeRunner.Platform.Tweens;

namespace ShadeRunner.Platform.Tests.Tweens;

public sealed class TweenReserveTests
{
    private const int Peak = 150;

    /// <summary>
    /// The unreserved row must allocate; it proves that the peak is large enough for the
    /// measurement to notice growth.
    /// </summary>
    [Theory]
    [InlineData(false, false)]
    [InlineData(true, true)]
    public void A_reserved_peak_is_reached_without_allocating_and_plays_as_usual(bool reserve, bool allocationFree)
    {
        // The same start in a world of its own first, so that what the runtime makes once (cached lambdas) is made.
        PlayPeak(reserve: false, out _, out _);
        PlayPeak(reserve, out var bytes, out var ends);

        Assert.Equal(allocationFree, bytes == 0);
        Assert.All(ends, x => Assert.Equal(2f, x));
    }

    [Fact]
    public void Reserving_counts_what_is_playing_and_reads_negative_counts_as_none()
    {
        using var world = new World();
        using var scope = world.Enter();
        var node = new Node("n");
        // Runs before anything plays and must neither throw nor reserve.
        Tweening.Reserve(-5, -1);
        for (var i = 0; i < 3; i++)
        {
            node.MoveLocalX(1f, 1f);
        }

        // Three play; reserving three more than that leaves room for six at once.
        Tweening.Reserve(6);
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 3; i++)
        {
            node.MoveLocalY(1f, 1f);
        }

        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.Equal(6, world.Tweens.PlayingCount);
    }

    /// <summary>
    /// Starts Peak tweens in a new world and returns the bytes this took and the final X of each
    /// node.
    /// </summary>
    private static void PlayPeak(bool reserve, out long bytes, out float[] ends)
    {
        using var world = new World();
        using var scope = world.Enter();
        var nodes = new Node[Peak];
        for (var i = 0; i < Peak; i++)
        {
            nodes[i] = new Node("n" + i);
        }

        if (reserve)
        {
            // Room for 150 tweens and the one sequence that holds the last of them.
            Tweening.Reserve(Peak, 1);
        }

        var before = GC.GetAllocatedBytesForCurrentThread();
        var sequence = Tweening.NewSequence();
        for (var i = 0; i < Peak - 1; i++)
        {
            nodes[i].MoveLocalX(2f, 0.5f);
        }

        sequence.Append(nodes[Peak - 1].MoveLocalX(2f, 0.5f));
        // The first advance belongs to the measured span, since tweens do their start-up work
        // there. The second, after the reading, brings the total to 0.75 s and finishes the 0.5 s
        // tweens.
        world.Tweens.Advance(0.25f);
        bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        world.Tweens.Advance(0.5f);
        ends = [.. nodes.Select(n => n.LocalPosition.X)];
    }
}
