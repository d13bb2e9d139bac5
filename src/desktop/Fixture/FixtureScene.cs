using ShadeRunner.Platform.Loop;
using ShadeRunner.Platform.SceneGraph;

namespace ShadeRunner.Desktop.Fixture;

/// <summary>Builds the fixture scene's nodes.</summary>
internal static class FixtureScene
{
    public static void Build(World world, Action onClick)
    {
        _ = onClick;
        _ = new Node("FixtureRoot");
        _ = world;
    }
}
