using System.Numerics;
using ShadeRunner.Game.Flow;
using ShadeRunner.Game.Track;
using ShadeRunner.Platform.Animation;
using ShadeRunner.Platform.Paths;
using ShadeRunner.Platform.Physics;
using ShadeRunner.Platform.Rendering;
using ShadeRunner.Platform.SceneGraph;

namespace ShadeRunner.Game.Content;

/// <summary>
/// Builds the walking giant: a node on the level's path (a <see cref="PathFollower"/> over the whole path, standing
/// at its place) with a box trigger and <see cref="SpecialL1S3"/>. Child 0, "Model", is the monster (about 4.5 units
/// tall, facing the creature) with its animator ("idle", "move"); child 1, "Sign", floats above it: a white board
/// with the red or green disc and one dot per required stage.
/// </summary>
public static class GiantBuilder
{
    /// <summary>Size of the trigger box, scene units.</summary>
    public static readonly Vector3 TriggerSize = new(2.8f, 4f, 1.8f);

    private static readonly Color Hide = Color.FromHex("#7B5FB0");
    private static readonly Color Belly = Color.FromHex("#C9B3F0");
    private static readonly Color Horn = Color.FromHex("#FFF1D6");
    private static readonly Color Eye = Color.FromHex("#FFFFFF");
    private static readonly Color Pupil = Color.FromHex("#2A2233");
    private static readonly Color Red = new(1f, 0f, 0f, 1f);

    private static readonly Mesh BodyMesh = MakeBody();
    private static readonly Mesh LegMesh = MakeLimb(0.42f, 1.1f);
    private static readonly Mesh ArmMesh = MakeLimb(0.3f, 1.2f);
    private static readonly Mesh BoardMesh = MakeBoard();
    private static readonly Mesh DotMesh = MakeDot();

    /// <summary>
    /// A giant standing at path position <paramref name="at"/> (fraction of the whole path) with its model
    /// <paramref name="offset"/> units to the right; it wakes and stops at the creature's path positions
    /// <paramref name="targetPercent"/> and <paramref name="endPercent"/>.
    /// </summary>
    public static Node Build(SplinePath path, double at, float offset, MonsterStage stage, float targetPercent, float endPercent)
    {
        ArgumentNullException.ThrowIfNull(path);
        var node = new Node("Giant");
        var model = new Node("Model", node) { LocalPosition = new Vector3(offset, 0f, 0f), LocalEulerAngles = new Vector3(0f, 180f, 0f) };
        var material = new Material("Giant");
        var body = new Node("Body", model) { LocalPosition = new Vector3(0f, 1.05f, 0f) };
        body.AddComponent(new MeshRenderer { Mesh = BodyMesh, SharedMaterial = material });
        foreach (var (name, mesh, place) in new[]
        {
            ("LegL", LegMesh, new Vector3(-0.6f, 1.15f, 0f)),
            ("LegR", LegMesh, new Vector3(0.6f, 1.15f, 0f)),
            ("ArmL", ArmMesh, new Vector3(-1.35f, 3.1f, 0f)),
            ("ArmR", ArmMesh, new Vector3(1.35f, 3.1f, 0f)),
        })
        {
            new Node(name, model) { LocalPosition = place }.AddComponent(new MeshRenderer { Mesh = mesh, SharedMaterial = material });
        }

        model.AddComponent(new Animator { States = States() });

        var sign = new Node("Sign", node) { LocalPosition = new Vector3(offset, 5.6f, 0f) };
        sign.AddComponent(new MeshRenderer { Mesh = BoardMesh, SharedMaterial = new Material("Giant sign board"), CastShadow = false });
        var disc = new Node("Light", sign) { LocalPosition = new Vector3(0f, 0f, -0.14f) }.AddComponent(new SpriteRenderer
        {
            Shape = SpriteShape.Circle,
            Size = new Vector2(0.95f, 0.95f),
            Color = Red,
        });
        var dots = (int)stage + 1;
        for (var i = 0; i < dots; i++)
        {
            new Node("Stage " + i, sign) { LocalPosition = new Vector3((i - ((dots - 1) * 0.5f)) * 0.3f, -0.72f, -0.14f) }
                .AddComponent(new MeshRenderer { Mesh = DotMesh, SharedMaterial = new Material("Giant sign dot"), CastShadow = false });
        }

        var follower = node.AddComponent(new PathFollower());
        follower.Path = path;
        follower.Percent = at;
        node.AddComponent(new BoxCollider { Center = new Vector3(offset, TriggerSize.Y * 0.5f, 0f), Size = TriggerSize });
        node.AddComponent(new SpecialL1S3
        {
            requiredMinStage = stage,
            colorInfo = disc,
            follower = follower,
            targetPercent = targetPercent,
            endPercent = endPercent,
            percent = (float)at,
        });
        return node;
    }

