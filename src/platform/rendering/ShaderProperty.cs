using System.Collections.Concurrent;

namespace ShadeRunner.Platform.Rendering;

/// <summary>
/// Material property names and their process-wide numeric ids (a name always maps to the same id), so a backend
/// can look properties up by number each frame. Names are case-sensitive and used exactly as content spells them.
/// </summary>
public static class ShaderProperty
{
    private static readonly ConcurrentDictionary<string, int> Ids = new(StringComparer.Ordinal);
    private static readonly Lock Gate = new();

    /// <summary>"_MainColor": the colour every vertex colour is multiplied by (<see cref="Material.MainColor"/>).</summary>
    public static readonly int MainColor = ToId("_MainColor");

    /// <summary>"_MaskedColor": the body colour, replacing vertex colours as far as the mesh's mask says.</summary>
    public static readonly int MaskedColor = ToId("_MaskedColor");

    /// <summary>"_MatCapColor": a highlight added over the lit colour; black is none, white a full flash.</summary>
    public static readonly int MatCapColor = ToId("_MatCapColor");

    /// <summary>"_AmbinetColor" (spelled as the content spells it): this object's own ambient light colour.</summary>
    public static readonly int AmbientColor = ToId("_AmbinetColor");

    /// <summary>The id of <paramref name="name"/>, made on first use; never fails for a non-null name.</summary>
    public static int ToId(string name)
    {
        ArgumentNullException.ThrowIfNull(name);
        if (Ids.TryGetValue(name, out var id))
        {
            return id;
        }

        lock (Gate)
        {
            if (!Ids.TryGetValue(name, out id))
            {
                id = Ids.Count;
                Ids[name] = id;
            }

            return id;
        }
    }
}
