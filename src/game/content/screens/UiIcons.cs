/*
 * Composes small pictures from primitive shapes at run time, so the menus need no image assets for
 * them. A drawing method first calls Box for an empty square node, then adds shapes to it through
 * Part and returns the square. Part offsets and sizes are fractions of the square's side with y
 * pointing down, so a picture scales with one number. Children are drawn in the order they are
 * added, which makes call order matter: later shapes cover earlier ones. No state is kept between
 * calls; the returned node belongs to the parent it was built under.
 */
using System.Numerics;
using ShadeRunner.Platform.Rendering;
using ShadeRunner.Platform.SceneGraph;
using ShadeRunner.Platform.UI;

namespace ShadeRunner.Game.Content;

/// <summary>
/// Icons drawn from flat shapes, each under one node centred at an offset from its parent's centre and
/// sized by the side of its square (canvas units). None of them catches the pointer.
/// </summary>
internal static class UiIcons
{
    /// <summary>
    /// Anchor shared by Box and Part: a half on both axes pins a rectangle to the middle of its
    /// parent, so offsets of zero mean centred.
    /// </summary>
    private static readonly Vector2 Centre = new(0.5f);

    /// <summary>
    /// The unrotated triangle shape points right, which is the base direction for the rotations
    /// used in the other icons.
    /// </summary>
    public static Node PlayTriangle(Node parent, Vector2 offset, float size, Color color)
    {
        var icon = Box(parent, "PlayIcon", offset, size);
        // A triangle's visual weight lies near its base, so it is shifted right by 0.08 of the
        // side; at size 100 it spans x from -32 to 48.
        Part(icon, "Triangle", ImageShape.Triangle, color, new Vector2(size * 0.08f, 0f), new Vector2(size * 0.8f, size * 0.9f));
        return icon;
    }

    /// <summary>
    /// The hole is painted over the wheel and not cut out, so it looks like an opening only when
    /// the hole colour matches what lies behind the icon.
    /// </summary>
    public static Node Gear(Node parent, Vector2 offset, float size, Color color, Color hole)
    {
        var icon = Box(parent, "GearIcon", offset, size);
        // Four bars across the wheel make its eight teeth.
        for (var bar = 0; bar < 4; bar++)
        {
            // Each bar is as long as the square and passes through its centre, so both its ends
            // stick out as teeth, 0.15 of the side beyond the wheel's radius of 0.35.
            var part = Part(icon, "Teeth", ImageShape.RoundedRectangle, color, Vector2.Zero, new Vector2(size * 0.24f, size));
            part.CornerRadius = size * 0.04f;
            // Steps of 45 degrees give 0, 45, 90 and 135; a fifth bar at 180 would only cover the
            // first.
            part.Node.LocalEulerAngles = new Vector3(0f, 0f, bar * 45f);
        }

        // Added after the bars so that it hides their crossing in the middle; the hole has to
        // follow the wheel for the same reason.
        Part(icon, "Wheel", ImageShape.Ellipse, color, Vector2.Zero, new Vector2(size * 0.7f));
        Part(icon, "Hole", ImageShape.Ellipse, hole, Vector2.Zero, new Vector2(size * 0.3f));
        return icon;
    }

    /// <summary>Two upright bars: the pause control.</summary>
    public static Node Pause(Node parent, Vector2 offset, float size, Color color)
    {
        var icon = Box(parent, "PauseIcon", offset, size);
        // Bar centres at 0.2 either side with a width of 0.24 leave a gap of 0.16 of the side: at
        // size 100 the bars span 8 to 32 on each side.
        foreach (var x in new[] { -0.2f, 0.2f })
        {
            var bar = Part(icon, "Bar", ImageShape.RoundedRectangle, color, new Vector2(size * x, 0f), new Vector2(size * 0.24f, size * 0.8f));
            bar.CornerRadius = size * 0.07f;
        }

        return icon;
    }

