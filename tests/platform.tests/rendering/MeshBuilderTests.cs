/*
 * Checks the geometry MeshBuilder produces: vertex counts, sizes, winding, normals and the data
 * carried along when meshes are combined. A builder collects parts until Build turns them into a
 * Mesh, and Clear must come between builds that should not share parts. Most checks walk the index
 * list three at a time and compare the face direction, taken from the order of the corners, with
 * the stored normals. Rendering needs the two to agree, and a mirroring transform is where they
 * can easily come apart.
 */
using System.Numerics;
using ShadeRunner.Platform.Rendering;

namespace ShadeRunner.Platform.Tests.Rendering;

public sealed class MeshBuilderTests
{
    private static readonly Color Paint = new(0.2f, 0.4f, 0.6f);

    /// <summary>
    /// Counts follow from the construction: a box has 6 faces with 4 corners of their own, and the
    /// tube has 3 points with 6 sides each. Six sides also explain the odd sizes: 0.25 x cos 30 =
    /// 0.2165, so the tube is 0.433 high and the torus 2 x (1.25 + 0.2165) = 2.933 wide. Open
    /// shapes are marked false because their border edges have no neighbour.
    /// </summary>
    public static TheoryData<string, int, bool, Vector3> Primitives => new()
    {
        // name, vertices, closed surface, bounds size
        { "box", 24, true, new Vector3(1f, 2f, 3f) },
        { "rounded box", 96, true, new Vector3(1f, 2f, 3f) },
        { "fully rounded box", 54, true, new Vector3(1f, 1f, 1f) },
        { "sphere", 42, true, new Vector3(1f, 1f, 1f) },
        { "capsule", 34, true, new Vector3(1f, 3f, 1f) },
        { "cylinder", 34, true, new Vector3(2f, 1f, 2f) },
        { "cone", 25, true, new Vector3(2f, 1f, 2f) },
        { "torus", 72, true, new Vector3(2.933f, 0.5f, 2.933f) }, // six tube sides miss the outermost line
        { "quad", 4, false, new Vector3(2f, 0f, 1f) },
        { "ribbon", 6, false, new Vector3(2f, 0f, 2f) },
        { "tube", 18, false, new Vector3(0.5f, 0.433f, 2f) },
    };

    /// <summary>
    /// Builds the shape for one table row; the sizes here and those in Primitives have to be
    /// changed together.
    /// </summary>
    private static Mesh Make(string name)
    {
        var b = new MeshBuilder();
        switch (name)
        {
            case "box": b.AddBox(new(1f, 2f, 3f), Paint); break;
            case "rounded box": b.AddRoundedBox(new(1f, 2f, 3f), 0.25f, Paint); break;
            // The radius is far more than half the box, so it has to be limited for the size to
            // stay 1.
            case "fully rounded box": b.AddRoundedBox(Vector3.One, 5f, Paint); break;
            case "sphere": b.AddSphere(0.5f, Paint); break;
            case "capsule": b.AddCapsule(0.5f, 3f, Paint); break;
            case "cylinder": b.AddCylinder(1f, 1f, Paint); break;
            case "cone": b.AddCone(1f, 1f, Paint); break;
            case "torus": b.AddTorus(1.25f, 0.25f, Paint); break;
            case "quad": b.AddQuad(new(2f, 1f), Paint); break;
            // A single width serves all three points.
            case "ribbon": b.AddRibbon([new(0f, 0f, 0f), new(0f, 0f, 1f), new(0f, 0f, 2f)], [2f], Paint); break;
            case "tube": b.AddTube([new(0f, 0f, 0f), new(0f, 0f, 1f), new(0f, 0f, 2f)], 0.25f, Paint); break;
            default: throw new ArgumentException(name);
        }

        return b.Build(name);
    }

