using ShadeRunner.Platform.SceneGraph;

namespace ShadeRunner.Game.Finale;

/// <summary>
/// On a wall row: labels are hidden by the walls standing in front of them, as anything in the scene is. The prize
/// is the exception: the prize effect lifts the winning wall's label, and from then on that label draws over the
/// walls before it, so the multiplier that the win screen names is seen even when the creature broke no wall.
/// </summary>
public sealed class PrizeLabelOver : Component
{
    // Rising less than this is not the prize effect.
    private const float Lift = 0.01f;

    private readonly List<Wall> _walls = [];
    private float[] _restHeight = [];

    protected override void Start()
    {
        Node.GetComponentsInChildren(_walls);
        _restHeight = new float[_walls.Count];
        for (var i = 0; i < _walls.Count; i++)
        {
            _restHeight[i] = _walls[i].xfactor.Node.Position.Y;
        }
    }

    protected override void LateUpdate()
    {
        for (var i = 0; i < _walls.Count; i++)
        {
            var label = _walls[i].xfactor;
            if (!label.DrawOver && _walls[i].isSolid() && label.Node.Position.Y > _restHeight[i] + Lift)
            {
                label.DrawOver = true;
            }
        }
    }
}
