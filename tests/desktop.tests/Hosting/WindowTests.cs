using System.Diagnostics;
using System.Drawing;
using ShadeRunner.Desktop.Fixture;
using ShadeRunner.Desktop.Tests.Harness;

namespace ShadeRunner.Desktop.Tests.Hosting;

[CollectionDefinition(nameof(WindowTests), DisableParallelization = true)]
public sealed class WindowCollection;

/// <summary>The real program in a window under the display: what it draws and what the pointer reaches.</summary>
[Collection(nameof(WindowTests))]
public class WindowTests
{
    [DisplayFact]
    public void The_fixture_screenshot_shows_meshes_label_and_ui_where_expected()
    {
        Check(540, 960);
    }

    [DisplayFact]
    public void A_wider_window_keeps_the_camera_aspect_and_scales_the_canvas()
    {
        Check(760, 900);
    }

    [DisplayFact]
    public void Steady_frames_of_the_fixture_allocate_nothing_and_upload_each_mesh_once()
    {
        // Drawing included: meshes, shadows, sprites, particles, world label and the whole canvas.
        using var dir = new TempDir();
        var report = Path.Combine(dir.Path, "report.json");
        var r = DesktopProgram.Run(["--scene", "fixture", "--size", "540x960", "--frames", "150", "--data-dir", dir.Path, "--report", report]);

        Assert.True(r.ExitCode == 0, r.Errors);
        using var json = System.Text.Json.JsonDocument.Parse(File.ReadAllText(report));
        Assert.Equal(150, json.RootElement.GetProperty("frames").GetInt64());
        Assert.Equal(0, json.RootElement.GetProperty("allocatedBytesPerFrame").GetDouble());
        // A handful of distinct meshes (ground, gem, block, critter, particle), not one a frame; the shadow disc and
        // the ring are gathered into one dynamic mesh made with the renderer.
        Assert.InRange(json.RootElement.GetProperty("meshUploads").GetInt32(), 4, 8);
        // Five in view; the one behind the camera is culled.
        Assert.Equal(5, json.RootElement.GetProperty("meshesDrawn").GetInt32());
        Assert.Equal(1, json.RootElement.GetProperty("meshesCulled").GetInt32());
    }

