using System.Diagnostics;
using System.Drawing;
using System.Numerics;
using System.Text.Json;
using ShadeRunner.Desktop.Tests.Harness;

namespace ShadeRunner.Desktop.Tests.Hosting;

/// <summary>The real program playing the game in a window under the display: boot, start screen, a real tap on start.</summary>
[Collection(nameof(WindowTests))]
public class GameWindowTests
{
    private const int Width = 540;
    private const int Height = 960;

    [DisplayFact]
    public void The_boot_scene_gives_way_to_the_start_screen_with_its_prompt_level_and_creature()
    {
        using var dir = new TempDir();
        using var expected = new GameWorld(Width, Height);
        var prompt = expected.Box("TapToPlay");
        var level = expected.Box("LevelNumber");

        // Half a second in: still the boot scene, no start prompt drawn yet.
        var boot = Shoot(dir.Path, "boot", 30);
        Assert.True(Count(boot, prompt, Outline) < 5, "no start prompt during the boot scene");

        // Four seconds in: the game scene loaded at 2.25 s and waits on its start screen.
        var start = Shoot(dir.Path, "start", 240);
        Assert.True(Count(start, prompt, Glyph) > 1000, "white glyphs of the start prompt");
        Assert.True(Count(start, prompt, Outline) > 800, "dark outline of the start prompt");
        Assert.True(Count(start, level, Glyph) > 600, "white glyphs of the level number");
        Assert.True(Count(start, level, Outline) > 500, "dark outline of the level number");

        // The first level's creature in its body colour, clearly coloured against the pale road and sky.
        var body = start[expected.ProjectCreature(new Vector3(0f, 0.5f, 0f))];
        Assert.True(Math.Max(body.R, Math.Max(body.G, body.B)) - Math.Min(body.R, Math.Min(body.G, body.B)) > 60, $"coloured creature, got {body}");
        // The sky at the top of the window: a cool gradient, blue above red and green.
        var sky = start[Width / 2, 4];
        Assert.True(sky.B > sky.R + 20 && sky.B > sky.G + 20, $"sky, got {sky}");
    }

    [XdotoolFact]
    public void A_real_tap_on_the_start_control_starts_the_run()
    {
        using var expected = new GameWorld(Width, Height);
        var tap = expected.Box("Tap");
        // The start control fills the screen; tap where the platform's own hit test finds it on top.
        var at = new PointF(tap.Left + tap.Width / 2f, tap.Top + tap.Height * 0.6f);
        Assert.Equal("Tap", expected.HitAt(at));

        var report = PlayInWindow((window, signals) =>
        {
            // Past the boot scene, on the start screen.
            signals.Await(ProgramSignals.GameSceneDrawn);
            WindowTests.Press(window, at);
            signals.Await(ProgramSignals.PointerReleased);
        });

        Assert.Equal("playing", report.GetProperty("gState").GetString());
        Assert.Equal(0, report.GetProperty("levelno").GetInt32());
    }

    [XdotoolFact]
    public void A_click_whose_press_and_release_fall_within_one_frame_starts_the_run()
    {
        using var expected = new GameWorld(Width, Height);
        var tap = expected.Box("Tap");
        var at = new PointF(tap.Left + tap.Width / 2f, tap.Top + tap.Height * 0.6f);

        var report = PlayInWindow((window, signals) =>
        {
            signals.Await(ProgramSignals.GameSceneDrawn);
            WindowTests.Xdotool("mousemove", "--window", window, ((int)at.X).ToString(), ((int)at.Y).ToString());
            // The pointer settles before the click.
            Thread.Sleep(200);
            // Down and up with no delay: both reach the window system before the next frame polls it.
            WindowTests.Xdotool("mousedown", "1", "mouseup", "1");
            signals.Await(ProgramSignals.PointerReleased);
        });

        Assert.Equal("playing", report.GetProperty("gState").GetString());
    }

