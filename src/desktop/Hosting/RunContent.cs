using System.Text.Json;
using ShadeRunner.Desktop.Fixture;
using ShadeRunner.Platform.Loop;

namespace ShadeRunner.Desktop.Hosting;

/// <summary>What a run plays: registers its scenes in the world and adds its keys to the report.</summary>
internal abstract class RunContent
{
    public static RunContent For(RunSession session) => session.Options.Scene switch
    {
        "fixture" => new FixtureContent(session.Output),
        _ => new GameRunContent(session.Options, session.Seed, session.DataFolder, session.Output, session.Errors),
    };

    /// <summary>True when the content installs the publisher kit itself; otherwise the program installs the local one.</summary>
    public virtual bool InstallsPublisherKit => false;

    /// <summary>Faults that keep the content from starting, one line each, found before any window opens; empty
    /// when it can start.</summary>
    public virtual IReadOnlyList<string> Faults => [];

    /// <summary>Registers the scenes and loads the first one, with the world current.</summary>
    public void Install(World world)
    {
        using (world.Enter())
        {
            Build(world);
        }
    }

    protected abstract void Build(World world);

    /// <summary>Called by the host on the game's thread before each frame, outside the world's step (--watch polls here).</summary>
    public virtual void BeforeFrame(World world)
    {
    }

    /// <summary>True once the run has reached what the command line asked it to stop at (--until).</summary>
    public virtual bool Finished(World world) => false;

    /// <summary>Adds the content's own keys to the report object.</summary>
    public virtual void WriteReportKeys(World world, Utf8JsonWriter json)
    {
    }
}
