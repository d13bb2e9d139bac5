/*
 * Covers how renderers share, clone and override materials, and how the outcome reaches
 * GetSurfaceColors. SharedMaterial hands out what is assigned, while reading Material first makes
 * a copy owned by that renderer; a property block lies over either without changing it. The order
 * of reads therefore matters in these tests, since a read of Material changes what the renderer
 * uses from then on. The last two tests check the property slots and the albedo mix on their own,
 * without a renderer.
 */
using System.Numerics;
using ShadeRunner.Platform.Rendering;
using ShadeRunner.Platform.SceneGraph;

namespace ShadeRunner.Platform.Tests.Rendering;

public sealed class MaterialTests : RenderFixture
{
    private static readonly Color Purple = Color.FromHex("#A25CFF");

    private static MeshRenderer Renderer(Material? shared, string name = "model") =>
        new Node(name).AddComponent(new MeshRenderer { SharedMaterial = shared });

    [Fact]
    public void Reading_the_material_clones_the_shared_one_once_and_leaves_it_and_other_renderers_alone()
    {
        var shared = new Material("monster", Color.White);
        shared.SetColor("_MaskedColor", Color.Gray);
        var first = Renderer(shared);
        var second = Renderer(shared);

        // This read makes the clone and puts it in the renderer's SharedMaterial as well, so later
        // reads return the same object and do not clone again.
        var own = first.Material;
        own.SetColor("_MaskedColor", Purple);

        Assert.NotSame(shared, own);
        Assert.True(own.IsInstance);
        Assert.Same(own, first.Material);
        Assert.Same(own, first.SharedMaterial);
        Assert.Equal(Color.Gray, shared.GetColor("_MaskedColor"));
        Assert.Same(shared, second.SharedMaterial);
        // The second renderer never read Material, so it still shows the shared grey.
        Assert.Equal(Color.Gray, second.GetSurfaceColors().Body);
        Assert.Equal(Purple, first.GetSurfaceColors().Body);
    }

    [Fact]
    public void Renderers_given_another_renderers_instance_follow_its_tint_until_they_take_their_own()
    {
        var shared = new Material("monster");
        var head = Renderer(shared, "head");
        var body = Renderer(shared, "body");
        // Reading head.Material clones for the head, and the body is then given that very object,
        // so a tint set through the head shows on both.
        body.SharedMaterial = head.Material;

        // A vector and a colour set under one name land in the same slot, so the tint reads back
        // as the body colour.
        head.Material.SetVector("_MaskedColor", Purple.ToVector4());
        Assert.Equal(Purple, body.GetSurfaceColors().Body);

        // The instance is the head's: asking the body for its own material copies it rather than stealing it.
        var bodyOwn = body.Material;
        Assert.NotSame(head.Material, bodyOwn);
        bodyOwn.SetColor("_MaskedColor", Color.Red);
        Assert.Equal(Purple, head.GetSurfaceColors().Body);
        Assert.False(shared.HasProperty("_MaskedColor"));
    }

    [Fact]
    public void A_renderer_without_a_material_gets_a_white_instance_of_its_own()
    {
        var r = Renderer(null);
        // The colours are read before Material, because reading Material creates the white
        // instance and there would be no missing material left to test.
        Assert.Equal(new SurfaceColors(Color.White, null, Color.Black, null), r.GetSurfaceColors());
        Assert.Equal(Color.White, r.Material.MainColor);
        Assert.True(r.HasOwnMaterial);
    }

