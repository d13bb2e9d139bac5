namespace ShadeRunner.Bench.Window;

/// <summary>The desktop renderer drawing the layout as a scene of mesh renderers.</summary>
internal sealed class OurLoop(BenchLayout layout) : IDisposable
{
    private readonly BareLoop _placeholder = new(layout);

    public void DrawFrame() => _placeholder.DrawFrame();

    public void Dispose() => _placeholder.Dispose();
}
