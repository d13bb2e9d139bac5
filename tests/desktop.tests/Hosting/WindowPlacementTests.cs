/*
 * Checks how the window's place is fitted, saved, read and restored. Most tests call
 * WindowPlacement directly with a temporary folder or made-up monitor sizes. The first one runs
 * the real program on an Xvfb server owned by OwnDisplay, so the screen size is known. There
 * WhileOpen starts the program, waits for a drawn frame, hands the window id to a callback and
 * then stops the program as Ctrl+C would; a later WhileOpen on the same data folder sees what the
 * earlier run saved.
 */
using System.Diagnostics;
using System.Text.RegularExpressions;
using ShadeRunner.Desktop.Hosting;
using ShadeRunner.Desktop.Tests.Harness;

namespace ShadeRunner.Desktop.Tests.Hosting;

[Collection(nameof(WindowTests))]
public partial class WindowPlacementTests
{
    [XdotoolFact]
    public void On_a_1366x768_screen_the_first_window_fits_and_the_next_start_restores_its_size_and_place()
    {
        using var dir = new TempDir();
        using var screen = new OwnDisplay(1366, 768);

        var first = screen.WhileOpen(dir.Path, window =>
        {
            // Measured before the resize and move below, because this fitted geometry is what the
            // last step compares with.
            var fitted = screen.Geometry(window);
            screen.Xdotool("windowsize", window, "360", "640");
            screen.Xdotool("windowmove", window, "100", "50");
            // Gives the program time to notice the new size and place before WhileOpen stops it.
            Thread.Sleep(700);
            return fitted;
        });
        Assert.True(first.Y >= 0 && first.Y + first.H <= 768 && first.X >= 0 && first.X + first.W <= 1366, $"{first} is not on the screen");
        Assert.InRange(first.H, 600, 768 - WindowPlacement.ReservedHeight);
        // Integer division rounds the width down: a height of 688 gives 6192 / 16 = 387.
        Assert.Equal(first.H * 9 / 16, first.W);

        var second = screen.WhileOpen(dir.Path, screen.Geometry);
        // The second run changes nothing, so these numbers can only come from what the first run
        // saved.
        Assert.Equal((100, 50, 360, 640), second);

        // A saved place off every monitor is not trusted: the window is fitted again.
        File.WriteAllText(Path.Combine(dir.Path, WindowPlacement.FileName), """{"x":3000,"y":50,"width":360,"height":640,"fullScreen":false}""");
        Assert.Equal(first, screen.WhileOpen(dir.Path, screen.Geometry));
    }

    [Theory]
    [InlineData("""{"x":10,"y":20,"width":360,"height":640,"fullScreen":true}""", true)]
    [InlineData("""{"x":10,"y":20,"width":360""", false)]
    [InlineData("""{"x":10,"y":20,"width":"wide","height":640,"fullScreen":false}""", false)]
    [InlineData("""{"x":10,"y":20,"width":20,"height":640,"fullScreen":false}""", false)]
    [InlineData("""{"x":10,"y":20,"width":360,"height":99999,"fullScreen":false}""", false)]
    [InlineData("""[1,2,3]""", false)]
    [InlineData("", false)]
    public void A_saved_place_is_read_only_when_whole_and_plausible(string text, bool trusted)
    {
        using var dir = new TempDir();
        File.WriteAllText(Path.Combine(dir.Path, WindowPlacement.FileName), text);

        var read = WindowPlacement.Read(dir.Path);

        // Only the first row yields a placement. Cut-off JSON, a wrong type, a size out of range,
        // an array or an empty file must all give null rather than an exception or a partly filled
        // value.
        Assert.Equal(trusted ? new WindowPlacement(10, 20, 360, 640, true) : null, read);
    }