    [Fact]
    public void Property_blocks_colour_children_of_one_shared_material_apart_without_touching_it()
    {
        var shared = new Material("rock", Color.Gray);
        var a = Renderer(shared, "a");
        var b = Renderer(shared, "b");
        // One block is filled twice and handed to both renderers. SetPropertyBlock has to copy the
        // values, or the first renderer would turn blue when the block is refilled.
        var block = new MaterialPropertyBlock();

        block.SetColor("_MainColor", Color.Red);
        block.SetColor("_AmbinetColor", Color.Red);
        a.SetPropertyBlock(block);
        block.SetColor("_MainColor", Color.Blue);
        block.SetColor("_AmbinetColor", Color.Blue);
        b.SetPropertyBlock(block);

        Assert.Equal((Color.Red, Color.Red), (a.GetSurfaceColors().Main, a.GetSurfaceColors().Ambient!.Value));
        Assert.Equal((Color.Blue, Color.Blue), (b.GetSurfaceColors().Main, b.GetSurfaceColors().Ambient!.Value));
        Assert.Equal(Color.Gray, shared.MainColor);
        Assert.False(shared.HasProperty("_AmbinetColor"));
        Assert.Same(shared, a.SharedMaterial);

        var read = new MaterialPropertyBlock();
        // A value left over from earlier use must be gone after GetPropertyBlock, which replaces
        // the contents rather than adding to them.
        read.SetFloat("_Stale", 1f);
        a.GetPropertyBlock(read);
        Assert.Equal(Color.Red, read.GetColor("_MainColor"));
        Assert.False(read.HasProperty("_Stale"));

        // Null takes the block away, and the shared material's grey shows again.
        a.SetPropertyBlock(null);
        Assert.False(a.HasPropertyBlock);
        Assert.Equal(Color.Gray, a.GetSurfaceColors().Main);
    }

    [Fact]
    public void Colours_vectors_and_floats_share_slots_and_missing_ones_read_as_zero()
    {
        var m = new Material("m");
        m.SetVector("_MaskedColor", new Vector4(0.1f, 0.2f, 0.3f, 1f));
        m.SetFloat("_Glow", 2.5f);

        Assert.Equal(new Color(0.1f, 0.2f, 0.3f, 1f), m.GetColor(ShaderProperty.MaskedColor));
        // A slot holds four numbers. Reading it as a float gives the first, 0.1 here, and writing
        // a float fills the first and leaves the rest zero.
        Assert.Equal(0.1f, m.GetFloat("_MaskedColor"));
        Assert.Equal(new Vector4(2.5f, 0f, 0f, 0f), m.GetVector("_Glow"));
        Assert.Equal(Color.Clear, m.GetColor("_MatCapColor"));
        Assert.Equal(0f, m.GetFloat("_Nothing"));

        var copy = m.Clone();
        // The original changes after the clone was made; the copy must keep 2.5, so the two cannot
        // share their slots.
        m.SetFloat("_Glow", 9f);
        Assert.Equal(2.5f, copy.GetFloat("_Glow"));
        Assert.Equal("m (Instance)", copy.Name);
        // Cloning a clone does not add the suffix a second time.
        Assert.Equal("m (Instance)", copy.Clone().Name);
        Assert.True(m.RemoveProperty("_Glow"));
        Assert.False(m.HasProperty("_Glow"));
        Assert.Equal(new Vector4(0.1f, 0.2f, 0.3f, 1f), m.GetVector("_MaskedColor"));
    }

    /// <summary>
    /// With a white main colour the red goes from the vertex colour towards the body's 0.9 by the
    /// mask: at 0.5 it is halfway between 0.2 and 0.9, which is 0.55.
    /// </summary>
    [Theory]
    [InlineData(0f, 0.2f, 0.2f)]
    [InlineData(1f, 0.2f, 0.9f)]
    [InlineData(0.5f, 0.2f, 0.55f)]
    public void Albedo_takes_the_body_colour_as_far_as_the_mask_says_then_the_main_colour(float mask, float vertexRed, float expectedRed)
    {
        var surface = new SurfaceColors(new Color(1f, 1f, 1f), new Color(0.9f, 0f, 0f), Color.Black, null);
        Assert.Equal(expectedRed, surface.Albedo(new Color(vertexRed, 0f, 0f), mask).R, 4);
        // Without a body colour the mask has no effect, and the vertex colour is multiplied by the
        // main one: 0.2 x 0.5 = 0.1 for each row.
        var halfMain = surface with { Main = new Color(0.5f, 1f, 1f), Body = null };
        Assert.Equal(vertexRed * 0.5f, halfMain.Albedo(new Color(vertexRed, 0f, 0f), mask).R, 4);
    }
}
