using System.Numerics;
using ShadeRunner.Platform.SceneGraph;
using RectangleF = System.Drawing.RectangleF;

namespace ShadeRunner.Platform.UI;

/// <summary>
/// Places a node as a rectangle inside its parent's rectangle (the parent's <see cref="UIRect"/>, or the root
/// <see cref="Canvas"/> on the parent). All vectors are in canvas units with y down: anchor, pivot (0, 0) is the
/// top-left corner, (1, 1) the bottom-right. <see cref="AnchorMin"/> and <see cref="AnchorMax"/> mark fractions of
/// the parent rectangle; the node's size is the anchor area plus <see cref="SizeDelta"/>; its
/// <see cref="Pivot"/> sits at <see cref="AnchoredPosition"/> from the point of the anchor area at the same
/// fractions. The node's local position is the pivot relative to the parent's pivot, so moving the node (local or
/// world position, tweens) moves the anchored position, and a window resize keeps the anchored position.
/// A rect on the root canvas's own node covers the whole canvas. A node under a parent without a rect lays out
/// against an empty rectangle at the parent's origin.
/// </summary>
public sealed class UIRect : Component
{
    private Vector2 _anchorMin = new(0.5f);
    private Vector2 _anchorMax = new(0.5f);
    private Vector2 _pivot = new(0.5f);
    private Vector2 _sizeDelta = new(100f);
    private Vector2 _anchored;
    private bool _anchoredSet;
    private bool _synced;
    private Vector2 _lastReference;
    private Vector2 _lastLocal;

    /// <summary>A rect filling its parent, inset by <paramref name="margin"/> canvas units on every side.</summary>
    public static UIRect Stretched(float margin = 0f) => new()
    {
        AnchorMin = Vector2.Zero,
        AnchorMax = Vector2.One,
        SizeDelta = new Vector2(-2f * margin),
    };

    /// <summary>A rect of fixed <paramref name="size"/> whose pivot (the centre unless given) sits at
    /// <paramref name="offset"/> from the point <paramref name="anchor"/> of its parent (fractions, y down).</summary>
    public static UIRect At(Vector2 anchor, Vector2 offset, Vector2 size, Vector2? pivot = null) => new()
    {
        AnchorMin = anchor,
        AnchorMax = anchor,
        Pivot = pivot ?? new Vector2(0.5f),
        AnchoredPosition = offset,
        SizeDelta = size,
    };

    /// <summary>Lower anchor (top-left) as fractions of the parent rectangle; (0.5, 0.5) by default.</summary>
    public Vector2 AnchorMin
    {
        get => _anchorMin;
        set => Change(ref _anchorMin, value);
    }

    /// <summary>Upper anchor (bottom-right) as fractions of the parent rectangle; (0.5, 0.5) by default.
    /// Equal anchors give a fixed size; apart, the rectangle stretches with its parent.</summary>
    public Vector2 AnchorMax
    {
        get => _anchorMax;
        set => Change(ref _anchorMax, value);
    }

    /// <summary>The point of the rectangle that the node's position marks, as fractions of its own size; (0.5, 0.5) by default.</summary>
    public Vector2 Pivot
    {
        get => IsCanvasRoot ? Vector2.Zero : _pivot;
        set => Change(ref _pivot, value);
    }

    /// <summary>Size added to the anchor area, in canvas units; (100, 100) by default. Negative values shrink a stretched rectangle.</summary>
    public Vector2 SizeDelta
    {
        get => _sizeDelta;
        set => Change(ref _sizeDelta, value);
    }

    /// <summary>
    /// The pivot's offset from the anchor reference point, in canvas units (y down). Unless set, a rect keeps the
    /// local position its node had when the rect first laid out (0 for a new node, which puts it at its anchor).
    /// </summary>
    public Vector2 AnchoredPosition
    {
        get
        {
            LayOutChain();
            return _anchored;
        }

        set
        {
            if (HasNode && _synced)
            {
                // A move of the node in the same frame loses to an explicit anchored position.
                var lp = Node.LocalPosition;
                _lastLocal = new Vector2(lp.X, lp.Y);
            }

            _anchored = value;
            _anchoredSet = true;
            LayOutChain();
        }
    }

    /// <summary>The rectangle's size in canvas units: the anchor area of the parent plus <see cref="SizeDelta"/>
    /// (the canvas size for a rect on a root canvas node).</summary>
    public Vector2 Size
    {
        get
        {
            return SizeIn(ParentFrame().Size);
        }

        set => SizeDelta = value - ParentFrame().Size * (_anchorMax - _anchorMin);
    }

