using System.Numerics;
using ShadeRunner.Game.Creature;
using ShadeRunner.Game.Flow;
using ShadeRunner.Platform.SceneGraph;
using ShadeRunner.Platform.Tweens;

namespace ShadeRunner.Game.Track;

/// <summary>
/// A water stretch between two of the creature's path positions, driven by that position alone (no contacts). A
/// dragon of at least <see cref="requiredMinStage"/> is lifted over it; a weaker dragon falls in and swims slowly;
/// a shell always dives in upside down. Whoever swims loses a level 0.75 s after entering and one each second after.
/// </summary>
public sealed class SpecialObstacle : Component
{
    // Resolved with the level, so the first delayed call in play and the swim's callbacks allocate nothing.
    public SpecialObstacle()
    {
        PrepareInvoke(nameof(FailureDamage));
        _startDragonSwim = StartDragonSwim;
        _startShellSwim = StartShellSwim;
        _backOnFoot = BackOnFoot;
    }

    private readonly Action _startDragonSwim;
    private readonly Action _startShellSwim;
    private readonly Action _backOnFoot;

    private const float SwimSpeed = 2.5f;
    private const float FirstDamage = 0.75f;

    public SpecialObstacleState myState = SpecialObstacleState.waiting;
    public MonsterStage requiredMinStage = MonsterStage.stage2;
    public AnimationCurve? fallEase;

    // Content gives it beside upTime; the rise out of the water keeps the default ease.
    public AnimationCurve? upEase;
    public Node? fx;
    public float targetPercent;
    public float endPercent;
    public float fallTime = 0.5f;
    public float upTime = 0.5f;
    public float swimY = -1.3f;
    public float regularY;
    public bool isSuccess = true;
    public TweenHandle swimSeq;

    private static GameManager live => GameManager.live;

    private static Player player => Player.p;

    protected override void Update()
    {
        if (!live.IsPlaying())
        {
            // A loss (or the finale) ends the damage chain for good: a quick revival must not pick up a call
            // still pending from before it.
            if (myState == SpecialObstacleState.inObstacle)
            {
                CancelInvoke(nameof(FailureDamage));
            }

            return;
        }

        var p = live.PlayerPercent();
        switch (myState)
        {
            case SpecialObstacleState.waiting:
                Approach(p);
                break;
            case SpecialObstacleState.inObstacle when p >= endPercent:
                Leave();
                break;
        }
    }

    private void Approach(float p)
    {
        if (p >= 0.75f * targetPercent && fx is { ActiveSelf: false })
        {
            fx.SetActive(true);
        }

        if (p < targetPercent)
        {
            return;
        }

        myState = SpecialObstacleState.inObstacle;
        if (live.selectedFamily == MonsterFamily.shell)
        {
            TurnDownAndSpin();
            Invoke(nameof(FailureDamage), FirstDamage);
        }
        else if (player.myStage >= requiredMinStage)
        {
            player.ChangePlayerBodyHeight(1f, fallTime);
        }
        else
        {
            isSuccess = false;
            player.ChangeSpeed(SwimSpeed);
            FailureJump();
            Invoke(nameof(FailureDamage), FirstDamage);
        }
    }

    private void Leave()
    {
        myState = SpecialObstacleState.outObstacle;
        if (live.selectedFamily == MonsterFamily.dragon && isSuccess)
        {
            player.ChangePlayerBodyHeight(0f, upTime);
            return;
        }

        swimSeq.Kill();
        FailureUp();
    }

    private void FailureJump()
    {
        if (myState != SpecialObstacleState.inObstacle)
        {
            return;
        }

        player.playerVisual.MoveLocalY(swimY, fallTime).SetEase(fallEase).OnComplete(_startDragonSwim);
    }

    private void StartDragonSwim()
    {
        player.anim?.Play("swim");
        Model()?.RotateLocalTo(new Vector3(-17f, 0f, 0f), 0.2f);
        Bob(-1.25f, -1.4f);
    }

    private void TurnDownAndSpin()
    {
        var visual = player.playerVisual;
        visual.JumpLocalTo(visual.LocalPosition - new Vector3(0f, 0.5f, 0f), 1f, 1, fallTime)
            .SetEase(fallEase)
            .OnComplete(_startShellSwim);
    }

    private void StartShellSwim()
    {
        player.anim?.Play("swim");
        Model()?.RotateLocalTo(new Vector3(0f, 0f, 180f), 0.5f);
        Bob(regularY - 0.75f, regularY - 0.5f);
    }

    private void Bob(float low, float high)
    {
        var visual = player.playerVisual;
        swimSeq = Tweening.NewSequence()
            .Append(visual.MoveLocalY(low, 0.75f))
            .Append(visual.MoveLocalY(high, 0.75f))
            .SetLoops(10, LoopMode.Restart)
            .SetLink(Node)
            .Handle;
    }

    private void FailureUp()
    {
        player.anim?.Play(live.selectedFamily == MonsterFamily.dragon ? "swimToMove" : "move");
        player.playerVisual.MoveLocalY(regularY, upTime).OnComplete(_backOnFoot);
    }

    private void BackOnFoot()
    {
        Model()?.RotateLocalTo(Vector3.Zero, 0.2f);
        player.ChangeSpeed(live.GetPlayerSpeed());
    }

    // Once the creature is out of the water, or the run is no longer being played, the chain ends for good.
    private void FailureDamage()
    {
        if (myState != SpecialObstacleState.inObstacle || live.gState != GameState.playing)
        {
            return;
        }

        player.LevelUp(-1, false, LossCause.water);
        Invoke(nameof(FailureDamage), 1f);
    }

    // The current model: the creature's animator sits on it.
    private static Node? Model() => player.anim?.Node;
}
