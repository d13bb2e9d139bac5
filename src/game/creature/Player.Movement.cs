using System.Numerics;
using ShadeRunner.Game.Flow;
using ShadeRunner.Platform.Loop;
using ShadeRunner.Platform.Paths;
using ShadeRunner.Platform.SceneGraph;
using ShadeRunner.Platform.Tweens;

namespace ShadeRunner.Game.Creature;

public sealed partial class Player
{
    private const float Lean = 15f;

    /// <summary>Scene units the steering offset moves per second for each unit of input: <see cref="InvokePlayer"/>
    /// adds input × frame time × this.</summary>
    public const float SteerFactor = 0.4f;


    public void StartToMove()
    {
        playerVisual.LocalPosition = Vector3.Zero;
        var path = Scenes.FindComponent<SplinePath>();
        mover.Path = path;
        kamera.Path = path;
        ChangeSpeed(live.GetPlayerSpeed());
        mover.Follow = true;
        kamera.Follow = true;
        BodyAnimator?.Play("move");
    }

    public void ChangeSpeed(float nsp)
    {
        mover.Speed = nsp;
        kamera.Speed = nsp;
    }

    /// <summary>The creature's path position, narrowed to a 32-bit float (exactly 1 at the end of its stretch).</summary>
    public float GetPercent() => (float)mover.Percent;

    /// <summary>Steering by a drag of <paramref name="p"/> (only x counts; positive is to the right).</summary>
    public void InvokePlayer(Vector3 p)
    {
        if (live.gState != GameState.playing)
        {
            return;
        }

        if (p.X != 0f)
        {
            KnockBacksInARow = 0;
        }

        var position = playerVisual.LocalPosition;
        var angles = playerVisual.LocalEulerAngles;
        var offset = position.X + (p.X * Time.DeltaTime * SteerFactor);
        var lean = p.X < 0f && offset >= minLocalX ? -Lean
            : p.X > 0f && offset <= maxLocalX ? Lean
            : 0f;
        if (lean != lastPlayerBodyRotateY)
        {
            lastPlayerBodyRotateY = lean;
            playerVisual.RotateLocalTo(new Vector3(angles.X, lean, angles.Z), 0.1f).SetId(GameNames.TweenIds.LeanInput);
        }

        playerVisual.LocalPosition = position with { X = Clamp(offset, minLocalX, maxLocalX) };
    }

    protected override void LateUpdate()
    {
        var input = World.Input;
        if (input.PointerReleased)
        {
            lastPlayerBodyRotateY = 0f;
            Tweening.Kill(GameNames.TweenIds.LeanInput);
            FixRotation();
        }

        if (input.PointerPressed)
        {
            Tweening.Kill(GameNames.TweenIds.LeanFix);
        }
    }

    public void FixRotation()
    {
        if (MathF.Abs(Rotations.Wrap180(playerVisual.LocalEulerAngles.Y)) < 1f)
        {
            return;
        }

        playerVisual.RotateLocalTo(Vector3.Zero, 0.1f).SetId(GameNames.TweenIds.LeanFix);
    }

    public void ChangePlayerBodyHeight(float targetHeight, float interval)
    {
        playerVisual.MoveLocalY(targetHeight, interval);
        if (myStage == MonsterStage.stage2 && live.selectedFamily == MonsterFamily.dragon)
        {
            _label.Ride(targetHeight);
        }
    }

    public void GoToEnd()
    {
        pLevel = 20;
        mover.Percent = 0.93;
        kamera.Percent = 0.9;
    }

    public void FinishLevel()
    {
        anim?.Play("idle");
        FinishSlide = playerVisual.MoveLocalTo(Vector3.Zero, 0.5f).Handle;
        _label.Hide();
    }

    /// <summary>The slide to the middle that the end of the path starts; the finale's leap takes over from it.</summary>
    internal TweenHandle FinishSlide { get; private set; }

    public void Completed() => anim?.Play("victory");

    public Vector3 GetPlayerPosition() => playerVisual.Position;

    public Node GetPlayerVisual() => playerVisual;
}
