namespace ShadeRunner.Platform.Animation;

// A clip with its tracks resolved to part indices of the animator's binding.
internal sealed class CompiledClip(float length, bool loop, string? returnState, CompiledTrack[] tracks)
{
    public float Length { get; } = length;

    public bool Loop { get; } = loop;

    public string? ReturnState { get; } = returnState;

    public CompiledTrack[] Tracks { get; } = tracks;
}
