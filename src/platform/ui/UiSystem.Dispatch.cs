using System.Numerics;
using ShadeRunner.Platform.SceneGraph;
using RectangleF = System.Drawing.RectangleF;

namespace ShadeRunner.Platform.UI;

public sealed partial class UiSystem
{
    // An array rather than a list: a list of this struct would be compiled afresh in every run.
    private HitTarget[] _targets = new HitTarget[64];
    private int _targetCount;
    private Component? _hover;
    private Component? _pressedEnter;
    private Node? _pressHit;
    private Component? _pressHandler;
    private Component? _releaseHandler;
    private Component? _clickHandler;
    private Component? _dragHandler;
    private Vector2 _pressPosition;
    private float _pressScale = 1f;
    private bool _movedTooFar;

    // How far the pointer may stray from where it went down, in window pixels, for the release to still click:
    // a press that turned into a drag is not also a click.
    private const float ClickSlop = 10f;

    /// <summary>The node of the graphic under the pointer at the last dispatch, or null (nothing there, or held
    /// back by a non-interactable group).</summary>
    public Node? PointerTarget { get; private set; }

    /// <summary>
    /// The node of the topmost graphic at <paramref name="windowPoint"/> (window pixels) that the pointer may act
    /// on, after laying out afresh; null when nothing is there, when the topmost catching graphic is under a
    /// non-interactable group, or when only transparent groups and non-blocking graphics are there.
    /// </summary>
    public Node? Raycast(Vector2 windowPoint)
    {
        ListPointerTargets();
        return RaycastListed(windowPoint);
    }

    /// <summary>
    /// Lays out every live root canvas for the current window size and lists what the pointer can hit there, for
    /// <see cref="RaycastListed"/>. The frame's pointer dispatch and <see cref="Raycast"/> list them too. Allocates
    /// nothing once the list has grown to the interface's size.
    /// </summary>
    public void ListPointerTargets()
    {
        Array.Clear(_targets, 0, _targetCount);
        _targetCount = 0;
        LayOut(forDrawing: false);
    }

    /// <summary>
    /// What <see cref="Raycast"/> answers, against the pointer targets as last listed (by
    /// <see cref="ListPointerTargets"/>, <see cref="Raycast"/> or the frame's pointer dispatch), without laying out
    /// again: for testing many points while nothing changes. A graphic moved, hidden or shown since is still hit
    /// where it was listed; list again after a change.
    /// </summary>
    public Node? RaycastListed(Vector2 windowPoint)
    {
        var i = HitIndex(windowPoint);
        return i >= 0 && _targets[i].Interactable ? _targets[i].Node : null;
    }

    // One node that catches the pointer: its rectangle, and the way back from window pixels into it.
    private readonly record struct HitTarget(Node Node, Canvas Canvas, RectangleF Rect, Matrix3x2 FromWindow, bool Interactable);

    // A node with a catching graphic under a visible, blocking group lists once, however many graphics it has.
    private void ListTarget(Node node, RectangleF local, in WalkState state)
    {
        // A node squashed flat catches nothing.
        if (!Matrix3x2.Invert(UIRect.ToScreen(node.LocalToWorld), out var fromWindow))
        {
            return;
        }

        if (_targetCount == _targets.Length)
        {
            var grown = new HitTarget[_targets.Length * 2];
            Array.Copy(_targets, grown, _targetCount);
            _targets = grown;
        }

        _targets[_targetCount++] = new HitTarget(node, state.Canvas, local, fromWindow, state.Interactable);
    }

    // The last listed target containing the point: the one drawn on top.
    private int HitIndex(Vector2 point)
    {
        for (var i = _targetCount - 1; i >= 0; i--)
        {
            ref readonly var target = ref _targets[i];
            var p = PortableMath.TransformPoint(point, target.FromWindow);
            if (p.X >= target.Rect.Left && p.X < target.Rect.Right && p.Y >= target.Rect.Top && p.Y < target.Rect.Bottom)
            {
                return i;
            }
        }

        return -1;
    }

