using System.Numerics;
using Raylib_cs;
using ShadeRunner.Platform.Loop;
using Camera = ShadeRunner.Platform.Rendering.Camera;

namespace ShadeRunner.Desktop.Drawing;

/// <summary>
/// Draws the world labels after the scene, in the scene's own 3D view: each card of <see cref="WorldLabelList"/>
/// is tested against the depth the scene left behind (a mesh in front hides the text behind it) but writes none,
/// so labels blend over one another far to near. Labels that draw over the scene come last, with no depth test.
/// </summary>
internal sealed class WorldLabelRenderer(UiFont font)
{
    private readonly TextLayout _text = new(font);

    /// <summary>The cards of the last frame drawn.</summary>
    public WorldLabelList List { get; } = new();

    /// <summary>Draws the labels of <paramref name="world"/> as <paramref name="camera"/> sees them; the scene must
    /// have been drawn with the same camera this frame, and its depth kept.</summary>
    public void Draw(World world, Camera? camera)
    {
        List.Build(world, camera);
        if (List.Count == 0 || camera is null)
        {
            return;
        }

        SceneRenderer.BeginView(camera);
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableDepthMask();
        Rlgl.DisableBackfaceCulling();
        var over = false;
        foreach (var item in List.Items)
        {
            var label = item.Label;
            if (label.DrawOver && !over)
            {
                Rlgl.DrawRenderBatchActive();
                Rlgl.DisableDepthTest();
                over = true;
            }

            _text.Layout(label.RichText, 0f);
            Rlgl.PushMatrix();
            Rlgl.MultMatrixf(SceneSpace.Model(item.Placement));
            var outlineWidth = label.OutlineColor.A > 0f ? label.RichText.BaseSize * 0.06f : 0f;
            _text.Draw(label.RichText, new Vector2(-_text.Width / 2f, -_text.Height / 2f), new Vector2(_text.Width, _text.Height),
                Platform.UI.TextAlignment.Center, label.Color, label.OutlineColor, outlineWidth);
            Rlgl.PopMatrix();
        }

        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableDepthTest();
        Rlgl.EnableDepthMask();
        Rlgl.EnableBackfaceCulling();
        Raylib.EndMode3D();
    }
}
