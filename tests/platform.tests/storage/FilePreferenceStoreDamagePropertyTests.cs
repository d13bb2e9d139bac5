/*
 * Damages the files of a preference store and checks what a newly opened store makes of them. Save
 * writes a whole dictionary through a store of its own, so a second save leaves the second
 * dictionary in prefs.json and the first in prefs.json.bak. The tests then spoil one or both
 * files, reopen the folder and compare values and warnings.
 */
using CsCheck;
using ShadeRunner.Platform.Storage;

namespace ShadeRunner.Platform.Tests.Storage;

public sealed class FilePreferenceStoreDamagePropertyTests
{
    /// <summary>
    /// Short keys from a small alphabet, so two saves can share keys, and at least one entry, so
    /// there is always something to lose.
    /// </summary>
    private static readonly Gen<Dictionary<string, int>> Saves =
        Gen.Dictionary(Gen.Char["abcdefgh_."].Array[1, 6].Select(c => new string(c)), Gen.Int)[1, 12];

    // How a file can be found after a crash or a bad disk: cut short, noise after its first brace, only noise,
    // emptied, or zeros as long as it was. Every one leaves no key readable.
    private static readonly Gen<Func<byte[], byte[]>> Damages = Gen.OneOf(
        Gen.Double[0, 1].Select<double, Func<byte[], byte[]>>(cut => bytes => bytes[..(int)(cut * Array.LastIndexOf(bytes, (byte)'}'))]),
        Gen.Byte.Array[1, 64].Select<byte[], Func<byte[], byte[]>>(noise => _ => [(byte)'{', .. noise]),
        Gen.Byte.Array[1, 64].Where(noise => noise[0] != '{').Select<byte[], Func<byte[], byte[]>>(noise => _ => noise),
        Gen.Const<Func<byte[], byte[]>>(_ => []),
        Gen.Const<Func<byte[], byte[]>>(bytes => new byte[bytes.Length]));

    [Fact]
    public void A_damaged_file_with_no_whole_backup_starts_empty_with_one_warning_and_the_next_save_holds()
    {
        // The backup is missing (a single save so far) or damaged too.
        var gen = Gen.Select(Saves, Saves, Damages, Damages, Gen.Int[0, 2]);
        FixedSeeds.Check(gen, c =>
        {
            var (first, second, damageMain, damageBackup, backup) = c;
            using var folder = new TempFolder();
            Save(folder, first);
            // 0 leaves a single save and no backup. 1 and 2 save again and damage the backup, so
            // both files are spoiled in about two cases of three.
            if (backup > 0)
            {
                Save(folder, second);
                Damage(folder.File("prefs.json.bak"), damageBackup);
            }

            Damage(folder.File("prefs.json"), damageMain);

            var warnings = new StringWriter();
            var store = new FilePreferenceStore(folder.Path, warnings);

            // Keys of both saves are checked, since a value from either file would mean that
            // damaged content was read.
            Assert.All(first.Keys.Concat(second.Keys), key => Assert.False(store.HasKey(key), key));
            // One line in all, even when the main file and the backup are both bad.
            Assert.Single(warnings.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries));
            foreach (var (key, value) in second)
            {
                store.SetInt(key, value);
            }

            store.Flush();
            AssertHolds(new FilePreferenceStore(folder.Path, warnings), second);
            // The reopened store wrote to the same writer, so a count still at one shows that it
            // had nothing to report.
            Assert.Single(warnings.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries));
        }, cases: 100);
    }

    [Fact]
    public void A_damaged_backup_never_costs_a_value_of_a_whole_main_file()
    {
        FixedSeeds.Check(Gen.Select(Saves, Saves, Damages), c =>
        {
            var (first, second, damage) = c;
            using var folder = new TempFolder();
            Save(folder, first);
            Save(folder, second);
            // Needs the second save above: the first one alone leaves no backup to read and
            // damage.
            Damage(folder.File("prefs.json.bak"), damage);

            var warnings = new StringWriter();
            AssertHolds(new FilePreferenceStore(folder.Path, warnings), second);
            // A bad backup goes unmentioned as long as the main file is whole.
            Assert.Empty(warnings.ToString());
        }, cases: 100);
    }

    // Each save replaces every value, so the file holds exactly the dictionary.
    private static void Save(TempFolder folder, Dictionary<string, int> values)
    {
        var store = new FilePreferenceStore(folder.Path, TextWriter.Null);
        // The new store has loaded the previous save, so its keys must go first or they would be
        // written again.
        store.DeleteAll();
        foreach (var (key, value) in values)
        {
            store.SetInt(key, value);
        }

        store.Flush();
    }

    private static void Damage(string file, Func<byte[], byte[]> damage) =>
        File.WriteAllBytes(file, damage(File.ReadAllBytes(file)));

    private static void AssertHolds(FilePreferenceStore store, Dictionary<string, int> values)
    {
        foreach (var (key, value) in values)
        {
            // The fallback flips every bit, 5 becoming -6, so it can never equal the value and a
            // missing key cannot pass. The key is in the pair only to show up in a failure
            // message.
            Assert.Equal((key, value), (key, store.GetInt(key, fallback: ~value)));
        }
    }
}
