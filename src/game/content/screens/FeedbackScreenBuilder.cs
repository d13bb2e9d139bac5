using System.Numerics;
using ShadeRunner.Game.Screens;
using ShadeRunner.Platform.Rendering;
using ShadeRunner.Platform.SceneGraph;
using ShadeRunner.Platform.UI;

namespace ShadeRunner.Game.Content;

/// <summary>
/// Builds the run's feedback canvas over the screens (below the windows and the sound switches): the red edge
/// flash (four bands fading inwards from the window's edges), the streak call-out under the progress bar and the
/// "EVOLVED!" banner on its ribbon, all hidden and never hit, with <see cref="RunFeedback"/> on the canvas node.
/// </summary>
public static class FeedbackScreenBuilder
{
    /// <summary>Canvas draw order: over the screens (0), under the sound switches and the windows.</summary>
    public const int SortOrder = 5;

    /// <summary>The edge flash's red at the very edge of the window.</summary>
    public static readonly Color FlashRed = new(1f, 0.12f, 0.12f, 0.8f);

    private const float Band = 330f;

    /// <summary>Builds the canvas at the top level of the current world's loaded scene and returns its feedback.</summary>
    /// <exception cref="InvalidOperationException">No world is current.</exception>
    public static RunFeedback Build()
    {
        var root = new Node("Feedback");
        root.AddComponent(new Canvas { SortOrder = SortOrder });
        root.AddComponent(new CanvasGroup { Interactable = false, BlocksRaycasts = false });

        var flash = UiParts.Stretch("EdgeFlash", root);
        var group = flash.AddComponent(new CanvasGroup { Interactable = false, BlocksRaycasts = false });
        EdgeBand(flash, "Top", new Vector2(0f, 0f), new Vector2(1f, 0f), new Vector2(0f, Band), GradientDirection.Vertical, inwardsLast: true);
        EdgeBand(flash, "Bottom", new Vector2(0f, 1f), new Vector2(1f, 1f), new Vector2(0f, Band), GradientDirection.Vertical, inwardsLast: false);
        EdgeBand(flash, "Left", new Vector2(0f, 0f), new Vector2(0f, 1f), new Vector2(Band * 0.7f, 0f), GradientDirection.Horizontal, inwardsLast: true);
        EdgeBand(flash, "Right", new Vector2(1f, 0f), new Vector2(1f, 1f), new Vector2(Band * 0.7f, 0f), GradientDirection.Horizontal, inwardsLast: false);

        var callout = UiParts.Text(root, "Streak", "", 92f, new Vector2(0.5f, 0.21f), Vector2.Zero, new Vector2(1040f, 160f));
        callout.OutlineWidth = 8f;

        var banner = UiParts.Rect("Banner", root, new Vector2(0.5f, 0.36f), Vector2.Zero, new Vector2(860f, 210f));
        RibbonPart(banner, "Shadow", UiParts.Shadow.WithAlpha(0.35f), new Vector2(0f, 18f), new Vector2(890f, 226f));
        RibbonPart(banner, "Rim", Color.FromHex("#FFD84A"), Vector2.Zero, new Vector2(884f, 224f));
        RibbonPart(banner, "Ribbon", UiParts.Violet, Vector2.Zero, new Vector2(860f, 200f));
        var gloss = RibbonPart(banner, "Gloss", Color.White, new Vector2(0f, -50f), new Vector2(800f, 90f));
        gloss.Node.AddComponent(new GradientEffect { Colors = [Color.White.WithAlpha(0.35f), Color.White.WithAlpha(0f)], Direction = GradientDirection.Vertical });
        var title = UiParts.Text(banner, "Title", "EVOLVED!", 136f, new Vector2(0.5f), new Vector2(0f, -4f), new Vector2(860f, 200f));
        title.Color = Color.FromHex("#FFE14D");
        title.OutlineWidth = 9f;

        var feedback = root.AddComponent(new RunFeedback
        {
            edgeFlash = group,
            callout = callout,
            banner = banner,
            lossFx = GameEffects.LossAmount,
            ringFx = GameEffects.Ring,
        });
        feedback.ReadyCallout();
        return feedback;
    }

    private static Image RibbonPart(Node banner, string name, Color colour, Vector2 offset, Vector2 size)
    {
        var image = UiParts.Shape(banner, name, ImageShape.RoundedRectangle, colour, new Vector2(0.5f), offset, size);
        image.CornerRadius = size.Y / 2f;
        return image;
    }

    // A band along one edge whose red fades to nothing towards the middle of the window.
    private static void EdgeBand(Node parent, string name, Vector2 anchorMin, Vector2 anchorMax, Vector2 size, GradientDirection direction, bool inwardsLast)
    {
        var node = new Node(name, parent);
        node.AddComponent(new UIRect { AnchorMin = anchorMin, AnchorMax = anchorMax, Pivot = (anchorMin + anchorMax) / 2f, SizeDelta = size });
        node.AddComponent(new Image { Color = Color.White, RaycastTarget = false });
        var clear = FlashRed.WithAlpha(0f);
        node.AddComponent(new GradientEffect { Colors = inwardsLast ? [FlashRed, clear] : [clear, FlashRed], Direction = direction });
    }
}
