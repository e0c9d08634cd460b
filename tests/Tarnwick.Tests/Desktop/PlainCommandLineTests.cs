/*
 * Checks that PlainCommandLine, the quick reader, either agrees with the full parser or returns
 * null to leave the line to it. The two data sets hold lines for each outcome, and Args turns a
 * line into the array a process would receive. A line moved from one set to the other changes
 * which reader handles it, so the limits in both sets belong together: 2147483647 is read as a
 * seed, 2147483648 is not.
 */
using Tarnwick.Desktop;

namespace Tarnwick.Tests.Desktop;

public class PlainCommandLineTests
{
    /// <summary>Command lines the quick reader takes: it must give exactly what the full parser gives.</summary>
    public static TheoryData<string> Read => new()
    {
        "",
        "--seconds 0.05",
        "--scene level1 --bot --seed 1 --seconds 20",
        "--headless --seconds 5 --scene Sandbox",
        "--bot --headless",
        "--seed +7 --seconds 1.5e3",
        "--seed 2147483647 --seconds 31536000",
        "--seconds .5",
    };

    /// <summary>Command lines it leaves to the full parser, which accepts or refuses them with its own reasons.</summary>
    public static TheoryData<string> LeftToTheParser => new()
    {
        "--seed -7",
        "--seed -2147483648",
        "--seed 2147483648",
        "--seed 7.5",
        "--seconds 0",
        "--seconds -1",
        "--seconds 1,5",
        "--seconds 31536001",
        "--seconds 1e39",
        "--seconds NaN",
        "--seconds",
        "--scene",
        "--scene --bot",
        "--scene level1 --scene menu",
        "--bot --bot",
        "--bot true",
        "--scene=level1",
        "--Scene level1",
        "level1",
        "@args.rsp",
        "--scene @level1",
        "--help",
        "-h",
        "--version",
        "--window 1024x768",
        "--screenshot a.png",
        "--set money_count=5",
        "--",
        "[diagram] --bot",
    };

    /// <summary>
    /// Splitting an empty string gives one empty argument, not none, so the run without arguments
    /// is made separately.
    /// </summary>
    private static string[] Args(string line) => line.Length == 0 ? Array.Empty<string>() : line.Split(' ');

    [Theory]
    [MemberData(nameof(Read))]
    public void A_plain_command_line_reads_as_the_full_parser_reads_it(string line)
    {
        var quick = PlainCommandLine.TryRead(Args(line));
        // The full parser must accept the line without errors, or its result would be no measure
        // for the quick one.
        var full = new CommandLine().Parse(Args(line), out var errors);
        Assert.Empty(errors);
        Assert.NotNull(quick);
        Assert.Equal(full, quick);
    }

    [Theory]
    [MemberData(nameof(LeftToTheParser))]
    public void Anything_else_is_left_to_the_full_parser(string line)
    {
        Assert.Null(PlainCommandLine.TryRead(Args(line)));
    }

    [Fact]
    public void Values_with_spaces_are_left_to_the_full_parser()
    {
        // Given as arrays because Args would cut the scene name at its space into two arguments.
        Assert.Null(PlainCommandLine.TryRead(new[] { "--scene", "Main Menu" }));
        Assert.Null(PlainCommandLine.TryRead(new[] { "--scene", "" }));
    }
}
