using Raylib_cs;
using ShadeRunner.Platform.Input;

namespace ShadeRunner.Desktop.Hosting;

/// <summary>The window's mouse (or first touch) and keys as the platform's input, read once a frame.</summary>
internal sealed class RaylibInputSource : IInputSource
{
    private static readonly (KeyboardKey Raylib, Key Ours)[] KeyMap =
    [
        (KeyboardKey.Left, Key.Left), (KeyboardKey.Right, Key.Right), (KeyboardKey.Up, Key.Up), (KeyboardKey.Down, Key.Down),
        (KeyboardKey.A, Key.A), (KeyboardKey.D, Key.D), (KeyboardKey.W, Key.W), (KeyboardKey.S, Key.S),
        (KeyboardKey.Space, Key.Space), (KeyboardKey.Enter, Key.Enter), (KeyboardKey.KpEnter, Key.Enter),
        (KeyboardKey.Escape, Key.Escape),
    ];

    public InputSample Read()
    {
        var sample = new InputSample();
        if (Raylib.GetTouchPointCount() > 0)
        {
            // Real touch screens report here; on a desktop the count stays 0 and the mouse stands in.
            sample.PointerPosition = Raylib.GetTouchPosition(0);
            sample.PointerHeld = true;
        }
        else
        {
            sample.PointerPosition = Raylib.GetMousePosition();
            sample.PointerHeld = Raylib.IsMouseButtonDown(MouseButton.Left);
            sample.PointerPressed = Raylib.IsMouseButtonPressed(MouseButton.Left);
            sample.PointerReleased = Raylib.IsMouseButtonReleased(MouseButton.Left);
        }

        foreach (var (raylibKey, ours) in KeyMap)
        {
            if (Raylib.IsKeyDown(raylibKey))
            {
                sample.KeysHeld |= ours;
            }
        }

        return sample;
    }
}
