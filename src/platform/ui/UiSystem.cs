using System.Numerics;
using System.Runtime.InteropServices;
using ShadeRunner.Platform.Loop;
using ShadeRunner.Platform.SceneGraph;
using RectangleF = System.Drawing.RectangleF;

namespace ShadeRunner.Platform.UI;

/// <summary>
/// The user interface of one <see cref="World"/> (its <c>UI</c> property): the live canvases and world labels, the
/// draw list that backends walk, and the pointer dispatch that runs at the start of every frame, right after input
/// is sampled. Hit testing lays the canvases out as drawing does but lists only what catches the pointer, and tests
/// that list backwards, so the graphic drawn last (highest canvas sort order, then the later sibling, then the
/// deeper node) is hit first.
/// </summary>
public sealed partial class UiSystem
{
    private readonly List<Canvas> _canvases = [];
    private readonly List<Canvas> _sorted = [];
    // Sized for a scene's labels and a flurry of "+1"s, so that registering one in play allocates nothing.
    private readonly List<WorldLabel> _worldLabels = new(64);
    private readonly List<UiDrawItem> _items = [];
    private long _sequence;
    // The draw order is kept between frames: sorting every frame cost more than a frame's hit test.
    private bool _orderStale;

    internal UiSystem(World world)
    {
        World = world;
    }

    /// <summary>The world this user interface belongs to.</summary>
    public World World { get; }

    /// <summary>The live world-space labels, in the order they became live.</summary>
    public IReadOnlyList<WorldLabel> WorldLabels => _worldLabels;

    /// <summary>The draw list as last built by <see cref="BuildDrawList"/>; valid until the next build.</summary>
    public ReadOnlySpan<UiDrawItem> DrawList => CollectionsMarshal.AsSpan(_items);

    /// <summary>
    /// Lays out every live root canvas for the current window size and lists its visible graphics in draw order.
    /// Inactive nodes and disabled graphics are left out; graphics under a transparent group are listed (with
    /// alpha 0). Allocates nothing once the list has grown to the interface's size. The span is valid until the
    /// next build.
    /// </summary>
    public ReadOnlySpan<UiDrawItem> BuildDrawList()
    {
        _items.Clear();
        LayOut(forDrawing: true);
        return DrawList;
    }

    // Lays out the root canvases in draw order, listing either everything drawn or only what catches the pointer.
    private void LayOut(bool forDrawing)
    {
        if (_orderStale)
        {
            SortCanvases();
        }

        foreach (var canvas in _sorted)
        {
            if (!canvas.IsRoot)
            {
                continue;
            }

            canvas.ApplyTransform();
            var state = new WalkState(canvas, 1f, true, true, Matrix3x2.Identity, forDrawing);
            Walk(canvas.Node, canvas.Size, Vector2.Zero, state);
        }
    }

    private void SortCanvases()
    {
        _orderStale = false;
        _sorted.Clear();
        foreach (var canvas in _canvases)
        {
            // Insertion keeps equal sort orders in the order they became live.
            var at = _sorted.Count;
            while (at > 0 && _sorted[at - 1].SortOrder > canvas.SortOrder)
            {
                at--;
            }

            _sorted.Insert(at, canvas);
        }
    }

    internal long Register(Canvas canvas)
    {
        _canvases.Add(canvas);
        _orderStale = true;
        return ++_sequence;
    }

    internal void Unregister(Canvas canvas)
    {
        _canvases.Remove(canvas);
        _orderStale = true;
    }

    // A live canvas's sort order changed.
    internal void Reorder() => _orderStale = true;

    internal void Register(WorldLabel label) => _worldLabels.Add(label);

    internal void Unregister(WorldLabel label) => _worldLabels.Remove(label);

    // ForDrawing: list every graphic with its colours and pressed scales; otherwise only what catches the pointer.
    private readonly record struct WalkState(Canvas Canvas, float Alpha, bool Interactable, bool Blocks, Matrix3x2 Pressed, bool ForDrawing);

