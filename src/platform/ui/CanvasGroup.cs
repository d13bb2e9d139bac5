using ShadeRunner.Platform.SceneGraph;

namespace ShadeRunner.Platform.UI;

/// <summary>
/// Fades and gates a whole subtree of the user interface. The alphas of all groups from a graphic up to its canvas
/// multiply into its drawn alpha. A group that is not <see cref="Interactable"/> still catches the pointer over its
/// graphics (so nothing behind it is reached) but delivers nothing to them. A transparent group (effective alpha 0)
/// and a group that does not <see cref="BlocksRaycasts"/> let the pointer through to what lies behind. A disabled
/// group component has no effect.
/// </summary>
public sealed class CanvasGroup : Component
{
    private float _alpha = 1f;

    /// <summary>Opacity of the subtree, clamped to 0..1 (NaN reads as 0); 1 by default.</summary>
    public float Alpha
    {
        get => _alpha;
        set => _alpha = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
    }

    /// <summary>False to keep the subtree's handlers and buttons from the pointer; true by default.</summary>
    public bool Interactable { get; set; } = true;

    /// <summary>False to let the pointer pass through the subtree's graphics; true by default.</summary>
    public bool BlocksRaycasts { get; set; } = true;

    /// <summary>The product of the alphas of the live groups on <paramref name="node"/> and its ancestors (1 without any).</summary>
    public static float AlphaAt(Node node) => Effective(node, out _);

    /// <summary>True when every live group on <paramref name="node"/> and its ancestors is interactable and the
    /// product of their alphas is above 0: what the pointer may act on there.</summary>
    public static bool IsInteractableAt(Node node)
    {
        var alpha = Effective(node, out var interactable);
        return interactable && alpha > 0f;
    }

    // The alpha, and whether the groups allow interaction; out rather than a tuple, which precompiled code cannot inline.
    private static float Effective(Node node, out bool interactable)
    {
        ArgumentNullException.ThrowIfNull(node);
        var alpha = 1f;
        interactable = true;
        for (var n = node; n is not null; n = n.Parent)
        {
            var components = n.Components;
            for (var i = 0; i < components.Count; i++)
            {
                if (components[i] is CanvasGroup { IsActiveAndEnabled: true } g)
                {
                    alpha *= g._alpha;
                    interactable &= g.Interactable;
                }
            }
        }

        return alpha;
    }
}
