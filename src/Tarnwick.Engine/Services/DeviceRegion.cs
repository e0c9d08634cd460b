namespace Tarnwick.Engine.Services;

/// <summary>
/// The device's two-letter region, as a phone's locale service would give it, read from the POSIX
/// locale: <c>LC_ALL</c>, else <c>LC_MESSAGES</c>, else <c>LANG</c> (an empty variable counts as
/// unset). "de_DE.UTF-8" gives "DE"; "C", "POSIX", a language without a territory, or anything
/// that is not of the form language_TERRITORY[.codeset][@modifier] gives the empty region.
/// </summary>
public static class DeviceRegion
{
    public static readonly string[] LocaleVariables = { "LC_ALL", "LC_MESSAGES", "LANG" };

    /// <summary>The region from the process environment.</summary>
    public static string FromEnvironment() => FromEnvironment(Environment.GetEnvironmentVariable);

    public static string FromEnvironment(Func<string, string?> variable)
    {
        foreach (var name in LocaleVariables)
        {
            var value = variable(name);
            if (!string.IsNullOrEmpty(value)) return FromLocale(value);
        }
        return "";
    }

    /// <summary>The territory of one locale name, upper case, or "".</summary>
    public static string FromLocale(string? locale)
    {
        if (string.IsNullOrEmpty(locale) || locale.Length > 64) return "";
        var end = locale.IndexOfAny(new[] { '.', '@' });
        var name = end < 0 ? locale : locale[..end];
        var underscore = name.IndexOf('_');
        if (underscore < 2 || underscore > 3) return "";
        for (var i = 0; i < underscore; i++)
            if (!char.IsAsciiLetter(name[i])) return "";
        var territory = name[(underscore + 1)..];
        if (territory.Length != 2 || !char.IsAsciiLetter(territory[0]) || !char.IsAsciiLetter(territory[1])) return "";
        return territory.ToUpperInvariant();
    }

    /// <summary>
    /// A region typed by the player (for a locale that is not where they live) wins when it is two
    /// letters; anything else in it is ignored with a warning and the locale decides.
    /// </summary>
    public static string Resolve(string? overrideValue, Func<string, string?> variable)
    {
        var typed = overrideValue?.Trim();
        if (!string.IsNullOrEmpty(typed))
        {
            if (typed.Length == 2 && char.IsAsciiLetter(typed[0]) && char.IsAsciiLetter(typed[1])) return typed.ToUpperInvariant();
            Log.Warning($"The region setting '{overrideValue}' is not a two-letter code; the locale decides.");
        }
        return FromEnvironment(variable);
    }
}
