using ShadeRunner.Game.Flow;
using ShadeRunner.Platform.Rendering;
using ShadeRunner.Platform.SceneGraph;

namespace ShadeRunner.Game.Track;

/// <summary>
/// Colours an eating burst in the creature's current shade: a bait of the creature's own shade bursts in its own
/// colour, with a few light pieces among them. Without a game manager the burst keeps its template colours.
/// </summary>
public sealed class ShadeBurst : Component
{
    public ParticleBurst burst = null!;

    protected override void OnEnable()
    {
        if (GameManager.live is not { curLevelData: not null } manager)
        {
            return;
        }

        var shade = manager.GetColorByDex(manager.playerColorDex, manager.playerPalette);
        var colours = burst.Colors;
        for (var i = 0; i < colours.Length - 1; i++)
        {
            colours[i] = shade;
        }

        burst.Emit();
    }
}
