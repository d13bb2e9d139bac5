using ShadeRunner.Game.Flow;
using ShadeRunner.Game.Screens;
using ShadeRunner.Platform.Loop;
using ShadeRunner.Platform.Paths;
using ShadeRunner.Platform.Rendering;
using ShadeRunner.Platform.Tweens;

namespace ShadeRunner.Game.Creature;

public sealed partial class Player
{
    private const float ContactPeriod = 0.2f;
    private const float ContactWindow = 0.19f;

    /// <summary>What took the creature's last level in its latest loss of this run (the one that reached 0 while
    /// playing); <see cref="LossCause.none"/> until it loses. A revival keeps it until the next loss.</summary>
    public LossCause lostTo { get; private set; }

    // Levels lost in play by cause, indexed by the cause's value.
    private readonly int[] _levelsLost = new int[Enum.GetValues<LossCause>().Length];

    /// <summary>Levels lost to <paramref name="cause"/> while playing in this run (what the clamp at 0 left to lose,
    /// revivals not undone).</summary>
    public int LevelsLostTo(LossCause cause) => (uint)cause < (uint)_levelsLost.Length ? _levelsLost[(int)cause] : 0;

    /// <summary>Changes the monster level by <paramref name="amount"/> (clamped to 0..100); a loss names its
    /// <paramref name="cause"/>, kept in <see cref="lostTo"/> when it ends the run.</summary>
    public void LevelUp(int amount, bool didEat, LossCause cause = LossCause.none)
    {
        if (didEat)
        {
            anim?.Play("eat");
        }

        if (amount < 0 && live.gState == GameState.playing)
        {
            RunFeedback.live?.Lost(-amount);
            if ((uint)cause < (uint)_levelsLost.Length)
            {
                _levelsLost[(int)cause] += Math.Min(-amount, Math.Max(0, pLevel));
            }
        }

        pLevel = Math.Clamp(pLevel + amount, 0, 100);
        WriteLevelText();
        if (pLevel == 0)
        {
            if (live.gState == GameState.playing)
            {
                BodyAnimator?.Play("die");
                lostTo = cause;
                live.PlayerHitLevelZero();
                mover.Follow = false;
                kamera.Follow = false;
                Tweening.Kill(GameNames.TweenIds.PushBack);
            }
            else if (myStage != MonsterStage.stage1)
            {
                GrowToFirst();
            }
        }

        // Level 0 was dealt with above.
        GrowToStageOfLevel(belowOne: false);

        LevelTextColorChange(amount > 0);
    }

    /// <summary>The creature ate a living bait and takes over its level, unclamped.</summary>
    public void LevelUpByLiving(int amount)
    {
        pLevel += amount;
        LevelTextColorChange(true);
        WriteLevelText();
        if (pLevel >= StageRule.SecondStageLevel && myStage == MonsterStage.stage1)
        {
            anim?.Play("eat");
            GrowToSecond();
        }
        else if (pLevel >= StageRule.ThirdStageLevel && myStage != MonsterStage.stage3)
        {
            GrowToThird();
        }
        else
        {
            UpdateTexture(true);
        }
    }

    /// <summary>The finale's food reached the mouth; the level is not clamped.</summary>
    public void EatFoodAndLevelUp(int levelUpAmount)
    {
        pLevel += levelUpAmount;
        if (pLevel < StageRule.SecondStageLevel)
        {
            anim?.Play("stopeat");
        }
        else if (myStage == MonsterStage.stage1)
        {
            GrowToSecond();
        }
        else if (pLevel < StageRule.ThirdStageLevel || myStage == MonsterStage.stage3)
        {
            anim?.Play("stopeat");
        }
        else
        {
            GrowToThird();
        }

        LevelTextColorChange(true);
        WriteLevelText();
    }

    /// <summary>One level up per 0.2 s of accumulated contact with a floor of the creature's shade.</summary>
    public void PositiveLevelImpact()
    {
        if (ContactTimeFires(ref impactContactPositiveLength))
        {
            LevelUp(1, false);
        }
    }

    // The contact-time rule, in 32-bit floats: fires only on a step whose accumulated time modulo 0.2 is above 0.19.
    private static bool ContactTimeFires(ref float accumulated)
    {
        accumulated += Time.DeltaTime;
        if (accumulated % ContactPeriod > ContactWindow)
        {
            accumulated = 0f;
            return true;
        }

        return false;
    }

    /// <summary>Flashes the level label green for a gain, red for a loss.</summary>
    public void LevelTextColorChange(bool positive) => _label.Flash(positive);

    private void WriteLevelText() => _label.Show(pLevel);

    /// <summary>Builds the creature for the current level: its model, starting level, stage, tint and path.</summary>
    public void InitPlayer()
    {
        _transformation.Cancel();
        while (playerVisual.ChildCount > 0)
        {
            _models.Hide(playerVisual.GetChild(playerVisual.ChildCount - 1));
        }

        var template = live.PlayerObjToInstantiate();
        _models.BuildFor(live.SelectedFamilyStages(), playerVisual);
        var model = _models.Show(template, playerVisual);
        model.LocalPosition = default;
        model.LocalRotation = System.Numerics.Quaternion.Identity;

        pLevel = live.starterLevel;
        if (pLevel >= StageRule.SecondStageLevel)
        {
            myStage = StageRule.For(pLevel);
        }

        // A creature that starts big carries its label over its head, as a grown one does.
        _label.PlaceOver(myStage);
        LevelUp(0, false);
        ShowBuiltLook();

        var path = live.curLevel.GetComponentInChildren<SplinePath>();
        mover.Path = path;
        kamera.Path = path;
        var data = live.curLevelData;
        mover.SetClipRange(data.splineStartPlayer, data.splineEndPlayer);
        kamera.SetClipRange(data.splineStartCamera, data.splineEndCamera);
        mover.Percent = 0;
        kamera.Percent = 0;
    }

    public void TurnOffChange() => changing = false;

    // A creature just built is no change to show: it takes its shade's colour at once and keeps a white label, where
    // the blend from the model's own colour and the red flash of a level change would read as a hurt creature on
    // every start screen (the next level's palette differs most from the model's colour).
    private void ShowBuiltLook()
    {
        _label.Settle();
        if (playerVisual.GetComponentInChildren<MeshRenderer>() is { } renderer)
        {
            renderer.Material.SetColor(ShaderProperty.MaskedColor, live.GetColorByDex(live.playerColorDex, live.playerPalette));
        }
    }
}
