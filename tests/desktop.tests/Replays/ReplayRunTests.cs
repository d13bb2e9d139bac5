/*
 * Runs the program headless to record runs and play them back, then judges it by exit code, by the
 * lines on output and errors, and by the bytes of the replay files. The tests read one shared
 * recording, made by ReplayFixture before they run, and put their own files beside it or in a
 * folder of their own. Recording and playing go through ReplayFixture or DesktopProgram, while
 * DesktopApp.Run is called directly where the test has to stay in one process or only reads a
 * refusal.
 */
using System.Text.RegularExpressions;
using ShadeRunner.Desktop.Hosting;
using ShadeRunner.Desktop.Replays;

using ShadeRunner.Desktop.Tests.Harness;

namespace ShadeRunner.Desktop.Tests.Replays;

/// <summary>The program recording a run and playing it back headless: matches, differences and the kept replays.</summary>
public partial class ReplayRunTests(ReplayFixture run) : IClassFixture<ReplayFixture>
{
    private static readonly Dictionary<string, string?> NoDisplay = new() { ["DISPLAY"] = null };

    [Fact]
    public void A_recorded_run_replays_matched_and_recording_it_again_writes_the_same_file()
    {
        var played = ReplayFixture.Play(run.Path);
        var again = Path.Combine(run.Folder, "again.replay");
        // The level, seed and frame count repeat those in the fixture's constructor; if either
        // side changes alone, the byte comparison below fails.
        var recorded = ReplayFixture.Record(again, "--level", "1", "--seed", "5", "--frames", "600");

        Assert.True(played.ExitCode == 0, played.Errors);
        Assert.Equal("replay matched", played.Output.Trim());
        // No error lines also means no notice about other content, since the content is the same
        // as when recording.
        Assert.Empty(played.ErrorLines);
        Assert.True(recorded.ExitCode == 0, recorded.Errors);
        Assert.Equal(File.ReadAllBytes(run.Path), File.ReadAllBytes(again));
    }

    // Two plays in one process share every static cache the game keeps; each must still meet every checkpoint.
    [Fact]
    public void Played_twice_in_one_process_every_checkpoint_matches_both_times()
    {
        for (var i = 0; i < 2; i++)
        {
            // Both writers are new on each pass, so the second pass is judged on its own output
            // alone.
            using var output = new StringWriter();
            using var errors = new StringWriter();

            var exit = DesktopApp.Run(["--headless", "--replay", run.Path], output, errors);

            Assert.True(exit == 0, $"play {i + 1}: {output}{errors}");
            Assert.Equal("replay matched", output.ToString().Trim());
        }
    }

    [Fact]
    public void Changed_content_is_said_at_once_and_the_first_checkpoint_that_differs_is_named_with_exit_4()
    {
        using var dir = new TempDir();
        // The edit moves one bait of the recorded level from 22 to 23.1, so the recorded input
        // meets a different track.
        var moved = ContentCopy.Edited(Path.Combine(dir.Path, "moved"), "levels/level01.json",
            "{\"type\": \"bait\", \"at\": 22,", "{\"type\": \"bait\", \"at\": 23.1,");
        var reworded = ContentCopy.Edited(Path.Combine(dir.Path, "reworded"), "levels/README.md", "#", "##");

        var differs = ReplayFixture.Play(run.Path, "--content", moved);
        var same = ReplayFixture.Play(run.Path, "--content", reworded);

        Assert.Equal(4, differs.ExitCode);
        // The notice goes to errors and does not stop the play; the verdict comes on output with
        // exit code 4.
        var said = Assert.Single(differs.ErrorLines);
        Assert.Matches("^shaderunner: this replay was recorded with other content \\(content [0-9a-f]{16}, now [0-9a-f]{16}\\); playing it all the same$", said);
        Assert.Matches(DifferenceLine(), differs.Output.Trim());
        // The read-me is not a file the game reads: the same content as far as a run is concerned.
        Assert.True(same.ExitCode == 0, same.Output + same.Errors);
        Assert.Empty(same.ErrorLines);
    }

