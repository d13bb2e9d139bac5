/*
 * Turns a level file into one flat list of shapes in scene (x, z) units, with no painting done
 * here. Of builds a spline path from the level's points, then passes the same list through the
 * helpers, which append to it; since the list is drawn in order, the order of those calls decides
 * what covers what. Positions along the track are turned into distances by DistanceOf and into map
 * points by At or by a path frame flattened with Flat. AddObject draws one track object and, for a
 * group, goes through AddVariant, which calls AddObject again for each member and boxes the
 * result. The bounds are measured last, from the finished list.
 */
using System.Numerics;
using ShadeRunner.Game.Content;
using ShadeRunner.Game.Flow;
using ShadeRunner.Platform.Paths;
using ShadeRunner.Platform.Rendering;

namespace ShadeRunner.Desktop.Maps;

/// <summary>
/// Lays a level file out as a map seen from above: the road along the path (its width, water where water takes it
/// away, the finale's stripes and walls), distance ticks, and every track object where the level root builder puts
/// it, coloured by kind and shade. Groups are boxed: the normal variant in white, the easier one in green with its
/// objects faded. Needs no window and no world.
/// </summary>
internal static class LevelMapLayout
{
    /// <summary>Half the road's width and half its width to the curbs' outer edge, as the track is swept.</summary>
    public const float RoadHalfWidth = 4f;

    /// <summary>
    /// The wider strip lies under the road strip, so 4.6 - 4 = 0.6 units of it show on each side.
    /// Ticks and side labels are also placed outward from this edge.
    /// </summary>
    public const float EdgeHalfWidth = 4.6f;

    /// <summary>Distance between ticks along the path, and between labelled ticks.</summary>
    public const int TickEvery = 10;

    /// <summary>
    /// Keep this a multiple of TickEvery: AddTicks tests it only at tick distances. With 50 and 10
    /// each fifth tick is labelled; with 25 the tick loop would never stop at 25 or 75, and those
    /// labels would be missing.
    /// </summary>
    public const int LabelEvery = 50;

    public static readonly Color Road = Color.FromHex("#D9D2C8");
    public static readonly Color Curb = Color.FromHex("#FFFFFF");
    public static readonly Color Ink = Color.FromHex("#3B3B48");
    public static readonly Color Water = Color.FromHex("#3A8FD9");
    public static readonly Color Basin = Color.FromHex("#8A8F98");
    public static readonly Color Tree = Color.FromHex("#4E8A55");
    public static readonly Color Hazard = Color.FromHex("#E0533D");
    public static readonly Color Bumper = Color.FromHex("#FF8C42");
    public static readonly Color Pad = Color.FromHex("#3A2F4A");
    public static readonly Color Giant = Color.FromHex("#8B3A3A");
    public static readonly Color Gift = Color.FromHex("#FFC93C");
    public static readonly Color Tick = Color.FromHex("#B8BCC8");
    public static readonly Color NormalBox = Color.FromHex("#FFFFFF");
    public static readonly Color EasierBox = Color.FromHex("#7CFC9A");

    /// <summary>
    /// Length of one road strip along the path. It sets how closely straight-edged strips follow a
    /// bend and how finely the ends of water are placed.
    /// </summary>
    private const float Step = 1f;
    /// <summary>
    /// Wider than the 8-unit road, so a wall sticks out 0.5 units on each side.
    /// </summary>
    private const float WallWidth = 9f;
    private const float WallDepth = 1.2f;
    private const float StripeSpacing = 3f;
    /// <summary>
    /// Must stay below 1: AddVariant recognises the easier variant by an alpha under 1, and
    /// AddObject fades on the same test.
    /// </summary>
    private const float EasierFade = 0.5f;

    /// <summary>
    /// Stripes and walls both index this modulo its length, so colours can be added or removed
    /// without touching the loops.
    /// </summary>
    private static readonly Color[] Rainbow =
    [
        Color.FromHex("#FF4F45"), Color.FromHex("#FF9A2E"), Color.FromHex("#FFD84A"),
        Color.FromHex("#4CC94C"), Color.FromHex("#3D9BFF"), Color.FromHex("#A25CFF"),
    ];

