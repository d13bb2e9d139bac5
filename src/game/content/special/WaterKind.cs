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
    private static readonly ObjectField Length = ObjectField.Number("length", 4, 60, 16, "units along the path; a stretch running past the end of the walk ends there");
    private static readonly ObjectField Stage = ObjectField.Choice<MonsterStage>("stage", MonsterStage.stage2, "the lowest dragon stage that flies over");
    private static readonly ObjectField FallTime = ObjectField.Number("fallTime", 0.1, 3, 0.5, "seconds of the lift, fall or dive at the start");
    private static readonly ObjectField UpTime = ObjectField.Number("upTime", 0.1, 3, 0.5, "seconds of the lowering or the climb out at the end");

    public static TrackObjectKind<WaterDesign> Kind { get; } = new("water", [Length, Stage, FallTime, UpTime], Parse, Build);

    private static WaterDesign Parse(FieldReader f, TrackPlace place)
    {
        if (place.Offset != 0f)
        {
            f.Fail("offset", "no offset (0): water spans the whole road");
        }

        return new WaterDesign(
            Length.ReadNumber(f),
            Stage.ReadChoice<MonsterStage>(f),
            (float)FallTime.ReadNumber(f),
            (float)UpTime.ReadNumber(f));
    }

    private static Node Build(WaterDesign design, TrackObjectSite site)
    {
        var data = site.Level.Data;
        return WaterBuilder.Build(design, site.Path, site.Path.DistanceAtPercent(site.Object.At), data.splineStartPlayer, data.splineEndPlayer);
    }
}
