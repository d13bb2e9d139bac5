using ShadeRunner.Game.Flow;
using ShadeRunner.Platform.SceneGraph;

namespace ShadeRunner.Game.Content;

/// <summary>
/// The "water" track object: a stretch of water across the road (offset 0). Fields: <c>length</c> (units along the
/// path, 4 to 60, default 16), <c>stage</c> (the lowest dragon stage that flies over, default stage2),
/// <c>fallTime</c> and <c>upTime</c> (seconds, 0.1 to 3, default 0.5).
/// </summary>
public static class WaterKind
{
    public static TrackObjectKind<WaterDesign> Kind { get; } = new("water", Parse, Build);

    private static WaterDesign Parse(FieldReader f, TrackPlace place)
    {
        if (place.Offset != 0f)
        {
            f.Fail("offset", "no offset (0): water spans the whole road");
        }

        return new WaterDesign(
            f.Number("length", 4, 60, 16),
            f.Enum("stage", MonsterStage.stage2),
            (float)f.Number("fallTime", 0.1, 3, 0.5),
            (float)f.Number("upTime", 0.1, 3, 0.5));
    }

    private static Node Build(WaterDesign design, TrackObjectSite site)
    {
        var data = site.Level.Data;
        return WaterBuilder.Build(design, site.Path, site.Path.DistanceAtPercent(site.Object.At), data.splineStartPlayer, data.splineEndPlayer);
    }
}
