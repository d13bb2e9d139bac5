using System.Text.Json;
using ShadeRunner.Game.Flow;
using ShadeRunner.Platform.Animation;
using ShadeRunner.Platform.Physics;
using ShadeRunner.Platform.Rendering;
using ShadeRunner.Platform.SceneGraph;

namespace ShadeRunner.Game.Content;

/// <summary>
/// Reads monster model files (format in content/models/README.md) and makes templates of them. A copy is
/// <c>root</c> (collider, <see cref="Animator"/>, blob shadow) with one child, the body part, whose renderer is
/// the first renderer of the copy; the other parts hang below it, the head part tagged "Head". Every renderer of a
/// copy shows one material instance, that of the body renderer, carrying "_MaskedColor" and "_MatCapColor", so
/// tinting the first renderer's material tints the whole creature; each copy gets its own instance.
/// </summary>
public static class ModelLoader
{
    /// <summary>The states every model must have, as the game plays them.</summary>
    public static readonly IReadOnlyList<string> RequiredStates =
        ["move", "idle", "eat", "stopeat", "die", "victory", "swim", "swimToMove", "moveslow"];

    /// <summary>The trigger every model must have (the flinch of a hit).</summary>
    public const string HitTrigger = "hit";

    public const string HeadTag = GameNames.Tags.Head;

    /// <summary>Most vertices one model may have: the window renders in software, where vertices are the cost.</summary>
    public const int VertexBudget = 1500;

    /// <summary>
    /// Most shapes one model may list (a mirrored one counts once): the smallest shape has 5 vertices, so more could
    /// never fit <see cref="VertexBudget"/>. Counted as read, before any mesh is built.
    /// </summary>
    public const int MaxShapes = VertexBudget / 5;

    /// <summary>Most parts one model may have: every copy (each creature, each living bait) makes a node of each.</summary>
    public const int MaxParts = 100;

    /// <summary>
    /// Width of the outline every part of a copy wears, scene units: it keeps a monster readable on a road or a
    /// floor strip of its own shade (its ink is a deep or pale tone of the body colour, whichever stands apart).
    /// </summary>
    public const float OutlineWidth = 0.045f;

    public const string MaskedColor = "_MaskedColor";

    public const string MatCapColor = "_MatCapColor";

    /// <summary>
    /// Reads and checks the file at <paramref name="path"/>; null when it has faults, each added to
    /// <paramref name="errors"/> as one line naming <paramref name="shownAs"/> (the file name by default), the field
    /// and what was expected.
    /// </summary>
    public static ModelFile? Read(string path, List<string> errors, string? shownAs = null)
    {
        var fileErrors = new ContentErrors(shownAs ?? Path.GetFileName(path), errors);
        byte[]? utf8;
        try
        {
            utf8 = ContentJson.ReadFile(path, fileErrors);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            fileErrors.Add("", $"expected a readable file but {ex.Message}");
            return null;
        }

        return utf8 is null ? null : Parse(utf8, fileErrors);
    }

    /// <summary>Checks model text as <see cref="Read"/> does; <paramref name="fileName"/> names it in the messages.</summary>
    public static ModelFile? Parse(string json, string fileName, List<string> errors)
    {
        ArgumentNullException.ThrowIfNull(json);
        var fileErrors = new ContentErrors(fileName, errors);
        return ContentJson.FromText(json, fileErrors) is { } utf8 ? Parse(utf8, fileErrors) : null;
    }

    private static ModelFile? Parse(byte[] utf8, ContentErrors errors)
    {
        try
        {
            using var doc = JsonDocument.Parse(utf8, ContentJson.Options);
            if (!ContentJson.CheckKeysAndTexts(doc.RootElement, errors))
            {
                return null;
            }

            var model = new ModelReader(errors).ReadModel(doc.RootElement);
            if (model is not null && VertexCount(model) is var vertices and > VertexBudget)
            {
                errors.Add("body", $"expected at most {VertexBudget} vertices in the whole model but found {vertices} (fewer segments, fewer shapes)");
                return null;
            }

            return model;
        }
        catch (JsonException ex)
        {
            errors.Add($"line {(ex.LineNumber ?? 0) + 1}", $"expected valid JSON ({FirstSentence(ex.Message)})");
            return null;
        }
    }

    /// <summary>Reads the file and makes its template.</summary>
    /// <exception cref="ContentException">The file has faults, one line each.</exception>
    public static Prefab Load(string path)
    {
        var errors = new List<string>();
        var model = Read(path, errors) ?? throw new ContentException(errors);
        return ToPrefab(model);
    }

    /// <summary>
    /// A template of a checked model. Meshes are built here, once, and shared by every copy; the builder makes nodes,
    /// components and the copy's own material instance.
    /// </summary>
    public static Prefab ToPrefab(ModelFile model)
    {
        ArgumentNullException.ThrowIfNull(model);
        var builder = new MeshBuilder();
        var meshes = new Dictionary<ModelPart, Mesh?>(ReferenceEqualityComparer.Instance);
        foreach (var part in model.Body.SelfAndDescendants())
        {
            meshes[part] = ModelMesher.Build(model, part, builder);
        }

        var body = new Material(model.Name + " body");
        body.SetColor(MaskedColor, model.BodyColor);
        body.SetColor(MatCapColor, Color.Black);
        return new Prefab(model.Name, () => Make(model, meshes, body));
    }

    /// <summary>Vertices of all the model's meshes together.</summary>
    public static int VertexCount(ModelFile model)
    {
        ArgumentNullException.ThrowIfNull(model);
        var builder = new MeshBuilder();
        return model.Body.SelfAndDescendants().Sum(p => ModelMesher.Build(model, p, builder)?.VertexCount ?? 0);
    }

    private static Node Make(ModelFile model, Dictionary<ModelPart, Mesh?> meshes, Material body)
    {
        var root = new Node(model.Name);
        var c = model.Collider;
        if (c.IsSphere)
        {
            root.AddComponent(new SphereCollider { Center = c.Center, Radius = c.Radius });
        }
        else
        {
            root.AddComponent(new BoxCollider { Center = c.Center, Size = c.Size });
        }

        var renderers = new List<MeshRenderer>();
        MakePart(model, model.Body, root, meshes, renderers);

        // The body part always draws (checked on reading), so renderers[0] is the body renderer.
        renderers[0].SharedMaterial = body;
        var own = renderers[0].Material;
        for (var i = 1; i < renderers.Count; i++)
        {
            renderers[i].SharedMaterial = own;
        }

        root.AddComponent(new Animator { States = model.Animation });
        if (model.ShadowRadius > 0)
        {
            root.AddComponent(new BlobShadow { Radius = model.ShadowRadius });
        }

        return root;
    }

    private static void MakePart(ModelFile model, ModelPart part, Node parent, Dictionary<ModelPart, Mesh?> meshes, List<MeshRenderer> renderers)
    {
        var node = new Node(part.Name, parent)
        {
            LocalPosition = part.Position,
            LocalRotation = Rotations.FromEuler(part.Rotation),
            LocalScale = part.Scale,
        };
        if (part.Name == model.Head)
        {
            node.Tag = HeadTag;
        }

        if (meshes[part] is { } mesh)
        {
            renderers.Add(node.AddComponent(new MeshRenderer { Mesh = mesh, OutlineWidth = OutlineWidth }));
        }

        foreach (var child in part.Children)
        {
            MakePart(model, child, node, meshes, renderers);
        }
    }

    private static string FirstSentence(string message)
    {
        var cut = message.IndexOf(". ", StringComparison.Ordinal);
        return (cut >= 0 ? message[..cut] : message).TrimEnd('.');
    }
}
