/*
 * Turns the world's draw list into raylib calls, one item after another. Model views are handed to
 * their own renderer in window pixels; for images and labels, Draw pushes the item's transform so
 * that the helpers work in the node's local units. DrawImage applies linear fills by clipping and
 * radial fills by angle, then draws the shape once or in gradient bands. Scissor boxes ignore the
 * matrix stack, so they are computed in window pixels, and the scissor fields carry the outer box
 * between nested calls; each BeginScissor must be matched by an EndScissor.
 */
using System.Numerics;
using Raylib_cs;
using ShadeRunner.Platform.Loop;
using ShadeRunner.Platform.UI;
using Image = ShadeRunner.Platform.UI.Image;
using RlColor = Raylib_cs.Color;

namespace ShadeRunner.Desktop.Drawing;

/// <summary>
/// Draws the world's user interface from its draw list, in order: each graphic in its node's local units under
/// its transform to window pixels (so turned and pressed nodes draw turned and pressed), images as rectangles,
/// rounded rectangles, ellipses, rings and triangles with their fills, labels as rich text with the interface
/// font, model views through <see cref="ModelViewRenderer"/>, group alpha already in the item colours, gradients
/// as bands multiplied in.
/// </summary>
internal sealed class UiRenderer(UiFont font, ModelViewRenderer models)
{
    /// <summary>
    /// Segments for one sector or ring whatever its sweep: 9 degrees each on a full circle, finer
    /// on a partial one.
    /// </summary>
    private const int CurveSegments = 40;
    /// <summary>
    /// Stripes per gradient. Shapes that can't be drawn as strips are redrawn once per stripe, each
    /// with its own scissor change, which flushes raylib's batch, so raising this costs draw calls
    /// there.
    /// </summary>
    private const int GradientBands = 24;

    private readonly TextLayout _text = new(font);
    /// <summary>
    /// Open BeginScissor calls: 0 between items, 1 inside a fill clip or a lone gradient band, 2
    /// for a band inside a fill.
    /// </summary>
    private int _scissorDepth;
    /// <summary>
    /// The outermost box in window pixels, meaningful only while _scissorDepth is above 0.
    /// </summary>
    private Vector2 _outerMin;
    private Vector2 _outerMax;

    public void Draw(World world)
    {
        var items = world.UI.BuildDrawList();
        foreach (ref readonly var item in items)
        {
            // A clear colour rules out images only: a label's outline has its own alpha, so the
            // label can still show when its main colour is clear.
            if (item.GroupAlpha <= 0f || (item.Color.A <= 0f && item.Image is not null))
            {
                continue;
            }

            if (item.Graphic is ModelView view)
            {
                // Drawn in window pixels: it renders into its own target first.
                models.Draw(in item, view);
                continue;
            }

            // MultMatrixf multiplies onto the current matrix, so without the push and pop each
            // item would inherit the transforms of those before it.
            Rlgl.PushMatrix();
            Rlgl.MultMatrixf(ToRaylib(item.Transform));
            if (item.Image is { } image)
            {
                DrawImage(in item, image);
            }
            else if (item.Label is { } label)
            {
                DrawLabel(in item, label);
            }

            Rlgl.PopMatrix();
        }
    }

    // Row-vector 2D affine (p * M) as raylib's column-vector 4x4.
    private static Matrix4x4 ToRaylib(Matrix3x2 m) => Matrix4x4.Transpose(new Matrix4x4(
        m.M11, m.M12, 0f, 0f,
        m.M21, m.M22, 0f, 0f,
        0f, 0f, 1f, 0f,
        m.M31, m.M32, 0f, 1f));

    private void DrawLabel(in UiDrawItem item, Label label)
    {
        var r = item.LocalRect;
        _text.Layout(label.RichText, label.WordWrap ? r.Width : 0f);
        var outline = label.OutlineColor;
        // item.Color already includes the group alpha but the outline comes straight from the
        // label, so it is faded here: alpha 1 in a half-transparent group becomes 0.5.
        outline = outline with { A = outline.A * item.GroupAlpha };
        _text.Draw(label.RichText, new Vector2(r.X, r.Y), new Vector2(r.Width, r.Height), label.Alignment, item.Color, outline,
            label.OutlineWidth, item.Gradient);
    }

