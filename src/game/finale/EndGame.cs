using System.Numerics;
using ShadeRunner.Game.Creature;
using ShadeRunner.Game.Flow;
using ShadeRunner.Game.Menus;
using ShadeRunner.Platform.Animation;
using ShadeRunner.Platform.Loop;
using ShadeRunner.Platform.Rendering;
using ShadeRunner.Platform.SceneGraph;
using ShadeRunner.Platform.Tweens;
using ShadeRunner.Platform.UI;

namespace ShadeRunner.Game.Finale;

/// <summary>
/// The finale controller on the finale object. Enabling it launches the creature: a leap, a head-first flight
/// through the multiplier walls as far as its monster level carries it (at most 66 units), a landing that turns it
/// to the camera, the prize on the first standing wall, and 2.5 s after the landing either the completed level or,
/// when the run caught a gift food, the food turns (a word to spell, then tap-powered throws into the mouth) that
/// complete it when they are over. Split by topic: the flight here, the food turns, the keyboard, the food shot.
/// </summary>
public sealed partial class EndGame : Component
{
    private const float FlightFieldOfView = 85f;
    private const float SpinDegreesPerSecond = 3500f;
    private const float FlightSpeed = 10f;
    private const int MaxFlight = 66;

    public Node keyboardParent = null!;
    public Node kameraPoint = null!;
    public Image tapBar = null!;
    public Image foodImg = null!;
    public Label tapPowerText = null!;
    public float tapPowerMultiplier = 0.1f;
    public Color colorRegular;
    public Color colorSelected;
    public Color colorBad;
    public Writable[] writables = [];
    // Sized past a finale's turns and a wheel's keys, so that taking them allocates nothing.
    public List<Writable> wrotten = new(32);
    public List<int> inputTaken = new(32);
    public Writable? currentWritable;
    public bool canWrite;
    public float tapPower;

    private readonly List<ILivingBait> _livingBaits = new(64);
    private readonly Flight _flight;

    public EndGame()
    {
        _flight = new Flight(this);
        _showFoodAndBar = ShowFoodAndBar;
        _openTyping = OpenTyping;
        _throwLeaves = ThrowLeaves;
        _foodEaten = FoodEaten;
        _spinFood = SpinFood;
        _handHome = HandHome;
        _handWeightBack = HandWeightBack;
        _handAway = HandAway;
        // Resolved now, so that the finale's delayed calls allocate nothing when first made.
        PrepareInvoke(nameof(BeginFoodTurns));
        PrepareInvoke(nameof(FinishSequence));
        PrepareInvoke(nameof(MakeKeyboard));
        PrepareInvoke(nameof(ShootTheFood));
    }

    protected override void OnEnable()
    {
        FlyTowards();
        SoundManager.sounds?.Leap();

        _livingBaits.Clear();
        Scenes.FindComponents(_livingBaits);
        foreach (var bait in _livingBaits)
        {
            if (bait is Component living)
            {
                living.Node.SetActive(false);
            }
        }

        _livingBaits.Clear();
    }

    /// <summary>How quickly the camera closes on its place behind the flying creature: the share of the gap it
    /// closes in a frame is 1 − e^(−rate × frame time), whatever the frame rate.</summary>
    public const float ChaseRate = 30f;

    /// <summary>The largest distance between the camera and the creature during this finale's flight, scene units.</summary>
    public float CameraLagMax { get; private set; }

    private void FlyTowards()
    {
        var visual = Player.p.playerVisual;
        var camera = Scenes.MainCameraNode!;
        Tweening.Kill(Player.p.FinishSlide);
        _flight.Leap(visual, CurrentModel(visual)!, camera);
    }

    // The model the creature shows now: the newest child of the visual node with an animator (a transformation
    // puts the new model after the old one until the old is gone).
    private static Node? CurrentModel(Node visual)
    {
        for (var i = visual.ChildCount - 1; i >= 0; i--)
        {
            var child = visual.GetChild(i);
            if (!child.IsDestroyed && child.GetComponentInChildren<Animator>() is { } animator)
            {
                return animator.Node;
            }
        }

        return null;
    }

    // A model that replaces the flying one takes over its pose, so it goes on spinning head first.
    protected override void LateUpdate() => _flight.FollowModel();

    /// <summary>Ends the finale: the victory pose, the level completed, the finale object switched off.</summary>
    public void FinishSequence()
    {
        Player.p.Completed();
        GameManager.live.LevelCompleted();
        Node.SetActive(false);
    }

    /// <summary>
    /// The wall that earns the prize: from the second child of the wall row on, the first one still solid; null
    /// when every one of them is broken or the scene has no wall. The first child is never the prize.
    /// </summary>
    internal static Wall? PrizeWall()
    {
        var row = Scenes.FindComponent<Wall>()?.Node.Parent;
        if (row is null)
        {
            return null;
        }

        for (var i = 1; i < row.ChildCount; i++)
        {
            if (row.GetChild(i).GetComponent<Wall>() is { } wall && wall.isSolid())
            {
                return wall;
            }
        }

        return null;
    }