    [Theory]
    [MemberData(nameof(Primitives))]
    public void Primitives_are_low_poly_closed_outward_facing_and_the_size_asked_for(string name, int vertices, bool closed, Vector3 size)
    {
        var mesh = Make(name);

        Assert.Equal(vertices, mesh.VertexCount);
        AssertClose(size, mesh.Bounds.Size);
        foreach (var n in mesh.Normals)
        {
            Assert.Equal(1f, n.Length(), 3);
        }

        Assert.All(mesh.Colors.ToArray(), c => Assert.Equal(Paint, c));
        var p = mesh.Positions;
        var idx = mesh.Indices;
        var edges = new Dictionary<(Vector3, Vector3), int>();
        for (var t = 0; t < idx.Length; t += 3)
        {
            var (a, b, c) = (idx[t], idx[t + 1], idx[t + 2]);
            // The cross product points to the side from which the corners a, b, c run in
            // front-face order. It is not normalized, since only the sign of the dot products is
            // used.
            var face = Vector3.Cross(p[b] - p[a], p[c] - p[a]);
            // Front face and normals agree, and (for these shapes) point away from the middle.
            Assert.True(Vector3.Dot(face, mesh.Normals[a] + mesh.Normals[b] + mesh.Normals[c]) > 0f, $"{name}: triangle {t / 3} winds against its normals");
            // The torus is left out because the faces around its hole rightly point towards the
            // middle.
            if (closed && name != "torus")
            {
                Assert.True(Vector3.Dot(face, (p[a] + p[b] + p[c]) / 3f - mesh.Bounds.Center) > 0f, $"{name}: triangle {t / 3} faces inwards");
            }

            foreach (var (u, v) in new[] { (a, b), (b, c), (c, a) })
            {
                // Corners at hard edges are stored once per face with different normals, so edges
                // are matched by rounded position; matched by index, a box would seem full of
                // holes.
                var key = (Snap(p[u]), Snap(p[v]));
                edges[key] = edges.GetValueOrDefault(key) + 1;
            }
        }

        if (closed)
        {
            // Every directed edge is met once the other way round: no holes, no flipped neighbours.
            foreach (var ((u, v), count) in edges)
            {
                // A missing reverse edge counts as 0 and fails. Counts are compared rather than
                // fixed at 1, so positions that several edges share still balance.
                Assert.Equal(count, edges.GetValueOrDefault((v, u)));
            }
        }
    }

    [Fact]
    public void A_squashed_sphere_keeps_normals_perpendicular_to_its_surface()
    {
        var b = new MeshBuilder();
        // The scale applies first, then the turn, then the move: the sphere is stretched to 3
        // along X, swung onto Y and carried to x = 5.
        b.AddSphere(1f, Paint, MeshBuilder.Place(new Vector3(5f, 0f, 0f), new Vector3(0f, 0f, 90f), new Vector3(3f, 1f, 1f)));
        var mesh = b.Build("ellipsoid");

        // Turned a quarter about Z, the long axis lies along Y: the surface is (x - 5)^2 + y^2 / 9 + z^2 = 1.
        AssertClose(new Vector3(2f, 6f, 2f), mesh.Bounds.Size);
        for (var i = 0; i < mesh.VertexCount; i++)
        {
            var q = mesh.Positions[i] - new Vector3(5f, 0f, 0f);
            // The gradient of x^2 + y^2 / 9 + z^2 is (2x, 2y / 9, 2z), and normalizing removes the
            // 2. Normals transformed like positions would lean towards the long axis and fail
            // here.
            var gradient = Vector3.Normalize(new Vector3(q.X, q.Y / 9f, q.Z));
            Assert.True(Vector3.Dot(gradient, mesh.Normals[i]) > 0.999f, $"vertex {i}: normal {mesh.Normals[i]} vs {gradient}");
        }
    }

    [Fact]
    public void A_mirrored_part_still_faces_outwards()
    {
        var b = new MeshBuilder();
        // A negative scale on one axis reverses the winding. The cone is mirrored along X while
        // being added and along Z while being combined, so both routes have to turn the triangles
        // back.
        b.AddCone(0.5f, 1f, Paint, MeshBuilder.Place(new Vector3(-1f, 0f, 0f), new Vector3(0f, 0f, 30f), new Vector3(-1f, 1f, 1f)));
        var wing = MeshBuilder.Combine("wing", (b.Build("left"), MeshBuilder.Place(Vector3.Zero, scale: new Vector3(1f, 1f, -2f))));

        var p = wing.Positions;
        var idx = wing.Indices;
        for (var t = 0; t < idx.Length; t += 3)
        {
            var face = Vector3.Cross(p[idx[t + 1]] - p[idx[t]], p[idx[t + 2]] - p[idx[t]]);
            Assert.True(Vector3.Dot(face, wing.Normals[idx[t]] + wing.Normals[idx[t + 1]] + wing.Normals[idx[t + 2]]) > 0f, $"triangle {t / 3}");
        }
    }

