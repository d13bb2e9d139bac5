namespace ShadeRunner.Platform.UI;

/// <summary>The flat shape an <see cref="Image"/> fills its rectangle with.</summary>
public enum ImageShape
{
    /// <summary>The whole rectangle.</summary>
    Rectangle,

    /// <summary>The rectangle with corners rounded by <see cref="Image.CornerRadius"/>.</summary>
    RoundedRectangle,

    /// <summary>The ellipse inscribed in the rectangle (a circle in a square).</summary>
    Ellipse,

    /// <summary>The ellipse's outline, <see cref="Image.Thickness"/> wide, drawn inwards.</summary>
    Ring,

    /// <summary>A triangle pointing right (a play sign): the left edge is its base, the right edge's middle its tip.
    /// Turn the node to point it elsewhere.</summary>
    Triangle,
}
