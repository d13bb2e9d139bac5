using ShadeRunner.Platform.Loop;

namespace ShadeRunner.Desktop.Drawing;

/// <summary>Draws one frame of a world: the 3D scene, the labels floating in it, then the user interface.</summary>
internal sealed class FrameDrawer(UiFont font) : IDisposable
{
    private readonly UiRenderer _ui = new(font);
    private readonly WorldLabelRenderer _labels = new(font);

    public SceneRenderer Scene { get; } = new();

    public void Draw(World world)
    {
        Scene.Draw(world);
        _labels.Draw(world, Scene.LastCamera);
        _ui.Draw(world);
    }

    public void Dispose() => Scene.Dispose();
}
