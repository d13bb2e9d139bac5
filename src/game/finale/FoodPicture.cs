using ShadeRunner.Game.Flow;
using ShadeRunner.Platform.SceneGraph;

namespace ShadeRunner.Game.Finale;

/// <summary>Shows the picture of the run's food: of its node's children (one per food kind, in the kinds' order)
/// only the one of <see cref="GameManager.food"/> is active.</summary>
public sealed class FoodPicture : Component
{
    private int _shown = -1;

    protected override void LateUpdate()
    {
        var food = GameManager.live is { } live ? (int)live.food : -1;
        if (food == _shown)
        {
            return;
        }

        _shown = food;
        for (var i = 0; i < Node.ChildCount; i++)
        {
            Node.GetChild(i).SetActive(i == food);
        }
    }
}
