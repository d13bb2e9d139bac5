/*
 * Holds the level files in the game's content folder to rules of play and of drawing cost. The
 * catalogue is read once into a static field, and LevelFiles turns it into one theory case per
 * level. Each case finds its level again by file name, then measures its path or builds its root
 * and counts vertices. A new level file is therefore tested without any change here.
 */
using System.Numerics;
using ShadeRunner.Game.Content;
using ShadeRunner.Platform.Loop;
using ShadeRunner.Platform.Paths;
using ShadeRunner.Platform.Rendering;

namespace ShadeRunner.Game.Tests.Content.Levels;

public class ShippedLevelsTests
{
    /// <summary>
    /// Path units per second, used to turn the length of the walk into time: 30 to 45 seconds means
    /// 180 to 270 units.
    /// </summary>
    private const double BaseSpeed = 6;

    /// <summary>
    /// Static because xUnit asks for LevelFiles before it has an instance of this class.
    /// </summary>
    private static readonly LevelCatalogue Catalogue = LevelCatalogue.Read(ContentFolder.Find());

    public static TheoryData<string> LevelFiles => [.. Catalogue.Levels.Select(l => l.FileName)];

    [Fact]
    public void Every_shipped_level_file_is_sound_and_there_are_at_least_three()
    {
        Assert.Empty(Catalogue.Errors);
        Assert.True(Catalogue.Levels.Count >= 3);
        Assert.Empty(GameContent.Read(ContentFolder.Find()).Faults);
    }

    [Theory]
    [MemberData(nameof(LevelFiles))]
    public void A_shipped_level_is_a_walk_of_30_to_45_seconds_with_curves_hills_and_a_straight_finale(string fileName)
    {
        var level = Catalogue.Levels.Single(l => l.FileName == fileName);
        var path = new SplinePath(level.Points);
        var d = level.Data;

        // The spline values are fractions, so their difference times the length gives units. From
        // 0.1 to 0.9 of a 270 unit path is 216 units, or 36 seconds.
        var walk = (d.splineEndPlayer - d.splineStartPlayer) * path.Length / BaseSpeed;
        Assert.InRange(walk, 30, 45);
        Assert.True(d.colorDatas.Count >= 3);

        // Curves: the heading swings at least 20 degrees somewhere during the walk; hills: 2 units of climb.
        var headings = Samples(path, d.splineStartPlayer, d.splineEndPlayer).Select(p => MathF.Atan2(path.Tangent(p).X, path.Tangent(p).Z) * 180 / MathF.PI).ToList();
        Assert.True(headings.Max() - headings.Min() >= 20, $"heading range {headings.Max() - headings.Min()}");
        // Heights are taken over the whole path, beyond the walk too, and a descent of 2 units
        // counts as much as a climb.
        var heights = Samples(path, 0, 1).Select(p => path.Evaluate(p).Y).ToList();
        Assert.True(heights.Max() - heights.Min() >= 2);

        // The finale: straight, level path after the end of the walk, on past the last wall of the row (a road that
        // stops short leaves the last walls standing in the air).
        var finale = Samples(path, d.splineEndPlayer, 1).Select(path.Tangent).ToList();
        // A row of n walls has n - 1 gaps, so five walls would end four spacings after the first.
        // The road must reach 3 units further than that.
        var lastWall = WallRow.FirstWall + (WallRow.Spacing * (WallRow.Amounts.Length - 1));
        Assert.True((1 - d.splineEndPlayer) * path.Length >= lastWall + 3, $"{(1 - d.splineEndPlayer) * path.Length:0.0} units after the walk");
        // Each tangent may differ from the first by about 2.6 degrees at most.
        Assert.All(finale, t => Assert.True(Vector3.Dot(t, finale[0]) > 0.999f));
    }

    [Theory]
    [MemberData(nameof(LevelFiles))]
    public void A_shipped_level_root_stays_within_the_vertex_budget_of_software_drawing(string fileName)
    {
        using var world = new World();
        // The world must be entered before the root is built. The two using variables are disposed
        // in reverse order, so the world is left before it is disposed.
        using var _ = world.Enter();
        var root = LevelRootBuilder.Build(Catalogue.Levels.Single(l => l.FileName == fileName));

        var renderers = new List<MeshRenderer>();
        root.GetComponentsInChildren(renderers, includeInactive: true);

        // The lower bound of 1 keeps a root without any geometry from passing.
        Assert.InRange(renderers.Sum(r => r.Mesh!.VertexCount), 1, 12_000);
        Assert.All(renderers, r => Assert.True(r.Mesh!.VertexCount < 3_000));
    }

    private static IEnumerable<double> Samples(SplinePath path, double from, double to)
    {
        const int n = 100;
        // The loop includes n, giving 101 values with both ends among them; from 0.2 to 0.7 they
        // lie 0.005 apart.
        for (var i = 0; i <= n; i++)
        {
            yield return from + (to - from) * i / n;
        }
    }
}
