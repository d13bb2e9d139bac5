using System.Numerics;
using ShadeRunner.Game.Screens;
using ShadeRunner.Platform.Rendering;
using ShadeRunner.Platform.SceneGraph;
using ShadeRunner.Platform.UI;

namespace ShadeRunner.Game.Content;

/// <summary>
/// Builds the hints: the start screen's swinging hand, the in-run "SWIPE TO DODGE!" and the first levels' lessons.
/// In-run hints read as big white outlined text on a soft dark panel; none of them catches the pointer.
/// </summary>
internal static class HintBuilder
{
    /// <summary>Radius of the hand's dotted arc, canvas units.</summary>
    public const float ArcRadius = 330f;

    /// <summary>Builds the hand hint centred at <paramref name="anchor"/> of <paramref name="parent"/> (the arc's top there).</summary>
    public static DragHint Drag(Node parent, Vector2 anchor)
    {
        var root = UiParts.Rect("DragHint", parent, anchor, Vector2.Zero, new Vector2(2f * ArcRadius, 240f));
        var centre = new Vector2(0f, ArcRadius);
        const int dots = 11;
        for (var i = 0; i < dots; i++)
        {
            var angle = float.DegreesToRadians(-DragHint.HalfAngle + (2f * DragHint.HalfAngle * i / (dots - 1)));
            var at = centre + (ArcRadius * new Vector2(MathF.Sin(angle), -MathF.Cos(angle)));
            UiParts.Shape(root, "Dot", ImageShape.Ellipse, Color.White.WithAlpha(0.8f), new Vector2(0.5f), at, new Vector2(18f));
        }

        var swing = UiParts.Rect("Swing", root, new Vector2(0.5f), centre, new Vector2(10f));
        UiIcons.Hand(swing, new Vector2(0f, -ArcRadius + 80f), 160f);
        return root.AddComponent(new DragHint { swing = swing });
    }

    /// <summary>Builds the dodge hint (transparent) centred at <paramref name="anchor"/> of <paramref name="parent"/>.</summary>
    public static DodgeHint Dodge(Node parent, Vector2 anchor)
    {
        var root = UiParts.Rect("DodgeHint", parent, anchor, Vector2.Zero, new Vector2(900f, 420f));
        var group = root.AddComponent(new CanvasGroup { Alpha = 0f, BlocksRaycasts = false });
        var hand = Drag(root, new Vector2(0.5f, 0.38f));
        hand.Node.LocalScale = new Vector3(0.75f);
        Caption(root, "SWIPE TO DODGE!", new Vector2(0.5f, 0.85f), new Vector2(860f, 150f));
        return root.AddComponent(new DodgeHint { group = group });
    }

    /// <summary>Builds the lessons' text (transparent) centred at <paramref name="anchor"/> of
    /// <paramref name="parent"/>; the dodge lesson is <paramref name="dodge"/> shown for a while.</summary>
    public static TutorialHints Tutorial(Node parent, Vector2 anchor, DodgeHint dodge)
    {
        var root = UiParts.Rect("TutorialHint", parent, anchor, Vector2.Zero, new Vector2(960f, 260f));
        var group = root.AddComponent(new CanvasGroup { Alpha = 0f, BlocksRaycasts = false });
        var text = Caption(root, TutorialHints.EatYourColourText, new Vector2(0.5f), new Vector2(960f, 250f));
        var panel = root.FindChild("Panel")!.GetComponent<UIRect>()!;
        var hints = root.AddComponent(new TutorialHints { group = group, caption = text, panel = panel, dodge = dodge });
        hints.ReadyCaption();
        return hints;
    }

    // The in-run hint look: a soft rounded panel with big white outlined text over it.
    private static Label Caption(Node parent, string text, Vector2 anchor, Vector2 size)
    {
        var panel = UiParts.Shape(parent, "Panel", ImageShape.RoundedRectangle, UiParts.Ink.WithAlpha(0.42f), anchor, Vector2.Zero, size);
        panel.CornerRadius = MathF.Min(60f, size.Y / 2f);
        return UiParts.Text(parent, "Text", text, 92f, anchor, Vector2.Zero, size);
    }
}
