using ShadeRunner.Game.Content;
using ShadeRunner.Platform.Loop;

namespace ShadeRunner.Game.Tests.Harness;

// A world entered for one test that reads level objects from a file's text and builds them.
internal sealed class LevelObjectFile : IDisposable
{
    private readonly WorldScope _scope;

    public LevelObjectFile() => _scope = World.Enter();

    public World World { get; } = new();

    // The fixture level with these objects (the text of a JSON array) in place of its own.
    public static LevelFile Parse(string objects, string fileName = "t.json") =>
        LevelLoader.Parse(LevelFixture.With("objects", objects), fileName);

    // The one line the loader reports for a level whose only object is this one.
    public static string FaultOf(string obj, string fileName) =>
        Assert.Single(Assert.Throws<ContentException>(() => Parse($"[{obj}]", fileName)).Lines);

    public void Dispose()
    {
        _scope.Dispose();
        World.Dispose();
    }
}
