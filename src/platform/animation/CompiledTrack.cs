namespace ShadeRunner.Platform.Animation;

// One part's channels; a null channel leaves that part of the pose alone.
internal sealed class CompiledTrack(int part, CompiledChannel? position, CompiledChannel? rotation, CompiledChannel? scale)
{
    public int Part { get; } = part;

    public CompiledChannel? Position { get; } = position;

    public CompiledChannel? Rotation { get; } = rotation;

    public CompiledChannel? Scale { get; } = scale;
}