    /// <summary>The rectangle in the node's own units, relative to its pivot (x, y is the top-left corner).</summary>
    public RectangleF LocalRect
    {
        get
        {
            var size = Size;
            var pivot = Pivot;
            return new RectangleF(-pivot.X * size.X, -pivot.Y * size.Y, size.X, size.Y);
        }
    }

    /// <summary>The rectangle's bounds in window pixels (origin top left, y down), after laying out the chain
    /// of rects above it; rotated nodes give the bounds of their corners.</summary>
    public RectangleF ScreenRect
    {
        get
        {
            LayOutChain();
            return Bounds(LocalRect, ToScreen(Node.LocalToWorld));
        }
    }

    /// <summary>Lays the rect out as soon as it is live, so that later moves of the node count as anchored moves.</summary>
    protected internal override void OnEnable() => LayOutChain();

    private bool IsCanvasRoot => Node.GetComponent<Canvas>() is { IsRoot: true };

    internal static Matrix3x2 ToScreen(in Matrix4x4 m) => new(m.M11, m.M12, m.M21, m.M22, m.M41, m.M42);

    internal static RectangleF Bounds(in RectangleF rect, in Matrix3x2 toScreen)
    {
        var a = PortableMath.TransformPoint(new Vector2(rect.Left, rect.Top), toScreen);
        var b = PortableMath.TransformPoint(new Vector2(rect.Right, rect.Top), toScreen);
        var c = PortableMath.TransformPoint(new Vector2(rect.Left, rect.Bottom), toScreen);
        var d = PortableMath.TransformPoint(new Vector2(rect.Right, rect.Bottom), toScreen);
        var min = Vector2.Min(Vector2.Min(a, b), Vector2.Min(c, d));
        var max = Vector2.Max(Vector2.Max(a, b), Vector2.Max(c, d));
        return new RectangleF(min.X, min.Y, max.X - min.X, max.Y - min.Y);
    }

    private (Vector2 Size, Vector2 Pivot) ParentFrame()
    {
        var parent = Node.Parent;
        if (parent is null)
        {
            return default;
        }

        if (parent.GetComponent<UIRect>() is { } rect)
        {
            return (rect.Size, rect.Pivot);
        }

        return parent.GetComponent<Canvas>() is { IsRoot: true } canvas ? (canvas.Size, Vector2.Zero) : default;
    }

    private void Change(ref Vector2 field, Vector2 value)
    {
        field = value;
        if (HasNode)
        {
            LayOutChain();
        }
    }

    // Lays out the rects above first (their sizes and places feed this one), then this one.
    private void LayOutChain()
    {
        if (!HasNode)
        {
            return;
        }

        Node.Parent?.GetComponent<UIRect>()?.LayOutChain();
        Node.GetComponent<Canvas>()?.ApplyTransform();
        var (size, pivot) = ParentFrame();
        LayOut(size, pivot);
    }

    internal Vector2 SizeIn(Vector2 parentSize) =>
        IsCanvasRoot ? Node.GetComponent<Canvas>()!.Size : SizeUnder(parentSize);

    // For a rect known not to be on a root canvas node (the draw walk knows): no component lookups.
    internal Vector2 SizeUnder(Vector2 parentSize) => parentSize * (_anchorMax - _anchorMin) + _sizeDelta;

    internal Vector2 OwnPivot => _pivot;

    /// <summary>Moves the node so that its pivot keeps its anchored position in a parent of the given size and pivot.</summary>
    internal void LayOut(Vector2 parentSize, Vector2 parentPivot)
    {
        if (!IsCanvasRoot)
        {
            LayOutUnder(parentSize, parentPivot);
        }
    }

    internal void LayOutUnder(Vector2 parentSize, Vector2 parentPivot)
    {
        var reference = parentSize * (new Vector2(PortableMath.Lerp(_anchorMin.X, _anchorMax.X, _pivot.X), PortableMath.Lerp(_anchorMin.Y, _anchorMax.Y, _pivot.Y)) - parentPivot);
        var lp = Node.LocalPosition;
        var local = new Vector2(lp.X, lp.Y);
        if (!_synced)
        {
            if (!_anchoredSet && local != Vector2.Zero)
            {
                _anchored = local - reference;
            }

            _synced = true;
        }
        else if (local != _lastLocal)
        {
            // Someone moved the node since the last layout: that move is the new anchored position.
            _anchored = local - _lastReference;
        }

        var wanted = reference + _anchored;
        if (wanted != local)
        {
            Node.LocalPosition = new Vector3(wanted, lp.Z);
        }

        _lastReference = reference;
        _lastLocal = wanted;
    }
}