    [Fact]
    public void Combining_parts_offsets_indices_and_keeps_each_parts_colour_and_mask()
    {
        var b = new MeshBuilder();
        b.AddBox(Vector3.One, Color.Red);
        var box = b.Build("box");
        b.Clear();
        // Mask applies to parts added from now on, so the box built before keeps 0.
        b.Mask = 1f;
        b.AddSphere(0.5f, Color.White);
        var body = b.Build("body");

        var both = MeshBuilder.Combine("both", (box, Matrix4x4.Identity), (body, Matrix4x4.CreateTranslation(10f, 0f, 0f)));

        Assert.Equal(box.VertexCount + body.VertexCount, both.VertexCount);
        Assert.Equal(box.TriangleCount + body.TriangleCount, both.TriangleCount);
        var idx = both.Indices;
        // Starts at the first index that belongs to the body. If Combine did not add the box's
        // vertex count, these indices would point at vertices near x = 0 instead of 10, with the
        // wrong colour and mask.
        for (var t = box.TriangleCount * 3; t < idx.Length; t++)
        {
            Assert.InRange(both.Positions[idx[t]].X, 9.4f, 10.6f);
            Assert.Equal(Color.White, both.Colors[idx[t]]);
            Assert.Equal(1f, both.Masks[idx[t]]);
        }

        // Parts are appended in the order given, so vertex 0 belongs to the box.
        Assert.Equal(0f, both.Masks[0]);
        Assert.Equal(Color.Red, both.Colors[0]);
    }

    [Fact]
    public void A_ribbon_follows_its_points_with_its_widths_and_faces_up()
    {
        var b = new MeshBuilder();
        // The path turns at the middle point and its segments differ in length, so a width or
        // centre that drifts in a bend would show.
        Vector3[] points = [new(0f, 1f, 0f), new(1f, 1f, 1f), new(3f, 1f, 1f)];
        b.AddRibbon(points, [1f, 2f, 4f], Paint);
        var mesh = b.Build("track");

        for (var k = 0; k < points.Length; k++)
        {
            // Each point yields two neighbouring vertices, left then right, centred on the point
            // and as far apart as its width.
            var left = mesh.Positions[2 * k];
            var right = mesh.Positions[2 * k + 1];
            AssertClose(points[k], (left + right) / 2f);
            Assert.Equal(new[] { 1f, 2f, 4f }[k], Vector3.Distance(left, right), 4);
            Assert.Equal(1f, mesh.Normals[2 * k].Y, 4);
        }

        // Walking +Z first, the right edge lies towards +X.
        Assert.True(mesh.Positions[1].X > mesh.Positions[0].X);
    }

    [Fact]
    public void Bad_input_is_refused_with_a_reason()
    {
        var b = new MeshBuilder();
        // A ribbon needs at least two points, and then either one width or one per point; two
        // widths for three points fit neither.
        Assert.Throws<ArgumentException>(() => b.AddRibbon([Vector3.Zero], [1f], Paint));
        Assert.Throws<ArgumentException>(() => b.AddRibbon([Vector3.Zero, Vector3.One, Vector3.UnitX], [1f, 2f], Paint));
        // Two segments enclose no volume, and a frustum with both radii zero has no surface.
        Assert.Throws<ArgumentOutOfRangeException>(() => b.AddSphere(1f, Paint, segments: 2));
        Assert.Throws<ArgumentOutOfRangeException>(() => b.AddFrustum(0f, 0f, 1f, Paint));
        // One vertex allows only index 0, and the message must name the bad index. The last case
        // fails because there are fewer normals than positions.
        var e = Assert.Throws<ArgumentException>(() => new Mesh("m", [Vector3.Zero], [Vector3.UnitY], [Paint], [0, 0, 1]));
        Assert.Contains("index 1", e.Message);
        Assert.Throws<ArgumentException>(() => new Mesh("m", [Vector3.Zero], [], [Paint], []));
    }

    /// <summary>
    /// Corners computed along different paths can differ in the last digits; rounding to three
    /// decimals lets them serve as equal dictionary keys.
    /// </summary>
    private static Vector3 Snap(Vector3 v) => new(MathF.Round(v.X, 3), MathF.Round(v.Y, 3), MathF.Round(v.Z, 3));

    private static void AssertClose(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-3f, $"expected {expected}, got {actual}");
}
