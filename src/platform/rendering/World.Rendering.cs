using ShadeRunner.Platform.Rendering;

namespace ShadeRunner.Platform.Loop;

public sealed partial class World
{
    private RenderRegistry? _rendering;

    /// <summary>The live drawables of this world and its sky and fog settings, made on first use.</summary>
    public RenderRegistry Rendering => _rendering ??= new RenderRegistry(this);

    /// <summary>Sky gradient and fog of this world's view (the same object as <c>Rendering.Settings</c>).</summary>
    public RenderSettings RenderSettings => Rendering.Settings;
}
