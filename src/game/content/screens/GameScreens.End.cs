using System.Numerics;
using ShadeRunner.Game.Screens;
using ShadeRunner.Platform.Rendering;
using ShadeRunner.Platform.SceneGraph;
using ShadeRunner.Platform.UI;

namespace ShadeRunner.Game.Content;

public sealed partial class GameScreens
{
    /// <summary>Name of the loss screen's revival offer.</summary>
    public const string SaveMeName = "saveme";

    /// <summary>Name of the loss screen's retry group.</summary>
    public const string RetryName = "retry";

    /// <summary>Name of the loss screen's question; its canvas group fades with the revival offer.</summary>
    public const string LoseTitleName = "Title";

    private const int ConfettiPieces = 96;

    private static readonly Color Backdrop = new(0.06f, 0.04f, 0.14f);

    /// <summary>
    /// The loss screen (hidden); its own image is the backdrop (transparent at first). Direct children: the title
    /// <see cref="LoseTitleName"/> (with a canvas group),
    /// <see cref="SaveMeName"/> (button, canvas group; first child the radial countdown with its gradient) and
    /// <see cref="RetryName"/> (canvas group, transparent at first, holding the retry button).
    /// </summary>
    public Node loseUI { get; private set; } = null!;

    public Button SaveMeButton { get; private set; } = null!;

    /// <summary>The radial countdown of the revival offer: the first child of <see cref="SaveMeName"/>.</summary>
    public Image Countdown { get; private set; } = null!;

    public Button RetryButton { get; private set; } = null!;

    /// <summary>The win screen (hidden); its own image is the backdrop (transparent at first).</summary>
    public Node winUI { get; private set; } = null!;

    /// <summary>The prize the finale shows; the finale writes it.</summary>
    public Label PrizeLabel { get; private set; } = null!;

    /// <summary>Moves on to the next level.</summary>
    public Button NextButton { get; private set; } = null!;

    private void BuildLoseUi()
    {
        loseUI = Panel("loseUI", Backdrop, out _);
        var question = UiParts.Text(loseUI, LoseTitleName, "REVIVE?", 150f, new Vector2(0.5f, 0.26f), Vector2.Zero, new Vector2(1000f, 200f));
        question.Node.AddComponent(new CanvasGroup());
        loseUI.AddComponent(new ResultSound { won = false, delay = 0.2f });

        var saveme = UiParts.Rect(SaveMeName, loseUI, new Vector2(0.5f, 0.47f), Vector2.Zero, new Vector2(440f));
        var track = saveme.AddComponent(new Image { Shape = ImageShape.Ellipse, Color = new Color(1f, 1f, 1f, 0.18f) });
        SaveMeButton = saveme.AddComponent(new Button { TargetImage = track });
        saveme.AddComponent(new ClickSound()).Bind();
        saveme.AddComponent(new CanvasGroup { Alpha = 0f });

        var countdownNode = UiParts.Stretch("Countdown", saveme);
        Countdown = countdownNode.AddComponent(new Image
        {
            Shape = ImageShape.Ellipse,
            FillMethod = FillMethod.Radial360,
            FillOrigin = FillOrigin.Top,
            FillAmount = 1f,
            RaycastTarget = false,
        });
        countdownNode.AddComponent(new GradientEffect { Colors = [UiParts.Play, Color.FromHex("#FFD84A"), Color.FromHex("#FF4F45")] });
        UiParts.Shape(saveme, "Inner", ImageShape.Ellipse, UiParts.Violet, new Vector2(0.5f), Vector2.Zero, new Vector2(360f));
        UiIcons.Film(saveme, new Vector2(0f, -40f), 150f);
        UiParts.Text(saveme, "Caption", "REVIVE", 64f, new Vector2(0.5f), new Vector2(0f, 88f), new Vector2(340f, 90f));

        var retry = UiParts.Stretch(RetryName, loseUI);
        retry.AddComponent(new CanvasGroup { Alpha = 0f });
        RetryButton = UiParts.RoundButton(retry, "RetryButton", UiParts.Warm, new Vector2(0.5f, 0.72f), Vector2.Zero, new Vector2(520f, 170f));
        RetryButton.Node.AddComponent(new ClickSound()).Bind();
        UiIcons.Refresh(RetryButton.Node, new Vector2(-160f, 0f), 96f, Color.White);
        UiParts.Text(RetryButton.Node, "Caption", "RETRY", 90f, new Vector2(0.5f), new Vector2(50f, 0f), new Vector2(360f, 140f));
    }

    private void BuildWinUi()
    {
        winUI = Panel("winUI", new Color(0.16f, 0.06f, 0.3f), out _);
        var confetti = Confetti(UiParts.Stretch("Confetti", winUI));
        var title = UiParts.Text(winUI, "Title", "LEVEL\nCOMPLETE!", 140f, new Vector2(0.5f, 0.24f), Vector2.Zero, new Vector2(1000f, 360f));
        title.Color = Color.FromHex("#FFD84A");
        PrizeLabel = UiParts.Text(winUI, "Prize", PrizeCount.Heading + "1x", 170f, new Vector2(0.5f, 0.43f), Vector2.Zero, new Vector2(800f, 320f));
        PrizeLabel.Node.AddComponent(new PrizeCount { label = PrizeLabel });
        // The count's texts are made with the scene, not when the first win screen opens.
        _ = PrizeCount.Texts;
        NextButton = UiParts.RoundButton(winUI, "Next", UiParts.Play, new Vector2(0.5f, 0.74f), Vector2.Zero, new Vector2(520f, 170f));
        UiIcons.PlayTriangle(NextButton.Node, new Vector2(150f, 0f), 80f, Color.White);
        UiParts.Text(NextButton.Node, "Caption", "NEXT", 96f, new Vector2(0.5f), new Vector2(-40f, 0f), new Vector2(360f, 140f));
        BuildNewFamilyPanel(winUI, NextButton);
        NextButton.Node.AddComponent(new Pulse { scale = 1.06f, seconds = 0.55f });
        foreach (var button in (ReadOnlySpan<Button>)[NextButton, KeepButton, NoThanksButton])
        {
            button.Node.AddComponent(new ClickSound()).Bind();
        }

        // The fanfare comes with the first throw of confetti.
        winUI.AddComponent(new ResultSound { won = true, delay = confetti.startDelay });
    }

    // Paper bits in the palette colours, hidden until the win screen throws them (ConfettiFall).
    private static ConfettiFall Confetti(Node parent)
    {
        Color[] colours =
        [
            Color.FromHex("#FF4F45"), Color.FromHex("#FF9A2E"), Color.FromHex("#FFD84A"),
            Color.FromHex("#4CC94C"), Color.FromHex("#3D9BFF"), Color.FromHex("#E6CCFF"),
            Color.FromHex("#FF7FC8"), Color.White,
        ];
        for (var i = 0; i < ConfettiPieces; i++)
        {
            var round = i % 4 == 0;
            var width = 22f + (i * 7 % 11);
            var size = round ? new Vector2(width) : new Vector2(width, 36f + (i * 11 % 19));
            var bit = UiParts.Shape(parent, "Bit", round ? ImageShape.Ellipse : ImageShape.Rectangle, colours[i % colours.Length],
                Vector2.Zero, Vector2.Zero, size);
            bit.Node.SetActive(false);
        }

        var fall = parent.AddComponent(new ConfettiFall());
        fall.MakePieces();
        return fall;
    }
}
