using ShadeRunner.Platform.Rendering;

namespace ShadeRunner.Platform.UI;

/// <summary>
/// Rich text in its node's rectangle (see <see cref="RichText"/> for the tags). The text is parsed when set, so
/// drawing an unchanged label allocates nothing. Sizes are in canvas units; lines break at '\n' and, with
/// <see cref="WordWrap"/>, at the rectangle's width. Text that does not fit overflows the rectangle.
/// Each run draws in <see cref="TextRun.Resolve"/> of the label's drawn colour (<see cref="UiDrawItem.Color"/>).
/// Labels do not catch the pointer unless <see cref="Graphic.RaycastTarget"/> is set.
/// </summary>
public sealed class Label : Graphic
{
    /// <summary>Creates an empty white label of size 36 that the pointer passes through.</summary>
    public Label()
    {
        RaycastTarget = false;
    }

    /// <summary>The parsed text: visible characters and styled runs for the backend.</summary>
    public RichText RichText { get; } = new(36f);

    /// <summary>The text with its tags; null is stored as empty. Setting the same text again does nothing.</summary>
    public string Text
    {
        get => RichText.Source;
        set => RichText.Set(value);
    }

    /// <summary>Size of text outside size tags, in canvas units (36 by default).</summary>
    /// <exception cref="ArgumentOutOfRangeException">The size is not a finite number above 0.</exception>
    public float FontSize
    {
        get => RichText.BaseSize;
        set => RichText.BaseSize = value;
    }

    /// <summary>Where the text block sits in the rectangle; centred by default.</summary>
    public TextAlignment Alignment { get; set; } = TextAlignment.Center;

    /// <summary>True to break lines at the rectangle's width (between words); false by default.</summary>
    public bool WordWrap { get; set; }

    /// <summary>Colour of an outline around the glyphs; transparent (no outline) by default. Multiplied by the group alpha.</summary>
    public Color OutlineColor { get; set; } = Color.Clear;

    /// <summary>Width of the outline in canvas units, at least 0 (0 by default; NaN and negatives read as 0).</summary>
    public float OutlineWidth
    {
        get => _outlineWidth;
        set => _outlineWidth = float.IsNaN(value) ? 0f : Math.Max(0f, value);
    }

    private float _outlineWidth;
}
