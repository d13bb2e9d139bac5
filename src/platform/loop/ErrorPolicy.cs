namespace ShadeRunner.Platform.Loop;

/// <summary>
/// The one rule for errors thrown by content (components, delayed calls, trigger and tween callbacks, pointer
/// handlers, the publisher kit): with a <see cref="Sink"/> set they are reported there and the frame goes on;
/// without one they propagate and stop the frame. The world owns one and hands it to each system when it is made.
/// A site catches with <c>catch (Exception e) when (errors.Catches) { errors.Report(e); }</c>, so that without a
/// sink nothing is caught (the stack stays whole) and no site allocates.
/// </summary>
internal sealed class ErrorPolicy
{
    /// <summary>Where errors go; null lets them propagate. Read when an error is caught, so a change applies at once.</summary>
    public Action<Exception>? Sink { get; set; }

    /// <summary>True when errors are caught and reported rather than propagated.</summary>
    public bool Catches => Sink is not null;

    /// <summary>Hands a caught error to the sink.</summary>
    public void Report(Exception error) => Sink?.Invoke(error);
}
