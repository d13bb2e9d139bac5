namespace ShadeRunner.Platform.UI;

/// <summary>
/// A flat coloured shape over its node's rectangle, optionally drawn only in part (a progress bar, a radial
/// countdown). Its hit area is the whole rectangle, whatever the shape or fill.
/// </summary>
public sealed class Image : Graphic
{
    private float _fill = 1f;
    private float _cornerRadius = 24f;
    private float _thickness = 12f;

    /// <summary>The shape drawn; a rectangle by default.</summary>
    public ImageShape Shape { get; set; } = ImageShape.Rectangle;

    /// <summary>Corner radius of a rounded rectangle in canvas units, at least 0 (24 by default); the backend
    /// limits it to half the shorter side.</summary>
    public float CornerRadius
    {
        get => _cornerRadius;
        set => _cornerRadius = NonNegative(value);
    }

    /// <summary>Width of a ring's outline in canvas units, at least 0 (12 by default).</summary>
    public float Thickness
    {
        get => _thickness;
        set => _thickness = NonNegative(value);
    }

    /// <summary>How the fill amount cuts the shape; none (drawn whole) by default.</summary>
    public FillMethod FillMethod { get; set; } = FillMethod.None;

    /// <summary>Where the fill starts; left by default. Horizontal fill reads left or right (top counts as left,
    /// bottom as right), vertical fill top or bottom (left counts as top, right as bottom).</summary>
    public FillOrigin FillOrigin { get; set; } = FillOrigin.Left;

    /// <summary>Direction of a radial fill on screen; clockwise by default.</summary>
    public bool FillClockwise { get; set; } = true;

    /// <summary>The drawn fraction, clamped to 0..1 (NaN reads as 0); 1 by default. Ignored without a fill method.</summary>
    public float FillAmount
    {
        get => _fill;
        set => _fill = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
    }

    private static float NonNegative(float value) => float.IsNaN(value) ? 0f : Math.Max(0f, value);
}
