using System.Numerics;
using Raylib_cs;
using ShadeRunner.Platform.Loop;
using ShadeRunner.Platform.Rendering;
using ShadeRunner.Platform.SceneGraph;
using Camera = ShadeRunner.Platform.Rendering.Camera;
using Material = Raylib_cs.Material;
using PlatformColor = ShadeRunner.Platform.Rendering.Color;
using PlatformMesh = ShadeRunner.Platform.Rendering.Mesh;
using RlColor = Raylib_cs.Color;

namespace ShadeRunner.Desktop.Drawing;

/// <summary>
/// Draws a world's 3D scene from its render registry through the main camera: the sky gradient (or the camera's
/// background), opaque mesh renderers culled by the view, the outlines of those that have one, blob shadows, sprites
/// (by sorting order, then far to near), translucent mesh renderers far to near, then particle bursts. Everything lit
/// goes through the one <see cref="LitShader"/>, which follows the platform's <c>SurfaceShading</c>. Sprites are
/// culled by the view like meshes; sprites, shadows and particle shards are each drawn as one
/// <see cref="MeshBatch"/>. Lists are reused, so a steady frame allocates nothing.
/// </summary>
internal sealed class SceneRenderer : IDisposable
{
    // Back faces are GL's front faces once the winding is reversed at upload: culling "front" leaves the far side.
    private const int CullFront = 0;
    private const int CullBack = 1;

    private readonly LitShader _lit = new();
    private readonly OutlineShader _outline = new();
    private readonly MeshCache _meshes = new();
    // One batch a pass: refilling a buffer that an earlier draw of the frame still reads makes the software
    // renderer finish that draw first.
    private readonly MeshBatch _shadowBatch = new();
    private readonly MeshBatch _spriteBatch = new();
    private readonly MeshBatch _shardBatch = new();
    private readonly PlatformMesh _disc;
    private readonly PlatformMesh _shard;
    private Material _unlit;
    // Raylib's default material left white, for gathered flat shapes whose tints are in their vertices.
    private Material _flat;
    private Deferred[] _deferred = new Deferred[64];
    private int _deferredCount;
    private DeferredSprite[] _sprites = new DeferredSprite[64];
    private MeshRenderer[] _outlined = new MeshRenderer[64];
    private int _outlinedCount;

    public SceneRenderer()
    {
        _unlit = Raylib.LoadMaterialDefault();
        _flat = Raylib.LoadMaterialDefault();
        var disc = new MeshBuilder();
        disc.AddFlatShape(SpriteShape.Circle, new Vector2(2f), PlatformColor.White, segments: 20);
        _disc = disc.Build("blob shadow");
        var shard = new MeshBuilder { Mask = 1f };
        shard.AddSphere(0.6f, PlatformColor.White, segments: 4, rings: 2);
        _shard = shard.Build("particle");
    }

    /// <summary>Mesh renderers drawn in the last frame.</summary>
    public int Drawn { get; private set; }

    /// <summary>Mesh renderers left out by the view in the last frame.</summary>
    public int Culled { get; private set; }

    /// <summary>GPU uploads so far (a mesh is uploaded once per version).</summary>
    public int Uploads => _meshes.Uploads;

    /// <summary>The raylib camera of the last frame, for drawing over the scene; null without a live camera.</summary>
    public Camera? LastCamera { get; private set; }

    public void Draw(World world)
    {
        var registry = world.Rendering;
        var camera = registry.MainCamera ?? (registry.Cameras.Count > 0 ? registry.Cameras[0] : null);
        LastCamera = camera;
        Drawn = 0;
        Culled = 0;
        var screen = world.Screen;
        DrawBackground(registry.Settings, camera, screen);
        if (camera is null)
        {
            return;
        }

        var eye = camera.Node.Position;
        var rotation = camera.Node.Rotation;
        var frustum = new ViewFrustum(eye, rotation, camera.FieldOfView, camera.Aspect, camera.Near, camera.Far);
        BeginView(camera);
        var ambient = SetLight(registry, camera, eye);
        _deferredCount = 0;
        DrawMeshes(registry, frustum, eye, ambient);
        DrawOutlines();
        DrawShadows(registry);
        DrawSprites(registry, camera, frustum, eye);
        DrawTranslucent(ambient);
        DrawParticles(registry, ambient);
        Raylib.EndMode3D();
        _meshes.EndFrame();
    }

