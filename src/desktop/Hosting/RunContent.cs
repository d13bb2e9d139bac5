using System.Text.Json;
using ShadeRunner.Desktop.Fixture;
using ShadeRunner.Platform.Loop;

namespace ShadeRunner.Desktop.Hosting;

/// <summary>What a run plays: registers its scenes in the world and adds its keys to the report.</summary>
internal abstract class RunContent
{
    public static RunContent For(Options options, TextWriter output) => options.Scene switch
    {
        // Until the game project exists the program opens the fixture scene for both choices.
        _ => new FixtureContent(output),
    };

    /// <summary>Registers the scenes and loads the first one, with the world current.</summary>
    public void Install(World world)
    {
        using (world.Enter())
        {
            Build(world);
        }
    }

    protected abstract void Build(World world);

    /// <summary>Adds the content's own keys to the report object.</summary>
    public virtual void WriteReportKeys(World world, Utf8JsonWriter json)
    {
    }
}
