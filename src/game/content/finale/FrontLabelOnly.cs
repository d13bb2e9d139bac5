using ShadeRunner.Game.Finale;
using ShadeRunner.Platform.SceneGraph;

namespace ShadeRunner.Game.Content;

/// <summary>
/// On a wall row: world labels draw over the scene, so from behind the row every label would pile up on the first
/// wall. A standing wall hides the ones beyond it, so only the label of the nearest standing wall is shown.
/// </summary>
public sealed class FrontLabelOnly : Component
{
    private readonly List<Wall> _walls = [];

    protected override void Start() => Node.GetComponentsInChildren(_walls);

    protected override void LateUpdate()
    {
        var front = true;
        foreach (var wall in _walls)
        {
            var colour = wall.xfactor.Color;
            var shown = front && wall.isSolid();
            wall.xfactor.Color = colour with { A = shown ? 1f : 0f };
            front &= !shown;
        }
    }
}
