using System.Numerics;
using ShadeRunner.Game.Creature;
using ShadeRunner.Game.Flow;
using ShadeRunner.Platform.Input;
using ShadeRunner.Platform.Loop;
using ShadeRunner.Platform.Publisher;
using ShadeRunner.Platform.Random;
using ShadeRunner.Platform.SceneGraph;
using ShadeRunner.Platform.UI;

namespace ShadeRunner.Game.Autoplay;

/// <summary>
/// A built-in player. It is an input source: each frame it looks at the scene as a player would (which screen
/// shows, where the controls are, the baits and gates ahead, the creature's shade) and answers with the pointer and
/// keys a player would use; everything it does reaches the game through the same input path as a real finger. It
/// taps the start control, steers by dragging on the steering area towards baits of the creature's shade and away
/// from the others, spells the food's word and taps the power bar in the finale's food turns, retries after a loss
/// (taking the revival first when asked) and moves on after a win. When
/// nothing has moved for a while it taps every control it can reach, in turn, so a run never hangs. Install it
/// with <c>world.InputSource = new AutoPilot(world, options)</c>.
/// </summary>
public sealed partial class AutoPilot : IInputSource
{
    private const float GripMargin = 8f;
    private const float TapJitter = 0.15f;
    private const float VelocitySmoothing = 0.06f;
    private const float KeyDeadband = 0.12f;
    private const float LookSeconds = 0.1f;

    private static readonly float[] GripHeights = [0.72f, 0.6f, 0.85f, 0.5f, 0.4f];
    private static readonly string[] AnyName = [];

    private readonly World _world;
    private readonly AutoPilotOptions _options;
    private readonly RandomSource _random;
    private readonly ControlScan _controls;
    private readonly TrackSense _sense = new();
    private readonly SteerPlan _plan = new();
    // Null for the sharpest pilot, whose steering is exactly as it always was.
    private readonly PilotSlips? _slips;
    private readonly List<Button> _scratch = [];

    private InputSample _out;
    private bool _releaseNext;

    private Button? _looked;
    private Node? _lookedAt;
    private float _lookWait;
    private Button? _aim;
    private Vector2 _aimCentre;
    private float _aimWait;

    private GameManager? _run;
    private GameState _state;
    private bool _revived;
    private bool _scanned;
    private Vector3 _lastBody;
    private float _stuck;
    private int _unstick;

    private DragArea? _area;
    private bool _areaLooked;
    private float _sideVelocity;
    private float _regripWait;
    private float _gripAt = 0.5f;
    private float _gain = 1f;
    private float _asked;
    private float _askedFrom;

    /// <summary>Creates a pilot for <paramref name="world"/>; it acts once installed as the world's input source.</summary>
    /// <exception cref="ArgumentNullException"><paramref name="world"/> is null.</exception>
    public AutoPilot(World world, AutoPilotOptions? options = null)
    {
        ArgumentNullException.ThrowIfNull(world);
        _world = world;
        _options = options ?? new AutoPilotOptions();
        _random = new RandomSource(_options.Seed);
        _controls = new ControlScan(world);
        _slips = _options.Skill.IsBest ? null : new PilotSlips(_options.Skill, _options.Seed);
    }

    /// <summary>What the pilot did in the last frame.</summary>
    public AutoPilotPhase Phase { get; private set; }

    /// <summary>Taps made so far (on controls, not steering grips).</summary>
    public int Taps { get; private set; }

    /// <summary>The sideways offset the pilot is heading for.</summary>
    public float SteerTarget { get; private set; }

    /// <summary>Wrong choices made in the current run (always 0 at the best skill).</summary>
    public int WrongChoices => _slips?.WrongChoices ?? 0;

    /// <inheritdoc/>
    public InputSample Read()
    {
        var seconds = _world.Clock.UnscaledDeltaTime;
        _controls.Glance();
        _out.PointerPressed = false;
        _out.PointerReleased = false;
        if (_releaseNext)
        {
            // The second frame of a tap: lift the finger where it went down.
            _releaseNext = false;
            Release();
            return _out;
        }

        var live = GameManager.live is { IsDestroyed: false } m && ReferenceEquals(m.World, _world) ? m : null;
        Watch(live, seconds);
        if (_stuck > _options.WatchdogSeconds)
        {
            Phase = AutoPilotPhase.Unsticking;
            Unstick(seconds);
            return _out;
        }

        if (live is null)
        {
            Phase = AutoPilotPhase.Waiting;
            LetGo();
            return _out;
        }

        switch (live.gState)
        {
            case GameState.idle:
                Phase = AutoPilotPhase.Starting;
                Aim(Look(live.startUI, _options.StartNames, seconds), seconds);
                break;
            case GameState.playing:
                Phase = AutoPilotPhase.Steering;
                Steer(live, _world.Clock.DeltaTime);
                break;
            case GameState.lost:
                var revive = _options.TakeRevive && !_revived ? ReviveControl(live) : null;
                Phase = revive is null ? AutoPilotPhase.Retrying : AutoPilotPhase.Reviving;
                Aim(revive ?? Look(live.loseUI.FindChild("retry"), AnyName, seconds), seconds);
                break;
            case GameState.won:
                Phase = AutoPilotPhase.MovingOn;
                Aim(Look(live.winUI, _options.NextNames, seconds), seconds);
                break;
            default:
                Phase = Feed(live, seconds) ? AutoPilotPhase.Feeding : AutoPilotPhase.Watching;
                break;
        }

        return _out;
    }