    private void DrawImage(in UiDrawItem item, Image image)
    {
        var r = item.LocalRect;
        if (r.Width <= 0f || r.Height <= 0f)
        {
            return;
        }

        var rect = new Rectangle(r.X, r.Y, r.Width, r.Height);
        var fill = image.FillMethod == FillMethod.None ? 1f : image.FillAmount;
        if (fill <= 0f)
        {
            return;
        }

        // The pattern binds tighter than &&, so this reads (horizontal or vertical) and not full.
        // Clipping instead of shrinking keeps the shape's corners and gradient at their full-size
        // places; radial fills are cut by angle in DrawShape.
        var clipped = image.FillMethod is FillMethod.Horizontal or FillMethod.Vertical && fill < 1f;
        if (clipped)
        {
            BeginScissor(in item, FillRect(rect, image, fill));
        }

        if (item.Gradient is { } gradient)
        {
            DrawWithGradient(in item, image, rect, gradient, fill);
        }
        else
        {
            DrawShape(image, rect, ColorBytes.From(item.Color), fill, fullRect: rect);
        }

        if (clipped)
        {
            EndScissor();
        }
    }

    /// <summary>
    /// Right and Bottom both mean the far end. With width 200 and fill 0.25, the far end gives X +
    /// 150 and width 50, the near end X and width 50.
    /// </summary>
    private static Rectangle FillRect(Rectangle r, Image image, float fill) => image.FillMethod switch
    {
        FillMethod.Horizontal when image.FillOrigin is FillOrigin.Right or FillOrigin.Bottom =>
            new Rectangle(r.X + r.Width * (1f - fill), r.Y, r.Width * fill, r.Height),
        FillMethod.Horizontal => new Rectangle(r.X, r.Y, r.Width * fill, r.Height),
        FillMethod.Vertical when image.FillOrigin is FillOrigin.Bottom or FillOrigin.Right =>
            new Rectangle(r.X, r.Y + r.Height * (1f - fill), r.Width, r.Height * fill),
        _ => new Rectangle(r.X, r.Y, r.Width, r.Height * fill),
    };

    private void DrawWithGradient(in UiDrawItem item, Image image, Rectangle rect, GradientEffect gradient, float fill)
    {
        var vertical = gradient.Direction == GradientDirection.Vertical;
        if (image.Shape == ImageShape.Rectangle && image.FillMethod is not FillMethod.Radial360)
        {
            // Exact: strips with the gradient's colours at their edges.
            for (var i = 0; i < GradientBands; i++)
            {
                var t0 = (float)i / GradientBands;
                var t1 = (float)(i + 1) / GradientBands;
                var a = ColorBytes.From(item.Color * gradient.Evaluate(t0));
                var b = ColorBytes.From(item.Color * gradient.Evaluate(t1));
                var band = Band(rect, vertical, t0, t1);
                if (vertical)
                {
                    // Corner colours run counter-clockwise from the top left, so a lies along the
                    // top edge and b along the bottom.
                    Raylib.DrawRectangleGradientEx(band, a, b, b, a);
                }
                else
                {
                    Raylib.DrawRectangleGradientEx(band, a, a, b, b);
                }
            }

            return;
        }

        // Other shapes: the shape drawn once per band, each band clipped to its stripe.
        for (var i = 0; i < GradientBands; i++)
        {
            var t0 = (float)i / GradientBands;
            var t1 = (float)(i + 1) / GradientBands;
            BeginScissor(in item, Band(rect, vertical, t0, t1));
            // One flat colour per band, taken at its middle: band 0 samples 0.5 / 24, about 0.021.
            DrawShape(image, rect, ColorBytes.From(item.Color * gradient.Evaluate((t0 + t1) * 0.5f)), fill, rect);
            EndScissor();
        }
    }

    private static Rectangle Band(Rectangle r, bool vertical, float t0, float t1) => vertical
        ? new Rectangle(r.X, r.Y + r.Height * t0, r.Width, r.Height * (t1 - t0))
        : new Rectangle(r.X + r.Width * t0, r.Y, r.Width * (t1 - t0), r.Height);

    private static void DrawShape(Image image, Rectangle rect, RlColor color, float fill, Rectangle fullRect)
    {
        var radial = image.FillMethod == FillMethod.Radial360 && fill < 1f;
        var (start, end) = radial ? Sweep(image, fill) : (0f, 360f);
        var center = new Vector2(fullRect.X + fullRect.Width / 2f, fullRect.Y + fullRect.Height / 2f);
        switch (image.Shape)
        {
            case ImageShape.Ellipse:
                Ellipse(center, fullRect.Width / 2f, fullRect.Height / 2f, 0f, start, end, color);
                break;
            case ImageShape.Ring:
                Ellipse(center, fullRect.Width / 2f, fullRect.Height / 2f, image.Thickness, start, end, color);
                break;
            case ImageShape.Triangle:
                // Counter-clockwise on screen, as raylib needs to show it; the tip points right.
                Raylib.DrawTriangle(new Vector2(rect.X, rect.Y), new Vector2(rect.X, rect.Y + rect.Height),
                    new Vector2(rect.X + rect.Width, rect.Y + rect.Height / 2f), color);
                break;
            case ImageShape.RoundedRectangle when !radial:
                var shorter = MathF.Min(rect.Width, rect.Height);
                // raylib's roundness is the radius over half the shorter side: 48 on a 900 x 200
                // box gives 0.48, and 80 on 500 x 160 gives 1, fully round ends.
                var roundness = shorter > 0f ? Math.Clamp(2f * image.CornerRadius / shorter, 0f, 1f) : 0f;
                Raylib.DrawRectangleRounded(rect, roundness, 8, color);
                break;
            default:
                if (radial)
                {
                    // A sector as large as the rectangle's corners, clipped to the rectangle.
                    Raylib.DrawCircleSector(center, MathF.Sqrt(rect.Width * rect.Width + rect.Height * rect.Height) / 2f, start, end, CurveSegments, color);
                }
                else
                {
                    Raylib.DrawRectangleRec(rect, color);
                }

                break;
        }
    }

