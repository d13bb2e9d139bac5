/*
 * Builds the hidden pause window as a node tree: a title, and a card holding four switch rows and
 * RESUME. BuildPauseUi runs top to bottom, and Row returns each row's button together with its
 * switch, so the caller can hang an icon on the button and keep the switch. The finished pieces
 * then go to a PauseWindow component on the window's root node. The properties are null until
 * BuildPauseUi has run, so nothing may read them earlier.
 */
using System.Numerics;
using ShadeRunner.Game.Screens;
using ShadeRunner.Platform.Rendering;
using ShadeRunner.Platform.SceneGraph;
using ShadeRunner.Platform.UI;

namespace ShadeRunner.Game.Content;

public sealed partial class GameScreens
{
    /// <summary>Name of the pause window's RESUME control.</summary>
    public const string ResumeName = "Resume";

    /// <summary>Names of the pause window's rows, top to bottom.</summary>
    public const string MusicRowName = "MusicRow";

    public const string SfxRowName = "SfxRow";

    public const string ShadeMarksRowName = "ShadeMarksRow";

    public const string ReducedMotionRowName = "ReducedMotionRow";

    /// <summary>
    /// On the 960 wide card, 860 leaves a margin of 50 at each side. The rows' centres are 170
    /// apart, so a height of 150 leaves gaps of 20; a taller row needs wider steps in BuildPauseUi.
    /// </summary>
    private static readonly Vector2 RowSize = new(860f, 150f);

    /// <summary>The pause window (hidden), a modal window on the windows' canvas: the title, a card of four
    /// switch rows and RESUME over a dimmed backdrop.</summary>
    public Node pauseUI { get; private set; } = null!;

    public PauseWindow PauseWindow { get; private set; } = null!;

    public Button ResumeButton { get; private set; } = null!;

    public Button MusicRow { get; private set; } = null!;

    public Button SfxRow { get; private set; } = null!;

    public Button ShadeMarksRow { get; private set; } = null!;

    public Button ReducedMotionRow { get; private set; } = null!;

    private void BuildPauseUi()
    {
        pauseUI = Panel("pauseUI", Backdrop, out var backdrop, Windows);
        backdrop!.Alpha = 0.85f;
        // RESUME must not reach the steering or the pause control beneath, even on a double tap.
        pauseUI.AddComponent(new ModalWindow());
        var group = pauseUI.AddComponent(new CanvasGroup());
        UiParts.Text(pauseUI, "Title", "PAUSED", 140f, new Vector2(0.5f, 0.215f), Vector2.Zero, new Vector2(1000f, 200f));

        var card = UiParts.Rect("Card", pauseUI, Middle, new Vector2(0f, 150f), new Vector2(960f, 1100f));
        // Made before the face so that it lies beneath it. It is 16 wider and 10 taller and sits
        // 18 lower, so it shows 8 at each side and 23 below, and nothing above.
        UiParts.Shape(card, "Shadow", ImageShape.RoundedRectangle, UiParts.Shadow, Middle, new Vector2(0f, 18f), new Vector2(976f, 1110f)).CornerRadius = 76f;
        UiParts.Shape(card, "Face", ImageShape.RoundedRectangle, UiParts.Cream, Middle, Vector2.Zero, new Vector2(960f, 1100f)).CornerRadius = 70f;

        // Each call below fills a button property and one of these locals. The icon line after it
        // reads that property's node, so it must follow its Row call.
        SettingSwitch music, sfx, marks, motion;
        (MusicRow, music) = Row(card, MusicRowName, "MUSIC", -400f, UiParts.Violet);
        UiIcons.Note(MusicRow.Node, new Vector2(-340f, 0f), 84f, Color.White);
        (SfxRow, sfx) = Row(card, SfxRowName, "SOUND", -230f, UiParts.Violet);
        UiIcons.Speaker(SfxRow.Node, new Vector2(-340f, 0f), 88f, Color.White);
        (ShadeMarksRow, marks) = Row(card, ShadeMarksRowName, "SHADE MARKS", -60f, UiParts.Cool);
        MarksIcon(ShadeMarksRow.Node, new Vector2(-340f, 0f), 96f);
        (ReducedMotionRow, motion) = Row(card, ReducedMotionRowName, "REDUCED MOTION", 110f, UiParts.Cool);
        MotionIcon(ReducedMotionRow.Node, new Vector2(-340f, 0f), 96f);

        // Positive y runs downwards: the last row ends at 110 + 75 = 185 and this button starts at
        // 370 - 95 = 275, which sets it apart from the switches.
        ResumeButton = UiParts.RoundButton(card, ResumeName, UiParts.Play, Middle, new Vector2(0f, 370f), new Vector2(620f, 190f));
        UiIcons.PlayTriangle(ResumeButton.Node, new Vector2(-200f, 0f), 90f, Color.White);
        UiParts.Text(ResumeButton.Node, "Caption", "RESUME", 96f, Middle, new Vector2(40f, 0f), new Vector2(460f, 150f));

        // Comes last because it takes the card, the group and the four switches made above.
        PauseWindow = pauseUI.AddComponent(new PauseWindow
        {
            group = group,
            card = card,
            music = music,
            sfx = sfx,
            marks = marks,
            motion = motion,
            musicButton = MusicRow,
            sfxButton = SfxRow,
        });
    }

