/*
 * Feeds the level loader text that is damaged below the level of fields and checks that each fault
 * is one line with its place. Edited swaps a piece of the fixture's JSON for string-level faults,
 * which go through LevelLoader.Parse and surface as a ContentException. Byte-level faults are
 * built with Replace, written to a temporary file and read by LevelLoader.TryLoad, which returns
 * null and leaves its lines in a ContentErrors. Cases with a null expectation are the counterpart:
 * they must load.
 */
using System.Text;
using ShadeRunner.Game.Content;
using ShadeRunner.Game.Tests.Harness;

namespace ShadeRunner.Game.Tests.Content.Levels;

// Faults in a level file's text itself (its bytes, keys and strings) rather than in one field's value: each is one
// line, and nothing of the file is read past them.
public sealed class ContentTextFaultTests : IDisposable
{
    private readonly TempContent _temp = new();

    public void Dispose() => _temp.Dispose();

    // The fixture with one piece of its text replaced (it must occur exactly once), as JSON escapes are written.
    private static string Edited(string old, string replacement)
    {
        // Without this check a changed fixture could leave the text unedited, or edited in two
        // places, and the case would then test something else than it says.
        Assert.Equal(1, CountOf(LevelFixture.Json, old));
        return LevelFixture.Json.Replace(old, replacement, StringComparison.Ordinal);
    }

    /// <summary>
    /// Removing the part shortens the text by its length once per occurrence: if taking out a part
    /// of 9 characters makes the text 18 shorter, it occurred 18 / 9 = 2 times. The part must not
    /// be empty, or this divides by zero.
    /// </summary>
    private static int CountOf(string text, string part) => (text.Length - text.Replace(part, "", StringComparison.Ordinal).Length) / part.Length;

    /// <summary>
    /// The piece to replace, its replacement, and the fault without the file name. A doubled
    /// backslash leaves the escape for the JSON reader to decode, so the C# string itself holds no
    /// broken character. In the prop case the two halves of a pair stand in the wrong order, so
    /// neither completes the other, yet the string still gives a single line.
    /// </summary>
    public static TheoryData<string, string, string> BrokenTexts => new()
    {
        // Lone surrogate escapes in keys and strings, at the top and deep inside.
        { "\"name\": \"Fixture\"", "\"\\uDFAA\": 0, \"name\": \"Fixture\"", "\\uDFAA: expected a field name of whole characters but found \"\\uDFAA\", a lone surrogate" },
        { "\"Fixture\"", "\"Level \\uD800\"", "name: expected a text of whole characters but found \"Level \\uD800\", a lone surrogate" },
        { "\"prop\": \"tree\"", "\"prop\": \"tr\\uDE00\\uD83Dee\"", "objects[0].prop: expected a text of whole characters but found \"tr\\uDE00\\uD83Dee\", a lone surrogate" },
        { "\"mid\": \"#A25CFF\"", "\"mid\": \"#A25CFF\", \"\\uD83D\": 1", "data.palettes[0].\\uD83D: expected a field name of whole characters but found \"\\uD83D\", a lone surrogate" },

        // A key given twice, wherever it is; the count says how often.
        { "\"name\": \"Fixture\"", "\"name\": \"Fixture\", \"name\": \"Other\"", "name: expected the field once in this object but found it 2 times" },
        { "\"prop\": \"tree\"", "\"prop\": \"tree\", \"prop\": \"rock\", \"prop\": \"bush\"", "objects[0].prop: expected the field once in this object but found it 3 times" },

        // Keys echoed in a fault line keep it one line: breaks and control characters are written as escapes.
        { "\"name\": \"Fixture\"", "\"name\": \"Fixture\", \"a\\nb\": 1", "a\\nb: expected no such field (known here: $schema, data, name, objects, path)" },
        { "\"name\": \"Fixture\"", "\"name\": \"Fixture\", \"\\r\\t\\u0001\\u0085\\u2028x\": 1", "\\r\\t\\u0001\\u0085\\u2028x: expected no such field (known here: $schema, data, name, objects, path)" },
    };

    [Theory]
    [MemberData(nameof(BrokenTexts))]
    public void A_broken_key_or_string_is_one_line_and_the_file_is_read_no_further(string old, string replacement, string expected)
    {
        var e = Assert.Throws<ContentException>(() => LevelLoader.Parse(Edited(old, replacement), "t.json"));

        Assert.Equal($"t.json: {expected}", Assert.Single(e.Lines));
        Assert.DoesNotContain('\n', e.Message);
    }

