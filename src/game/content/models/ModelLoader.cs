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

    /// <summary>Reads and checks the model file at <paramref name="path"/>; null when it has faults, all recorded in <paramref name="errors"/>.</summary>
    public static ModelFile? TryLoad(string path, ContentErrors errors) => ContentJson.Read(path, errors, Read);

    /// <summary>Reads and checks a model file's text; null when it has faults, all recorded in <paramref name="errors"/>.</summary>
    public static ModelFile? TryParse(string json, ContentErrors errors) => ContentJson.Parse(json, errors, Read);

    private static ModelFile Read(FieldReader top)
    {
        var model = ModelReader.Read(top);
        // Meshes are only counted once the model reads cleanly: a faulty one may not build.
        if (!top.Errors.Any && VertexCount(model) is var vertices and > VertexBudget)
        {
            top.Errors.Add("body", $"expected at most {VertexBudget} vertices in the whole model but found {vertices} (fewer segments, fewer shapes)");
        }

        return model;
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
}