    [Fact]
    public void The_data_folder_keeps_the_newest_replays_and_one_that_cannot_be_written_costs_a_warning_only()
    {
        using var dir = new TempDir();
        var replays = Directory.CreateDirectory(Path.Combine(dir.Path, "kept", "replays")).FullName;
        // The names differ in a single digit, so ordinal order is also age order, and the run made
        // below sorts after them all.
        var planted = Enumerable.Range(1, 6).Select(d => Path.Combine(replays, $"run-2000010{d}T000000.000Z.replay")).ToArray();
        foreach (var old in planted)
        {
            File.WriteAllText(old, "old run\n");
        }

        var plain = DesktopProgram.Run(["--headless", "--frames", "30", "--seed", "1", "--data-dir", Path.Combine(dir.Path, "kept")], NoDisplay);
        // Listed and played before the next run, which adds a replay to the folder and pushes
        // another out.
        var kept = Directory.GetFiles(replays).Order(StringComparer.Ordinal).ToArray();
        var newest = ReplayFixture.Play(kept[^1]);
        var asked = Path.Combine(dir.Path, "asked.replay");
        // No seed is given, so the kept replay can only be compared with the file that this same
        // run was asked to record.
        var recorded = DesktopProgram.Run(["--headless", "--frames", "30", "--data-dir", Path.Combine(dir.Path, "kept"), "--record", asked], NoDisplay);
        var afterRecord = Directory.GetFiles(replays).Order(StringComparer.Ordinal).ToArray();
        // A file where the replays folder belongs.
        File.WriteAllText(Path.Combine(dir.Path, "replays"), "");
        // The data folder is now the temporary folder itself, where the name replays is already
        // taken by a plain file.
        var blocked = DesktopProgram.Run(["--headless", "--frames", "30", "--data-dir", dir.Path], NoDisplay);

        Assert.True(plain.ExitCode == 0, plain.Errors);
        Assert.Equal(ReplayRecorder.Kept, kept.Length);
        // Six planted files and one new run make seven; the two oldest go, which leaves planted
        // files three to six and the new one, five in all.
        Assert.Equal(planted[2..], kept[..4]);
        Assert.Equal("replay matched", newest.Output.Trim());
        Assert.True(recorded.ExitCode == 0, recorded.Errors);
        Assert.Equal(File.ReadAllBytes(asked), File.ReadAllBytes(afterRecord[^1]));
        Assert.Equal(ReplayRecorder.Kept, afterRecord.Length);
        Assert.True(blocked.ExitCode == 0, blocked.Errors);
        Assert.StartsWith("warning: the replay of this run could not be written in ", Assert.Single(blocked.ErrorLines), StringComparison.Ordinal);
    }

    [Theory]
    [InlineData("--seed", "3")]
    [InlineData("--sample", "faster")]
    [InlineData("--autoplay")]
    [InlineData("--level", "2")]
    [InlineData("--record", "other.replay")]
    [InlineData("--data-dir", "elsewhere")]
    public void A_replay_brings_its_own_run_so_options_that_would_change_it_are_refused(params string[] clash)
    {
        using var errors = new StringWriter();

        // Each row lands in clash as an option with its value, if it has one, so clash[0] is the
        // name the message must give.
        var exit = DesktopApp.Run(["--headless", "--replay", run.Path, .. clash], TextWriter.Null, errors);

        Assert.Equal(2, exit);
        Assert.Equal($"shaderunner: --replay plays the replay's own run; it cannot be combined with {clash[0]}", errors.ToString().Trim());
    }

    /// <summary>
    /// Anchored at both ends, so the verdict has to be the whole trimmed output. An ending such as
    /// "frame 120 (2.00 s): level recorded 1, now 2" fits; the recorded value may not hold a comma.
    /// </summary>
    [GeneratedRegex("^replay differs: the first checkpoint that differs is at frame [0-9]+ \\([0-9]+\\.[0-9]{2} s\\): [a-zA-Z ]+ recorded [^,]+, now .+$")]
    private static partial Regex DifferenceLine();
}
