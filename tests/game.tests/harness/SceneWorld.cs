using System.Numerics;
using ShadeRunner.Game.Content;
using ShadeRunner.Platform.Input;
using ShadeRunner.Platform.Loop;
using ShadeRunner.Platform.Publisher;
using ShadeRunner.Platform.SceneGraph;
using ShadeRunner.Platform.Storage;
using ShadeRunner.Platform.UI;

namespace ShadeRunner.Game.Tests.Harness;

/// <summary>
/// A world set up as the game sets it up, on the repository's content, with the scripted kit and a portrait
/// window, entered for the test. The content is read once for all tests.
/// </summary>
internal sealed class SceneWorld : IDisposable
{
    private static readonly Lazy<GameContent> SharedContent = new(() => GameContent.Load(ContentFolder.Find()));

    private readonly WorldScope _scope;

    /// <summary>A world on <paramref name="store"/> when given (a restart with the same saved data), else on a
    /// store of its own.</summary>
    public SceneWorld(int scene, int width = 540, int height = 960, IPreferenceStore? store = null)
    {
        World = new World(new WorldOptions { InputSource = Input, Preferences = store }) { Screen = new ScreenSize(width, height) };
        _scope = World.Enter();
        World.Publisher = Kit;
        GameScenes.Register(World, Content);
        World.Scenes.LoadNow(scene);
    }

    public static GameContent Content => SharedContent.Value;

    public World World { get; }

    public ScriptedPublisherKit Kit { get; } = new();

    public ScriptedInput Input { get; } = new();

    public Scene Loaded => World.Scenes.Loaded;

    public void Step(int frames = 1, float frameSeconds = 1f / 60f) => HeadlessHost.StepFrames(World, frames, frameSeconds);

    /// <summary>Presses and releases at a point of the window, one frame each, as a finger tap does.</summary>
    public void Tap(Vector2 at, float frameSeconds = 1f / 60f)
    {
        Input.Press(at);
        Step(1, frameSeconds);
        Input.Release();
        Step(1, frameSeconds);
    }

    /// <summary>Holds the pointer from the window's middle and moves it by <paramref name="pixels"/> along x in even
    /// steps over <paramref name="frames"/> frames, then lets go.</summary>
    public void Drag(float pixels, int frames, float frameSeconds = 1f / 60f)
    {
        var at = new Vector2(World.Screen.Width / 2f, World.Screen.Height / 2f);
        Input.Press(at);
        Step(1, frameSeconds);
        for (var i = 1; i <= frames; i++)
        {
            Input.Move(at + new Vector2(pixels * i / frames, 0f));
            Step(1, frameSeconds);
        }

        Input.Release();
        Step(1, frameSeconds);
    }

    /// <summary>The button on the node named <paramref name="name"/> in the loaded scene, shown or not.</summary>
    public Button Button(string name)
    {
        var all = new List<Button>();
        World.Scenes.FindComponents(all, includeInactive: true);
        return all.Single(b => b.Node.Name == name && !b.Node.IsDestroyed);
    }

    /// <summary>Taps the middle of the control named <paramref name="name"/> where it is on screen now.</summary>
    public void TapButton(string name)
    {
        var rect = Button(name).Node.GetComponent<UIRect>()!.ScreenRect;
        Tap(new Vector2(rect.X + (rect.Width / 2f), rect.Y + (rect.Height / 2f)));
    }

    public Node Root(string name) =>
        Enumerable.Range(0, Loaded.RootCount).Select(Loaded.GetRoot).Single(n => n.Name == name);

    public void Dispose()
    {
        _scope.Dispose();
        World.Dispose();
    }
}