    /// <summary>The map of <paramref name="level"/>.</summary>
    public static LevelMap Of(LevelFile level)
    {
        ArgumentNullException.ThrowIfNull(level);
        var path = new SplinePath(level.Points);
        var shapes = new List<MapShape>();
        // Decorations go in first so that the road, added next, covers any part of them that
        // reaches over it.
        foreach (var obj in level.Objects.Where(o => o.Design is DecorationDesign))
        {
            AddObject(shapes, level, path, obj, 1f);
        }

        AddRoad(shapes, path, RoadGaps.Of(level, path));
        // The finish distance is shared: the finale starts from it and the ticks stop at it.
        var finish = DistanceOf(path, level.Data.splineEndPlayer);
        AddFinale(shapes, path, finish);
        AddBand(shapes, path.FrameAtDistance(DistanceOf(path, level.Data.splineStartPlayer)), 0.6f, Ink);
        AddTicks(shapes, path, finish);
        // The playable objects come after the road, finale and ticks, so they are drawn on top of
        // them.
        foreach (var obj in level.Objects.Where(o => o.Design is not DecorationDesign))
        {
            AddObject(shapes, level, path, obj, 1f);
        }

        // Measured once nothing more will be added; a shape appended after this could fall outside
        // the map's stated corners.
        var (min, max) = Bounds(shapes);
        return new LevelMap(level.Name, shapes, min, max);
    }

    /// <summary>The scene (x, z) of a point <paramref name="offset"/> units to the right of the path at a distance along it.</summary>
    public static Vector2 At(SplinePath path, double distance, float offset, float ahead = 0f) =>
        Flat(path.FrameAtDistance(distance).At(new Vector3(offset, 0f, ahead)));

    // A path position as the file gives it, in units along the path: the one place that reads "at".
    private static double DistanceOf(SplinePath path, double at) => path.DistanceAtPercent(at);

    /// <summary>
    /// Drops the height, so the scene's z becomes the map's second coordinate. It is used for
    /// directions as well as points.
    /// </summary>
    private static Vector2 Flat(Vector3 p) => new(p.X, p.Z);

    private static void AddRoad(List<MapShape> shapes, SplinePath path, double[] gaps)
    {
        var length = path.Length;
        // The last strip is cut at the path's end: a length of 10.4 gives a final strip from 10 to
        // 10.4.
        for (double d = 0; d < length; d += Step)
        {
            var to = Math.Min(length, d + Step);
            var mid = (d + to) / 2;
            // The middle decides for the whole strip. With a gap starting at 12.6, the strip 12 to
            // 13 (middle 12.5) stays dry and 13 to 14 is the first wet one.
            var wet = Wet(mid, gaps);
            // The edge-wide strip must precede the narrower one, which would otherwise be hidden
            // beneath it.
            shapes.Add(Strip(path, d, to, EdgeHalfWidth, wet ? Basin : Curb));
            shapes.Add(Strip(path, d, to, RoadHalfWidth, wet ? Water : Road));
        }
    }

