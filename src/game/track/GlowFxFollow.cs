using System.Numerics;
using ShadeRunner.Game.Creature;
using ShadeRunner.Platform.SceneGraph;

namespace ShadeRunner.Game.Track;

/// <summary>Keeps its node half a unit above the creature's visual, every frame; rotation and scale are its own.</summary>
public sealed class GlowFxFollow : Component
{
    /// <summary>How far above the creature's visual the node is kept, scene units.</summary>
    internal const float Lift = 0.5f;

    private static readonly Vector3 Above = new(0f, Lift, 0f);

    protected override void Update()
    {
        // The creature goes with the scene; an effect kept past it just stays where it was.
        if (Player.p is { } p)
        {
            Node.Position = p.playerVisual.Position + Above;
        }
    }
}
