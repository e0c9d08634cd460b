using Tarnwick.Engine.Services;
using Tarnwick.Game.State;
using Tarnwick.Tests.Engine.Services;

namespace Tarnwick.Tests.Game.Services;

/// <summary>
/// Base of the service tests: engines get a test clock, a table of download answers, a recording
/// process starter and a locale the test sets, so no test needs the network, the date or a desktop.
/// </summary>
public abstract class ServicesTest : GameTest
{
    protected ServicesTest()
    {
        ServicesFactory = () => new PlatformServices
        {
            Clock = Clock,
            Downloader = Downloads,
            ProcessStarter = Starter,
            Environment = name => Locale.GetValueOrDefault(name),
        };
    }

    protected ManualClock Clock { get; } = ManualClock.At("Europe/Berlin", new DateTime(2026, 12, 21, 20, 0, 0));
    protected FakeDownloader Downloads { get; } = new();
    protected RecordingStarter Starter { get; } = new();
    protected Dictionary<string, string?> Locale { get; } = new() { ["LANG"] = "en_US.UTF-8" };

    protected string DataDir => Engine.Application.PersistentDataPath;

    /// <summary>Opens a scene and runs its first frames (starts and the first load requests).</summary>
    protected void Open(string scene, int frames = 2)
    {
        Engine.Scenes.LoadSceneNow(scene);
        Engine.StepFixed(frames);
    }

    protected T Only<T>() where T : Tarnwick.Engine.Scenes.Component
    {
        var found = new List<T>();
        foreach (var r in Engine.Scene.Roots) found.AddRange(r.GetComponentsInChildren<T>(includeInactive: true).Where(c => !c.IsDestroyed));
        return Assert.Single(found);
    }

    protected int Stored(string key) => Store.HasKey(key) ? Store.GetInt(key) : -1;
}
