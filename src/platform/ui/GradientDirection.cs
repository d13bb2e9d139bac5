namespace ShadeRunner.Platform.UI;

/// <summary>The axis a <see cref="GradientEffect"/> runs along.</summary>
public enum GradientDirection
{
    /// <summary>From the rectangle's left edge (first colour) to its right edge (last colour).</summary>
    Horizontal,

    /// <summary>From the rectangle's top edge (first colour) to its bottom edge (last colour).</summary>
    Vertical,
}
