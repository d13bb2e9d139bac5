using System.Numerics;
using ShadeRunner.Platform.Physics;
using ShadeRunner.Platform.SceneGraph;

namespace ShadeRunner.Platform.Tests.Physics;

public sealed class ColliderGeometryTests : InWorld
{

    private static Collider Make(string kind, float x, float z, float yaw, float scale, Node? parent = null)
    {
        var node = new Node(kind, parent)
        {
            LocalPosition = new Vector3(x, 0f, z),
            LocalEulerAngles = new Vector3(0f, yaw, 0f),
            LocalScale = new Vector3(scale),
        };
        return kind == "box" ? node.AddComponent<BoxCollider>() : node.AddComponent<SphereCollider>();
    }

    // Unit boxes and spheres of diameter 1, turned about the vertical axis and scaled uniformly.
    [Theory]
    [InlineData("box", 0f, 0f, 0f, 1f, "box", 1.2f, 0f, 0f, false)]
    [InlineData("box", 0f, 0f, 45f, 1f, "box", 1.2f, 0f, 0f, true)]
    [InlineData("box", 0f, 0f, 45f, 1f, "box", 0.9f, 0.9f, 45f, false)]
    [InlineData("box", 0f, 0f, 45f, 1f, "box", 0.7f, 0.7f, 45f, true)]
    [InlineData("box", 0f, 0f, 0f, 1f, "box", 1f, 0f, 0f, true)]
    [InlineData("box", 0f, 0f, 0f, 2f, "box", 1.5f, 0f, 0f, true)]
    [InlineData("box", 0f, 0f, 0f, 2f, "box", 1.6f, 0f, 0f, false)]
    [InlineData("sphere", 0.9f, 0.9f, 0f, 1f, "box", 0f, 0f, 0f, false)]
    [InlineData("sphere", 0.8f, 0.8f, 0f, 1f, "box", 0f, 0f, 0f, true)]
    [InlineData("sphere", 1.1f, 0f, 0f, 1f, "box", 0f, 0f, 0f, false)]
    [InlineData("sphere", 1.1f, 0f, 0f, 1f, "box", 0f, 0f, 45f, true)]
    [InlineData("sphere", 1f, 0f, 0f, 1f, "box", 0f, 0f, 0f, true)]
    [InlineData("sphere", 0f, 0f, 0f, 1f, "sphere", 1f, 0f, 0f, true)]
    [InlineData("sphere", 0f, 0f, 0f, 1f, "sphere", 1.01f, 0f, 0f, false)]
    [InlineData("sphere", 0f, 0f, 0f, 2f, "sphere", 1.5f, 0f, 0f, true)]
    public void Shapes_overlap_as_placed_by_their_nodes_touching_included(
        string kindA, float xA, float zA, float yawA, float scaleA, string kindB, float xB, float zB, float yawB, bool expected)
    {
        var a = Make(kindA, xA, zA, yawA, scaleA);
        var b = Make(kindB, xB, zB, yawB, 1f);

        Assert.Equal(expected, a.Overlaps(b));
        Assert.Equal(expected, b.Overlaps(a));
    }

    // A flat 1 x 1 square at the origin (zero height by its size or by its node's scale) and a 4 x 4 box turned a
    // quarter turn's half, its face towards the square's corner: their bounds overlap whatever the gap.
    [Theory]
    [InlineData(false, true, 0.7f, false)]
    [InlineData(true, true, 0.7f, false)]
    [InlineData(false, false, 0.7f, false)]
    [InlineData(true, false, 0.7f, false)]
    [InlineData(false, true, 0.01f, false)]
    [InlineData(false, true, 0f, true)]
    [InlineData(true, true, 0f, true)]
    [InlineData(false, false, 0f, true)]
    [InlineData(false, true, -0.1f, true)]
    public void A_flat_box_and_a_turned_box_touch_only_when_they_meet_in_its_plane(
        bool flatByScale, bool otherFlat, float gap, bool expected)
    {
        var square = new Node("square") { LocalScale = flatByScale ? new Vector3(1, 0, 1) : Vector3.One }
            .AddComponent(new BoxCollider { Size = flatByScale ? Vector3.One : new Vector3(1, 0, 1) });
        var diagonal = Vector3.Normalize(new Vector3(1, 0, 1));
        var turned = new Node("turned")
        {
            LocalEulerAngles = new Vector3(0, 45, 0),
            LocalPosition = diagonal * (MathF.Sqrt(0.5f) + gap + 2),
            LocalScale = otherFlat && flatByScale ? new Vector3(4, 0, 4) : new Vector3(4),
        }.AddComponent(new BoxCollider { Size = otherFlat && !flatByScale ? new Vector3(1, 0, 1) : Vector3.One });

        Assert.True(square.Bounds.Intersects(turned.Bounds), "the bounds alone cannot tell");
        Assert.Equal(expected, square.Overlaps(turned));
        Assert.Equal(expected, turned.Overlaps(square));
    }

