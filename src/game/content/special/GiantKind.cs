using ShadeRunner.Game.Flow;
using ShadeRunner.Platform.SceneGraph;

namespace ShadeRunner.Game.Content;

/// <summary>
/// The "giant" track object: a big monster on the path, its model <c>offset</c> units to the side (within
/// <see cref="BaitKind.MaxOffset"/>). Fields: <c>stage</c> (the lowest stage that knocks it away, default stage2),
/// <c>wake</c> (units before it at which the creature's arrival starts its walk back, 5 to 80, default 30) and
/// <c>stop</c> (units past its place at which the creature's passing stops it, 0 to 40, default 5).
/// </summary>
public static class GiantKind
{
    private static readonly ObjectField Stage = ObjectField.Choice<MonsterStage>("stage", MonsterStage.stage2, "the lowest stage (either family) that knocks it away");
    private static readonly ObjectField Wake = ObjectField.Number("wake", 5, 80, 30, "units before its place at which its walk back starts");
    private static readonly ObjectField Stop = ObjectField.Number("stop", 0, 40, 5, "units past its place at which it stops");

    public static TrackObjectKind<GiantDesign> Kind { get; } = new("giant", [Stage, Wake, Stop], Parse, Build);

    private static GiantDesign Parse(FieldReader f, TrackPlace place)
    {
        SpecialPlace.CheckOnRoad(f, place);

        return new GiantDesign(Stage.ReadChoice<MonsterStage>(f), Wake.ReadNumber(f), Stop.ReadNumber(f));
    }

    private static Node Build(GiantDesign design, TrackObjectSite site)
    {
        var data = site.Level.Data;
        var place = site.Path.DistanceAtPercent(site.Object.At);
        float Creature(double distance) => SpecialPlace.CreaturePercent(site.Path, data.splineStartPlayer, data.splineEndPlayer, distance);
        return GiantBuilder.Build(site.Path, site.Object.At, site.Object.Offset, design.Stage, Creature(place - design.Wake), Creature(place + design.Stop));
    }
}
