using System.Numerics;
using ShadeRunner.Platform.Loop;
using ShadeRunner.Platform.SceneGraph;

namespace ShadeRunner.Game.Finale;

/// <summary>
/// A piece of a broken wall in flight: from the moment its wall breaks (its node becomes active) it is thrown with
/// <see cref="launch"/> (scene units per second, in its parent's axes), falls under <see cref="gravity"/> and turns
/// by <see cref="spin"/> (degrees per second about its own axes) until the wall's shrink takes it away.
/// </summary>
public sealed class FlyingChunk : Component
{
    public Vector3 launch;
    public Vector3 spin;

    /// <summary>Downward pull, scene units per second squared.</summary>
    public float gravity = 18f;

    private Vector3 _velocity;

    protected override void OnEnable() =>
        _velocity = Node.Parent is { } parent ? parent.TransformDirection(launch) : launch;

    protected override void Update()
    {
        var dt = Time.DeltaTime;
        _velocity.Y -= gravity * dt;
        Node.Position += _velocity * dt;
        Node.Rotate(spin * dt);
    }
}
