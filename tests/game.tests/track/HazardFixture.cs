using System.Numerics;
using ShadeRunner.Game.Content;
using ShadeRunner.Game.Flow;
using ShadeRunner.Game.Tests.Harness;
using ShadeRunner.Game.Track;
using ShadeRunner.Platform.Rendering;
using ShadeRunner.Platform.SceneGraph;

namespace ShadeRunner.Game.Tests.Track;

// The fixture game with hazards (built as level files build them) standing far ahead of the creature's walk on level
// 0, and a probe: a tagged root with a trigger sphere, parked far away between touches. Hazards are placed at x 0 so
// that a floor's local x is the creature's own sideways offset. Level 0 starts the creature light, palette purple.
internal sealed class HazardFixture : IDisposable
{
    public const float Step = 0.02f;

    private readonly List<(Func<Node> Make, Vector3 At)> _makes = [];
    private StandInCreature _probe = null!;

    public GameHarness Game { get; private set; } = null!;

    public GameManager Live => Game.Manager;

    public List<Node> Nodes { get; } = [];

    public HazardFixture Add(Func<Node> make, float z)
    {
        _makes.Add((make, new Vector3(0f, 0f, z)));
        return this;
    }

    // A row of hammers under one node, each in its own group, tagged "Slider" when they slide.
    public static Func<Node> HammerRow(int count, bool slide) => () =>
    {
        var row = new Node("Row");
        for (var i = 0; i < count; i++)
        {
            var group = new Node($"Group {i}", row) { Tag = slide ? "Slider" : "Untagged" };
            HazardBuilder.Hammer(2.6f).SetParent(group, keepWorldPlacement: false);
        }

        return row;
    };

    // A floor built white, so that its start-up recolour shows.
    public static Func<Node> Floor(bool reversed) => () => HazardBuilder.Floor(6f, reversed, _ => Color.White);

    public HazardFixture Start(bool play = true)
    {
        var fixture = new GameFixture { WithSounds = true };
        fixture.DecorateLevel = (i, root) =>
        {
            if (i != 0)
            {
                return;
            }

            foreach (var (make, at) in _makes)
            {
                var node = make();
                node.SetParent(root, keepWorldPlacement: false);
                node.LocalPosition = at;
                Nodes.Add(node);
            }

            _probe = new StandInCreature();
        };
        Game = new GameHarness(fixture).LoadGame();
        if (play)
        {
            Game.PressButton("Start");
            Game.Step();
        }

        return this;
    }

    public HObstacle Obstacle(int index) => Nodes[index].GetComponentInChildren<HObstacle>()!;

    // Holds the probe in the obstacle's trigger for that many fixed steps (one a frame), then parks it for one.
    public void Hold(HObstacle target, int steps) =>
        _probe.Touch(Game, target.Node.Position + new Vector3(0f, 0.5f, 0f), steps, Step);

    public void Touch(HObstacle target) => Hold(target, 1);

    public void Dispose() => Game?.Dispose();
}
