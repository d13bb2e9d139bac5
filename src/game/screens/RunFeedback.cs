using System.Numerics;
using ShadeRunner.Game.Creature;
using ShadeRunner.Game.Flow;
using ShadeRunner.Game.Menus;
using ShadeRunner.Platform.Loop;
using ShadeRunner.Platform.Rendering;
using ShadeRunner.Platform.SceneGraph;
using ShadeRunner.Platform.UI;

namespace ShadeRunner.Game.Screens;

/// <summary>
/// What the run shows and plays on top of the game's own reactions, changing nothing the game counts: the streak
/// of right baits in a row and its call-out ("x3", "x5 GREAT!", "x10 AMAZING!", ...), the "-1" over a hurt creature
/// with a short camera shake and a red flash at the window's edges, the "EVOLVED!" banner with a ring and a pop of
/// the creature, and the ring of a gate's shade. Shakes and flashes are left out while
/// <see cref="PlayerSettings.ReducedMotion"/> is on (read as each starts). Everything it shows is built with the
/// scene; texts come from tables, so no event allocates.
/// </summary>
public sealed class RunFeedback : Component
{
    /// <summary>The feedback of the loaded game scene, or null (then nothing extra shows). Per thread: worlds run
    /// side by side in tests.</summary>
    [ThreadStatic]
    public static RunFeedback? live;

    /// <summary>Right baits in a row at which the call-out first shows.</summary>
    public const int FirstCallout = 3;

    /// <summary>The longest streak with a text of its own; longer ones show this one.</summary>
    public const int LongestCallout = 99;

    public const float ShakeSeconds = 0.3f;
    public const float FlashSeconds = 0.5f;
    public const float CalloutSeconds = 1.2f;
    public const float BannerSeconds = 1.7f;

    /// <summary>How long after an evolution starts the creature pops: when its new model has grown in.</summary>
    public const float EvolvePopDelay = 1f;

    // Streak lengths that earn a word, the word, and the call-out's colour from there on.
    private static readonly (int From, string Word, Color Colour)[] Tiers =
    [
        (FirstCallout, "", Color.White),
        (5, " GREAT!", Color.FromHex("#FFE14D")),
        (10, " AMAZING!", Color.FromHex("#FF9A2E")),
        (20, " INCREDIBLE!", Color.FromHex("#FF6FB5")),
        (30, " UNSTOPPABLE!", Color.FromHex("#B98CFF")),
    ];

    private static readonly string[] StreakTexts = MakeStreakTexts();
    private static readonly string[] LossTexts = ["-0", "-1", "-2", "-3", "-4", "-5", "-6", "-7", "-8", "-9"];

    public CanvasGroup edgeFlash = null!;
    public Label callout = null!;
    public Node banner = null!;
    public Prefab? lossFx;
    public Prefab? ringFx;

    /// <summary>Colour of the ring and the banner of an evolution.</summary>
    public Color evolveColour = Color.FromHex("#FFD84A");

    /// <summary>Camera shake: how far the camera strays at the start, scene units.</summary>
    public float shakeStrength = 0.16f;

    /// <summary>Right baits eaten in a row since the last loss (or the run's start).</summary>
    public int streak;

    private float _shakeAge = float.MaxValue;
    private Node? _camera;
    private Vector3 _cameraRest;
    private Vector3 _cameraWritten;
    private float _flashAge = float.MaxValue;
    private float _calloutAge = float.MaxValue;
    private float _bannerAge = float.MaxValue;
    private float _popIn = -1f;
    private float _popAge = float.MaxValue;
    private Node? _popped;
    private Vector3 _poppedWritten;

    /// <summary>True while the camera shakes.</summary>
    public bool Shaking => _shakeAge < ShakeSeconds;

    /// <summary>True while the red edge flash shows.</summary>
    public bool Flashing => edgeFlash.Node.ActiveSelf;

    /// <summary>True while the streak call-out shows.</summary>
    public bool CalloutShown => callout.Node.ActiveSelf;

    /// <summary>True while the evolution banner shows.</summary>
    public bool BannerShown => banner.ActiveSelf;

