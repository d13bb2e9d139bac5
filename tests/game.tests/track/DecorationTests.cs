/*
 * Checks three small scene components, RandomColor, FrameRate and SimpleRotator, on a bare World
 * without the game around it. Nodes are built inside the world's Enter scope, and Frames then runs
 * the headless loop over them. Random results are predicted by a second source with the world's
 * seed, which works only while nothing else draws from the world's own source.
 */
using System.Numerics;
using ShadeRunner.Game.Track;
using ShadeRunner.Platform.Loop;
using ShadeRunner.Platform.Random;
using ShadeRunner.Platform.Rendering;
using ShadeRunner.Platform.SceneGraph;

namespace ShadeRunner.Game.Tests.Track;

public sealed class DecorationTests : IDisposable
{
    private const int Seed = 99;
    private readonly World _world = new(new WorldOptions { Seed = Seed });

    public void Dispose() => _world.Dispose();

    /// <summary>
    /// Every frame has the same length, so elapsed time is simply count times seconds.
    /// </summary>
    private void Frames(int count, float seconds = 1f / 60f) => HeadlessHost.StepFrames(_world, count, seconds);

    [Fact]
    public void Random_colours_go_to_direct_children_in_order_through_blocks_leaving_the_shared_material_alone()
    {
        Node group;
        MeshRenderer[] children;
        MeshRenderer grandchild;
        var shared = new Material("Deco", Color.White);
        using (_world.Enter())
        {
            group = new Node("Group");
            // The spread into an array runs the query once. Left lazy, it would create new nodes
            // at each enumeration. The children's order also fixes which draws belong to which
            // child.
            children = [.. Enumerable.Range(0, 3).Select(i => new Node($"Child {i}", group).AddComponent(new MeshRenderer { SharedMaterial = shared }))];
            grandchild = new Node("Grandchild", children[0].Node).AddComponent(new MeshRenderer { SharedMaterial = shared });
            group.AddComponent(new RandomColor());
        }

        Frames(2);

        // The same seed's draws, three a child: r, g, b.
        var expected = new RandomSource(Seed);
        foreach (var child in children)
        {
            // C# evaluates arguments from left to right, so these three calls take red, green and
            // blue in that order, nine draws over the three children.
            var color = new Color(expected.Range(0f, 1f), expected.Range(0f, 1f), expected.Range(0f, 1f), 1f);
            Assert.Equal(color, child.PropertyOverrides.GetColor("_MainColor"));
            // Both properties carry one colour, so the second takes no further draws; otherwise
            // the next child's expected values would be out of step.
            Assert.Equal(color, child.PropertyOverrides.GetColor("_AmbinetColor"));
        }

        // The grandchild uses the same material, so a colour written to the material instead of to
        // a property block would reach it too.
        Assert.False(grandchild.HasPropertyBlock);
        Assert.Equal(Color.White, shared.MainColor);
        Assert.False(shared.HasProperty("_AmbinetColor"));
    }

    [Fact]
    public void A_random_colour_group_without_children_draws_nothing_and_the_frame_rate_component_asks_for_60()
    {
        using (_world.Enter())
        {
            new Node("Empty").AddComponent(new RandomColor());
            new Node("Rate").AddComponent(new FrameRate());
        }

        Frames(2);

        Assert.Equal(60, _world.TargetFrameRate);
        // The world's next number is still the first one of its seed, which proves that the empty
        // group consumed none.
        Assert.Equal(new RandomSource(Seed).NextUInt(), _world.Random.NextUInt());
    }

    // A tilted node turns about the scene's vertical: every axis keeps its height.
    [Theory]
    [InlineData(10f)]
    [InlineData(0f)]
    [InlineData(-30f)]
    public void A_rotator_turns_about_the_scene_vertical_by_speed_times_frame_time(float speed)
    {
        Node node;
        using (_world.Enter())
        {
            node = new Node("Spinner") { LocalEulerAngles = new Vector3(20f, 0f, 0f) };
            node.AddComponent(new SimpleRotator { speed = speed });
        }

        // The heading is measured after one frame, so any turn made in that frame is left out of
        // the result.
        Frames(1);
        var forward = node.Forward;
        Frames(30, 0.05f);

        // The heading is the angle of the forward axis on the ground plane. The plain difference
        // needs no wrapping because the largest turn here is 45 degrees, from -30 over 1.5 s.
        var turned = MathF.Atan2(node.Forward.X, node.Forward.Z) - MathF.Atan2(forward.X, forward.Z);
        // Thirty frames of 0.05 s make 1.5 s, so a speed of 10 gives 15 degrees, about 0.262
        // radians.
        Assert.Equal(speed * 1.5f * MathF.PI / 180f, turned, 3);
        Assert.Equal(forward.Y, node.Forward.Y, 4);
    }
}
