using System.Numerics;
using System.Text.Json;
using ShadeRunner.Game.Flow;
using ShadeRunner.Platform.Rendering;

namespace ShadeRunner.Game.Content;

/// <summary>
/// Reads a model file's top-level object through <see cref="FieldReader"/>, so a designer sees every mistake of the
/// file at once, each worded as a level file's are. Beyond the fields' own forms it checks what takes the whole
/// model: the size limits, the body part, unique part names, the head and the animation's parts and states.
/// </summary>
internal static partial class ModelReader
{
    private const string BodyMaterial = "body";

    // A neutral grey-lilac: reads as "uncoloured" until the game tints the copy.
    private static readonly Color NeutralBody = Color.FromHex("#B8B4C8");

    /// <summary>The model of <paramref name="top"/>; faults go to its errors (the caller keeps the model only when
    /// there is none).</summary>
    public static ModelFile Read(FieldReader top)
    {
        var errors = top.Errors;
        var name = top.Text("name");
        var family = top.Enum<MonsterFamily>("family");
        var stage = top.Enum<MonsterStage>("stage");
        var bodyColor = top.OpaqueColor("bodyColor", NeutralBody);
        var shadow = (float)top.Number("shadow", 0, double.PositiveInfinity, 0);
        var collider = top.Object("collider") is { } c ? ReadCollider(c) : new ModelCollider();
        ModelPart? body = null;
        if (top.Object("body") is { } b && WithinLimits(b))
        {
            body = ReadPart(b);
        }

        var head = top.Text("head");
        // Without a body there are no part names to check the clips against; only the body's own fault is told.
        Dictionary<string, string>? parts = null;
        if (body is not null)
        {
            parts = new Dictionary<string, string>(StringComparer.Ordinal);
            CheckBody(body, errors, parts);
            if (head.Length > 0 && !parts.ContainsKey(head))
            {
                top.Fail("head", "the name of one of this model's parts");
            }
        }

        var animation = top.Object("animation") is { } a ? ReadAnimation(a, parts) : null;
        top.Done();
        return new ModelFile
        {
            Source = errors.FileName,
            Name = name,
            Family = family,
            Stage = stage,
            BodyColor = bodyColor,
            ShadowRadius = shadow,
            Collider = collider,
            Body = body ?? new ModelPart(),
            Head = head,
            Animation = animation ?? new(),
        };
    }

    // Counted on the raw tree, so that a model of a hundred thousand shapes is refused before any is read.
    private static bool WithinLimits(FieldReader body)
    {
        var (shapes, parts) = (0, 0);
        Count(body.Element, ref shapes, ref parts);
        if (parts > ModelLoader.MaxParts)
        {
            body.Errors.Add(body.Path, $"expected at most {ModelLoader.MaxParts} parts in the whole model (the body included) but found {parts}");
        }

        if (shapes > ModelLoader.MaxShapes)
        {
            body.Errors.Add(body.Path, $"expected at most {ModelLoader.MaxShapes} shapes in the whole model but found {shapes}");
        }

        return parts <= ModelLoader.MaxParts && shapes <= ModelLoader.MaxShapes;
    }

    private static void Count(JsonElement part, ref int shapes, ref int parts)
    {
        parts++;
        if (part.TryGetProperty("shapes", out var list) && list.ValueKind == JsonValueKind.Array)
        {
            shapes += list.GetArrayLength();
        }

        if (part.TryGetProperty("parts", out var children) && children.ValueKind == JsonValueKind.Array)
        {
            foreach (var child in children.EnumerateArray())
            {
                if (child.ValueKind == JsonValueKind.Object)
                {
                    Count(child, ref shapes, ref parts);
                }
            }
        }
    }

    // The body part becomes the root's first child and must draw the body, so that the first renderer at or
    // below that child is the shade-coloured one. Part names must be unique: clips find parts by name.
    private static void CheckBody(ModelPart body, ContentErrors errors, Dictionary<string, string> partPaths)
    {
        if (!body.Shapes.Any(s => s.Body))
        {
            errors.Add("body.shapes", $"expected at least one shape with \"material\": \"{BodyMaterial}\" on the body part itself");
        }

        Collect(body, "body", errors, partPaths);
    }