    /// <summary>The call-out's text for a streak of <paramref name="length"/> (empty below <see cref="FirstCallout"/>).</summary>
    public static string CalloutText(int length) => StreakTexts[Math.Clamp(length, 0, LongestCallout)];

    /// <summary>Whether a streak reaching <paramref name="length"/> is a milestone that sounds: the first call-out,
    /// each new word, and every ten after.</summary>
    public static bool IsMilestone(int length)
    {
        foreach (var tier in Tiers)
        {
            if (tier.From == length)
            {
                return true;
            }
        }

        return length > Tiers[^1].From && length % 10 == 0;
    }

    /// <summary>Has the call-out's label parse every streak text once and go blank again, so that the first
    /// call-out of a run allocates nothing. Called by the scene's builder.</summary>
    public void ReadyCallout()
    {
        var shown = callout.Text;
        foreach (var text in StreakTexts)
        {
            callout.Text = text;
        }

        callout.Text = shown;
    }

    protected override void Start()
    {
        live = this;
        edgeFlash.Node.SetActive(false);
        callout.Node.SetActive(false);
        banner.SetActive(false);
    }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(live, this))
        {
            live = null;
        }
    }

    /// <summary>A bait of the creature's shade was eaten: the streak grows and its call-out pops.</summary>
    public void RightBait()
    {
        streak++;
        if (streak < FirstCallout)
        {
            return;
        }

        callout.Text = CalloutText(streak);
        callout.Color = TierOf(streak).Colour;
        callout.Node.SetActive(true);
        _calloutAge = 0f;
        if (IsMilestone(streak))
        {
            SoundManager.sounds?.Streak();
        }
    }

    /// <summary>The creature lost <paramref name="amount"/> levels while running: the streak ends, a red amount
    /// rises over it and, unless motion is reduced, the camera shakes and the window's edges flash red.</summary>
    public void Lost(int amount)
    {
        streak = 0;
        callout.Node.SetActive(false);
        _calloutAge = float.MaxValue;
        if (Player.p is { } player && lossFx is not null)
        {
            var fx = lossFx.Instantiate(player.mover.Node);
            fx.LocalPosition = player.levelText.Node.LocalPosition + new Vector3(0f, 0.5f, 0f);
            if (fx.GetComponentInChildren<WorldLabel>() is { } label)
            {
                label.Text = LossTexts[Math.Clamp(amount, 0, LossTexts.Length - 1)];
            }
        }

        if (PlayerSettings.ReducedMotion)
        {
            return;
        }

        StartShake();
        edgeFlash.Alpha = 1f;
        edgeFlash.Node.SetActive(true);
        _flashAge = 0f;
    }

    /// <summary>The creature starts to evolve to a bigger stage: the banner pops, a ring spreads from it and, once
    /// its new model has grown in, the creature pops.</summary>
    public void Evolved()
    {
        banner.SetActive(true);
        banner.LocalScale = Vector3.Zero;
        _bannerAge = 0f;
        Ring(evolveColour, 1.6f);
        _popIn = EvolvePopDelay;
    }

    /// <summary>The creature took a gate's shade: a ring of that colour spreads from it.</summary>
    public void GatePassed(Color shade)
    {
        Ring(shade, 1f);
        SoundManager.sounds?.GatePass();
    }

    protected override void Update()
    {
        var dt = Time.DeltaTime;
        if (_flashAge < FlashSeconds)
        {
            _flashAge += dt;
            var left = 1f - Math.Clamp(_flashAge / FlashSeconds, 0f, 1f);
            edgeFlash.Alpha = left * left;
            if (left <= 0f)
            {
                edgeFlash.Node.SetActive(false);
            }
        }

        if (_calloutAge < CalloutSeconds)
        {
            _calloutAge += dt;
            callout.Node.LocalScale = new Vector3(Pop(_calloutAge, 0.25f, 1.35f) * GrowthOf(streak));
            callout.Alpha = 1f - Math.Clamp((_calloutAge - (CalloutSeconds - 0.3f)) / 0.3f, 0f, 1f);
            if (_calloutAge >= CalloutSeconds)
            {
                callout.Node.SetActive(false);
            }
        }

        if (_bannerAge < BannerSeconds)
        {
            _bannerAge += dt;
            banner.LocalScale = new Vector3(Pop(_bannerAge, 0.35f, 1.25f) * (1f - Math.Clamp((_bannerAge - (BannerSeconds - 0.25f)) / 0.25f, 0f, 1f)));
            if (_bannerAge >= BannerSeconds)
            {
                banner.SetActive(false);
            }
        }

        if (_popIn >= 0f)
        {
            _popIn -= dt;
            if (_popIn < 0f)
            {
                StartCreaturePop();
            }
        }
    }

    protected override void LateUpdate()
    {
        var dt = Time.DeltaTime;
        if (_shakeAge < ShakeSeconds && _camera is not null)
        {
            _shakeAge += dt;

            // Someone else placed the camera (the finale took it): the shake ends there and leaves it be.
            if (_camera.LocalPosition != _cameraWritten)
            {
                _shakeAge = float.MaxValue;
            }
            else if (_shakeAge >= ShakeSeconds)
            {
                _camera.LocalPosition = _cameraRest;
            }
            else
            {
                var fade = 1f - (_shakeAge / ShakeSeconds);
                var t = _shakeAge * 2f * MathF.PI;
                var offset = new Vector3(MathF.Sin(t * 31f), MathF.Sin((t * 23f) + 1.3f), 0f) * (shakeStrength * fade * fade);
                _cameraWritten = _cameraRest + offset;
                _camera.LocalPosition = _cameraWritten;
            }
        }

        if (_popAge < 0.4f && _popped is not null)
        {
            _popAge += dt;
            if (_popped.LocalScale != _poppedWritten)
            {
                _popAge = float.MaxValue;
                return;
            }

            var u = Math.Clamp(_popAge / 0.4f, 0f, 1f);
            _poppedWritten = new Vector3(1f + (0.22f * MathF.Sin(MathF.PI * u) * (1f - (0.5f * u))));
            _popped.LocalScale = _poppedWritten;
        }
    }

    private void StartShake()
    {
        if (!Shaking)
        {
            _camera = Scenes.MainCameraNode;
            if (_camera is null)
            {
                return;
            }

            _cameraRest = _camera.LocalPosition;
            _cameraWritten = _cameraRest;
        }

        _shakeAge = 0f;
    }

    private void StartCreaturePop()
    {
        if (Player.p is not { } player || player.playerVisual.LocalScale != Vector3.One)
        {
            return;
        }

        _popped = player.playerVisual;
        _poppedWritten = Vector3.One;
        _popAge = 0f;
    }

    private void Ring(Color colour, float scale)
    {
        if (Player.p is not { } player || ringFx is null)
        {
            return;
        }

        // Under the path point, where the creature stands aside from it: never under its model, whose children the
        // transformation counts.
        var ring = ringFx.Instantiate(player.mover.Node);
        ring.LocalPosition = new Vector3(player.playerVisual.LocalPosition.X, 0f, 0f);
        ring.LocalScale = new Vector3(scale);
        if (ring.GetComponentInChildren<SpriteRenderer>() is { } sprite)
        {
            sprite.Color = colour;
        }
    }

    // Up from nothing past `peak` in the first `seconds`, then settling at 1.
    private static float Pop(float age, float seconds, float peak)
    {
        if (age >= seconds)
        {
            return 1f;
        }

        var u = age / seconds;
        return u < 0.6f ? peak * Smooth(u / 0.6f) : peak + ((1f - peak) * Smooth((u - 0.6f) / 0.4f));
    }

    private static float Smooth(float t) => t * t * (3f - (2f * t));

    // The call-out grows with the streak, up to a quarter bigger at thirty.
    private static float GrowthOf(int length) => 1f + (0.25f * Math.Clamp((length - FirstCallout) / 27f, 0f, 1f));

    private static (int From, string Word, Color Colour) TierOf(int length)
    {
        var found = Tiers[0];
        foreach (var tier in Tiers)
        {
            if (length >= tier.From)
            {
                found = tier;
            }
        }

        return found;
    }

    private static string[] MakeStreakTexts()
    {
        var texts = new string[LongestCallout + 1];
        for (var n = 0; n <= LongestCallout; n++)
        {
            texts[n] = n < FirstCallout ? "" : "x" + n + TierOf(n).Word;
        }

        return texts;
    }
}
