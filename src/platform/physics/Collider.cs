using ShadeRunner.Platform.SceneGraph;

namespace ShadeRunner.Platform.Physics;

/// <summary>A trigger volume on a node. Overlaps with other colliders are reported to both nodes' components.</summary>
public abstract class Collider : Component
{
}