    [Fact]
    public void A_written_place_reads_back_and_a_folder_that_cannot_take_it_says_so_once()
    {
        using var dir = new TempDir();
        // The negative x is a place left of the origin, as on a monitor to the left of the main
        // one, and must survive the round trip.
        var place = new WindowPlacement(-1280, 40, 540, 960, false);
        Assert.True(place.Write(dir.Path, TextWriter.Null));
        Assert.Equal(place, WindowPlacement.Read(dir.Path));
        // The placement file must be the only file in the folder, so a write may leave no
        // temporary file behind.
        Assert.Equal([WindowPlacement.FileName], Directory.GetFiles(dir.Path).Select(Path.GetFileName));

        var errors = new StringWriter();
        // The folder "missing" is never created, so the write has to fail, return false and report
        // it in a single line.
        Assert.False(place.Write(Path.Combine(dir.Path, "missing"), errors));
        Assert.Single(errors.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries));
    }

    [Theory]
    [InlineData(1366, 768, 387, 688)]
    [InlineData(1920, 1080, 562, 1000)]
    [InlineData(800, 600, 292, 520)]
    [InlineData(768, 1366, 723, 1286)]
    [InlineData(300, 1000, 299, 533)]
    public void The_first_window_is_the_largest_9_16_window_that_leaves_room_for_panels(int mw, int mh, int w, int h)
    {
        // The monitor starts at x = 100, so a fit that ignored the monitor's own origin would be
        // caught.
        var fit = WindowPlacement.FitMonitor(100, 0, mw, mh);

        Assert.Equal((w, h), (fit.Width, fit.Height));
        Assert.True(fit.FitsOn(100, 0, mw, mh));
        // The window is centred across the monitor, with the odd pixel dropped: (1366 - 387) / 2 =
        // 489, so X is 589.
        Assert.Equal((mw - w) / 2, fit.X - 100);
    }

    /// <summary>
    /// Reads the two lines of xdotool's getwindowgeometry. The dot does not match a line break, so
    /// the rest of the position line is skipped and the size is taken from the next. Only the
    /// position may be negative.
    /// </summary>
    [GeneratedRegex(@"Position: (-?\d+),(-?\d+).*\n\s*Geometry: (\d+)x(\d+)")]
    private static partial Regex GeometryPattern();

    // A display server of its own at a given screen size, for the program and xdotool.
    private sealed class OwnDisplay : IDisposable
    {
        private readonly Process _server;
        private readonly string _display;

        public OwnDisplay(int width, int height)
        {
            // The process id shifts the starting number so that test processes running side by
            // side tend to try different displays: id 1234 starts at 434 and tries up to 583. A
            // number counts as free only if neither its lock file nor its socket exists; with none
            // free, First throws.
            var number = Enumerable.Range(400 + (Environment.ProcessId % 150), 150)
                .First(n => !File.Exists($"/tmp/.X{n}-lock") && !File.Exists($"/tmp/.X11-unix/X{n}"));
            _display = $":{number}";
            _server = Process.Start(new ProcessStartInfo("Xvfb", $"{_display} -screen 0 {width}x{height}x24 -nolisten tcp")
            {
                UseShellExecute = false,
                RedirectStandardError = true,
            })!;
            // The socket file shows that the server has begun to listen. The wait lasts up to 10
            // seconds and ends early if the server exits.
            for (var i = 0; i < 400 && !File.Exists($"/tmp/.X11-unix/X{number}") && !_server.HasExited; i++)
            {
                Thread.Sleep(25);
            }

            Assert.False(_server.HasExited, "the display server did not start");
        }

        public (int X, int Y, int W, int H) Geometry(string window)
        {
            var m = GeometryPattern().Match(Xdotool("getwindowgeometry", window));
            Assert.True(m.Success, "xdotool gave no geometry");
            return (int.Parse(m.Groups[1].Value), int.Parse(m.Groups[2].Value), int.Parse(m.Groups[3].Value), int.Parse(m.Groups[4].Value));
        }

        // Runs the program on this display until the action is done, then stops it with Ctrl+C.
        public T WhileOpen<T>(string dataFolder, Func<string, T> act)
        {
            using var program = DesktopProgram.Start(["--fps", "30", "--data-dir", dataFolder], new Dictionary<string, string?> { ["DISPLAY"] = _display });
            // Given the process before reading begins, so no output line can arrive ahead of it.
            // Reading both streams also keeps the program from stalling on a full pipe.
            var signals = new ProgramSignals(program);
            program.BeginOutputReadLine();
            program.BeginErrorReadLine();
            try
            {
                // With --sync the search blocks until a visible window matches; the first id
                // printed is used.
                var window = Xdotool("search", "--sync", "--onlyvisible", "--name", "^ShadeRunner$").Split('\n')[0].Trim();
                // A drawn frame: the window is where the program put it.
                signals.Await(ProgramSignals.BootSceneDrawn);
                var result = act(window);
                // An interrupt lets the program shut down by itself and save its placement, which
                // the next run on this folder depends on.
                Process.Start("kill", ["-INT", program.Id.ToString()])!.WaitForExit();
                Assert.True(program.WaitForExit(20_000), "the program did not stop on Ctrl+C");
                Assert.Equal(0, program.ExitCode);
                return result;
            }
            finally
            {
                // True only when something above failed; after a normal stop the program has
                // already exited.
                if (!program.HasExited)
                {
                    program.Kill();
                }
            }
        }

        public string Xdotool(params string[] args)
        {
            var info = new ProcessStartInfo("xdotool") { RedirectStandardOutput = true, UseShellExecute = false };
            info.Environment["DISPLAY"] = _display;
            foreach (var a in args)
            {
                info.ArgumentList.Add(a);
            }

            using var p = Process.Start(info)!;
            // Output is read to its end before the wait, since xdotool could otherwise block on a
            // full pipe and never exit.
            var output = p.StandardOutput.ReadToEnd();
            Assert.True(p.WaitForExit(20_000), "xdotool " + string.Join(' ', args) + " did not finish");
            Assert.True(p.ExitCode == 0, $"xdotool {string.Join(' ', args)} failed ({p.ExitCode})");
            return output;
        }

        public void Dispose()
        {
            _server.Kill();
            _server.WaitForExit();
            _server.Dispose();
        }
    }
}
