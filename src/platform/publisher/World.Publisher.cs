using ShadeRunner.Platform.Publisher;

namespace ShadeRunner.Platform.Loop;

public sealed partial class World
{
    private IPublisherKit? _publisher;

    /// <summary>
    /// The publisher kit of this world. The host sets the kit that ships; until one is set, reading this creates a
    /// <see cref="ScriptedPublisherKit"/> (rewarded ads succeed, no samples). The world advances the kit once a frame
    /// by the frame's unscaled time (cut to <see cref="Clock.MaximumDeltaTime"/>), so ads count down in real time
    /// whatever the time scale, and disposes the kit it holds when the world is disposed. A replaced kit is not
    /// disposed: it goes back to whoever replaced it.
    /// </summary>
    /// <exception cref="ArgumentNullException">Set to null.</exception>
    public IPublisherKit Publisher
    {
        get => _publisher ??= new ScriptedPublisherKit();
        set => _publisher = value ?? throw new ArgumentNullException(nameof(value));
    }

    partial void UpdatePublisher(float deltaTime)
    {
        if (_publisher is null)
        {
            return;
        }

        var seconds = MathF.Min(Clock.UnscaledDeltaTime, Clock.MaximumDeltaTime);
        if (ErrorSink is null)
        {
            _publisher.Advance(seconds);
            return;
        }

        try
        {
            _publisher.Advance(seconds);
        }
        catch (Exception e)
        {
            ErrorSink(e);
        }
    }

    partial void DisposePublisher()
    {
        _publisher?.Dispose();
        _publisher = null;
    }
}
