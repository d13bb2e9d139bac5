/*
 * Checks the shipped creature models as the game receives them: each test reads the catalogue,
 * instantiates a template and inspects the copy's nodes, materials, animation states or size. Most
 * tests run once for every pairing of family and stage. Copies are made inside the world that the
 * fixture has entered, and the animation test steps that same world to move time on.
 */
using System.Numerics;
using ShadeRunner.Game.Content;
using ShadeRunner.Game.Flow;
using ShadeRunner.Platform.Animation;
using ShadeRunner.Platform.Physics;
using ShadeRunner.Platform.Rendering;
using ShadeRunner.Platform.SceneGraph;
using Xunit.Abstractions;
using Bounds = ShadeRunner.Platform.Rendering.Bounds;

namespace ShadeRunner.Game.Tests.Content.Models;

public sealed class ModelTemplateTests(ITestOutputHelper output) : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test case, so no case sees another's world
    /// or copies.
    /// </summary>
    private readonly ModelFixture _fx = new();

    public void Dispose() => _fx.Dispose();

    /// <summary>
    /// Pairs every family with every stage straight from the enums, so a new enum value is tested
    /// without a change here and fails until its model ships.
    /// </summary>
    public static TheoryData<MonsterFamily, MonsterStage> Models()
    {
        var data = new TheoryData<MonsterFamily, MonsterStage>();
        foreach (var f in Enum.GetValues<MonsterFamily>())
        {
            foreach (var s in Enum.GetValues<MonsterStage>())
            {
                data.Add(f, s);
            }
        }

        return data;
    }

    [Theory]
    [MemberData(nameof(Models))]
    public void A_copy_has_what_the_game_looks_for(MonsterFamily family, MonsterStage stage)
    {
        var catalogue = ModelFixture.ShippedModels();
        var root = catalogue.Template(family, stage).Instantiate();

        // The enum values serve as indexes into the catalogue, so its families and stages must
        // stand in enum order. Template hands out the stored prefab itself, not a new one per
        // call.
        Assert.Same(catalogue.Monsters[(int)family].stages[(int)stage], catalogue.Template(family, stage));
        Assert.True(root.GetComponent<Collider>() is not null, "collider on the root");
        var animator = root.GetComponent<Animator>();
        Assert.NotNull(animator);
        foreach (var state in ModelLoader.RequiredStates)
        {
            Assert.True(animator.HasState(state), state);
        }

        // A hit is raised by trigger rather than by playing the state, so having the state alone
        // is not enough.
        Assert.Contains(animator.States!.Triggers, t => t.Name == "hit");

        // The stage change finds the body as the first renderer at or below the root's first child, and destroys
        // that renderer's parent as the old model: it must be the root itself.
        var body = root.GetChild(0).GetComponentInChildren<MeshRenderer>();
        Assert.NotNull(body);
        Assert.Same(root, body.Node.Parent);
        Assert.Same(body, root.GetComponentInChildren<MeshRenderer>());

        var renderers = new List<MeshRenderer>();
        root.GetComponentsInChildren(renderers);
        // Reads the body's material first, then requires every renderer to share that very
        // instance: a tint set through the body has to reach all the parts.
        var material = body.Material;
        Assert.All(renderers, r => Assert.Same(material, r.SharedMaterial));
        Assert.True(material.HasProperty("_MaskedColor"));
        Assert.Equal(Color.Black, material.GetColor("_MatCapColor"));

        var heads = new List<Node>();
        // Collect looks at the root too, so a tag there as well as on a part would count as two
        // heads.
        Collect(root, n => n.CompareTag("Head"), heads);
        Assert.Single(heads);
    }

    /// <summary>
    /// Two copies show that a tint stays with its own copy. A third, made after the tint, shows
    /// that the template did not take it on either.
    /// </summary>
    [Fact]
    public void Tinting_one_copy_leaves_the_other_and_the_template_alone()
    {
        var template = ModelFixture.ShippedModels().Template(MonsterFamily.shell, MonsterStage.stage2);
        var a = template.Instantiate().GetComponentInChildren<MeshRenderer>()!;
        var b = template.Instantiate().GetComponentInChildren<MeshRenderer>()!;
        var before = b.Material.GetColor("_MaskedColor");

        a.Material.SetColor("_MaskedColor", Color.Red);

        Assert.NotSame(a.Material, b.Material);
        Assert.Equal(before, b.Material.GetColor("_MaskedColor"));
        Assert.Equal(before, template.Instantiate().GetComponentInChildren<MeshRenderer>()!.Material.GetColor("_MaskedColor"));
    }

    // The game plays these states and expects them to end as a creature would: a hit flinches and walks on, eating
    // walks on, dying stays down.
    [Theory]
    [MemberData(nameof(Models))]
    public void One_shots_return_to_the_walk_and_the_fall_holds(MonsterFamily family, MonsterStage stage)
    {
        var root = ModelFixture.ShippedModels().Template(family, stage).Instantiate();
        var animator = root.GetComponent<Animator>()!;
        // One step brings the animator to its opening state, from which the first one-shot starts;
        // the later ones start from the walk that the one before returned to.
        _fx.World.Step(0.1f);
        Assert.Equal("idle", animator.CurrentState);

        foreach (var start in new[] { "hit", "eat", "stopeat", "swimToMove" })
        {
            // Goes through the trigger so that the transition is tested along with the state.
            // Either way the new state must be current at once, before any step.
            if (start == "hit")
            {
                animator.SetTrigger("hit");
            }
            else
            {
                animator.Play(start);
            }

            Assert.Equal(start, animator.CurrentState);
            Run(1.2f);
            Assert.Equal("move", animator.CurrentState);
        }

        var body = root.GetChild(0);
        // Taken while the creature walks and before the fall, so the angle measured below is the
        // fall's own turn.
        var rest = body.LocalRotation;
        animator.Play("die");
        // Far longer than the 1.2 seconds in which the one-shots must be back in the walk, so a
        // fall that returned would show.
        Run(3f);
        Assert.Equal("die", animator.CurrentState);
        Assert.True(Rotations.Angle(rest, body.LocalRotation) > 60f, "the body lies on its side");
    }

    /// <summary>
    /// Moves the world on in steps of 0.05 seconds, so 1.2 seconds take about 24. Rounding in the
    /// running sum can add a step, so callers should leave a margin.
    /// </summary>
    private void Run(float seconds)
    {
        for (var t = 0f; t < seconds; t += 0.05f)
        {
            _fx.World.Step(0.05f);
        }
    }

    // The window renders in software, where vertices are the cost: a creature and a few baits share the frame.
    [Theory]
    [MemberData(nameof(Models))]
    public void A_model_keeps_to_its_vertex_budget(MonsterFamily family, MonsterStage stage)
    {
        var root = ModelFixture.ShippedModels().Template(family, stage).Instantiate();
        var renderers = new List<MeshRenderer>();
        root.GetComponentsInChildren(renderers);
        // Counts per renderer, so a mesh used by two renderers counts twice, as it is drawn twice.
        var vertices = renderers.Sum(r => r.Mesh!.VertexCount);
        output.WriteLine($"{root.Name}: {vertices} vertices, {renderers.Sum(r => r.Mesh!.TriangleCount)} triangles, {renderers.Count} renderers");
        foreach (var r in renderers)
        {
            output.WriteLine($"  {r.Node.Name}: {r.Mesh!.VertexCount}");
        }

        // The lower bound catches a model that came out empty.
        Assert.InRange(vertices, 1, 1500);
    }

    // Each stage reads as a bigger creature, and the level label (at 1.75, 3.5 and 4 above the model) clears it.
    [Theory]
    [InlineData(MonsterFamily.dragon)]
    [InlineData(MonsterFamily.shell)]
    public void Stages_grow_and_stay_under_their_label(MonsterFamily family)
    {
        var catalogue = ModelFixture.ShippedModels();
        float[] labels = [1.75f, 3.5f, 4f];
        // Holds the stage before, so the loop depends on the enum running from the smallest stage
        // to the largest.
        var previous = new Bounds();
        foreach (var stage in Enum.GetValues<MonsterStage>())
        {
            var root = catalogue.Template(family, stage).Instantiate();
            var renderers = new List<MeshRenderer>();
            root.GetComponentsInChildren(renderers);
            var bounds = renderers.Select(r => r.WorldBounds).Aggregate((a, b) => new Bounds(Vector3.Min(a.Min, b.Min), Vector3.Max(a.Max, b.Max)));
            output.WriteLine($"{root.Name}: {bounds.Size.X:0.00} wide, {bounds.Max.Y:0.00} tall, {bounds.Size.Z:0.00} long");

            Assert.InRange(bounds.Min.Y, -0.05f, 0.1f);
            // The tops must stay below 1.55, 3.3 and 3.8. Growth is checked next: after a stage
            // 1.2 tall, the following one must reach above 1.56 and also be wider.
            Assert.True(bounds.Max.Y < labels[(int)stage] - 0.2f, $"{root.Name} reaches {bounds.Max.Y}");
            Assert.True(bounds.Max.Y > previous.Max.Y * 1.3f && bounds.Size.X > previous.Size.X, $"{root.Name} is not clearly bigger");
            previous = bounds;
        }
    }

    /// <summary>
    /// Walks depth first, testing a node before its children, and adds to the caller's list instead
    /// of returning a new one.
    /// </summary>
    private static void Collect(Node node, Func<Node, bool> match, List<Node> found)
    {
        if (match(node))
        {
            found.Add(node);
        }

        for (var i = 0; i < node.ChildCount; i++)
        {
            Collect(node.GetChild(i), match, found);
        }
    }
}
