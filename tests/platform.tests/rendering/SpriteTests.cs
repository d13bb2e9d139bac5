/*
 * Checks the geometry of flat sprites and blob shadows: the triangles built for a shape, the
 * matrices that place them in the world, and when sprites share a mesh. Shapes are built facing
 * -Z, so the placement tests send -Z through a matrix to learn which way the front ends up.
 * Expected areas and positions are worked out by hand from sizes and node positions.
 */
using System.Numerics;
using ShadeRunner.Platform.Rendering;
using ShadeRunner.Platform.SceneGraph;

namespace ShadeRunner.Platform.Tests.Rendering;

public sealed class SpriteTests : RenderFixture
{
    // Area of a regular 16-gon inscribed in a circle of radius r.
    private static float Polygon16(float r) => 8f * r * r * MathF.Sin(2f * MathF.PI / 16f);

    /// <summary>
    /// Each row gives shape, softness and expected area at 2 by 1. The triangle is half the
    /// rectangle. The circle is a 16-gon of area 3.061 squashed to half height, so 1.531; the ring
    /// takes out an inner 16-gon of radius 0.75, leaving 0.670. The rounded rectangle loses about
    /// 0.059 at its corners, leaving 1.941.
    /// </summary>
    public static TheoryData<SpriteShape, float, float> Areas => new()
    {
        { SpriteShape.Rectangle, 0f, 2f },
        { SpriteShape.Triangle, 0f, 1f },
        { SpriteShape.Circle, 0f, Polygon16(1f) * 0.5f },
        { SpriteShape.Circle, 0.5f, Polygon16(1f) * 0.5f },
        { SpriteShape.Ring, 0f, (Polygon16(1f) - Polygon16(0.75f)) * 0.5f },
        // Each corner of radius 0.25 loses a square of r^2 less its 4-step quarter polygon (2 r^2 sin 22.5 degrees).
        { SpriteShape.RoundedRectangle, 0f, 2f - 4f * 0.0625f * (1f - 2f * MathF.Sin(MathF.PI / 8f)) },
    };

    [Theory]
    [MemberData(nameof(Areas))]
    public void Flat_shapes_cover_their_area_once_and_face_minus_z(SpriteShape shape, float softness, float area)
    {
        var b = new MeshBuilder();
        // 2 wide, 1 high; a ring's radius is 1 by 0.5, so its area is half that of the unit ring.
        b.AddFlatShape(shape, new Vector2(2f, 1f), Color.White, cornerRadius: 0.25f, thickness: 0.25f, softness: softness);
        var mesh = b.Build(shape.ToString());

        // A soft edge fades to nothing at the rim and is solid inside.
        for (var i = 0; i < mesh.VertexCount; i++)
        {
            var p = mesh.Positions[i];
            // The rim is the ellipse with half axes 1 and 0.5, hence the division by 0.25: the
            // point (0, 0.5) gives 0.25 / 0.25 - 1 = 0. With no softness the alpha must be 1 at
            // the rim too.
            var rim = MathF.Abs(p.X * p.X / 1f + p.Y * p.Y / 0.25f - 1f) < 1e-3f;
            Assert.Equal(softness > 0f && rim ? 0f : 1f, mesh.Colors[i].A);
        }

        var total = 0f;
        for (var t = 0; t < mesh.Indices.Length; t += 3)
        {
            var (p0, p1, p2) = (mesh.Positions[mesh.Indices[t]], mesh.Positions[mesh.Indices[t + 1]], mesh.Positions[mesh.Indices[t + 2]]);
            // The cross product is twice the triangle's area long, and the sign of its Z tells the
            // winding. An empty triangle has Z = 0 and fails as well. As all face the same way,
            // overlapping triangles would push the total above the expected area.
            var cross = Vector3.Cross(p1 - p0, p2 - p0);
            Assert.True(cross.Z < 0f, $"{shape}: triangle {t / 3} faces +Z or is empty");
            total += cross.Length() / 2f;
        }

        Assert.Equal(area, total, 2);
    }

