/*
 * Plays random edits against a preference store and a plain dictionary at once, then reopens the
 * folder and expects both to agree. Apply keeps the two in step and AssertHolds compares them,
 * while opening a new store on the same folder plays the part of a restart. Histories come in two
 * halves with a flush after each, so the main file holds the second state and the backup the
 * first.
 */
using CsCheck;
using ShadeRunner.Platform.Storage;

namespace ShadeRunner.Platform.Tests.Storage;

public sealed class FilePreferenceStorePropertyTests
{
    // Keys of any well-formed text: quotes, backslashes, controls, separators, other scripts, pairs for emoji, empty.
    private static readonly Gen<char> KeyChar = Gen.Frequency(
        (4, Gen.Char["abcXYZ019 _-."]),
        (2, Gen.Char["\"\\/\b\f\n\r\t\0\u001F\u007F\u0085\u2028\u2029\uFEFF"]),
        (2, Gen.Char['\u00A0', '\uD7FF']),
        (1, Gen.Char['\uE000', '\uFFFF']));

    /// <summary>
    /// One key in nine, on average, is a single code point above 0xFFFF, stored as a surrogate
    /// pair. KeyChar leaves out the surrogate range, so no key holds half a pair.
    /// </summary>
    private static readonly Gen<string> Keys = Gen.Frequency(
        (8, KeyChar.Array[0, 12].Select(c => new string(c))),
        (1, Gen.Int[0x10000, 0x10FFFF].Select(char.ConvertFromUtf32)));

    // Any integer and any finite float, extremes, negative zero and subnormals included.
    private static readonly Gen<float> Floats = Gen.Frequency(
        (3, Gen.Float.Where(float.IsFinite)),
        (1, Gen.OneOf(-0f, float.Epsilon, -float.Epsilon, float.MaxValue, float.MinValue, 1e-40f, 0.1f, 1f / 3f)));

    // One edit: 0 sets an integer, 1 sets a float, 2 deletes; keys drawn from a small pool so edits meet.
    private static readonly Gen<Edit> Edits = Gen.Select(Gen.Int[0, 2], Gen.Int[0, 7], Gen.Int, Floats,
        (kind, key, i, f) => new Edit(kind, key, i, f));

    /// <summary>
    /// The pool has eight keys to match the indexes 0 to 7 that an edit can draw.
    /// </summary>
    private static readonly Gen<(string[] Pool, Edit[] First, Edit[] Second)> Histories =
        Gen.Select(Keys.Array[8, 8], Edits.Array[1, 30], Edits.Array[1, 30]);

    [Fact]
    public void Every_key_and_value_saved_reads_back_exactly_after_a_restart()
    {
        FixedSeeds.Check(Histories, history =>
        {
            using var folder = new TempFolder();
            var warnings = new StringWriter();
            // Values are boxed as int or float, and that type later tells which getter to use.
            // Keys compare ordinally, so keys that only look alike stay apart.
            var model = new Dictionary<string, object>(StringComparer.Ordinal);
            var store = new FilePreferenceStore(folder.Path, warnings);
            Apply(store, model, history.Pool, history.First);
            store.Flush();
            // The same store goes on after a flush, so the second save must also carry over values
            // untouched since the first.
            Apply(store, model, history.Pool, history.Second);
            store.Flush();

            AssertHolds(new FilePreferenceStore(folder.Path, warnings), model, history.Pool);
            Assert.Empty(warnings.ToString());
        }, cases: 150);
    }