    // A full-width rounded row: its icon on the left (added by the caller), the caption, the switch on the right.
    private static (Button, SettingSwitch) Row(Node card, string name, string caption, float y, Color face)
    {
        var row = UiParts.RoundButton(card, name, face, Middle, new Vector2(0f, y), RowSize, 48f);
        // Centred at -30 and 460 wide, the caption spans -260 to 200. That clears the icon, which
        // ends near -292, and stops 10 short of the switch, which starts at 300 - 90 = 210. A
        // longer caption has no spare room.
        var text = UiParts.Text(row.Node, "Caption", caption, 58f, Middle, new Vector2(-30f, 0f), new Vector2(460f, 120f));
        text.Alignment = TextAlignment.Left;

        var pill = UiParts.Rect("Switch", row.Node, Middle, new Vector2(300f, 0f), new Vector2(180f, 88f));
        // Not a raycast target, so the pill does not take the tap meant for the row's button. The
        // radius is half the height of 88, which makes the ends fully round.
        var track = pill.AddComponent(new Image { Shape = ImageShape.RoundedRectangle, CornerRadius = 44f, RaycastTarget = false });
        var knob = UiParts.Shape(pill, "Knob", ImageShape.Ellipse, Color.White, Middle, Vector2.Zero, new Vector2(70f));
        var state = UiParts.Text(pill, "State", "OFF", 36f, Middle, Vector2.Zero, new Vector2(90f, 60f));
        state.OutlineWidth = 3f;
        // Takes the track, knob and state text, so these must exist first. The track gets no
        // colour above; the two colours are given here.
        var toggle = pill.AddComponent(new SettingSwitch
        {
            track = track,
            knob = knob.Node.GetComponent<UIRect>()!,
            state = state,
            onColor = UiParts.Play,
            offColor = UiParts.Ink.WithAlpha(0.5f),
        });
        return (row, toggle);
    }

    // The three marks side by side: a dot, a ring, a bar.
    private static void MarksIcon(Node parent, Vector2 offset, float size)
    {
        // All parts scale with size. At 96 the dot and the ring sit 19.2 above the centre, and the
        // bar lies 28.8 below it.
        var icon = UiParts.Rect("MarksIcon", parent, Middle, offset, new Vector2(size));
        UiParts.Shape(icon, "Dot", ImageShape.Ellipse, Color.White, Middle, new Vector2(-size * 0.36f, -size * 0.2f), new Vector2(size * 0.26f));
        var ring = UiParts.Shape(icon, "Ring", ImageShape.Ring, Color.White, Middle, new Vector2(size * 0.2f, -size * 0.2f), new Vector2(size * 0.42f));
        ring.Thickness = size * 0.09f;
        UiParts.Shape(icon, "Bar", ImageShape.RoundedRectangle, Color.White, Middle, new Vector2(0f, size * 0.3f), new Vector2(size * 0.8f, size * 0.2f))
            .CornerRadius = size * 0.1f;
    }

    // A ball with two short trails behind it: motion, kept gentle.
    private static void MotionIcon(Node parent, Vector2 offset, float size)
    {
        var icon = UiParts.Rect("MotionIcon", parent, Middle, offset, new Vector2(size));
        UiParts.Shape(icon, "Ball", ImageShape.Ellipse, Color.White, Middle, new Vector2(size * 0.22f, 0f), new Vector2(size * 0.46f));
        foreach (var (y, length) in new[] { (-size * 0.14f, size * 0.36f), (size * 0.14f, size * 0.26f) })
        {
            // The x offset puts both trails' right ends at -0.1 of the size, whatever their
            // length. At 96 they end at -9.6, just left of the ball's edge near -1, and reach back
            // to about -44 and -35.
            UiParts.Shape(icon, "Trail", ImageShape.RoundedRectangle, Color.White.WithAlpha(0.8f), Middle, new Vector2(-size * 0.2f - (length / 2f) + (size * 0.1f), y), new Vector2(length, size * 0.1f))
                .CornerRadius = size * 0.05f;
        }
    }
}
