using System.Globalization;
using System.Numerics;
using ShadeRunner.Game.Flow;
using ShadeRunner.Platform.Physics;
using ShadeRunner.Platform.Rendering;
using ShadeRunner.Platform.SceneGraph;
using ShadeRunner.Platform.Tweens;
using ShadeRunner.Platform.UI;

namespace ShadeRunner.Game.Finale;

/// <summary>
/// A multiplier wall of the finale row. Solid while <see cref="regularWall"/> is active; the creature flying into
/// its trigger breaks it once and for all: the intact wall gives way to <see cref="brokenWall"/>, whose pieces
/// shrink away one after the other.
/// </summary>
public sealed class Wall : Component
{
    private static readonly Color PrizeGreen = new(0f, 1f, 0f, 1f);

    public Node regularWall = null!;
    public Node brokenWall = null!;
    public WorldLabel xfactor = null!;
    public float xAmount;

    /// <summary>What the win screen's prize label shows when this wall earns the prize; made when the wall starts.</summary>
    public string PrizeText { get; private set; } = "";

    // The broken pieces wait for their time here rather than in a delayed destroy each, which would make a callback
    // per piece in the middle of the flight.
    private Node[] _pieces = [];
    private double _brokenAt = -1;
    private int _nextPiece;

    protected override void Start()
    {
        xfactor.Text = xAmount.ToString(CultureInfo.InvariantCulture) + "x";
        PrizeText = PrizeReadout.TextFor(xfactor.Text);
        _pieces = new Node[brokenWall.ChildCount];
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (!Contacts.IsCreature(other) || !isSolid())
        {
            return;
        }

        xfactor.Node.ScaleTo(0f, 0.01f);
        regularWall.SetActive(false);
        brokenWall.SetActive(true);
        Node.Parent?.GetComponent<WallCheer>()?.Smashed();
        var count = Math.Min(brokenWall.ChildCount, _pieces.Length);
        for (var k = 0; k < count; k++)
        {
            _pieces[k] = brokenWall.GetChild(k);
            _pieces[k].ScaleTo(new Vector3(0.00001f), 0.5f).SetDelay(PieceDelay(k));
        }

        (_brokenAt, _nextPiece) = (World.Clock.TimeAsDouble, 0);
    }

    // Each piece goes 0.6 s after its shrink began, the pieces one after the other.
    protected override void Update()
    {
        if (_brokenAt < 0)
        {
            return;
        }

        var now = World.Clock.TimeAsDouble;
        while (_nextPiece < _pieces.Length && _pieces[_nextPiece] is { } piece && now + 1e-9 >= _brokenAt + (PieceDelay(_nextPiece) + 0.6f))
        {
            piece.Destroy();
            _pieces[_nextPiece++] = null!;
        }
    }

    private static float PieceDelay(int k) => 0.5f + (0.05f * k);

    public bool isSolid() => regularWall.ActiveSelf;

    /// <summary>The label rises half a unit and flashes green 15 times, ending on its own colour; with reduced motion
    /// it glows green once over the same 1.5 s instead of flickering.</summary>
    public void CashPrize()
    {
        var label = xfactor.Node;
        label.MoveY(label.Position.Y + 0.5f, 0.5f);
        Node.Parent?.GetComponent<WallCheer>()?.PrizeWon(this);
        if (PlayerSettings.ReducedMotion)
        {
            xfactor.ColorTo(PrizeGreen, 0.75f).SetLoops(2, LoopMode.Yoyo);
            return;
        }

        xfactor.ColorTo(PrizeGreen, 0.05f).SetLoops(30, LoopMode.Yoyo);
    }

}
