/*
 * Checks how the data folder is chosen and created. The default path is computed from lookups
 * passed in as functions, so Linux and other rules run on any machine, while explicit folders are
 * tried on a real temporary disk folder.
 */
using ShadeRunner.Platform.Storage;

namespace ShadeRunner.Platform.Tests.Storage;

public sealed class DataFolderTests
{
    [Theory]
    [InlineData(true, "/xdg", "/home/ann", "/xdg/ShadeRunner")]
    [InlineData(true, "relative/xdg", "/home/ann", "/home/ann/.local/share/ShadeRunner")]
    [InlineData(true, "", "/home/ann", "/home/ann/.local/share/ShadeRunner")]
    [InlineData(true, null, null, "/profile/.local/share/ShadeRunner")]
    [InlineData(false, "/xdg", "/home/ann", "/appdata/ShadeRunner")]
    public void The_default_follows_the_platform_rules(bool linux, string? xdg, string? home, string expected)
    {
        // A null entry stands for an unset variable, since the lookup below returns null for both.
        var env = new Dictionary<string, string?> { ["XDG_DATA_HOME"] = xdg, ["HOME"] = home };
        var path = DataFolder.DefaultPath(linux, name => env.GetValueOrDefault(name),
            folder => folder == Environment.SpecialFolder.UserProfile ? "/profile" : "/appdata");
        Assert.Equal(expected, path);
    }

    [Fact]
    public void No_home_at_all_asks_for_an_explicit_folder()
    {
        var e = Assert.Throws<IOException>(() => DataFolder.DefaultPath(true, _ => null, _ => ""));
        Assert.Contains("explicitly", e.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void An_explicit_folder_is_created_with_its_parents_or_fails_clearly()
    {
        using var temp = new TempFolder();
        var nested = Path.Combine(temp.Path, "a", "b");
        // One call creates both missing levels; the repeated call below must accept the folder
        // that now exists.
        Assert.Equal(nested, DataFolder.Resolve(nested));
        Assert.True(Directory.Exists(nested));
        Assert.Equal(nested, DataFolder.Resolve(nested));

        // The parent is a regular file, so the folder cannot be created, and the error must name
        // the path that was asked for.
        var blocked = Path.Combine(temp.File("file"), "data");
        File.WriteAllText(temp.File("file"), "");
        var e = Assert.Throws<IOException>(() => DataFolder.Resolve(blocked));
        Assert.Contains(blocked, e.Message, StringComparison.Ordinal);

        // A blank path is a caller's mistake, so it raises an argument error and not an
        // IOException.
        Assert.Throws<ArgumentException>(() => DataFolder.Resolve("  "));
    }
}
