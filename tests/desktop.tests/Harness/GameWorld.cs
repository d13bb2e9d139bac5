using System.Drawing;
using System.Numerics;
using ShadeRunner.Game.Content;
using ShadeRunner.Game.Creature;
using ShadeRunner.Platform.Loop;
using ShadeRunner.Platform.UI;

namespace ShadeRunner.Desktop.Tests.Harness;

/// <summary>
/// The game scene built in-process, headless, at a window size, from the same content the program ships: where its
/// creature and screens must appear, worked out by the platform's own camera and layout, to compare with what the
/// real program drew.
/// </summary>
internal sealed class GameWorld : IDisposable
{
    private readonly World _world = new();

    /// <summary>The game scene at a window size; with a data folder, under the kit that ships (and its overlay).</summary>
    public GameWorld(int width, int height, string? dataFolder = null)
    {
        _world.Screen = new ScreenSize(width, height);
        GameSetup.Install(_world, new GameSetupOptions
        {
            Content = ContentCopy.ShippedContent,
            Kit = dataFolder is null ? GameKit.Scripted : GameKit.Local,
            DataFolder = dataFolder,
            KitLog = TextWriter.Null,
            FirstScene = GameScenes.Game,
        });
        _world.Step(1f / 60f);
    }

    /// <summary>Opens the kit's settings window, as the start screen's settings control does.</summary>
    public void OpenKitSettings()
    {
        _world.Publisher.OpenSettings();
        _world.Step(1f / 60f);
    }

    /// <summary>The window pixel where the creature's model plus <paramref name="offset"/> appears.</summary>
    public Point ProjectCreature(Vector3 offset)
    {
        using var scope = _world.Enter();
        var p = _world.Rendering.MainCamera!.WorldToScreen(Player.p.playerVisual.Position + offset);
        return new Point((int)MathF.Round(p.X), (int)MathF.Round(p.Y));
    }

    /// <summary>The window rectangle of the UI node named <paramref name="name"/>.</summary>
    public RectangleF Box(string name)
    {
        using var scope = _world.Enter();
        return _world.Scenes.FindByName(name)!.GetComponent<UIRect>()!.ScreenRect;
    }

    /// <summary>The name of the topmost UI node the pointer would act on at <paramref name="point"/>, or null.</summary>
    public string? HitAt(PointF point)
    {
        using var scope = _world.Enter();
        return _world.UI.Raycast(new Vector2(point.X, point.Y))?.Name;
    }

    public void Dispose() => _world.Dispose();
}
