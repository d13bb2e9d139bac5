using Raylib_cs;
using ShadeRunner.Platform.Input;

namespace ShadeRunner.Desktop.Hosting;

/// <summary>
/// The window's mouse (or first touch), keys and first gamepad (<see cref="GamepadInput"/>) as the platform's input. The host polls it once a frame, before the
/// world steps, and reads its own keys (pause, full screen, screenshot) from the same poll; the world then reads
/// that frame's sample. A press seen at any moment between two frames counts, even when it is already over: the
/// button tap (<see cref="GlfwButtonTap"/>) counts quick clicks and Raylib's queue of pressed keys keeps quick key taps.
/// </summary>
internal sealed class RaylibInputSource : IInputSource
{
    private static readonly (KeyboardKey Raylib, Key Ours)[] KeyMap =
    [
        (KeyboardKey.Left, Key.Left), (KeyboardKey.Right, Key.Right), (KeyboardKey.Up, Key.Up), (KeyboardKey.Down, Key.Down),
        (KeyboardKey.A, Key.A), (KeyboardKey.D, Key.D), (KeyboardKey.W, Key.W), (KeyboardKey.S, Key.S),
        (KeyboardKey.Space, Key.Space), (KeyboardKey.Enter, Key.Enter), (KeyboardKey.KpEnter, Key.Enter),
        (KeyboardKey.Escape, Key.Escape),
    ];

    private readonly GamepadInput _gamepad = new(new RaylibGamepadReader());
    private InputSample _sample;

    /// <summary>The program's pause key went down since the last poll.</summary>
    public bool EscapePressed { get; private set; }

    /// <summary>The full-screen key went down since the last poll.</summary>
    public bool FullScreenPressed { get; private set; }

    /// <summary>The screenshot key went down since the last poll.</summary>
    public bool ScreenshotPressed { get; private set; }

    /// <summary>This frame's pointer and keys, as the world will read them.</summary>
    public InputSample Sample => _sample;

    /// <summary>Reads what the window system delivered since the last poll. Call once a frame, before the world steps.</summary>
    public void Poll()
    {
        var sample = new InputSample();
        var (presses, releases) = GlfwButtonTap.Take();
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
            sample.PointerPressed = Raylib.IsMouseButtonPressed(MouseButton.Left) || presses > 0;
            sample.PointerReleased = Raylib.IsMouseButtonReleased(MouseButton.Left) || releases > 0;
        }

        foreach (var (raylibKey, ours) in KeyMap)
        {
            if (Raylib.IsKeyDown(raylibKey))
            {
                sample.KeysHeld |= ours;
            }
        }

        EscapePressed = FullScreenPressed = ScreenshotPressed = false;
        // Every key that went down since the last poll, in order, even when it is already up again.
        for (var key = (KeyboardKey)Raylib.GetKeyPressed(); key != KeyboardKey.Null; key = (KeyboardKey)Raylib.GetKeyPressed())
        {
            EscapePressed |= key == KeyboardKey.Escape;
            FullScreenPressed |= key == KeyboardKey.F11;
            ScreenshotPressed |= key == KeyboardKey.F12;
            foreach (var (raylibKey, ours) in KeyMap)
            {
                if (raylibKey == key)
                {
                    sample.KeysPressed |= ours;
                }
            }
        }

        // Start on a pad is the pause key.
        EscapePressed |= _gamepad.AddTo(ref sample);
        _sample = sample;
    }

    /// <summary>The host used this frame's pointer (a tap that resumed a pause): the world sees it only as it is now,
    /// with no press or release.</summary>
    public void ForgetPointerEdges()
    {
        _sample.PointerPressed = false;
        _sample.PointerReleased = false;
    }

    /// <inheritdoc/>
    public InputSample Read() => _sample;
}
