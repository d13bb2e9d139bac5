/*
 * Checks the ordinary life of a FilePreferenceStore: values survive a reopen, a save turns the
 * former file into the backup, and damage to the main file falls back to that backup. Tests write
 * through one store, alter the files or the folder by hand, then open another store to see what
 * the disk holds. The later tests drive saving through a World, whose steps and disposal flush the
 * store, and through background saves, whose outcome AwaitAnswer waits for. Main, Backup and the
 * collected warnings belong to one test's own temporary folder and writer.
 */
using ShadeRunner.Platform.Loop;
using ShadeRunner.Platform.Storage;

namespace ShadeRunner.Platform.Tests.Storage;

public sealed class FilePreferenceStoreTests : IDisposable
{
    /// <summary>
    /// Must agree with Stamp below, which is the same instant as it appears in the names of files
    /// moved aside.
    /// </summary>
    private static readonly DateTimeOffset Now = new(2026, 12, 23, 4, 30, 5, TimeSpan.Zero);
    private const string Stamp = "20261223T043005Z";

    private readonly TempFolder _folder = new();
    private readonly StringWriter _warnings = new();

    public void Dispose() => _folder.Dispose();

    private FilePreferenceStore Open() => new(_folder.Path, _warnings, time: new FixedTime(Now));

    private string Main => _folder.File("prefs.json");

    private string Backup => _folder.File("prefs.json.bak");

