using System.Numerics;
using Raylib_cs;
using ShadeRunner.Platform.Loop;
using Camera = ShadeRunner.Platform.Rendering.Camera;

namespace ShadeRunner.Desktop.Drawing;

/// <summary>
/// Draws world-space labels over the 3D scene: each node's position projected by the camera, the text centred
/// there and facing the viewer, its height in scene units turned into pixels at that depth.
/// </summary>
internal sealed class WorldLabelRenderer(UiFont font)
{
    private readonly TextLayout _text = new(font);

    public void Draw(World world, Camera? camera)
    {
        if (camera is null)
        {
            return;
        }

        var labels = world.UI.WorldLabels;
        var screenHeight = world.Screen.Height;
        var tan = MathF.Tan(camera.FieldOfView * (MathF.PI / 360f));
        for (var i = 0; i < labels.Count; i++)
        {
            var label = labels[i];
            var node = label.Node;
            var p = camera.WorldToScreen(node.Position);
            var scaleY = node.LossyScale.Y;
            if (p.Z <= camera.Near || p.Z > camera.Far || scaleY <= 0f || label.Color.A <= 0f)
            {
                continue;
            }

            // Pixels per label unit: the base size maps to Size scene units at this depth.
            var pixelsPerSceneUnit = screenHeight / (2f * p.Z * tan);
            var scale = label.Size * scaleY * pixelsPerSceneUnit / label.RichText.BaseSize;
            _text.Layout(label.RichText, 0f);
            Rlgl.PushMatrix();
            Rlgl.Translatef(p.X, p.Y, 0f);
            Rlgl.Scalef(scale, scale, 1f);
            var outlineWidth = label.OutlineColor.A > 0f ? label.RichText.BaseSize * 0.06f : 0f;
            _text.Draw(label.RichText, new Vector2(-_text.Width / 2f, -_text.Height / 2f), new Vector2(_text.Width, _text.Height),
                Platform.UI.TextAlignment.Center, label.Color, label.OutlineColor, outlineWidth);
            Rlgl.PopMatrix();
        }
    }
}