    // Looks the screen over a few times a second, as a player glances at it; a glance hit-tests every control.
    private Button? Look(Node? screen, IReadOnlyList<string> names, float seconds)
    {
        _lookWait -= seconds;
        if (_lookWait > 0f && ReferenceEquals(screen, _lookedAt) && _looked is null or { IsInteractable: true })
        {
            return _looked;
        }

        _lookWait = LookSeconds;
        _lookedAt = screen;
        return _looked = _controls.Pick(screen, names, _scratch);
    }

    private Button? ReviveControl(GameManager live) =>
        live.loseUI.FindChild("saveme")?.GetComponent<Button>() is { } button && _controls.TapPoint(button, 0f, out _)
            ? button
            : null;

    // Progress is a new scene, a new game state or the creature moving; anything else counts towards the watchdog.
    private void Watch(GameManager? live, float seconds)
    {
        if (!ReferenceEquals(live, _run))
        {
            _run = live;
            _state = live?.gState ?? default;
            _revived = false;
            _scanned = false;
            _area = null;
            _areaLooked = false;
            _aim = null;
            (_looked, _lookedAt, _lookWait) = (null, null, 0f);
            _stuck = 0f;
            _spelled = null;
            _finaleSeen = 0;
            return;
        }

        if (FinaleMoved(live))
        {
            _stuck = 0f;
            return;
        }

        if (_world.Publisher is LocalPublisherKit { Overlay.Kind: KitOverlayKind.Rewarded or KitOverlayKind.Interstitial })
        {
            // An ad ends by itself; closing a rewarded one early would throw the reward away.
            _stuck = 0f;
            return;
        }

        var player = Player.p is { IsDestroyed: false } p && ReferenceEquals(p.World, _world) ? p : null;
        var body = player?.playerVisual.Position ?? _lastBody;
        var moved = Vector3.DistanceSquared(body, _lastBody) > 1e-4f;
        _lastBody = body;
        if (live is not null && (live.gState != _state || moved))
        {
            _state = live.gState;
            _stuck = 0f;
            return;
        }

        _stuck += seconds;
    }

    private void Unstick(float seconds)
    {
        _out.KeysHeld = Key.None;
        if (LetGo())
        {
            return;
        }

        _aimWait -= seconds;
        if (_aimWait > 0f)
        {
            return;
        }

        _aimWait = Reaction();
        _scratch.Clear();
        _controls.Reachable(null, _scratch);
        // With nothing to reach, a tap in the middle may still close whatever is in the way.
        var middle = new Vector2(_world.Screen.Width * 0.5f, _world.Screen.Height * 0.5f);
        var point = middle;
        if (_scratch.Count > 0 && !_controls.TapPoint(_scratch[_unstick++ % _scratch.Count], TapJitter, out point, _random))
        {
            point = middle;
        }

        _scratch.Clear();
        Tap(point);
    }

    // Waits a reaction time once the control is ready and standing still, then taps it.
    private void Aim(Button? button, float seconds)
    {
        _out.KeysHeld = Key.None;
        if (LetGo())
        {
            return;
        }

        if (button is null)
        {
            _aim = null;
            return;
        }

        var rect = ControlScan.ScreenRect(button);
        var centre = new Vector2(rect.X + (rect.Width * 0.5f), rect.Y + (rect.Height * 0.5f));
        if (!ReferenceEquals(button, _aim))
        {
            (_aim, _aimCentre, _aimWait) = (button, centre, Reaction());
            return;
        }

        if (Vector2.Distance(centre, _aimCentre) > 2f)
        {
            // Still sliding in.
            _aimCentre = centre;
            _aimWait = MathF.Max(_aimWait, _options.MinReaction);
            return;
        }

        _aimWait -= seconds;
        if (_aimWait > 0f || !_controls.TapPoint(button, TapJitter, out var point, _random))
        {
            return;
        }

        _revived |= Phase == AutoPilotPhase.Reviving;
        _aimWait = Reaction();
        Tap(point);
    }