    // Heavy steps: legs and arms swing in opposition, the body sways and dips on each step.
    private static AnimatorStates States()
    {
        static AnimationKey K(float t, float x, float y, float z) => new() { Time = t, Value = new Vector3(x, y, z) };
        static PartTrack Swing(string part, float degrees) => new()
        {
            Part = part,
            Rotation = [K(0f, degrees, 0f, 0f), K(0.45f, -degrees, 0f, 0f), K(0.9f, degrees, 0f, 0f)],
        };

        var move = new AnimationClip
        {
            Name = "move",
            Length = 0.9f,
            Loop = true,
            Parts =
            [
                Swing("LegL", 28f), Swing("LegR", -28f), Swing("ArmL", -35f), Swing("ArmR", 35f),
                new PartTrack
                {
                    Part = "Body",
                    Position = [K(0f, 0f, 0f, 0f), K(0.225f, 0f, 0.12f, 0f), K(0.45f, 0f, 0f, 0f), K(0.675f, 0f, 0.12f, 0f), K(0.9f, 0f, 0f, 0f)],
                    Rotation = [K(0f, 0f, 0f, 5f), K(0.45f, 0f, 0f, -5f), K(0.9f, 0f, 0f, 5f)],
                },
            ],
        };
        var idle = new AnimationClip
        {
            Name = "idle",
            Length = 2f,
            Loop = true,
            Parts =
            [
                new PartTrack { Part = "Body", Scale = [K(0f, 1f, 1f, 1f), K(1f, 1.03f, 0.97f, 1.03f), K(2f, 1f, 1f, 1f)] },
                new PartTrack { Part = "ArmL", Rotation = [K(0f, 0f, 0f, -8f), K(1f, 0f, 0f, 8f), K(2f, 0f, 0f, -8f)] },
                new PartTrack { Part = "ArmR", Rotation = [K(0f, 0f, 0f, 8f), K(1f, 0f, 0f, -8f), K(2f, 0f, 0f, 8f)] },
            ],
        };
        return new AnimatorStates { DefaultState = "idle", Clips = [idle, move] };
    }

    // The body from its hips up: a round trunk with a pale belly, a wide grumpy face, two eyes and two horns.
    // The model faces +Z in its own frame (it is turned to face the creature).
    private static Mesh MakeBody()
    {
        var b = new MeshBuilder();
        b.AddCapsule(1.25f, 3.3f, Hide, MeshBuilder.Place(new Vector3(0f, 1.65f, 0f)), 10, 3);
        b.AddSphere(0.95f, Belly, MeshBuilder.Place(new Vector3(0f, 1.3f, 0.55f), scale: new Vector3(1f, 1.15f, 0.7f)), 10, 6);
        foreach (var side in (ReadOnlySpan<float>)[-1f, 1f])
        {
            b.AddSphere(0.3f, Eye, MeshBuilder.Place(new Vector3(side * 0.45f, 2.55f, 1.0f)), 8, 5);
            b.AddSphere(0.14f, Pupil, MeshBuilder.Place(new Vector3(side * 0.42f, 2.52f, 1.25f)), 6, 4);
            b.AddCone(0.25f, 0.8f, Horn, MeshBuilder.Place(new Vector3(side * 0.75f, 3.35f, 0.1f), new Vector3(0f, 0f, -side * 25f)), 6);
        }

        b.AddBox(new Vector3(1.1f, 0.16f, 0.2f), Pupil, MeshBuilder.Place(new Vector3(0f, 2.0f, 1.12f)));
        foreach (var x in (ReadOnlySpan<float>)[-0.35f, 0.35f])
        {
            b.AddCone(0.09f, 0.2f, Eye, MeshBuilder.Place(new Vector3(x, 2.0f, 1.2f), new Vector3(180f, 0f, 0f)), 4);
        }

        return b.Build("Giant body");
    }

    // A limb hanging from its joint (the node's origin) with a rounded foot or fist at its end.
    private static Mesh MakeLimb(float radius, float length)
    {
        var b = new MeshBuilder();
        b.AddCapsule(radius, length, Hide, MeshBuilder.Place(new Vector3(0f, -length * 0.5f, 0f)), 8, 2);
        b.AddSphere(radius * 1.25f, Belly, MeshBuilder.Place(new Vector3(0f, -length, 0.1f), scale: new Vector3(1f, 0.7f, 1.2f)), 8, 4);
        return b.Build("Giant limb");
    }

    private static Mesh MakeBoard()
    {
        var b = new MeshBuilder();
        b.AddRoundedBox(new Vector3(1.5f, 1.9f, 0.2f), 0.12f, TrackLook.Frame, MeshBuilder.Place(new Vector3(0f, -0.2f, 0f)));
        b.AddCylinder(0.07f, 1.2f, TrackLook.Dark, MeshBuilder.Place(new Vector3(0f, -1.6f, 0.05f)), 6);
        return b.Build("Giant sign board");
    }

    private static Mesh MakeDot()
    {
        var b = new MeshBuilder();
        b.AddSphere(0.09f, TrackLook.Dark, null, 6, 3);
        return b.Build("Giant sign dot");
    }
}
