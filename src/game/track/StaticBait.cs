using System.Numerics;
using ShadeRunner.Game.Flow;
using ShadeRunner.Game.Screens;
using ShadeRunner.Platform.Physics;
using ShadeRunner.Platform.Rendering;
using ShadeRunner.Platform.SceneGraph;
using ShadeRunner.Platform.Tweens;

namespace ShadeRunner.Game.Track;

/// <summary>
/// A stationary bait of one shade. Touched by the creature it reports to the manager whether its shade is the
/// creature's, leaves a burst and removes itself. Its colour follows the current palette.
/// </summary>
public sealed class StaticBait : Component, IPaletteBait
{
    /// <summary>How long a recolour takes, seconds.</summary>
    public const float RecolorSeconds = 0.5f;

    public ColorDex myColorDex;
    public bool eatable = true;

    private MeshRenderer? _tinted;
    private TweenHandle _recolor;

    protected override void Start() => UpdateColor();

    /// <summary>Tweens the tinted renderer's own material to this shade's colour in the creature's palette.</summary>
    public void UpdateColor()
    {
        var live = GameManager.live;
        var color = live.GetColorByDex(myColorDex, live.playerPalette);
        _tinted ??= Node.GetComponentInChildren<MeshRenderer>();
        Tweening.Kill(_recolor);
        _recolor = Tweening.To(_tinted!, static r => r.Material.MainColor, static (r, c) => r.Material.MainColor = c, color, RecolorSeconds).Handle;
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (!Contacts.IsCreature(other))
        {
            return;
        }

        var live = GameManager.live;
        var match = myColorDex == live.playerColorDex;
        live.PlayerGrow(match, eatable);
        if (match)
        {
            RunFeedback.live?.RightBait();
        }

        var fx = match ? live.baitEatenPositiveFx : live.baitEatenNegativeFx;
        fx?.Instantiate(Node.Position, Quaternion.Identity);
        Node.Destroy();
    }
}
