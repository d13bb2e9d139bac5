/*
 * Checks the movement and colouring of track hazards by stepping the game frame by frame and
 * reading the nodes back. Each test queues objects on the shared fixture with Add, builds the
 * scene with Start, and then looks them up by the order in which they were added. The motion tests
 * pass play: false because the tweens run without a tap. Times are counted in frames of 1/60 s, so
 * the expected angles and positions follow from frame numbers.
 */
using ShadeRunner.Game.Content;
using ShadeRunner.Game.Flow;
using ShadeRunner.Game.Tests.Harness;
using ShadeRunner.Game.Track;
using ShadeRunner.Platform.Rendering;

namespace ShadeRunner.Game.Tests.Track;

// Spin, slide and strip colours run from start-up in every game state: these run in idle, before the first tap.
public sealed class HazardMotionTests : IDisposable
{
    private readonly HazardFixture _t = new();

    public void Dispose() => _t.Dispose();

    private static float SpinY(HObstacle o) => o.Node.GetChild(0).LocalEulerAngles.Y;

    [Fact]
    public void A_hammer_turns_its_first_child_half_a_circle_every_half_second_without_winding_back()
    {
        _t.Add(HazardFixture.HammerRow(1, slide: false), 60f).Start(play: false);
        var hammer = _t.Obstacle(0);
        // The start angle is read after one frame, so seen[29] lies exactly 30 frames, half a
        // second, after it and seen[59] a whole second.
        _t.Game.Step();
        var start = SpinY(hammer);

        var seen = new List<float>();
        for (var i = 0; i < 60; i++)
        {
            _t.Game.Step();
            seen.Add(SpinY(hammer));
        }

        // Every half turn ends exactly 180 further on; between them the angle only grows (mod 360).
        Assert.Equal((start + 180f) % 360f, seen[29], 2);
        Assert.Equal(start % 360f, seen[59] % 360f, 2);
        var turned = 0f;
        for (var i = 1; i < seen.Count; i++)
        {
            // Brings the difference into 0 to 360, so passing the full circle from 350 to 2 counts
            // as 12. A step back of 1 degree would become 359 and fail the range check; an even
            // turn would be 6 degrees a frame.
            var step = ((seen[i] - seen[i - 1]) % 360f + 360f) % 360f;
            Assert.InRange(step, 0f, 30f);
            turned += step;
        }

        // The sum starts at seen[0], one frame after start, so that first frame's turn is taken
        // off the full circle.
        Assert.Equal(360f - (seen[0] - start), turned, 1);
        Assert.Equal(0f, hammer.Node.LocalPosition.X);
    }

    [Fact]
    public void Sliders_go_to_2_then_back_and_forth_to_minus_2_each_group_starting_035_s_after_the_one_before()
    {
        _t.Add(HazardFixture.HammerRow(2, slide: true), 60f).Start(play: false);
        var first = _t.Obstacle(0).Node;
        var second = _t.Nodes[0].GetChild(1).GetChild(0);

        // The times at which each reaches an end of its slide; legs are linear, so halfway it stands in the middle.
        var firstEnds = new List<(float At, float X)>();
        var secondEnds = new List<(float At, float X)>();
        var middle = float.NaN;
        for (var frame = 1; frame <= 60 * 5; frame++)
        {
            _t.Game.Step();
            var at = frame / 60f;
            // An end counts only at exactly 2 or -2, and the comparison with the last entry keeps
            // a stay at one end from being recorded twice.
            if (MathF.Abs(first.LocalPosition.X) == 2f && (firstEnds.Count == 0 || firstEnds[^1].X != first.LocalPosition.X))
            {
                firstEnds.Add((at, first.LocalPosition.X));
            }

            if (second.LocalPosition.X == 2f && secondEnds.Count == 0)
            {
                secondEnds.Add((at, 2f));
            }

            // Frame 45 is 0.75 s, half of the first 1.5 s leg from 0 to 2, so a linear slide
            // stands at 1.
            if (frame == 45)
            {
                middle = first.LocalPosition.X;
            }
        }

        Assert.Equal([2f, -2f, 2f], firstEnds.Select(e => e.X));
        Assert.Equal(1f, middle, 0.05f);
        Assert.Equal(1.5f, firstEnds[0].At, 0.05f);
        Assert.Equal(1.5f, firstEnds[1].At - firstEnds[0].At, 0.05f);
        Assert.Equal(1.5f, firstEnds[2].At - firstEnds[1].At, 0.05f);
        Assert.Equal(0.35f, secondEnds[0].At - firstEnds[0].At, 0.05f);
    }

    [Fact]
    public void Floors_take_their_shades_at_start_up_reversed_ones_dark_to_light_and_follow_a_palette_change()
    {
        _t.Add(HazardFixture.Floor(false), 70f)
            .Add(HazardFixture.Floor(true), 80f)
            .Add(HazardFixture.HammerRow(1, slide: false), 50f)
            .Add(() => HazardBuilder.Bumper(0.8f), 55f)
            .Add(() => HazardBuilder.Pad(2f, 2f), 60f)
            .Start(play: false);
        _t.Game.RunFor(0.6f);
        Assert.Equal(Shades(Palette.purple, 0, 1, 2), Strips(_t.Obstacle(0)));
        Assert.Equal(Shades(Palette.purple, 2, 1, 0), Strips(_t.Obstacle(1)));
        Assert.True(_t.Obstacle(1).reversed);

        using (_t.Game.Enter())
        {
            _t.Live.playerPalette = Palette.blue;
            _t.Live.WarnAllAboutChange();
        }

        _t.Game.RunFor(0.25f);
        // The recolouring is gradual: 0.25 s after the change at least one strip is still short of
        // its blue, and by 0.55 s they have all arrived.
        Assert.NotEqual(Shades(Palette.blue, 0, 1, 2), Strips(_t.Obstacle(0)));
        _t.Game.RunFor(0.3f);
        Assert.Equal(Shades(Palette.blue, 0, 1, 2), Strips(_t.Obstacle(0)));
        Assert.Equal(Shades(Palette.blue, 2, 1, 0), Strips(_t.Obstacle(1)));
    }

    [Fact]
    public void Spinning_and_sliding_allocate_nothing_per_frame()
    {
        _t.Add(HazardFixture.HammerRow(2, slide: true), 60f).Add(HazardFixture.HammerRow(1, slide: false), 70f).Start();
        // Start-up work may allocate, so it is run off first. The 150 measured frames last 2.5 s,
        // longer than one 1.5 s leg, and so include a turn-round of the sliders.
        _t.Game.Step(200);

        Assert.Equal(0, SteadyAllocation.Bytes(() => _t.Game.Step(150)));
    }

    private static Color[] Shades(Palette p, params int[] dex) => [.. dex.Select(d => GameFixture.ColorOf(p, (ColorDex)d))];

    /// <summary>
    /// Reads the first three children in order, each strip's colour being on its own first child.
    /// The order matters, as reversed floors differ from plain ones only by it.
    /// </summary>
    private static Color[] Strips(HObstacle floor) =>
        [.. Enumerable.Range(0, 3).Select(i => floor.Node.GetChild(i).GetChild(0).GetComponent<SpriteRenderer>()!.Color)];
}
