using System.Drawing;
using System.Numerics;
using ShadeRunner.Desktop.Fixture;
using ShadeRunner.Platform.Loop;
using ShadeRunner.Platform.Rendering;
using ShadeRunner.Platform.UI;
using Color = ShadeRunner.Platform.Rendering.Color;

namespace ShadeRunner.Desktop.Tests.Harness;

/// <summary>
/// The fixture scene built in-process, headless, at a window size: where its meshes and boxes must appear, worked
/// out by the platform's own camera and layout, to compare with what the real program drew.
/// </summary>
internal sealed class FixtureWorld : IDisposable
{
    private readonly World _world = new();

    public FixtureWorld(int width, int height)
    {
        _world.Screen = new ScreenSize(width, height);
        new FixtureContent(TextWriter.Null).Install(_world);
        _world.Step(1f / 60f);
    }

    /// <summary>The window pixel where the scene point <paramref name="world"/> appears.</summary>
    public Point Project(Vector3 world)
    {
        using var scope = _world.Enter();
        var p = _world.Rendering.MainCamera!.WorldToScreen(world);
        return new Point((int)MathF.Round(p.X), (int)MathF.Round(p.Y));
    }

    /// <summary>The colour the platform's shading model gives the ground's top face at <paramref name="world"/>.</summary>
    public Color Ground(Vector3 world)
    {
        using var scope = _world.Enter();
        var rendering = _world.Rendering;
        var ground = _world.Scenes.FindByName("Ground")!.GetComponent<MeshRenderer>()!;
        return SurfaceShading.Lit(ground.GetSurfaceColors(), FixtureScene.GroundColor, 0f, world, Vector3.UnitY,
            rendering.MainCamera!.Node.Position, rendering.MainLight, rendering.Settings);
    }

    /// <summary>The outline colour of the renderer on the node named <paramref name="name"/>.</summary>
    public Color InkOf(string name)
    {
        using var scope = _world.Enter();
        return _world.Scenes.FindByName(name)!.GetComponent<MeshRenderer>()!.GetSurfaceColors().Ink;
    }

    /// <summary>The window rectangle of the UI node named <paramref name="name"/>.</summary>
    public RectangleF Box(string name)
    {
        using var scope = _world.Enter();
        return _world.Scenes.FindByName(name)!.GetComponent<UIRect>()!.ScreenRect;
    }

    public void Dispose() => _world.Dispose();
}
