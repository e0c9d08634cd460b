using System.Globalization;

namespace Tarnwick.Desktop;

/// <summary>
/// How numbers on the command line are read, for the full parser and the quick reader alike:
/// once, in the invariant culture, with no group separators, so "1,000" is no number (it once
/// read as 1000 and "-1,5" as -15, slipping past the range checks). Nothing here touches the
/// parser library, so the quick reader can use it without loading that.
/// </summary>
public static class CommandLineNumbers
{
    private const NumberStyles RealStyle = NumberStyles.AllowLeadingSign | NumberStyles.AllowDecimalPoint | NumberStyles.AllowExponent;

    /// <summary>
    /// The number, read as a double so a value just past a limit is not rounded onto it, or null
    /// when it is no plain number or not finite as a float.
    /// </summary>
    public static double? Real(string token) =>
        double.TryParse(token, RealStyle, CultureInfo.InvariantCulture, out var v) && double.IsFinite(v) && float.IsFinite((float)v) ? v : null;

    /// <summary>The whole number, or null when it is none (ranges are the caller's).</summary>
    public static long? Whole(string token) =>
        long.TryParse(token, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var v) ? v : null;

    public static bool InRange(double v, double min, double max, bool exclusiveMin) =>
        v <= max && v >= min && !(exclusiveMin && v == min);
}
