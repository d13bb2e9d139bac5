using System.Numerics;
using Raylib_cs;
using ShadeRunner.Platform.Rendering;
using ShadeRunner.Platform.UI;

namespace ShadeRunner.Desktop.Drawing;

/// <summary>
/// Draws a <see cref="ModelView"/> in its place among the interface's graphics: the model goes into a render
/// texture of the view's own (cleared transparent, with a depth buffer of its own, so the scene behind never cuts
/// it), then the texture is laid on the view's rectangle tinted by its colour. A view's texture is made when it is
/// first drawn and again only when its size in pixels changes; the framing is measured once per model.
/// </summary>
internal sealed class ModelViewRenderer(SceneRenderer scene) : IDisposable
{
    private const float FieldOfView = 30f;

    private readonly Dictionary<ModelView, Target> _targets = new(ReferenceEqualityComparer.Instance);
    private readonly List<MeshRenderer> _renderers = new(32);

    public void Draw(in UiDrawItem item, ModelView view)
    {
        var bounds = item.ScreenBounds;
        var (width, height) = ((int)MathF.Round(bounds.Width), (int)MathF.Round(bounds.Height));
        if (view.Model is not { } model || width < 2 || height < 2)
        {
            return;
        }

        if (!_targets.TryGetValue(view, out var target) || target.Width != width || target.Height != height || !ReferenceEquals(target.Model, model))
        {
            if (target is not null)
            {
                Raylib.UnloadRenderTexture(target.Texture);
            }

            target = new Target(Raylib.LoadRenderTexture(width, height), width, height, model, Frame(view, width / (float)height));
            _targets[view] = target;
        }

        Raylib.BeginTextureMode(target.Texture);
        Raylib.ClearBackground(new Raylib_cs.Color(0, 0, 0, 0));
        var (centre, distance) = target.Framing;
        var pitch = view.Pitch * (MathF.PI / 180f);
        var origin = model.Position;
        var look = origin + centre;
        var eye = look + (new Vector3(0f, MathF.Sin(pitch), MathF.Cos(pitch)) * distance);
        scene.DrawModel(model, _renderers, eye, look, FieldOfView, height, view.Silhouette ? view.SilhouetteColor : null);
        Raylib.EndTextureMode();

        // Render textures are stored bottom up.
        var source = new Rectangle(0, 0, width, -height);
        var dest = new Rectangle(bounds.X, bounds.Y, bounds.Width, bounds.Height);
        Raylib.DrawTexturePro(target.Texture.Texture, source, dest, Vector2.Zero, 0f, ColorBytes.From(item.Color));
    }

    // Where to look and from how far so that the model fits its rectangle however it turns: the tallest and the
    // widest it can be (its reach from the turning axis), measured from its rest pose.
    private (Vector3 Centre, float Distance) Frame(ModelView view, float aspect)
    {
        var model = view.Model!;
        _renderers.Clear();
        model.GetComponentsInChildren(_renderers, includeInactive: true);
        var origin = model.Position;
        var (low, high, reach) = (float.MaxValue, float.MinValue, 0f);
        foreach (var r in _renderers)
        {
            var b = r.WorldBounds;
            low = MathF.Min(low, b.Min.Y - origin.Y);
            high = MathF.Max(high, b.Max.Y - origin.Y);
            foreach (var x in (ReadOnlySpan<float>)[b.Min.X - origin.X, b.Max.X - origin.X])
            {
                foreach (var z in (ReadOnlySpan<float>)[b.Min.Z - origin.Z, b.Max.Z - origin.Z])
                {
                    reach = MathF.Max(reach, MathF.Sqrt((x * x) + (z * z)));
                }
            }
        }

        _renderers.Clear();
        if (low > high)
        {
            return (Vector3.Zero, 1f);
        }

        var tan = MathF.Tan(FieldOfView * (MathF.PI / 360f));
        var halfHeight = 0.5f * (high - low);
        // A margin, so the outline and a turning wing stay inside.
        var distance = 1.05f * MathF.Max(halfHeight / tan, reach / (tan * aspect)) + (0.5f * reach);
        return (new Vector3(0f, 0.5f * (low + high), 0f), distance);
    }

    public void Dispose()
    {
        foreach (var target in _targets.Values)
        {
            Raylib.UnloadRenderTexture(target.Texture);
        }

        _targets.Clear();
    }

    private sealed record Target(RenderTexture2D Texture, int Width, int Height, ShadeRunner.Platform.SceneGraph.Node Model, (Vector3 Centre, float Distance) Framing);
}
