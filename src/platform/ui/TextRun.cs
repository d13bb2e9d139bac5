using ShadeRunner.Platform.Rendering;

namespace ShadeRunner.Platform.UI;

/// <summary>
/// A stretch of visible text with one style, produced by <see cref="RichText"/>: a slice of
/// <see cref="RichText.Plain"/> with its font size, optional colour and weight.
/// </summary>
/// <param name="Start">Index of the first character in <see cref="RichText.Plain"/>.</param>
/// <param name="Length">Number of characters, at least 1.</param>
/// <param name="Size">Font size in the label's units (canvas units for a screen label), already resolved
/// against the base size.</param>
/// <param name="Color">The colour of a colour tag, or null to use the label's own colour.</param>
/// <param name="Bold">True inside a bold tag.</param>
public readonly record struct TextRun(int Start, int Length, float Size, Color? Color, bool Bold)
{
    /// <summary>
    /// The colour to draw this run with: the tag's colour with its alpha multiplied by the base colour's alpha,
    /// or <paramref name="baseColor"/> when the run has no colour tag.
    /// </summary>
    public Color Resolve(Color baseColor) =>
        Color is { } c ? c with { A = c.A * baseColor.A } : baseColor;
}
