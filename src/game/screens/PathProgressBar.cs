using ShadeRunner.Game.Creature;
using ShadeRunner.Platform.SceneGraph;
using ShadeRunner.Platform.UI;

namespace ShadeRunner.Game.Screens;

/// <summary>Fills its bar with the creature's place along its stretch of the path (0 at the start, 1 at the end).</summary>
public sealed class PathProgressBar : Component
{
    /// <summary>The horizontally filled image that shows the progress.</summary>
    public Image fill = null!;

    protected override void LateUpdate()
    {
        if (Player.p is { mover: { } mover })
        {
            fill.FillAmount = (float)mover.Percent;
        }
    }
}
