namespace ShadeRunner.Platform.UI;

/// <summary>Where a filled <see cref="Image"/> starts: the side a strip grows from, or the edge a sector starts at.</summary>
public enum FillOrigin
{
    /// <summary>The left side (horizontal fill) or the left edge's middle (radial fill).</summary>
    Left,

    /// <summary>The right side or the right edge's middle.</summary>
    Right,

    /// <summary>The top side (vertical fill) or the top edge's middle (radial fill, a clock's twelve).</summary>
    Top,

    /// <summary>The bottom side or the bottom edge's middle.</summary>
    Bottom,
}
