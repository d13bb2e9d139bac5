using System.Numerics;
using ShadeRunner.Platform.SceneGraph;
using ShadeRunner.Platform.UI;

namespace ShadeRunner.Game.Finale;

/// <summary>
/// The line a spelling finger leaves on the key wheel: a bar from each taken key to the next, in the order taken,
/// and, while the typing is open and the pointer is down, one more from the last taken key to the finger.
/// <see cref="segments"/> are the bars (plain images on the same canvas); unused ones are hidden. The trail shows
/// and fades with the keys: its node's canvas group follows the keyboard's.
/// </summary>
public sealed class SpellTrail : Component
{
    public EndGame endGame = null!;
    public Image[] segments = [];

    /// <summary>Thickness of a bar, canvas units.</summary>
    public float thickness = 26f;

    private CanvasGroup? _group;

    protected override void Awake() => _group = Node.GetComponent<CanvasGroup>();

    protected override void LateUpdate()
    {
        var taken = endGame.inputTaken;
        var keys = endGame.keyboardParent;
        if (_group is not null)
        {
            _group.Alpha = CanvasGroup.AlphaAt(keys);
        }

        var used = 0;
        for (var i = 1; i < taken.Count && used < segments.Length; i++)
        {
            Place(segments[used++], KeyCentre(keys, taken[i - 1]), KeyCentre(keys, taken[i]));
        }

        var input = World.Input;
        if (endGame.canWrite && input.PointerHeld && taken.Count > 0 && used < segments.Length)
        {
            Place(segments[used++], KeyCentre(keys, taken[^1]), input.PointerPosition);
        }

        for (var i = used; i < segments.Length; i++)
        {
            segments[i].Node.SetActive(false);
        }
    }

    private static Vector2 KeyCentre(Node keys, int key)
    {
        var p = keys.GetChild(key).Position;
        return new Vector2(p.X, p.Y);
    }

    // Window pixels in, canvas units for the bar's size: the canvas scales its rect nodes.
    private void Place(Image bar, Vector2 from, Vector2 to)
    {
        var node = bar.Node;
        node.SetActive(true);
        var scale = MathF.Max(1e-3f, node.Parent?.LossyScale.X ?? 1f);
        var along = to - from;
        node.Position = new Vector3((from + to) * 0.5f, 0f);
        node.LocalEulerAngles = new Vector3(0f, 0f, float.RadiansToDegrees(MathF.Atan2(along.Y, along.X)));
        node.GetComponent<UIRect>()!.SizeDelta = new Vector2((along.Length() / scale) + thickness, thickness);
    }
}
