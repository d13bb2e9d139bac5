namespace ShadeRunner.Platform.UI;

/// <summary>How much of an <see cref="Image"/> is drawn for its <see cref="Image.FillAmount"/>.</summary>
public enum FillMethod
{
    /// <summary>Always drawn whole.</summary>
    None,

    /// <summary>A strip growing from the <see cref="Image.FillOrigin"/> side (left or right) across the width.</summary>
    Horizontal,

    /// <summary>A strip growing from the <see cref="Image.FillOrigin"/> side (top or bottom) across the height.</summary>
    Vertical,

    /// <summary>A sector around the centre, starting at the <see cref="Image.FillOrigin"/> edge and sweeping a full
    /// turn (clockwise on screen unless <see cref="Image.FillClockwise"/> is false).</summary>
    Radial360,
}
