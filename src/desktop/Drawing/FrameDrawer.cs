using ShadeRunner.Platform.Loop;

namespace ShadeRunner.Desktop.Drawing;

/// <summary>Draws one frame of a world: the 3D scene, the labels floating in it, then the user interface.</summary>
internal sealed class FrameDrawer : IDisposable
{
    private readonly UiRenderer _ui;
    private readonly ModelViewRenderer _models;
    private readonly WorldLabelRenderer _labels;

    public FrameDrawer(UiFont font)
    {
        _models = new ModelViewRenderer(Scene);
        _ui = new UiRenderer(font, _models);
        _labels = new WorldLabelRenderer(font);
    }

    public SceneRenderer Scene { get; } = new();

    public void Draw(World world)
    {
        Scene.Draw(world);
        _labels.Draw(world, Scene.LastCamera);
        _ui.Draw(world);
    }

    public void Dispose()
    {
        _models.Dispose();
        Scene.Dispose();
    }
}
