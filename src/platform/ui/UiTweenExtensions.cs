using ShadeRunner.Platform.Rendering;
using ShadeRunner.Platform.Tweens;

namespace ShadeRunner.Platform.UI;

/// <summary>
/// Tween verbs on interface parts: colours and fades of images and labels, fades of canvas groups, fill amounts,
/// gradient offsets and world-label colours. Each makes a tween in the current world, linked to the part's node
/// (destroying the node kills it silently), with the runner's default ease, starting from the value the part has
/// when the delay ends. Times are in seconds; negative or NaN durations count as 0.
/// </summary>
public static class UiTweenExtensions
{
    /// <summary>Turns the colour of an image or label to <paramref name="color"/>, alpha included.</summary>
    public static Tween ColorTo(this Graphic graphic, Color color, float seconds) =>
        Tweening.To(graphic, static g => g.Color, static (g, c) => g.Color = c, color, seconds);

    /// <summary>Fades the alpha of an image or label to <paramref name="alpha"/>; the hue is left as it is at each step.</summary>
    public static Tween FadeTo(this Graphic graphic, float alpha, float seconds) =>
        Tweening.To(graphic, static g => g.Alpha, static (g, a) => g.Alpha = a, alpha, seconds);

    /// <summary>Fades a canvas group to <paramref name="alpha"/> (kept within 0..1 even when an ease overshoots).</summary>
    public static Tween FadeTo(this CanvasGroup group, float alpha, float seconds) =>
        Tweening.To(group, static g => g.Alpha, static (g, a) => g.Alpha = a, alpha, seconds);

    /// <summary>Moves an image's fill amount to <paramref name="amount"/> (kept within 0..1 even when an ease overshoots).</summary>
    public static Tween FillTo(this Image image, float amount, float seconds) =>
        Tweening.To(image, static i => i.FillAmount, static (i, f) => i.FillAmount = f, amount, seconds);

    /// <summary>Slides a gradient's offset to <paramref name="offset"/> (in rectangle lengths).</summary>
    public static Tween OffsetTo(this GradientEffect gradient, float offset, float seconds) =>
        Tweening.To(gradient, static g => g.Offset, static (g, o) => g.Offset = o, offset, seconds);

    /// <summary>Turns the colour of a world-space label to <paramref name="color"/>, alpha included.</summary>
    public static Tween ColorTo(this WorldLabel label, Color color, float seconds) =>
        Tweening.To(label, static l => l.Color, static (l, c) => l.Color = c, color, seconds);
}
