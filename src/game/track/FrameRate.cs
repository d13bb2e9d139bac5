using ShadeRunner.Platform.Loop;
using ShadeRunner.Platform.SceneGraph;

namespace ShadeRunner.Game.Track;

/// <summary>Asks the platform for 60 frames a second at start-up.</summary>
public sealed class FrameRate : Component
{
    public const int Target = 60;

    protected override void Start() => Application.TargetFrameRate = Target;
}