    /// <summary>
    /// The frame's pointer events, in this order: hover exit and enter; on a press, the press handler, then the
    /// entry of a pressed-enter handler; while held, the drag (when the pointer moved) and pressed-enter entries;
    /// on a release, the last drag movement, the release, then the click when the pointer is still over the
    /// handler it went down on and has stayed within 10 window pixels of where it went down. A press and
    /// release within one frame makes a click.
    /// </summary>
    internal void Dispatch()
    {
        if (_canvases.Count == 0 && _pressHit is null && _hover is null)
        {
            return;
        }

        var input = World.Input;
        var position = input.PointerPosition;
        ListPointerTargets();
        var index = HitIndex(position);
        var hit = index >= 0 && _targets[index].Interactable ? _targets[index].Node : null;
        var scale = index >= 0 ? _targets[index].Canvas.ScaleFactor : 1f;
        PointerTarget = hit;

        var hover = FindHover(hit);
        if (!ReferenceEquals(hover, _hover))
        {
            var left = _hover;
            _hover = hover;
            if (left is IPointerExitHandler exit && left.IsActiveAndEnabled)
            {
                exit.OnPointerExit(Event(input.PointerDelta, hit, scale));
            }

            (hover as IPointerEnterHandler)?.OnPointerEnter(Event(input.PointerDelta, hit, scale));
        }

        if (input.PointerPressed)
        {
            _pressHit = hit;
            _pressPosition = position;
            _pressScale = scale;
            _pressHandler = Find<IPointerPressHandler>(hit);
            _releaseHandler = Find<IPointerReleaseHandler>(hit);
            _clickHandler = Find<IPointerClickHandler>(hit);
            _dragHandler = Find<IDragHandler>(hit);
            _pressedEnter = null;
            _movedTooFar = false;
            (_pressHandler as IPointerPressHandler)?.OnPointerPress(Event(Vector2.Zero, hit, scale));
        }

        if (_pressHit is not null && Vector2.Distance(position, _pressPosition) > ClickSlop)
        {
            _movedTooFar = true;
        }

        if (input.PointerDelta != Vector2.Zero && _dragHandler is { IsActiveAndEnabled: true } drag
            && _pressHit is { ActiveInHierarchy: true } pressed && CanvasGroup.IsInteractableAt(pressed))
        {
            ((IDragHandler)drag).OnDrag(Event(input.PointerDelta, hit, _pressScale));
        }

        if (input.PointerHeld)
        {
            var entered = Find<IPressedEnterHandler>(hit);
            if (!ReferenceEquals(entered, _pressedEnter))
            {
                _pressedEnter = entered;
                (entered as IPressedEnterHandler)?.OnPointerEnterWhilePressed(Event(input.PointerDelta, hit, scale));
            }
        }
        else
        {
            _pressedEnter = null;
        }

        if (input.PointerReleased)
        {
            Release(hit, input.PointerDelta);
        }
    }

    /// <summary>
    /// Takes the pointer away from what lies beneath a window that has just closed: the press under way (if any)
    /// ends now, the control that took it is told it was released and nothing is clicked; every reader of
    /// <see cref="Loop.World.Input"/> sees the pointer up for the rest of this frame and until that press is released;
    /// and presses that begin within <paramref name="holdOffSeconds"/> (unscaled, counted from the next frame) are
    /// swallowed whole with their release, so a second tap meant for the window (a double tap, a tap as it closes
    /// by itself) does not land on what it uncovered. A hold-off of 0 or less (or NaN) swallows only the press under
    /// way; a longer hold-off already running is kept.
    /// </summary>
    public void SwallowPointer(float holdOffSeconds)
    {
        World.Input.Swallow(holdOffSeconds);
        var release = _releaseHandler;
        var e = Event(Vector2.Zero, PointerTarget, _pressScale);
        _pressHit = null;
        _pressHandler = _releaseHandler = _clickHandler = _dragHandler = _pressedEnter = null;
        if (release is IPointerReleaseHandler r && release.IsActiveAndEnabled)
        {
            r.OnPointerRelease(e);
        }
    }

    private void Release(Node? hit, Vector2 delta)
    {
        var release = _releaseHandler;
        var click = _movedTooFar ? null : _clickHandler;
        var e = Event(delta, hit, _pressScale);
        _pressHit = null;
        _pressHandler = _releaseHandler = _clickHandler = _dragHandler = _pressedEnter = null;
        if (release is IPointerReleaseHandler r && release.IsActiveAndEnabled)
        {
            r.OnPointerRelease(e);
        }

        if (click is IPointerClickHandler c && ReferenceEquals(Find<IPointerClickHandler>(hit), click))
        {
            c.OnPointerClick(e);
        }
    }

    private PointerEvent Event(Vector2 delta, Node? hit, float scale) => new()
    {
        Position = World.Input.PointerPosition,
        Delta = delta,
        PressPosition = _pressHit is null && !World.Input.PointerHeld ? World.Input.PointerPosition : _pressPosition,
        Target = hit,
        PressTarget = _pressHit,
        CanvasScale = scale,
    };

    // The nearest live component implementing T on the node or its ancestors.
    private static Component? Find<T>(Node? node)
        where T : class
    {
        for (var n = node; n is not null; n = n.Parent)
        {
            var components = n.Components;
            for (var i = 0; i < components.Count; i++)
            {
                if (components[i] is T && components[i].IsActiveAndEnabled)
                {
                    return components[i];
                }
            }
        }

        return null;
    }

    private static Component? FindHover(Node? node)
    {
        for (var n = node; n is not null; n = n.Parent)
        {
            var components = n.Components;
            for (var i = 0; i < components.Count; i++)
            {
                if (components[i] is IPointerEnterHandler or IPointerExitHandler && components[i].IsActiveAndEnabled)
                {
                    return components[i];
                }
            }
        }

        return null;
    }
}
