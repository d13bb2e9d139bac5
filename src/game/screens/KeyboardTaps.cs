using ShadeRunner.Platform.Input;
using ShadeRunner.Platform.Publisher;
using ShadeRunner.Platform.SceneGraph;
using ShadeRunner.Platform.UI;

namespace ShadeRunner.Game.Screens;

/// <summary>
/// Play without a mouse: Space or Enter taps the main control of whatever screen is up, as a finger would (the
/// pause window's RESUME, the character selection's OK, NEXT or the way on from the win screen, RETRY, the start
/// screen's tap area), and Escape closes the pause window or the character selection. A control counts only while it is shown (active, at least 90 % opaque) and
/// interactable, so a key does nothing a tap could not do; while the advertisement overlay is up the keys are its own.
/// </summary>
public sealed class KeyboardTaps : Component
{
    /// <summary>The controls in the order they are tried; the first one shown is tapped.</summary>
    public Button[] controls = [];

    /// <summary>The close controls of the windows Escape closes; the first one shown is tapped.</summary>
    public Button[] escapeCloses = [];

    private const float ShownAlpha = 0.9f;

    protected override void Update()
    {
        var input = World.Input;
        var tap = input.IsKeyPressed(Key.Space) || input.IsKeyPressed(Key.Enter);
        var escape = input.IsKeyPressed(Key.Escape);
        if ((!tap && !escape) || World.Publisher is LocalPublisherKit { Overlay.Kind: not KitOverlayKind.None })
        {
            return;
        }

        if (escape)
        {
            foreach (var close in escapeCloses)
            {
                if (IsShown(close))
                {
                    close.Click();
                    return;
                }
            }

            return;
        }

        foreach (var control in controls)
        {
            if (IsShown(control))
            {
                control.Click();
                return;
            }
        }
    }

    private static bool IsShown(Button button) =>
        button.Node.ActiveInHierarchy && button.IsInteractable && CanvasGroup.AlphaAt(button.Node) >= ShownAlpha;
}