    /// <summary>Starts drawing in the 3D space seen by <paramref name="camera"/> (end with <c>Raylib.EndMode3D</c>).</summary>
    public static void BeginView(Camera camera)
    {
        var eye = camera.Node.Position;
        var rotation = camera.Node.Rotation;
        var rlCamera = new Camera3D(
            SceneSpace.Point(eye),
            SceneSpace.Point(eye + Vector3.Transform(Vector3.UnitZ, rotation)),
            SceneSpace.Point(Vector3.Transform(Vector3.UnitY, rotation)),
            camera.FieldOfView,
            CameraProjection.Perspective);
        Rlgl.SetClipPlanes(camera.Near, camera.Far);
        Raylib.BeginMode3D(rlCamera);
    }

    /// <summary>
    /// Draws the renderers of <paramref name="root"/> (live or not) into the bound target, <paramref name="pixelHeight"/>
    /// pixels tall, seen by a camera at <paramref name="eye"/> looking at <paramref name="target"/>: lit by a light of
    /// its own without fog and outlined, or flat in <paramref name="silhouette"/> when one is given.
    /// <paramref name="renderers"/> is a reused list.
    /// </summary>
    public void DrawModel(Node root, List<MeshRenderer> renderers, Vector3 eye, Vector3 target, float fieldOfView, int pixelHeight, PlatformColor? silhouette)
    {
        renderers.Clear();
        root.GetComponentsInChildren(renderers, includeInactive: true);
        var camera = new Camera3D(SceneSpace.Point(eye), SceneSpace.Point(target), Vector3.UnitY, fieldOfView, CameraProjection.Perspective);
        var distance = Vector3.Distance(eye, target);
        Rlgl.SetClipPlanes(MathF.Max(0.05f, distance * 0.2f), distance * 4f);
        Raylib.BeginMode3D(camera);
        var noFog = new Vector2(1e9f, 2e9f);
        var light = silhouette is null ? ColorBytes.Rgb(SurfaceShading.DefaultLightColor) : Vector3.Zero;
        // From over the viewer's shoulder, as the game's light comes from behind its camera.
        var lightDirection = Vector3.Normalize(Vector3.Normalize(target - eye) + new Vector3(0.3f, -1f, 0f));
        _lit.SetFrame(SceneSpace.Point(lightDirection), light, SceneSpace.Point(eye), Vector3.Zero, noFog);
        _outline.SetFrame(SceneSpace.Point(eye), Vector3.Zero, noFog, 2f * MathF.Tan(fieldOfView * (MathF.PI / 360f)) / Math.Max(1, pixelHeight));
        var ambient = silhouette is null ? ColorBytes.Rgb(SurfaceShading.DefaultAmbient) : Vector3.Zero;
        foreach (var renderer in renderers)
        {
            if (renderer.Mesh is not { } mesh || !_meshes.TryGet(renderer, mesh, out var gpu))
            {
                continue;
            }

            // A silhouette is the highlight alone: nothing lit, the flat colour added on top.
            var colors = renderer.GetSurfaceColors();
            if (silhouette is { } flat)
            {
                _lit.SetObject(PlatformColor.Black, PlatformColor.Black, flat, ambient);
            }
            else
            {
                _lit.SetObject(colors.Main, colors.Body, colors.Highlight, ambient);
            }

            Raylib.DrawMesh(gpu, _lit.Material, SceneSpace.Model(renderer.Node.LocalToWorld));
        }

        if (silhouette is null)
        {
            Rlgl.DrawRenderBatchActive();
            Rlgl.SetCullFace(CullFront);
            foreach (var renderer in renderers)
            {
                if (renderer.OutlineWidth > 0f && renderer.Mesh is { } mesh && _meshes.TryGet(renderer, mesh, out var gpu))
                {
                    _outline.SetObject(renderer.GetSurfaceColors().Ink, renderer.OutlineWidth);
                    Raylib.DrawMesh(gpu, _outline.Material, SceneSpace.Model(renderer.Node.LocalToWorld));
                }
            }

            Rlgl.DrawRenderBatchActive();
            Rlgl.SetCullFace(CullBack);
        }

        Raylib.EndMode3D();
        renderers.Clear();
    }

    private static void DrawBackground(RenderSettings settings, Camera? camera, ScreenSize screen)
    {
        if (camera is { DrawSky: false })
        {
            Raylib.ClearBackground(ColorBytes.From(camera.BackgroundColor));
            return;
        }

        Raylib.ClearBackground(ColorBytes.From(settings.SkyBottom));
        Raylib.DrawRectangleGradientV(0, 0, screen.Width, screen.Height, ColorBytes.From(settings.SkyTop), ColorBytes.From(settings.SkyBottom));
    }