    private void Steer(GameManager live, float seconds)
    {
        var player = Player.p is { IsDestroyed: false } p && ReferenceEquals(p.World, _world) ? p : null;
        if (player is null)
        {
            LetGo();
            return;
        }

        if (!_scanned)
        {
            _sense.Scan(_world.Scenes, player, _options.TouchReach);
            _plan.Reset();
            _slips?.Reset();
            _sideVelocity = 0f;
            _scanned = true;
        }

        _sense.Follow(player);
        var (min, max) = (player.minLocalX, player.maxLocalX);
        var offset = player.playerVisual.LocalPosition.X;
        var mover = player.mover;
        var speed = mover.Follow ? mover.Speed : 0f;
        _sense.Refresh();
        _sense.RefreshMovers(player);
        var shade = live.playerColorDex;
        _slips?.Advance(seconds);
        var target = _plan.Choose(_sense, _sense.DistanceOf(mover), offset, speed, _slips?.Believed(shade) ?? shade, player.pLevel,
            min, max, speed * _options.LookAheadSeconds, _options.MaxSideSpeed, MathF.Max(1e-3f, _options.SteerSeconds) + VelocitySmoothing,
            _slips?.Blind ?? false);
        target = _slips?.Acted(target, min, max) ?? target;
        SteerTarget = target;

        var steer = MathF.Max(1e-3f, _options.SteerSeconds);
        var wanted = Math.Clamp((target - offset) / steer, -_options.MaxSideSpeed, _options.MaxSideSpeed);
        _sideVelocity += (wanted - _sideVelocity) * (1f - MathF.Exp(-seconds / VelocitySmoothing));

        var area = SteeringArea();
        if (area?.Node.GetComponent<UIRect>() is not { } areaRect)
        {
            // No drag area: the arrow keys steer through the same operation.
            _out.KeysHeld = target - offset > KeyDeadband ? Key.Right : target - offset < -KeyDeadband ? Key.Left : Key.None;
            return;
        }

        _out.KeysHeld = Key.None;
        var rect = areaRect.ScreenRect;
        if (!_out.PointerHeld)
        {
            _regripWait -= seconds;
            if (_regripWait <= 0f)
            {
                Grip(area!, rect);
            }

            return;
        }

        Learn(offset, min, max);

        // A drag across the whole area is meant to be the whole steering range; the learnt gain corrects that.
        var pixelsPerUnit = rect.Width / MathF.Max(0.01f, max - min) / _gain;
        _asked = _sideVelocity * seconds;
        _askedFrom = offset;
        var x = _out.PointerPosition.X + (_asked * pixelsPerUnit);
        if (x < rect.Left + GripMargin || x > rect.Right - GripMargin)
        {
            // Out of room: lift the finger and put it down again on the side that leaves room to go on.
            Release();
            _asked = 0f;
            _gripAt = x > rect.Left + (rect.Width * 0.5f) ? 0.2f : 0.8f;
            _regripWait = _random.Range(0.03f, 0.08f);
            return;
        }

        _out.PointerPosition.X = x;
    }

    // Like a player getting the feel of the controls: compares how far the last drag moved the creature with how far
    // it was meant to, away from the bounds where the movement is cut.
    private void Learn(float offset, float min, float max)
    {
        var asked = _asked;
        _asked = 0f;
        const float Edge = 0.05f;
        if (MathF.Abs(asked) < 1e-3f || offset <= min + Edge || offset >= max - Edge
            || _askedFrom <= min + Edge || _askedFrom >= max - Edge)
        {
            return;
        }

        var ratio = (offset - _askedFrom) / asked;
        if (ratio is > 0.05f and < 20f)
        {
            _gain += (Math.Clamp(ratio * _gain, 0.2f, 5f) - _gain) * 0.1f;
        }
    }

    private DragArea? SteeringArea()
    {
        if (_area is { IsDestroyed: false, IsActiveAndEnabled: true })
        {
            return _area;
        }

        if (!_areaLooked)
        {
            _areaLooked = true;
            _area = _world.Scenes.FindComponent<DragArea>();
        }

        return _area is { IsActiveAndEnabled: true } ? _area : null;
    }

    private void Grip(DragArea area, System.Drawing.RectangleF rect)
    {
        var x = rect.Left + (rect.Width * _gripAt);
        foreach (var height in GripHeights)
        {
            var point = new Vector2(x, rect.Top + (rect.Height * height));
            if (_controls.Raycast(point) is { } hit && hit.IsChildOf(area.Node))
            {
                _out.PointerPosition = point;
                _out.PointerHeld = true;
                _out.PointerPressed = true;
                _gripAt = 0.5f;
                _sideVelocity = 0f;
                _asked = 0f;
                return;
            }
        }

        // Covered everywhere tried: steer by keys instead.
        _area = null;
    }

    private void Tap(Vector2 point)
    {
        _out.PointerPosition = point;
        _out.PointerHeld = true;
        _out.PointerPressed = true;
        _releaseNext = true;
        Taps++;
    }

    private void Release()
    {
        _out.PointerHeld = false;
        _out.PointerReleased = true;
    }

    // Lifts a held finger (this frame goes to that); false when it was already up.
    private bool LetGo()
    {
        if (!_out.PointerHeld)
        {
            return false;
        }

        Release();
        return true;
    }

    private float Reaction() => _random.Range(_options.MinReaction, MathF.Max(_options.MinReaction, _options.MaxReaction));
}
