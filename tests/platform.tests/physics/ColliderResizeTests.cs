/*
 * Resizes a sphere and a box that stay 3 apart and checks the enter and exit reports after each
 * change. Probes on both nodes write to one shared log, which FixedStep empties, fills with a
 * single step's reports and returns as a copy.
 */
using System.Numerics;
using ShadeRunner.Platform.Physics;
using ShadeRunner.Platform.SceneGraph;

namespace ShadeRunner.Platform.Tests.Physics;

public sealed class ColliderResizeTests : InWorld
{
    private readonly List<string> _log = [];

    private Node Probe(string name, float x)
    {
        var node = new Node(name) { LocalPosition = new Vector3(x, 0f, 0f) };
        node.AddComponent(new ContactProbe { Log = _log });
        return node;
    }

    private List<string> FixedStep()
    {
        _log.Clear();
        World.Step(0.02f);
        return [.. _log];
    }

    // Neither node moves: only the new size can bring the pair together or part it.
    [Fact]
    public void A_live_sphere_or_box_resized_in_place_meets_and_leaves_by_its_new_size()
    {
        var sphere = Probe("sphere", 0f).AddComponent(new SphereCollider { Radius = 0.5f });
        var box = Probe("box", 3f).AddComponent(new BoxCollider { Size = Vector3.One });
        Assert.Empty(FixedStep());

        // The sphere now reaches x = 2.7, past the box's near face at 2.5; at radius 0.5 it stops
        // well short.
        sphere.Radius = 2.7f;
        Assert.Contains("sphere>Enter:box", FixedStep());
        sphere.Radius = 0.5f;
        Assert.Contains("sphere>Exit:box", FixedStep());

        // Half of 6 takes the box from x = 3 back to 0, inside the sphere.
        box.Size = new Vector3(6f, 1f, 1f);
        Assert.Contains("box>Enter:sphere", FixedStep());
        box.Size = Vector3.One;
        Assert.Contains("box>Exit:sphere", FixedStep());
    }
}