    // Gaps are pairs of distances (start, end); a strip whose middle touches one is drawn as water.
    private static bool Wet(double distance, double[] gaps)
    {
        // Steps by pairs; an empty array means no water, and an unpaired last value is ignored.
        // Both ends of a gap count as wet.
        for (var i = 0; i + 1 < gaps.Length; i += 2)
        {
            if (distance >= gaps[i] && distance <= gaps[i + 1])
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>
    /// Each end takes its corners from the path at its own distance, so neighbouring strips share
    /// an edge and follow the bend, unlike Box, which stays straight in one frame. The corners run
    /// round the outline, so the sides do not cross.
    /// </summary>
    private static MapShape Strip(SplinePath path, double from, double to, float half, Color colour) =>
        new(MapShapeKind.Polygon, [At(path, from, -half), At(path, from, half), At(path, to, half), At(path, to, -half)], 0, colour);

    // The chequered line where the walk ends, the rainbow stripes after it, and the row of walls the flight breaks.
    private static void AddFinale(List<MapShape> shapes, SplinePath path, double from)
    {
        const int squares = 8;
        var finish = path.FrameAtDistance(from);
        // 2 * 4 / 8 gives squares one unit wide.
        var square = 2 * RoadHalfWidth / squares;
        for (var row = 0; row < 2; row++)
        {
            for (var i = 0; i < squares; i++)
            {
                var x = -RoadHalfWidth + (i * square);
                // Row 0 covers -1 to 0 and row 1 covers 0 to 1, which centres the chequer on the
                // finish. Adding the row to the column index below shifts the colours by one
                // square between rows.
                var z = (row - 1) * square;
                shapes.Add(Box(finish, x, x + square, z, z + square, (i + row) % 2 == 0 ? Ink : Color.White));
            }
        }

        var stripe = 0;
        // Starts 6 units past the finish and stops short of the path's last unit. A finish at 100
        // on a path of 120 gives stripes at 106, 109, 112, 115 and 118; a path that ends within 7
        // units of the finish gets none.
        for (var d = from + (2 * StripeSpacing); d < path.Length - 1; d += StripeSpacing)
        {
            AddBand(shapes, path.FrameAtDistance(d), 0.8f, Rainbow[stripe++ % Rainbow.Length]);
        }

        for (var i = 0; i < WallRow.Amounts.Length; i++)
        {
            // Walls are measured straight ahead in the finish line's frame, not along the spline,
            // so the row stays straight and may reach beyond the end of the path.
            var z = WallRow.FirstWall + (i * WallRow.Spacing);
            var wall = Box(finish, -WallWidth / 2, WallWidth / 2, z - (WallDepth / 2), z + (WallDepth / 2), Rainbow[i % Rainbow.Length]);
            shapes.Add(wall);
            shapes.Add(wall with { Kind = MapShapeKind.Outline, Colour = Ink });
            // At most one decimal is shown, with a point in any culture: 1.5 reads "1.5X" and 2
            // reads "2X".
            shapes.Add(Label(Flat(finish.At(new Vector3((-WallWidth / 2) - 0.8f, 0f, z))), WallRow.Amounts[i].ToString("0.#", System.Globalization.CultureInfo.InvariantCulture) + "X", Color.White));
        }
    }

    // Up to the finish line only: past it the wall amounts label the flight.
    private static void AddTicks(List<MapShape> shapes, SplinePath path, double finish)
    {
        // The finish itself is included when it falls on a tick. A finish at 95 gives ticks from 0
        // to 90, with a number only at 50.
        for (var d = 0; d <= finish; d += TickEvery)
        {
            var labelled = d % LabelEvery == 0;
            var outer = EdgeHalfWidth + (labelled ? 3f : 1.6f);
            // Negative offsets are left of the path. The line runs from 5 units out to 7.6 when
            // labelled, else to 6.2.
            shapes.Add(new MapShape(MapShapeKind.Line, [At(path, d, -EdgeHalfWidth - 0.4f), At(path, d, -outer)], labelled ? 1f : 0.5f, Tick));
            // Distance 0 gets the long tick but no number.
            if (labelled && d > 0)
            {
                shapes.Add(Label(At(path, d, -outer - 0.5f), d.ToString(System.Globalization.CultureInfo.InvariantCulture), Tick));
            }
        }
    }

    private static void AddBand(List<MapShape> shapes, PathFrame frame, float depth, Color colour) =>
        shapes.Add(Box(frame, -RoadHalfWidth, RoadHalfWidth, -depth / 2, depth / 2, colour));

    // A rectangle in a frame's own coordinates (x right, z ahead), seen from above.
    private static MapShape Box(PathFrame frame, float left, float right, float back, float front, Color colour) => new(
        MapShapeKind.Polygon,
        [
            Flat(frame.At(new Vector3(left, 0f, back))), Flat(frame.At(new Vector3(right, 0f, back))),
            Flat(frame.At(new Vector3(right, 0f, front))), Flat(frame.At(new Vector3(left, 0f, front))),
        ],
        0,
        colour);

    private static MapShape Dot(Vector2 at, float radius, Color colour, float minPixels) => new(MapShapeKind.Disc, [at], radius, colour, minPixels);

    private static MapShape Label(Vector2 at, string text, Color colour) => new(MapShapeKind.Text, [at], 0, colour, 0, text);

    /// <summary>
    /// Appends the shapes of one object, back to front, and fades them if alpha is below 1. A
    /// design without a case adds nothing.
    /// </summary>
    private static void AddObject(List<MapShape> shapes, LevelFile level, SplinePath path, TrackObject obj, float alpha)
    {
        var start = DistanceOf(path, obj.At);
        var frame = path.FrameAtDistance(start);
        var at = Flat(frame.At(new Vector3(obj.Offset, 0f, 0f)));
        // Remembers where this object's shapes begin, so the fade at the end leaves earlier ones
        // alone.
        var first = shapes.Count;
        Color Shade(ColorDex dex) => TrackLook.StartColor(level, dex);
        switch (obj.Design)
        {
            case DecorationDesign d:
                var island = d.Prop == DecorationProp.island;
                shapes.Add(Dot(at, (island ? 2.6f : 0.9f) * d.Scale, island ? Tree.WithAlpha(0.6f) : Tree, 1.5f));
                break;
            case BaitDesign b:
                for (var i = 0; i < b.Count; i++)
                {
                    // Baits follow the curve and shift sideways by Drift each: with spacing 2,
                    // drift 0.5 and offset -2, the fourth lies 6 units on at offset -0.5. Those
                    // that would pass the path's end are held at it.
                    var p = At(path, Math.Min(start + (i * b.Spacing), path.Length), obj.Offset + (i * b.Drift));
                    // The larger ink dot leaves a 0.1 rim round the inner one. Eatable bait is
                    // filled with its shade; other bait gets a road-coloured centre with the shade
                    // as a ring.
                    shapes.Add(Dot(p, 0.45f, Ink, 4.5f));
                    shapes.Add(Dot(p, 0.35f, b.Eatable ? Shade(b.Dex) : Road, 3.5f));
                    if (!b.Eatable)
                    {
                        shapes.Add(new MapShape(MapShapeKind.Ring, [p], 0.35f, Shade(b.Dex), 3.5f));
                    }
                }

                break;
            case GateDesign g:
                // A gate spans the whole road, so the object's offset plays no part.
                shapes.Add(Box(frame, -RoadHalfWidth, RoadHalfWidth, -0.6f, 0.6f, Shade(g.Dex)));
                shapes.Add(Box(frame, -RoadHalfWidth, RoadHalfWidth, -0.6f, 0.6f, Ink) with { Kind = MapShapeKind.Outline });
                AddMark(shapes, frame, 0f, 0f, g.Dex);
                break;
            case FloorDesign f:
                var strip = 2 * RoadHalfWidth / 3;
                for (var i = 0; i < 3; i++)
                {
                    // Lanes take their shades by enum number, left to right as 0, 1, 2 or reversed
                    // as 2, 1, 0. Renumbering ColorDex would change the lanes.
                    var dex = (ColorDex)(f.Reverse ? 2 - i : i);
                    var left = -RoadHalfWidth + (i * strip);
                    shapes.Add(Box(frame, left, left + strip, -f.Length / 2, f.Length / 2, Shade(dex)));
                    AddMark(shapes, frame, left + (strip / 2), 0f, dex);
                }

                shapes.Add(Box(frame, -RoadHalfWidth, RoadHalfWidth, -f.Length / 2, f.Length / 2, Ink) with { Kind = MapShapeKind.Outline });
                break;
            case HammerDesign h:
                for (var i = 0; i < h.Count; i++)
                {
                    // Repeats run straight ahead in the first one's frame rather than along the
                    // curve as baits do.
                    var c = Flat(frame.At(new Vector3(obj.Offset, 0f, i * h.Spacing)));
                    var right = Flat(frame.Right);
                    var ahead = Flat(frame.Forward);
                    if (h.Slide)
                    {
                        shapes.Add(new MapShape(MapShapeKind.Line, [c - (right * 2f), c + (right * 2f)], 1f, Hazard));
                    }

                    // Length is the full span: the disc takes half of it as radius, and the two
                    // crossed bars reach its rim.
                    shapes.Add(Dot(c, h.Length / 2, Hazard.WithAlpha(0.35f), 3f));
                    shapes.Add(new MapShape(MapShapeKind.Line, [c - (right * h.Length / 2), c + (right * h.Length / 2)], 1.5f, Hazard));
                    shapes.Add(new MapShape(MapShapeKind.Line, [c - (ahead * h.Length / 2), c + (ahead * h.Length / 2)], 1.5f, Hazard));
                    shapes.Add(Dot(c, 0.3f, Ink, 2f));
                }

                break;
            case BumperDesign u:
                shapes.Add(Dot(at, u.Radius, Bumper, 3f));
                shapes.Add(new MapShape(MapShapeKind.Ring, [at], u.Radius, Color.White, 3f));
                break;
            case PadDesign pad:
                var box = Box(frame, obj.Offset - (pad.Width / 2), obj.Offset + (pad.Width / 2), -pad.Length / 2, pad.Length / 2, Pad);
                shapes.Add(box);
                shapes.Add(box with { Kind = MapShapeKind.Outline, Colour = Hazard });
                break;
            case WaterDesign w:
                // Only the label is added here; AddRoad has already coloured the water from the
                // gaps. The label sits halfway along the length, left of the road.
                shapes.Add(Label(At(path, start + (w.Length / 2), -EdgeHalfWidth - 0.5f), "WATER", Water));
                break;
            case LivingDesign l:
                // A palette the level does not list falls back to the first entry of colorDatas,
                // which must then exist; a shade missing from the chosen palette becomes white.
                var colour = (level.Data.colorDatas.Any(c => c.palette == l.Palette) ? level.Data.FetchColors(l.Palette) : level.Data.colorDatas[0])
                    .FetchCDataByColorDex(l.Dex)?.color ?? Color.White;
                // The walk's end is held within the path in both directions, so a negative Walk is
                // handled too. The line is straight even where the road bends.
                var end = At(path, Math.Clamp(start + l.Walk, 0, path.Length), l.ToOffset);
                shapes.Add(new MapShape(MapShapeKind.Line, [at, end], 1f, colour));
                // A triangle with its tip 1.3 units ahead and its base 0.9 behind, so it points
                // along the path.
                var body = new[] { Flat(frame.At(new Vector3(obj.Offset, 0f, 1.3f))), Flat(frame.At(new Vector3(obj.Offset + 1f, 0f, -0.9f))), Flat(frame.At(new Vector3(obj.Offset - 1f, 0f, -0.9f))) };
                shapes.Add(new MapShape(MapShapeKind.Polygon, body, 0, colour));
                shapes.Add(new MapShape(MapShapeKind.Outline, body, 0, Color.White));
                shapes.Add(Label(Flat(frame.At(new Vector3(-EdgeHalfWidth - 0.5f, 0f, 0f))), "LV" + l.Level, Color.White));
                break;
            case GiantDesign:
                var giant = Box(frame, obj.Offset - 1.4f, obj.Offset + 1.4f, -1.4f, 1.4f, Giant);
                shapes.Add(giant);
                shapes.Add(giant with { Kind = MapShapeKind.Outline, Colour = Color.White });
                shapes.Add(Label(Flat(frame.At(new Vector3(-EdgeHalfWidth - 0.5f, 0f, 0f))), "GIANT", Color.White));
                break;
            case GiftDesign gift:
                // Shows the travel at a constant offset, cut at the path's end.
                shapes.Add(new MapShape(MapShapeKind.Line, [at, At(path, Math.Min(start + gift.Travel, path.Length), obj.Offset)], 0.5f, Gift));
                var diamond = new[] { Flat(frame.At(new Vector3(obj.Offset, 0f, 1f))), Flat(frame.At(new Vector3(obj.Offset + 0.8f, 0f, 0f))), Flat(frame.At(new Vector3(obj.Offset, 0f, -1f))), Flat(frame.At(new Vector3(obj.Offset - 0.8f, 0f, 0f))) };
                shapes.Add(new MapShape(MapShapeKind.Polygon, diamond, 0, Gift));
                shapes.Add(new MapShape(MapShapeKind.Outline, diamond, 0, Color.White));
                break;
            case GroupDesign group:
                // Members are placed by their own At and Offset, not relative to the group. The
                // easier variant comes second, so its faded shapes lie over the normal ones.
                AddVariant(shapes, level, path, group.Normal, NormalBox, "NORMAL", 1f);
                AddVariant(shapes, level, path, group.Easier, EasierBox, "EASIER", EasierFade);
                break;
        }

        if (alpha < 1f)
        {
            for (var i = first; i < shapes.Count; i++)
            {
                // Multiplies the existing alpha instead of replacing it, so a shape already at 0.6
                // goes to 0.3 under a fade of 0.5 and keeps its relative strength.
                shapes[i] = shapes[i] with { Colour = shapes[i].Colour.WithAlpha(shapes[i].Colour.A * alpha) };
            }
        }
    }

    private static void AddVariant(List<MapShape> shapes, LevelFile level, SplinePath path, IReadOnlyList<TrackObject> objects, Color box, string name, float alpha)
    {
        // Without members there is nothing to measure: Bounds would return zeros and a box would
        // appear round the scene's origin.
        if (objects.Count == 0)
        {
            return;
        }

        var first = shapes.Count;
        foreach (var obj in objects)
        {
            AddObject(shapes, level, path, obj, alpha);
        }

        // Covers just the shapes added above, and must run before the box joins the list. The box
        // follows the scene's axes, not the road, so it is roomier where the road runs diagonally.
        var (min, max) = Bounds(shapes.Skip(first));
        // The easier box a little outside the normal one, so both show where they hold the same objects.
        var pad = alpha < 1f ? 1.6f : 1f;
        min -= new Vector2(pad);
        max += new Vector2(pad);
        shapes.Add(new MapShape(MapShapeKind.Outline, [min, new Vector2(max.X, min.Y), max, new Vector2(min.X, max.Y)], 0, box));
        // The names sit at opposite ends of the left side, so they stay apart when the two boxes
        // nearly coincide.
        shapes.Add(Label(new Vector2(min.X - 0.5f, alpha < 1f ? min.Y : max.Y), name, box));
    }

    /// <summary>
    /// Smallest axis-aligned rectangle round the shapes' points, widened by the radius for discs
    /// and rings. Text is left out, since only its anchor point is known here, so labels may reach
    /// past the result.
    /// </summary>
    private static (Vector2 Min, Vector2 Max) Bounds(IEnumerable<MapShape> shapes)
    {
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        foreach (var s in shapes.Where(s => s.Kind != MapShapeKind.Text))
        {
            foreach (var p in s.Points)
            {
                min = Vector2.Min(min, p - new Vector2(s.Kind is MapShapeKind.Disc or MapShapeKind.Ring ? s.Radius : 0));
                max = Vector2.Max(max, p + new Vector2(s.Kind is MapShapeKind.Disc or MapShapeKind.Ring ? s.Radius : 0));
            }
        }

        // The corners start inverted, so min still exceeds max if no point was seen; an empty set
        // then gives zeros instead of huge values.
        return min.X > max.X ? (Vector2.Zero, Vector2.Zero) : (min, max);
    }

    // A shade's mark as the track shows it: a dot for light, a ring for mid, a bar for dark.
    private static void AddMark(List<MapShape> shapes, PathFrame frame, float x, float z, ColorDex dex)
    {
        var c = Flat(frame.At(new Vector3(x, 0f, z)));
        var right = Flat(frame.Right);
        // The last arm takes any shade other than light and mid. Its bar is 1.2 units long and
        // lies across the road.
        shapes.Add(dex switch
        {
            ColorDex.light => Dot(c, 0.3f, Ink, 2.5f),
            ColorDex.mid => new MapShape(MapShapeKind.Ring, [c], 0.45f, Ink, 4f),
            _ => new MapShape(MapShapeKind.Line, [c - (right * 0.6f), c + (right * 0.6f)], 1.5f, Ink),
        });
    }
}
