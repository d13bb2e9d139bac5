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

    protected override void Start() =>
        xfactor.Text = xAmount.ToString(CultureInfo.InvariantCulture) + "x";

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
        for (var k = 0; k < brokenWall.ChildCount; k++)
        {
            ShrinkAndDestroy(brokenWall.GetChild(k), 0.5f + (0.05f * k));
        }
    }

    public bool isSolid() => regularWall.ActiveSelf;

    /// <summary>The label rises half a unit and flashes green 15 times, ending on its own colour.</summary>
    public void CashPrize()
    {
        var label = xfactor.Node;
        label.MoveY(label.Position.Y + 0.5f, 0.5f);
        xfactor.ColorTo(PrizeGreen, 0.05f).SetLoops(30, LoopMode.Yoyo);
        Node.Parent?.GetComponent<WallCheer>()?.PrizeWon(this);
    }

    private static void ShrinkAndDestroy(Node piece, float delay)
    {
        piece.ScaleTo(new Vector3(0.00001f), 0.5f).SetDelay(delay);
        piece.Destroy(delay + 0.6f);
    }
}
