using System.Globalization;
using System.Numerics;
using ShadeRunner.Game.Menus;
using ShadeRunner.Platform.Loop;
using ShadeRunner.Platform.SceneGraph;
using ShadeRunner.Platform.Tweens;
using ShadeRunner.Platform.UI;

namespace ShadeRunner.Game.Screens;

/// <summary>
/// On the win screen's prize label: each time the screen opens, the prize the label was given counts up from "0x" in
/// tenths, ticking, and lands on exactly that text with a bell and a pop. The texts come from a table made (and
/// parsed once) for the whole process, so counting allocates nothing. A prize the table does not hold is shown as
/// it is, without counting.
/// </summary>
public sealed class PrizeCount : Component
{
    /// <summary>The small heading above the prize, as the label's texts begin.</summary>
    public const string Heading = "<size=60>PRIZE</size>\n";

    /// <summary>The largest prize counted, in tenths (10x, the strongest wall).</summary>
    public const int MaxTenths = 100;

    private const float TickGap = 0.055f;
    private const float PopSeconds = 0.3f;
    private const float PopScale = 0.18f;

    private static readonly Lazy<string[]> SharedTexts = new(MakeTexts);

    // Made with the class (at the scene's build), not at the first win: the count allocates nothing.
    private static readonly Func<PrizeCount, float> ShownGetter = static c => c._shown;
    private static readonly Action<PrizeCount, float> ShownSetter = static (c, v) => c._shown = v;

    public Label label = null!;

    /// <summary>Seconds from the screen opening to the count's start (the label has slid in by then).</summary>
    public float delay = 1.8f;

    /// <summary>Seconds the count takes.</summary>
    public float seconds = 1f;

    private float _shown;
    private int _target = -1;
    private int _step = -1;
    private bool _pending;
    private float _sinceTick;
    private float _popAge = -1f;

    /// <summary>The label's text for each prize in tenths, 0 to <see cref="MaxTenths"/>: "0x", "0.1x", ... "10x".</summary>
    public static IReadOnlyList<string> Texts => SharedTexts.Value;

    /// <summary>True from the screen opening until the count has landed.</summary>
    public bool IsCounting => _pending || (_target >= 0 && _step < _target);

    protected override void Awake() => _ = SharedTexts.Value;

    protected override void OnEnable()
    {
        // The prize is written when the screen opens, by the readout beside this component; it is read next frame.
        _pending = true;
        _target = -1;
        _step = -1;
    }

    protected override void Update()
    {
        var dt = Time.DeltaTime;
        if (_pending)
        {
            _pending = false;
            Begin();
        }

        if (_target >= 0 && _step < _target)
        {
            _sinceTick += dt;
            var step = Math.Min(_target, (int)_shown);
            if (step != _step)
            {
                _step = step;
                label.Text = SharedTexts.Value[step];
                Landed(step);
            }
        }

        if (_popAge >= 0f)
        {
            _popAge += dt;
            var k = MathF.Min(1f, _popAge / PopSeconds);
            label.Node.LocalScale = new Vector3(1f + (PopScale * MathF.Sin(MathF.PI * k)));
            _popAge = k >= 1f ? -1f : _popAge;
        }
    }

    private void Begin()
    {
        label.Node.LocalScale = Vector3.One;
        _popAge = -1f;
        _target = IndexOf(label.Text);
        if (_target < 0)
        {
            return;
        }

        _shown = 0f;
        _step = 0;
        _sinceTick = TickGap;
        label.Text = SharedTexts.Value[0];
        // Up to the last step exactly: the tween's end value is set exactly, so the count cannot stop one short.
        Tweening.To(this, ShownGetter, ShownSetter, _target, seconds)
            .SetDelay(delay)
            .SetEase(Ease.OutCubic);
    }

    // The table's index of the text, or -1: a plain ordinal search, which makes nothing on its first use.
    private static int IndexOf(string text)
    {
        var texts = SharedTexts.Value;
        for (var i = 0; i < texts.Length; i++)
        {
            if (string.Equals(texts[i], text, StringComparison.Ordinal))
            {
                return i;
            }
        }

        return -1;
    }

    private void Landed(int step)
    {
        if (step == _target)
        {
            SoundManager.sounds?.PrizeDing();
            _popAge = 0f;
        }
        else if (_sinceTick >= TickGap)
        {
            _sinceTick = 0f;
            SoundManager.sounds?.PrizeTick();
        }
    }

    private static string[] MakeTexts()
    {
        var texts = new string[MaxTenths + 1];
        var warm = new RichText();
        for (var k = 0; k <= MaxTenths; k++)
        {
            texts[k] = Heading + (k / 10f).ToString(CultureInfo.InvariantCulture) + "x";
            // Parsed once here, so a label shown any of them later reuses the visible text.
            warm.Set(texts[k]);
        }

        return texts;
    }
}
