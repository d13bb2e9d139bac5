/*
 * Checks what the local kit keeps in its data folder: the event log, one JSON object to a line,
 * and the saved draw of samples. Kits opened one after another on the same folder stand for
 * separate runs of a game. Event lines may be written in the background, so the event file and its
 * warnings are read only after the kit is disposed. Other tests put damaged or unwritable files in
 * place first and check that the kit still works.
 */
using System.Text.Json;

namespace ShadeRunner.Platform.Tests.Publisher;

public sealed class LocalKitFileTests : IDisposable
{
    /// <summary>
    /// With eight names, a fair draw gives all the same answer in only 2 of 256 cases.
    /// </summary>
    private static readonly string[] ManySamples = ["easier", "faster", "moreAds", "fewerAds", "s5", "s6", "s7", "s8"];

    private readonly KitFixture _files = new();

    public void Dispose() => _files.Dispose();

    /// <summary>
    /// The names must differ from each other, since a repeated key makes ToDictionary throw.
    /// </summary>
    private static Dictionary<string, bool> Answers(ShadeRunner.Platform.Publisher.IPublisherKit kit, string[] names) =>
        names.ToDictionary(n => n, kit.IsInSample);

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Started_and_finished_events_are_appended_as_json_lines_across_runs(bool background)
    {
        using (var kit = _files.Kit(background: background))
        {
            kit.GameStarted(3);
            // The time belongs to the moment of the call, not of the writing: the first event must
            // keep 12:00 even if a background writer reaches it after this change. The three
            // events end up at 12:00, 12:01 and 12:05.
            _files.Now = _files.Now.AddMinutes(1);
            kit.GameFinished(won: true, score: 0);
        }

        _files.Now = _files.Now.AddMinutes(4);
        using (var kit = _files.Kit(background: background))
        {
            kit.GameFinished(won: false, score: 7);
        }

        // Three lines show that the second kit added to the file and did not start it over.
        var lines = File.ReadAllLines(_files.EventsFile);
        Assert.Equal(3, lines.Length);
        var events = lines.Select(l => JsonDocument.Parse(l).RootElement).ToArray();
        Assert.Equal("started", events[0].GetProperty("event").GetString());
        Assert.Equal(3, events[0].GetProperty("level").GetInt32());
        Assert.Equal("2026-01-31T12:00:00.0000000Z", events[0].GetProperty("utc").GetString());
        Assert.Equal("finished", events[1].GetProperty("event").GetString());
        Assert.True(events[1].GetProperty("won").GetBoolean());
        Assert.Equal("2026-01-31T12:01:00.0000000Z", events[1].GetProperty("utc").GetString());
        Assert.False(events[2].GetProperty("won").GetBoolean());
        Assert.Equal(7, events[2].GetProperty("score").GetInt32());
        Assert.Equal("2026-01-31T12:05:00.0000000Z", events[2].GetProperty("utc").GetString());
        Assert.Empty(_files.Warnings);
    }

    [Fact]
    public void Background_lines_added_faster_than_they_are_written_all_reach_the_file_in_order_when_the_kit_ends()
    {
        using (var kit = _files.Kit(background: true))
        {
            for (var i = 0; i < 300; i++)
            {
                kit.GameStarted(i);
            }
        }

        // The level numbers the lines, so a lost, repeated or misplaced one breaks the sequence.
        // The kit has been disposed by now, which is what guarantees that all lines are written.
        var levels = File.ReadAllLines(_files.EventsFile).Select(l => JsonDocument.Parse(l).RootElement.GetProperty("level").GetInt32());
        Assert.Equal(Enumerable.Range(0, 300), levels);
    }

