using System.Diagnostics;
using ShadeRunner.Game.Content;
using ShadeRunner.Game.Flow;
using ShadeRunner.Platform.Animation;
using ShadeRunner.Platform.Loop;
using ShadeRunner.Platform.Rendering;

namespace ShadeRunner.Bench.Models;

/// <summary>
/// Monster models: reading the catalogue, making a copy (a stage change and every living bait make one), and whole
/// frames of walking copies, which must not allocate.
/// </summary>
public sealed class ModelsBench : IBenchSuite
{
    private const int Copies = 200;
    private const int Walkers = 24;
    private const int Frames = 600;

    /// <inheritdoc/>
    public string Name => "models";

    /// <inheritdoc/>
    public string Description => "monster models: catalogue load, copy cost, walking frames";

    /// <inheritdoc/>
    public void Run(BenchOutput output, string[] args)
    {
        var content = ContentFolder.Find(args.Length > 0 ? args[0] : null);
        var watch = Stopwatch.StartNew();
        var catalogue = ModelCatalogue.Read(content);
        output.Line("models.catalogue_load", watch.Elapsed.TotalMilliseconds, "ms");
        if (!catalogue.IsValid)
        {
            throw new ContentException(catalogue.Errors);
        }

        using var world = new World();
        foreach (var f in Enum.GetValues<MonsterFamily>())
        {
            foreach (var s in Enum.GetValues<MonsterStage>())
            {
                var template = catalogue.Template(f, s);
                using (world.Enter())
                {
                    template.Instantiate().Destroy();
                    var before = GC.GetAllocatedBytesForCurrentThread();
                    watch.Restart();
                    for (var i = 0; i < Copies; i++)
                    {
                        template.Instantiate().Destroy();
                    }

                    watch.Stop();
                    output.Line($"models.copy.{template.Name}", watch.Elapsed.TotalMilliseconds * 1000 / Copies, "us");
                    output.Line($"models.copy.{template.Name}.alloc", (double)(GC.GetAllocatedBytesForCurrentThread() - before) / Copies, "bytes");
                }

                HeadlessHost.StepFrames(world, 1);
            }
        }

        MeasureWalkers(output, catalogue);
    }

    private static void MeasureWalkers(BenchOutput output, ModelCatalogue catalogue)
    {
        using var world = new World();
        using (world.Enter())
        {
            for (var i = 0; i < Walkers; i++)
            {
                var copy = catalogue.Monsters[i % 2].stages[i % 3].Instantiate();
                copy.GetComponent<Animator>()!.Play(i % 4 == 0 ? "swim" : "move");
                copy.GetComponentInChildren<MeshRenderer>()!.Material.SetColor(ModelLoader.MaskedColor, Color.Green);
            }
        }

        HeadlessHost.StepFrames(world, 120);
        var before = GC.GetAllocatedBytesForCurrentThread();
        var watch = Stopwatch.StartNew();
        HeadlessHost.StepFrames(world, Frames);
        watch.Stop();
        output.Line($"models.walk.{Walkers}.frame", watch.Elapsed.TotalMilliseconds / Frames, "ms");
        output.Line($"models.walk.{Walkers}.alloc_per_frame", (double)(GC.GetAllocatedBytesForCurrentThread() - before) / Frames, "bytes");
    }
}
