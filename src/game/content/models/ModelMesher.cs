using System.Numerics;
using ShadeRunner.Platform.Rendering;

namespace ShadeRunner.Game.Content;

/// <summary>Merges a part's shapes into one mesh; body shapes are masked so the material's "_MaskedColor" paints them.</summary>
internal static class ModelMesher
{
    private const int DefaultSegments = 8;

    /// <summary>The part's mesh, or null for a part without shapes (a pivot).</summary>
    public static Mesh? Build(ModelFile model, ModelPart part, MeshBuilder builder)
    {
        if (part.Shapes.Count == 0)
        {
            return null;
        }

        builder.Clear();
        foreach (var s in part.Shapes)
        {
            Add(builder, s, s.Position, s.Rotation, model.BodyColor, flip: false);
            if (s.Mirror)
            {
                // Reflection across YZ: x moves to the other side, turns about Y and Z change direction.
                Add(builder, s, s.Position * new Vector3(-1, 1, 1), s.Rotation * new Vector3(1, -1, -1), model.BodyColor, flip: true);
            }
        }

        return builder.Build($"{model.Name}/{part.Name}");
    }

    // The mirrored copy of a shape that is not symmetric across its own YZ plane (a wing) is built reflected too.
    private static void Add(MeshBuilder b, ModelShape s, Vector3 position, Vector3 rotation, Color bodyColor, bool flip)
    {
        b.Mask = s.Body ? 1f : 0f;
        var colour = s.Body ? bodyColor : s.Color;
        var segments = s.Segments > 0 ? s.Segments : DefaultSegments;
        var size = s.Size;
        var place = MeshBuilder.Place(position, rotation);
        var fill = MeshBuilder.Place(position, rotation, size);
        switch (s.Kind)
        {
            case ShapeKind.box:
                b.AddBox(size, colour, place);
                break;
            case ShapeKind.roundedBox:
                var radius = s.Radius > 0 ? s.Radius : 0.25f * MathF.Min(size.X, MathF.Min(size.Y, size.Z));
                b.AddRoundedBox(size, radius, colour, place);
                break;
            case ShapeKind.sphere:
                b.AddSphere(0.5f, colour, fill, segments, s.Rings > 0 ? s.Rings : 6);
                break;
            case ShapeKind.capsule:
                b.AddCapsule(0.5f * size.X, size.Y, colour, MeshBuilder.Place(position, rotation, new Vector3(1, 1, size.Z / size.X)), segments);
                break;
            case ShapeKind.cylinder:
                b.AddCylinder(0.5f, 1f, colour, fill, segments);
                break;
            case ShapeKind.cone:
                b.AddCone(0.5f, 1f, colour, fill, segments);
                break;
            case ShapeKind.frustum:
                b.AddFrustum(0.5f, 0.5f * s.Top, 1f, colour, fill, segments);
                break;
            case ShapeKind.torus:
                var minor = 0.5f * size.Y;
                b.AddTorus(0.5f * size.X - minor, minor, colour, MeshBuilder.Place(position, rotation, new Vector3(1, 1, size.Z / size.X)),
                    s.Segments > 0 ? s.Segments : 12, s.Rings > 0 ? s.Rings : 6);
                break;
            case ShapeKind.wing:
                b.AddMesh(ShapeMeshes.Wing(size, colour, b.Mask, flip), place);
                break;
            case ShapeKind.curl:
                b.AddMesh(ShapeMeshes.Curl(size, s.Top, s.Segments > 0 ? s.Segments : 6, colour, b.Mask), place);
                break;
            default:
                throw new ArgumentOutOfRangeException(nameof(s), s.Kind, "Unknown shape kind.");
        }
    }
}
