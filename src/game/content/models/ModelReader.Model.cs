using System.Numerics;
using System.Text.Json;
using ShadeRunner.Game.Flow;
using ShadeRunner.Platform.Rendering;

namespace ShadeRunner.Game.Content;

internal sealed partial class ModelReader
{
    // A neutral grey-lilac: reads as "uncoloured" until the game tints the copy.
    private static readonly Color NeutralBody = Color.FromHex("#B8B4C8");

    /// <summary>
    /// Returns null when the root is not an object, when a fault was recorded, or when the body or
    /// animation could not be read; a caller never gets a partly valid model.
    /// </summary>
    public ModelFile? ReadModel(JsonElement root)
    {
        if (!IsObject(root, "(file)"))
        {
            return null;
        }

        // A field read below has to be named in this list as well, or a file that uses it is told
        // the field is unknown.
        OnlyKnown(root, "", "name", "family", "stage", "bodyColor", "collider", "shadow", "head", "body", "animation");
        var name = Text(root, "name", "");
        var family = Enum<MonsterFamily>(root, "family", "");
        var stage = Enum<MonsterStage>(root, "stage", "");
        var bodyColor = Colour(root, "bodyColor", "", NeutralBody);
        var shadow = Number(root, "shadow", "", 0f, f => f >= 0, "a radius of 0 or more");
        var collider = TryGet(root, "collider", "", true, out var c) ? ReadCollider(c, "collider") : new ModelCollider();
        ModelPart? body = null;
        // The order of these tests matters: the count calls TryGetProperty, which throws on
        // anything but an object, and ReadPart must not start on a tree that is over the limits.
        if (TryGet(root, "body", "", true, out var b) && IsObject(b, "body") && WithinLimits(b))
        {
            body = ReadPart(b, "body");
        }

        var head = Text(root, "head", "");
        // Without a body there are no part names to check the clips against; only the body's own fault is told.
        Dictionary<string, string>? parts = null;
        if (body is not null)
        {
            // Maps each part name to the path where it was first seen. Ordinal comparison makes
            // names case-sensitive, so "Eye" and "eye" are two parts.
            parts = new Dictionary<string, string>(StringComparer.Ordinal);
            CheckBody(body, parts);
            // An empty head skips the check. GetProperty throws on a missing field, but a head
            // with text must have come from the file.
            if (head.Length > 0 && !parts.ContainsKey(head))
            {
                Error("head", "the name of one of this model's parts", root.GetProperty("head"));
            }
        }

        // Read before the failure test below, so that faults in the animation are told in the same
        // run as those in the body.
        var animation = TryGet(root, "animation", "", true, out var a) ? ReadAnimation(a, "animation", parts) : null;
        if (Failed || body is null || animation is null)
        {
            return null;
        }

        return new ModelFile
        {
            Source = _errors.FileName,
            Name = name,
            Family = family,
            Stage = stage,
            BodyColor = bodyColor,
            ShadowRadius = shadow,
            Collider = collider,
            Body = body,
            Head = head,
            Animation = animation,
        };
    }

    // Counted on the raw tree, so that a model of a hundred thousand shapes is refused before any is read.
    private bool WithinLimits(JsonElement body)
    {
        // Both limits are tested before returning, so a model over both gets two faults. A count
        // equal to its limit passes.
        var (shapes, parts) = (0, 0);
        Count(body, ref shapes, ref parts);
        if (parts > ModelLoader.MaxParts)
        {
            Fault("body", $"expected at most {ModelLoader.MaxParts} parts in the whole model (the body included) but found {parts}");
        }

        if (shapes > ModelLoader.MaxShapes)
        {
            Fault("body", $"expected at most {ModelLoader.MaxShapes} shapes in the whole model but found {shapes}");
        }

        return parts <= ModelLoader.MaxParts && shapes <= ModelLoader.MaxShapes;
    }

