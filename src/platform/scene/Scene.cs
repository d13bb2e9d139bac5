namespace ShadeRunner.Platform.SceneGraph;

/// <summary>A set of top-level nodes: the loaded scene, or the scene of nodes kept across loads.</summary>
public sealed class Scene
{
    internal Scene(string name, int buildIndex, bool isKept)
    {
        Name = name;
        BuildIndex = buildIndex;
        IsKeptScene = isKept;
    }

    /// <summary>The scene's name as registered (the kept scene is named "Kept").</summary>
    public string Name { get; }

    /// <summary>The registry index the scene was built from; -1 for the kept scene and the empty start scene.</summary>
    public int BuildIndex { get; }

    /// <summary>True for the scene of nodes kept across loads.</summary>
    public bool IsKeptScene { get; }

    // Sized past a scene's top level with its effects in flight, so that placing a pooled copy there allocates nothing.
    internal List<Node> Roots { get; } = new(64);

    /// <summary>Number of top-level nodes.</summary>
    public int RootCount => Roots.Count;

    /// <summary>The top-level node at <paramref name="index"/>, in order.</summary>
    public Node GetRoot(int index) => Roots[index];

    internal void AddRoot(Node node) => Roots.Add(node);

    internal void RemoveRoot(Node node) => Roots.Remove(node);
}