    private Vector3 SetLight(RenderRegistry registry, Camera camera, Vector3 eye)
    {
        var light = registry.MainLight;
        var direction = light?.Direction ?? SurfaceShading.DefaultLightDirection;
        var color = light is null ? ColorBytes.Rgb(SurfaceShading.DefaultLightColor) : ColorBytes.Rgb(light.Color) * light.Intensity;
        var settings = registry.Settings;
        var fog = settings.FogEnabled ? new Vector2(settings.FogStart, settings.FogEnd) : new Vector2(1e9f, 2e9f);
        _lit.SetFrame(SceneSpace.Point(direction), color, SceneSpace.Point(eye), ColorBytes.Rgb(settings.FogColor), fog);
        var pixelSpan = 2f * MathF.Tan(camera.FieldOfView * (MathF.PI / 360f)) / Math.Max(1, camera.World.Screen.Height);
        _outline.SetFrame(SceneSpace.Point(eye), ColorBytes.Rgb(settings.FogColor), fog, pixelSpan);
        return ColorBytes.Rgb(light?.AmbientColor ?? SurfaceShading.DefaultAmbient);
    }

    private void DrawMeshes(RenderRegistry registry, in ViewFrustum frustum, Vector3 eye, Vector3 ambient)
    {
        _outlinedCount = 0;
        foreach (var renderer in registry.MeshRenderers.AsSpan())
        {
            if (!renderer.Visible || renderer.Mesh is not { } mesh)
            {
                continue;
            }

            var bounds = renderer.WorldBounds;
            if (!frustum.Intersects(bounds.Center, bounds.Extents.Length()))
            {
                Culled++;
                continue;
            }

            var colors = renderer.GetSurfaceColors();
            if (colors.Main.A < 0.999f || colors.Body is { A: < 0.999f })
            {
                Defer(new Deferred(renderer, Vector3.DistanceSquared(bounds.Center, eye)));
                continue;
            }

            DrawRenderer(renderer, mesh, colors, ambient);
            if (renderer.OutlineWidth > 0f)
            {
                Outline(renderer);
            }
        }
    }

    // The shells of this frame's outlined meshes, after every opaque mesh so they tuck behind all of them.
    private void DrawOutlines()
    {
        if (_outlinedCount == 0)
        {
            return;
        }

        Rlgl.DrawRenderBatchActive();
        Rlgl.SetCullFace(CullFront);
        foreach (var renderer in _outlined.AsSpan(0, _outlinedCount))
        {
            if (renderer.Mesh is { } mesh && _meshes.TryGet(renderer, mesh, out var gpu))
            {
                _outline.SetObject(renderer.GetSurfaceColors().Ink, renderer.OutlineWidth);
                Raylib.DrawMesh(gpu, _outline.Material, SceneSpace.Model(renderer.Node.LocalToWorld));
            }
        }

        Rlgl.DrawRenderBatchActive();
        Rlgl.SetCullFace(CullBack);
        Array.Clear(_outlined, 0, _outlinedCount);
        _outlinedCount = 0;
    }

    private void Outline(MeshRenderer renderer)
    {
        if (_outlinedCount == _outlined.Length)
        {
            Array.Resize(ref _outlined, _outlined.Length * 2);
        }

        _outlined[_outlinedCount++] = renderer;
    }

    private void DrawRenderer(MeshRenderer renderer, PlatformMesh mesh, in SurfaceColors colors, Vector3 ambient)
    {
        if (!_meshes.TryGet(renderer, mesh, out var gpu))
        {
            return;
        }

        _lit.SetObject(colors.Main, colors.Body, colors.Highlight, colors.Ambient is { } a ? ColorBytes.Rgb(a) : ambient);
        Raylib.DrawMesh(gpu, _lit.Material, SceneSpace.Model(renderer.Node.LocalToWorld));
        Drawn++;
    }

    private void DrawShadows(RenderRegistry registry)
    {
        var shadows = registry.Shadows.AsSpan();
        if (shadows.Length == 0)
        {
            return;
        }

        // Soft dark discs lying on the ground: blended, never hiding what stands on them.
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableDepthMask();
        Rlgl.DisableBackfaceCulling();
        foreach (var shadow in shadows)
        {
            var s = shadow.Radius * MathF.Max(shadow.Node.LossyScale.X, shadow.Node.LossyScale.Z);
            var placement = Matrix4x4.CreateScale(s) * Matrix4x4.CreateRotationX(MathF.PI / 2f) * Matrix4x4.CreateTranslation(shadow.Center);
            _shadowBatch.Add(_disc, placement, new RlColor((byte)0, (byte)0, (byte)0, (byte)Math.Clamp(shadow.Opacity * 255f, 0f, 255f)), _flat);
        }

        _shadowBatch.Draw(_flat);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableDepthMask();
        Rlgl.EnableBackfaceCulling();
    }

