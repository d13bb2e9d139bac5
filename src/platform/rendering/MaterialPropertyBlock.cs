namespace ShadeRunner.Platform.Rendering;

/// <summary>
/// Property values that override a renderer's material for that renderer only, leaving the (possibly shared)
/// material untouched. <see cref="MeshRenderer.SetPropertyBlock"/> copies the block, so one block can be filled
/// and applied to many renderers in turn.
/// </summary>
public sealed class MaterialPropertyBlock : MaterialProperties
{
    /// <summary>True when no property is set.</summary>
    public bool IsEmpty => PropertyCount == 0;

    /// <summary>Removes every property.</summary>
    public void Clear() => ClearProperties();

    /// <summary>Makes this block hold exactly the values of <paramref name="source"/>.</summary>
    public void CopyFrom(MaterialPropertyBlock source) => CopyPropertiesFrom(source);
}
