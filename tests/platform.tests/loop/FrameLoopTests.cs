/*
 * Checks what a frame is made of: how the clock turns frame time into fixed steps, how scripted
 * input becomes pressed, held and released flags, how seeded random sources repeat, and how
 * entered worlds stay apart. The clock tests call the world's clock directly, while the input
 * tests go through World.Step and write down the flags after every frame. Each test builds its own
 * world or source, so nothing is shared between them.
 */
using System.Numerics;
using ShadeRunner.Platform.Input;
using ShadeRunner.Platform.Loop;
using ShadeRunner.Platform.Random;
using ShadeRunner.Platform.SceneGraph;

namespace ShadeRunner.Platform.Tests.Loop;

public sealed class FrameLoopTests
{
    /// <summary>
    /// Each row spans one second, which holds 50 fixed steps of 0.02 s whatever the frame rate. At
    /// 60 frames a second some frames get no step, at 30 a frame gets one or two.
    /// </summary>
    [Theory]
    [InlineData(1f / 60f, 60, 50)]
    [InlineData(1f / 30f, 30, 50)]
    [InlineData(1f / 144f, 144, 50)]
    [InlineData(0.02f, 50, 50)]
    public void Fixed_steps_follow_accumulated_time(float frame, int frames, int expectedSteps)
    {
        var (steps, _) = CountFixedSteps(frame, frames);
        Assert.Equal(expectedSteps, steps);
    }

    [Fact]
    public void A_long_stall_is_cut_so_the_fixed_steps_cannot_spiral()
    {
        // Five seconds would need 250 steps of 0.02 s. The frame is cut to a third of a second
        // first, and 0.333 / 0.02 = 16.7 leaves 16 whole steps.
        var (steps, _) = CountFixedSteps(5f, 1);
        Assert.Equal(16, steps);
    }

    /// <summary>
    /// Takes the clock through a frame by hand: begin, ask how many steps are due, enter each of
    /// them, then leave. Time short of a whole step carries over inside the clock, so one world has
    /// to serve all frames of a run.
    /// </summary>
    private static (int Steps, float Dt) CountFixedSteps(float frame, int frames)
    {
        using var world = new World();
        var clock = world.Clock;
        var steps = 0;
        for (var i = 0; i < frames; i++)
        {
            clock.BeginFrame(frame);
            var due = clock.ConsumeFixedSteps();
            steps += due;
            for (var s = 0; s < due; s++)
            {
                clock.EnterFixedStep();
            }

            clock.LeaveFixedSteps();
        }

        return (steps, clock.DeltaTime);
    }

    [Fact]
    public void Pointer_presses_holds_and_releases_are_seen_once_each()
    {
        var input = new ScriptedInput();
        using var world = new World(new WorldOptions { InputSource = input });
        var seen = new List<string>();
        void Frame()
        {
            world.Step(1f / 60f);
            var i = world.Input;
            // An idle pointer gives an empty string, so the list also proves that no flag lingers
            // into a later frame.
            seen.Add($"{(i.PointerPressed ? "P" : "")}{(i.PointerHeld ? "H" : "")}{(i.PointerReleased ? "R" : "")}");
        }

        input.Press(new Vector2(10, 10));
        Frame();
        input.Move(new Vector2(30, 10));
        Frame();
        // Read after the second frame: the pointer went from x = 10 to x = 30 since the first one.
        Assert.Equal(new Vector2(20, 0), world.Input.PointerDelta);
        input.Release();
        Frame();
        Frame();
        input.Tap(new Vector2(5, 5));
        Frame();
        Frame();
        Assert.Equal(["PH", "H", "R", "", "PHR", ""], seen);
    }

    [Fact]
    public void A_key_pressed_and_released_between_two_frames_reads_pressed_and_held_for_one_frame()
    {
        var input = new ScriptedInput();
        using var world = new World(new WorldOptions { InputSource = input });
        var seen = new List<string>();
        void Frame()
        {
            world.Step(1f / 60f);
            var i = world.Input;
            seen.Add($"{(i.IsKeyPressed(Key.Escape) ? "P" : "")}{(i.IsKeyHeld(Key.Escape) ? "H" : "")}{(i.IsKeyReleased(Key.Escape) ? "R" : "")}");
        }

        // For a key, the release of such a tap is reported one frame later: "PH", then "R". A
        // pointer tap differs and shows all three flags, "PHR", in a single frame.
        input.TapKey(Key.Escape);
        Frame();
        Frame();
        // Held across frames and tapped again between two of them: a second press.
        input.HoldKey(Key.Escape);
        Frame();
        input.TapKey(Key.Escape);
        Frame();
        input.ReleaseKey(Key.Escape);
        Frame();
        Assert.Equal(["PH", "R", "PH", "PH", "R"], seen);
    }

    [Fact]
    public void Scripted_changes_apply_at_their_frame()
    {
        // Frames count from 1, so the key is down in the third and fourth steps, which are indices
        // 2 and 3 of the list.
        var input = new ScriptedInput().At(3, s => s.HoldKey(Key.Left)).At(5, s => s.ReleaseKey(Key.Left));
        using var world = new World(new WorldOptions { InputSource = input });
        var held = new List<bool>();
        for (var i = 0; i < 6; i++)
        {
            world.Step(0.016f);
            held.Add(world.Input.IsKeyHeld(Key.Left));
        }

        Assert.Equal([false, false, true, true, false, false], held);
    }

    [Fact]
    public void Random_ranges_respect_their_ends_and_seeds_repeat()
    {
        var a = new RandomSource(7);
        var b = new RandomSource(7);
        var seen = new HashSet<int>();
        for (var i = 0; i < 2000; i++)
        {
            var v = a.Range(5, 9);
            Assert.Equal(v, b.Range(5, 9));
            // The upper end of an integer range is excluded: 5 to 9 gives 5, 6, 7 and 8, the four
            // values counted after the loop.
            Assert.InRange(v, 5, 8);
            seen.Add(v);
            Assert.InRange(a.Range(-1f, 1f), -1f, 1f);
            // The result is not needed but the draw is: without it b would fall behind a, and the
            // next comparison would be between different places in the sequence.
            b.Range(-1f, 1f);
        }

        Assert.Equal(4, seen.Count);
        // An empty range gives back its lower end instead of failing.
        Assert.Equal(3, a.Range(3, 3));
        Assert.NotEqual(new RandomSource(1).NextUInt(), new RandomSource(2).NextUInt());
    }

    [Fact]
    public void Worlds_on_one_thread_do_not_see_each_other()
    {
        using var first = new World();
        using var second = new World();
        using (first.Enter())
        {
            new Node("one");
            // Scopes nest: leaving the inner one makes the first world current again, and leaving
            // the outer one leaves no current world.
            using (second.Enter())
            {
                Assert.Same(second, World.Current);
                Assert.Null(Scenes.FindByName("one"));
            }

            Assert.NotNull(Scenes.FindByName("one"));
        }

        Assert.Null(World.Current);
    }
}
