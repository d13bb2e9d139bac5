using System.Globalization;
using ShadeRunner.Game.Flow;
using ShadeRunner.Platform.SceneGraph;
using ShadeRunner.Platform.UI;

namespace ShadeRunner.Game.Screens;

/// <summary>Shows "LEVEL n" for the level the manager plays (counted from 1); the text is rewritten only when n changes.</summary>
public sealed class LevelNumberText : Component
{
    public Label label = null!;

    private int _shown = -1;

    protected override void LateUpdate()
    {
        if (GameManager.live is { } manager && manager.levelno + 1 != _shown)
        {
            _shown = manager.levelno + 1;
            label.Text = "LEVEL " + _shown.ToString(CultureInfo.InvariantCulture);
        }
    }
}
