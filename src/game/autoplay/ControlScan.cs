using System.Numerics;
using ShadeRunner.Game.Content;
using ShadeRunner.Platform.Loop;
using ShadeRunner.Platform.Random;
using ShadeRunner.Platform.SceneGraph;
using ShadeRunner.Platform.UI;
using RectangleF = System.Drawing.RectangleF;

namespace ShadeRunner.Game.Autoplay;

/// <summary>
/// Finds the controls a player could tap now, the way a player sees them: live, interactable, nearly opaque, on
/// screen, and the topmost thing under the finger at the chosen point.
/// </summary>
internal sealed class ControlScan(World world)
{
    // Below this a fading control is not yet "seen".
    private const float VisibleAlpha = 0.9f;

    // Where on a control to try, as fractions of its size from its centre: a spot near the middle first.
    private static readonly Vector2[] Spots =
    [
        new(0f, 0f), new(-0.25f, 0f), new(0.25f, 0f), new(0f, -0.25f), new(0f, 0.25f),
        new(-0.35f, -0.35f), new(0.35f, -0.35f), new(-0.35f, 0.35f), new(0.35f, 0.35f),
    ];

    private readonly List<Button> _all = [];
    private bool _listed;

    /// <summary>
    /// Starts a look at the screen: the first tap point tried after this lays the interface out and lists what the
    /// finger can hit, and the points tried after it reuse that list. Call it whenever the scene may have changed
    /// (the pilot does, once a frame: nothing moves while it looks).
    /// </summary>
    public void Glance() => _listed = false;

    /// <summary>Adds the reachable controls at or under <paramref name="under"/> (anywhere when null) to
    /// <paramref name="found"/>, in scene order.</summary>
    public void Reachable(Node? under, List<Button> found)
    {
        _all.Clear();
        world.Scenes.FindComponents(_all);
        foreach (var button in _all)
        {
            // The pilot never pauses: a paused game holds still, and the pilot with it.
            if (button.Node.Name == GameScreens.PauseName)
            {
                continue;
            }

            if ((under is null || button.Node.IsChildOf(under)) && TapPoint(button, 0f, out _))
            {
                found.Add(button);
            }
        }

        _all.Clear();
    }

    /// <summary>The reachable control under <paramref name="under"/> whose name holds one of
    /// <paramref name="names"/>, else the largest reachable one; null when none.</summary>
    public Button? Pick(Node? under, IReadOnlyList<string> names, List<Button> scratch)
    {
        scratch.Clear();
        Reachable(under, scratch);
        Button? best = null;
        var bestArea = -1f;
        foreach (var button in scratch)
        {
            if (NameHas(button.Node, names))
            {
                best = button;
                break;
            }

            var rect = ScreenRect(button);
            if (rect.Width * rect.Height > bestArea)
            {
                (best, bestArea) = (button, rect.Width * rect.Height);
            }
        }

        scratch.Clear();
        return best;
    }

    /// <summary>
    /// A point in window pixels where a tap lands on <paramref name="button"/>, shifted by up to
    /// <paramref name="jitter"/> (a fraction of its size) for a tap that is not always dead centre; false when the
    /// control is not ready or something else is on top of it everywhere tried.
    /// </summary>
    public bool TapPoint(Button button, float jitter, out Vector2 point, RandomSource? random = null)
    {
        point = default;
        if (!button.IsInteractable || CanvasGroup.AlphaAt(button.Node) < VisibleAlpha)
        {
            return false;
        }

        var rect = ScreenRect(button);
        var screen = new RectangleF(0f, 0f, world.Screen.Width, world.Screen.Height);
        var centre = new Vector2(rect.X + (rect.Width * 0.5f), rect.Y + (rect.Height * 0.5f));
        if (rect.Width < 2f || rect.Height < 2f || !screen.Contains(centre.X, centre.Y))
        {
            return false;
        }

        var size = new Vector2(rect.Width, rect.Height);
        var shift = random is null ? Vector2.Zero : new Vector2(random.Range(-jitter, jitter), random.Range(-jitter, jitter));
        foreach (var spot in Spots)
        {
            var candidate = centre + ((spot + shift) * size);
            if (screen.Contains(candidate.X, candidate.Y) && Hits(button, candidate))
            {
                point = candidate;
                return true;
            }
        }

        return false;
    }

    /// <summary>The control's bounds in window pixels (its node's rect, or an empty rect without one).</summary>
    public static RectangleF ScreenRect(Button button) =>
        button.Node.GetComponent<UIRect>() is { } rect ? rect.ScreenRect : RectangleF.Empty;

    /// <summary>The node a tap at <paramref name="point"/> (window pixels) would reach, as the screen was at the
    /// last <see cref="Glance"/>.</summary>
    public Node? Raycast(Vector2 point)
    {
        if (!_listed)
        {
            world.UI.ListPointerTargets();
            _listed = true;
        }

        return world.UI.RaycastListed(point);
    }

    // The tap reaches the control when the topmost catching graphic there belongs to it (not to a nested control).
    private bool Hits(Button button, Vector2 point)
    {
        var hit = Raycast(point);
        for (var n = hit; n is not null; n = n.Parent)
        {
            if (n.GetComponent<Button>() is { IsActiveAndEnabled: true } owner)
            {
                return ReferenceEquals(owner, button);
            }
        }

        return false;
    }

    private static bool NameHas(Node node, IReadOnlyList<string> names)
    {
        // By index: enumerating the list through its interface would allocate an enumerator at every glance.
        for (var i = 0; i < names.Count; i++)
        {
            if (node.Name.Contains(names[i], StringComparison.OrdinalIgnoreCase))
            {
                return true;
            }
        }

        return false;
    }
}
