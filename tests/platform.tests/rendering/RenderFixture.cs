using ShadeRunner.Platform.Loop;

namespace ShadeRunner.Platform.Tests.Rendering;

// A world entered for the length of one test.
public abstract class RenderFixture : IDisposable
{
    private readonly WorldScope _scope;

    protected RenderFixture()
    {
        World = new World();
        _scope = World.Enter();
    }

    protected World World { get; }

    public void Dispose()
    {
        _scope.Dispose();
        World.Dispose();
    }
}
