using System.Numerics;
using ShadeRunner.Game.Content;
using ShadeRunner.Game.Flow;
using ShadeRunner.Game.Menus;
using ShadeRunner.Game.Tests.Harness;
using ShadeRunner.Game.Track;
using ShadeRunner.Platform.Audio;
using ShadeRunner.Platform.Rendering;
using ShadeRunner.Platform.SceneGraph;

namespace ShadeRunner.Game.Tests.Track;

// The fixture game with baits and gates (built as level files build them) standing beside the creature's walk on
// level 0, and a probe: a tagged root with a trigger sphere, to touch them with, parked far away between touches.
// Level 0 starts the creature at shade light in palette purple.
internal sealed class TrackFixture : IDisposable
{
    private readonly List<(ColorDex Dex, bool Eatable, Vector3 At)> _baits = [];
    private readonly List<(ColorDex Dex, Vector3 At)> _gates = [];
    private StandInCreature _probe = null!;

    public TrackFixture Bait(ColorDex dex, Vector3 at, bool eatable = true)
    {
        _baits.Add((dex, eatable, at));
        return this;
    }

    public TrackFixture Gate(ColorDex dex, Vector3 at)
    {
        _gates.Add((dex, at));
        return this;
    }

    public GameHarness Game { get; private set; } = null!;

    public GameManager Live => Game.Manager;

    public List<StaticBait> Baits { get; } = [];

    public List<ColorGate> Gates { get; } = [];

    public SoundManager Sounds { get; private set; } = null!;

    // Builds and starts the game scene; track objects are built white so their start-up recolour shows.
    public TrackFixture Start(bool runFeedback = false)
    {
        var fixture = new GameFixture { WithSounds = true, WithRunFeedback = runFeedback };
        fixture.DecorateLevel = (i, root) =>
        {
            if (i != 0)
            {
                return;
            }

            foreach (var (dex, eatable, at) in _baits)
            {
                var node = BaitBuilder.Build(dex, eatable, Color.White);
                node.SetParent(root, keepWorldPlacement: false);
                node.LocalPosition = at;
                Baits.Add(node.GetComponent<StaticBait>()!);
            }

            foreach (var (dex, at) in _gates)
            {
                var node = GateBuilder.Build(dex, Color.White);
                node.SetParent(root, keepWorldPlacement: false);
                node.LocalPosition = at;
                Gates.Add(node.GetComponent<ColorGate>()!);
            }

            _probe = new StandInCreature();
        };
        Game = new GameHarness(fixture).LoadGame();
        Sounds = Game.Get<SoundManager>();
        return this;
    }

    // Moves the probe into the object's trigger for some frames (one by default), then parks it again for one frame.
    // A frame of 1/60 s holds no fixed step now and then, so touches in a row hold the probe for two.
    public void Touch(Component target, StandInCreature? probe = null, int frames = 1) =>
        (probe ?? _probe).Touch(Game, target.Node.Position + new Vector3(0f, 1f, 0f), frames);

    public Color TintOf(StaticBait bait) => bait.Node.GetComponentInChildren<MeshRenderer>()!.Material.MainColor;

    public static bool AnyPlaying(AudioSource[] pool) => pool.Any(s => s.IsPlaying);

    public void Dispose() => Game?.Dispose();
}
