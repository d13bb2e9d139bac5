/*
 * Times the catalogue load first, then the cost of a single model copy for each pairing of family
 * and stage, then frames of a group of animated copies. The three parts share one catalogue, so
 * its validity is checked before a template is taken from it. Copies are made in one world and
 * walkers in a second, which keeps leftovers of the copy test out of the frame figures.
 */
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
        var meter = Meter.Start();
        var catalogue = ModelCatalogue.Read(content);
        output.Line("models.catalogue_load", meter.Stop().Elapsed.TotalMilliseconds, "ms");
        // The load time is already written by now, so a broken catalogue still reports it before
        // the exception ends the run.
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
                    var copies = Meter.Repeat(1, Copies, _ => template.Instantiate().Destroy());
                    output.Line($"models.copy.{template.Name}", copies.MicrosecondsEach, "us");
                    output.Line($"models.copy.{template.Name}.alloc", copies.BytesEach, "bytes");
                }

                // Stepped after both figures are written, so the frame that follows 201
                // create-and-destroy rounds counts towards neither.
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
                // The two remainders pair up evenly: 24 walkers give four copies of each of six
                // models. "swim" needs i divisible by 4, hence even, so it falls to the first
                // monster entry alone, six times.
                var copy = catalogue.Monsters[i % 2].stages[i % 3].Instantiate();
                copy.GetComponent<Animator>()!.Play(i % 4 == 0 ? "swim" : "move");
                copy.GetComponentInChildren<MeshRenderer>()!.Material.SetColor(ModelLoader.MaskedColor, Color.Green);
            }
        }

        var frames = Meter.Repeat(120, Frames, _ => world.Step(1f / 60f));
        output.Line($"models.walk.{Walkers}.frame", frames.MillisecondsEach, "ms");
        output.Line($"models.walk.{Walkers}.alloc_per_frame", frames.BytesEach, "bytes");
    }
}
