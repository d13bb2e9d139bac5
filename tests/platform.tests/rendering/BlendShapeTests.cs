/*
 * Covers blend shapes from the mesh that stores them to the renderer that weights them. Hand
 * builds a box with two shapes, and Skinned puts it on a SkinnedMeshRenderer, whose weights run
 * from 0 to 100 and scale each shape's offsets. GetDrawPositions mixes the result, and
 * DeformVersion tells whether it was mixed anew. The mesh keeps its own Version and Bounds, which
 * follow edits to its positions.
 */
using System.Numerics;
using ShadeRunner.Platform.Rendering;
using ShadeRunner.Platform.SceneGraph;

namespace ShadeRunner.Platform.Tests.Rendering;

public sealed class BlendShapeTests : RenderFixture
{
    // A hand whose "flick" shape moves every vertex 2 units up, and a "curl" that moves them 1 along X.
    private static Mesh Hand()
    {
        var b = new MeshBuilder();
        b.AddBox(Vector3.One, Color.White);
        var hand = b.Build("hand");
        // Without Clear the second build would hold both boxes, and its vertices would no longer
        // pair up with those of the hand.
        b.Clear();
        b.AddBox(Vector3.One, Color.White, Matrix4x4.CreateTranslation(0f, 2f, 0f));
        // Shapes are numbered in the order added: "flick" is 0 and "curl" is 1, which the tests
        // below rely on.
        hand.AddBlendShapeFromTarget("flick", b.Build("flicked"));
        hand.AddBlendShape("curl", Enumerable.Repeat(Vector3.UnitX, hand.VertexCount).ToArray());
        return hand;
    }

    private SkinnedMeshRenderer Skinned() => new Node("hand").AddComponent(new SkinnedMeshRenderer { Mesh = Hand() });

    [Theory]
    [InlineData(50f, 50f)]
    [InlineData(-10f, 0f)]
    [InlineData(250f, 100f)]
    [InlineData(float.NaN, 0f)]
    public void Weights_are_clamped_to_0_through_100(float set, float expected)
    {
        var hand = Skinned();
        hand.SetBlendShapeWeight(0, set);
        Assert.Equal(expected, hand.GetBlendShapeWeight(0));
        Assert.Equal(expected, hand.GetBlendShapeWeight("flick"));
    }

    [Fact]
    public void Drawn_positions_mix_the_weighted_shapes_and_refresh_only_after_a_change()
    {
        var hand = Skinned();
        var rest = hand.Mesh!.Positions[0];
        Assert.False(hand.IsDeformed);
        Assert.Equal(rest, hand.GetDrawPositions()[0]);

        hand.SetBlendShapeWeight("flick", 50f);
        hand.SetBlendShapeWeight(1, 100f);
        Assert.True(hand.IsDeformed);
        // Half of flick's 2 units gives 1 up, and all of curl gives 1 along X.
        Assert.Equal(rest + new Vector3(1f, 1f, 0f), hand.GetDrawPositions()[0]);
        var version = hand.DeformVersion;
        hand.GetDrawPositions();
        // Setting the weight it already has is no change, so the version must stay put.
        hand.SetBlendShapeWeight(1, 100f);
        hand.GetDrawPositions();
        Assert.Equal(version, hand.DeformVersion);

        hand.SetBlendShapeWeight(1, 0f);
        Assert.Equal(rest + new Vector3(0f, 1f, 0f), hand.GetDrawPositions()[0]);
        Assert.Equal(version + 1, hand.DeformVersion);
    }

    [Fact]
    public void Bounds_hold_every_reachable_shape_and_changes_bump_the_version()
    {
        var mesh = Hand();
        // The unit box spans -0.5 to 0.5. Curl can add 1 to X and flick 2 to Y, so only the
        // maximum grows; weights below 0 are clamped, so the minimum stays.
        Assert.Equal(new Vector3(-0.5f, -0.5f, -0.5f), mesh.Bounds.Min);
        Assert.Equal(new Vector3(1.5f, 2.5f, 0.5f), mesh.Bounds.Max);

        var version = mesh.Version;
        // Asking for editable positions bumps the version and makes the bounds follow the new
        // values.
        mesh.EditPositions()[0] = new Vector3(0f, -5f, 0f);
        Assert.Equal(version + 1, mesh.Version);
        Assert.Equal(-5f, mesh.Bounds.Min.Y);
    }

    [Fact]
    public void Unknown_shapes_are_refused_with_the_mesh_named()
    {
        var hand = Skinned();
        Assert.Equal(-1, hand.Mesh!.GetBlendShapeIndex("wave"));
        var e = Assert.Throws<ArgumentException>(() => hand.SetBlendShapeWeight("wave", 10f));
        Assert.Contains("hand", e.Message);
        Assert.Throws<ArgumentOutOfRangeException>(() => hand.SetBlendShapeWeight(2, 10f));
        Assert.Throws<ArgumentOutOfRangeException>(() => hand.GetBlendShapeWeight(-1));
        // A name already in use is refused even when the offset count fits; the next line has a
        // new name but too few offsets.
        Assert.Throws<ArgumentException>(() => hand.Mesh.AddBlendShape("flick", new Vector3[hand.Mesh.VertexCount]));
        Assert.Throws<ArgumentException>(() => hand.Mesh.AddBlendShape("short", new Vector3[3]));
        // Without a mesh there are no shapes, so even index 0 is out of range.
        Assert.Throws<ArgumentOutOfRangeException>(() => new SkinnedMeshRenderer().SetBlendShapeWeight(0, 1f));
    }
}
