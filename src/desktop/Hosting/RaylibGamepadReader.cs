using Raylib_cs;

namespace ShadeRunner.Desktop.Hosting;

/// <summary>The first connected gamepad as the window library sees it (its state is refreshed in each frame's event
/// poll). Needs an open window.</summary>
internal sealed class RaylibGamepadReader : IGamepadReader
{
    // The window library numbers up to four pads.
    private const int Pads = 4;

    private static readonly (GamepadButton Raylib, GamepadButtons Ours)[] ButtonMap =
    [
        (GamepadButton.LeftFaceLeft, GamepadButtons.DPadLeft), (GamepadButton.LeftFaceRight, GamepadButtons.DPadRight),
        (GamepadButton.LeftFaceUp, GamepadButtons.DPadUp), (GamepadButton.LeftFaceDown, GamepadButtons.DPadDown),
        (GamepadButton.RightFaceDown, GamepadButtons.A), (GamepadButton.MiddleRight, GamepadButtons.Start),
    ];

    public GamepadState Read()
    {
        for (var pad = 0; pad < Pads; pad++)
        {
            if (!Raylib.IsGamepadAvailable(pad))
            {
                continue;
            }

            var state = new GamepadState { LeftStickX = Raylib.GetGamepadAxisMovement(pad, GamepadAxis.LeftX) };
            foreach (var (raylibButton, ours) in ButtonMap)
            {
                if (Raylib.IsGamepadButtonDown(pad, raylibButton))
                {
                    state.Held |= ours;
                }
            }

            return state;
        }

        return default;
    }
}
