using System.Numerics;
using ShadeRunner.Game.Flow;
using ShadeRunner.Platform.Animation;
using ShadeRunner.Platform.Physics;
using ShadeRunner.Platform.Rendering;
using ShadeRunner.Platform.SceneGraph;

namespace ShadeRunner.Game.Tests.Harness;

/// <summary>
/// Small stand-ins for the family models: a collider and an animator on the root, the renderer on a direct child
/// ("Body") with the body and highlight colours, and a "Head" node. Stage n is scaled 1 + 0.5 n, and the root is
/// named after its family and stage ("dragon2"), so a test can tell the models apart.
/// </summary>
public static class FixtureModels
{
    public static readonly string[] StateNames =
        ["move", "idle", "eat", "stopeat", "die", "victory", "swim", "swimToMove", "moveslow", "hit"];

    public static List<PlayerMonster> Families() =>
    [
        Family(MonsterFamily.dragon),
        Family(MonsterFamily.shell),
    ];

    public static PlayerMonster Family(MonsterFamily family, string? label = null)
    {
        var entry = new PlayerMonster { family = family };
        for (var stage = 0; stage < 3; stage++)
        {
            entry.stages.Add(Model((label ?? family.ToString()) + (stage + 1), 1f + (0.5f * stage)));
        }

        return entry;
    }

    public static Prefab Model(string name, float scale) => new(name, () =>
    {
        var root = new Node(name) { LocalScale = new Vector3(scale) };
        root.AddComponent(new BoxCollider { Size = new Vector3(1f, 1.5f, 1f) });
        root.AddComponent(new Animator { States = States() });
        var body = new Node("Body", root);
        var material = new Material(name + " body");
        material.SetColor("_MaskedColor", Color.Gray);
        material.SetColor("_MatCapColor", Color.Black);
        body.AddComponent(new MeshRenderer { SharedMaterial = material });
        new Node("Head", body) { Tag = "Head", LocalPosition = new Vector3(0f, 1f, 0.5f) };
        return root;
    });

    public static AnimatorStates States()
    {
        var states = new AnimatorStates { DefaultState = "idle" };
        foreach (var name in StateNames)
        {
            var looping = name is "move" or "idle" or "swim" or "moveslow";
            states.Clips.Add(new AnimationClip
            {
                Name = name,
                Length = 0.5f,
                Loop = looping,
                ReturnState = looping ? null : "idle",
            });
            states.States.Add(new AnimatorState { Name = name, Clip = name });
        }

        states.Triggers.Add(new AnimatorTrigger { Name = "hit", State = "hit" });
        return states;
    }

    /// <summary>The body renderer of a model instance.</summary>
    public static MeshRenderer BodyOf(Node model) => model.GetComponentInChildren<MeshRenderer>()!;
}
