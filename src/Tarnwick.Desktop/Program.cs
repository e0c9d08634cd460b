using System.CommandLine;
using Tarnwick.Desktop;

var scene = new Option<string?>("--scene") { Description = "Start in this scene." };
var seed = new Option<int?>("--seed") { Description = "Seed of the random source, for a repeatable run." };
var headless = new Option<bool>("--headless") { Description = "Run without a window and print a JSON report." };
var seconds = new Option<float?>("--seconds") { Description = "Stop after this many seconds of game time." };
var screenshot = new Option<string?>("--screenshot") { Description = "Save a PNG of the window to this file and quit." };
var bot = new Option<bool>("--bot") { Description = "Let the autoplay bot play the player." };

var root = new RootCommand("Tarnwick: a side-view spear duel.") { scene, seed, headless, seconds, screenshot, bot };
root.SetAction(parse =>
{
    var options = new RunOptions
    {
        Scene = parse.GetValue(scene),
        Seed = parse.GetValue(seed),
        Headless = parse.GetValue(headless),
        Seconds = parse.GetValue(seconds),
        Screenshot = parse.GetValue(screenshot),
        Bot = parse.GetValue(bot),
    };
    try
    {
        if (options.Headless)
        {
            var report = HeadlessRunner.Run(options, Console.Out);
            return (int)report["exceptions"] == 0 ? 0 : 3;
        }
        Console.Error.WriteLine("The window host is not built yet; run with --headless.");
        return 2;
    }
    catch (ArgumentException e)
    {
        Console.Error.WriteLine(e.Message);
        return 2;
    }
});
return root.Parse(args).Invoke();
