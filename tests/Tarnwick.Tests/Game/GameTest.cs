using Tarnwick.Engine;
using Tarnwick.Engine.Storage;
using Tarnwick.Game;
using Tarnwick.Game.State;

namespace Tarnwick.Tests.Game;

/// <summary>The game's records are process-wide, so every game test runs in this one serial collection.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class GameStateCollection
{
    public const string Name = "Game state";
}

/// <summary>Base of game tests: fresh records, a fresh settings folder, a configured engine on demand.</summary>
[Collection(GameStateCollection.Name)]
public abstract class GameTest : IDisposable
{
    private GameEngine? _engine;

    protected GameTest()
    {
        ConfigDir = TestEngine.NewTempDir();
        GameState.ResetAll();
        Store.Bind(Prefs.Open(ConfigDir));
    }

    protected string ConfigDir { get; }

    /// <summary>An engine wired with the game, sharing this test's settings folder.</summary>
    protected GameEngine Engine => _engine ??= CreateEngine(Seed);

    /// <summary>Clock, downloads and starter of the engines this test creates; null takes the machine's own.</summary>
    protected Func<Tarnwick.Engine.Services.PlatformServices>? ServicesFactory { get; set; }

    /// <summary>Seed of the engine <see cref="Engine"/> creates on first use.</summary>
    protected int Seed { get; set; } = 1;

    /// <summary>Every object of the world by name, inactive ones too.</summary>
    protected Tarnwick.Engine.Scenes.GameObject? FindAny(string name)
    {
        foreach (var r in Engine.Scene.Roots)
        {
            if (r.Name == name) return r;
            var t = r.Transform.FindDeep(name);
            if (t is not null) return t.GameObject;
        }
        return null;
    }

    protected GameEngine CreateEngine(int seed = 1)
    {
        Store.Prefs.Save(); // what the test stored so far is what the engine's launch reads
        var engine = TestEngine.Create(seed, ConfigDir, ServicesFactory?.Invoke());
        GameSetup.Configure(engine);
        return engine;
    }

    /// <summary>Re-reads the settings file, as a new launch would.</summary>
    protected Prefs Relaunch()
    {
        Store.Prefs.Save();
        var p = Prefs.Open(ConfigDir);
        Store.Bind(p);
        return p;
    }

    public virtual void Dispose()
    {
        _engine?.Dispose();
        GameState.ResetAll();
        TestEngine.DeleteDir(ConfigDir);
    }
}
