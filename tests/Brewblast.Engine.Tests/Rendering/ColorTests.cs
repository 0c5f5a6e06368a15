/*
 * Pins down colour arithmetic and hex parsing with exact expected values, so a changed weight,
 * clamp or rounding shows up at once.
 */
using Brewblast.Engine.Rendering;

namespace Brewblast.Engine.Tests.Rendering;

public class ColorTests
{
    [Fact]
    public void Lerp_clamps_and_blends_every_component()
    {
        var a = new Color(0f, 0.2f, 1f, 0f);
        var b = new Color(1f, 0.4f, 0f, 1f);
        Assert.Equal(new Color(0.5f, 0.3f, 0.5f, 0.5f), Color.Lerp(a, b, 0.5f));
        // Factors outside 0 to 1 return an end colour instead of extrapolating.
        Assert.Equal(a, Color.Lerp(a, b, -2f));
        Assert.Equal(b, Color.Lerp(a, b, 7f));
        Assert.Equal(new Color(1f, 0f, 0f, 0.25f), Color.Red.WithAlpha(0.25f));
    }

    [Fact]
    public void Grey_look_uses_luma_and_keeps_alpha()
    {
        Assert.Equal(new Color(0.299f, 0.299f, 0.299f, 1f), Color.Red.Grayscale);
        Assert.Equal(new Color(0.587f, 0.587f, 0.587f, 0.5f), Color.Green.WithAlpha(0.5f).Grayscale);
        // The three weights sum to 1, so white stays at full brightness; with 0.299 for red and
        // 0.587 for green, blue has 0.114.
        Assert.Equal(1f, Color.White.Luma, 5);
    }

    /// <summary>
    /// The leading # is optional, and six digits imply alpha 255. In the second row 80 is the
    /// alpha, 8 × 16 = 128.
    /// </summary>
    [Theory]
    [InlineData("#FF8000", 255, 128, 0, 255)]
    [InlineData("20406080", 32, 64, 96, 128)]
    public void Hex_text_reads_as_bytes(string hex, byte r, byte g, byte b, byte a)
    {
        var c = Color.FromHex(hex);
        Assert.Equal((r, g, b, a), c.ToBytes());
    }

    /// <summary>
    /// The first row has too few digits, the second the right length but letters outside A to F.
    /// </summary>
    [Theory]
    [InlineData("#FFF")]
    [InlineData("GG0000")]
    public void Bad_hex_text_is_refused(string hex) => Assert.Throws<FormatException>(() => Color.FromHex(hex));
}
