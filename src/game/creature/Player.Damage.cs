using System.Numerics;
using ShadeRunner.Game.Flow;
using ShadeRunner.Platform.Physics;
using ShadeRunner.Platform.Random;
using ShadeRunner.Platform.Rendering;
using ShadeRunner.Platform.SceneGraph;
using ShadeRunner.Platform.Tweens;

namespace ShadeRunner.Game.Creature;

public sealed partial class Player
{
    public void LoseLevelImpact(ImpactType impact, bool canEffect)
    {
        switch (impact)
        {
            case ImpactType.pushBack:
                LoseLevel(canEffect, 2, LossCause.hazard);
                break;
            case ImpactType.pushUp:
                if (live.selectedFamily == MonsterFamily.shell || myStage == MonsterStage.stage1)
                {
                    Hop(canEffect);
                }

                break;
            case ImpactType.onContact:
                if (ContactTimeFires(ref impactContactNegativeLength))
                {
                    LevelUp(-1, false, LossCause.hazard);
                }

                break;
            case ImpactType.onContactMultiColor:
                break;
        }
    }

    // A second hop kills the first where it is and starts from there.
    private void Hop(bool canEffect)
    {
        jumpSequence.Kill();
        jumpSequence = Tweening.NewSequence()
            .Append(playerVisual.MoveLocalY(0.5f, 0.15f))
            .Append(playerVisual.MoveLocalY(0f, 0.1f))
            .Handle;
        if (canEffect)
        {
            LevelUp(-1, false, LossCause.hazard);
        }
    }

    /// <summary>Knock-backs since the player last steered: a player who does not steer meets the same hazard again
    /// and again, and the game offers a hint once this reaches two.</summary>
    public int KnockBacksInARow { get; private set; }

    /// <summary>Knocks the creature and the camera back along the path (2: a short push; else a long one) and costs
    /// <paramref name="lAmount"/> levels when <paramref name="loseLevel"/>, lost to <paramref name="cause"/>.</summary>
    public void LoseLevel(bool loseLevel, int lAmount, LossCause cause = LossCause.none)
    {
        KnockBacksInARow++;
        BodyAnimator?.SetTrigger("hit");
        mover.Follow = false;
        kamera.Follow = false;
        new KnockBack(this, GetPercent(), (float)kamera.Percent).Run(lAmount == 2 ? 0.006f : 0.02f, lAmount == 2 ? 1.5f : 4f);
        if (loseLevel)
        {
            LevelUp(-lAmount, false, cause);
        }
    }

    /// <summary>Revives the creature at <paramref name="tLevel"/>: it walks on from the middle of the path and
    /// cannot be touched during its 1-second white flash.</summary>
    public void SaveMeActivated(int tLevel)
    {
        pLevel = tLevel;
        WriteLevelText();
        var collider = playerVisual.GetComponentInChildren<Collider>();
        if (collider is not null)
        {
            collider.Enabled = false;
        }

        StartToMove();
        var renderer = playerVisual.GetChild(0).GetComponentInChildren<MeshRenderer>();
        // Reduced motion: one soft glow fading over the same second instead of five blinks.
        var calm = PlayerSettings.ReducedMotion;
        Tweening.To(new Flash(renderer), static f => f.matCap, static (f, c) => f.Write(c), Color.Black, calm ? 1f : 0.2f)
            .SetLink(Node)
            .From(calm ? CalmRevivalGlow : Color.White)
            .SetLoops(calm ? 1 : 5, LoopMode.Yoyo)
            .OnComplete(EnableTouch);
    }

    private void EnableTouch()
    {
        if (playerVisual.GetComponentInChildren<Collider>() is { } collider)
        {
            collider.Enabled = true;
        }
    }

    /// <summary>Tweens the body colour to the current shade in the current palette over 0.5 s.</summary>
    public void UpdateTexture(bool didEat)
    {
        var target = live.GetColorByDex(live.playerColorDex, live.playerPalette);
        var renderer = playerVisual.GetComponentInChildren<MeshRenderer>();
        if (didEat)
        {
            anim?.Play("eat");
        }

        if (renderer is null)
        {
            return;
        }

        BodyTint.TweenTo(renderer, target, 0.5f);
    }

    public void SpitAttack()
    {
        var head = Scenes.FindWithTag(GameNames.Tags.Head);
        if (head is null || live.spitAttack is not { } template)
        {
            return;
        }

        var position = head.Position + (Vector3.UnitZ * 0.5f);
        var angle = Rng.Range(-25, 25);
        template.Instantiate(position, Rotations.FromEuler(0f, angle, 0f));
    }

    /// <summary>One knock-back: both followers stand <c>addition</c> behind where they were hit.</summary>
    private sealed class KnockBack(Player player, float moverP, float kameraP)
    {
        private float _addition = 0.001f;

        public void Run(float distance, float seconds) =>
            Tweening.To(this, static k => k._addition, static (k, a) => k.Place(a), distance, seconds)
                .SetLink(player.Node)
                .From(0.001f)
                .SetId(GameNames.TweenIds.PushBack)
                .OnComplete(Done);

        private void Place(float addition)
        {
            _addition = addition;
            player.mover.Percent = moverP - addition;
            player.kamera.Percent = kameraP - addition;
        }

        private void Done()
        {
            if (live.gState != GameState.playing)
            {
                return;
            }

            player.mover.Follow = true;
            player.kamera.Follow = true;
            player.BodyAnimator?.Play("move");
        }
    }

    // Where the revival's glow starts with reduced motion: half the flash's white.
    private static readonly Color CalmRevivalGlow = new(0.5f, 0.5f, 0.5f);

    /// <summary>The highlight of a revival flash.</summary>
    private sealed class Flash(MeshRenderer? renderer)
    {
        public Color matCap = Color.Black;

        public void Write(Color c)
        {
            matCap = c;
            renderer?.Material.SetColor(ShaderProperty.MatCapColor, c);
        }
    }
}