    private void Walk(Node node, Vector2 parentSize, Vector2 parentPivot, WalkState state)
    {
        if (!node.ActiveInHierarchy)
        {
            return;
        }

        UIRect? rect = null;
        Button? button = null;
        GradientEffect? gradient = null;
        var catches = false;
        var components = node.Components;
        for (var i = 0; i < components.Count; i++)
        {
            switch (components[i])
            {
                case UIRect r when rect is null && !r.IsDestroyed:
                    rect = r;
                    break;
                case CanvasGroup { IsActiveAndEnabled: true } g:
                    state = state with
                    {
                        Alpha = state.Alpha * g.Alpha,
                        Interactable = state.Interactable && g.Interactable,
                        Blocks = state.Blocks && g.BlocksRaycasts,
                    };
                    break;
                case Button { IsActiveAndEnabled: true } b when button is null && state.ForDrawing:
                    button = b;
                    break;
                case GradientEffect { IsActiveAndEnabled: true } e when gradient is null && state.ForDrawing:
                    gradient = e;
                    break;
                case Graphic g when !state.ForDrawing && g.RaycastTarget && g.IsActiveAndEnabled:
                    catches = true;
                    break;
            }
        }

        Vector2 size, pivot;
        if (ReferenceEquals(node, state.Canvas.Node))
        {
            (size, pivot) = (parentSize, Vector2.Zero);
        }
        else if (rect is not null)
        {
            rect.LayOutUnder(parentSize, parentPivot);
            (size, pivot) = (rect.SizeUnder(parentSize), rect.OwnPivot);
        }
        else
        {
            (size, pivot) = (Vector2.Zero, Vector2.Zero);
        }

        var local = new RectangleF(-pivot.X * size.X, -pivot.Y * size.Y, size.X, size.Y);
        if (state.ForDrawing)
        {
            var world = UIRect.ToScreen(node.LocalToWorld);
            var groupsAllow = state.Interactable && state.Alpha > 0f;
            if (button is not null && button.PressedScale != 1f && button.IsPressedWhen(groupsAllow))
            {
                var centre = Vector2.Transform(world.Translation, state.Pressed);
                state = state with { Pressed = state.Pressed * Matrix3x2.CreateScale(button.PressedScale, centre) };
            }

            for (var i = 0; i < components.Count; i++)
            {
                if (components[i] is Graphic { IsActiveAndEnabled: true } graphic)
                {
                    _items.Add(MakeItem(node, graphic, button, gradient, local, world, state));
                }
            }
        }
        else if (catches && state.Blocks && state.Alpha > 0f)
        {
            ListTarget(node, local, state);
        }

        for (var i = 0; i < node.ChildCount; i++)
        {
            Walk(node.GetChild(i), size, pivot, state);
        }
    }

    private static UiDrawItem MakeItem(
        Node node, Graphic graphic, Button? button, GradientEffect? gradient,
        RectangleF local, Matrix3x2 world, in WalkState state)
    {
        var color = graphic.Color;
        if (graphic is Image image)
        {
            var tinter = image.TintSource ?? (button is not null && button.Tints(image, node) ? button : null);
            if (tinter is not null)
            {
                // A tinting button elsewhere in the tree answers for its own groups; the usual one shares ours.
                color *= ReferenceEquals(tinter, button) ? tinter.TintWhen(state.Interactable && state.Alpha > 0f) : tinter.CurrentTint;
            }
        }

        var draw = world * state.Pressed;
        return new UiDrawItem
        {
            Node = node,
            Graphic = graphic,
            Canvas = state.Canvas,
            Gradient = gradient,
            Transform = draw,
            LocalRect = local,
            ScreenBounds = UIRect.Bounds(local, draw),
            PixelScale = MathF.Sqrt(MathF.Abs(draw.GetDeterminant())),
            Color = color with { A = color.A * state.Alpha },
            GroupAlpha = state.Alpha,
        };
    }
}
