using System.Text.Json;
using Tarnwick.Desktop.Runtime;

namespace Tarnwick.Tests.Desktop;

public class CodeWarmerTests
{
    private static int _initializerRuns;

    private abstract class Shapes
    {
        public abstract int Abstract();
        public int Plain(int x) => x + 1;
        public T Generic<T>(T x) => x;
        public Shapes() { }
    }

    private static class WithInitializer
    {
        // A type initializer with an effect: compiling ahead must never run game code.
        public static readonly int Value = Interlocked.Increment(ref _initializerRuns);
        public static int Read() => Value;
    }

    private sealed class Box<T>
    {
        private readonly List<T> _items = new();
        public int Count() => _items.Count;
    }

    [Fact]
    public void Compiles_what_has_a_body_and_needs_no_type_arguments()
    {
        // Plain and the constructor; neither the abstract nor the generic method.
        Assert.Equal(2, CodeWarmer.Compile(typeof(Shapes)));
    }

    [Fact]
    public void Compiling_ahead_runs_no_type_initializer()
    {
        var before = Volatile.Read(ref _initializerRuns);
        Assert.True(CodeWarmer.Compile(typeof(WithInitializer)) >= 1);
        Assert.Equal(before, Volatile.Read(ref _initializerRuns));
    }

    [Fact]
    public void An_open_generic_type_is_left_to_the_jit()
    {
        Assert.Equal(0, CodeWarmer.Compile(typeof(Box<>)));
        Assert.True(CodeWarmer.Compile(typeof(Box<int>)) >= 2);
    }

    [Fact]
    public void Every_type_of_the_game_compiles_without_an_exception()
    {
        foreach (var assembly in new[] { typeof(Tarnwick.Engine.GameEngine).Assembly, typeof(Tarnwick.Game.GameSetup).Assembly })
        foreach (var type in assembly.GetTypes())
            CodeWarmer.Compile(type);
    }

    [Fact]
    public void The_unpublished_game_asks_for_the_warmer()
    {
        // The switch is read from the runtime configuration beside the executable; a project that
        // lost it would silently go back to compiling on the main thread.
        var config = Path.ChangeExtension(HostProcess.Dll(), ".runtimeconfig.json");
        using var doc = JsonDocument.Parse(File.ReadAllText(config));
        var options = doc.RootElement.GetProperty("runtimeOptions").GetProperty("configProperties");
        Assert.True(options.GetProperty(CodeWarmer.Switch).GetBoolean());
    }
}
