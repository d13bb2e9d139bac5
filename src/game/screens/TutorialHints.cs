using System.Numerics;
using ShadeRunner.Game.Flow;
using ShadeRunner.Game.Track;
using ShadeRunner.Platform.Loop;
using ShadeRunner.Platform.Paths;
using ShadeRunner.Platform.SceneGraph;
using ShadeRunner.Platform.Storage;
using ShadeRunner.Platform.UI;

namespace ShadeRunner.Game.Screens;

/// <summary>
/// The first levels teach, each lesson once: "EAT YOUR COLOUR" as the first baits come, "GATES CHANGE YOUR COLOUR"
/// just before the first gate, and the dodge hint (<see cref="DodgeHint"/>, shown for a while) just before the first
/// hazard. One shows at a time: a text lesson still up fades as the dodge hint comes, and one due while the dodge
/// hint is up waits for it (teaching at the next object of its kind if its own goes by). A lesson shown is saved
/// under its own key and never shown again. The hints only show: they take no pointer and change nothing of the
/// run. The objects are measured once against the path as the in-run display
/// opens; a frame compares distances and allocates nothing.
/// </summary>
public sealed class TutorialHints : Component
{
    /// <summary>Saved once "EAT YOUR COLOUR" has shown.</summary>
    public const string EatYourColourKey = "tutorial.eatYourColour";

    /// <summary>Saved once "GATES CHANGE YOUR COLOUR" has shown.</summary>
    public const string GatesKey = "tutorial.gatesChangeYourColour";

    /// <summary>Saved once the dodge hint has shown before a hazard.</summary>
    public const string DodgeKey = "tutorial.swipeToDodge";

    public const string EatYourColourText = "EAT YOUR COLOUR";
    public const string GatesText = "GATES CHANGE\nYOUR COLOUR";

    /// <summary>Levels (counted from 0) below this teach; later ones never show a lesson.</summary>
    public const int TeachingLevels = 5;

    /// <summary>Seconds of walk before the object at which its lesson shows.</summary>
    public const float LeadSeconds = 2.2f;

    /// <summary>Seconds a lesson stays up.</summary>
    public const float ShowSeconds = 3f;

    /// <summary>Fade speed, alpha per second.</summary>
    public const float FadePerSecond = 4f;

    // Heights of the panel behind one or two lines of text, canvas units.
    private const float OneLine = 150f;
    private const float TwoLines = 250f;

    /// <summary>The text lessons' fade; it never blocks the pointer.</summary>
    public CanvasGroup group = null!;

    public Label caption = null!;

    /// <summary>The soft panel behind the text, sized to its lines.</summary>
    public UIRect panel = null!;

    /// <summary>The dodge hint, shown for <see cref="ShowSeconds"/> before the first hazard.</summary>
    public DodgeHint dodge = null!;

    private readonly List<StaticBait> _baits = [];
    private readonly List<ColorGate> _gates = [];
    private readonly List<HObstacle> _hazards = [];
    private SplinePath? _path;
    private double _baitAt = double.NaN;
    private double _gateAt = double.NaN;
    private double _hazardAt = double.NaN;
    private float _left;

    /// <summary>Whether the lesson saved under <paramref name="key"/> has been shown.</summary>
    public static bool Shown(string key) => Prefs.GetInt(key) != 0;

    /// <summary>Has the caption parse each lesson's text once and go back to the one it shows, so that a lesson
    /// shown in play allocates nothing. Called by the scene's builder.</summary>
    public void ReadyCaption()
    {
        var shown = caption.Text;
        caption.Text = EatYourColourText;
        caption.Text = GatesText;
        caption.Text = shown;
    }

    protected override void OnEnable() => Measure();

    protected override void LateUpdate()
    {
        var live = GameManager.live;
        if (live is { gState: GameState.playing } && _path is { } path)
        {
            var walked = path.DistanceAtPercent(live.player.mover.Percent);
            var lead = live.player.mover.Speed * LeadSeconds;
            // One lesson at a time: while the dodge hint is up a text lesson waits, and if its object goes by
            // meanwhile, it teaches at the next one of its kind.
            var dodging = dodge.group.Alpha > 0f;
            if (dodging)
            {
                Requeue(ref _baitAt, _baits, path, walked);
                Requeue(ref _gateAt, _gates, path, walked);
            }
            else if (Due(ref _baitAt, walked, lead, EatYourColourKey))
            {
                Show(EatYourColourText);
            }
            else if (Due(ref _gateAt, walked, lead, GatesKey))
            {
                Show(GatesText);
            }

            if (Due(ref _hazardAt, walked, lead, DodgeKey))
            {
                // One lesson at a time, and the hazard is the urgent one: a text lesson still up fades now.
                _left = 0f;
                dodge.ShowFor(ShowSeconds);
            }
        }
        else
        {
            _left = 0f;
        }

        _left = MathF.Max(0f, _left - Time.DeltaTime);
        var step = FadePerSecond * Time.DeltaTime;
        // While the game stands paused its pause window's title stands where a lesson does: the lesson steps aside
        // and fades back in, its time left unspent, once the game goes on.
        group.Alpha = Time.TimeScale <= 0f ? 0f
            : _left > 0f ? MathF.Min(1f, group.Alpha + step) : MathF.Max(0f, group.Alpha - step);
    }

    // The nearest bait, gate and hazard ahead of the creature, for each lesson still to show.
    private void Measure()
    {
        _baitAt = _gateAt = _hazardAt = double.NaN;
        _path = null;
        if (GameManager.live is not { } live || live.levelno >= TeachingLevels || live.player.mover.Path is not { HasPoints: true } path)
        {
            return;
        }

        _path = path;
        var from = path.DistanceAtPercent(live.player.mover.Percent);
        if (!Shown(EatYourColourKey))
        {
            _baitAt = Nearest(_baits, path, from);
        }

        if (!Shown(GatesKey))
        {
            _gateAt = Nearest(_gates, path, from);
        }

        if (!Shown(DodgeKey))
        {
            _hazardAt = Nearest(_hazards, path, from);
        }
    }

    private static double Nearest<T>(List<T> found, SplinePath path, double from)
        where T : Component
    {
        found.Clear();
        Scenes.FindComponents(found);
        var nearest = double.NaN;
        foreach (var item in found)
        {
            var at = path.DistanceAtPercent(path.ClosestPercent(item.Node.Position));
            if (at >= from && !(at >= nearest))
            {
                nearest = at;
            }
        }

        found.Clear();
        return nearest;
    }

    private static void Requeue<T>(ref double at, List<T> found, SplinePath path, double walked)
        where T : Component
    {
        if (at < walked)
        {
            at = Nearest(found, path, walked);
        }
    }

    // True once, as the creature comes within the lead of the object; the lesson is saved as shown there.
    private static bool Due(ref double at, double walked, float lead, string key)
    {
        if (double.IsNaN(at) || at - walked > lead)
        {
            return false;
        }

        at = double.NaN;
        Prefs.SetInt(key, 1);
        return true;
    }

    private void Show(string text)
    {
        caption.Text = text;
        var size = panel.SizeDelta;
        panel.SizeDelta = new Vector2(size.X, text.Contains('\n') ? TwoLines : OneLine);
        _left = ShowSeconds;
    }
}
