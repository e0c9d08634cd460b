using System.Reflection;
using System.Runtime.CompilerServices;

namespace Tarnwick.Desktop.Runtime;

/// <summary>
/// Compiles the game's own methods on background threads while the game starts and plays, for a
/// build that is not precompiled. Without it the JIT compiles each method on the main thread the
/// first time it runs, and a game meets new code for minutes (a first headshot, a first fire, a
/// first torn limb): every meeting is a hitch in that frame, most of them inside the physics
/// callbacks. The game's code is what it meets late; the physics library's is met in the first
/// steps, so it is left to the JIT as it comes.
/// </summary>
/// <remarks>
/// On only where the runtime configuration carries <see cref="Switch"/> (the Desktop and
/// benchmark projects set it for unpublished builds): a published build is precompiled and has
/// nothing to gain but memory to lose, and a test host keeps its CPU for the tests. A machine
/// with one core gets no warmer, so it never takes time from the game's own thread.
/// </remarks>
public static class CodeWarmer
{
    /// <summary>The runtime configuration switch that turns the warmer on.</summary>
    public const string Switch = "Tarnwick.CompileAhead";

    private const int MaxThreads = 4;
    private static int _started;

    /// <summary>Starts the warmer once per process, if the runtime configuration asks for it.</summary>
    public static void StartIfWanted()
    {
        if (!AppContext.TryGetSwitch(Switch, out var on) || !on) return;
        var threads = Math.Min(MaxThreads, Environment.ProcessorCount - 1);
        if (threads < 1 || Interlocked.Exchange(ref _started, 1) != 0) return;
        Start(threads, typeof(Tarnwick.Engine.GameEngine).Assembly, typeof(Tarnwick.Game.GameSetup).Assembly);
    }

    private static void Start(int threads, params Assembly[] assemblies)
    {
        // Listed by the first warmer to start, not here: the caller is the game's own thread at start-up.
        var types = new Lazy<Type[]>(() => assemblies.SelectMany(LoadableTypes).ToArray(), LazyThreadSafetyMode.ExecutionAndPublication);
        var next = -1;
        for (var t = 0; t < threads; t++)
        {
            // Below normal, so a core the game's own threads want is theirs first.
            new Thread(() =>
            {
                var all = types.Value;
                int i;
                while ((i = Interlocked.Increment(ref next)) < all.Length) Compile(all[i]);
            }) { IsBackground = true, Priority = ThreadPriority.BelowNormal, Name = "code warmer" }.Start();
        }
    }

    /// <summary>
    /// Compiles every method and constructor of <paramref name="type"/> that has a body of its own
    /// and needs no type arguments; returns how many. A method that cannot be compiled ahead is
    /// skipped: the JIT compiles it as it is met, as it would have anyway.
    /// </summary>
    public static int Compile(Type type)
    {
        if (type.ContainsGenericParameters) return 0;
        const BindingFlags declared = BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Instance
            | BindingFlags.Static | BindingFlags.DeclaredOnly;
        var compiled = 0;
        foreach (var method in type.GetMethods(declared))
            if (!method.ContainsGenericParameters && TryCompile(method)) compiled++;
        foreach (var ctor in type.GetConstructors(declared))
            if (TryCompile(ctor)) compiled++;
        return compiled;
    }

    private static bool TryCompile(MethodBase method)
    {
        if (method.IsAbstract || method.GetMethodBody() is null) return false;
        try
        {
            RuntimeHelpers.PrepareMethod(method.MethodHandle);
            return true;
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            return false;
        }
    }

    private static IEnumerable<Type> LoadableTypes(Assembly assembly)
    {
        try { return assembly.GetTypes(); }
        catch (ReflectionTypeLoadException e) { return e.Types.Where(t => t is not null)!; }
    }
}