    [Fact]
    public void Samples_are_drawn_once_saved_and_reused_by_later_kits_whatever_their_seed()
    {
        Dictionary<string, bool> first;
        using (var kit = _files.Kit(seed: 1, samples: ManySamples))
        {
            first = Answers(kit, ManySamples);
        }

        // Eight fair draws that all agree would mean the draw is not random at all.
        Assert.Contains(true, first.Values);
        Assert.Contains(false, first.Values);
        var saved = JsonDocument.Parse(File.ReadAllText(_files.SamplesFile)).RootElement.GetProperty("samples");
        Assert.All(ManySamples, n => Assert.Equal(first[n], saved.GetProperty(n).GetBoolean()));

        var written = File.GetLastWriteTimeUtc(_files.SamplesFile);
        var content = File.ReadAllText(_files.SamplesFile);
        // Another seed would draw for itself, so equal answers on all eight names point to the
        // saved file.
        using (var again = _files.Kit(seed: 99, samples: ManySamples))
        {
            Assert.Equal(first, Answers(again, ManySamples));
        }

        Assert.Equal(content, File.ReadAllText(_files.SamplesFile));
        // The unchanged write time shows that the file was left alone, not written again with the
        // same content.
        Assert.Equal(written, File.GetLastWriteTimeUtc(_files.SamplesFile));

        // A sample declared later is drawn and added; the old ones stay as they were.
        using (var more = _files.Kit(seed: 5, samples: [.. ManySamples, "late"]))
        {
            Assert.Equal(first, Answers(more, ManySamples));
        }

        var after = JsonDocument.Parse(File.ReadAllText(_files.SamplesFile)).RootElement.GetProperty("samples");
        // Either answer will do; what counts is that one was drawn and saved.
        Assert.Contains(after.GetProperty("late").ValueKind, new[] { JsonValueKind.True, JsonValueKind.False });
        Assert.Empty(_files.Warnings);
    }

    [Fact]
    public void The_same_seed_draws_the_same_samples_in_a_fresh_folder()
    {
        // A folder of its own is needed here: in a shared one the second kit would read the first
        // one's saved draw, and the seed would not be tested.
        using var other = new KitFixture();
        using var a = _files.Kit(seed: 42, samples: ManySamples);
        using var b = other.Kit(seed: 42, samples: ManySamples);
        Assert.Equal(Answers(a, ManySamples), Answers(b, ManySamples));
    }

    [Fact]
    public void A_run_override_puts_the_player_in_a_sample_without_changing_the_saved_one()
    {
        // Both are saved as false, so a true answer can only come from the override.
        const string Saved = """{"samples":{"easier":false,"faster":false}}""";
        Directory.CreateDirectory(_files.Folder);
        File.WriteAllText(_files.SamplesFile, Saved);

        using (var kit = _files.Kit(samples: ["easier", "faster"], overrides: ["easier", "unknown"]))
        {
            Assert.True(kit.IsInSample("easier"));
            // An override counts even for a name that is not among the declared samples.
            Assert.True(kit.IsInSample("unknown"));
            Assert.False(kit.IsInSample("faster"));
            // Names are compared with their case, and an empty name is in no sample.
            Assert.False(kit.IsInSample("Easier"));
            Assert.False(kit.IsInSample(""));
        }

        // Without the override the saved answer is back, so it held for that one run only.
        using (var next = _files.Kit(samples: ["easier", "faster"]))
        {
            Assert.False(next.IsInSample("easier"));
        }

        Assert.Equal(Saved, File.ReadAllText(_files.SamplesFile));
    }