    private string[] WarningLines => _warnings.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries);

    /// <summary>
    /// Writes a file holding exactly the given integers: DeleteAll drops what the new store has
    /// just loaded. Calling it twice leaves the second set in the main file and the first in the
    /// backup, which several tests rely on.
    /// </summary>
    private void Save(params (string Key, int Value)[] ints)
    {
        var store = Open();
        store.DeleteAll();
        foreach (var (key, value) in ints)
        {
            store.SetInt(key, value);
        }

        store.Flush();
    }

    [Fact]
    public void Values_come_back_in_a_new_instance_with_exact_keys_and_their_own_kind()
    {
        // Keys that differ only in case or a leading space must stay apart, and those with quotes,
        // control characters, non-Latin text or no characters must survive the JSON. Values start
        // at 1 because a missing key reads as 0 and would otherwise look like a success.
        string[] keys = ["level", "Level", " level", "niveau é", "级别", "🐉", "quote\" back\\slash\nnewline\t\u0001", ""];
        var store = Open();
        for (var i = 0; i < keys.Length; i++)
        {
            store.SetInt(keys[i], i + 1);
        }

        // A float without a fraction is the risky case: written as a bare 1 it could come back as
        // an integer.
        store.SetFloat("whole", 1f);
        store.SetFloat("tiny", 1e-30f);
        store.SetFloat("third", 1f / 3f);
        store.SetInt("min", int.MinValue);
        store.Flush();

        var again = Open();
        for (var i = 0; i < keys.Length; i++)
        {
            Assert.Equal(i + 1, again.GetInt(keys[i]));
        }

        Assert.Equal(1f, again.GetFloat("whole"));
        // Asking for the other kind gives that kind's default and no conversion, here 0 for a
        // stored 1f and below 0f for a stored integer.
        Assert.Equal(0, again.GetInt("whole"));
        Assert.Equal(1e-30f, again.GetFloat("tiny"));
        Assert.Equal(1f / 3f, again.GetFloat("third"));
        Assert.Equal(int.MinValue, again.GetInt("min"));
        Assert.Equal(0f, again.GetFloat("min"));
        Assert.False(again.HasKey("LEVEL"));
        Assert.Empty(_warnings.ToString());
    }

    [Fact]
    public void A_key_that_cannot_be_written_as_text_is_refused()
    {
        // Both keys hold half of a surrogate pair, which has no valid UTF-8 form. The refusal must
        // come at the set, before the store counts as changed, and not later during a save.
        var store = Open();
        Assert.Throws<ArgumentException>(() => store.SetInt("broken\uD800", 1));
        Assert.Throws<ArgumentException>(() => store.SetFloat("\uDC00", 1f));
        Assert.False(store.IsChanged);
    }

    [Fact]
    public void A_save_keeps_the_previous_file_as_backup_and_leaves_no_temporary_file()
    {
        Save(("level", 1));
        var first = File.ReadAllBytes(Main);
        Save(("level", 2));

        // Compared as bytes, so the backup has to be the former file itself and not a rewritten
        // equivalent.
        Assert.Equal(first, File.ReadAllBytes(Backup));
        Assert.Equal(2, Open().GetInt("level"));
        Assert.Equal(["prefs.json", "prefs.json.bak"], _folder.Names());
    }

    // Within one store the backup is a second name for the file its own last save flushed; a main file anyone else
    // wrote since is copied instead, and every backup holds the file as it was before the save.
    [Fact]
    public void Backups_link_only_to_the_main_file_the_store_itself_saved_last()
    {
        var store = Open();
        var saves = new List<byte[]>();
        // Keeps the bytes of the main file after each save, so saves[n - 1] is the file as written
        // by the nth call.
        void SaveLevel(int level)
        {
            store.SetInt("level", level);
            store.Flush();
            saves.Add(File.ReadAllBytes(Main));
        }

        SaveLevel(1);
        SaveLevel(2);
        SaveLevel(3);
        // After levels 1, 2 and 3 the backup is the second file. Two links are counted because the
        // first save had no earlier file to back up.
        Assert.Equal(saves[1], File.ReadAllBytes(Backup));
        Assert.Equal(2, store.LinkedBackups);

        // Stands for another program writing the file. The next save must back up this content by
        // copying, so the link count stays at 2.
        File.WriteAllText(Main, """{"version":1,"ints":{"level":70},"floats":{}}""");
        var outside = File.ReadAllBytes(Main);
        SaveLevel(4);
        Assert.Equal(outside, File.ReadAllBytes(Backup));
        Assert.Equal(2, store.LinkedBackups);

        // The main file is again the one this store saved last, level 4, so linking resumes and
        // the count goes to 3.
        SaveLevel(5);
        Assert.Equal(saves[3], File.ReadAllBytes(Backup));
        Assert.Equal(3, store.LinkedBackups);
        Assert.Equal(5, Open().GetInt("level"));
        Assert.Equal(["prefs.json", "prefs.json.bak"], _folder.Names());
    }

    /// <summary>
    /// The content is null for the two cases that the test's switch makes by itself, by cutting or
    /// moving the file; the others are written as given.
    /// </summary>
    public static TheoryData<string, string?> DamagedMainFiles => new()
    {
        { "truncated", null },
        { "garbage", "\u0000\u00ff not json at all" },
        { "empty", "" },
        { "wrong shape", "[1, 2, 3]" },
        { "unknown version", """{"version":7,"ints":{"level":1},"floats":{}}""" },
        { "deleted", null },
    };

    [Theory]
    [MemberData(nameof(DamagedMainFiles))]
    public void A_damaged_or_missing_main_file_falls_back_to_the_backup(string damage, string? content)
    {
        // Leaves 6 in the main file and 5 in the backup, so reading 5 later proves which file was
        // used.
        Save(("level", 5));
        Save(("level", 6));
        var good = File.ReadAllBytes(Main);
        switch (damage)
        {
            case "truncated":
                File.WriteAllBytes(Main, good[..(good.Length / 2)]);
                break;
            case "deleted":
                File.Move(Main, _folder.File("elsewhere"));
                break;
            default:
                File.WriteAllText(Main, content);
                break;
        }

        var store = Open();

        Assert.Equal(5, store.GetInt("level"));
        // A missing file leaves nothing to move aside, so these checks apply only where a damaged
        // one was found.
        if (damage != "deleted")
        {
            // The damaged file is kept for inspection and cannot become the backup of the next save.
            Assert.Single(WarningLines);
            Assert.True(File.Exists(_folder.File($"prefs.json.damaged-{Stamp}")));
        }

        store.SetInt("level", 7);
        store.Flush();
        Assert.Equal(7, Open().GetInt("level"));
        // The backup still holds 5: the main file was gone or moved aside before this save, so
        // there was nothing to replace the good backup with.
        Assert.Equal(5, new FilePreferenceStore(_folder.Path, _warnings, "prefs.json.bak").GetInt("level"));
    }

    [Fact]
    public void A_damaged_main_file_with_no_backup_yet_is_moved_aside_said_once_and_the_store_starts_empty()
    {
        // A first save leaves no backup; damage found then must not pass for a first run.
        Save(("level", 5));
        Assert.False(File.Exists(Backup));
        File.WriteAllText(Main, "{\"version\":1,\"ints\":{\"lev");

        var store = Open();

        Assert.False(store.HasKey("level"));
        var line = Assert.Single(WarningLines);
        Assert.Contains($"prefs.json.damaged-{Stamp}", line, StringComparison.Ordinal);
        // Rules out the variant of the message for a failed move; the renamed file is then checked
        // for its unchanged content.
        Assert.DoesNotContain("could not be moved", line, StringComparison.Ordinal);
        Assert.Equal("{\"version\":1,\"ints\":{\"lev", File.ReadAllText(_folder.File($"prefs.json.damaged-{Stamp}")));

        // The next save makes no backup of the damaged file.
        store.SetInt("level", 1);
        store.Flush();
        Assert.Equal(1, Open().GetInt("level"));
        Assert.False(File.Exists(Backup));
    }

    [Fact]
    public void Both_files_damaged_start_empty_and_are_moved_aside_without_overwriting_anything()
    {
        Save(("level", 5));
        Save(("level", 6));
        File.WriteAllText(Main, "{\"version\":1,\"ints\":{\"lev");
        File.WriteAllText(Backup, "garbage");
        // A file from an earlier incident already has the name the main file would get.
        File.WriteAllText(_folder.File($"prefs.json.damaged-{Stamp}"), "earlier");

        var store = Open();

        Assert.False(store.HasKey("level"));
        // Two damaged files still give one line, and it names the full path of the main file.
        var line = Assert.Single(WarningLines);
        Assert.Contains(Main, line, StringComparison.Ordinal);
        Assert.Equal("earlier", File.ReadAllText(_folder.File($"prefs.json.damaged-{Stamp}")));
        // The plain stamped name is taken, so a counter is added: -1 for the first clash. The
        // backup has its own base name and needs none.
        Assert.Equal("{\"version\":1,\"ints\":{\"lev", File.ReadAllText(_folder.File($"prefs.json.damaged-{Stamp}-1")));
        Assert.Equal("garbage", File.ReadAllText(_folder.File($"prefs.json.bak.damaged-{Stamp}")));
        Assert.False(File.Exists(Main));
        Assert.False(File.Exists(Backup));

        store.SetInt("level", 1);
        store.Flush();
        Assert.Equal(1, Open().GetInt("level"));
        Assert.Single(WarningLines);
    }

    [Fact]
    public void Nothing_saved_yet_is_a_quiet_empty_start()
    {
        var store = Open();
        Assert.False(store.HasKey("level"));
        Assert.Empty(_warnings.ToString());
        // Opening alone must not create a file; the first save does.
        Assert.Empty(_folder.Names());
    }

    [Fact]
    public void A_failing_save_reports_one_line_keeps_the_values_and_succeeds_on_a_later_change()
    {
        var store = Open();
        // Set before the folder goes away, so the value exists only in memory when the save fails.
        store.SetInt("level", 3);
        // The data folder is replaced by a file: nothing can be written (this holds even for a superuser).
        Directory.Delete(_folder.Path, recursive: true);
        File.WriteAllText(_folder.Path, "in the way");

        store.Flush();

        Assert.True(store.LastSaveFailed);
        Assert.Single(WarningLines);
        Assert.Equal(3, store.GetInt("level"));

        // Removes the obstacle but does not bring the folder back, so the next save has to create
        // it.
        File.Delete(_folder.Path);
        // A new change is needed because FlushIfChanged does not repeat a failed save without one.
        // The save it causes must also carry level 3 from the failed attempt.
        store.SetFloat("volume", 0.5f);
        store.FlushIfChanged();

        Assert.False(store.LastSaveFailed);
        Assert.Single(WarningLines);
        var again = Open();
        Assert.Equal(3, again.GetInt("level"));
        Assert.Equal(0.5f, again.GetFloat("volume"));
    }

    [Fact]
    public void The_world_saves_at_the_end_of_a_changed_frame_and_when_disposed()
    {
        var store = Open();
        var world = new World(new WorldOptions { Preferences = store });
        // A frame without changes must not even create the file.
        world.Step(1f / 60f);
        Assert.False(File.Exists(Main));

        world.Prefs.SetInt("level", 4);
        world.Step(1f / 60f);
        Assert.Equal(4, Open().GetInt("level"));
        world.Step(1f / 60f);
        Assert.False(File.Exists(Backup)); // an unchanged frame writes nothing

        world.Prefs.SetInt("level", 5);
        // No step follows the change, so only the disposal can have saved 5. The backup that now
        // exists shows it was the second save.
        world.Dispose();
        Assert.Equal(5, Open().GetInt("level"));
        Assert.True(File.Exists(Backup));
    }

    [Fact]
    public void Background_saves_reach_the_disk_and_the_last_values_are_saved_when_the_world_ends()
    {
        // Uses the real clock, as this test expects no stamped file names.
        var store = new FilePreferenceStore(_folder.Path, _warnings) { SavesInBackground = true };
        var world = new World(new WorldOptions { Preferences = store });
        world.Prefs.SetInt("level", 4);
        world.Step(1f / 60f);
        AwaitAnswer(store, world);
        Assert.Equal(4, Open().GetInt("level"));

        // Changes made while a save is out are saved after it, and the last of them when the world ends.
        for (var i = 0; i < 200; i++)
        {
            world.Prefs.SetInt("count", i);
            world.Step(1f / 60f);
        }

        world.Prefs.SetFloat("volume", 0.25f);
        world.Dispose();
        var again = Open();
        // Saves may skip values in between, but 199, the last one set in the loop, must be on disk
        // once Dispose returns.
        Assert.Equal(199, again.GetInt("count"));
        Assert.Equal(0.25f, again.GetFloat("volume"));
        Assert.Equal(4, again.GetInt("level"));
        Assert.True(File.Exists(Backup));
        Assert.Empty(_warnings.ToString());
        Assert.DoesNotContain(_folder.Names(), n => n.EndsWith(".tmp", StringComparison.Ordinal));
    }

    [Fact]
    public void A_failing_background_save_is_told_once_on_the_frame_thread_and_the_final_flush_saves_again()
    {
        var store = new FilePreferenceStore(_folder.Path, _warnings) { SavesInBackground = true };
        store.SetInt("level", 3);
        Directory.Delete(_folder.Path, recursive: true);
        File.WriteAllText(_folder.Path, "in the way");

        // Only starts the save; the failure becomes visible during the later calls made by
        // AwaitAnswer.
        store.FlushIfChanged();
        AwaitAnswer(store);

        Assert.True(store.LastSaveFailed);
        // A failed save must leave the store marked as changed, or the values would be lost at the
        // end.
        Assert.True(store.IsChanged);
        Assert.Single(WarningLines);
        store.FlushIfChanged();
        Assert.Equal(1, store.FailedSaves); // nothing changed since: not tried again every frame

        File.Delete(_folder.Path);
        // Flush tries again without a new change, unlike FlushIfChanged just above, so the values
        // get a last chance once the folder can be made.
        store.Flush();
        Assert.False(store.LastSaveFailed);
        Assert.False(store.IsChanged);
        Assert.Equal(3, Open().GetInt("level"));
        Assert.Single(WarningLines);
    }

    // Frames (or bare end-of-frame saves) until the save that is out has answered; bounded so a hang fails the test.
    private static void AwaitAnswer(FilePreferenceStore store, World? world = null)
    {
        var deadline = DateTime.UtcNow.AddSeconds(30);
        // Ends on success, when nothing is left to save, or on failure. A change must be
        // outstanding and no earlier failure recorded on entry, otherwise the loop ends at once
        // without waiting.
        while (store.IsChanged && !store.LastSaveFailed)
        {
            Assert.True(DateTime.UtcNow < deadline, "the background save never answered");
            Thread.Sleep(1);
            // Keeps making the calls a running game would make, so that the result is taken in on
            // this thread.
            if (world is null)
            {
                store.FlushIfChanged();
            }
            else
            {
                world.Step(1f / 60f);
            }
        }
    }
}
