using System.Text.Json;
using ShadeRunner.Desktop.Replays;
using ShadeRunner.Desktop.Tests.Harness;
using ShadeRunner.Game.Flow;

namespace ShadeRunner.Desktop.Tests.Replays;

/// <summary>
/// Recordings of real play (the built-in player through the pointer and keys) kept in Replays/Golden, played headless on
/// every test run. A rule or content change that moves anything makes them differ: if it was meant, record them
/// again with Replays/Golden/record.sh.
/// </summary>
public class GoldenReplayTests
{
    private static readonly Dictionary<string, string?> NoDisplay = new() { ["DISPLAY"] = null };

    public static TheoryData<string> Goldens => new(Directory.GetFiles(Folder, "*.replay").Select(Path.GetFileNameWithoutExtension).Order(StringComparer.Ordinal)!);

    private static string Folder => Path.Combine(AppContext.BaseDirectory, "replays");

    [Theory]
    [MemberData(nameof(Goldens))]
    public void Plays_back_matched(string golden)
    {
        var r = ReplayFixture.Play(File(golden));

        // A new program version or a change to a level this run never plays is said, but what matters is the run.
        Assert.True(r.ExitCode == 0, r.Output + r.Errors);
        Assert.Equal("replay matched", r.Output.Trim());
    }

    // The same run on a machine whose processor lacks fused multiply-adds and every vector unit the runtime uses.
    [Fact]
    public void Plays_back_matched_without_the_processors_vector_units()
    {
        var r = DesktopProgram.Run(["--headless", "--replay", File("loss-and-revival")],
            new Dictionary<string, string?> { ["DISPLAY"] = null, ["DOTNET_EnableHWIntrinsic"] = "0" });

        Assert.True(r.ExitCode == 0, r.Output + r.Errors);
        Assert.Equal("replay matched", r.Output.Trim());
    }

    [Fact]
    public void The_loss_is_revived_on_the_spot_and_the_level_is_won()
    {
        var states = States("loss-and-revival");

        var lost = states.IndexOf(GameState.lost);
        Assert.True(lost > 0, "no loss");
        // A revival plays on from the loss screen; a retry would load the level again and stand idle first.
        Assert.Equal(GameState.playing, states.Skip(lost).First(s => s != GameState.lost));
        Assert.DoesNotContain(GameState.idle, states.Skip(lost));
        Assert.Equal(GameState.won, states[^1]);
    }

    [Fact]
    public void The_gift_food_is_caught_and_its_turns_are_played()
    {
        using var dir = new TempDir();
        var report = Path.Combine(dir.Path, "report.json");

        var r = DesktopProgram.Run(["--headless", "--replay", File("gift-food"), "--report", report], NoDisplay);

        Assert.True(r.ExitCode == 0, r.Output + r.Errors);
        using var json = JsonDocument.Parse(System.IO.File.ReadAllText(report));
        Assert.Equal(1, json.RootElement.GetProperty("earnedFood").GetInt32());
        Assert.True(json.RootElement.GetProperty("foodThrows").GetInt32() > 0);
        Assert.Equal("won", json.RootElement.GetProperty("gState").GetString());
    }

    [Fact]
    public void The_finale_is_won_and_NEXT_goes_on_to_the_next_level()
    {
        var levels = Checkpoints("finale-and-next");

        var won = levels.FindIndex(c => c.State == (int)GameState.won);
        Assert.True(won >= 0, "never won");
        Assert.Equal(0, levels[won].Level);
        Assert.Contains(levels.Skip(won), c => c.Level == 1 && c.State == (int)GameState.playing);
    }

    private static string File(string golden) => Path.Combine(Folder, golden + ".replay");

    private static List<GameState> States(string golden) =>
        Checkpoints(golden).Where(c => c.State >= 0).Select(c => (GameState)c.State).ToList();

    private static List<ReplayCheckpoint> Checkpoints(string golden)
    {
        Assert.True(ReplayFile.TryRead(File(golden), out var replay, out var problem), problem);
        var cursor = replay!.OpenFrames();
        var checkpoints = new List<ReplayCheckpoint>();
        while (cursor.NextFrame(out _))
        {
            while (cursor.NextCheckpoint(out var c))
            {
                checkpoints.Add(c);
            }
        }

        return checkpoints;
    }
}
