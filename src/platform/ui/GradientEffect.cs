using ShadeRunner.Platform.Rendering;
using ShadeRunner.Platform.SceneGraph;

namespace ShadeRunner.Platform.UI;

/// <summary>
/// Tints the graphics on its node with colours spread evenly across their rectangle (multiplied with each graphic's
/// own colour). <see cref="Offset"/> slides the gradient along its axis: the colour at a point at fraction t across
/// the rectangle is the gradient's colour at t - Offset, held at the end colours beyond 0 and 1. So an offset of 1
/// shows only the first colour, -1 only the last, and tweening it from 1 to -1 sweeps the gradient across.
/// </summary>
public sealed class GradientEffect : Component
{
    private Color[] _colors = [Color.White, Color.White];

    /// <summary>The colours, evenly spaced from the start edge to the far edge; at least two (white, white by default).</summary>
    /// <exception cref="ArgumentException">Fewer than two colours.</exception>
    public IReadOnlyList<Color> Colors
    {
        get => _colors;
        set
        {
            ArgumentNullException.ThrowIfNull(value);
            if (value.Count < 2)
            {
                throw new ArgumentException("A gradient needs at least two colours.", nameof(value));
            }

            _colors = [.. value];
        }
    }

    /// <summary>The axis of the gradient; horizontal by default.</summary>
    public GradientDirection Direction { get; set; } = GradientDirection.Horizontal;

    /// <summary>Shift along the axis in rectangle lengths (typically -1 to 1; not clamped); 0 by default.</summary>
    public float Offset { get; set; }

    /// <summary>The tint at fraction <paramref name="t"/> across the rectangle (0 at the start edge, 1 at the far one),
    /// after the offset; values beyond the ends take the end colours.</summary>
    public Color Evaluate(float t)
    {
        var u = t - Offset;
        u = float.IsNaN(u) ? 0f : Math.Clamp(u, 0f, 1f);
        var span = u * (_colors.Length - 1);
        var i = Math.Min((int)span, _colors.Length - 2);
        return Color.Lerp(_colors[i], _colors[i + 1], span - i);
    }
}
