using Raylib_cs;

namespace ShadeRunner.Desktop.Drawing;

/// <summary>The window's icon, drawn in code from the game's own shapes: a round creature with two eyes on a dusk
/// disc, so that no picture file has to ship beside the program. Needs an open window.</summary>
internal static class WindowIcon
{
    private const int Size = 64;

    public static void Apply()
    {
        var image = Raylib.GenImageColor(Size, Size, new Color(0, 0, 0, 0));
        Raylib.ImageDrawCircle(ref image, 32, 32, 31, new Color(46, 36, 92, 255));
        Raylib.ImageDrawCircle(ref image, 32, 38, 21, new Color(120, 214, 96, 255));
        Raylib.ImageDrawCircle(ref image, 24, 33, 7, Color.White);
        Raylib.ImageDrawCircle(ref image, 40, 33, 7, Color.White);
        Raylib.ImageDrawCircle(ref image, 25, 34, 3, new Color(20, 16, 40, 255));
        Raylib.ImageDrawCircle(ref image, 41, 34, 3, new Color(20, 16, 40, 255));
        // The window system keeps its own copy.
        Raylib.SetWindowIcon(image);
        Raylib.UnloadImage(image);
    }
}
