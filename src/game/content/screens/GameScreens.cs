using System.Numerics;
using ShadeRunner.Platform.Rendering;
using ShadeRunner.Platform.SceneGraph;
using ShadeRunner.Platform.UI;

namespace ShadeRunner.Game.Content;

/// <summary>
/// The game scene's screens on one canvas, in drawing order: the full-screen steering area at the bottom, then the
/// in-run display, the start screen, the loss and win screens. The character selection and the pause window are modal
/// windows on a second canvas above every screen and the kept sound switches. Building binds nothing: the scene builder connects the
/// controls to the game's operations. Positions are canvas units of the 1080 x 1920 reference (y down).
/// </summary>
public sealed partial class GameScreens
{
    /// <summary>Tint of the family choice that is not selected.</summary>
    public static readonly Color UnselectedColor = new(0.42f, 0.4f, 0.5f);

    /// <summary>Canvas draw order of the modal windows: above the screens and the sound switches
    /// (<see cref="SoundSwitchesBuilder.SortOrder"/>), below the publisher kit's overlay.</summary>
    public const int WindowSortOrder = 20;

    private static readonly Vector2 Middle = new(0.5f);

    private GameScreens(Node root, Node windows)
    {
        Root = root;
        Canvas = root.GetComponent<Canvas>()!;
        Windows = windows;
    }

    /// <summary>The canvas node, at the top level of the scene.</summary>
    public Node Root { get; }

    public Canvas Canvas { get; }

    /// <summary>The modal windows' canvas node, at the top level after <see cref="Root"/>: a window covers
    /// everything beneath it, the kept sound switches included.</summary>
    public Node Windows { get; }

    /// <summary>The invisible full-screen area whose drags steer the creature; screens above it take their own taps.</summary>
    public DragArea Steering { get; private set; } = null!;

    /// <summary>
    /// Builds the screens at the top level of the current world's loaded scene, with the start screen shown and
    /// every other screen hidden (the loss and win backdrops transparent, the retry group transparent).
    /// </summary>
    /// <exception cref="InvalidOperationException">No world is current.</exception>
    public static GameScreens Build()
    {
        var root = new Node("Screens");
        root.AddComponent(new Canvas());
        var windows = new Node("Windows");
        windows.AddComponent(new Canvas { SortOrder = WindowSortOrder });
        var screens = new GameScreens(root, windows);
        screens.BuildSteering();
        screens.BuildLevelUi();
        screens.BuildStartUi();
        screens.BuildLoseUi();
        screens.BuildWinUi();
        screens.BuildSelectUi();
        screens.BuildPauseUi();
        return screens;
    }

    private void BuildSteering()
    {
        var node = UiParts.Stretch("Steering", Root);
        node.AddComponent(new Image { Color = Color.Clear });
        Steering = node.AddComponent(new DragArea());
    }

    // A hidden full-screen panel on the screens' canvas (or the given one); its own image, when given, is the
    // backdrop and starts transparent.
    private Node Panel(string name, Color? backdrop, out Image? image, Node? canvas = null)
    {
        var node = UiParts.Stretch(name, canvas ?? Root);
        image = backdrop is { } colour ? node.AddComponent(new Image { Color = colour.WithAlpha(0f) }) : null;
        node.SetActive(false);
        return node;
    }
}