    private static void ShowPrize() => PrizeWall()?.CashPrize();

    /// <summary>What a flight holds: the nodes it moves and the camera's offset, taken once the leap ends. One per
    /// finale, its callbacks made once.</summary>
    private sealed class Flight
    {
        private readonly EndGame _owner;
        private readonly Action _spin;
        private readonly Action _fly;
        private readonly Action _chase;
        private readonly Action _land;
        private readonly Action _lookAtModel;
        private readonly Action _showPrize = ShowPrize;
        private readonly Func<Camera, float> _fieldOfView = static c => c.FieldOfView;
        private readonly Action<Camera, float> _setFieldOfView = static (c, v) => c.FieldOfView = v;
        private Vector3 _cameraOffset;
        private Node? _visual;
        private Node? _model;
        private Node? _camera;

        public Flight(EndGame owner)
        {
            _owner = owner;
            _spin = Spin;
            _fly = Fly;
            _chase = Chase;
            _land = Land;
            _lookAtModel = LookAtModel;
        }

        public void FollowModel()
        {
            if (_visual is null || _model is null || CurrentModel(_visual) is not { } current || ReferenceEquals(current, _model))
            {
                return;
            }

            if (!_model.IsDestroyed)
            {
                current.LocalRotation = _model.LocalRotation;
            }

            _model = current;
        }

        public void Leap(Node visual, Node model, Node camera)
        {
            (_visual, _model, _camera) = (visual, model, camera);
            camera.Detach();
            if (camera.GetComponent<Camera>() is { } lens)
            {
                Tweening.To(lens, _fieldOfView, _setFieldOfView, FlightFieldOfView, 0.25f);
            }

            model.RotateLocalTo(new Vector3(90f, 0f, 0f), 0.25f);
            // From the steering offset back to the path's middle, which is the middle of the wall row.
            // The camera lines up on the same middle, so the chase keeps the creature centred.
            var side = visual.Parent is { } path ? Vector3.Dot(visual.Position - path.Position, visual.Right) : 0f;
            var middle = visual.Position - (visual.Right * side);
            var leapEnd = middle + (Vector3.UnitY * 1.5f) + (visual.Forward * 4f);
            visual.JumpTo(leapEnd, 1f, 1, 0.5f).OnUpdate(_spin).OnComplete(_fly);

            var approach = middle - (visual.Forward * 9f) + (visual.Right * 2f) + (Vector3.UnitY * 2.5f);
            camera.MoveTo(approach, 0.25f).OnUpdate(_lookAtModel);
        }

        private void Fly()
        {
            var (visual, camera) = (_visual!, _camera!);
            _cameraOffset = camera.Position - visual.Position;
            if (!PlayerSettings.ReducedMotion)
            {
                camera.ShakeRotation(0.1f, 1f, 1, 10f, true, ShakeRandomness.Full)
                    .SetLoops(-1, LoopMode.Restart)
                    .SetId(GameNames.TweenIds.CameraShake);
            }

            var distance = Math.Clamp(Player.p.pLevel, 1, MaxFlight);
            visual.MoveTo(visual.Position + (visual.Forward * distance), FlightSpeed)
                .SetSpeedBased()
                .OnUpdate(_chase)
                .OnComplete(_land);
        }

        private void Chase()
        {
            var (visual, camera) = (_visual!, _camera!);
            var t = 1f - MathF.Exp(-ChaseRate * Time.DeltaTime);
            camera.Position = PortableMath.Lerp(camera.Position, visual.Position + _cameraOffset, t);
            _owner.CameraLagMax = MathF.Max(_owner.CameraLagMax, Vector3.Distance(camera.Position, visual.Position));
            Spin();
            LookAtModel();
        }

        private void Land()
        {
            var (visual, camera) = (_visual!, _camera!);
            Tweening.Kill(GameNames.TweenIds.CameraShake);
            _model!.TurnToFace(camera.Position, 0.1f);
            visual.MoveTo(visual.Position - (Vector3.UnitY * 1.5f), 0.25f);
            var glide = visual.Position - (visual.Forward * 5f) + (Vector3.UnitY * 0.5f);
            camera.MoveTo(glide, 1.5f).OnUpdate(_lookAtModel).OnComplete(_showPrize);
            _owner.AfterLanding();
        }

        private void Spin() => _model!.Rotate(_visual!.Up * (SpinDegreesPerSecond * Time.DeltaTime));

        private void LookAtModel() => _camera!.LookAt(_model!.Position);
    }
}
