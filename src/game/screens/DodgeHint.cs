using System.Numerics;
using ShadeRunner.Game.Creature;
using ShadeRunner.Game.Flow;
using ShadeRunner.Platform.Loop;
using ShadeRunner.Platform.Rendering;
using ShadeRunner.Platform.SceneGraph;
using ShadeRunner.Platform.UI;

namespace ShadeRunner.Game.Content;

/// <summary>
/// "SWIPE TO DODGE": fades in over the run once the creature has been knocked back twice without the player
/// steering in between (a player who never steers is pushed back by the same hazard for ever), and fades out as
/// soon as they steer. Its node's canvas group carries the fade.
/// </summary>
public sealed class DodgeHint : Component
{
    /// <summary>Knock-backs in a row that bring the hint.</summary>
    public const int KnockBacks = 2;

    /// <summary>Fade speed, alpha per second.</summary>
    public const float FadePerSecond = 4f;

    public CanvasGroup group = null!;

    /// <summary>Builds the hint (transparent) centred at <paramref name="anchor"/> of <paramref name="parent"/>.</summary>
    public static DodgeHint Build(Node parent, Vector2 anchor)
    {
        var root = UiParts.Rect("DodgeHint", parent, anchor, Vector2.Zero, new Vector2(900f, 420f));
        var group = root.AddComponent(new CanvasGroup { Alpha = 0f, BlocksRaycasts = false });
        var hand = DragHint.Build(root, new Vector2(0.5f, 0.38f));
        hand.Node.LocalScale = new Vector3(0.75f);
        var text = UiParts.Text(root, "Text", "SWIPE TO DODGE!", 96f, new Vector2(0.5f, 0.85f), Vector2.Zero, new Vector2(900f, 130f));
        text.Color = Color.FromHex("#FFD84A");
        return root.AddComponent(new DodgeHint { group = group });
    }

    protected override void LateUpdate()
    {
        var show = Player.p is { } player && player.KnockBacksInARow >= KnockBacks
            && GameManager.live is { gState: GameState.playing };
        var step = FadePerSecond * Time.DeltaTime;
        group.Alpha = show ? MathF.Min(1f, group.Alpha + step) : MathF.Max(0f, group.Alpha - step);
    }
}
