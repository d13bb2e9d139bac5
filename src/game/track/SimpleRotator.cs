using System.Numerics;
using ShadeRunner.Platform.Loop;
using ShadeRunner.Platform.SceneGraph;

namespace ShadeRunner.Game.Track;

/// <summary>Turns its node steadily about the scene's vertical axis.</summary>
public sealed class SimpleRotator : Component
{
    /// <summary>Degrees per second; negative turns the other way.</summary>
    public float speed = 10f;

    protected override void Update() => Node.Rotate(new Vector3(0f, speed * Time.DeltaTime, 0f), local: false);
}