    [Fact]
    public void Several_broken_strings_are_each_their_own_line()
    {
        // The second replacement is not checked for its count, but the expected lines below would
        // fail if it had changed nothing.
        var text = Edited("\"Fixture\"", "\"\\uDC00\"").Replace("\"tree\"", "\"\\uD800\"", StringComparison.Ordinal);

        var e = Assert.Throws<ContentException>(() => LevelLoader.Parse(text, "t.json"));

        Assert.Equal(
            [
                "t.json: name: expected a text of whole characters but found \"\\uDC00\", a lone surrogate",
                "t.json: objects[0].prop: expected a text of whole characters but found \"\\uD800\", a lone surrogate",
            ],
            e.Lines);
    }

    [Fact]
    public void Text_made_in_code_with_half_a_surrogate_pair_is_a_fault_not_a_crash()
    {
        var e = Assert.Throws<ContentException>(() => LevelLoader.Parse("{\n  \"name\": \"a\uD800\"\n}", "t.json"));

        Assert.Equal("t.json: line 2, column 13: expected text of whole characters but found a lone surrogate \\uD800", Assert.Single(e.Lines));
    }

    private static readonly byte[] Utf8Bom = [0xEF, 0xBB, 0xBF];

    /// <summary>
    /// A label for failure messages, the file's bytes, and the fault, or null where the file must
    /// load. The bad byte follows the opening quote at column 11 and the letters F, i and x, hence
    /// column 15. The cut sequence reports both bytes since 0xE2 0x82 is a valid beginning, whereas
    /// 0xED may not be followed by 0xA0 and is reported alone. PadRight counts characters, so the
    /// last case meets the limit exactly only while the fixture is ASCII.
    /// </summary>
    public static TheoryData<string, byte[], string?> FileBytes => new()
    {
        { "a byte that is never UTF-8", Replace("\"Fixture\"", [.. "\"Fix"u8, 0xFF, .. "ture\""u8]), "line 2, column 15: expected UTF-8 text but found the byte 0xFF" },
        { "a sequence cut short", Replace("\"Fixture\"", [.. "\"Fix"u8, 0xE2, 0x82, .. "ture\""u8]), "line 2, column 15: expected UTF-8 text but found the bytes 0xE2 0x82" },
        { "a surrogate written as UTF-8", Replace("\"Fixture\"", [.. "\"Fix"u8, 0xED, 0xA0, 0x80, .. "\""u8]), "line 2, column 15: expected UTF-8 text but found the byte 0xED" },
        { "UTF-16 with a lone surrogate", [0xFF, 0xFE, .. Encoding.Unicode.GetBytes("{\"name\": \""), 0x00, 0xD8, .. Encoding.Unicode.GetBytes("\"}")], "expected utf-16 text, as its byte-order mark says, but found bytes that are not" },
        { "a file past the size limit", [.. Encoding.UTF8.GetBytes(LevelFixture.Json), .. Encoding.UTF8.GetBytes(new string(' ', ContentJson.MaxFileBytes))], $"expected a file of at most {ContentJson.MaxFileBytes} bytes but found {Encoding.UTF8.GetByteCount(LevelFixture.Json) + ContentJson.MaxFileBytes} bytes" },

        // Read as before: a UTF-8 byte-order mark, UTF-16 with its mark, and a file at the size limit.
        { "UTF-8 with a byte-order mark", [.. Utf8Bom, .. Encoding.UTF8.GetBytes(LevelFixture.Json)], null },
        { "UTF-16 with a byte-order mark", Encoding.Unicode.GetPreamble().Concat(Encoding.Unicode.GetBytes(LevelFixture.Json)).ToArray(), null },
        { "a file at the size limit", Encoding.UTF8.GetBytes(LevelFixture.Json.PadRight(ContentJson.MaxFileBytes)), null },
    };

    [Theory]
    [MemberData(nameof(FileBytes))]
    public void A_level_file_is_utf8_text_of_bounded_size_or_one_line_says_where_it_is_not(string what, byte[] bytes, string? expected)
    {
        var path = Path.Combine(_temp.Root, "l.json");
        File.WriteAllBytes(path, bytes);
        var errors = new ContentErrors("l.json");

        var level = LevelLoader.TryLoad(path, errors);

        if (expected is null)
        {
            // The label and the collected lines go into the message because a null level alone
            // would not tell which case failed or why.
            Assert.True(level is not null, $"{what}: {string.Join(" | ", errors.Lines)}");
            Assert.Equal("Fixture", level.Name);
        }
        else
        {
            Assert.Null(level);
            Assert.Equal($"l.json: {expected}", Assert.Single(errors.Lines));
        }
    }

    private static byte[] Replace(string old, byte[] replacement)
    {
        // The edit is made on bytes because the replacement is not valid UTF-8 and could not pass
        // through a string. The first occurrence is replaced; if the text is absent, the index is
        // -1 and the slice throws.
        var text = LevelFixture.Json;
        var at = text.IndexOf(old, StringComparison.Ordinal);
        return [.. Encoding.UTF8.GetBytes(text[..at]), .. replacement, .. Encoding.UTF8.GetBytes(text[(at + old.Length)..])];
    }
}
