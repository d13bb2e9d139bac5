using System.Numerics;
using ShadeRunner.Game.Screens;
using ShadeRunner.Platform.Rendering;
using ShadeRunner.Platform.SceneGraph;
using ShadeRunner.Platform.UI;

namespace ShadeRunner.Game.Content;

public sealed partial class GameScreens
{
    /// <summary>The in-run display (hidden until the run starts): the level label, the path progress bar, the pause
    /// control, the dodge hint that a player who does not steer gets and the first levels' lessons.</summary>
    public Node levelUI { get; private set; } = null!;

    /// <summary>The first levels' lessons, on the in-run display.</summary>
    public TutorialHints Tutorial { get; private set; } = null!;

    /// <summary>Name of the in-run display's pause control.</summary>
    public const string PauseName = "Pause";

    /// <summary>"LEVEL n" at the top of the in-run display.</summary>
    public Label LevelLabel { get; private set; } = null!;

    /// <summary>The progress bar of the creature's walk.</summary>
    public PathProgressBar Progress { get; private set; } = null!;

    /// <summary>The round pause control in the in-run display's top corner, where the start screen has its settings.</summary>
    public Button PauseButton { get; private set; } = null!;

    /// <summary>The start screen (shown): level number, the start control, the drag hint and the settings control.</summary>
    public Node startUI { get; private set; } = null!;

    /// <summary>A tap anywhere on the start screen (outside its other controls) starts the run.</summary>
    public Button StartButton { get; private set; } = null!;

    /// <summary>The level number on the start screen.</summary>
    public LevelNumberText StartLevelNumber { get; private set; } = null!;

    public Button SettingsButton { get; private set; } = null!;

    /// <summary>The hand swinging over its dotted arc.</summary>
    public DragHint DragHint { get; private set; } = null!;

    /// <summary>The recolour control, placed beside the creature's head; its child <see cref="line"/> is what shows or hides.</summary>
    public Node RecolorControl { get; private set; } = null!;

    public Node line { get; private set; } = null!;

    public Button RecolorButton { get; private set; } = null!;

    /// <summary>The level-up control, placed beside the creature's level label; it holds its button.</summary>
    public Node levelUpLine { get; private set; } = null!;

    public Button LevelUpButton { get; private set; } = null!;

    /// <summary>The control that opens the character selection; it holds its button.</summary>
    public Node charSelectLine { get; private set; } = null!;

    public Button CharSelectButton { get; private set; } = null!;

    private void BuildLevelUi()
    {
        levelUI = Panel("levelUI", null, out _);
        LevelLabel = UiParts.Text(levelUI, "LevelLabel", "LEVEL 1", 96f, new Vector2(0.5f, 0f), new Vector2(0f, 150f), new Vector2(800f, 130f));

        var bar = UiParts.Rect("Progress", levelUI, new Vector2(0.5f, 0f), new Vector2(0f, 262f), new Vector2(640f, 44f));
        bar.AddComponent(new Image { Shape = ImageShape.RoundedRectangle, CornerRadius = 22f, Color = new Color(0.13f, 0.09f, 0.24f, 0.45f), RaycastTarget = false });
        var fillNode = UiParts.Rect("Fill", bar, Middle, Vector2.Zero, new Vector2(624f, 30f));
        var fill = fillNode.AddComponent(new Image
        {
            Shape = ImageShape.RoundedRectangle,
            CornerRadius = 15f,
            Color = UiParts.Play,
            FillMethod = FillMethod.Horizontal,
            FillAmount = 0f,
            RaycastTarget = false,
        });
        Progress = bar.AddComponent(new PathProgressBar { fill = fill });

        PauseButton = UiParts.CircleButton(levelUI, PauseName, UiParts.Violet, new Vector2(1f, 0f), new Vector2(-120f, 130f), 150f);
        UiIcons.Pause(PauseButton.Node, Vector2.Zero, 80f, Color.White);
        var dodge = HintBuilder.Dodge(levelUI, new Vector2(0.5f, 0.8f));
        // Over the far track, well above the creature at 70 % of the height.
        Tutorial = HintBuilder.Tutorial(levelUI, new Vector2(0.5f, 0.32f), dodge);
    }

    private void BuildStartUi()
    {
        startUI = UiParts.Stretch("startUI", Root);

        var tap = UiParts.Stretch("Tap", startUI);
        var tapImage = tap.AddComponent(new Image { Color = Color.Clear });
        StartButton = tap.AddComponent(new Button { TargetImage = tapImage, PressedScale = 1f, PressedTint = Color.White });

        var number = UiParts.Text(startUI, "LevelNumber", "LEVEL 1", 110f, new Vector2(0.5f, 0f), new Vector2(0f, 200f), new Vector2(800f, 140f));
        StartLevelNumber = number.Node.AddComponent(new LevelNumberText { label = number });

        DragHint = HintBuilder.Drag(startUI, new Vector2(0.5f, 0.83f));
        var prompt = UiParts.Text(startUI, "TapToPlay", "TAP TO PLAY", 100f, new Vector2(0.5f, 0.93f), Vector2.Zero, new Vector2(900f, 130f));
        prompt.Node.AddComponent(new Pulse());

        SettingsButton = UiParts.CircleButton(startUI, "Settings", UiParts.Violet, new Vector2(1f, 0f), new Vector2(-120f, 130f), 150f);
        UiIcons.Gear(SettingsButton.Node, Vector2.Zero, 92f, Color.White, UiParts.Violet);

        BuildOffers();
    }

    // The paid offers beside the creature, and the character selection control; all start hidden (scale 0).
    private void BuildOffers()
    {
        // Pivot on the left edge: the control opens to the right of the head it is placed at.
        RecolorControl = UiParts.Rect("RecolorControl", startUI, Vector2.Zero, Vector2.Zero, new Vector2(190f), new Vector2(0f, 0.5f));
        line = UiParts.Stretch("line", RecolorControl);
        RecolorButton = UiParts.CircleButton(line, "Recolor", UiParts.Cool, Middle, new Vector2(60f, -50f), 170f);
        UiIcons.Palette(RecolorButton.Node, new Vector2(0f, -6f), 104f);
        UiIcons.Film(RecolorButton.Node, new Vector2(52f, 52f), 62f);

        // Pivot on the right edge: the control sits to the left of the label.
        levelUpLine = UiParts.Rect("levelUpLine", startUI, Vector2.Zero, Vector2.Zero, new Vector2(250f, 120f), new Vector2(1f, 0.5f));
        LevelUpButton = AddFace(levelUpLine, UiParts.Play);
        UiIcons.UpArrow(LevelUpButton.Node, new Vector2(-72f, 0f), 64f, Color.White);
        UiParts.Text(LevelUpButton.Node, "Caption", "+1", 64f, Middle, new Vector2(16f, 0f), new Vector2(120f, 100f));
        UiIcons.Film(LevelUpButton.Node, new Vector2(96f, -44f), 58f);

        charSelectLine = UiParts.Rect("charSelectLine", startUI, Vector2.Zero, new Vector2(130f, 130f), new Vector2(160f));
        CharSelectButton = AddFace(charSelectLine, UiParts.Warm);
        UiIcons.Family(CharSelectButton.Node, Vector2.Zero, 120f, shell: false);
    }

    // A round-cornered button filling a laid-out node, with the soft shadow under its face.
    private static Button AddFace(Node node, Color face) =>
        UiParts.RoundButton(node, "Button", face, Middle, Vector2.Zero, node.GetComponent<UIRect>()!.SizeDelta);
}
