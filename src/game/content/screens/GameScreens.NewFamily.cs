using System.Numerics;
using ShadeRunner.Game.Menus;
using ShadeRunner.Platform.Rendering;
using ShadeRunner.Platform.SceneGraph;
using ShadeRunner.Platform.UI;

namespace ShadeRunner.Game.Content;

public sealed partial class GameScreens
{
    /// <summary>The win screen's new-family panel; it runs each time the win screen opens.</summary>
    public NewMonsterManager NewFamily { get; private set; } = null!;

    /// <summary>Keeps the new family for a rewarded advertisement (hidden until the bar is full).</summary>
    public Button KeepButton { get; private set; } = null!;

    /// <summary>Moves on without the new family (in the group that fades in beside the keep button).</summary>
    public Button NoThanksButton { get; private set; } = null!;

    // The bar and its texts sit right of the family's picture.
    private static readonly Vector2 BarOffset = new(100f, 0f);

    // The panel and its three groups, as direct children of the win screen. The continue group holds the NEXT
    // button; it and the keep button start transparent and switched off from the pointer, the keep and lose groups
    // also hidden: the panel decides which of them to show.
    private void BuildNewFamilyPanel(Node win, Button next)
    {
        var panelNode = UiParts.Rect("NewFamily", win, new Vector2(0.5f, 0.585f), Vector2.Zero, new Vector2(820f, 170f));
        var panel = panelNode.AddComponent(new CanvasGroup { Alpha = 0f, BlocksRaycasts = false });
        UiParts.Shape(panelNode, "Back", ImageShape.RoundedRectangle, new Color(1f, 1f, 1f, 0.14f), new Vector2(0.5f), Vector2.Zero, new Vector2(820f, 170f))
            .CornerRadius = 40f;
        UiParts.Shape(panelNode, "Track", ImageShape.RoundedRectangle, new Color(0f, 0f, 0f, 0.35f), new Vector2(0.5f, 0.68f), BarOffset, new Vector2(560f, 56f))
            .CornerRadius = 28f;
        var fill = UiParts.Rect("Fill", panelNode, new Vector2(0.5f, 0.68f), BarOffset, new Vector2(560f, 56f)).AddComponent(new Image
        {
            Shape = ImageShape.RoundedRectangle,
            CornerRadius = 28f,
            Color = Color.FromHex("#FF9A2E"),
            FillMethod = FillMethod.Horizontal,
            FillAmount = 0f,
            RaycastTarget = false,
        });
        var text = UiParts.Text(panelNode, "Percent", "% 0", 60f, new Vector2(0.5f, 0.68f), BarOffset, new Vector2(560f, 70f));
        UiParts.Text(panelNode, "Caption", "NEW FAMILY", 46f, new Vector2(0.5f, 0.2f), BarOffset, new Vector2(560f, 60f));
        // The family to win stands at the bar's left, standing a little out of the panel: a silhouette until the bar is full.
        var view = UiParts.Rect("Picture", panelNode, new Vector2(0f, 0.5f), new Vector2(120f, -14f), new Vector2(210f, 210f)).AddComponent(new ModelView { Silhouette = true });

        var continueNode = UiParts.Stretch("Continue", win);
        var continueGroup = continueNode.AddComponent(new CanvasGroup { Alpha = 0f, Interactable = false });
        next.Node.SetParent(continueNode, keepWorldPlacement: false);

        var keepNode = UiParts.Stretch("Keep", win);
        var keepGroup = keepNode.AddComponent(new CanvasGroup { Alpha = 0f, Interactable = false });
        keepNode.SetActive(false);
        KeepButton = UiParts.RoundButton(keepNode, "KeepButton", UiParts.Cool, new Vector2(0.5f, 0.73f), Vector2.Zero, new Vector2(560f, 170f));
        UiIcons.Film(KeepButton.Node, new Vector2(-180f, 0f), 96f);
        UiParts.Text(KeepButton.Node, "Caption", "KEEP", 90f, new Vector2(0.5f), new Vector2(50f, 0f), new Vector2(360f, 140f));

        var loseNode = UiParts.Stretch("Lose", win);
        var loseGroup = loseNode.AddComponent(new CanvasGroup { Alpha = 0f, Interactable = false });
        loseNode.SetActive(false);
        NoThanksButton = UiParts.RoundButton(loseNode, "NextWithout", new Color(1f, 1f, 1f, 0.2f), new Vector2(0.5f, 0.85f), Vector2.Zero, new Vector2(420f, 110f));
        UiParts.Text(NoThanksButton.Node, "Caption", "NO THANKS", 54f, new Vector2(0.5f), Vector2.Zero, new Vector2(400f, 100f));

        NewFamily = panelNode.AddComponent(new NewMonsterManager
        {
            newFamFillBar = fill,
            newFamFillText = text,
            continueBtn = continueGroup,
            keepBtn = keepGroup,
            loseGroup = loseGroup,
            newFamilyGroup = panel,
            familyView = view,
        });
    }
}
