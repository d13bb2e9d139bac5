using System.Numerics;
using ShadeRunner.Game.Content;
using ShadeRunner.Game.Flow;
using ShadeRunner.Game.Track;
using ShadeRunner.Platform.Paths;
using ShadeRunner.Platform.Rendering;
using ShadeRunner.Platform.SceneGraph;

namespace ShadeRunner.Game.Tests.Harness;

// The fixture game (level 0: the creature walks z = 5 to 95 at x = 0, light in purple, living-bait speed 3) with
// living baits built as level files build them, each standing at its place with a short lane of its own along +z,
// optional colour baits, and a probe (a tagged root with a trigger sphere) parked far away between touches.
internal sealed class LivingFixture : IDisposable
{
    private readonly List<(int Level, ColorDex Dex, Palette Palette, float Trigger, Vector3 At, Vector3 To, LivingState State)> _living = [];
    private readonly List<(ColorDex Dex, Vector3 At)> _baits = [];
    private StandInCreature _probe = null!;

    public GameHarness Game { get; private set; } = null!;

    public GameManager Live => Game.Manager;

    public List<LivingBait> Living { get; } = [];

    public List<StaticBait> Baits { get; } = [];

    /// <summary>Offset of each bait's placeholder model, to see the swap keep its place.</summary>
    public Vector3 ModelOffset { get; set; }

    /// <summary>A bait at <paramref name="at"/> whose lane leads to <paramref name="to"/> (default 10 units on along +z).</summary>
    public LivingFixture Add(int level, ColorDex dex, Palette palette, Vector3 at, float trigger = 0.5f, LivingState state = LivingState.idle, Vector3? to = null)
    {
        _living.Add((level, dex, palette, trigger, at, to ?? at + new Vector3(0f, 0f, 10f), state));
        return this;
    }

    public LivingFixture Bait(ColorDex dex, Vector3 at)
    {
        _baits.Add((dex, at));
        return this;
    }

    /// <summary>Builds and loads the game; <paramref name="input"/> makes the input source (such as the pilot).</summary>
    public LivingFixture Start(Platform.Storage.IPreferenceStore? store = null, Func<Platform.Loop.World, Platform.Input.IInputSource>? input = null)
    {
        var fixture = new GameFixture();
        fixture.DecorateLevel = (i, root) =>
        {
            if (i != 0)
            {
                return;
            }

            foreach (var (level, dex, palette, trigger, at, to, state) in _living)
            {
                var lane = new Node("Lane", root);
                var path = new Node("Path", lane).AddComponent(new SplinePath([at, to]));
                var node = LivingBuilder.Build(level, dex, palette, trigger, state);
                node.SetParent(lane, keepWorldPlacement: false);
                node.GetChild(0).LocalPosition = ModelOffset;
                var bait = node.GetComponent<LivingBait>()!;
                bait.follower.Path = path;
                Living.Add(bait);
            }

            foreach (var (dex, at) in _baits)
            {
                var node = BaitBuilder.Build(dex, true, Color.White);
                node.SetParent(root, keepWorldPlacement: false);
                node.LocalPosition = at;
                Baits.Add(node.GetComponent<StaticBait>()!);
            }

            _probe = new StandInCreature();
        };
        Game = store is null ? new GameHarness(fixture) : new GameHarness(fixture, store);
        if (input is not null)
        {
            Game.World.InputSource = input(Game.World);
        }

        Game.LoadGame();
        return this;
    }

    public LivingFixture Play()
    {
        Game.PressButton("Start");
        Game.Step();
        return this;
    }

    public void SetLevel(int level)
    {
        using (Game.Enter())
        {
            Game.Player.pLevel = level;
        }
    }

    // Moves the probe into the bait's trigger for one frame, then parks it again for one frame.
    public void Touch(LivingBait bait) => _probe.Touch(Game, bait.Node.Position + new Vector3(0f, 0.6f, 0f));

    /// <summary>A spit flying straight at the bait from <paramref name="distance"/> units before it.</summary>
    public Node SpitAt(LivingBait bait, float distance = 2f)
    {
        using (Game.Enter())
        {
            return SpitBuilder.Template.Instantiate(bait.Node.Position + new Vector3(0f, 0.6f, -distance), Quaternion.Identity);
        }
    }

    public static Color MaskedOf(Node model) => FixtureModels.BodyOf(model).Material.GetColor("_MaskedColor");

    public void Dispose() => Game?.Dispose();
}