    [Fact]
    public void A_flat_sprite_lies_in_the_xz_plane_facing_up_and_a_billboard_faces_the_camera()
    {
        var node = new Node("ring");
        node.LocalPosition = new Vector3(1f, 0f, 5f);
        var sprite = node.AddComponent(new SpriteRenderer { Shape = SpriteShape.Ring, Size = new Vector2(2f, 2f), Facing = SpriteFacing.Flat });
        var camNode = new Node("camera") { Tag = Camera.MainCameraTag };
        camNode.LocalPosition = new Vector3(0f, 4f, -6f);
        camNode.LookAt(node.Position);
        var camera = camNode.AddComponent(new Camera());

        var flat = sprite.GetWorldMatrix(camera);
        Assert.Equal(1f, Vector3.Normalize(Vector3.TransformNormal(-Vector3.UnitZ, flat)).Y, 4);
        // The top edge, local (0, 0.5), is scaled by 2 and laid along +Z, so it lands one unit
        // beyond the node: z = 5 + 1.
        Assert.True(Vector3.Distance(new Vector3(1f, 0f, 6f), Vector3.Transform(Vector3.UnitY * 0.5f, flat)) < 1e-5f);

        sprite.Facing = SpriteFacing.Camera;
        var board = sprite.GetWorldMatrix(camera);
        var front = Vector3.Normalize(Vector3.TransformNormal(-Vector3.UnitZ, board));
        // The front must point straight back along the camera's view, which makes the dot product
        // -1.
        Assert.Equal(-1f, Vector3.Dot(front, camNode.Forward), 4);
        Assert.Equal(node.Position, Vector3.Transform(Vector3.Zero, board));
    }

    [Fact]
    public void Sprites_of_the_same_proportions_share_one_shape_mesh()
    {
        var a = new Node("a").AddComponent(new SpriteRenderer { Shape = SpriteShape.RoundedRectangle, Size = new Vector2(2f, 1f) });
        var b = new Node("b").AddComponent(new SpriteRenderer { Shape = SpriteShape.RoundedRectangle, Size = new Vector2(4f, 2f) });
        var c = new Node("c").AddComponent(new SpriteRenderer { Shape = SpriteShape.RoundedRectangle, Size = new Vector2(1f, 1f) });

        // Sizes 2 by 1 and 4 by 2 share the ratio 2:1, while 1 by 1 needs another mesh.
        Assert.Same(a.GetShapeMesh(), b.GetShapeMesh());
        Assert.NotSame(a.GetShapeMesh(), c.GetShapeMesh());
        // A sprite keeps its mesh only while its proportions stay.
        c.Size = new Vector2(4f, 2f);
        Assert.Same(a.GetShapeMesh(), c.GetShapeMesh());
        // The corner radius alone, at an unchanged size, is enough to need a different mesh.
        c.CornerRadius = 0.1f;
        Assert.NotSame(a.GetShapeMesh(), c.GetShapeMesh());
        c.CornerRadius = 0.25f;
        c.Shape = SpriteShape.Ring;
        Assert.NotSame(a.GetShapeMesh(), c.GetShapeMesh());
        // Scaled by height only, b's mesh still spans its full size.
        var span = b.GetShapeMesh().Bounds.Transform(b.GetWorldMatrix(null)).Size;
        // The shared mesh is 2 wide and 1 high; b's height of 2 scales it to 4 by 2.
        Assert.Equal(4f, span.X, 3);
        Assert.Equal(2f, span.Y, 3);
    }

    [Fact]
    public void A_blob_shadow_lies_flat_under_its_node_at_its_radius()
    {
        var node = new Node("creature");
        node.LocalPosition = new Vector3(1f, 2f, 3f);
        var shadow = node.AddComponent(new BlobShadow { Radius = 0.8f, Opacity = 0.4f });

        var m = shadow.GetWorldMatrix();
        var bounds = BlobShadow.GetDiscMesh().Bounds.Transform(m);
        // The disc spans twice the radius: 2 * 0.8 = 1.6 along X and Z.
        Assert.Equal(1.6f, bounds.Size.X, 3);
        Assert.Equal(1.6f, bounds.Size.Z, 3);
        Assert.Equal(0f, bounds.Size.Y, 3);
        // The disc floats 0.02 above the node's height of 2, so it does not share a plane with a
        // floor at that height.
        Assert.Equal(2.02f, bounds.Center.Y, 3);
        Assert.Equal(1f, Vector3.Normalize(Vector3.TransformNormal(-Vector3.UnitZ, m)).Y, 4);
        Assert.Equal(new Color(0f, 0f, 0f, 0.4f), shadow.Color);
    }
}
