namespace ShadeRunner.Platform.Input;

/// <summary>
/// Passes another source's samples on unchanged and hands each one, as the world reads it, to a listener: the way
/// a run's input is written down for a replay. With no inner source every sample is empty, as the world would have
/// read it. The listener is called once per <see cref="Read"/>, before the sample is returned, and must not allocate
/// if the frame is to stay allocation-free.
/// </summary>
public sealed class RecordingInputSource : IInputSource
{
    private readonly IInputSource? _inner;
    private readonly Action<InputSample> _listener;

    /// <summary>Records <paramref name="inner"/> (null: no input) into <paramref name="listener"/>.</summary>
    public RecordingInputSource(IInputSource? inner, Action<InputSample> listener)
    {
        ArgumentNullException.ThrowIfNull(listener);
        _inner = inner;
        _listener = listener;
    }

    /// <summary>The source being recorded; null when the world had none.</summary>
    public IInputSource? Inner => _inner;

    /// <inheritdoc/>
    public InputSample Read()
    {
        var sample = _inner?.Read() ?? default;
        _listener(sample);
        return sample;
    }
}
