namespace ShadeRunner.Platform.Rendering;

/// <summary>Flat shapes a <see cref="SpriteRenderer"/> (or <see cref="MeshBuilder.AddFlatShape"/>) draws, each filling its size.</summary>
public enum SpriteShape
{
    /// <summary>A plain rectangle.</summary>
    Rectangle,

    /// <summary>A rectangle with rounded corners (radius as a fraction of the smaller side).</summary>
    RoundedRectangle,

    /// <summary>A circle, or an ellipse for unequal sides.</summary>
    Circle,

    /// <summary>A circular band (thickness as a fraction of the radius).</summary>
    Ring,

    /// <summary>A triangle pointing up (+Y).</summary>
    Triangle,
}