    /// <summary>
    /// Adds this part and everything beneath it to the running totals. A body with 3 shapes and two
    /// child parts of 2 shapes each gives 3 parts and 7 shapes. Shapes count by array length,
    /// whatever the entries hold.
    /// </summary>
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
                // An entry that is not an object is left out of the count, since TryGetProperty
                // would throw on it; ReadPart reports it later.
                if (child.ValueKind == JsonValueKind.Object)
                {
                    Count(child, ref shapes, ref parts);
                }
            }
        }
    }

    // The body part becomes the root's first child and must draw the body, so that the first renderer at or
    // below that child is the shade-coloured one. Part names must be unique: clips find parts by name.
    private void CheckBody(ModelPart body, Dictionary<string, string> partPaths)
    {
        // Looks at the body part's own shapes only; a body-coloured shape on a child part does not
        // satisfy it.
        if (!body.Shapes.Any(s => s.Body))
        {
            Error("body.shapes", "at least one shape with \"material\": \"body\" on the body part itself");
        }

        Collect(body, "body", partPaths);
    }

    /// <summary>
    /// Walks parent before children, so the first holder of a name keeps it. With "eye" at
    /// body.parts[0] and again at body.parts[2], the error is put on body.parts[2].name and cites
    /// body.parts[0]. Unnamed parts are skipped and may repeat.
    /// </summary>
    private void Collect(ModelPart part, string path, Dictionary<string, string> partPaths)
    {
        if (part.Name.Length > 0 && !partPaths.TryAdd(part.Name, path))
        {
            Error(path + ".name", $"a part name used once, but '{part.Name}' is also {partPaths[part.Name]}");
        }

        for (var i = 0; i < part.Children.Count; i++)
        {
            Collect(part.Children[i], $"{path}.parts[{i}]", partPaths);
        }
    }

    private ModelCollider ReadCollider(JsonElement e, string path)
    {
        if (!IsObject(e, path))
        {
            return new ModelCollider();
        }

        var shape = Text(e, "shape", path);
        var center = Vector(e, "center", path, Vector3.Zero);
        switch (shape)
        {
            // Known fields are checked per shape, so a radius on a box or a size on a sphere
            // counts as unknown.
            case "box":
                OnlyKnown(e, path, "shape", "center", "size");
                return new ModelCollider { Center = center, Size = Vector(e, "size", path, Vector3.One, positive: true, required: true) };
            case "sphere":
                OnlyKnown(e, path, "shape", "center", "radius");
                return new ModelCollider
                {
                    IsSphere = true,
                    Center = center,
                    Radius = Number(e, "radius", path, 0.5f, f => f > 0, "a radius above 0", required: true),
                };
            // Must stay apart from the default case, whose GetProperty would throw if the field
            // were missing.
            case "":
                return new ModelCollider();
            default:
                Error(path + ".shape", "\"box\" or \"sphere\"", e.GetProperty("shape"));
                return new ModelCollider();
        }
    }

    /// <summary>
    /// Calls itself for child parts, extending the path so that faults name the exact place. The
    /// earlier count bounds how deep this goes.
    /// </summary>
    private ModelPart ReadPart(JsonElement e, string path)
    {
        if (!IsObject(e, path))
        {
            return new ModelPart();
        }

        OnlyKnown(e, path, "name", "position", "rotation", "scale", "shapes", "parts");
        return new ModelPart
        {
            Name = Text(e, "name", path),
            Position = Vector(e, "position", path, Vector3.Zero),
            Rotation = Vector(e, "rotation", path, Vector3.Zero),
            Scale = Vector(e, "scale", path, Vector3.One, positive: true),
            Shapes = [.. Items(e, "shapes", path).Select(s => ReadShape(s.Item, s.Path))],
            Children = [.. Items(e, "parts", path).Select(p => ReadPart(p.Item, p.Path))],
        };
    }

    private ModelShape ReadShape(JsonElement e, string path)
    {
        if (!IsObject(e, path))
        {
            return new ModelShape();
        }

        OnlyKnown(e, path, "shape", "size", "position", "rotation", "material", "segments", "rings", "radius", "top", "mirror");
        var kind = Enum<ShapeKind>(e, "shape", path);
        var size = Vector(e, "size", path, Vector3.One, positive: true, required: true);
        var (body, colour) = ReadMaterial(e, path);
        var shape = new ModelShape
        {
            Kind = kind,
            Size = size,
            Position = Vector(e, "position", path, Vector3.Zero),
            Rotation = Vector(e, "rotation", path, Vector3.Zero),
            Body = body,
            Color = colour,
            Segments = Integer(e, "segments", path, 3, 24),
            Rings = Integer(e, "rings", path, 2, 16),
            Radius = Number(e, "radius", path, 0f, f => f >= 0, "a corner radius of 0 or more"),
            Top = Number(e, "top", path, 0.5f, f => f is >= 0 and <= 1, "a share from 0 to 1"),
            Mirror = Flag(e, "mirror", path),
        };
        // Needs kind and size together, so it runs once the whole shape has been read.
        CheckProportions(shape, path);
        return shape;
    }

    private (bool Body, Color Colour) ReadMaterial(JsonElement e, string path)
    {
        if (!TryGet(e, "material", path, true, out var m))
        {
            return (false, Color.White);
        }

        // GetString throws on a number or an object, so those become empty text and end in the
        // error below.
        var text = m.ValueKind == JsonValueKind.String ? m.GetString()! : "";
        if (text == "body")
        {
            return (true, Color.White);
        }

        if (IsHexColour(text) && Color.TryFromHex(text, out var c))
        {
            return (false, c);
        }

        Error(path + ".material", "\"body\" or a colour \"#RRGGBB\"", m);
        // Counted as body so that the body part's check does not report the same slip again.
        return (true, Color.White);
    }

    // Shapes the builder cannot make: a capsule shorter than it is wide, a ring thicker than wide or of two rings.
    private void CheckProportions(ModelShape s, string path)
    {
        // Equal sides pass here but not for the torus: [1, 1, 1] is a valid capsule and a refused
        // torus, while [1, 0.3, 1] is the reverse.
        if (s.Kind == ShapeKind.capsule && s.Size.Y < s.Size.X)
        {
            Error(path + ".size", $"a capsule at least as tall (y) as it is wide (x) but found [{s.Size.X}, {s.Size.Y}, {s.Size.Z}]");
        }

        if (s.Kind == ShapeKind.torus && s.Size.Y >= s.Size.X)
        {
            Error(path + ".size", $"a torus wider (x) than its tube is thick (y) but found [{s.Size.X}, {s.Size.Y}, {s.Size.Z}]");
        }

        // Two rings would flatten the tube into a ribbon; the mesh builder refuses it.
        if (s.Kind == ShapeKind.torus && s.Rings == 2)
        {
            // ReadShape accepts 2 to 16 rings for every kind, so the torus's higher minimum has to
            // be enforced here.
            Fault(path + ".rings", "expected a whole number from 3 to 16 for a torus but found 2");
        }
    }
}
