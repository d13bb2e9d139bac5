using ShadeRunner.Platform.Loop;

namespace ShadeRunner.Platform.Tests.Tweens;

/// <summary>A current world with a manual clock for tween tests.</summary>
public abstract class TweenFixture : IDisposable
{
    protected TweenFixture() => Scope = World.Enter();

    protected World World { get; } = new();

    private WorldScope Scope { get; }

    public void Dispose()
    {
        Scope.Dispose();
        World.Dispose();
        GC.SuppressFinalize(this);
    }

    /// <summary>Steps <paramref name="frames"/> frames of <paramref name="dt"/> seconds (exact in binary for the defaults).</summary>
    protected void Step(int frames = 1, float dt = 0.125f)
    {
        for (var i = 0; i < frames; i++)
        {
            World.Step(dt);
        }
    }
}
