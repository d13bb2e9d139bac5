using System.Numerics;
using ShadeRunner.Game.Creature;
using ShadeRunner.Game.Flow;
using ShadeRunner.Platform.Animation;
using ShadeRunner.Platform.Paths;
using ShadeRunner.Platform.Physics;
using ShadeRunner.Platform.Rendering;
using ShadeRunner.Platform.SceneGraph;
using ShadeRunner.Platform.Tweens;
using ShadeRunner.Platform.UI;

namespace ShadeRunner.Game.Track;

/// <summary>
/// Another monster of the creature's family, with its own level, shade and palette. It waits until the creature has
/// walked to <see cref="playerTargetPerc"/>, then walks its own path. The bigger one wins a contact: a creature of at
/// least its level eats it and takes its level, shade and palette; a weaker one is knocked back, and loses 2 levels
/// on the first such contact only. While it is stronger, the creature spits at it once a second.
/// </summary>
public sealed class LivingBait : Component, ILivingBait
{
    // Resolved with the level, so the first delayed call in play allocates nothing.
    public LivingBait() => PrepareInvoke(nameof(InvokePlayerSpitAttack));

    // Made with the bait, so that its first change of indicator makes no delegate.
    private readonly Func<SpriteRenderer, Color> _indicator = static s => s.Color;
    private readonly Action<SpriteRenderer, Color> _setIndicator = static (s, c) => s.Color = c;

    /// <summary>The creature's model tint and the indicator's colour tween take this long, seconds.</summary>
    public const float TweenSeconds = 0.5f;

    /// <summary>The label grows in and out over this long, seconds.</summary>
    public const float LabelSeconds = 0.25f;

    /// <summary>Levels one spit takes off.</summary>
    public const int SpitDamage = 2;

    // Label texts by level, made once each (a spit hit changes the level).
    private static readonly string?[] Labels = new string?[501];

    public int targetLevel;
    public float playerTargetPerc;
    public LivingState state = LivingState.idle;
    public Palette myPalet;
    public ColorDex myColorDex;
    public PathFollower follower = null!;
    public SpriteRenderer levelColor = null!;
    public Node tmpText = null!;
    public Color badColor = Color.FromHex("#FF4F45");
    public Color goodColor = Color.FromHex("#4CC94C");
    public bool canEffect = true;

    protected override void Start()
    {
        WriteLabel();
        var model = Model();
        if (Node.GetComponent<BoxCollider>() is { } box && model is not null)
        {
            box.Center = box.Center with { X = model.LocalPosition.X };
        }

        canEffect = true;
        SpawnMyBait();
    }

    /// <summary>Replaces the model with the selected family's one for <see cref="targetLevel"/>, in the old one's
    /// place, and tints it.</summary>
    public void SpawnMyBait()
    {
        var position = Vector3.Zero;
        var angles = Vector3.Zero;
        if (Model() is { } old)
        {
            position = old.LocalPosition;
            angles = old.LocalEulerAngles;
            old.Detach();
            old.Destroy();
        }

        var model = GameManager.live.SpawnLivingBaitForOthers(targetLevel, Node);
        model.SetAsFirstSibling();
        model.LocalPosition = position;
        model.LocalEulerAngles = angles;
        UpdateTexture();
    }

    /// <summary>A spit hit: 2 levels off while the bait is stronger than the creature. Model, speed and the spitting
    /// window stay as they are.</summary>
    public void LevelDown()
    {
        if (Player.p.pLevel >= targetLevel)
        {
            return;
        }

        targetLevel -= SpitDamage;
        WriteLabel();
    }

    /// <summary>The creature reached the end of the path: stop walking and hide the label.</summary>
    public void TimeToStop()
    {
        follower.Follow = false;
        tmpText.Parent?.ScaleTo(0f, LabelSeconds).SetEase(Ease.InElastic);
    }

    /// <summary>Tweens the indicator to the colour that says whether the creature can eat the bait now.</summary>
    public void PlayersLevelChanged()
    {
        Tweening.Kill(GameNames.TweenIds.LivingLevelColor);
        Tweening.To(levelColor, _indicator, _setIndicator, IndicatorColor(), TweenSeconds)
            .SetId(GameNames.TweenIds.LivingLevelColor);
    }

    /// <summary>The walking speed bonus by level: 0 up to stage 1's top level, 1 for stage 2, 2 for stage 3.</summary>
    public static int SpeedBonus(int level) => (int)StageRule.For(level);

    protected override void Update()
    {
        var live = GameManager.live;
        if (live.gState != GameState.playing)
        {
            return;
        }

        if (state == LivingState.moving)
        {
            levelColor.Color = IndicatorColor();
        }
        else if (state == LivingState.idle && live.PlayerPercent() >= playerTargetPerc)
        {
            StartMoving(live);
        }
    }

    protected override void OnTriggerEnter(Collider other)
    {
        var live = GameManager.live;
        if (live.gState != GameState.playing || !Contacts.IsCreature(other))
        {
            return;
        }

        // A tie goes to the creature.
        if (Player.p.pLevel >= targetLevel)
        {
            var at = Model()?.Position ?? Node.Position;
            live.PlayerGrowByLiving(myColorDex, targetLevel, myPalet);
            live.baitEatenPositiveFx?.Instantiate(at, Quaternion.Identity);
            Node.Destroy();
            return;
        }

        live.PlayerLoseLevelBySuperior(canEffect);
        canEffect = false;
    }

    private void StartMoving(GameManager live)
    {
        state = LivingState.moving;
        follower.Speed = live.livingBaitSpeed + SpeedBonus(targetLevel);
        follower.Follow = true;
        Node.GetComponentInChildren<Animator>()?.Play("moveslow");
        tmpText.Parent?.ScaleTo(1f, LabelSeconds).SetEase(Ease.InElastic);
        PlayersLevelChanged();
        InvokePlayerSpitAttack();
    }

    // One tick of the spitting loop; it ends once the creature is past three times the start position, or the run has
    // reached the end of the path. Lost, won and idle states wait, so a revived creature spits on.
    private void InvokePlayerSpitAttack()
    {
        var live = GameManager.live;
        if (live.gState == GameState.endGame)
        {
            return;
        }

        if (live.gState == GameState.playing)
        {
            if (live.PlayerPercent() >= 3f * playerTargetPerc)
            {
                return;
            }

            if (Player.p.pLevel < targetLevel)
            {
                Player.p.SpitAttack();
            }
        }

        Invoke(nameof(InvokePlayerSpitAttack), 1f);
    }

    // Tweens the model's body from its colour now to this bait's shade in its own palette.
    private void UpdateTexture()
    {
        var target = GameManager.live.GetColorByDex(myColorDex, myPalet);
        if (Node.GetComponentInChildren<MeshRenderer>() is not { } renderer)
        {
            return;
        }

        BodyTint.TweenTo(renderer, target, TweenSeconds);
    }

    private Color IndicatorColor() => Player.p.pLevel < targetLevel ? badColor : goodColor;

    private Node? Model() => Node.GetComponentInChildren<Animator>()?.Node;

    private void WriteLabel()
    {
        if (tmpText.GetComponent<WorldLabel>() is { } label)
        {
            label.Text = LabelText(targetLevel);
        }
    }

    /// <summary>The label's text for <paramref name="level"/>: "lv " and the number at the larger size 40. Texts of
    /// levels 0 to 500 are made once, so a spit hit allocates nothing.</summary>
    public static string LabelText(int level)
    {
        if ((uint)level >= (uint)Labels.Length)
        {
            return "lv <size=40>" + level;
        }

        return Labels[level] ??= "lv <size=40>" + level;
    }
}
