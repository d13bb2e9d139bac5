/*
 * Checks how a FilePreferenceStore copes with bad content, folders, pipes, links, stale temporary
 * files and lost permissions where its files belong. A test first puts the obstacle into its own
 * temporary folder, then opens a store, sets values and flushes. The result is read back through a
 * newly opened store or straight from the disk, so values held only in memory cannot pass a test.
 * Stores made by Open share one warning writer, so a count of warning lines covers the whole test
 * so far.
 */
using System.Diagnostics;
using ShadeRunner.Platform.Storage;

namespace ShadeRunner.Platform.Tests.Storage;

// What can stand where the preferences live, and what the store makes of it: nothing saved is lost, nothing in
// the way blocks a save for good, and nothing hangs the start.
public sealed class FilePreferenceStoreRecoveryTests : IDisposable
{
    /// <summary>
    /// Stamp below is this instant in UTC as the store puts it into file names: 2026-12-23 04:30:05
    /// becomes 20261223T043005Z. Change the two together, or the lookups of moved and copied files
    /// fail.
    /// </summary>
    private static readonly DateTimeOffset Now = new(2026, 12, 23, 4, 30, 5, TimeSpan.Zero);
    private const string Stamp = "20261223T043005Z";

    private readonly TempFolder _folder = new();
    private readonly StringWriter _warnings = new();

    public void Dispose() => _folder.Dispose();

    /// <summary>
    /// Builds a new store over the same folder on each call, so a value read through a second Open
    /// has come from the disk.
    /// </summary>
    private FilePreferenceStore Open() => new(_folder.Path, _warnings, time: new FixedTime(Now));

    private string Main => _folder.File("prefs.json");

    private string Backup => _folder.File("prefs.json.bak");

