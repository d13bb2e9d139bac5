using System.Numerics;
using ShadeRunner.Game.Flow;
using ShadeRunner.Platform.Animation;
using ShadeRunner.Platform.Paths;
using ShadeRunner.Platform.SceneGraph;
using ShadeRunner.Platform.Tweens;
using ShadeRunner.Platform.UI;

namespace ShadeRunner.Game.Creature;

/// <summary>
/// The player's creature: its monster level and stage, the label above it, its walk along the path and steering,
/// its stage transformations, damage, knock-back, revival and tint. Split by topic into partial files.
/// </summary>
public sealed partial class Player : Component
{
    /// <summary>The creature of the loaded game scene (per thread: worlds run side by side in tests).</summary>
    [ThreadStatic]
    public static Player p = null!;

    public int pLevel = 1;
    public MonsterStage myStage = MonsterStage.stage1;
    public PathFollower mover = null!;
    public PathFollower kamera = null!;
    public Node playerVisual = null!;
    public WorldLabel levelText = null!;
    public float minLocalX;
    public float maxLocalX;
    public float textMinLocalX;
    public float textMaxLocalX;
    public float impactContactNegativeLength;
    public float impactContactPositiveLength;
    public float lastPlayerBodyRotateY;
    public TweenHandle jumpSequence;
    public Vector3 levelTextLocalPos;
    public bool changing;

    /// <summary>The first animator at or below <see cref="playerVisual"/> (the current model's).</summary>
    public Animator? anim => playerVisual.GetComponentInChildren<Animator>();

    /// <summary>The first animator at or below the creature's own node.</summary>
    private Animator? BodyAnimator => Node.GetComponentInChildren<Animator>();

    private static GameManager live => GameManager.live;

    private readonly CreatureLabel _label;
    private readonly Transformation _transformation;
    private StageModels _models = null!;

    public Player()
    {
        _label = new CreatureLabel(this);
        _transformation = new Transformation(this);
        // Resolved now, so that the first stage change makes no lookup in play.
        PrepareInvoke(nameof(TurnOffChange));
        BodyTint.Ready();
    }

    protected override void Awake() => _models = new StageModels(Node);

    protected override void Start()
    {
        p = this;
        _label.Rest();
    }

    protected override void Update()
    {
        _label.Follow(playerVisual.LocalPosition.X);
        if (changing)
        {
            return;
        }

        GrowToStageOfLevel(belowOne: true);
    }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(p, this))
        {
            p = null!;
        }
    }

    // Bounds are content; a reversed pair pins the value to the lower bound instead of throwing mid-run.
    internal static float Clamp(float value, float min, float max) => MathF.Max(min, MathF.Min(value, max));
}
