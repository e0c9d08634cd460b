namespace Tarnwick.Desktop;

/// <summary>
/// The common command lines read without building the full parser (<see cref="CommandLine"/>),
/// which costs the window's start more than a few milliseconds: nothing at all, or only
/// <c>--scene NAME</c>, <c>--seed N</c>, <c>--seconds S</c>, <c>--bot</c> and <c>--headless</c>,
/// each at most once, with values the full parser takes as they stand. Anything else (another
/// option, a repeat, a value it would refuse or could read another way, help) gives null and goes
/// to the full parser, so errors and help read as they always have.
/// </summary>
public static class PlainCommandLine
{
    public static RunOptions? TryRead(string[] args)
    {
        string? scene = null;
        int? seed = null;
        float? seconds = null;
        bool bot = false, headless = false;
        for (var i = 0; i < args.Length; i++)
        {
            switch (args[i])
            {
                case "--bot" when !bot:
                    bot = true;
                    break;
                case "--headless" when !headless:
                    headless = true;
                    break;
                case "--scene" when scene is null && Value(args, i) is { } name:
                    scene = name;
                    i++;
                    break;
                case "--seed" when seed is null && Value(args, i) is { } text && CommandLineNumbers.Whole(text) is { } n && n is >= int.MinValue and <= int.MaxValue:
                    seed = (int)n;
                    i++;
                    break;
                case "--seconds" when seconds is null && Value(args, i) is { } text && Seconds(text) is { } s:
                    seconds = s;
                    i++;
                    break;
                default:
                    return null;
            }
        }
        return new RunOptions { Scene = scene, Seed = seed, Seconds = seconds, Bot = bot, Headless = headless };
    }

    /// <summary>The value after the option at <paramref name="i"/>, unless it is missing or could be read as an option, a sign or a response file.</summary>
    private static string? Value(string[] args, int i)
    {
        if (i + 1 >= args.Length) return null;
        var v = args[i + 1];
        return v.Length == 0 || v[0] is '-' or '@' or '[' || v.Contains(' ') ? null : v;
    }

    /// <summary>The full parser's rule for --seconds: a plain number above 0, at most a year.</summary>
    private static float? Seconds(string text) =>
        CommandLineNumbers.Real(text) is { } v && CommandLineNumbers.InRange(v, 0, CommandLine.MaxSeconds, exclusiveMin: true) ? (float)v : null;
}
