using ShadeRunner.Game.Autoplay;
using ShadeRunner.Game.Content;
using ShadeRunner.Game.Flow;
using ShadeRunner.Platform.Paths;
using ShadeRunner.Platform.SceneGraph;
using ShadeRunner.Platform.Storage;

namespace ShadeRunner.Game.Tests.Harness;

// The fixture game (a straight 100-unit path; the creature walks 0.05 to 0.95 of it, 90 units at 5 units a second)
// with special objects on level 0, built as level files build them. Distances are units along the path.
internal sealed class SpecialFixture : IDisposable
{
    public const float From = 0.05f;
    public const float To = 0.95f;

    private readonly List<Action<Node, SplinePath>> _objects = [];

    public GameHarness Game { get; private set; } = null!;

    public Node Object(int index) => Game.Require("Objects").GetChild(index);

    /// <summary>The creature's path position at a distance along the path.</summary>
    public static float CreatureAt(double distance) => ((float)distance / GameFixture.PathLength - From) / (To - From);

    public SpecialFixture Water(double startDistance, double length, MonsterStage stage = MonsterStage.stage2) =>
        Add((_, path) => WaterBuilder.Build(new WaterDesign(length, stage, 0.3f, 0.3f), path, startDistance, From, To));

    public SpecialFixture Giant(double distance, float offset, MonsterStage stage, double wake = 20, double stop = 5) =>
        Add((_, path) => GiantBuilder.Build(path, distance / GameFixture.PathLength, offset, stage, CreatureAt(distance - wake), CreatureAt(distance + stop)));

    public SpecialFixture Gift(double distance, float offset, GiftFoodName food, float speed = 2f, int models = 6) =>
        Add((_, path) =>
        {
            var node = GiftBuilder.Build(path, distance / GameFixture.PathLength, offset, food, speed, 40);
            while (node.ChildCount > models)
            {
                var last = node.GetChild(node.ChildCount - 1);
                last.Detach();
                last.Destroy();
            }

            return node;
        });

    private SpecialFixture Add(Func<Node, SplinePath, Node> build)
    {
        _objects.Add((objects, path) => build(objects, path).SetParent(objects, keepWorldPlacement: false));
        return this;
    }

    /// <summary>Loads the game with the family and starting level given, and starts the run.</summary>
    /// <summary>With <paramref name="pilot"/>, the built-in player gives every input (and taps start itself).</summary>
    public SpecialFixture Start(MonsterFamily family = MonsterFamily.dragon, int level = 1, bool run = true, bool pilot = false)
    {
        var store = new MemoryPreferenceStore();
        store.SetInt("selectedStarter", (int)family);
        store.SetInt(family == MonsterFamily.dragon ? "stater1Level" : "starter2Level", level - 1);
        var fixture = new GameFixture
        {
            DecorateLevel = (i, root) =>
            {
                if (i != 0)
                {
                    return;
                }

                var path = root.GetChild(0).GetComponent<SplinePath>()!;
                var objects = new Node("Objects", root);
                foreach (var add in _objects)
                {
                    add(objects, path);
                }
            },
        };
        Game = new GameHarness(fixture, store);
        if (pilot)
        {
            Game.World.InputSource = new AutoPilot(Game.World, new AutoPilotOptions { Seed = 7 });
            run = false;
        }

        Game.LoadGame();
        if (run)
        {
            Game.PressButton("Start");
            Game.Step();
        }

        return this;
    }

    /// <summary>Puts the creature (not its camera) at a path position.</summary>
    public void PlaceCreature(float percent)
    {
        using (Game.Enter())
        {
            Game.Player.mover.Percent = percent;
        }
    }

    /// <summary>A second root tagged "Player" with a trigger sphere, parked far off.</summary>
    public Node Probe()
    {
        using (Game.Enter())
        {
            return new StandInCreature().Node;
        }
    }

    public void Dispose() => Game?.Dispose();
}
