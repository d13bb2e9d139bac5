using System.Numerics;

namespace ShadeRunner.Platform.SceneGraph;

/// <summary>
/// A template: a builder that makes a fresh hierarchy each time it is instantiated. The builder creates a top-level
/// node (with children and components carrying their content values) and returns it; the instance is then placed,
/// and only after that do its components wake (Awake, OnEnable), so they see their final place.
/// </summary>
public sealed class Prefab
{
    private readonly Func<Node> _build;

    /// <summary>Creates a template named <paramref name="name"/> built by <paramref name="build"/>.</summary>
    public Prefab(string name, Func<Node> build)
    {
        ArgumentNullException.ThrowIfNull(build);
        Name = name;
        _build = build;
    }

    /// <summary>The template's name; instances are named after it unless the builder names them otherwise.</summary>
    public string Name { get; }

    /// <summary>A new instance at the top level, placed as the builder left it.</summary>
    public Node Instantiate() => Make(null, null, null, worldPlacement: false);

    /// <summary>A new instance at a scene position and rotation, at the top level or under <paramref name="parent"/>
    /// (the placement is in scene coordinates either way).</summary>
    public Node Instantiate(Vector3 position, Quaternion rotation, Node? parent = null) =>
        Make(position, rotation, parent, worldPlacement: true);

    /// <summary>A new instance under <paramref name="parent"/>: its local placement as built (or, with
    /// <paramref name="keepWorldPlacement"/>, its built placement read as scene coordinates).</summary>
    public Node Instantiate(Node parent, bool keepWorldPlacement = false)
    {
        ArgumentNullException.ThrowIfNull(parent);
        return Make(null, null, parent, keepWorldPlacement);
    }

    private Node Make(Vector3? position, Quaternion? rotation, Node? parent, bool worldPlacement)
    {
        Node? instance = null;
        var world = Loop.World.Require();
        world.Scenes.Construct(() =>
        {
            instance = _build() ?? throw new InvalidOperationException($"Template '{Name}' built nothing.");
            if (instance.Parent is not null)
            {
                throw new InvalidOperationException($"Template '{Name}' must return a top-level node.");
            }

            if (parent is not null)
            {
                instance.SetParent(parent, worldPlacement);
            }

            if (position is { } p)
            {
                instance.Position = p;
            }

            if (rotation is { } r)
            {
                instance.Rotation = r;
            }
        });
        return instance!;
    }
}