    public static Node Speaker(Node parent, Vector2 offset, float size, Color color)
    {
        var icon = Box(parent, "SpeakerIcon", offset, size);
        Part(icon, "Box", ImageShape.Rectangle, color, new Vector2(-size * 0.3f, 0f), new Vector2(size * 0.2f, size * 0.34f));
        var cone = Part(icon, "Cone", ImageShape.Triangle, color, new Vector2(-size * 0.12f, 0f), new Vector2(size * 0.36f, size * 0.7f));
        // Turned by half a circle, the triangle points left, so its tip sinks into the box and its
        // wide side faces the sound wave.
        cone.Node.LocalEulerAngles = new Vector3(0f, 0f, 180f);
        var wave = Part(icon, "Wave", ImageShape.Ring, color, new Vector2(size * 0.1f, 0f), new Vector2(size * 0.62f));
        wave.Thickness = size * 0.08f;
        wave.FillMethod = FillMethod.Radial360;
        wave.FillOrigin = FillOrigin.Right;
        // A quarter of the ring, filled clockwise from the right, covers 0 to 90 degrees and would
        // open towards the lower right. The turn of -45 degrees below centres it on the horizontal
        // axis, so changing the fill amount means changing the turn to minus half of the new arc.
        wave.FillAmount = 0.25f;
        wave.Node.LocalEulerAngles = new Vector3(0f, 0f, -45f);
        return icon;
    }

    public static Node Note(Node parent, Vector2 offset, float size, Color color)
    {
        var icon = Box(parent, "NoteIcon", offset, size);
        Part(icon, "Head", ImageShape.Ellipse, color, new Vector2(-size * 0.14f, size * 0.26f), new Vector2(size * 0.36f, size * 0.28f));
        // The stem overlaps the right edge of the head, so the two read as one shape: the head
        // ends at 0.04 of the side and the stem spans -0.02 to 0.06.
        Part(icon, "Stem", ImageShape.Rectangle, color, new Vector2(size * 0.02f, -size * 0.08f), new Vector2(size * 0.08f, size * 0.68f));
        var flag = Part(icon, "Flag", ImageShape.RoundedRectangle, color, new Vector2(size * 0.16f, -size * 0.3f), new Vector2(size * 0.3f, size * 0.12f));
        flag.CornerRadius = size * 0.05f;
        // Positive angles turn clockwise on screen, so the flag slopes down to the right from the
        // top of the stem.
        flag.Node.LocalEulerAngles = new Vector3(0f, 0f, 30f);
        return icon;
    }

    public static Node Refresh(Node parent, Vector2 offset, float size, Color color)
    {
        var icon = Box(parent, "RefreshIcon", offset, size);
        var arc = Part(icon, "Arc", ImageShape.Ring, color, Vector2.Zero, new Vector2(size * 0.8f));
        arc.Thickness = size * 0.14f;
        arc.FillMethod = FillMethod.Radial360;
        arc.FillOrigin = FillOrigin.Top;
        // Filling clockwise from the top, 0.8 of the ring leaves a gap of 72 degrees at the upper
        // left, which the arrowhead points into.
        arc.FillAmount = 0.8f;
        // Sits at the top, where the arc starts, and is turned to point left; moving the fill
        // origin would separate the two.
        var head = Part(icon, "Arrow", ImageShape.Triangle, color, new Vector2(-size * 0.02f, -size * 0.4f), new Vector2(size * 0.3f, size * 0.34f));
        head.Node.LocalEulerAngles = new Vector3(0f, 0f, 180f);
        return icon;
    }

    /// <summary>A strip of film with a play sign: the mark of an offer paid by watching an ad.</summary>
    public static Node Film(Node parent, Vector2 offset, float size)
    {
        var icon = Box(parent, "FilmIcon", offset, size);
        var strip = Part(icon, "Strip", ImageShape.RoundedRectangle, UiParts.Ink, Vector2.Zero, new Vector2(size, size * 0.72f));
        strip.CornerRadius = size * 0.1f;
        for (var hole = 0; hole < 4; hole++)
        {
            // Centres the four holes on the strip: at size 100 they fall at x = -36, -12, 12 and
            // 36. Each pass adds one hole near the upper edge and one near the lower.
            var x = (hole - 1.5f) * size * 0.24f;
            Part(icon, "Hole", ImageShape.Rectangle, Color.White, new Vector2(x, -size * 0.27f), new Vector2(size * 0.1f, size * 0.08f));
            Part(icon, "Hole", ImageShape.Rectangle, Color.White, new Vector2(x, size * 0.27f), new Vector2(size * 0.1f, size * 0.08f));
        }

        Part(icon, "Play", ImageShape.Triangle, Color.White, new Vector2(size * 0.03f, 0f), new Vector2(size * 0.24f, size * 0.28f));
        return icon;
    }

