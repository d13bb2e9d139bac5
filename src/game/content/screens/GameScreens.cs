using System.Numerics;
using ShadeRunner.Platform.Rendering;
using ShadeRunner.Platform.SceneGraph;
using ShadeRunner.Platform.UI;

namespace ShadeRunner.Game.Content;

/// <summary>
/// The game scene's screens on one canvas, in drawing order: the full-screen steering area at the bottom, then the
/// in-run display, the start screen, the loss and win screens and the character selection on top. Building binds
/// nothing: the scene builder connects the controls to the game's operations. Positions are canvas units of the
/// 1080 x 1920 reference (y down).
/// </summary>
public sealed partial class GameScreens
{
    /// <summary>Tint of the family choice that is not selected.</summary>
    public static readonly Color UnselectedColor = new(0.42f, 0.4f, 0.5f);

    private static readonly Vector2 Middle = new(0.5f);

    private GameScreens(Node root)
    {
        Root = root;
        Canvas = root.GetComponent<Canvas>()!;
    }

    /// <summary>The canvas node, at the top level of the scene.</summary>
    public Node Root { get; }

    public Canvas Canvas { get; }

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
        var screens = new GameScreens(root);
        screens.BuildSteering();
        screens.BuildLevelUi();
        screens.BuildStartUi();
        screens.BuildLoseUi();
        screens.BuildWinUi();
        screens.BuildSelectUi();
        return screens;
    }

    private void BuildSteering()
    {
        var node = UiParts.Stretch("Steering", Root);
        node.AddComponent(new Image { Color = Color.Clear });
        Steering = node.AddComponent(new DragArea());
    }

    // A hidden full-screen panel; its own image, when given, is the backdrop and starts transparent.
    private Node Panel(string name, Color? backdrop, out Image? image)
    {
        var node = UiParts.Stretch(name, Root);
        image = backdrop is { } colour ? node.AddComponent(new Image { Color = colour.WithAlpha(0f) }) : null;
        node.SetActive(false);
        return node;
    }
}
