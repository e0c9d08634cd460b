/*
 * Checks how a two-letter region is found, from the narrowest step to the widest. FromLocale cuts
 * the territory out of one locale name, FromEnvironment chooses which variable supplies that name,
 * and Resolve puts a player setting in front of both. The environment is passed in as a lookup
 * function, so the tests do not touch the variables of the process.
 */
using Tarnwick.Engine.Services;

namespace Tarnwick.Tests.Engine.Services;

public sealed class DeviceRegionTests
{
    /// <summary>
    /// Language and territory must both be plain ASCII letters, the territory exactly two. An
    /// encoding or @ modifier is cut off, so "sr_RS@latin" gives RS; anything else gives an empty
    /// string, not null.
    /// </summary>
    [Theory]
    [InlineData("de_DE.UTF-8", "DE")]
    [InlineData("en_US.UTF-8", "US")]
    [InlineData("fr_FR", "FR")]
    [InlineData("sr_RS@latin", "RS")]
    [InlineData("en_gb.utf8", "GB")]
    [InlineData("ast_ES.UTF-8", "ES")]
    [InlineData("C", "")]
    [InlineData("C.UTF-8", "")]
    [InlineData("POSIX", "")]
    [InlineData("de", "")]
    [InlineData("", "")]
    [InlineData(null, "")]
    [InlineData("_DE", "")]
    [InlineData("de_DEU", "")]
    [InlineData("d3_DE", "")]
    [InlineData("de_D1", "")]
    [InlineData("de_DE; rm -rf /", "")]
    [InlineData("\u00e9e_DE", "")]
    public void The_region_is_the_territory_of_the_locale(string? locale, string expected) =>
        Assert.Equal(expected, DeviceRegion.FromLocale(locale));

    [Theory]
    [InlineData("it_IT.UTF-8", "de_DE.UTF-8", "en_US.UTF-8", "IT")]
    [InlineData(null, "de_DE.UTF-8", "en_US.UTF-8", "DE")]
    [InlineData("", "", "en_US.UTF-8", "US")]
    [InlineData(null, null, null, "")]
    [InlineData("C", "de_DE.UTF-8", "de_DE.UTF-8", "")] // the first set variable decides, even when it names no region
    public void LC_ALL_comes_before_LC_MESSAGES_before_LANG(string? all, string? messages, string? lang, string expected)
    {
        // Null stands for an unset variable. An empty value is passed over too, which is how the
        // third row gets to LANG.
        var env = new Dictionary<string, string?> { ["LC_ALL"] = all, ["LC_MESSAGES"] = messages, ["LANG"] = lang };
        Assert.Equal(expected, DeviceRegion.FromEnvironment(n => env.GetValueOrDefault(n)));
    }

    /// <summary>
    /// The setting is trimmed and upper-cased first. "Germany" and "1A" are not two letters, so
    /// they fall through to the US of LANG.
    /// </summary>
    [Theory]
    [InlineData("DE", "en_US.UTF-8", "DE")]
    [InlineData("fr", "en_US.UTF-8", "FR")]
    [InlineData(" US ", "de_DE.UTF-8", "US")]
    [InlineData("", "de_DE.UTF-8", "DE")]
    [InlineData("Germany", "en_US.UTF-8", "US")]
    [InlineData("1A", "en_US.UTF-8", "US")]
    public void A_two_letter_setting_overrides_the_locale(string setting, string lang, string expected) =>
        Assert.Equal(expected, DeviceRegion.Resolve(setting, n => n == "LANG" ? lang : null));
}
