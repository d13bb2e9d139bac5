using System.Numerics;
using ShadeRunner.Game.Creature;
using ShadeRunner.Game.Flow;
using ShadeRunner.Platform.Input;
using ShadeRunner.Platform.Loop;
using ShadeRunner.Platform.Publisher;
using ShadeRunner.Platform.SceneGraph;
using ShadeRunner.Platform.Storage;
using ShadeRunner.Platform.UI;

namespace ShadeRunner.Game.Tests.Harness;

/// <summary>
/// Runs the game headless: a world with a preference store (in memory or a data folder), a seed, scripted pointer
/// input, the scripted publisher kit and the silent audio backend; scene 0 is the fixture boot scene and scene 1 the
/// fixture game scene (<see cref="GameFixture"/>). Step frames or run for a time, drive the pointer, press buttons
/// by name and read the scene. Every member enters the world itself; enter it (<see cref="Enter"/>) to call game
/// code directly.
/// </summary>
public sealed class GameHarness : IDisposable
{
    public const float Frame = 1f / 60f;

    public GameHarness(GameFixture? fixture = null, IPreferenceStore? store = null, int seed = 7)
    {
        Fixture = fixture ?? new GameFixture();
        Store = store ?? new MemoryPreferenceStore();
        Input = new ScriptedInput();
        World = new World(new WorldOptions { Seed = seed, Preferences = Store, InputSource = Input });
        Kit = new ScriptedPublisherKit();
        World.Publisher = Kit;
        World.Scenes.Register(0, "Boot", _ => GameFixture.BuildBoot());
        World.Scenes.Register(Loading.GameScene, "Game", _ => Fixture.Build());
    }

    /// <summary>A harness whose progress lives in <paramref name="dataFolder"/> (the desktop's file store).</summary>
    public static GameHarness WithDataFolder(string dataFolder, GameFixture? fixture = null, int seed = 7) =>
        new(fixture, new FilePreferenceStore(dataFolder), seed);

    public World World { get; }

    public GameFixture Fixture { get; }

    public IPreferenceStore Store { get; }

    public ScriptedInput Input { get; }

    public ScriptedPublisherKit Kit { get; }

    public GameManager Manager => Get<GameManager>();

    public Player Player => Get<Player>();

    public WorldScope Enter() => World.Enter();

    /// <summary>Builds the game scene and runs its first frame (start-ups).</summary>
    public GameHarness LoadGame() => Load(Loading.GameScene);

    /// <summary>Builds the boot scene and runs its first frame.</summary>
    public GameHarness LoadBoot() => Load(0);

    private GameHarness Load(int index)
    {
        using (Enter())
        {
            World.Scenes.LoadNow(index);
        }

        Step();
        return this;
    }

    public void Step(int frames = 1, float frameSeconds = Frame) => HeadlessHost.StepFrames(World, frames, frameSeconds);

    /// <summary>Steps frames of <paramref name="frameSeconds"/> until <paramref name="seconds"/> have passed.</summary>
    public void RunFor(float seconds, float frameSeconds = Frame) => HeadlessHost.RunFor(World, seconds, frameSeconds);

    /// <summary>Steps until <paramref name="condition"/> holds (checked after each frame) or the time runs out.</summary>
    public bool RunUntil(Func<bool> condition, float maxSeconds, float frameSeconds = Frame) =>
        HeadlessHost.RunUntil(World, condition, (int)MathF.Ceiling(maxSeconds / frameSeconds), frameSeconds);

    /// <summary>Clicks the button on the first active node named <paramref name="name"/>, as a tap would (nothing
    /// happens when it is not interactable).</summary>
    /// <exception cref="InvalidOperationException">No active node of that name carries a button.</exception>
    public void PressButton(string name)
    {
        using (Enter())
        {
            var button = Scenes.FindByName(name)?.GetComponent<Button>()
                ?? throw new InvalidOperationException($"No active button named '{name}'.");
            button.Click();
        }
    }

    /// <summary>Presses at the middle of the window, moves <paramref name="pixelsPerFrame"/> along x on each of
    /// <paramref name="frames"/> frames, and releases unless <paramref name="keepHeld"/>.</summary>
    public void Drag(float pixelsPerFrame, int frames, bool keepHeld = false)
    {
        var at = new Vector2(World.Screen.Width / 2f, World.Screen.Height / 2f);
        Input.Press(at);
        Step();
        for (var i = 0; i < frames; i++)
        {
            at.X += pixelsPerFrame;
            Input.Move(at);
            Step();
        }

        if (!keepHeld)
        {
            Input.Release();
            Step();
        }
    }

    /// <summary>The first node named <paramref name="name"/> anywhere in the scenes, active or not.</summary>
    public Node? Find(string name)
    {
        foreach (var scene in new[] { World.Scenes.Loaded, World.Scenes.Kept })
        {
            for (var i = 0; i < scene.RootCount; i++)
            {
                if (FindIn(scene.GetRoot(i), name) is { } found)
                {
                    return found;
                }
            }
        }

        return null;
    }

    public Node Require(string name) => Find(name) ?? throw new InvalidOperationException($"No node named '{name}'.");

    /// <summary>The first component of type <typeparamref name="T"/> in the scenes, active or not.</summary>
    public T Get<T>()
        where T : class
    {
        using (Enter())
        {
            return Scenes.FindComponent<T>(includeInactive: true)
                ?? throw new InvalidOperationException($"No {typeof(T).Name} in the scene.");
        }
    }

    private static Node? FindIn(Node node, string name)
    {
        if (node.Name == name && !node.IsDestroyed)
        {
            return node;
        }

        for (var i = 0; i < node.ChildCount; i++)
        {
            if (FindIn(node.GetChild(i), name) is { } found)
            {
                return found;
            }
        }

        return null;
    }

    public void Dispose() => World.Dispose();
}