    private static void Check(int width, int height)
    {
        using var dir = new TempDir();
        var shot = Path.Combine(dir.Path, "deep", "fixture.bmp");
        var r = DesktopProgram.Run(["--scene", "fixture", "--frames", "12", "--size", $"{width}x{height}", "--data-dir", dir.Path, "--screenshot", shot]);
        Assert.True(r.ExitCode == 0, r.Errors);
        var image = Bitmap.Load(shot);
        Assert.Equal((width, height), (image.Width, image.Height));
        using var expected = new FixtureWorld(width, height);

        // Meshes in their colours: the body colours dominate their pixels, lit or not.
        var gem = image[expected.Project(FixtureScene.GemAt)];
        Assert.True(gem.R > gem.G + 40 && gem.B > gem.G + 40, $"purple gem, got {gem}");
        var block = Near(expected.Project(FixtureScene.BlockAt), image);
        Assert.True(block.G > block.R + 40 && block.G > block.B + 40, $"green block, got {block}");
        var critter = image[expected.Project(FixtureScene.CritterAt - new System.Numerics.Vector3(0f, 0.15f, 0f))];
        Assert.True(critter.B > critter.R + 60 && critter.B > critter.G + 20, $"blue critter, got {critter}");
        // The gem wears an outline in a deep tone of its colour, just outside its silhouette.
        var ink = expected.InkOf("Gem");
        Assert.True(Count(image, expected.Project(FixtureScene.GemAt), 70, 70, p => Near(p, ink, 10)) > 150, "the gem's outline");
        // The shading model the game measures colours with is what the window draws.
        var groundAt = new System.Numerics.Vector3(-3f, 0f, 6f);
        var ground = image[expected.Project(groundAt)];
        Assert.True(Near(ground, expected.Ground(groundAt), 4), $"ground drawn {ground}, shaded {expected.Ground(groundAt)}");
        // Flat shapes, gathered into one draw: the red ring lies on the ground around bare ground, and the blob
        // shadows darken the ground beside what stands on them.
        var ringBand = image[expected.Project(new System.Numerics.Vector3(-2f + 0.72f, 0.03f, 5f))];
        Assert.True(ringBand.R > 200 && ringBand.G < 110 && ringBand.B < 110, $"red ring, got {ringBand}");
        var ringMiddle = new System.Numerics.Vector3(-2f, 0f, 5f);
        Assert.True(Near(image[expected.Project(ringMiddle)], expected.Ground(ringMiddle), 4), "bare ground inside the ring");
        var besideFlash = new System.Numerics.Vector3(FixtureScene.FlashAt.X + 0.5f, 0f, FixtureScene.FlashAt.Z);
        var shaded = image[expected.Project(besideFlash)];
        var bare = expected.Ground(besideFlash);
        Assert.True(shaded.R < bare.R * 255f - 12 && shaded.G < bare.G * 255f - 12, $"blob shadow on the ground, got {shaded}, bare ground {bare}");
        // A white highlight makes the red gem glow white.
        var flash = image[expected.Project(FixtureScene.FlashAt)];
        Assert.True(flash.R > 215 && flash.G > 200 && flash.B > 200, $"glowing gem, got {flash}");

        // The world label: white glyphs with a dark outline around the projected point.
        var label = expected.Project(FixtureScene.LabelAt);
        Assert.True(Count(image, label, 40, 18, p => p.R > 235 && p.G > 235 && p.B > 235) > 20, "white label glyphs");
        Assert.True(Count(image, label, 40, 18, p => p.R < 60 && p.G < 50 && p.B < 80) > 20, "dark label outline");
        // A label behind the block is hidden by it: labels keep the depth of the scene.
        Assert.Equal(0, Count(image, expected.Project(FixtureScene.HiddenLabelAt), 20, 20, p => p.R > 200 && p.G > 200 && p.B < 90));

        // UI: white at half alpha over black reads mid grey; the gradient runs red to blue; the bar is half full.
        var group = image[Center(expected.Box("GroupWhite"))];
        Assert.InRange(group.R, 115, 140);
        Assert.InRange(group.G, 115, 140);
        Assert.InRange(group.B, 115, 140);
        var gradient = expected.Box("Gradient");
        var left = image[(int)(gradient.Left + 4), (int)(gradient.Top + gradient.Height / 2)];
        var right = image[(int)(gradient.Right - 4), (int)(gradient.Top + gradient.Height / 2)];
        Assert.True(left.R > 200 && left.B < 60, $"gradient start red, got {left}");
        Assert.True(right.B > 200 && right.R < 60, $"gradient end blue, got {right}");
        var bar = expected.Box("FillTrack");
        var filled = image[(int)(bar.Left + bar.Width * 0.3f), (int)(bar.Top + bar.Height / 2)];
        var empty = image[(int)(bar.Left + bar.Width * 0.7f), (int)(bar.Top + bar.Height / 2)];
        Assert.True(filled.R > 230 && filled.G is > 130 and < 180 && filled.B < 80, $"orange fill, got {filled}");
        Assert.True(empty.R > 220 && empty.G > 220 && empty.B > 225, $"light track, got {empty}");
        var button = image[(int)(expected.Box("Button").Left + 30), (int)Center(expected.Box("Button")).Y];
        Assert.True(button.G > 180 && button.R < 110 && button.B < 110, $"green button, got {button}");
    }

    [XdotoolFact]
    public void A_real_click_reaches_the_fixture_button_and_F12_saves_screenshots_at_the_window_size()
    {
        using var dir = new TempDir();
        using var expected = new FixtureWorld(540, 960);
        var target = Center(expected.Box("Button"));
        var miss = Center(expected.Box("GroupWhite"));

        // The window library's own F12 picture must not land in the folder the program was started from.
        static string[] Litter() => Directory.GetFiles(Directory.GetCurrentDirectory(), "screenshot*.png");
        foreach (var old in Litter())
        {
            File.Delete(old);
        }

        using var program = DesktopProgram.Start(["--scene", "fixture", "--size", "540x960", "--frames", "100000", "--fps", "30", "--data-dir", dir.Path]);
        var clicked = new ManualResetEventSlim();
        var clicks = 0;
        program.OutputDataReceived += (_, e) =>
        {
            if (e.Data == "fixture: button clicked")
            {
                Interlocked.Increment(ref clicks);
                clicked.Set();
            }
        };
        var signals = new ProgramSignals(program);
        program.BeginOutputReadLine();
        program.BeginErrorReadLine();
        try
        {
            var window = Xdotool("search", "--sync", "--onlyvisible", "--name", "^ShadeRunner$").Split('\n')[0].Trim();
            signals.Await(ProgramSignals.FixtureSceneDrawn);
            // A press and its release in separate frames: within one frame the window system would lose both.
            Press(window, miss);
            signals.Await(ProgramSignals.PointerReleased);
            Assert.Equal(0, Volatile.Read(ref clicks));
            Press(window, target);
            Assert.True(clicked.Wait(TimeSpan.FromSeconds(15)), "the button did not report a click");
            Assert.Equal(1, Volatile.Read(ref clicks));

            var shots = Path.Combine(dir.Path, "screenshots");
            var first = SaveWithF12(window, shots, 1);
            Assert.Equal((540, 960), PngSize(first));

            // A resized window draws at its new size.
            Xdotool("windowsize", window, "600", "800");
            Thread.Sleep(300);
            var second = SaveWithF12(window, shots, 2);
            Assert.Equal((600, 800), PngSize(second));
            Assert.Empty(Litter());
        }
        finally
        {
            if (!program.HasExited)
            {
                program.Kill();
            }

            program.WaitForExit();
        }
    }

