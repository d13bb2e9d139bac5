/*
 * Holds the UTC clock at one instant so tests can predict time stamps.
 */
namespace ShadeRunner.Platform.Tests.Storage;

internal sealed class FixedTime(DateTimeOffset now) : TimeProvider
{
    public override DateTimeOffset GetUtcNow() => now;
}
