/*
 * Checks Color.ContrastRatio against known values and then uses it to judge the outline colour,
 * Ink, that SurfaceColors derives from a surface's own colour. Ink must reach
 * SurfaceColors.InkContrast against that colour, and lies on the darker or lighter side depending
 * on the shade.
 */
using ShadeRunner.Platform.Rendering;

namespace ShadeRunner.Platform.Tests.Rendering;

public class ContrastTests
{
    /// <summary>
    /// The ratio is (lighter + 0.05) / (darker + 0.05) in relative luminance, so the order of
    /// arguments does not matter. White on black gives 1.05 / 0.05 = 21, and red, at 0.2126, gives
    /// 1.05 / 0.2626 = 4.00.
    /// </summary>
    [Theory]
    [InlineData("#000000", "#FFFFFF", 21f)]
    [InlineData("#FFFFFF", "#000000", 21f)]
    [InlineData("#777777", "#FFFFFF", 4.48f)]
    [InlineData("#4CC94C", "#4CC94C", 1f)]
    [InlineData("#FF0000", "#FFFFFF", 4f)]
    public void The_contrast_ratio_is_the_accessibility_guidelines_one(string a, string b, float expected)
    {
        Assert.Equal(expected, Color.ContrastRatio(Color.FromHex(a), Color.FromHex(b)), 2);
    }

    [Fact]
    public void An_outline_stands_apart_from_its_surface_for_every_colour_so_one_of_them_reads_on_any_background()
    {
        // Steps of 15 include both 0 and 255, giving 18 levels per channel and 5832 colours.
        for (var r = 0; r <= 255; r += 15)
        {
            for (var g = 0; g <= 255; g += 15)
            {
                for (var b = 0; b <= 255; b += 15)
                {
                    var own = new Color(r / 255f, g / 255f, b / 255f);
                    var ink = new SurfaceColors(own, null, Color.Black, null).Ink;
                    Assert.True(Color.ContrastRatio(own, ink) >= SurfaceColors.InkContrast, $"{own.ToHex()} against its ink {ink.ToHex()}");
                    // The body colour wins over the main colour where set.
                    Assert.Equal(ink, new SurfaceColors(Color.White, own, Color.Black, null).Ink);
                }
            }
        }
    }

    [Theory]
    [InlineData("#E6CCFF", true)]
    [InlineData("#A25CFF", true)]
    [InlineData("#1E6B2A", false)]
    [InlineData("#4F1D99", false)]
    public void Pale_and_saturated_shades_get_a_deep_outline_and_deep_ones_a_pale_outline(string shade, bool deep)
    {
        var own = Color.FromHex(shade);
        var ink = new SurfaceColors(own, null, Color.Black, null).Ink;

        Assert.Equal(deep, ink.RelativeLuminance < own.RelativeLuminance);
    }
}