    // Degrees as raylib measures them: 0 at three o'clock, growing clockwise on screen.
    private static (float Start, float End) Sweep(Image image, float fill)
    {
        var origin = image.FillOrigin switch
        {
            FillOrigin.Right => 0f,
            FillOrigin.Bottom => 90f,
            FillOrigin.Left => 180f,
            _ => -90f,
        };
        var sweep = 360f * fill;
        // Start stays below end either way. From the top at 0.75, clockwise gives -90 to 180 and
        // anticlockwise -360 to -90.
        return image.FillClockwise ? (origin, origin + sweep) : (origin - sweep, origin);
    }

    // An ellipse (or its outline of thickness > 0) as a circle scaled to the radii.
    private static void Ellipse(Vector2 center, float rx, float ry, float thickness, float start, float end, RlColor color)
    {
        var r = MathF.Max(rx, ry);
        if (r <= 0f)
        {
            return;
        }

        Rlgl.PushMatrix();
        Rlgl.Translatef(center.X, center.Y, 0f);
        // Radii 100 and 50 draw a circle of 100 scaled by (1, 0.5); a ring's thickness is scaled
        // with it, so it thins along the shorter axis.
        Rlgl.Scalef(rx / r, ry / r, 1f);
        if (thickness > 0f)
        {
            Raylib.DrawRing(Vector2.Zero, MathF.Max(0f, r - thickness), r, start, end, CurveSegments, color);
        }
        else
        {
            Raylib.DrawCircleSector(Vector2.Zero, r, start, end, CurveSegments, color);
        }

        Rlgl.PopMatrix();
    }

    // Scissor boxes are in window pixels: the local rectangle's corners carried by the item's transform.
    private void BeginScissor(in UiDrawItem item, Rectangle local)
    {
        var m = item.Transform;
        var a = Vector2.Transform(new Vector2(local.X, local.Y), m);
        var b = Vector2.Transform(new Vector2(local.X + local.Width, local.Y), m);
        var c = Vector2.Transform(new Vector2(local.X, local.Y + local.Height), m);
        var d = Vector2.Transform(new Vector2(local.X + local.Width, local.Y + local.Height), m);
        // A turned item's edges aren't upright, so the box is the smallest upright one around all
        // four corners.
        var min = Vector2.Min(Vector2.Min(a, b), Vector2.Min(c, d));
        var max = Vector2.Max(Vector2.Max(a, b), Vector2.Max(c, d));
        if (_scissorDepth > 0)
        {
            // Intersect with the fill's box, which stays in force for the whole image.
            min = Vector2.Max(min, _outerMin);
            max = Vector2.Min(max, _outerMax);
        }
        else
        {
            _outerMin = min;
            _outerMax = max;
        }

        _scissorDepth++;
        // Rounded outwards to keep partly covered pixels: 10.4 to 20.2 becomes x 10, width 11.
        // Boxes that don't meet give a negative size, held at 0.
        var x = (int)MathF.Floor(min.X);
        var y = (int)MathF.Floor(min.Y);
        Raylib.BeginScissorMode(x, y, Math.Max(0, (int)MathF.Ceiling(max.X) - x), Math.Max(0, (int)MathF.Ceiling(max.Y) - y));
    }

    private void EndScissor()
    {
        // raylib holds one scissor box, not a stack, so the outer one has to be set again by hand.
        _scissorDepth--;
        if (_scissorDepth > 0)
        {
            // Back to the outer box.
            var x = (int)MathF.Floor(_outerMin.X);
            var y = (int)MathF.Floor(_outerMin.Y);
            Raylib.BeginScissorMode(x, y, Math.Max(0, (int)MathF.Ceiling(_outerMax.X) - x), Math.Max(0, (int)MathF.Ceiling(_outerMax.Y) - y));
        }
        else
        {
            Raylib.EndScissorMode();
        }
    }

}
