namespace ShadeRunner.Platform.Rendering;

/// <summary>
/// How a mesh is coloured: a main colour and named colour, vector and float properties (see
/// <see cref="MaterialProperties"/>). One material may be shared by many renderers; a renderer's
/// <see cref="MeshRenderer.Material"/> makes it its own copy (an instance) on first access, so changing that copy
/// leaves the shared material and the other renderers alone.
/// </summary>
public sealed class Material : MaterialProperties
{
    /// <summary>Makes a material whose main colour is <paramref name="mainColor"/> (white by default).</summary>
    public Material(string name, Color? mainColor = null)
    {
        ArgumentNullException.ThrowIfNull(name);
        Name = name;
        MainColor = mainColor ?? Color.White;
    }

    /// <summary>A name for debugging; an instance is named after its source with " (Instance)".</summary>
    public string Name { get; set; }

    /// <summary>True for a copy made by <see cref="Clone"/> (a renderer's own instance).</summary>
    public bool IsInstance { get; private init; }

    /// <summary>The "_MainColor" property, which every vertex colour is multiplied by; white unless set.</summary>
    public Color MainColor
    {
        get => TryGetColor(ShaderProperty.MainColor, out var c) ? c : Color.White;
        set => SetColor(ShaderProperty.MainColor, value);
    }

    /// <summary>A new material with the same properties, marked as an instance.</summary>
    public Material Clone()
    {
        var copy = new Material(Name.EndsWith(" (Instance)", StringComparison.Ordinal) ? Name : Name + " (Instance)") { IsInstance = true };
        copy.CopyPropertiesFrom(this);
        return copy;
    }

    /// <inheritdoc/>
    public override string ToString() => Name;
}
