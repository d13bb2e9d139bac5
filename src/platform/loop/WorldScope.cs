namespace ShadeRunner.Platform.Loop;

/// <summary>Keeps a world current on this thread; disposing it restores the world that was current before.</summary>
public readonly struct WorldScope : IDisposable
{
    private readonly World? _previous;

    internal WorldScope(World world, World? previous)
    {
        World = world;
        _previous = previous;
    }

    /// <summary>The world this scope made current.</summary>
    public World World { get; }

    /// <summary>Restores the previously current world (or none).</summary>
    public void Dispose() => World.Restore(_previous);
}
