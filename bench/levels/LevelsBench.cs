/*
 * Takes the weight of each level in the catalogue from one built root, then times three jobs:
 * reading the file, reading it with a first build, and building again. The build made for the
 * weights also gives the level object the meshes that the rebuild timing relies on, so it has to
 * come first. Each level gets a world of its own.
 */
using ShadeRunner.Game.Content;
using ShadeRunner.Platform.Loop;
using ShadeRunner.Platform.Paths;
using ShadeRunner.Platform.Rendering;

namespace ShadeRunner.Bench.Levels;

/// <summary>What each shipped level root weighs (vertices, triangles, draws) and how long reading and building it take.</summary>
public sealed class LevelsBench : IBenchSuite
{
    private const int Rounds = 20;

    /// <inheritdoc/>
    public string Name => "levels";

    /// <inheritdoc/>
    public string Description => "shipped level roots: vertices, triangles, draws, load, first build and rebuild time";

    /// <inheritdoc/>
    public void Run(BenchOutput output, string[] args)
    {
        var folder = ContentFolder.Find(args.Length > 0 ? args[0] : null);
        var catalogue = LevelCatalogue.Read(folder);
        // An invalid catalogue stops the bench before any level is measured.
        if (!catalogue.IsValid)
        {
            throw new ContentException(catalogue.Errors);
        }

        output.Note($"content: {folder.Root}");
        foreach (var level in catalogue.Levels)
        {
            var key = "levels." + Path.GetFileNameWithoutExtension(level.FileName);
            using var world = new World();
            using var _ = world.Enter();
            var root = LevelRootBuilder.Build(level);
            var renderers = new List<MeshRenderer>();
            root.GetComponentsInChildren(renderers, includeInactive: true);
            var path = root.GetComponentInChildren<SplinePath>(includeInactive: true)!;
            output.Line(key + ".path_length", path.Length, "units");
            // Start and end are shares of the path: from 0.1 to 0.9 of 150 units at 6 units a
            // second is 20 s.
            output.Line(key + ".walk", (level.Data.splineEndPlayer - level.Data.splineStartPlayer) * path.Length / 6, "s_at_6_units_per_s");
            // Summed per renderer, so a mesh shared by two of them counts twice.
            output.Line(key + ".vertices", renderers.Sum(r => r.Mesh!.VertexCount), "vertices");
            output.Line(key + ".triangles", renderers.Sum(r => r.Mesh!.TriangleCount), "triangles");
            output.Line(key + ".draws", renderers.Count, "meshes");
            output.Line(key + ".largest_mesh", renderers.Max(r => r.Mesh!.VertexCount), "vertices");
            output.Line(key + ".decorations", level.Objects.Count(o => o.Type == "decoration"), "objects");

            var file = Path.Combine(folder.LevelsDirectory, Path.GetFileName(level.FileName));
            output.Line(key + ".load", Meter.Repeat(0, Rounds, _ => LevelLoader.Load(file)).MillisecondsEach, "ms");

            // A freshly read file has no meshes yet; a root built again from the same file reuses them.
            var firstBuilds = Meter.Repeat(0, Rounds, _ => LevelRootBuilder.Build(LevelLoader.Load(file)).Destroy());
            // Includes the load; take the load figure away for the build alone. The Destroy call
            // is timed too.
            output.Line(key + ".load_and_first_build", firstBuilds.MillisecondsEach, "ms");
            // This level object was already built above for the counts, so none of these rounds is
            // its first build.
            var rebuilds = Meter.Repeat(0, Rounds, _ => LevelRootBuilder.Build(level).Destroy());
            output.Line(key + ".rebuild", rebuilds.MillisecondsEach, "ms");
        }
    }
}
