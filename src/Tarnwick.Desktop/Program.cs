using Tarnwick.Desktop;
using Tarnwick.Desktop.Window;
StartupReport.Mark("main");
// A window run asks the display first; that question takes a while, so it is put while the arguments are read.
if (!args.Contains("--headless")) DisplayProbe.Begin();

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
