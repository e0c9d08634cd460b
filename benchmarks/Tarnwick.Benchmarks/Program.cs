/*
 * Passes the arguments after the mode to the benchmark it selects, whose return value becomes the
 * exit code.
 */
using Tarnwick.Benchmarks;

// Modes: each benchmark family is one class with a static Run(string[] args).
var mode = args.Length > 0 ? args[0] : "help";
var rest = args.Skip(1).ToArray();
switch (mode)
{
    case "game":
        return GameBench.Run(rest);
    case "frame":
        return FrameBench.Run(rest);
    case "models":
        return ModelsBench.Run(rest);
    case "physics":
        return PhysicsBench.Run(rest);
    case "startup":
        return StartupBench.Run(rest);
    // StartupBench starts this program again with this word; renamed only here, the child would
    // exit with 2 and Measure would throw.
    case "bare-window":
        return StartupBench.RunBare(rest);
    case "enemies":
        return EnemyBench.Run(rest);
    case "alloc-frames":
        return AllocFramesBench.Run(rest);
    default:
        Console.WriteLine("usage: dotnet run -c Release --project benchmarks/Tarnwick.Benchmarks -- <mode> [--quick]");
        Console.WriteLine("modes: game, frame, models, physics, startup, enemies, alloc-frames");
        // No arguments count as help; "Game" exits with 2, as case matters.
        return mode == "help" ? 0 : 2;
}
