namespace ShadeRunner.Platform.UI;

/// <summary>Where text sits inside its rectangle, horizontally and vertically.</summary>
public enum TextAlignment
{
    /// <summary>Top edge, left side.</summary>
    TopLeft,
    /// <summary>Top edge, centred.</summary>
    Top,
    /// <summary>Top edge, right side.</summary>
    TopRight,
    /// <summary>Vertically centred, left side.</summary>
    Left,
    /// <summary>Centred both ways.</summary>
    Center,
    /// <summary>Vertically centred, right side.</summary>
    Right,
    /// <summary>Bottom edge, left side.</summary>
    BottomLeft,
    /// <summary>Bottom edge, centred.</summary>
    Bottom,
    /// <summary>Bottom edge, right side.</summary>
    BottomRight,
}
