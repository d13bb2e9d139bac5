using ShadeRunner.Game.Flow;
using ShadeRunner.Platform.SceneGraph;

namespace ShadeRunner.Game.Content;

/// <summary>
/// The "gift" track object: the level's gift food, a treat that travels along the path once the run starts.
/// Fields: <c>food</c> (wafer, pizza, cookie, chocolate, lollipop or icecream; required), <c>speed</c> (units per
/// second, 0 to 6, default 2.5: slower than the creature, so it can be caught) and <c>travel</c> (units it goes
/// before stopping, 0 to 200, default 60). Offset within <see cref="BaitKind.MaxOffset"/>.
/// </summary>
public static class GiftKind
{
    public static TrackObjectKind<GiftDesign> Kind { get; } = new("gift", Parse, Build);

    private static GiftDesign Parse(FieldReader f, TrackPlace place)
    {
        SpecialPlace.CheckOnRoad(f, place);

        return new GiftDesign(f.Enum<GiftFoodName>("food"), (float)f.Number("speed", 0, 6, 2.5), f.Number("travel", 0, 200, 60));
    }

    private static Node Build(GiftDesign design, TrackObjectSite site) =>
        GiftBuilder.Build(site.Path, site.Object.At, site.Object.Offset, design.Food, design.Speed, design.Travel);
}
