/*
 * Checks how a particle burst lives and what it costs in memory. Adding the component to an active
 * node throws its pieces at once; after that `World.Step` moves time on until the pieces run out
 * and the burst either stops or destroys its node. Allocation checks read the current thread's
 * byte count before and after a stretch of code and want it unchanged, so setup that may allocate
 * has to come before the first reading.
 */
using System.Numerics;
using ShadeRunner.Platform.Rendering;
using ShadeRunner.Platform.SceneGraph;

namespace ShadeRunner.Platform.Tests.Rendering;

public sealed class ParticleBurstTests : RenderFixture
{
    private static readonly Color[] Shades = [Color.Red, Color.Blue];

    /// <summary>
    /// The node is placed before the component is added, because the pieces are thrown during
    /// `AddComponent` and start from where the node is then.
    /// </summary>
    private ParticleBurst Burst(float lifetime = 0.5f, int count = 12, bool destroy = true)
    {
        var node = new Node("burst");
        node.LocalPosition = new Vector3(2f, 1f, 3f);
        return node.AddComponent(new ParticleBurst { Lifetime = lifetime, Count = count, Colors = Shades, DestroyNodeWhenDone = destroy });
    }

    [Fact]
    public void A_burst_flies_out_from_its_node_then_destroys_the_node_once_every_piece_is_gone()
    {
        var burst = Burst();
        Assert.Equal(12, burst.Particles.Length);
        Assert.All(burst.Particles.ToArray(), p =>
        {
            Assert.Equal(new Vector3(2f, 1f, 3f), p.Position);
            Assert.Contains(p.Color, Shades);
            // A piece lives between 70 and 100 percent of the burst's lifetime: 0.7 * 0.5 = 0.35.
            Assert.InRange(p.Lifetime, 0.35f, 0.5f);
        });

        World.Step(0.1f);
        Assert.All(burst.Particles.ToArray(), p => Assert.True(p.Size < p.StartSize && p.Position != new Vector3(2f, 1f, 3f)));
        // With the step above this makes 0.5 s, the longest life a piece can have.
        for (var frame = 0; frame < 4; frame++)
        {
            World.Step(0.1f);
        }

        Assert.True(burst.Node.IsDestroyed);
        Assert.False(World.Rendering.Bursts.Contains(burst));
        // Its arrays went back to the pool: the next burst of that size takes them without allocating.
        var before = GC.GetAllocatedBytesForCurrentThread();
        World.Rendering.Particles.Rent(12);
        Assert.Equal(before, GC.GetAllocatedBytesForCurrentThread());
    }

    [Fact]
    public void A_burst_built_switched_off_with_its_pieces_reserved_throws_them_without_allocating()
    {
        var node = new Node("burst");
        // Switching the node off first holds the throw back, so the pieces can be reserved outside
        // the measured stretch.
        node.SetActive(false);
        var burst = node.AddComponent(new ParticleBurst { Count = 14, Colors = Shades, DestroyNodeWhenDone = false });
        burst.ReservePieces();

        var before = GC.GetAllocatedBytesForCurrentThread();
        node.SetActive(true);
        Assert.Equal(before, GC.GetAllocatedBytesForCurrentThread());
        Assert.Equal(14, burst.Particles.Length);

        // Switched off, it hands the array back: the next burst of that size takes it without allocating.
        node.SetActive(false);
        before = GC.GetAllocatedBytesForCurrentThread();
        World.Rendering.Particles.Rent(14);
        Assert.Equal(before, GC.GetAllocatedBytesForCurrentThread());
    }

    [Fact]
    public void Pieces_fall_under_gravity_and_updating_them_allocates_nothing()
    {
        var burst = Burst(lifetime: 10f);
        burst.Speed = 0f;
        burst.Gravity = 10f;
        // The pieces thrown on adding had the default speed; emitting again makes the first piece
        // start at rest.
        burst.Emit();
        World.Step(0.02f);

        var before = GC.GetAllocatedBytesForCurrentThread();
        // Nine direct updates reuse the 0.02 s of the last step. Speed grows before the piece
        // moves, so the sum ends at 10, not 9: the drop is 0.22 and y ends at 0.78.
        for (var i = 0; i < 9; i++)
        {
            burst.Update();
        }

        Assert.Equal(before, GC.GetAllocatedBytesForCurrentThread());
        // Ten steps of 0.02 s: y drops by g dt^2 (1 + 2 + ... + 10).
        Assert.Equal(1f - 10f * 0.0004f * 55f, burst.Particles[0].Position.Y, 4);
    }

    [Fact]
    public void A_burst_kept_alive_stops_quietly_and_an_empty_burst_ends_at_once()
    {
        var kept = Burst(lifetime: 0.1f, destroy: false);
        World.Step(0.2f);
        Assert.False(kept.IsPlaying);
        Assert.False(kept.Node.IsDestroyed);
        Assert.Equal(0, kept.Particles.Length);

        var empty = Burst(count: 0);
        World.Step(0.016f);
        Assert.True(empty.Node.IsDestroyed);
    }
}
