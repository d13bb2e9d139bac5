/*
 * Checks that RecordingInputSource passes on what its inner source reads and hands each sample to
 * a listener. One test steps a World over scripted input and compares what the listener heard with
 * what the world saw; the other calls Read with no inner source.
 */
using System.Numerics;
using ShadeRunner.Platform.Input;
using ShadeRunner.Platform.Loop;

namespace ShadeRunner.Platform.Tests.Input;

public sealed class RecordingInputSourceTests
{
    [Fact]
    public void The_world_reads_the_inner_sources_samples_unchanged_and_the_listener_hears_each_as_read()
    {
        // Reads in the script count from 1, so the press set for 2 arrives as heard[1].
        var script = new ScriptedInput().At(2, s => s.Press(new Vector2(10f, 20f))).At(3, s => s.Release()).At(4, s => s.TapKey(Key.Space));
        var heard = new List<InputSample>();
        using var world = new World(new WorldOptions { InputSource = new RecordingInputSource(script, heard.Add) });
        var seen = new List<(bool Pressed, bool Released, Vector2 At, bool Space)>();

        for (var i = 0; i < 4; i++)
        {
            world.Step(1f / 60f);
            seen.Add((world.Input.PointerPressed, world.Input.PointerReleased, world.Input.PointerPosition, world.Input.IsKeyPressed(Key.Space)));
        }

        Assert.Equal(4, heard.Count);
        Assert.True(heard[1].PointerPressed && heard[1].PointerHeld);
        Assert.True(heard[2].PointerReleased);
        Assert.Equal(Key.Space, heard[3].KeysPressed);
        // The press and the release each last one frame, while the pointer position stays at (10,
        // 20) after the release.
        Assert.Equal([(false, false, Vector2.Zero, false), (true, false, new Vector2(10f, 20f), false), (false, true, new Vector2(10f, 20f), false), (false, false, new Vector2(10f, 20f), true)], seen);
    }

    [Fact]
    public void Without_an_inner_source_every_sample_is_empty()
    {
        var heard = new List<InputSample>();
        var source = new RecordingInputSource(null, heard.Add);

        Assert.Equal(default, source.Read());
        // The listener is still called once for the read, with the empty sample.
        Assert.Equal([default(InputSample)], heard);
    }
}
