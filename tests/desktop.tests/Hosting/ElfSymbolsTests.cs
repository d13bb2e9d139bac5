using ShadeRunner.Desktop.Hosting;
using ShadeRunner.Desktop.Tests.Harness;

namespace ShadeRunner.Desktop.Tests.Hosting;

/// <summary>The symbol reader the quick-click tap relies on, against the window library that ships with the program.</summary>
public class ElfSymbolsTests
{
    private static readonly string Library =
        Path.Combine(AppContext.BaseDirectory, "runtimes", "linux-x64", "native", "libraylib.so");

    [Fact]
    public void The_shipped_window_library_keeps_the_button_callback_setter_beside_its_exports()
    {
        var found = ElfSymbols.FindFunctions(Library, new HashSet<string> { "glfwSetMouseButtonCallback", "PollInputEvents", "NoSuchFunction" });

        // Without these the tap cannot be placed and quick clicks go back to being lost (a package update that strips
        // the library's symbol table would show here first).
        Assert.Equal(["PollInputEvents", "glfwSetMouseButtonCallback"], found.Keys.Order(StringComparer.Ordinal));
        Assert.All(found.Values, v => Assert.True(v > 0));
        Assert.NotEqual(found["PollInputEvents"], found["glfwSetMouseButtonCallback"]);
    }

    [Theory]
    [InlineData("")]
    [InlineData("not an ELF file at all, only text")]
    public void A_file_that_is_not_a_shared_object_has_no_symbols(string content)
    {
        using var dir = new TempDir();
        var path = Path.Combine(dir.Path, "lib.so");
        File.WriteAllText(path, content);
        Assert.Empty(ElfSymbols.FindFunctions(path, new HashSet<string> { "PollInputEvents" }));
        Assert.Empty(ElfSymbols.FindFunctions(Path.Combine(dir.Path, "missing.so"), new HashSet<string> { "PollInputEvents" }));
    }

    [Fact]
    public void A_cut_short_library_reads_as_having_no_symbols_rather_than_failing()
    {
        using var dir = new TempDir();
        var path = Path.Combine(dir.Path, "cut.so");
        File.WriteAllBytes(path, File.ReadAllBytes(Library).AsSpan(0, 4096).ToArray());
        Assert.Empty(ElfSymbols.FindFunctions(path, new HashSet<string> { "PollInputEvents" }));
    }
}
