using ShadeRunner.Game.Content;
using ShadeRunner.Platform.Loop;
using ShadeRunner.Platform.Publisher;
using ShadeRunner.Platform.SceneGraph;

namespace ShadeRunner.Game.Tests.SceneSetup;

/// <summary>
/// A world set up as the game sets it up, on the repository's content, with the scripted kit and a portrait
/// window, entered for the test. The content is read once for all tests.
/// </summary>
internal sealed class SceneWorld : IDisposable
{
    private static readonly Lazy<GameContent> SharedContent = new(() => GameContent.Load(ContentFolder.Find()));

    private readonly WorldScope _scope;

    public SceneWorld(int scene, int width = 540, int height = 960)
    {
        World = new World { Screen = new ScreenSize(width, height) };
        _scope = World.Enter();
        World.Publisher = Kit;
        GameScenes.Register(World, Content);
        World.Scenes.LoadNow(scene);
    }

    public static GameContent Content => SharedContent.Value;

    public World World { get; }

    public ScriptedPublisherKit Kit { get; } = new();

    public Scene Loaded => World.Scenes.Loaded;

    public Node Root(string name) =>
        Enumerable.Range(0, Loaded.RootCount).Select(Loaded.GetRoot).Single(n => n.Name == name);

    public void Dispose()
    {
        _scope.Dispose();
        World.Dispose();
    }
}
