/*
 * Pins down which addresses may leave the game and in what form they reach the opener program.
 * ToWebAddress is checked on its own as a mapping from raw text to a web address, or to null when
 * refused. Open is checked through a RecordingStarter, whose Started list shows what Open asked to
 * have run.
 */
using Tarnwick.Engine.Services;

namespace Tarnwick.Tests.Engine.Services;

public sealed class AddressOpenerTests
{
    /// <summary>
    /// An expected null means refusal. A market address passes only as a details page with a
    /// well-formed id, and comes out rewritten as the https store page; an empty id, a doubled dot
    /// or trailing shell text refuses the whole address.
    /// </summary>
    [Theory]
    [InlineData("https://tarnwick.example/privacy", "https://tarnwick.example/privacy")]
    [InlineData("http://example.org/a?b=c&d=e", "http://example.org/a?b=c&d=e")]
    [InlineData("market://details?id=com.tarnwick.game", "https://play.google.com/store/apps/details?id=com.tarnwick.game")]
    [InlineData("market://details?id=com.x;touch /tmp/p", null)]
    [InlineData("market://details?id=", null)]
    [InlineData("market://details?id=com..game", null)]
    [InlineData("market://search?q=x", null)]
    [InlineData("file:///etc/passwd", null)]
    [InlineData("javascript:alert(1)", null)]
    [InlineData("ftp://example.org/x", null)]
    [InlineData("/usr/bin/xterm", null)]
    [InlineData("--help", null)]
    [InlineData("https://exa mple.org", null)]
    [InlineData("https://example.org/\nx", null)]
    [InlineData("https:///nohost", null)]
    [InlineData("", null)]
    [InlineData(null, null)]
    public void Only_web_addresses_and_store_pages_go_out(string? address, string? expected) =>
        Assert.Equal(expected, AddressOpener.ToWebAddress(address, out _));

    [Fact]
    public void The_opener_gets_the_address_as_its_one_argument()
    {
        var starter = new RecordingStarter();
        var opener = new AddressOpener(starter);
        Assert.True(opener.Open("https://example.org/$(id)`x`"));
        // Single fails on zero starts as well as on two. The backticks arrive as %60 while $(id)
        // stays as typed, all within one argument.
        var (program, args) = Assert.Single(starter.Started);
        Assert.Equal(AddressOpener.OpenerProgram, program);
        Assert.Equal(new[] { "https://example.org/$(id)%60x%60" }, args);
    }

    [Fact]
    public void A_refused_address_starts_nothing()
    {
        var starter = new RecordingStarter();
        Assert.False(new AddressOpener(starter).Open("file:///etc/passwd"));
        Assert.Empty(starter.Started);
    }
}