    /// <summary>
    /// In turn: text cut off in the middle, an empty file, an array in place of an object, an
    /// object without samples, and a number where true or false belongs.
    /// </summary>
    [Theory]
    [InlineData("{\"samples\":{\"easier\":tr")]
    [InlineData("")]
    [InlineData("[true]")]
    [InlineData("{\"other\":{}}")]
    [InlineData("{\"samples\":{\"easier\":1}}")]
    public void A_damaged_samples_file_is_set_aside_with_one_warning_and_drawn_anew(string damaged)
    {
        Directory.CreateDirectory(_files.Folder);
        File.WriteAllText(_files.SamplesFile, damaged);

        using var kit = _files.Kit(seed: 42, samples: ManySamples);

        // No sample has been asked for yet, so the file is read and set aside while the kit is
        // being made.
        var warning = Assert.Single(_files.Warnings);
        Assert.Contains(_files.SamplesFile, warning);
        Assert.Equal(damaged, File.ReadAllText(_files.SamplesFile + ".damaged"));
        var saved = JsonDocument.Parse(File.ReadAllText(_files.SamplesFile)).RootElement.GetProperty("samples");
        using var fresh = new KitFixture();
        // A kit with the same seed in an untouched folder gives the draw to expect. Matching it on
        // each name shows that nothing from the damaged file was carried over.
        using var reference = fresh.Kit(seed: 42, samples: ManySamples);
        Assert.All(ManySamples, n => Assert.Equal(reference.IsInSample(n), saved.GetProperty(n).GetBoolean()));
        Assert.Equal(Answers(reference, ManySamples), Answers(kit, ManySamples));
    }

    [Fact]
    public void A_second_damaged_samples_file_is_kept_beside_the_first_one_set_aside()
    {
        Directory.CreateDirectory(_files.Folder);
        File.WriteAllText(_files.SamplesFile, "first damage");
        // The body is empty because making the kit is enough to set the file aside and save a new
        // draw, which the next write then damages again.
        using (_files.Kit(samples: ManySamples))
        {
        }

        File.WriteAllText(_files.SamplesFile, "second damage");
        using (_files.Kit(samples: ManySamples))
        {
        }

        Assert.Equal("first damage", File.ReadAllText(_files.SamplesFile + ".damaged"));
        Assert.Equal("second damage", File.ReadAllText(_files.SamplesFile + ".damaged-1"));
    }

    [Fact]
    public void The_event_log_starts_a_new_file_at_its_size_keeping_one_older_file()
    {
        var path = Path.Combine(_files.Folder, "events.jsonl");
        Directory.CreateDirectory(_files.Folder);
        var log = new ShadeRunner.Platform.Publisher.EventLog(path, TimeProvider.System, TextWriter.Null, rotateBytes: 200);
        for (var i = 0; i < 40; i++)
        {
            log.Started(i);
        }

        // A new file starts only once the current one has reached 200 bytes, so a file may run
        // over by part of its last line, for which 80 bytes are allowed. The older file was full
        // when it was moved, hence its lower bound of 200.
        Assert.InRange(new FileInfo(path).Length, 1, 200 + 80);
        Assert.InRange(new FileInfo(path + ".1").Length, 200, 200 + 80);
        // Forty lines fill the file several times, yet two files remain, so each move replaces the
        // older one.
        Assert.Equal(["events.jsonl", "events.jsonl.1"], Directory.GetFiles(_files.Folder).Select(Path.GetFileName).Order(StringComparer.Ordinal));
        Assert.Contains("\"level\":39", File.ReadAllText(path), StringComparison.Ordinal);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_data_folder_that_cannot_be_written_gives_warnings_and_a_working_kit(bool background)
    {
        Directory.CreateDirectory(_files.Folder);
        var blocked = Path.Combine(_files.Folder, "not-a-folder");
        // A file with the folder's name keeps the folder from being created, so nothing can be
        // saved beneath it.
        File.WriteAllText(blocked, "a file where the data folder should be");

        using (var kit = _files.Kit(samples: ["easier"], overrides: ["faster"], folder: blocked, background: background))
        {
            kit.GameStarted(0);
            kit.GameFinished(true, 0);
            Assert.True(kit.IsInSample("faster"));
            var results = new List<bool>();
            kit.ShowRewarded(results.Add);
            // A single step longer than the 3 second ad still completes it and rewards once.
            kit.Advance(10f);
            Assert.Equal([true], results);
        }

        // In the background the append warnings may come at any later step; by the kit's end they all have.
        Assert.Equal(3, _files.Warnings.Length);
        Assert.All(_files.Warnings, w => Assert.StartsWith("warning: publisher kit: ", w));
        Assert.Contains(_files.Warnings, w => w.Contains("could not append a finished event", StringComparison.Ordinal));
    }
}