    private static string SaveWithF12(string window, string folder, int expectedCount)
    {
        Xdotool("keydown", "--window", window, "F12");
        Thread.Sleep(150);
        Xdotool("keyup", "--window", window, "F12");
        var deadline = DateTime.UtcNow.AddSeconds(15);
        while (DateTime.UtcNow < deadline && (!Directory.Exists(folder) || Directory.EnumerateFiles(folder, "*.png").Count() < expectedCount))
        {
            Thread.Sleep(100);
        }

        Thread.Sleep(200);
        var files = Directory.EnumerateFiles(folder, "*.png").Order(StringComparer.Ordinal).ToList();
        Assert.Equal(expectedCount, files.Count);
        return files[^1];
    }

    // Width and height from a PNG's header (big-endian, after the signature and the chunk header).
    private static (int, int) PngSize(string path)
    {
        var b = File.ReadAllBytes(path);
        return (System.Buffers.Binary.BinaryPrimitives.ReadInt32BigEndian(b.AsSpan(16)), System.Buffers.Binary.BinaryPrimitives.ReadInt32BigEndian(b.AsSpan(20)));
    }

    internal static void Press(string window, PointF at)
    {
        Xdotool("mousemove", "--window", window, ((int)at.X).ToString(), ((int)at.Y).ToString());
        Thread.Sleep(150);
        Xdotool("mousedown", "1");
        Thread.Sleep(150);
        Xdotool("mouseup", "1");
    }

    internal static string Xdotool(params string[] args) => Xdotool(null, args);

    /// <summary>Runs xdotool with <paramref name="env"/> over the test's own environment (a display of its own).</summary>
    internal static string Xdotool(IReadOnlyDictionary<string, string?>? env, params string[] args)
    {
        var info = new ProcessStartInfo("xdotool") { RedirectStandardOutput = true, UseShellExecute = false };
        foreach (var a in args)
        {
            info.ArgumentList.Add(a);
        }

        foreach (var (key, value) in env ?? new Dictionary<string, string?>())
        {
            info.Environment[key] = value;
        }

        using var p = Process.Start(info)!;
        var output = p.StandardOutput.ReadToEnd();
        Assert.True(p.WaitForExit(20_000), "xdotool " + string.Join(' ', args) + " did not finish");
        Assert.True(p.ExitCode == 0, $"xdotool {string.Join(' ', args)} failed ({p.ExitCode})");
        return output;
    }

    private static PointF Center(RectangleF r) => new(r.Left + r.Width / 2f, r.Top + r.Height / 2f);

    // The block's front face is flat; sample a little below its centre, on the face turned to the camera.
    private static (int R, int G, int B) Near(Point p, Bitmap image) => image[p.X, p.Y + 6];

    private static bool Near((int R, int G, int B) p, Platform.Rendering.Color c, int tolerance) =>
        Math.Abs(p.R - (c.R * 255f)) <= tolerance && Math.Abs(p.G - (c.G * 255f)) <= tolerance && Math.Abs(p.B - (c.B * 255f)) <= tolerance;

    private static int Count(Bitmap image, Point center, int halfWidth, int halfHeight, Func<(int R, int G, int B), bool> match)
    {
        var n = 0;
        for (var y = Math.Max(0, center.Y - halfHeight); y < Math.Min(image.Height, center.Y + halfHeight); y++)
        {
            for (var x = Math.Max(0, center.X - halfWidth); x < Math.Min(image.Width, center.X + halfWidth); x++)
            {
                n += match(image[x, y]) ? 1 : 0;
            }
        }

        return n;
    }
}