    private static void Collect(ModelPart part, string path, ContentErrors errors, Dictionary<string, string> partPaths)
    {
        if (part.Name.Length > 0 && !partPaths.TryAdd(part.Name, path))
        {
            errors.Add(path + ".name", $"expected a part name used once, but '{part.Name}' is also {partPaths[part.Name]}");
        }

        for (var i = 0; i < part.Children.Count; i++)
        {
            Collect(part.Children[i], $"{path}.parts[{i}]", errors, partPaths);
        }
    }

    private static ModelCollider ReadCollider(FieldReader f)
    {
        var shape = f.Text("shape");
        var center = f.Vector("center", Vector3.Zero);
        ModelCollider collider;
        switch (shape)
        {
            case "box":
                collider = new ModelCollider { Center = center, Size = f.PositiveVector("size") };
                break;
            case "sphere":
                collider = new ModelCollider { IsSphere = true, Center = center, Radius = (float)f.Positive("radius") };
                break;
            case "":
                return new ModelCollider();
            default:
                f.Fail("shape", "\"box\" or \"sphere\"");
                return new ModelCollider();
        }

        // Unknown fields are only told once the shape says which fields are known.
        f.Done();
        return collider;
    }

    private static ModelPart ReadPart(FieldReader f)
    {
        var part = new ModelPart
        {
            Name = f.Text("name"),
            Position = f.Vector("position", Vector3.Zero),
            Rotation = f.Vector("rotation", Vector3.Zero),
            Scale = f.PositiveVector("scale", Vector3.One),
            Shapes = [.. f.Objects("shapes", 0).Select(ReadShape)],
            Children = [.. f.Objects("parts", 0).Select(ReadPart)],
        };
        f.Done();
        return part;
    }

    private static ModelShape ReadShape(FieldReader f)
    {
        var kind = f.Enum<ShapeKind>("shape");
        var size = f.PositiveVector("size");
        var (body, colour) = ReadMaterial(f);
        var shape = new ModelShape
        {
            Kind = kind,
            Size = size,
            Position = f.Vector("position", Vector3.Zero),
            Rotation = f.Vector("rotation", Vector3.Zero),
            Body = body,
            Color = colour,
            Segments = f.Integer("segments", 3, 24, 0),
            Rings = f.Integer("rings", 2, 16, 0),
            Radius = (float)f.Number("radius", 0, double.PositiveInfinity, 0),
            // A curl ends in a point unless told otherwise; a frustum is half as wide on top.
            Top = (float)f.Number("top", 0, 1, kind == ShapeKind.curl ? 0 : 0.5),
            Mirror = f.Bool("mirror", false),
        };
        f.Done();
        CheckProportions(shape, f);
        return shape;
    }

    private static (bool Body, Color Colour) ReadMaterial(FieldReader f)
    {
        var material = f.Value("material");
        if (material is { ValueKind: JsonValueKind.String } m && m.GetString() == BodyMaterial)
        {
            return (true, Color.White);
        }

        if (FieldReader.TryColor(material, opaque: true, out var c))
        {
            return (false, c);
        }

        f.Fail("material", $"\"{BodyMaterial}\" or a colour \"#RRGGBB\"");
        // Counted as body so that the body part's check does not report the same slip again.
        return (true, Color.White);
    }

    // Shapes that cannot be made: a capsule shorter than it is wide, a ring thicker than wide or of two rings, a curl
    // bending tighter than it is thick.
    private static void CheckProportions(ModelShape s, FieldReader f)
    {
        if (s.Kind == ShapeKind.capsule && s.Size.Y < s.Size.X)
        {
            f.Fail("size", "a capsule at least as tall (y) as it is wide (x)");
        }

        if (s.Kind == ShapeKind.torus && s.Size.Y >= s.Size.X)
        {
            f.Fail("size", "a torus wider (x) than its tube is thick (y)");
        }

        // A curl bending tighter than its own thickness would turn inside out.
        if (s.Kind == ShapeKind.curl && (s.Size.Y < s.Size.X || s.Size.Z < s.Size.X))
        {
            f.Fail("size", "a curl at least as tall (y) and as deep (z) as it is wide (x)");
        }

        // Two rings would flatten the tube into a ribbon; the mesh builder refuses it.
        if (s.Kind == ShapeKind.torus && s.Rings == 2)
        {
            f.Fail("rings", "a whole number from 3 to 16 for a torus");
        }
    }
}
