using System.Globalization;
using System.Text.Json;
using ShadeRunner.Desktop.Tests.Harness;

namespace ShadeRunner.Desktop.Tests.Hosting;

/// <summary>The real window played with the keyboard only, through real key presses.</summary>
public class KeyboardPlayTests
{
    // Enter starts level 1 (walked straight down the middle it is won), closes what the kit shows, and takes NEXT.
    [XdotoolFact]
    public void Level_1_is_played_from_its_start_to_next_with_the_keyboard_alone()
    {
        using var dir = new TempDir();
        var report = Path.Combine(dir.Path, "report.json");
        // A screen of its own: another test's window taking the focus would pause the game.
        using var display = new PrivateDisplay();
        var env = new Dictionary<string, string?> { ["DISPLAY"] = display.Name };
        using var program = DesktopProgram.Start(["--level", "1", "--fps", "0", "--seed", "3", "--data-dir", dir.Path, "--report", report], env);
        program.BeginOutputReadLine();
        program.BeginErrorReadLine();
        try
        {
            var window = WindowTests.Xdotool(env, "search", "--sync", "--onlyvisible", "--name", "^ShadeRunner$").Split('\n')[0].Trim();
            var prefs = Path.Combine(dir.Path, "prefs.json");
            var won = false;
            for (var i = 0; i < 240 && !won; i++)
            {
                WindowTests.Xdotool(env, "key", "--window", window, "Return");
                Thread.Sleep(500);
                won = SavedLevel(prefs) == 1;
            }

            Assert.True(won, "level 1 was not won");
            // The win screen's NEXT shows after its panel; keep pressing as a player would.
            for (var i = 0; i < 24; i++)
            {
                WindowTests.Xdotool(env, "key", "--window", window, "Return");
                Thread.Sleep(500);
            }
        }
        finally
        {
            using (var term = System.Diagnostics.Process.Start("kill", ["-TERM", program.Id.ToString(CultureInfo.InvariantCulture)]))
            {
                term.WaitForExit();
            }

            if (!program.WaitForExit(20_000))
            {
                program.Kill();
            }
        }

        using var json = JsonDocument.Parse(File.ReadAllText(report));
        Assert.Equal(1, json.RootElement.GetProperty("levelno").GetInt32());
        Assert.Contains(json.RootElement.GetProperty("gState").GetString(), new[] { "idle", "playing" });
    }

    private static int? SavedLevel(string prefs)
    {
        try
        {
            using var json = JsonDocument.Parse(File.ReadAllText(prefs));
            return json.RootElement.GetProperty("ints").GetProperty("level").GetInt32();
        }
        catch (Exception e) when (e is IOException or JsonException or KeyNotFoundException)
        {
            return null;
        }
    }
}
