using System.Numerics;
using ShadeRunner.Game.Creature;
using ShadeRunner.Game.Flow;
using ShadeRunner.Platform.Animation;
using ShadeRunner.Platform.Loop;
using ShadeRunner.Platform.Paths;
using ShadeRunner.Platform.Physics;
using ShadeRunner.Platform.Rendering;
using ShadeRunner.Platform.SceneGraph;
using ShadeRunner.Platform.Tweens;

namespace ShadeRunner.Game.Track;

/// <summary>
/// A giant that walks back along its own path towards the creature once the creature comes near, under a sign that
/// shows red while the creature is too weak and green once it is strong enough. A strong enough creature knocks it
/// flying; a weaker one is knocked back and loses 20 levels on its first contact.
/// </summary>
public sealed class SpecialL1S3 : Component
{
    private const float WalkBack = 0.005f;
    private const int Cost = 20;

    private static readonly Color Weak = new(1f, 0f, 0f, 1f);
    private static readonly Color Strong = new(0f, 1f, 0f, 1f);

    public SpecialObstacleState myState = SpecialObstacleState.waiting;
    public MonsterStage requiredMinStage = MonsterStage.stage2;
    public SpriteRenderer colorInfo = null!;
    public PathFollower follower = null!;
    public float targetPercent;
    public float endPercent;
    public float percent;
    public bool canEffect = true;

    private Node? _model;

    private readonly Flight _flight = new();

    private static GameManager live => GameManager.live;

    private static Player player => Player.p;

    // The trigger stands where the model walks, beside the path.
    protected override void Start()
    {
        _model = Node.GetComponentInChildren<Animator>()?.Node;
        if (_model is not null && Node.GetComponent<BoxCollider>() is { } box)
        {
            box.Center = box.Center with { X = _model.LocalPosition.X };
        }
    }

    protected override void Update()
    {
        if (!live.IsPlaying())
        {
            return;
        }

        var p = live.PlayerPercent();
        if (myState == SpecialObstacleState.waiting && p >= targetPercent)
        {
            percent = (float)follower.Percent;
            myState = SpecialObstacleState.inObstacle;
            _model?.GetComponent<Animator>()?.Play("move");
            canEffect = true;
        }
        else if (myState == SpecialObstacleState.inObstacle)
        {
            colorInfo.Color = player.myStage < requiredMinStage ? Weak : Strong;
            follower.Percent = percent;
            percent -= WalkBack * Time.DeltaTime;
            if (p >= endPercent)
            {
                myState = SpecialObstacleState.outObstacle;
            }
        }
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (live.gState != GameState.playing || !Contacts.IsCreature(other))
        {
            return;
        }

        if (player.myStage >= requiredMinStage)
        {
            KnockAway();
            return;
        }

        player.LoseLevel(canEffect, Cost, LossCause.giant);
        canEffect = false;
    }

    private void KnockAway()
    {
        myState = SpecialObstacleState.outObstacle;
        colorInfo.Node.Parent?.ScaleTo(0f, 0.5f);

        // Once the model has flown the giant is gone: its trigger must not cost a weaker creature later on.
        if (Node.GetComponent<BoxCollider>() is { } box)
        {
            box.Enabled = false;
        }

        if (!PlayerSettings.ReducedMotion)
        {
            GameManager.kam?.ShakeRotation(0.15f, 20f, 8, 90f, true, ShakeRandomness.Full);
        }
        if (_model is not { } model || model.Parent != Node)
        {
            return;
        }

        model.Detach();
        var away = model.Position + ((player.playerVisual.Forward + Vector3.UnitY) * 50f);
        _flight.Model = model;
        model.MoveTo(away, 5f).OnUpdate(_flight.Spin);
    }

    /// <summary>The knocked-away model's tumble, 500 degrees a second about each of its own axes. One per giant,
    /// its callback made with it.</summary>
    private sealed class Flight
    {
        public Flight() => Spin = Turn;

        public Node? Model { get; set; }

        public Action Spin { get; }

        private void Turn()
        {
            var turn = 500f * Time.DeltaTime;
            Model?.Rotate(new Vector3(turn, turn, turn));
        }
    }
}
