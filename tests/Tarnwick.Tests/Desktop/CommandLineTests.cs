/*
 * Checks how CommandLine turns arguments into RunOptions or into errors. Accepted lines mostly go
 * through the Parse helper, which fails the test on any error; refused ones call CommandLine
 * directly and expect null options with a telling message. The cases cover number forms and
 * limits, options that need or exclude each other, and output paths, which are checked against the
 * file system during parsing. The help test invokes the root command instead, because its result
 * is printed text and an exit code.
 */
using Tarnwick.Desktop;

namespace Tarnwick.Tests.Desktop;

public class CommandLineTests
{
    private static RunOptions Parse(params string[] args)
    {
        var options = new CommandLine().Parse(args, out var errors);
        // Checked before the type, so an unexpected refusal shows its messages and not just a
        // null.
        Assert.Empty(errors);
        return Assert.IsType<RunOptions>(options);
    }

    [Fact]
    public void No_arguments_open_the_window_with_defaults()
    {
        var o = Parse();
        // These are two separate objects, so the comparison rests on their values.
        Assert.Equal(new RunOptions(), o);
    }

    [Fact]
    public void Every_option_reaches_the_run_options()
    {
        var o = Parse("--scene", "Demo", "--seed", "7", "--seconds", "2.5", "--screenshot", "shots/demo.png", "--bench-render", "--window", "1024x768");
        Assert.Equal("Demo", o.Scene);
        Assert.Equal(7, o.Seed);
        Assert.Equal(2.5f, o.Seconds);
        Assert.True(o.BenchRender);
        Assert.Equal((1024, 768), (o.WindowWidth, o.WindowHeight));
        Assert.False(o.Headless);
        // Resolved against the working directory at once, so a later change of directory cannot move the file.
        Assert.Equal(Path.GetFullPath("shots/demo.png"), o.Screenshot);
        Assert.True(Path.IsPathRooted(o.Screenshot));
    }

    [Theory]
    [InlineData("--help")]
    [InlineData("-h")]
    public void The_help_names_every_enemy_kind_spawn_takes(string asks)
    {
        var cli = new CommandLine();
        var output = new StringWriter();
        // The output goes to a writer of the test's own, where the text can be searched.
        var code = cli.Root.Parse(new[] { asks }).Invoke(new System.CommandLine.InvocationConfiguration { Output = output });
        Assert.Equal(0, code);
        var help = output.ToString();
        Assert.Contains("--spawn", help);
        // Line breaks become spaces first, so a list that the help wraps still matches. The
        // expected names come from GameBoot.SpawnKinds, so a kind missing from the help fails
        // here.
        Assert.Contains("kinds: " + string.Join(", ", GameBoot.SpawnKinds) + "; repeatable", help.Replace("\n", " "));
    }

    [Fact]
    public void The_game_options_reach_the_run_options()
    {
        var o = Parse("--bot", "--bot-hold", "1.5", "--bot-stay", "--set", "current_spear_id=7", "--set", "player_name = Ann", "--spawn", "flying");
        Assert.True(o.Bot);
        Assert.Equal(1.5f, o.BotHold);
        Assert.True(o.BotStay);
        // Pairs keep the order of the command line, and the spaces around the equals sign are
        // dropped, as "player_name = Ann" shows.
        Assert.Equal(new[] { KeyValuePair.Create("current_spear_id", "7"), KeyValuePair.Create("player_name", "Ann") }, o.Set);
        Assert.Equal(new[] { "flying" }, o.Spawn);
    }

    [Fact]
    public void Numbers_read_in_the_invariant_form_up_to_their_limits()
    {
        // The limit itself is accepted. One second more, 31536001, would round to 31536000 as a
        // float, since floats are 2 apart in that range, so the refusal of that value in
        // Bad_arguments_are_refused_with_a_reason depends on comparing before the number is
        // narrowed.
        Assert.Equal(CommandLine.MaxSeconds, Parse("--seconds", "31536000").Seconds);
        Assert.Equal(1500f, Parse("--seconds", "1.5e3").Seconds);
        Assert.Equal(-7, Parse("--seed", "-7").Seed);
        Assert.Equal(0f, Parse("--bot", "--bot-hold", "0").BotHold);
    }

    [Theory]
    [InlineData(50, true)]
    [InlineData(51, false)]
    public void Extra_enemies_are_capped(int count, bool accepted)
    {
        // Flattens the pairs into one list, 51 × 2 = 102 arguments in the refused case. Repeats of
        // one kind count towards the cap.
        var args = Enumerable.Repeat(new[] { "--spawn", "archer" }, count).SelectMany(a => a).ToArray();
        var options = new CommandLine().Parse(args, out var errors);
        Assert.Equal(accepted, options is not null);
        if (!accepted) Assert.Contains(errors, e => e.Contains("at most 50"));
    }

