using ShadeRunner.Game.Flow;
using ShadeRunner.Game.Screens;
using ShadeRunner.Platform.Physics;
using ShadeRunner.Platform.Rendering;
using ShadeRunner.Platform.SceneGraph;
using ShadeRunner.Platform.Tweens;

namespace ShadeRunner.Game.Track;

/// <summary>
/// A gate of one shade across the track. The first time the creature walks through it with another shade it gives
/// the creature the gate's shade, its panel bursts (<see cref="burst"/>, built inactive, flashes and throws shards
/// of the shade) and a ring of the shade spreads from the creature; then it stays inert. Its panel's colour follows
/// the current palette.
/// </summary>
public sealed class ColorGate : Component, IPaletteGate
{
    /// <summary>How long a recolour takes, seconds.</summary>
    public const float RecolorSeconds = 0.5f;

    public ColorDex myColorDex;
    public SpriteRenderer sprite = null!;
    public bool interactable = true;
    public Node? burst;
    public ParticleBurst[] shards = [];

    private TweenHandle _recolor;

    protected override void Start()
    {
        Node.GetChild(0).GetChild((int)myColorDex).SetActive(true);
        UpdateColor();
    }

    /// <summary>
    /// Tweens the panel to this shade's colour in the creature's palette. The panel keeps its own opacity: it is a
    /// see-through pane in content, and palette colours are opaque.
    /// </summary>
    public void UpdateColor()
    {
        var live = GameManager.live;
        var color = live.GetColorByDex(myColorDex, live.playerPalette).WithAlpha(sprite.Color.A);
        Tweening.Kill(_recolor);
        _recolor = Tweening.To(sprite, static s => s.Color, static (s, c) => s.Color = c, color, RecolorSeconds).Handle;
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (!Contacts.IsCreature(other))
        {
            return;
        }

        var live = GameManager.live;
        if (interactable && myColorDex != live.playerColorDex)
        {
            interactable = false;
            live.PlayerRetoned(myColorDex);
            Burst(live.GetColorByDex(myColorDex, live.playerPalette));
        }
    }

    private void Burst(Color shade)
    {
        foreach (var shard in shards)
        {
            var colours = shard.Colors;
            for (var i = 0; i < colours.Length - 1; i++)
            {
                colours[i] = shade;
            }
        }

        burst?.SetActive(true);
        RunFeedback.live?.GatePassed(shade);
    }
}
