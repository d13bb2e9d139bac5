using ShadeRunner.Platform.Loop;

namespace ShadeRunner.Platform.Tests.Physics;

/// <summary>A fresh world, current for the length of one test.</summary>
public abstract class InWorld : IDisposable
{
    private readonly WorldScope _scope;

    protected InWorld() => _scope = World.Enter();

    protected World World { get; } = new();

    public void Dispose()
    {
        _scope.Dispose();
        World.Dispose();
        GC.SuppressFinalize(this);
    }
}