    /// <summary>Three paint dots: the recolour offer.</summary>
    public static Node Palette(Node parent, Vector2 offset, float size)
    {
        var icon = Box(parent, "PaletteIcon", offset, size);
        // Goes first because it is the background the three dots are drawn on.
        Part(icon, "Board", ImageShape.Ellipse, UiParts.Cream, Vector2.Zero, new Vector2(size, size * 0.86f));
        Part(icon, "Light", ImageShape.Ellipse, Color.FromHex("#E6CCFF"), new Vector2(-size * 0.22f, -size * 0.16f), new Vector2(size * 0.26f));
        Part(icon, "Mid", ImageShape.Ellipse, Color.FromHex("#A25CFF"), new Vector2(size * 0.14f, -size * 0.2f), new Vector2(size * 0.26f));
        Part(icon, "Dark", ImageShape.Ellipse, Color.FromHex("#4F1D99"), new Vector2(size * 0.2f, size * 0.16f), new Vector2(size * 0.26f));
        return icon;
    }

    /// <summary>An arrow pointing up: the level-up offer.</summary>
    public static Node UpArrow(Node parent, Vector2 offset, float size, Color color)
    {
        var icon = Box(parent, "UpIcon", offset, size);
        // The size is given before rotation: turned by -90 degrees, 0.5 by 0.8 becomes 0.8 wide
        // and 0.5 tall on screen. The head then reaches down to 0.07 of the side while the shaft
        // starts at 0.02, so no seam shows.
        var head = Part(icon, "Head", ImageShape.Triangle, color, new Vector2(0f, -size * 0.18f), new Vector2(size * 0.5f, size * 0.8f));
        head.Node.LocalEulerAngles = new Vector3(0f, 0f, -90f);
        Part(icon, "Shaft", ImageShape.Rectangle, color, new Vector2(0f, size * 0.22f), new Vector2(size * 0.3f, size * 0.4f));
        return icon;
    }

    /// <summary>A pointing hand (palm, index finger up, thumb) for the drag hint; its fingertip is the node's top.</summary>
    public static Node Hand(Node parent, Vector2 offset, float size)
    {
        var icon = Box(parent, "HandIcon", offset, size);
        var outline = new Color(0.13f, 0.09f, 0.24f, 0.9f);
        var skin = Color.White;
        foreach (var (color, grow) in new[] { (outline, 10f), (skin, 0f) })
        {
            var finger = Part(icon, "Finger", ImageShape.RoundedRectangle, color, new Vector2(-size * 0.08f, -size * 0.22f), new Vector2((size * 0.2f) + grow, (size * 0.56f) + grow));
            finger.CornerRadius = (size * 0.1f) + (grow / 2f);
            var palm = Part(icon, "Palm", ImageShape.RoundedRectangle, color, new Vector2(size * 0.04f, size * 0.2f), new Vector2((size * 0.5f) + grow, (size * 0.46f) + grow));
            palm.CornerRadius = (size * 0.16f) + (grow / 2f);
            var thumb = Part(icon, "Thumb", ImageShape.RoundedRectangle, color, new Vector2(-size * 0.24f, size * 0.14f), new Vector2((size * 0.16f) + grow, (size * 0.3f) + grow));
            thumb.CornerRadius = (size * 0.08f) + (grow / 2f);
            thumb.Node.LocalEulerAngles = new Vector3(0f, 0f, -35f);
        }

        return icon;
    }

