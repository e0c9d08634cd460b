using Tarnwick.Desktop;
using Tarnwick.Desktop.Window;
StartupReport.Mark("main");
// A window run asks the display first; that question takes a while, so it is put while the arguments are read.
if (!args.Contains("--headless")) DisplayProbe.Begin();

// A plain command line (none at all, as a player starts the game) needs no full parser.
if (PlainCommandLine.TryRead(args) is { } plain)
{
    StartupReport.Mark("options read");
    return Launch(plain);
}
return ParseAndLaunch(args);

static int ParseAndLaunch(string[] args)
{
    var cli = new CommandLine();
    StartupReport.Mark("command line built");
    cli.Root.SetAction(parse =>
    {
        var options = cli.ToOptions(parse, out var errors);
        StartupReport.Mark("options read");
        if (options is null)
        {
            foreach (var e in errors) Console.Error.WriteLine(e);
            return ExitCodes.BadArguments;
        }
        return Launch(options);
    });
    var parsed = cli.Root.Parse(args);
    StartupReport.Mark("command line parsed");
    if (parsed.Errors.Count > 0)
    {
        // Every bad command line ends the same way, with the reasons and exit code 2.
        foreach (var e in parsed.Errors) Console.Error.WriteLine(e.Message);
        Console.Error.WriteLine("Run with --help for the options.");
        return ExitCodes.BadArguments;
    }
    return parsed.Invoke();
}

static int Launch(RunOptions options)
{
    try
    {
        if (options.Headless)
        {
            var report = HeadlessRunner.Run(options, Console.Out);
            return (int)report["exceptions"] == 0 ? ExitCodes.Ok : ExitCodes.ComponentExceptions;
        }
        return WindowHost.Run(options, Console.Out, Console.Error);
    }
    catch (ArgumentException e)
    {
        Console.Error.WriteLine(e.Message);
        return ExitCodes.BadArguments;
    }
    catch (Exception e) when (e is IOException or UnauthorizedAccessException)
    {
        // A file the run was pointed at failed under it: one line, as for any other bad argument.
        Console.Error.WriteLine($"Stopped: {e.Message}");
        return ExitCodes.BadArguments;
    }
    catch (Exception e)
    {
        // What the full parser's own handler did for a run it started, now the same for a plain command line.
        Console.Error.WriteLine($"Unhandled exception: {e}");
        return 1;
    }
}