    private string[] WarningLines => _warnings.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries);

    /// <summary>
    /// Columns are a label for the case, the file content, and the key as the warning must print
    /// it, or null where no warning may appear. Each row must still yield sound = 1 and vol = 0.5.
    /// A key in both sections keeps its integer, and a line break in a key is printed escaped, so
    /// the warning stays one line.
    /// </summary>
    public static TheoryData<string, string, string?> PartlyReadable => new()
    {
        { "integer out of range", """{"version":1,"ints":{"level":99999999999,"sound":1},"floats":{"vol":0.5}}""", "level" },
        { "float in the integer section", """{"version":1,"ints":{"level":1.5,"sound":1},"floats":{"vol":0.5}}""", "level" },
        { "key of both kinds", """{"version":1,"ints":{"sound":1},"floats":{"vol":0.5,"sound":2}}""", "sound" },
        { "a line break in a bad key", "{\"version\":1,\"ints\":{\"le\\nvel\":\"x\",\"sound\":1},\"floats\":{\"vol\":0.5}}", "le\\u000Avel" },
        { "byte-order mark", "\uFEFF{\"version\":1,\"ints\":{\"sound\":1},\"floats\":{\"vol\":0.5}}", null },
        { "comments and a trailing comma", "{\"version\":1, // saved by hand\n\"ints\":{\"sound\":1,},\"floats\":{\"vol\":0.5}}", null },
    };

    [Theory]
    [MemberData(nameof(PartlyReadable))]
    public void Every_key_that_fits_is_kept_and_a_bad_one_is_named_once_with_the_file_copied_aside(string damage, string content, string? badKey)
    {
        File.WriteAllText(Main, content);

        var store = Open();

        Assert.Equal(1, store.GetInt("sound"));
        Assert.Equal(0.5f, store.GetFloat("vol"));
        if (badKey is null)
        {
            Assert.Empty(_warnings.ToString());
            return;
        }

        var line = Assert.Single(WarningLines);
        Assert.Contains($"'{badKey}'", line, StringComparison.Ordinal);
        // The copy must match the damaged text exactly, while the main file stays in place as
        // well.
        Assert.Equal(content, File.ReadAllText(_folder.File($"prefs.json.unread-{Stamp}")));
        Assert.True(File.Exists(Main), damage);
    }

    [Theory]
    [InlineData("prefs.json")]
    [InlineData("prefs.json.bak")]
    public void A_folder_in_the_way_is_moved_aside_and_saves_go_through(string blocked)
    {
        // Two saves are needed so that both the main file and the backup exist; whichever name the
        // case blocks can then be moved away.
        var first = Open();
        first.SetInt("level", 3);
        first.Flush();
        first.SetInt("level", 4);
        first.Flush();
        Directory.CreateDirectory(_folder.File("elsewhere"));
        File.Move(_folder.File(blocked), _folder.File("elsewhere/" + blocked));
        Directory.CreateDirectory(_folder.File(blocked));
        // A file inside makes the folder non-empty, so the test also shows that its content
        // survives the move.
        File.WriteAllText(_folder.File(blocked + "/inside"), "keep me");

        var store = Open();
        // Two saves again: the first puts 5 into the main file, the second turns that into the
        // backup and writes 6, so both names are proved usable.
        store.SetInt("level", 5);
        store.Flush();
        store.SetInt("level", 6);
        store.Flush();

        Assert.False(store.LastSaveFailed);
        Assert.Equal(6, Open().GetInt("level"));
        // Opens the backup under the main file's role to read the value it holds.
        Assert.Equal(5, new FilePreferenceStore(_folder.Path, _warnings, "prefs.json.bak").GetInt("level"));
        Assert.Equal("keep me", File.ReadAllText(_folder.File($"{blocked}.damaged-{Stamp}/inside")));
    }

    [Fact]
    public async Task A_pipe_where_the_file_should_be_is_never_opened_for_reading_and_is_moved_aside()
    {
        if (OperatingSystem.IsWindows())
        {
            return;
        }

        using (var mk = Process.Start("mkfifo", Main))
        {
            await mk.WaitForExitAsync();
        }

        // Reading a pipe would wait for a writer for ever; this guard only keeps a broken store from hanging the run.
        var open = Task.Run(Open);
        // Throws a TimeoutException after 20 seconds, so a blocked open fails the test.
        var store = await open.WaitAsync(TimeSpan.FromSeconds(20));
        store.SetInt("level", 2);
        store.Flush();

        Assert.Equal(2, Open().GetInt("level"));
        Assert.True(File.Exists(_folder.File($"prefs.json.damaged-{Stamp}")));
    }

    [Fact]
    public void A_linked_file_is_written_through_to_its_target_and_stays_a_link()
    {
        // Only the folder is made, so the link points at a file that does not exist until the
        // first flush creates it. The second flush then covers replacing an existing target.
        Directory.CreateDirectory(_folder.File("synced"));
        var target = _folder.File("synced/real.json");
        File.CreateSymbolicLink(Main, target);

        var store = Open();
        store.SetInt("level", 8);
        store.Flush();
        store.SetInt("level", 9);
        store.Flush();

        Assert.NotNull(new FileInfo(Main).LinkTarget);
        Assert.Equal(9, Open().GetInt("level"));
        Assert.Contains("\"level\": 9", File.ReadAllText(target), StringComparison.Ordinal);
    }

    [Fact]
    public void Temporary_files_of_saves_whose_process_is_gone_are_removed_when_the_store_opens()
    {
        // The number before .tmp is taken as the id of the saving process; this one is far above
        // the ids a system normally hands out.
        var dead = _folder.File("prefs.json.2147483646.tmp");
        var deadBackup = _folder.File("prefs.json.bak.2147483646.tmp");
        var live = _folder.File("prefs.json.1.tmp"); // process 1 always runs
        foreach (var path in new[] { dead, deadBackup, live })
        {
            File.WriteAllText(path, "half a save");
        }

        Open();

        Assert.False(File.Exists(dead));
        Assert.False(File.Exists(deadBackup));
        Assert.True(File.Exists(live));
    }

    [Fact]
    public void Failing_saves_are_reported_once_then_counted_and_tried_again_only_after_a_change()
    {
        var store = Open();
        // With a plain file standing where the folder was, a save has nowhere to write.
        Directory.Delete(_folder.Path, recursive: true);
        File.WriteAllText(_folder.Path, "in the way");
        for (var i = 0; i < 5; i++)
        {
            store.SetInt("level", i);
            store.FlushIfChanged();
            store.FlushIfChanged(); // nothing new: no second try
        }

        // Ten flush calls but five changes, so five tries; the values stay marked as changed
        // because none reached the disk.
        Assert.Equal(5, store.FailedSaves);
        Assert.Single(WarningLines);
        Assert.True(store.IsChanged);
    }

    [Fact]
    public void An_unchanged_store_writes_nothing_when_its_world_ends()
    {
        var first = Open();
        first.SetInt("level", 10);
        first.Flush();
        // Loads level 10 before the other store saves 40. If the world wrote this store back at
        // the end of a step or on disposal, 40 would be overwritten by 10.
        var idle = Open();
        var playing = Open();
        playing.SetInt("level", 40);
        playing.Flush();

        using (var world = new ShadeRunner.Platform.Loop.World(new ShadeRunner.Platform.Loop.WorldOptions { Preferences = idle }))
        {
            world.Step(1f / 60f);
        }

        Assert.Equal(40, Open().GetInt("level"));
    }

    [NotSuperuserFact]
    [System.Runtime.Versioning.UnsupportedOSPlatform("windows")]
    public void A_file_this_user_may_not_read_is_left_alone_and_nothing_is_saved_over_it()
    {
        File.WriteAllText(Main, """{"version":1,"ints":{"level":40},"floats":{}}""");
        File.SetUnixFileMode(Main, UnixFileMode.None);
        try
        {
            var store = Open();
            store.SetInt("level", 1);
            store.Flush();

            Assert.True(store.IsReadOnly);
            Assert.Single(WarningLines);
            // The single name shows that no backup, copy or temporary file was left beside the
            // unreadable file.
            Assert.Equal(["prefs.json"], _folder.Names());
        }
        finally
        {
            // Gives the read permission back, which the content check after this block needs.
            File.SetUnixFileMode(Main, UnixFileMode.UserRead | UnixFileMode.UserWrite);
        }

        Assert.Contains("\"level\":40", File.ReadAllText(Main), StringComparison.Ordinal);
    }
}