    private unsafe void DrawSprites(RenderRegistry registry, Camera camera, in ViewFrustum frustum, Vector3 eye)
    {
        var count = 0;
        foreach (var sprite in registry.Sprites.AsSpan())
        {
            if (!sprite.Visible || sprite.Color.A <= 0f)
            {
                continue;
            }

            // Left out like meshes when wholly outside the view: the road's bands reach behind the camera.
            var placement = sprite.GetWorldMatrix(camera);
            var bounds = sprite.GetShapeMesh().Bounds.Transform(placement);
            if (!frustum.Intersects(bounds.Center, bounds.Extents.Length()))
            {
                continue;
            }

            if (count == _sprites.Length)
            {
                Array.Resize(ref _sprites, count * 2);
            }

            _sprites[count++] = new DeferredSprite(sprite, placement, Vector3.DistanceSquared(sprite.Node.Position, eye), sprite.SortingOrder);
        }

        var sprites = _sprites.AsSpan(0, count);
        if (sprites.Length == 0)
        {
            return;
        }

        sprites.Sort(static (a, b) => a.Order != b.Order ? a.Order.CompareTo(b.Order) : b.DistanceSquared.CompareTo(a.DistanceSquared));
        // Flat shapes are seen from both sides.
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableBackfaceCulling();
        foreach (ref readonly var item in sprites)
        {
            var sprite = item.Sprite;
            var shape = sprite.GetShapeMesh();
            if (!_spriteBatch.Add(shape, item.Placement, ColorBytes.From(sprite.Color), _flat) && _meshes.TryGet(shape, out var gpu))
            {
                // Too large to gather: drawn on its own, after what came before it.
                _spriteBatch.Draw(_flat);
                _unlit.Maps[(int)MaterialMapIndex.Albedo].Color = ColorBytes.From(sprite.Color);
                Raylib.DrawMesh(gpu, _unlit, SceneSpace.Model(item.Placement));
            }
        }

        _spriteBatch.Draw(_flat);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
        // The list holds no sprite past its frame.
        Array.Clear(_sprites, 0, count);
    }

    private void DrawTranslucent(Vector3 ambient)
    {
        var items = _deferred.AsSpan(0, _deferredCount);
        items.Sort(static (a, b) => b.DistanceSquared.CompareTo(a.DistanceSquared));
        foreach (var item in items)
        {
            var renderer = item.Renderer;
            if (renderer.Mesh is { } mesh)
            {
                DrawRenderer(renderer, mesh, renderer.GetSurfaceColors(), ambient);
            }
        }

        _deferredCount = 0;
    }

    private void DrawParticles(RenderRegistry registry, Vector3 ambient)
    {
        var bursts = registry.Bursts.AsSpan();
        if (bursts.Length == 0)
        {
            return;
        }

        // Each shard's colour goes into its vertices (the shard is white and all mask), so one draw holds them all.
        _lit.SetObject(PlatformColor.White, null, PlatformColor.Black, ambient);
        foreach (var burst in bursts)
        {
            foreach (ref readonly var p in burst.Particles)
            {
                var size = p.Size;
                if (size <= 0f || p.Color.A <= 0f)
                {
                    continue;
                }

                var placement = Matrix4x4.CreateScale(size) * Matrix4x4.CreateFromYawPitchRoll(p.Spin * (MathF.PI / 180f), p.Spin * (MathF.PI / 360f), 0f)
                    * Matrix4x4.CreateTranslation(p.Position);
                _shardBatch.Add(_shard, placement, ColorBytes.From(p.Color), _lit.Material);
            }
        }

        _shardBatch.Draw(_lit.Material);
    }

    private void Defer(Deferred item)
    {
        if (_deferredCount == _deferred.Length)
        {
            Array.Resize(ref _deferred, _deferred.Length * 2);
        }

        _deferred[_deferredCount++] = item;
    }

    public void Dispose()
    {
        _meshes.Dispose();
        _shadowBatch.Dispose();
        _spriteBatch.Dispose();
        _shardBatch.Dispose();
        _lit.Dispose();
        _outline.Dispose();
        unsafe
        {
            // The default material's shader is raylib's own; free only the maps.
            Raylib.MemFree(_unlit.Maps);
            Raylib.MemFree(_flat.Maps);
        }
    }

    private readonly record struct Deferred(MeshRenderer Renderer, float DistanceSquared);

    private readonly record struct DeferredSprite(SpriteRenderer Sprite, Matrix4x4 Placement, float DistanceSquared, int Order);
}
