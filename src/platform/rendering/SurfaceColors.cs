namespace ShadeRunner.Platform.Rendering;

/// <summary>
/// The colours one renderer is drawn with this frame, its property block taking precedence over its material.
/// A backend colours each vertex with <see cref="Albedo"/>, lights it (using <see cref="Ambient"/> where set in place
/// of the light's ambient), then adds <see cref="Highlight"/>.
/// </summary>
/// <param name="Main">"_MainColor": multiplies every vertex colour; white when unset.</param>
/// <param name="Body">"_MaskedColor": the body colour for masked vertices; null when unset (vertex colours stay).</param>
/// <param name="Highlight">"_MatCapColor": added after lighting; black (none) when unset.</param>
/// <param name="Ambient">"_AmbinetColor": this object's ambient light; null when unset (the light's ambient applies).</param>
public readonly record struct SurfaceColors(Color Main, Color? Body, Color Highlight, Color? Ambient)
{
    /// <summary>
    /// How far an outline's colour stands from its surface's own (<see cref="Ink"/>), as a contrast ratio: the
    /// square of 1.8, so against any background at least one of the two, the surface or its outline, stands out by
    /// 1.8 to 1 or more.
    /// </summary>
    public const float InkContrast = 3.24f;

    /// <summary>
    /// The colour of an outline around this surface: a deep tone of the surface's own colour (<see cref="Body"/>
    /// where set, else <see cref="Main"/>), or a pale tone of it when the surface is too dark for a deep tone to
    /// stand <see cref="InkContrast"/> from it. Opaque.
    /// </summary>
    public Color Ink
    {
        get
        {
            var own = (Body ?? Main).WithAlpha(1f);
            var deep = new Color(own.R * 0.25f, own.G * 0.25f, own.B * 0.25f);
            return Color.ContrastRatio(own, deep) >= InkContrast ? deep : Color.Lerp(own, Color.White, 0.8f);
        }
    }

    /// <summary>The unlit colour of a vertex of colour <paramref name="vertex"/> and body mask <paramref name="mask"/> (0 to 1).</summary>
    public Color Albedo(Color vertex, float mask)
    {
        var c = Body is { } body ? Color.Lerp(vertex, body, mask) : vertex;
        return c * Main;
    }
}
