using System.Numerics;
using ShadeRunner.Game.Flow;
using ShadeRunner.Game.Track;
using ShadeRunner.Platform.Paths;
using ShadeRunner.Platform.SceneGraph;

namespace ShadeRunner.Game.Content;

/// <summary>
/// The "living" track object: a living bait standing at its place, which starts to walk when the creature is
/// <c>near</c> units before it, <c>walk</c> units along the level's path (negative: towards the creature) while its
/// offset changes evenly to <c>toOffset</c>. Fields: <c>level</c>, <c>dex</c>, <c>palette</c> (required),
/// <c>near</c> (default 25), <c>walk</c> (default 12), <c>toOffset</c> (default its offset), <c>state</c> (default idle).
/// The built node holds the bait's own path ("Path") and the bait ("LivingBait").
/// </summary>
public static class LivingKind
{
    /// <summary>Highest level a living bait may have.</summary>
    public const int MaxLevel = 500;

    /// <summary>Longest walk either way, scene units.</summary>
    public const float MaxWalk = 100f;

    // Spacing of the own path's control points along the level's path, scene units.
    private const float PointSpacing = 3f;

    private static readonly ObjectField Level = ObjectField.Integer("level", 1, MaxLevel, null, "its level: up to 32 a stage-1 model, 33 to 65 stage 2, 66 or more stage 3");
    private static readonly ObjectField Dex = ObjectField.Choice<ColorDex>("dex", null, "its shade");
    private static readonly ObjectField PaletteField = ObjectField.Choice<Palette>("palette", null, "its palette: one of the level's (another falls back to the level's first)");
    private static readonly ObjectField Near = ObjectField.Number("near", 0, 200, 25, "how far before it the creature is when it starts to walk, units along the path");
    private static readonly ObjectField Walk = ObjectField.Number("walk", -MaxWalk, MaxWalk, 12, "how far it walks along the path, units: positive ahead, negative towards the creature");
    private static readonly ObjectField ToOffset = ObjectField.Number("toOffset", -BaitKind.MaxOffset, BaitKind.MaxOffset, "its `offset`", "its offset at the end of the walk: a lane change across the road");
    private static readonly ObjectField State = ObjectField.Choice<LivingState>("state", LivingState.idle, "`dead` or `stop` never walks, but still eats or is eaten on contact");

    public static TrackObjectKind<LivingDesign> Kind { get; } = new("living", [Level, Dex, PaletteField, Near, Walk, ToOffset, State], Parse, Build);

    private static LivingDesign Parse(FieldReader f, TrackPlace place)
    {
        var level = Level.ReadInteger(f);
        var dex = Dex.ReadChoice<ColorDex>(f);
        var palette = PaletteField.ReadChoice<Palette>(f);
        var near = (float)Near.ReadNumber(f);
        var walk = (float)Walk.ReadNumber(f);
        var toOffset = (float)ToOffset.ReadNumber(f, place.Offset);
        var state = State.ReadChoice<LivingState>(f);
        if (MathF.Abs(place.Offset) > BaitKind.MaxOffset)
        {
            f.Fail("offset", $"a sideways offset within {BaitKind.MaxOffset} either way (where the creature can reach)");
        }
        else if (MathF.Abs(walk) < 1f && MathF.Abs(toOffset - place.Offset) < 1f)
        {
            f.Fail("walk", "a walk of at least 1 unit along the path or across it (with toOffset)");
        }

        return new LivingDesign(level, dex, palette, near, walk, toOffset, state);
    }

    private static Node Build(LivingDesign design, TrackObjectSite site)
    {
        var path = site.Path;
        var data = site.Level.Data;
        var start = path.DistanceAtPercent(site.Object.At);

        // The creature's own path position when it is near: a share of its stretch, as the bait compares it.
        var nearFraction = path.PercentAtDistance(Math.Max(0, start - design.Near));
        var span = data.splineEndPlayer - data.splineStartPlayer;
        var trigger = (float)Math.Clamp((nearFraction - data.splineStartPlayer) / span, 0, 1);

        var root = new Node("Living");
        var own = new Node("Path", root);
        var bait = LivingBuilder.Build(design.Level, design.Dex, design.Palette, trigger, design.State);
        bait.SetParent(root, keepWorldPlacement: false);

        // Points in the object's own frame; the end is kept on the level's path.
        var end = Math.Clamp(start + design.Walk, 0, path.Length);
        if (Math.Abs(end - start) < 0.5 && MathF.Abs(design.ToOffset - site.Object.Offset) < 1f)
        {
            // Standing at an end of the path, it walks the other way rather than nowhere.
            end = Math.Clamp(start - design.Walk, 0, path.Length);
        }

        var count = Math.Max(2, (int)Math.Ceiling(Math.Abs(end - start) / PointSpacing) + 1);
        var toLocal = Quaternion.Inverse(site.Rotation);
        var points = new Vector3[count];
        for (var i = 0; i < count; i++)
        {
            var t = i / (double)(count - 1);
            var frame = path.FrameAtDistance(start + ((end - start) * t));
            var offset = site.Object.Offset + ((design.ToOffset - site.Object.Offset) * (float)t);
            points[i] = PortableMath.Rotate(frame.At(new Vector3(offset, 0f, 0f)) - site.Position, toLocal);
        }

        var follower = bait.GetComponent<LivingBait>()!.follower;
        follower.Path = own.AddComponent(new SplinePath(points));
        return root;
    }
}
