using System.Numerics;
using ShadeRunner.Platform.Loop;
using ShadeRunner.Platform.Random;
using ShadeRunner.Platform.SceneGraph;
using ShadeRunner.Platform.UI;

namespace ShadeRunner.Game.Screens;

/// <summary>
/// Confetti over the win screen: the pieces are this node's children (rects anchored at its top left corner, made
/// hidden by content). Each time the screen opens, after <see cref="startDelay"/>, two thirds of them are thrown in
/// from the left and right edges and the rest start falling from above; every piece then falls at its own pace,
/// swaying, spinning and turning over, and a piece that leaves the bottom starts again from above until
/// <see cref="rainSeconds"/> have passed. Every throw is drawn from the world's random source, so each win looks
/// different and a seeded run is the same every time. Nothing is made after the pieces.
/// </summary>
public sealed class ConfettiFall : Component
{
    /// <summary>Seconds from the screen opening to the first throw (the screen's parts have arrived by then).</summary>
    public float startDelay = 1.25f;

    /// <summary>Seconds after the throw during which fallen pieces start again from above.</summary>
    public float rainSeconds = 5f;

    private const float Gravity = 1500f;
    private const float AirDrag = 1.6f;
    private const float Margin = 60f;

    private Piece[] _pieces = [];
    private UIRect _area = null!;
    private float _clock;
    private bool _thrown;

    /// <summary>True while any piece is in the air.</summary>
    public bool IsFalling { get; private set; }

    /// <summary>Takes the node's children as the pieces. Called by the scene's builder once they are made, so that
    /// the screen's first opening allocates nothing; otherwise done when the node first wakes.</summary>
    public void MakePieces()
    {
        _area = Node.GetComponent<UIRect>()!;
        _pieces = new Piece[Node.ChildCount];
        for (var i = 0; i < _pieces.Length; i++)
        {
            var child = Node.GetChild(i);
            _pieces[i] = new Piece { Node = child, Rect = child.GetComponent<UIRect>()! };
        }
    }

    protected override void Awake()
    {
        if (_area is null)
        {
            MakePieces();
        }
    }

    protected override void OnEnable()
    {
        _clock = -startDelay;
        _thrown = false;
        IsFalling = false;
        foreach (var piece in _pieces)
        {
            piece.Alive = false;
            piece.Node.SetActive(false);
        }
    }

    protected override void Update()
    {
        var dt = Time.DeltaTime;
        _clock += dt;
        if (_clock < 0f)
        {
            return;
        }

        var size = _area.Size;
        if (!_thrown)
        {
            _thrown = true;
            for (var i = 0; i < _pieces.Length; i++)
            {
                if (i % 3 == 2)
                {
                    DropFromAbove(_pieces[i], size, Rng.Range(0.3f, 2.2f));
                }
                else
                {
                    ThrowFromSide(_pieces[i], size, i % 2 == 0);
                }
            }
        }

        var falling = false;
        foreach (var piece in _pieces)
        {
            falling |= Advance(piece, size, dt);
        }

        IsFalling = falling;
    }

    private bool Advance(Piece p, Vector2 size, float dt)
    {
        if (!p.Alive)
        {
            return false;
        }

        if (p.Wait > 0f)
        {
            p.Wait -= dt;
            if (p.Wait > 0f)
            {
                return true;
            }

            p.Node.SetActive(true);
        }

        p.Age += dt;
        p.Velocity.Y += Gravity * dt;
        p.Velocity.X *= MathF.Exp(-AirDrag * dt);
        if (p.Velocity.Y > p.FallSpeed)
        {
            // Paper stops speeding up almost at once: it settles to its own gentle fall.
            p.Velocity.Y += (p.FallSpeed - p.Velocity.Y) * (1f - MathF.Exp(-6f * dt));
        }

        var sway = p.SwayReach * MathF.Cos((p.Age * p.SwayRate) + p.Phase);
        p.Position += (p.Velocity + new Vector2(sway, 0f)) * dt;
        p.Angle += p.Spin * dt;
        p.Rect.AnchoredPosition = p.Position;
        p.Node.LocalEulerAngles = new Vector3(0f, 0f, p.Angle + (sway * 0.08f));
        // Turning over: the width shrinks to an edge and back, as a flat piece does.
        p.Node.LocalScale = new Vector3(MathF.Cos((p.Age * p.FlipRate) + p.Phase), 1f, 1f);

        if (p.Position.Y < size.Y + Margin)
        {
            return true;
        }

        if (_clock < rainSeconds)
        {
            DropFromAbove(p, size, Rng.Range(0f, 0.4f));
            return true;
        }

        p.Alive = false;
        p.Node.SetActive(false);
        return false;
    }

    // Thrown in from beyond one side, upwards and inwards, from the upper part of the screen.
    private static void ThrowFromSide(Piece p, Vector2 size, bool fromLeft)
    {
        var inwards = fromLeft ? 1f : -1f;
        Start(p, new Vector2(fromLeft ? -20f : size.X + 20f, size.Y * Rng.Range(0.15f, 0.45f)),
            new Vector2(inwards * Rng.Range(500f, 1300f), -Rng.Range(350f, 1150f)), Rng.Range(0f, 0.3f));
    }

    private static void DropFromAbove(Piece p, Vector2 size, float wait) =>
        Start(p, new Vector2(Rng.Range(0f, size.X), -Rng.Range(20f, 160f)), new Vector2(Rng.Range(-60f, 60f), 0f), wait);

    private static void Start(Piece p, Vector2 position, Vector2 velocity, float wait)
    {
        p.Position = position;
        p.Velocity = velocity;
        p.Wait = wait;
        p.Age = 0f;
        p.Alive = true;
        p.Angle = Rng.Range(0f, 360f);
        p.Spin = Rng.Range(-360f, 360f);
        p.FallSpeed = Rng.Range(150f, 300f);
        p.SwayReach = Rng.Range(30f, 110f);
        p.SwayRate = Rng.Range(2f, 4.5f);
        p.FlipRate = Rng.Range(3f, 9f);
        p.Phase = Rng.Range(0f, 6.2832f);
        p.Rect.AnchoredPosition = position;
        if (wait <= 0f)
        {
            p.Node.SetActive(true);
        }
    }

    /// <summary>Where a piece is drawn now (canvas units from the top left corner), for tests; null while hidden.</summary>
    public Vector2? PositionOf(int index) =>
        _pieces[index].Alive && _pieces[index].Node.ActiveSelf ? _pieces[index].Position : null;

    /// <summary>How many pieces there are.</summary>
    public int PieceCount => _pieces.Length;

    private sealed class Piece
    {
        public Node Node = null!;
        public UIRect Rect = null!;
        public Vector2 Position;
        public Vector2 Velocity;
        public float Wait;
        public float Age;
        public float Angle;
        public float Spin;
        public float FallSpeed;
        public float SwayReach;
        public float SwayRate;
        public float FlipRate;
        public float Phase;
        public bool Alive;
    }
}
