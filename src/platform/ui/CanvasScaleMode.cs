namespace ShadeRunner.Platform.UI;

/// <summary>How a <see cref="Canvas"/> scales its reference resolution to the window.</summary>
public enum CanvasScaleMode
{
    /// <summary>Scale by the smaller of the width and height ratios, so the whole reference area always fits
    /// the window; the longer side gains canvas units (anchors spread layouts into it).</summary>
    MatchSmallerRatio,

    /// <summary>Scale by the height ratio: the canvas is always the reference height tall; its width follows the window.</summary>
    MatchHeight,

    /// <summary>Scale by the width ratio: the canvas is always the reference width wide; its height follows the window.</summary>
    MatchWidth,
}
