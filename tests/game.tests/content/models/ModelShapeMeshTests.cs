using System.Numerics;
using ShadeRunner.Game.Content;
using ShadeRunner.Platform.Rendering;

namespace ShadeRunner.Game.Tests.Content.Models;

// The shapes the model format makes itself, not the mesh builder: they must fill their box, face outwards (the
// window culls back faces and the outline is the culled shell) and mirror into their own reflection.
public sealed class ModelShapeMeshTests
{
    private static readonly Vector3 WingSize = new(0.8f, 0.5f, 0.06f);
    private static readonly Vector3 CurlSize = new(0.3f, 0.5f, 0.4f);

    private static Mesh Build(ShapeKind kind, bool mirror, float top = 0f, Vector3? position = null)
    {
        var shape = new ModelShape { Kind = kind, Size = SizeOf(kind), Position = position ?? Vector3.Zero, Body = true, Mirror = mirror, Top = top, Segments = 6 };
        var part = new ModelPart { Name = "p", Shapes = [shape] };
        return ModelMesher.Build(new ModelFile { Name = "m", Body = part, BodyColor = Color.White }, part, new MeshBuilder())!;
    }

    private static Vector3 SizeOf(ShapeKind kind) => kind == ShapeKind.wing ? WingSize : CurlSize;

    [Theory]
    [InlineData(ShapeKind.wing, false)]
    [InlineData(ShapeKind.wing, true)]
    [InlineData(ShapeKind.curl, false)]
    [InlineData(ShapeKind.curl, true)]
    public void A_made_shape_faces_outwards_and_fills_its_box(ShapeKind kind, bool mirror)
    {
        var mesh = Build(kind, mirror, position: mirror ? new Vector3(1f, 0f, 0f) : null);
        var p = mesh.Positions;
        var n = mesh.Normals;
        var ix = mesh.Indices;
        for (var t = 0; t < ix.Length; t += 3)
        {
            var face = Vector3.Cross(p[ix[t + 1]] - p[ix[t]], p[ix[t + 2]] - p[ix[t]]);
            if (face.LengthSquared() < 1e-10f)
            {
                continue;
            }

            // Against the corners' normals together: a rim corner may lean out of its face's plane.
            Assert.True(Vector3.Dot(face, n[ix[t]] + n[ix[t + 1]] + n[ix[t + 2]]) > 0f, $"triangle {t / 3} faces inwards");
        }

        Assert.All(mesh.Masks.ToArray(), m => Assert.Equal(1f, m));
        // One copy's box, or the two copies' boxes either side of x = 0: wholly inside, reaching across x and z.
        var one = SizeOf(kind);
        var size = mirror ? one with { X = 2f + one.X } : one;
        var bounds = mesh.Bounds;
        Assert.True(bounds.Size.X > 0.9f * size.X && bounds.Size.Z > 0.9f * size.Z && bounds.Size.Y > 0.5f * size.Y, $"{kind} spans {bounds.Size}, not {size}");
        Assert.True(bounds.Size.X < size.X + 1e-4f && bounds.Size.Y < size.Y + 1e-4f && bounds.Size.Z < size.Z + 1e-4f, $"{kind} spans {bounds.Size}, beyond {size}");
    }

    [Fact]
    public void A_mirrored_wing_is_the_reflection_of_the_wing()
    {
        var one = Build(ShapeKind.wing, false, position: new Vector3(1f, 0f, 0f));
        var both = Build(ShapeKind.wing, true, position: new Vector3(1f, 0f, 0f));

        var count = one.VertexCount;
        Assert.Equal(2 * count, both.VertexCount);
        for (var i = 0; i < count; i++)
        {
            Assert.Equal(one.Positions[i] * new Vector3(-1f, 1f, 1f), both.Positions[count + i]);
        }
    }

    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(0.5f, 0.075f)]
    public void A_curl_narrows_from_base_to_end_by_its_top(float top, float endRadius)
    {
        var mesh = Build(ShapeKind.curl, false, top);

        // The end ring lies square to +z in the box's +z face: its spread across x is the end's width.
        var end = mesh.Positions.ToArray().Where(v => v.Z > (0.5f * CurlSize.Z) - 1e-4f).ToArray();
        Assert.NotEmpty(end);
        Assert.Equal(endRadius, end.Max(v => v.X), 3);
        Assert.Equal(0.5f * CurlSize.X, mesh.Positions.ToArray().Max(v => v.X), 3);
    }
}
