namespace ShadeRunner.Platform.Rendering;

/// <summary>Which plane a <see cref="SpriteRenderer"/>'s shape lies in.</summary>
public enum SpriteFacing
{
    /// <summary>The node's own XY plane (a sign standing up when the node is upright).</summary>
    Node,

    /// <summary>The node's XZ plane, facing the node's up: lying flat, as a ring under a bait.</summary>
    Flat,

    /// <summary>Always facing the camera, upright with it, at the node's position (a billboard).</summary>
    Camera,
}
