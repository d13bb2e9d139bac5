using System.Numerics;
using ShadeRunner.Game.Flow;
using ShadeRunner.Platform.SceneGraph;

namespace ShadeRunner.Game.Content;

/// <summary>
/// The "bait" track object: a colour bait, or a line of them along the path that may drift sideways. Fields:
/// <c>dex</c> (required), <c>eatable</c> (default true), <c>count</c> (default 1), <c>spacing</c> (units along the
/// path, default 3) and <c>drift</c> (sideways units per bait, default 0). Every bait of a line must lie within
/// <see cref="MaxOffset"/> of the centre line, where the creature can reach it.
/// </summary>
public static class BaitKind
{
    /// <summary>Farthest sideways offset of a bait, scene units either way.</summary>
    public const float MaxOffset = 3.5f;

    /// <summary>Most baits in one line.</summary>
    public const int MaxCount = 40;

    private static readonly ObjectField Dex = ObjectField.Choice<ColorDex>("dex", null, "the shade");
    private static readonly ObjectField Eatable = ObjectField.Flag("eatable", true, "false baits still count, silently and without the eat animation");
    private static readonly ObjectField Count = ObjectField.Integer("count", 1, MaxCount, 1, "baits in the line");
    private static readonly ObjectField Spacing = ObjectField.Number("spacing", 0.5, 30, 3, "units along the path from one bait to the next");
    private static readonly ObjectField Drift = ObjectField.Number("drift", -MaxOffset, MaxOffset, 0, "change of offset from one bait to the next, units: diagonal sweeps that ask for steering");

    public static TrackObjectKind<BaitDesign> Kind { get; } = new("bait", [Dex, Eatable, Count, Spacing, Drift], Parse, Build);

    private static BaitDesign Parse(FieldReader f, TrackPlace place)
    {
        var dex = Dex.ReadChoice<ColorDex>(f);
        var eatable = Eatable.ReadFlag(f);
        var count = Count.ReadInteger(f);
        var spacing = (float)Spacing.ReadNumber(f);
        var drift = (float)Drift.ReadNumber(f);
        var design = new BaitDesign(dex, eatable, count, spacing, drift);
        if (MathF.Abs(place.Offset) > MaxOffset)
        {
            f.Fail("offset", $"a sideways offset within {MaxOffset} either way (where the creature can reach)");
        }
        else if (MathF.Abs(OffsetOf(place.Offset, design, design.Count - 1)) > MaxOffset + 1e-4f)
        {
            f.Fail("drift", $"a drift that keeps the line's last bait within {MaxOffset} either way of the centre line");
        }

        return design;
    }

    private static Node Build(BaitDesign design, TrackObjectSite site)
    {
        var color = TrackLook.StartColor(site.Level, design.Dex);
        if (design.Count == 1)
        {
            return BaitBuilder.Build(design.Dex, design.Eatable, color);
        }

        // The line's node stands at the first bait's site; each bait is placed on the path by its own distance, so
        // a line follows curves and hills, and given in the line node's coordinates.
        var line = new Node("Bait line");
        var toLocal = Quaternion.Inverse(site.Rotation);
        var start = site.Path.DistanceAtPercent(site.Object.At);
        for (var i = 0; i < design.Count; i++)
        {
            var frame = site.Path.FrameAtDistance(Math.Min(start + i * design.Spacing, site.Path.Length));
            var bait = BaitBuilder.Build(design.Dex, design.Eatable, color);
            bait.Name = $"Bait {i}";
            bait.SetParent(line, keepWorldPlacement: false);
            bait.LocalPosition = PortableMath.Rotate(frame.At(new Vector3(OffsetOf(site.Object.Offset, design, i), 0f, 0f)) - site.Position, toLocal);
            bait.LocalRotation = toLocal * frame.Rotation;
        }

        return line;
    }

    private static float OffsetOf(float first, BaitDesign design, int index) => first + index * design.Drift;
}