    // Unit cubes on edge, one turned about z and one about x, the second above the first: only the axis square to
    // both crossing edges (y) can part them, no face of either. The pair is turned as a whole so that their bounds
    // overlap and the narrow test must decide.
    [Theory]
    [InlineData(0.05f, false)]
    [InlineData(0.001f, false)]
    [InlineData(0f, true)]
    [InlineData(-0.05f, true)]
    public void Boxes_whose_edges_cross_touch_only_when_the_edges_meet(float gap, bool expected)
    {
        var pair = new Node("pair") { LocalEulerAngles = new Vector3(30, 20, 10) };
        var below = new Node("below", pair) { LocalEulerAngles = new Vector3(0, 0, 45) }.AddComponent<BoxCollider>();
        var above = new Node("above", pair)
        {
            LocalEulerAngles = new Vector3(45, 0, 0),
            LocalPosition = new Vector3(0, MathF.Sqrt(2) + gap, 0),
        }.AddComponent<BoxCollider>();

        Assert.True(below.Bounds.Intersects(above.Bounds));
        Assert.Equal(expected, below.Overlaps(above));
        Assert.Equal(expected, above.Overlaps(below));
    }

    // Two walls 100,000 long, turned alike, side by side: the gap between them must not vanish in their length.
    [Theory]
    [InlineData(0.049f, false)]
    [InlineData(0.01f, false)]
    [InlineData(0f, true)]
    [InlineData(-0.01f, true)]
    public void Long_parallel_walls_touch_only_when_their_faces_meet(float gap, bool expected)
    {
        var left = new Node("left") { LocalEulerAngles = new Vector3(0, 30, 0) }
            .AddComponent(new BoxCollider { Size = new Vector3(1, 2, 100_000) });
        var right = new Node("right") { LocalEulerAngles = new Vector3(0, 30, 0), LocalPosition = left.Node.Right * (1 + gap) }
            .AddComponent(new BoxCollider { Size = new Vector3(1, 2, 100_000) });

        Assert.Equal(expected, left.Overlaps(right));
        Assert.Equal(expected, right.Overlaps(left));
    }

    [Fact]
    public void Parents_place_turn_and_stretch_a_box()
    {
        // Turned a quarter about Y, the parent's stretched forward axis lies along +X: the child spans x 8.5 to 11.5.
        var parent = new Node("parent")
        {
            LocalPosition = new Vector3(10f, 0f, 0f),
            LocalEulerAngles = new Vector3(0f, 90f, 0f),
            LocalScale = new Vector3(1f, 1f, 3f),
        };
        var child = Make("box", 0f, 0f, 0f, 1f, parent);
        var probe = Make("box", 12f, 0f, 0f, 1f);

        Assert.Equal(new Vector3(3f, 1f, 1f), child.Bounds.Size, new ToleranceComparer(1e-4f));
        Assert.True(child.Overlaps(probe));
        probe.Node.LocalPosition = new Vector3(12.1f, 0f, 0f);
        Assert.False(child.Overlaps(probe));

        // Moving the parent moves the child's contacts with it.
        parent.LocalPosition = new Vector3(10.1f, 0f, 0f);
        Assert.True(child.Overlaps(probe));
    }

    [Fact]
    public void The_nearest_point_of_a_sheared_box_matches_a_brute_force_search()
    {
        // A turned child under a non-uniformly scaled parent is a parallelepiped whose edges are not at right angles.
        var box = BoxShape.Create(
            new Vector3(1f, 2f, 3f), new Vector3(1f, 0f, 0.9f), new Vector3(0f, 0.5f, 0f), new Vector3(-0.35f, 0f, 0.7f));
        var random = new System.Random(7);
        for (var n = 0; n < 40; n++)
        {
            var point = box.Center + new Vector3(
                (float)(random.NextDouble() * 6 - 3), (float)(random.NextDouble() * 6 - 3), (float)(random.NextDouble() * 6 - 3));
            var best = float.MaxValue;
            for (var i = -50; i <= 50; i++)
            {
                for (var j = -50; j <= 50; j++)
                {
                    for (var k = -50; k <= 50; k += 2)
                    {
                        var candidate = box.Center + (box.AxisX * (i / 50f)) + (box.AxisY * (j / 50f)) + (box.AxisZ * (k / 50f));
                        best = MathF.Min(best, Vector3.Distance(candidate, point));
                    }
                }
            }

            var found = Vector3.Distance(box.ClosestPoint(point), point);
            Assert.InRange(found, best - 0.05f, best + 1e-3f);
        }
    }

    private sealed class ToleranceComparer(float tolerance) : IEqualityComparer<Vector3>
    {
        public bool Equals(Vector3 x, Vector3 y) => Vector3.Distance(x, y) <= tolerance;

        public int GetHashCode(Vector3 obj) => 0;
    }
}
