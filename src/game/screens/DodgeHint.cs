using ShadeRunner.Game.Creature;
using ShadeRunner.Game.Flow;
using ShadeRunner.Platform.Loop;
using ShadeRunner.Platform.SceneGraph;
using ShadeRunner.Platform.UI;

namespace ShadeRunner.Game.Screens;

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

    protected override void LateUpdate()
    {
        var show = Player.p is { } player && player.KnockBacksInARow >= KnockBacks
            && GameManager.live is { gState: GameState.playing };
        var step = FadePerSecond * Time.DeltaTime;
        group.Alpha = show ? MathF.Min(1f, group.Alpha + step) : MathF.Max(0f, group.Alpha - step);
    }
}
