using System.Numerics;
using ShadeRunner.Platform.Rendering;
using ShadeRunner.Platform.SceneGraph;
using RectangleF = System.Drawing.RectangleF;

namespace ShadeRunner.Platform.UI;

/// <summary>
/// One graphic to draw, as <see cref="UiSystem.BuildDrawList"/> lists them: in draw order (canvases by sort
/// order, then depth first in child order), with its layout, transform and final colour worked out, so a backend
/// draws it without walking the scene.
/// </summary>
public readonly struct UiDrawItem
{
    /// <summary>The node the graphic is on.</summary>
    public Node Node { get; init; }

    /// <summary>The graphic: an <see cref="UI.Image"/> or a <see cref="UI.Label"/>.</summary>
    public Graphic Graphic { get; init; }

    /// <summary>The graphic as an image, or null for a label.</summary>
    public Image? Image => Graphic as Image;

    /// <summary>The graphic as a label, or null for an image.</summary>
    public Label? Label => Graphic as Label;

    /// <summary>The root canvas drawing it.</summary>
    public Canvas Canvas { get; init; }

    /// <summary>The live gradient on the same node, or null; its colours multiply <see cref="Color"/> across the rectangle.</summary>
    public GradientEffect? Gradient { get; init; }

    /// <summary>From the node's local units (those of <see cref="LocalRect"/>) to window pixels, including the
    /// pressed scale of buttons above (row vectors: p_window = p_local * Transform).</summary>
    public Matrix3x2 Transform { get; init; }

    /// <summary>The rectangle in the node's local units, relative to its pivot.</summary>
    public RectangleF LocalRect { get; init; }

    /// <summary>The bounds of the transformed rectangle in window pixels (the rectangle itself when not rotated).</summary>
    public RectangleF ScreenBounds { get; init; }

    /// <summary>Window pixels per local unit (the uniform part of <see cref="Transform"/>): font sizes, corner
    /// radii and outline widths are multiplied by it.</summary>
    public float PixelScale { get; init; }

    /// <summary>The graphic's colour times its button tint, with alpha times <see cref="GroupAlpha"/>.</summary>
    public Color Color { get; init; }

    /// <summary>The product of the canvas-group alphas above the graphic, 0 to 1 (label outlines and colour tags use it).</summary>
    public float GroupAlpha { get; init; }
}
