using ShadeRunner.Game.Menus;
using ShadeRunner.Platform.SceneGraph;
using ShadeRunner.Platform.UI;

namespace ShadeRunner.Game.Screens;

/// <summary>Beside a button: its click ticks. Bound once, by the scene's builder (<see cref="Bind"/>) or else when
/// first shown, so neither showing the button nor a press allocates.</summary>
public sealed class ClickSound : Component
{
    private bool _bound;

    /// <summary>Binds the tick to the node's button now rather than when it is first shown.</summary>
    public void Bind()
    {
        if (_bound)
        {
            return;
        }

        _bound = true;
        if (Node.GetComponent<Button>() is { } button)
        {
            button.Clicked += Tick;
        }
    }

    protected override void Awake() => Bind();

    private static void Tick() => SoundManager.sounds?.UIClick();
}
