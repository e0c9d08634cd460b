/*
 * Checks colour parsing, formatting, blending and modulation on 8-bit channels, including how
 * halves are rounded.
 */
using Tarnwick.Engine.Rendering;

namespace Tarnwick.Tests.Engine.Rendering;

public class ColorTests
{
    /// <summary>
    /// The hash is optional, case is ignored and outer spaces are trimmed. Six digits mean alpha
    /// 255; with eight, the last pair is alpha, so 80 gives 128.
    /// </summary>
    [Theory]
    [InlineData("#ff8000", 255, 128, 0, 255)]
    [InlineData("#FF800080", 255, 128, 0, 128)]
    [InlineData("00ff00", 0, 255, 0, 255)]
    [InlineData("  #102030  ", 16, 32, 48, 255)]
    public void FromHex_reads_rgb_and_rgba(string hex, int r, int g, int b, int a)
    {
        Assert.Equal(new Color((byte)r, (byte)g, (byte)b, (byte)a), Color.FromHex(hex));
    }

    [Theory]
    [InlineData("#fff")]
    [InlineData("#gg0000")]
    [InlineData("#12345")]
    [InlineData("")]
    public void FromHex_rejects_malformed_text(string hex)
    {
        // Both entry points must refuse the same text, one by throwing and the other by returning
        // false.
        Assert.Throws<FormatException>(() => Color.FromHex(hex));
        Assert.False(Color.TryFromHex(hex, out _));
    }

    [Fact]
    public void Hex_round_trips_with_and_without_alpha()
    {
        Assert.Equal("#0a0b0c", new Color(10, 11, 12).ToHex());
        Assert.Equal("#0a0b0c80", new Color(10, 11, 12, 128).ToHex());
        Assert.Equal(new Color(10, 11, 12, 128), Color.FromHex(new Color(10, 11, 12, 128).ToHex()));
    }

    /// <summary>
    /// Halfway is 127.5, which rounds to 128 whether the channel rises or falls. Values of t
    /// outside 0 to 1 give the nearer end.
    /// </summary>
    [Theory]
    [InlineData(0f, 0, 255)]
    [InlineData(0.5f, 128, 128)]
    [InlineData(1f, 255, 0)]
    [InlineData(2f, 255, 0)]
    [InlineData(-1f, 0, 255)]
    public void Lerp_blends_every_channel_and_clamps_t(float t, int red, int alpha)
    {
        var c = Color.Lerp(new Color(0, 0, 0, 255), new Color(255, 0, 0, 0), t);
        Assert.Equal(red, c.R);
        Assert.Equal(alpha, c.A);
    }

    [Fact]
    public void WithAlpha_and_modulation()
    {
        var c = Color.FromHex("#204060");
        Assert.Equal(128, c.WithAlpha(0.5f).A);
        Assert.Equal(c, c * Color.White);
        // Channels multiply as fractions of 255: 32 × 128 / 255 ≈ 16.06, stored as 16.
        Assert.Equal(new Color(16, 32, 48, 128), c * new Color(128, 128, 128, 128));
        Assert.Equal(Color.Clear, c * Color.Clear);
    }
}
