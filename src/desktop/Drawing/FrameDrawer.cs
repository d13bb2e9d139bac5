using Raylib_cs;
using ShadeRunner.Platform.Loop;

namespace ShadeRunner.Desktop.Drawing;

/// <summary>Draws one frame of a world: the 3D scene, then the user interface over it.</summary>
internal sealed class FrameDrawer(UiFont font) : IDisposable
{
    private readonly UiRenderer _ui = new(font);

    public void Draw(World world)
    {
        Raylib.ClearBackground(new Color(135, 190, 235, 255));
        _ui.Draw(world);
    }

    public void Dispose()
    {
    }
}
