using System.Globalization;
using System.Numerics;
using ShadeRunner.Game.Flow;
using ShadeRunner.Platform.Rendering;
using ShadeRunner.Platform.Tweens;
using ShadeRunner.Platform.UI;

namespace ShadeRunner.Game.Creature;

/// <summary>
/// The level label over the creature: its text for each level, the green or red flash of a change, its height over
/// each stage and its place over the steering offset within its own bounds. The creature's operations call it; what
/// content sets stays on <see cref="Player"/> (<see cref="Player.levelText"/>, <see cref="Player.textMinLocalX"/>,
/// <see cref="Player.textMaxLocalX"/>, <see cref="Player.levelTextLocalPos"/>).
/// </summary>
internal sealed class CreatureLabel(Player player)
{
    // The text of every level a run can reach, made once and shared by all worlds, so a level change allocates
    // nothing; a level outside the table is formatted as it comes.
    private const int LowestCachedLevel = -100;
    private const int HighestCachedLevel = 300;
    private static readonly string[] Texts = MakeTexts();

    private Action? _toWhite;
    private Action? _fadeBack;

    // Made with the creature, so that its first change of height makes no delegate.
    private readonly Func<Player, float> _height = static c => c.levelTextLocalPos.Y;
    private readonly Action<Player, float> _setHeight = static (c, y) => c.levelTextLocalPos.Y = y;

    /// <summary>The label's text for <paramref name="level"/>: "N &lt;size=20&gt;level".</summary>
    public static string TextOf(int level) => level is < LowestCachedLevel or > HighestCachedLevel
        ? FormatText(level)
        : Texts[level - LowestCachedLevel];

    /// <summary>Where the label floats over a creature of <paramref name="stage"/>, scene units above its path.</summary>
    public static float HeightOf(MonsterStage stage) => stage switch
    {
        MonsterStage.stage2 => 3.5f,
        MonsterStage.stage3 => 4f,
        _ => 1.75f,
    };

    /// <summary>Takes the label's built place as the one it keeps between moves.</summary>
    public void Rest() => player.levelTextLocalPos = player.levelText.Node.LocalPosition;

    /// <summary>Writes <paramref name="level"/>.</summary>
    public void Show(int level) => player.levelText.Text = TextOf(level);

    /// <summary>Flashes green (a gain) or red (a loss) over 0.15 s, then fades back to white over 0.1 s; a flash
    /// under way is ended first.</summary>
    public void Flash(bool positive)
    {
        StopFlash();
        _toWhite ??= () => player.levelText.Color = Color.White;
        _fadeBack ??= () => player.levelText.ColorTo(Color.White, 0.1f).SetId(GameNames.TweenIds.LabelToWhite);
        player.levelText.ColorTo(positive ? Color.Green : Color.Red, 0.15f)
            .SetId(GameNames.TweenIds.LabelFlash)
            .OnStart(_toWhite)
            .OnComplete(_fadeBack);
    }

    /// <summary>Ends any flash and shows the label white.</summary>
    public void Settle()
    {
        StopFlash();
        player.levelText.Color = Color.White;
    }

    /// <summary>Places the label over the steering <paramref name="offset"/>, kept within its own bounds, at the
    /// height the transformations tween.</summary>
    public void Follow(float offset)
    {
        player.levelTextLocalPos.X = Player.Clamp(offset, player.textMinLocalX, player.textMaxLocalX);
        player.levelText.Node.LocalPosition = player.levelTextLocalPos;
    }

    /// <summary>Sets the height at once to that of <paramref name="stage"/>.</summary>
    public void PlaceOver(MonsterStage stage) => player.levelTextLocalPos.Y = HeightOf(stage);

    /// <summary>Tweens the height to that of <paramref name="stage"/> over 0.5 s (a transformation).</summary>
    public void MoveOver(MonsterStage stage) => TweenHeight(HeightOf(stage));

    /// <summary>Rides a body lifted by <paramref name="bodyHeight"/> over 0.5 s; 0 brings it back to the stage's own
    /// height.</summary>
    public void Ride(float bodyHeight) =>
        TweenHeight(bodyHeight == 0f ? HeightOf(player.myStage) : player.levelTextLocalPos.Y + bodyHeight);

    /// <summary>Hides the label (the run is over).</summary>
    public void Hide() => player.levelText.Node.LocalScale = Vector3.Zero;

    // Linked to the creature, so a reload never leaves it running.
    private void TweenHeight(float height) => Tweening.To(player, _height, _setHeight, height, 0.5f);

    private static void StopFlash()
    {
        Tweening.Kill(GameNames.TweenIds.LabelFlash);
        Tweening.Kill(GameNames.TweenIds.LabelToWhite);
    }

    private static string[] MakeTexts()
    {
        var texts = new string[HighestCachedLevel - LowestCachedLevel + 1];
        // Parsed once here as well: a label shown the same string again reuses its visible text.
        var parsed = new RichText();
        for (var i = 0; i < texts.Length; i++)
        {
            texts[i] = FormatText(LowestCachedLevel + i);
            parsed.Set(texts[i]);
        }

        return texts;
    }

    private static string FormatText(int level) => level.ToString(CultureInfo.InvariantCulture) + " <size=20>level";
}
