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
    // The verbs' accessors, made together when the first verb (or Ready) is used.
    private static readonly Func<Graphic, Color> GraphicColor = static g => g.Color;
    private static readonly Action<Graphic, Color> SetGraphicColor = static (g, c) => g.Color = c;
    private static readonly Func<Graphic, float> GraphicAlpha = static g => g.Alpha;
    private static readonly Action<Graphic, float> SetGraphicAlpha = static (g, a) => g.Alpha = a;
    private static readonly Func<CanvasGroup, float> GroupAlpha = static g => g.Alpha;
    private static readonly Action<CanvasGroup, float> SetGroupAlpha = static (g, a) => g.Alpha = a;
    private static readonly Func<Image, float> Fill = static i => i.FillAmount;
    private static readonly Action<Image, float> SetFill = static (i, f) => i.FillAmount = f;
    private static readonly Func<GradientEffect, float> Offset = static g => g.Offset;
    private static readonly Action<GradientEffect, float> SetOffset = static (g, o) => g.Offset = o;
    private static readonly Func<WorldLabel, Color> LabelColor = static l => l.Color;
    private static readonly Action<WorldLabel, Color> SetLabelColor = static (l, c) => l.Color = c;

    /// <summary>Makes what the verbs share (made otherwise by the first verb used), so that a first fade or fill
    /// in play allocates nothing. Meant for load time; calling it again does nothing.</summary>
    public static void Ready() => GC.KeepAlive(GraphicColor);

    /// <summary>Turns the colour of an image or label to <paramref name="color"/>, alpha included.</summary>
    public static Tween ColorTo(this Graphic graphic, Color color, float seconds) =>
        Tweening.To(graphic, GraphicColor, SetGraphicColor, color, seconds);

    /// <summary>Fades the alpha of an image or label to <paramref name="alpha"/>; the hue is left as it is at each step.</summary>
    public static Tween FadeTo(this Graphic graphic, float alpha, float seconds) =>
        Tweening.To(graphic, GraphicAlpha, SetGraphicAlpha, alpha, seconds);

    /// <summary>Fades a canvas group to <paramref name="alpha"/> (kept within 0..1 even when an ease overshoots).</summary>
    public static Tween FadeTo(this CanvasGroup group, float alpha, float seconds) =>
        Tweening.To(group, GroupAlpha, SetGroupAlpha, alpha, seconds);

    /// <summary>Moves an image's fill amount to <paramref name="amount"/> (kept within 0..1 even when an ease overshoots).</summary>
    public static Tween FillTo(this Image image, float amount, float seconds) =>
        Tweening.To(image, Fill, SetFill, amount, seconds);

    /// <summary>Slides a gradient's offset to <paramref name="offset"/> (in rectangle lengths).</summary>
    public static Tween OffsetTo(this GradientEffect gradient, float offset, float seconds) =>
        Tweening.To(gradient, Offset, SetOffset, offset, seconds);

    /// <summary>Turns the colour of a world-space label to <paramref name="color"/>, alpha included.</summary>
    public static Tween ColorTo(this WorldLabel label, Color color, float seconds) =>
        Tweening.To(label, LabelColor, SetLabelColor, color, seconds);
}
