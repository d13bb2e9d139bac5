/*
 * Draws the bench layout through the scene renderer. The constructor fills a world with a camera,
 * a light and one node per item; DrawFrame then steps that world and draws it. The raylib window
 * must already be open, as the constructor reads its size.
 */
using System.Numerics;
using Raylib_cs;
using ShadeRunner.Desktop.Drawing;
using ShadeRunner.Platform.Loop;
using ShadeRunner.Platform.Rendering;
using ShadeRunner.Platform.SceneGraph;
using Camera = ShadeRunner.Platform.Rendering.Camera;
using Material = ShadeRunner.Platform.Rendering.Material;

namespace ShadeRunner.Bench.Window;

/// <summary>
/// The desktop renderer drawing the layout as a scene: a world of 300 mesh renderers (five shared materials by
/// body colour), a main camera and a light, stepped and drawn each frame as the program does.
/// </summary>
internal sealed class OurLoop : IDisposable
{
    private readonly World _world = new();
    private readonly SceneRenderer _renderer = new();

    public OurLoop(BenchLayout layout)
    {
        _world.Screen = new ScreenSize(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        // Nodes are given no world, so they are created while this one is entered. Later calls use
        // the world directly.
        using (_world.Enter())
        {
            var cameraNode = new Node("Main Camera") { Tag = Camera.MainCameraTag, LocalPosition = layout.CameraPosition };
            cameraNode.LookAt(layout.CameraTarget);
            cameraNode.AddComponent(new Camera { FieldOfView = layout.FieldOfView });
            new Node("Light").AddComponent<DirectionalLight>().Node.LookAt(new Vector3(0.3f, -1f, 0.4f));
            var materials = new Dictionary<Platform.Rendering.Color, Material>();
            foreach (var (kind, position, turn, color) in layout.Items)
            {
                // One material per distinct colour: the layout's five colours over 300 items give
                // five materials, each shared by 60 renderers.
                if (!materials.TryGetValue(color, out var material))
                {
                    material = new Material("body");
                    material.SetColor(ShaderProperty.MaskedColor, color);
                    materials[color] = material;
                }

                var node = new Node("item") { LocalPosition = position, LocalEulerAngles = new Vector3(0f, turn, 0f) };
                node.AddComponent(new MeshRenderer { Mesh = layout.Kinds[kind], SharedMaterial = material });
            }
        }
    }

    public int Drawn => _renderer.Drawn;

    public void DrawFrame()
    {
        // The step is part of the measured frame. Its length is fixed, so game time advances by
        // 1/60 s per frame however fast frames are drawn.
        _world.Step(1f / 60f);
        Raylib.BeginDrawing();
        _renderer.Draw(_world);
        Raylib.EndDrawing();
    }

    public void Dispose()
    {
        _renderer.Dispose();
        _world.Dispose();
    }
}