    /// <summary>A simple monster face for a family card: a round dragon head with horns, or a domed shell with eye stalks.</summary>
    public static Node Family(Node parent, Vector2 offset, float size, bool shell)
    {
        var icon = Box(parent, shell ? "ShellIcon" : "DragonIcon", offset, size);
        var body = shell ? Color.FromHex("#FF4F45") : Color.FromHex("#4CC94C");
        if (shell)
        {
            Part(icon, "StalkL", ImageShape.Rectangle, body, new Vector2(-size * 0.16f, -size * 0.28f), new Vector2(size * 0.06f, size * 0.24f));
            Part(icon, "StalkR", ImageShape.Rectangle, body, new Vector2(size * 0.16f, -size * 0.28f), new Vector2(size * 0.06f, size * 0.24f));
            Part(icon, "EyeL", ImageShape.Ellipse, Color.White, new Vector2(-size * 0.16f, -size * 0.4f), new Vector2(size * 0.16f));
            Part(icon, "EyeR", ImageShape.Ellipse, Color.White, new Vector2(size * 0.16f, -size * 0.4f), new Vector2(size * 0.16f));
            Part(icon, "ClawL", ImageShape.Ellipse, body, new Vector2(-size * 0.4f, size * 0.1f), new Vector2(size * 0.2f, size * 0.26f));
            Part(icon, "ClawR", ImageShape.Ellipse, body, new Vector2(size * 0.4f, size * 0.1f), new Vector2(size * 0.2f, size * 0.26f));
            Part(icon, "Dome", ImageShape.Ellipse, body, new Vector2(0f, size * 0.12f), new Vector2(size * 0.7f, size * 0.56f));
            Part(icon, "Band", ImageShape.Ellipse, Color.FromHex("#8A1414"), new Vector2(0f, size * 0.12f), new Vector2(size * 0.12f, size * 0.5f));
        }
        else
        {
            var hornL = Part(icon, "HornL", ImageShape.Triangle, UiParts.Cream, new Vector2(-size * 0.2f, -size * 0.34f), new Vector2(size * 0.2f, size * 0.16f));
            hornL.Node.LocalEulerAngles = new Vector3(0f, 0f, -100f);
            var hornR = Part(icon, "HornR", ImageShape.Triangle, UiParts.Cream, new Vector2(size * 0.2f, -size * 0.34f), new Vector2(size * 0.2f, size * 0.16f));
            hornR.Node.LocalEulerAngles = new Vector3(0f, 0f, -80f);
            Part(icon, "Head", ImageShape.Ellipse, body, new Vector2(0f, 0f), new Vector2(size * 0.72f, size * 0.66f));
            Part(icon, "Belly", ImageShape.Ellipse, Color.FromHex("#CFF7C0"), new Vector2(0f, size * 0.16f), new Vector2(size * 0.4f, size * 0.26f));
        }

        Part(icon, "PupilL", ImageShape.Ellipse, UiParts.Ink, new Vector2(-size * 0.16f, shell ? -size * 0.4f : -size * 0.06f), new Vector2(size * 0.08f));
        Part(icon, "PupilR", ImageShape.Ellipse, UiParts.Ink, new Vector2(size * 0.16f, shell ? -size * 0.4f : -size * 0.06f), new Vector2(size * 0.08f));
        return icon;
    }

    /// <summary>A padlock: a rounded body under a closed shackle.</summary>
    public static Node Padlock(Node parent, Vector2 offset, float size, Color color)
    {
        var icon = Box(parent, "PadlockIcon", offset, size);
        var shackle = Part(icon, "Shackle", ImageShape.Ring, color, new Vector2(0f, -size * 0.12f), new Vector2(size * 0.5f));
        shackle.Thickness = size * 0.1f;
        shackle.FillMethod = FillMethod.Radial360;
        shackle.FillOrigin = FillOrigin.Left;
        shackle.FillAmount = 0.5f;
        Part(icon, "PostL", ImageShape.Rectangle, color, new Vector2(-size * 0.2f, -size * 0.04f), new Vector2(size * 0.1f, size * 0.16f));
        Part(icon, "PostR", ImageShape.Rectangle, color, new Vector2(size * 0.2f, -size * 0.04f), new Vector2(size * 0.1f, size * 0.16f));
        var body = Part(icon, "Body", ImageShape.RoundedRectangle, color, new Vector2(0f, size * 0.2f), new Vector2(size * 0.7f, size * 0.5f));
        body.CornerRadius = size * 0.08f;
        Part(icon, "Keyhole", ImageShape.Ellipse, UiParts.Ink, new Vector2(0f, size * 0.17f), new Vector2(size * 0.12f));
        Part(icon, "Slot", ImageShape.Rectangle, UiParts.Ink, new Vector2(0f, size * 0.26f), new Vector2(size * 0.05f, size * 0.14f));
        return icon;
    }

    private static Node Box(Node parent, string name, Vector2 offset, float size) =>
        UiParts.Rect(name, parent, Centre, offset, new Vector2(size));

    private static Image Part(Node icon, string name, ImageShape shape, Color color, Vector2 offset, Vector2 size) =>
        UiParts.Shape(icon, name, shape, color, Centre, offset, size);
}
