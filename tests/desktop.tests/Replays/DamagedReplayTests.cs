/*
 * Takes one good replay from the shared ReplayFixture, writes a damaged variant to a temporary
 * folder and gives it to DesktopApp.Run in this process. A row of Damages pairs the name of a
 * damage, which selects a branch in Damage, with words the refusal must contain. Most branches cut
 * or patch the file around the end of its text head, found by HeadLength. The fixture's own file
 * is only read, so the cases do not affect one another.
 */
using System.Text;
using ShadeRunner.Desktop.Hosting;

using ShadeRunner.Desktop.Tests.Harness;

namespace ShadeRunner.Desktop.Tests.Replays;

/// <summary>A replay file that is not whole is refused before anything runs: one line, exit 2, never a crash.</summary>
public class DamagedReplayTests(ReplayFixture run) : IClassFixture<ReplayFixture>
{
    /// <summary>
    /// The first string must match a case label in Damage exactly. Where the expected text stops at
    /// a colon, the detail after it is left unchecked.
    /// </summary>
    public static TheoryData<string, string> Damages => new()
    {
        { "cut in half", "is cut short" },
        { "cut after its head", "is cut short" },
        { "cut by its last byte", "is cut short" },
        { "cut inside its head", "is cut short" },
        { "another seed written in its head", "is a damaged replay: its contents do not match its own check" },
        { "its compressed body overwritten", "is a damaged replay: " },
        { "a frame's flags byte that is no record", "is a damaged replay: a record of kind 0x" },
        { "plain text", "is not a ShadeRunner replay" },
        { "empty", "is not a ShadeRunner replay" },
        { "a later format", "is a replay of another format ('ShadeRunner replay 2'); this program reads version 1" },
        { "a folder", "cannot read the replay: " },
        { "missing", "cannot read the replay: " },
    };

    [Theory]
    [MemberData(nameof(Damages))]
    public void Is_refused_in_one_line_with_exit_2(string damage, string saying)
    {
        using var dir = new TempDir();
        var path = Path.Combine(dir.Path, "damaged.replay");
        Damage(damage, File.ReadAllBytes(run.Path), path);
        using var errors = new StringWriter();

        // Called directly instead of as a child process, so an exception that escapes fails the
        // test at once.
        var exit = DesktopApp.Run(["--headless", "--replay", path], TextWriter.Null, errors);

        Assert.Equal(2, exit);
        var line = Assert.Single(errors.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.StartsWith("shaderunner: --replay: ", line, StringComparison.Ordinal);
        Assert.Contains(saying, line, StringComparison.Ordinal);
    }

    private static void Damage(string damage, byte[] whole, string path)
    {
        // Worked out for every damage, so the good replay needs a head even in cases that do not
        // use it.
        var headLength = HeadLength(whole);
        switch (damage)
        {
            case "cut in half":
                File.WriteAllBytes(path, whole[..(whole.Length / 2)]);
                break;
            case "cut after its head":
                File.WriteAllBytes(path, whole[..headLength]);
                break;
            case "cut by its last byte":
                File.WriteAllBytes(path, whole[..^1]);
                break;
            case "cut inside its head":
                // Half the head ends before the empty line that closes it.
                File.WriteAllBytes(path, whole[..(headLength / 2)]);
                break;
            case "another seed written in its head":
                // The new seed has the same length, so the layout stays intact and only the
                // replay's own check can notice. The fixture must have been recorded with seed 5,
                // or nothing would change.
                var text = Encoding.ASCII.GetString(whole, 0, headLength).Replace("seed 5\n", "seed 6\n", StringComparison.Ordinal);
                File.WriteAllBytes(path, [.. Encoding.ASCII.GetBytes(text), .. whole[headLength..]]);
                break;
            case "its compressed body overwritten":
                var body = (byte[])whole.Clone();
                // Leaves the first 4 bytes after the head alone and overwrites the next 24.
                // Array.Fill throws if fewer than 28 bytes follow the head.
                Array.Fill(body, (byte)0xFF, headLength + 4, 24);
                File.WriteAllBytes(path, body);
                break;
            // In the stored block, 0x01 marks the last block, 03 00 is the length 3 and FC FF its
            // complement, so decompression succeeds and yields 00 00 90. The refusal must
            // therefore come from reading the records.
            case "a frame's flags byte that is no record":
                // An uncompressed deflate block holding no preferences and then the byte 0x90, and a whole trailer.
                File.WriteAllBytes(path, [.. whole[..headLength], 0x01, 0x03, 0x00, 0xFC, 0xFF, 0x00, 0x00, 0x90, 8, 0, 0, 0, 0, 0, 0, 0, .. "end\n"u8]);
                break;
            case "plain text":
                File.WriteAllText(path, "hello\nworld\n");
                break;
            case "empty":
                File.WriteAllBytes(path, []);
                break;
            case "a later format":
                // The whole head is replaced by one version line and the rest kept, so the version
                // has to be judged before anything that follows it.
                File.WriteAllBytes(path, [.. Encoding.ASCII.GetBytes("ShadeRunner replay 2\n"), .. whole[headLength..]]);
                break;
            case "a folder":
                Directory.CreateDirectory(path);
                break;
            // "missing" ends here and leaves the path without a file. A new damage needs its own
            // case above, or it would be tested as a missing file.
            default:
                break;
        }
    }

    // The head ends at the first empty line.
    private static int HeadLength(byte[] whole)
    {
        // Starts at 1 because each step looks back one byte. The result lies just past the second
        // line break, so the head includes its empty line: for "a\n\nX" the match is at 2 and the
        // length is 3.
        for (var i = 1; i < whole.Length; i++)
        {
            if (whole[i] == '\n' && whole[i - 1] == '\n')
            {
                return i + 1;
            }
        }

        // Reached only if the good replay has no empty line, so a broken fixture stops the test
        // instead of producing a misleading damage.
        throw new InvalidDataException("no head");
    }
}
