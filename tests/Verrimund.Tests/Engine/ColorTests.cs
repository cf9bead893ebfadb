/*
 * Pins down how Color converts to and from HTML text and how its arithmetic treats the four
 * channels. Parsing and writing are checked separately against fixed tables, then joined in one
 * round trip. Comparisons go through Color32 where byte equality is what matters, because channels
 * are stored as floats.
 */
using Verrimund.Engine;

namespace Verrimund.Tests.Engine;

public class ColorTests
{
    /// <summary>
    /// Short forms double each digit, so "#f80c" becomes ff, 88, 00, cc, or 255, 136, 0, 204; alpha
    /// comes last and is 255 when left out. Names ignore case, and "green" is the darker 128 while
    /// "lime" is 255.
    /// </summary>
    [Theory]
    [InlineData("#F00", 255, 0, 0, 255)]
    [InlineData("#f80c", 255, 136, 0, 204)]
    [InlineData("#FF8000", 255, 128, 0, 255)]
    [InlineData("#ff800040", 255, 128, 0, 64)]
    [InlineData("#00000000", 0, 0, 0, 0)]
    [InlineData("orange", 255, 165, 0, 255)]
    [InlineData("ORANGE", 255, 165, 0, 255)]
    [InlineData("Cyan", 0, 255, 255, 255)]
    [InlineData("green", 0, 128, 0, 255)]
    [InlineData("lime", 0, 255, 0, 255)]
    [InlineData("grey", 128, 128, 128, 255)]
    [InlineData("darkblue", 0, 0, 139, 255)]
    [InlineData("lightblue", 173, 216, 230, 255)]
    [InlineData("silver", 192, 192, 192, 255)]
    public void TryParseHtml_reads_hex_forms_and_names(string html, int r, int g, int b, int a)
    {
        Assert.True(Color.TryParseHtml(html, out Color color));
        Assert.Equal(new Color32((byte)r, (byte)g, (byte)b, (byte)a), (Color32)color);
        Assert.Equal(r / 255f, color.r, 6);
        Assert.Equal(a / 255f, color.a, 6);
    }

    /// <summary>
    /// Digit counts of 0, 2, 5 and 7 fail, as do a bad digit, a missing '#' and a leading space,
    /// which is not trimmed.
    /// </summary>
    [Theory]
    [InlineData(null)]
    [InlineData("")]
    [InlineData("#")]
    [InlineData("#12")]
    [InlineData("#12345")]
    [InlineData("#1234567")]
    [InlineData("#GGGGGG")]
    [InlineData("#12345G")]
    [InlineData("FF0000")]
    [InlineData("nope")]
    [InlineData(" red")]
    public void TryParseHtml_rejects_malformed_input_and_leaves_clear(string? html)
    {
        Assert.False(Color.TryParseHtml(html, out Color color));
        Assert.Equal(Color.clear, color);
    }

    /// <summary>
    /// Channels are clamped to 0..1 and then scaled to bytes with rounding: 0.5 * 255 = 127.5 gives
    /// 80 hex (128), and 0.25 gives 63.75, so 40 hex (64).
    /// </summary>
    [Theory]
    [InlineData(1f, 0.5f, 0f, 0.25f, "FF8000", "FF800040")]
    [InlineData(2f, -1f, 0.2f, 1f, "FF0033", "FF0033FF")]
    [InlineData(0f, 0f, 0f, 0f, "000000", "00000000")]
    public void ToHtml_writes_upper_case_hex_with_channels_clamped(float r, float g, float b, float a, string rgb, string rgba)
    {
        Color color = new(r, g, b, a);
        Assert.Equal(rgb, color.ToHtmlRGB());
        Assert.Equal(rgba, color.ToHtmlRGBA());
    }

    [Fact]
    public void Hex_written_out_parses_back_to_the_same_bytes()
    {
        Color original = new(0.2f, 0.4f, 0.6f, 0.8f);
        Assert.True(Color.TryParseHtml("#" + original.ToHtmlRGBA(), out Color parsed));
        Assert.Equal((Color32)original, (Color32)parsed);
    }

    [Fact]
    public void Arithmetic_tints_scales_and_blends_every_channel()
    {
        Color tinted = new Color(1f, 0.5f, 0.25f, 1f) * new Color(0.5f, 0.5f, 1f, 0.5f);
        Assert.Equal(new Color(0.5f, 0.25f, 0.25f, 0.5f), tinted);
        Assert.Equal(new Color(0.5f, 0.5f, 0.5f, 0.5f), Color.white * 0.5f);
        // Alpha takes part like the other channels and results are not clamped: white minus red
        // has alpha 0, and red plus green has alpha 2.
        Assert.Equal(new Color(0f, 1f, 1f, 0f), Color.white - Color.red);
        Assert.Equal(new Color(1f, 1f, 0f, 2f), Color.red + Color.green);
        // The factor 4 is clamped to 1, so the blend stops at white.
        Assert.Equal(Color.white, Color.Lerp(Color.black, Color.white, 4f));
        Assert.Equal(0.25f, Color.red.WithAlpha(0.25f).a);
        Assert.Equal(1f, new Color(0.1f, 0.2f, 0.3f).a);
    }
}
