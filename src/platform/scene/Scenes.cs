namespace ShadeRunner.Platform.SceneGraph;

/// <summary>Static view of the current world's <see cref="SceneManager"/>.</summary>
public static class Scenes
{
    private static SceneManager Manager => Loop.World.Require().Scenes;

    /// <summary>Loads scene <paramref name="index"/> at the end of this frame.</summary>
    public static void Load(int index) => Manager.Load(index);

    /// <summary>The loaded scene.</summary>
    public static Scene Loaded => Manager.Loaded;

    /// <summary>The first active node tagged <paramref name="tag"/>, or null.</summary>
    public static Node? FindWithTag(string tag) => Manager.FindWithTag(tag);

    /// <summary>Adds every active node tagged <paramref name="tag"/> to <paramref name="results"/>.</summary>
    public static void FindAllWithTag(string tag, List<Node> results) => Manager.FindAllWithTag(tag, results);

    /// <summary>The first active node named <paramref name="name"/>, or null.</summary>
    public static Node? FindByName(string name) => Manager.FindByName(name);

    /// <summary>The first <typeparamref name="T"/> on an active node, or null.</summary>
    public static T? FindComponent<T>(bool includeInactive = false) where T : class => Manager.FindComponent<T>(includeInactive);

    /// <summary>Adds every <typeparamref name="T"/> on active nodes to <paramref name="results"/>.</summary>
    public static void FindComponents<T>(List<T> results, bool includeInactive = false) where T : class =>
        Manager.FindComponents(results, includeInactive);

    /// <summary>The node tagged "MainCamera", or null.</summary>
    public static Node? MainCameraNode => Manager.MainCameraNode;
}
