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
    /// <summary>The unlit colour of a vertex of colour <paramref name="vertex"/> and body mask <paramref name="mask"/> (0 to 1).</summary>
    public Color Albedo(Color vertex, float mask)
    {
        var c = Body is { } body ? Color.Lerp(vertex, body, mask) : vertex;
        return c * Main;
    }
}
