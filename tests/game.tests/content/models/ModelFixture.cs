/*
 * Enters a fresh world for one test and finds the content folder by walking up from the test
 * binaries to the directory that holds the solution file. A test class keeps an instance and
 * disposes it, while the folder and the model reading are static and need none.
 */
using ShadeRunner.Game.Content;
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

    /// <summary>
    /// Searched for once, when the type is initialised, so a failed search surfaces wrapped in a
    /// TypeInitializationException.
    /// </summary>
    public static string ContentFolder { get; } = FindContent();

    /// <summary>The repository's models, read and checked; fails the test on any fault.</summary>
    public static ModelCatalogue ShippedModels()
    {
        var catalogue = ModelCatalogue.Read(global::ShadeRunner.Game.Content.ContentFolder.At(ContentFolder));
        Assert.Empty(catalogue.Errors);
        return catalogue;
    }

    public void Dispose()
    {
        // Leaves the world before disposing it, the reverse of the constructor's order.
        _scope.Dispose();
        World.Dispose();
    }

    private static string FindContent()
    {
        // Parent is null at the root of the drive, which ends the loop and leads to the throw.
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
