/*
 * Checks how RichText parses size, bold and colour tags into a plain string plus styled runs, and
 * how it treats tags it cannot read. Tests call Set on an instance with a base size, then look at
 * Plain and Runs, mostly through Describe, which writes the runs as one short string.
 */
using ShadeRunner.Platform.Rendering;
using ShadeRunner.Platform.UI;

namespace ShadeRunner.Platform.Tests.UI;

public sealed class RichTextTests
{
    // Runs written as text@size, with +b for bold and #hex for a colour tag, separated by " | ".
    [Theory]
    [InlineData("12 <size=20>level", "12 @36 | level@20")]
    [InlineData("a<size=10>b<size=50%>c</size>d</size>e", "a@36 | b@10 | c@18 | d@10 | e@36")]
    [InlineData("<b>x</b>y", "x@36+b | y@36")]
    [InlineData("<color=#FF0000>red</color> plain", "red@36#FF0000FF |  plain@36")]
    [InlineData("<size=\"24\">q", "q@24")]
    [InlineData("<b></b>same", "same@36")]
    [InlineData("<<size=20>x", "<@36 | x@20")]
    [InlineData("", "")]
    public void Tags_split_the_text_into_styled_runs(string source, string expected)
    {
        // Percent sizes are taken from the base size, not from the enclosing tag: 50% inside a
        // size of 10 gives 18, half of 36.
        var text = new RichText(36f);
        text.Set(source);
        Assert.Equal(expected, Describe(text));
    }

    [Theory]
    [InlineData("<size=abc>x")]
    [InlineData("<size=-3>x")]
    [InlineData("<size=0>x")]
    [InlineData("<color=red>x")]
    [InlineData("<color=#12>x")]
    [InlineData("<i>x</i>")]
    [InlineData("a </size> b")]
    [InlineData("a </b> b")]
    [InlineData("3 < 5 > 2")]
    [InlineData("open <size=20")]
    public void Malformed_tags_are_shown_as_text(string source)
    {
        var text = new RichText(36f);
        text.Set(source);
        Assert.Equal(source, text.Plain);
        Assert.All(text.Runs, r => Assert.Equal(36f, r.Size));
    }

    [Fact]
    public void Text_without_tags_is_not_copied_and_setting_it_again_does_not_parse()
    {
        var text = new RichText();
        // Joined at run time, so this is a different instance from the literal set below. The
        // second Set must therefore compare by content to return false.
        var source = string.Concat("LEVEL ", "8");
        Assert.True(text.Set(source));
        Assert.Same(source, text.Plain);
        Assert.False(text.Set("LEVEL 8"));
    }

    [Fact]
    public void Changing_the_base_size_moves_untagged_and_percent_runs_but_not_absolute_ones()
    {
        var text = new RichText(40f);
        text.Set("a<size=20>b</size><size=50%>c");
        text.BaseSize = 100f;
        // Half of the new base is 50, while the absolute 20 stays.
        Assert.Equal("a@100 | b@20 | c@50", Describe(text));
        Assert.Throws<ArgumentOutOfRangeException>(() => text.BaseSize = 0f);
    }

    [Fact]
    public void A_tag_colour_keeps_its_hue_and_takes_the_label_alpha()
    {
        var run = new TextRun(0, 1, 10f, new Color(1f, 0f, 0f, 0.5f), false);
        // The alphas multiply, 0.5 * 0.5 = 0.25, and the label's green is ignored.
        Assert.Equal(new Color(1f, 0f, 0f, 0.25f), run.Resolve(new Color(0f, 1f, 0f, 0.5f)));
        Assert.Equal(Color.Blue, (run with { Color = null }).Resolve(Color.Blue));
    }

    private static string Describe(RichText text) => string.Join(" | ", text.Runs.Select(r =>
        $"{text.TextOf(r)}@{r.Size:0.##}{(r.Bold ? "+b" : "")}{(r.Color is { } c ? c.ToHex() : "")}"));
}
