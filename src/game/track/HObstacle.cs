using System.Numerics;
using ShadeRunner.Game.Creature;
using ShadeRunner.Game.Flow;
using ShadeRunner.Platform.Physics;
using ShadeRunner.Platform.Rendering;
using ShadeRunner.Platform.SceneGraph;
using ShadeRunner.Platform.Tweens;

namespace ShadeRunner.Game.Track;

/// <summary>
/// A fixed danger on the path, of one of four kinds: a spinning (and maybe sliding) bar that knocks the creature
/// back, a bumper that makes it hop once, a pad that drains it while it stands there, and a floor of three strips
/// that gives or drains by the shade under the creature. It reports to the manager only while the game is playing.
/// </summary>
public sealed class HObstacle : Component, IPaletteHazard
{
    // Resolved with the level, and the slide's and turn's completions made then, so the first delayed call and the
    // first slide in play allocate nothing.
    public HObstacle()
    {
        PrepareInvoke(nameof(PinPong));
        _rotateIt = RotateIt;
        _pinPong = PinPong;
    }

    /// <summary>How long a strip recolour takes, seconds.</summary>
    public const float RecolorSeconds = 0.5f;

    /// <summary>Seconds for each half turn of the spinning child.</summary>
    public const float HalfTurnSeconds = 0.5f;

    /// <summary>Seconds for each leg of a slide.</summary>
    public const float SlideSeconds = 1.5f;

    /// <summary>A slide runs between this local x and its negative.</summary>
    public const float SlideX = 2f;

    /// <summary>Delay between the slides of neighbouring slider groups, seconds per sibling index.</summary>
    public const float SlideStagger = 0.35f;

    public ImpactType myImpact;
    public bool canEffect = true;
    public bool reversed;

    private readonly TweenHandle[] _stripTweens = new TweenHandle[3];
    private SpriteRenderer?[]? _strips;
    private readonly Action _rotateIt;
    private readonly Action _pinPong;

    protected override void Start()
    {
        canEffect = true;
        switch (myImpact)
        {
            case ImpactType.onContactMultiColor:
                reversed = Node.CompareTag(GameNames.Tags.Reverse);
                UpdateSubColors();
                break;
            case ImpactType.pushBack:
                RotateIt();
                if (Node.Parent is { } parent && parent.CompareTag(GameNames.Tags.Slider))
                {
                    Invoke(nameof(PinPong), parent.SiblingIndex * SlideStagger);
                }

                break;
        }
    }

    /// <summary>Tweens a three-strip floor's strips to their shades in the creature's palette; other kinds ignore it.</summary>
    public void UpdateSubColors()
    {
        if (myImpact != ImpactType.onContactMultiColor)
        {
            return;
        }

        var live = GameManager.live;
        _strips ??= new SpriteRenderer?[3];
        for (var i = 0; i < 3; i++)
        {
            var sprite = _strips[i] ??= Node.GetChild(i).GetChild(0).GetComponent<SpriteRenderer>();
            var color = live.GetColorByDex(StripShade(i), live.playerPalette);
            Tweening.Kill(_stripTweens[i]);
            _stripTweens[i] = Tweening.To(sprite!, static s => s.Color, static (s, c) => s.Color = c, color, RecolorSeconds).Handle;
        }
    }

    // Half a turn more on y each time, read from where the child stands, so it turns on past 360 without winding back.
    private void RotateIt()
    {
        var spin = Node.GetChild(0);
        spin.RotateLocalTo(spin.LocalEulerAngles + new Vector3(0f, 180f, 0f), HalfTurnSeconds, RotateMode.Beyond360)
            .OnComplete(_rotateIt);
    }

    private void PinPong()
    {
        Node.MoveLocalX(Node.LocalPosition.X == SlideX ? -SlideX : SlideX, SlideSeconds)
            .SetEase(Ease.Linear)
            .OnComplete(_pinPong);
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (myImpact is not (ImpactType.pushBack or ImpactType.pushUp) || !Counts(other))
        {
            return;
        }

        GameManager.live.PlayerLoseLevelOnImpact(myImpact, canEffect);
        canEffect = false;
        if (myImpact == ImpactType.pushUp && Node.GetComponent<Collider>() is { } own)
        {
            // Switched off at once so a second fixed step of this frame cannot report it; gone at the frame's end.
            own.Enabled = false;
            own.Destroy();
        }
    }

    protected override void OnTriggerStay(Collider other)
    {
        if (myImpact is not (ImpactType.onContact or ImpactType.onContactMultiColor) || !Counts(other))
        {
            return;
        }

        var live = GameManager.live;
        if (myImpact == ImpactType.onContact)
        {
            live.PlayerLoseLevelOnImpact(ImpactType.onContact, true);
            return;
        }

        var x = Node.InverseTransformPoint(Player.p.playerVisual.Position).X;
        var shade = x <= Node.GetChild(1).LocalPosition.X ? StripShade(0)
            : x <= Node.GetChild(2).LocalPosition.X ? ColorDex.mid
            : StripShade(2);
        live.PlayerWalksOnColors(shade);
    }

    private static bool Counts(Collider other) =>
        GameManager.live.gState == GameState.playing && Contacts.IsCreature(other);

    private ColorDex StripShade(int strip) => (ColorDex)(reversed ? 2 - strip : strip);
}
