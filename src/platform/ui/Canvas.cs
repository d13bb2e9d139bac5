using System.Numerics;
using ShadeRunner.Platform.SceneGraph;

namespace ShadeRunner.Platform.UI;

/// <summary>
/// The root of a screen-space user interface drawn over the scene. Its node should sit at the top level of the
/// scene: the canvas owns that node's transform (position 0, no rotation, scale = <see cref="ScaleFactor"/>), so
/// that the world position of every rect node below it is in window pixels (origin top left, y down) and a point
/// from the camera's world-to-screen can be assigned to <see cref="Node.Position"/> directly.
/// Canvas units are reference pixels: the layout is made for <see cref="ReferenceResolution"/> (1080 x 1920) and
/// scaled by <see cref="ScaleMode"/> (by default the smaller ratio, so the whole reference area fits).
/// Canvases draw in <see cref="SortOrder"/>, lowest first (later-enabled first among equals). A canvas below
/// another canvas is drawn as part of the outer one, as a plain rect node.
/// </summary>
public sealed class Canvas : Component
{
    private Vector2 _reference = new(1080f, 1920f);
    private int _sortOrder;

    /// <summary>The layout's design size in canvas units; both sides above 0. 1080 x 1920 by default.</summary>
    /// <exception cref="ArgumentOutOfRangeException">A side is not a finite number above 0.</exception>
    public Vector2 ReferenceResolution
    {
        get => _reference;
        set
        {
            if (!(value.X > 0f) || !(value.Y > 0f) || !float.IsFinite(value.X) || !float.IsFinite(value.Y))
            {
                throw new ArgumentOutOfRangeException(nameof(value), value, "A reference resolution needs two finite sides above 0.");
            }

            _reference = value;
        }
    }

    /// <summary>How the reference resolution is fitted to the window.</summary>
    public CanvasScaleMode ScaleMode { get; set; } = CanvasScaleMode.MatchSmallerRatio;

    /// <summary>Draw order among canvases: higher draws later (on top) and is hit first. 0 by default.</summary>
    public int SortOrder
    {
        get => _sortOrder;
        set
        {
            if (_sortOrder != value)
            {
                _sortOrder = value;
                if (HasNode)
                {
                    World.UI.Reorder();
                }
            }
        }
    }

    /// <summary>Window pixels per canvas unit, from the world's screen size; always above 0.</summary>
    public float ScaleFactor
    {
        get
        {
            var screen = World.Screen;
            var w = Math.Max(1, screen.Width) / _reference.X;
            var h = Math.Max(1, screen.Height) / _reference.Y;
            return ScaleMode switch
            {
                CanvasScaleMode.MatchHeight => h,
                CanvasScaleMode.MatchWidth => w,
                _ => Math.Min(w, h),
            };
        }
    }

    /// <summary>The canvas's size in canvas units: the window size divided by <see cref="ScaleFactor"/>.</summary>
    public Vector2 Size
    {
        get
        {
            var screen = World.Screen;
            return new Vector2(Math.Max(1, screen.Width), Math.Max(1, screen.Height)) / ScaleFactor;
        }
    }

    /// <summary>True when no ancestor carries a canvas: this canvas is drawn and scaled on its own.</summary>
    public bool IsRoot => Node.Parent?.GetComponentInParent<Canvas>() is null;

    internal long Sequence { get; private set; }

    /// <summary>Registers the canvas with the world's event system and places its node.</summary>
    protected internal override void OnEnable()
    {
        Sequence = World.UI.Register(this);
        ApplyTransform();
    }

    /// <summary>Takes the canvas out of drawing and hit testing.</summary>
    protected internal override void OnDisable() => World.UI.Unregister(this);

    // Writes the node's transform only when it differs, so an unchanged window does not dirty the UI's matrices.
    internal void ApplyTransform()
    {
        if (!IsRoot)
        {
            return;
        }

        var node = Node;
        var s = ScaleFactor;
        var scale = new Vector3(s, s, 1f);
        if (node.LocalScale != scale)
        {
            node.LocalScale = scale;
        }

        if (node.LocalPosition != Vector3.Zero)
        {
            node.LocalPosition = Vector3.Zero;
        }

        if (node.LocalRotation != Quaternion.Identity)
        {
            node.LocalRotation = Quaternion.Identity;
        }
    }
}