    [XdotoolFact]
    public void A_double_click_on_the_kit_settings_close_does_not_start_the_run_beneath()
    {
        using var data = new TempDir();
        using var expected = new GameWorld(Width, Height, data.Path);
        var settings = Centre(expected.Box("Settings"));
        expected.OpenKitSettings();
        var close = Centre(expected.Box("Close"));
        // Beneath the close control lies the start screen's tap area.
        Assert.Equal("Close", expected.HitAt(close));

        var report = PlayInWindow((window, signals) =>
        {
            signals.Await(ProgramSignals.GameSceneDrawn);
            WindowTests.Press(window, settings);
            signals.Await(ProgramSignals.PointerReleased);
            WindowTests.Press(window, close);
            signals.Await(ProgramSignals.PointerReleased);
            WindowTests.Press(window, close);
            signals.Await(ProgramSignals.PointerReleased);
        });

        Assert.Equal("idle", report.GetProperty("gState").GetString());
    }

    [DisplayFact]
    public void Autoplay_in_the_window_taps_start_and_plays_in_place_of_the_mouse()
    {
        using var dir = new TempDir();
        var report = Path.Combine(dir.Path, "report.json");

        // About 7 s: the boot scene, the start screen, then a few seconds of the run.
        var r = DesktopProgram.Run(["--autoplay", "--seed", "3", "--frames", "420", "--data-dir", dir.Path, "--report", report]);

        Assert.True(r.ExitCode == 0, r.Errors);
        using var json = JsonDocument.Parse(File.ReadAllText(report));
        Assert.Equal("playing", json.RootElement.GetProperty("gState").GetString());
        Assert.True(json.RootElement.GetProperty("pLevel").GetInt32() > 1, "the pilot ate baits of its shade");
    }

    // Runs the program in a window, lets the test act on it, then stops it with Ctrl+C and returns its report.
    private static JsonElement PlayInWindow(Action<string, ProgramSignals> act)
    {
        using var dir = new TempDir();
        var report = Path.Combine(dir.Path, "report.json");
        using var program = DesktopProgram.Start(["--size", $"{Width}x{Height}", "--fps", "30", "--data-dir", dir.Path, "--report", report]);
        var signals = new ProgramSignals(program);
        program.BeginOutputReadLine();
        program.BeginErrorReadLine();
        try
        {
            act(WindowTests.Xdotool("search", "--sync", "--onlyvisible", "--name", "^ShadeRunner$").Split('\n')[0].Trim(), signals);
            Process.Start("kill", ["-INT", program.Id.ToString()])!.WaitForExit();
            Assert.True(program.WaitForExit(20_000), "the program did not stop on Ctrl+C");
        }
        finally
        {
            if (!program.HasExited)
            {
                program.Kill();
                program.WaitForExit();
            }
        }

        Assert.Equal(0, program.ExitCode);
        using var json = JsonDocument.Parse(File.ReadAllText(report));
        return json.RootElement.Clone();
    }

    private static PointF Centre(RectangleF r) => new(r.Left + r.Width / 2f, r.Top + r.Height / 2f);

    private static Bitmap Shoot(string dataDir, string name, int frames)
    {
        var shot = Path.Combine(dataDir, name + ".bmp");
        var r = DesktopProgram.Run(["--size", $"{Width}x{Height}", "--frames", frames.ToString(), "--data-dir", dataDir, "--screenshot", shot]);
        Assert.True(r.ExitCode == 0, r.Errors);
        return Bitmap.Load(shot);
    }

    private static bool Glyph((int R, int G, int B) p) => p.R > 235 && p.G > 235 && p.B > 235;

    private static bool Outline((int R, int G, int B) p) => p.R < 80 && p.G < 70 && p.B < 100;

    private static int Count(Bitmap image, RectangleF box, Func<(int R, int G, int B), bool> match)
    {
        var n = 0;
        for (var y = Math.Max(0, (int)box.Top); y < Math.Min(image.Height, (int)box.Bottom); y++)
        {
            for (var x = Math.Max(0, (int)box.Left); x < Math.Min(image.Width, (int)box.Right); x++)
            {
                n += match(image[x, y]) ? 1 : 0;
            }
        }

        return n;
    }
}
