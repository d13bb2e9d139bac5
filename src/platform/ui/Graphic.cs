using ShadeRunner.Platform.Rendering;
using ShadeRunner.Platform.SceneGraph;

namespace ShadeRunner.Platform.UI;

/// <summary>
/// Something drawn on a canvas over its node's <see cref="UIRect"/>: an <see cref="Image"/> or a <see cref="Label"/>.
/// Graphics draw depth first in child order (a parent before its children, later siblings on top) and are what the
/// pointer hits; events then go to the nearest handler on the hit node or its ancestors.
/// </summary>
public abstract class Graphic : Component
{
    /// <summary>The colour, multiplied by the alpha of the canvas groups above (white by default).</summary>
    public Color Color { get; set; } = Color.White;

    /// <summary>The colour's alpha, 0 to 1 (values outside are kept); what a fade changes.</summary>
    public float Alpha
    {
        get => Color.A;
        set => Color = Color with { A = value };
    }

    /// <summary>
    /// True when the pointer can hit this graphic. A hit graphic catches the pointer even when fully transparent
    /// itself (an invisible steering area is an image of alpha 0); only a transparent canvas group lets it through.
    /// </summary>
    public bool RaycastTarget { get; set; } = true;

    // The button whose pressed and disabled tints this graphic shows, when it is not the button on its own node.
    internal Button? TintSource { get; set; }
}