    [Fact]
    public void A_damaged_main_file_gives_back_exactly_the_values_of_the_save_before()
    {
        // 0 cut short before its closing brace, 1 overwritten with noise, 2 emptied.
        var gen = Gen.Select(Histories, Gen.Int[0, 2], Gen.Double[0, 1], Gen.Byte.Array[1, 64]);
        FixedSeeds.Check(gen, c =>
        {
            var (history, damage, cut, noise) = c;
            using var folder = new TempFolder();
            var model = new Dictionary<string, object>(StringComparer.Ordinal);
            var store = new FilePreferenceStore(folder.Path, TextWriter.Null);
            Apply(store, model, history.Pool, history.First);
            store.Flush();
            // A copy, because the second half of the edits changes the model itself.
            var before = new Dictionary<string, object>(model, StringComparer.Ordinal);
            Apply(store, model, history.Pool, history.Second);
            store.Flush();

            var main = folder.File("prefs.json");
            var bytes = File.ReadAllBytes(main);
            // Cutting stops before the last closing brace: with that brace at index 99, a cut of
            // 0.5 keeps 49 bytes, so the text is never complete.
            File.WriteAllBytes(main, damage switch
            {
                0 => bytes[..(int)(cut * Array.LastIndexOf(bytes, (byte)'}'))],
                1 => [(byte)'{', .. noise],
                _ => [],
            });

            var warnings = new StringWriter();
            var reopened = new FilePreferenceStore(folder.Path, warnings);
            AssertHolds(reopened, before, history.Pool);
            // Falling back to the older save must not pass silently.
            Assert.Contains("damaged", warnings.ToString(), StringComparison.Ordinal);

            // The next save comes back whole, and the damaged file never becomes the backup: with the main file
            // damaged again, the backup still holds what the restart read.
            var edited = new Dictionary<string, object>(before, StringComparer.Ordinal);
            // These edits were lost with the main file and are now made again, on top of the
            // restored values.
            Apply(reopened, edited, history.Pool, history.Second);
            reopened.Flush();
            AssertHolds(new FilePreferenceStore(folder.Path, TextWriter.Null), edited, history.Pool);
            // Emptying the main file forces the next store to read the backup, which shows what
            // the last flush put there.
            File.WriteAllBytes(main, []);
            AssertHolds(new FilePreferenceStore(folder.Path, TextWriter.Null), before, history.Pool);
        }, cases: 100);
    }

    /// <summary>
    /// Makes each edit in the store and the model alike. Two pool slots may hold the same key,
    /// which does no harm because both sides go by the key's text and not by its slot.
    /// </summary>
    private static void Apply(FilePreferenceStore store, Dictionary<string, object> model, string[] pool, Edit[] edits)
    {
        foreach (var edit in edits)
        {
            var key = pool[edit.Key];
            switch (edit.Kind)
            {
                case 0:
                    store.SetInt(key, edit.Int);
                    model[key] = edit.Int;
                    break;
                case 1:
                    store.SetFloat(key, edit.Float);
                    model[key] = edit.Float;
                    break;
                default:
                    store.DeleteKey(key);
                    // The key may be absent, as deletes are drawn at random; Remove then just
                    // returns false.
                    _ = model.Remove(key);
                    break;
            }
        }
    }

    private static void AssertHolds(FilePreferenceStore store, Dictionary<string, object> model, string[] pool)
    {
        // A repeated key needs only one look.
        foreach (var key in pool.Distinct(StringComparer.Ordinal))
        {
            // Escaped so that control characters and quotes stay readable in a failure message.
            var shown = Uri.EscapeDataString(key);
            switch (model.GetValueOrDefault(key))
            {
                case int i:
                    // The fallback differs from i in every bit, so a missing key cannot pass for a
                    // stored one.
                    Assert.Equal((shown, i), (shown, store.GetInt(key, fallback: ~i)));
                    break;
                // Generated floats are finite, so the NaN fallback cannot match a stored value
                // either.
                case float f:
                    // Bit for bit: negative zero and the last digit of a float come back as they went.
                    Assert.Equal((shown, BitConverter.SingleToInt32Bits(f)), (shown, BitConverter.SingleToInt32Bits(store.GetFloat(key, float.NaN))));
                    break;
                // GetValueOrDefault gives null for a key that was deleted and for one never set;
                // the store must know neither.
                default:
                    Assert.False(store.HasKey(key), $"'{shown}' was deleted");
                    break;
            }
        }
    }

    /// <summary>
    /// Both values are drawn for every edit, but Kind decides which one is used, and a delete uses
    /// neither. Key is an index into the pool, not the key's text.
    /// </summary>
    internal sealed record Edit(int Kind, int Key, int Int, float Float);
}