    [Fact]
    public void Output_files_under_a_file_are_refused_before_the_run()
    {
        var dir = TestEngine.NewTempDir();
        try
        {
            var file = Path.Combine(dir, "notes.txt");
            File.WriteAllText(file, "x");
            foreach (var option in new[] { "--screenshot", "--record" })
            {
                // The path runs through notes.txt as if it were a folder, so "deeper" could not be
                // created; parsing reports that before a run would be wasted.
                var options = new CommandLine().Parse(new[] { option, Path.Combine(file, "deeper", "out.png") }, out var errors);
                Assert.Null(options);
                Assert.Contains(errors, e => e.Contains(option) && e.Contains("is a file, not a folder"));
                // The opposite mistake: the target itself is an existing folder.
                Assert.Null(new CommandLine().Parse(new[] { option, dir }, out errors));
                Assert.Contains(errors, e => e.Contains("that is a folder"));
            }
        }
        finally
        {
            // Runs after a failed assertion too, so the temporary folder does not stay behind.
            Directory.Delete(dir, recursive: true);
        }
    }

    [Fact]
    public void The_input_options_reach_the_run_options()
    {
        var o = Parse("--record", "runs/a.jsonl", "--input", "b.jsonl", "--ui-dump", "--headless");
        Assert.Equal(Path.GetFullPath("runs/a.jsonl"), o.Record);
        Assert.Equal(Path.GetFullPath("b.jsonl"), o.Input);
        Assert.True(o.UiDump);
        // Parsed on its own, because --fuzz together with --input is refused.
        Assert.Equal(250, Parse("--fuzz", "250").Fuzz);
    }

    [Fact]
    public void Headless_keeps_its_meaning()
    {
        var o = Parse("--headless", "--seconds", "5", "--scene", "Sandbox");
        Assert.True(o.Headless);
        Assert.Equal(5f, o.Seconds);
        Assert.Null(o.Screenshot);
    }

    /// <summary>
    /// A row pairs a command line with text that at least one error has to contain: the bad value
    /// or an option involved. Numbers with a comma are refused, so 1,000 is read neither as 1 nor
    /// as 1000. Other rows break a limit, such as --fuzz 0, leave out a needed option, as
    /// --bot-stay does without --bot, or join options that exclude each other.
    /// </summary>
    [Theory]
    [InlineData("--seconds 0", "--seconds")]
    [InlineData("--seconds -3", "--seconds")]
    [InlineData("--seconds soon", "soon")]
    [InlineData("--seed x", "x")]
    [InlineData("--headless --screenshot a.png", "--headless")]
    [InlineData("--headless --bench-render", "--headless")]
    [InlineData("--frobnicate", "--frobnicate")]
    [InlineData("--bot-hold 1", "--bot")]
    [InlineData("--bot --bot-hold 99", "--bot-hold")]
    [InlineData("--bot-stay", "--bot")]
    [InlineData("--window 1024", "1024")]
    [InlineData("--window 100x100", "100x100")]
    [InlineData("--window -5x700", "-5x700")]
    [InlineData("--window 1,024x768", "1,024x768")]
    [InlineData("--headless --window 1024x768", "--headless")]
    [InlineData("--set current_spear_id", "current_spear_id")]
    [InlineData("--set =3", "=3")]
    [InlineData("--spawn dragon", "dragon")]
    [InlineData("--seconds -1,5", "-1,5")]
    [InlineData("--seconds 1,000", "1,000")]
    [InlineData("--bot --bot-hold 1,000", "1,000")]
    [InlineData("--seconds 4e16", "4e16")]
    [InlineData("--seconds 1e30", "1e30")]
    [InlineData("--seconds 1e39", "1e39")]
    [InlineData("--seconds NaN", "NaN")]
    [InlineData("--seconds 31536001", "31536001")]
    [InlineData("--seed 1,000", "1,000")]
    [InlineData("--seed 99999999999", "99999999999")]
    [InlineData("--fuzz 0", "--fuzz")]
    [InlineData("--fuzz 10000001", "--fuzz")]
    [InlineData("--fuzz many", "many")]
    [InlineData("--input a.jsonl --fuzz 5", "--fuzz")]
    [InlineData("--input a.jsonl --record a.jsonl", "--record")]
    [InlineData("--bench-render --record a.jsonl", "--bench-render")]
    public void Bad_arguments_are_refused_with_a_reason(string args, string mentioned)
    {
        // Splits at spaces, so a row cannot hold an argument with a space inside.
        var options = new CommandLine().Parse(args.Split(' '), out var errors);
        Assert.Null(options);
        Assert.NotEmpty(errors);
        Assert.Contains(errors, e => e.Contains(mentioned, StringComparison.Ordinal));
    }
}
