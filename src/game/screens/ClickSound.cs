using ShadeRunner.Game.Menus;
using ShadeRunner.Platform.SceneGraph;
using ShadeRunner.Platform.UI;

namespace ShadeRunner.Game.Screens;

/// <summary>Beside a button: its click ticks. Bound once when first shown, so a press allocates nothing.</summary>
public sealed class ClickSound : Component
{
    protected override void Awake()
    {
        if (Node.GetComponent<Button>() is { } button)
        {
            button.Clicked += Tick;
        }
    }

    private static void Tick() => SoundManager.sounds?.UIClick();
}
