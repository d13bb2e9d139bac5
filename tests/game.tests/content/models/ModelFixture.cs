using ShadeRunner.Platform.Loop;

namespace ShadeRunner.Game.Tests.Content.Models;

/// <summary>A world entered for the test, and the repository's content folder.</summary>
public sealed class ModelFixture : IDisposable
{
    private readonly WorldScope _scope;

    public ModelFixture()
    {
        World = new World();
        _scope = World.Enter();
    }

    public World World { get; }

    public static string ContentFolder { get; } = FindContent();

    public void Dispose()
    {
        _scope.Dispose();
        World.Dispose();
    }

    private static string FindContent()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            if (File.Exists(Path.Combine(dir.FullName, "ShadeRunner.sln")))
            {
                return Path.Combine(dir.FullName, "content");
            }
        }

        throw new DirectoryNotFoundException("No ShadeRunner.sln above " + AppContext.BaseDirectory);
    }
}
