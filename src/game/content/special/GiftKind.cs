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
    private static readonly ObjectField Food = ObjectField.Choice<GiftFoodName>("food", null, "the treat, and the word the finale asks for");
    private static readonly ObjectField Speed = ObjectField.Number("speed", 0, 6, 2.5, "its speed along the path, units per second (slower than the creature, so it can be caught)");
    private static readonly ObjectField Travel = ObjectField.Number("travel", 0, 200, 60, "units it travels before it stops");

    public static TrackObjectKind<GiftDesign> Kind { get; } = new("gift", [Food, Speed, Travel], Parse, Build);

    private static GiftDesign Parse(FieldReader f, TrackPlace place)
    {
        SpecialPlace.CheckOnRoad(f, place);

        return new GiftDesign(Food.ReadChoice<GiftFoodName>(f), (float)Speed.ReadNumber(f), Travel.ReadNumber(f));
    }

    private static Node Build(GiftDesign design, TrackObjectSite site) =>
        GiftBuilder.Build(site.Path, site.Object.At, site.Object.Offset, design.Food, design.Speed, design.Travel);
}
