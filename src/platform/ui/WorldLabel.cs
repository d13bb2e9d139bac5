using ShadeRunner.Platform.Rendering;
using ShadeRunner.Platform.SceneGraph;

namespace ShadeRunner.Platform.UI;

/// <summary>
/// Rich text floating in the scene at its node (a creature's level label): the backend projects the node's world
/// position with the camera and draws the text there, facing the camera, centred on that point, at that point's
/// depth in the scene less <see cref="DepthLead"/>, so meshes standing well in front of it hide it (unless
/// <see cref="DrawOver"/>). The text's
/// height is <see cref="Size"/> scene units for the base font size, times the node's world scale on y (a node
/// scaled to 0 hides it); size tags scale it relative to <see cref="FontSize"/>. Live labels are listed in
/// <see cref="UiSystem.WorldLabels"/>.
/// </summary>
public sealed class WorldLabel : Component
{
    /// <summary>The parsed text: visible characters and styled runs for the backend.</summary>
    public RichText RichText { get; } = new(36f);

    /// <summary>The text with its tags; null is stored as empty. Setting the same text again does nothing.</summary>
    public string Text
    {
        get => RichText.Source;
        set => RichText.Set(value);
    }

    /// <summary>The base size that size tags are measured against (36 by default); a run of tag size N is
    /// N / FontSize times <see cref="Size"/> high.</summary>
    /// <exception cref="ArgumentOutOfRangeException">The size is not a finite number above 0.</exception>
    public float FontSize
    {
        get => RichText.BaseSize;
        set => RichText.BaseSize = value;
    }

    /// <summary>Height of a line at the base font size, in scene units (1 by default).</summary>
    public float Size { get; set; } = 1f;

    /// <summary>The text colour (white by default); colour tags replace its hue and keep its alpha.</summary>
    public Color Color { get; set; } = Color.White;

    /// <summary>Colour of an outline around the glyphs; transparent (no outline) by default.</summary>
    public Color OutlineColor { get; set; } = Color.Clear;

    /// <summary>True draws the label over the whole scene, as if nothing stood in front of it; false (the default)
    /// lets nearer meshes hide it.</summary>
    public bool DrawOver { get; set; }

    /// <summary>
    /// How far in front of its point the label is drawn, in scene units along the line of sight (it keeps its size
    /// on screen): it wins against what carries it within that distance, a wall's face just behind it or a body
    /// around it, and is hidden by anything nearer. 0.5 by default; 0 or less draws it at its point.
    /// </summary>
    public float DepthLead { get; set; } = 0.5f;

    /// <summary>The label's height in scene units for a run of <paramref name="run"/>'s size, before the node's scale.</summary>
    public float HeightOf(in TextRun run) => Size * run.Size / RichText.BaseSize;

    /// <summary>Lists the label for drawing.</summary>
    protected internal override void OnEnable() => World.UI.Register(this);

    /// <summary>Takes the label out of drawing.</summary>
    protected internal override void OnDisable() => World.UI.Unregister(this);
}
