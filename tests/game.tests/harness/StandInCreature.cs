using System.Numerics;
using ShadeRunner.Platform.Physics;
using ShadeRunner.Platform.SceneGraph;

namespace ShadeRunner.Game.Tests.Harness;

/// <summary>
/// The creature as a track object's trigger sees it: a node tagged "Player" with a trigger sphere (radius 0.3),
/// parked far off the path between touches. Make it inside the world (a level decoration or an entered scope);
/// under an untagged root it is tagged itself but is not the creature.
/// </summary>
internal sealed class StandInCreature
{
    public static readonly Vector3 Parked = new(50f, 0f, 0f);

    public StandInCreature(Node? under = null)
    {
        Node = new Node("Probe", under) { Tag = "Player" };
        Node.Position = Parked;
        Node.AddComponent(new SphereCollider { Radius = 0.3f });
    }

    public Node Node { get; }

    /// <summary>Holds the stand-in at <paramref name="place"/> for <paramref name="frames"/> frames, then parks it
    /// for one more.</summary>
    public void Touch(GameHarness game, Vector3 place, int frames = 1, float frameSeconds = GameHarness.Frame)
    {
        using (game.Enter())
        {
            Node.Position = place;
        }

        game.Step(frames, frameSeconds);
        using (game.Enter())
        {
            Node.Position = Parked;
        }

        game.Step(1, frameSeconds);
    }
}
