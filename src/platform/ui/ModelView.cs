using System.Numerics;
using ShadeRunner.Platform.Loop;
using ShadeRunner.Platform.Rendering;
using ShadeRunner.Platform.SceneGraph;

namespace ShadeRunner.Platform.UI;

/// <summary>
/// A graphic that shows a 3D model inside its rectangle, in the canvas's draw order (so panels drawn after it cover
/// it), turning slowly about its up axis. The model is an ordinary node tree that the caller keeps inactive: its
/// renderers are then not in the scene's registry, so only this view draws them, framed to fit the rectangle and
/// seen from the front and a little above. <see cref="Graphic.Color"/> tints the picture (its alpha fades it);
/// <see cref="Silhouette"/> draws the model flat in <see cref="SilhouetteColor"/> instead of lit. Not a pointer
/// target by default, so a tap reaches the card beneath.
/// </summary>
public sealed class ModelView : Graphic
{
    /// <summary>Makes a view; it does not catch the pointer.</summary>
    public ModelView() => RaycastTarget = false;

    /// <summary>The model's root node, kept inactive by the caller; null draws nothing.</summary>
    public Node? Model { get; set; }

    /// <summary>Degrees a second the model turns about its up axis (positive turns its front to its left).</summary>
    public float TurnSpeed { get; set; } = 45f;

    /// <summary>The model's current turn in degrees, 0 to 360; it faces the viewer at 0.</summary>
    public float Yaw { get; set; }

    /// <summary>Degrees the view looks down on the model.</summary>
    public float Pitch { get; set; } = 14f;

    /// <summary>True draws the model as a flat shape of <see cref="SilhouetteColor"/> (a locked reward).</summary>
    public bool Silhouette { get; set; }

    /// <summary>The silhouette's colour.</summary>
    public Color SilhouetteColor { get; set; } = new(0.12f, 0.08f, 0.22f);

    /// <inheritdoc/>
    protected internal override void Update()
    {
        Yaw = (Yaw + (TurnSpeed * Time.DeltaTime)) % 360f;
        if (Yaw < 0f)
        {
            Yaw += 360f;
        }

        if (Model is { } model)
        {
            model.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, Yaw * (MathF.PI / 180f));
        }
    }
}
