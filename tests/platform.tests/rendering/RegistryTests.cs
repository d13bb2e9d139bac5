/*
 * Checks that the renderer's lists hold the components that can be drawn now, and that the list
 * type itself stays sound when members leave. The theory runs once per name in `Kinds`: `Make`
 * adds the matching component and returns it with a function that looks it up in its list, which
 * the test calls again after each change of state. The other tests use `RenderList` and `GetList`
 * directly.
 */
using ShadeRunner.Platform.Rendering;
using ShadeRunner.Platform.SceneGraph;

namespace ShadeRunner.Platform.Tests.Rendering;

public sealed class RegistryTests : RenderFixture
{
    public static TheoryData<string> Kinds => ["mesh", "skinned", "sprite", "camera", "light", "shadow", "burst"];

    /// <summary>
    /// A skinned renderer is expected in the same list as plain mesh renderers. The burst gets a
    /// long life and leaves its node alone, so it cannot drop out of its list by ending during the
    /// test.
    /// </summary>
    private (Component Component, Func<bool> Listed) Make(string kind, Node node)
    {
        var r = World.Rendering;
        return kind switch
        {
            "mesh" => Listed(node.AddComponent(new MeshRenderer()), r.MeshRenderers),
            "skinned" => Listed<MeshRenderer>(node.AddComponent(new SkinnedMeshRenderer()), r.MeshRenderers),
            "sprite" => Listed(node.AddComponent(new SpriteRenderer()), r.Sprites),
            "camera" => Listed(node.AddComponent(new Camera()), r.Cameras),
            "light" => Listed(node.AddComponent(new DirectionalLight()), r.Lights),
            "shadow" => Listed(node.AddComponent(new BlobShadow()), r.Shadows),
            "burst" => Listed(node.AddComponent(new ParticleBurst { DestroyNodeWhenDone = false, Lifetime = 100f }), r.Bursts),
            _ => throw new ArgumentException(kind),
        };
    }

    /// <summary>
    /// Returns a function rather than a result, so membership is read at the time of the call.
    /// </summary>
    private static (Component, Func<bool>) Listed<T>(T c, RenderList<T> list) where T : Component => (c, () => list.Contains(c));

    [Theory]
    [MemberData(nameof(Kinds))]
    public void Drawables_are_listed_exactly_while_live(string kind)
    {
        // The switch is on the parent, so the component must follow activity it inherits, not just
        // that of its own node.
        var parent = new Node("parent");
        parent.SetActive(false);
        var (c, listed) = Make(kind, new Node("thing", parent));
        Assert.False(listed());

        parent.SetActive(true);
        Assert.True(listed());
        c.Enabled = false;
        Assert.False(listed());
        c.Enabled = true;
        parent.SetActive(false);
        Assert.False(listed());
        parent.SetActive(true);
        Assert.True(listed());

        // Destruction is carried out by the step, so the list is checked after it.
        parent.Destroy();
        World.Step(0.016f);
        Assert.False(listed());
    }

    [Fact]
    public void Removing_from_the_middle_keeps_every_other_member_reachable()
    {
        var list = new RenderList<string>();
        string[] items = ["a", "b", "c", "d"];
        foreach (var s in items)
        {
            Assert.True(list.Add(s));
        }

        Assert.False(list.Add("a"));
        Assert.True(list.Remove("b"));
        Assert.False(list.Remove("b"));
        Assert.True(list.Remove("a"));
        // Sorted before comparing, since the order left after a removal is not part of what is
        // checked.
        Assert.Equal(["c", "d"], list.AsSpan().ToArray().Order());
        Assert.True(list.Remove("d"));
        Assert.Equal(["c"], list.AsSpan().ToArray());
    }

    [Fact]
    public void Other_kinds_get_one_list_each()
    {
        // Asking twice for a kind gives the same list, and the named property and `GetList` lead
        // to one list, so members added through either are seen by both.
        var labels = World.Rendering.GetList<string>();
        Assert.Same(labels, World.Rendering.GetList<string>());
        Assert.Same(World.Rendering.MeshRenderers, World.Rendering.GetList<MeshRenderer>());
    }
}
