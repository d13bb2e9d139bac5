using ShadeRunner.Game.Screens;
using ShadeRunner.Platform.SceneGraph;
using ShadeRunner.Platform.UI;

namespace ShadeRunner.Game.Finale;

/// <summary>
/// On the win screen's prize label: each time the screen opens it shows the multiplier of the wall that won the
/// prize; with no prize wall the label keeps what content wrote.
/// </summary>
public sealed class PrizeReadout : Component
{
    public Label label = null!;

    protected override void OnEnable()
    {
        if (EndGame.PrizeWall() is { } wall)
        {
            label.Text = wall.PrizeText;
        }
    }

    /// <summary>The prize text for a wall's multiplier text, parsed once now so that showing it allocates nothing.</summary>
    internal static string TextFor(string multiplier)
    {
        var text = PrizeCount.Heading + multiplier;
        new RichText().Set(text);
        return text;
    }
}
