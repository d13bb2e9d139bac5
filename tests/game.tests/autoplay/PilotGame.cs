/*
 * Records bait and gate placements through chained calls, then plays them with an AutoPilot as the
 * source of input. Start hands Decorate to the fixture, attaches the pilot and loads the game;
 * Decorate turns the recorded placements into nodes when level 0 is built. Bait and Gate therefore
 * have to be called before Start. After that a test steps the game with RunUntil and reads Baits,
 * Pilot and CreatureZ.
 */
using System.Numerics;
using ShadeRunner.Game.Autoplay;
using ShadeRunner.Game.Content;
using ShadeRunner.Game.Flow;
using ShadeRunner.Game.Tests.Harness;
using ShadeRunner.Game.Track;
using ShadeRunner.Platform.Input;
using ShadeRunner.Platform.Rendering;
using ShadeRunner.Platform.SceneGraph;

namespace ShadeRunner.Game.Tests.Autoplay;

// The fixture game played by the pilot, with baits and gates placed on level 0 (straight path along +z, the creature
// walking from z = 5 to z = 95 at 5 units a second, starting light in level 1). Every input comes from the pilot.
internal sealed class PilotGame : IDisposable
{
    private readonly List<(ColorDex Dex, Vector3 At)> _baits = [];
    private readonly List<(ColorDex Dex, float Z)> _gates = [];

    public GameHarness Game { get; private set; } = null!;

    public AutoPilot Pilot { get; private set; } = null!;

    public List<StaticBait> Baits { get; } = [];

    public GameManager Live => GameManager.live;

    public PilotGame Bait(ColorDex dex, float x, float z)
    {
        _baits.Add((dex, new Vector3(x, 0f, z)));
        return this;
    }

    public PilotGame Gate(ColorDex dex, float z)
    {
        _gates.Add((dex, z));
        return this;
    }

    public PilotGame Start(AutoPilotOptions? options = null, int seed = 7, Func<IInputSource, IInputSource>? wrap = null,
        Action<GameHarness>? setUp = null)
    {
        // The seed drives the harness, and the pilot as well unless options are passed, in which
        // case the pilot follows the seed in those.
        var fixture = new GameFixture { DecorateLevel = Decorate };
        Game = new GameHarness(fixture, seed: seed);
        Pilot = new AutoPilot(Game.World, options ?? new AutoPilotOptions { Seed = seed });
        // A wrapper can stand between the pilot and the world; without one, or when it returns
        // null, the pilot feeds the world directly.
        Game.World.InputSource = wrap?.Invoke(Pilot) ?? Pilot;
        setUp?.Invoke(Game);
        Game.LoadGame();
        return this;
    }

    // The creature's distance along z, read in the world's own thread state.
    public float CreatureZ => Game.Player.playerVisual.Position.Z;

    public bool RunUntil(Func<bool> condition, float seconds, float frame = GameHarness.Frame) =>
        Game.RunUntil(condition, seconds, frame);

    /// <summary>
    /// A node queued for destruction already counts as gone, so a bait eaten in the current frame
    /// is not missed.
    /// </summary>
    public static bool Gone(StaticBait bait) => bait.IsDestroyed || bait.Node.IsDestroyQueued;

    private void Decorate(int level, Node root)
    {
        if (level != 0)
        {
            return;
        }

        // Cleared first so that building level 0 again leaves just the newest nodes here, in the
        // order of the Bait calls.
        Baits.Clear();
        foreach (var (dex, at) in _baits)
        {
            var node = BaitBuilder.Build(dex, true, Color.White);
            node.SetParent(root, keepWorldPlacement: false);
            node.LocalPosition = at;
            Baits.Add(node.GetComponent<StaticBait>()!);
        }

        foreach (var (dex, z) in _gates)
        {
            var node = GateBuilder.Build(dex, Color.White);
            node.SetParent(root, keepWorldPlacement: false);
            node.LocalPosition = new Vector3(0f, 0f, z);
        }
    }

    public void Dispose() => Game?.Dispose();
}
