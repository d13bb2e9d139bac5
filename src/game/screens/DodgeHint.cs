using ShadeRunner.Game.Creature;
using ShadeRunner.Game.Flow;
using ShadeRunner.Platform.Loop;
using ShadeRunner.Platform.SceneGraph;
using ShadeRunner.Platform.UI;

namespace ShadeRunner.Game.Screens;

/// <summary>
/// "SWIPE TO DODGE": fades in over the run once the creature has been knocked back twice without the player
/// steering in between (a player who never steers is pushed back by the same hazard for ever), and fades out as
/// soon as they steer. The first levels' lesson shows it for a while before the first hazard too
/// (<see cref="ShowFor"/>, by <see cref="TutorialHints"/>). Its node's canvas group carries the fade.
/// </summary>
public sealed class DodgeHint : Component
{
    /// <summary>Knock-backs in a row that bring the hint.</summary>
    public const int KnockBacks = 2;

    /// <summary>Fade speed, alpha per second.</summary>
    public const float FadePerSecond = 4f;

    public CanvasGroup group = null!;

    private float _asked;

    /// <summary>Shows the hint for <paramref name="seconds"/> of the run, steering or not.</summary>
    public void ShowFor(float seconds) => _asked = MathF.Max(_asked, seconds);

    protected override void LateUpdate()
    {
        var asked = _asked > 0f;
        _asked = MathF.Max(0f, _asked - Time.DeltaTime);
        var show = (asked || (Player.p is { } player && player.KnockBacksInARow >= KnockBacks))
            && GameManager.live is { gState: GameState.playing };
        var step = FadePerSecond * Time.DeltaTime;
        group.Alpha = show ? MathF.Min(1f, group.Alpha + step) : MathF.Max(0f, group.Alpha - step);
    }
}
