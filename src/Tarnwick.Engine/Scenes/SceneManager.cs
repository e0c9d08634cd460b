namespace Tarnwick.Engine.Scenes;

/// <summary>
/// Scenes registered by name, each built in code into the engine's world. A load asked for during a
/// frame takes effect at the end of that frame, after the destroy commit: every root that does not
/// survive loads is torn down (OnDisable, OnDestroy) and the new scene is built; its behaviours
/// start on the next frame.
/// </summary>
public sealed class SceneManager
{
    private readonly Dictionary<string, Action<Scene>> _builders = new(StringComparer.Ordinal);
    private readonly GameEngine _engine;
    private string? _pending;

    internal SceneManager(GameEngine engine) { _engine = engine; }

    public string ActiveSceneName => _engine.Scene.Name;

    /// <summary>The scene asked for and not yet loaded, or null.</summary>
    public string? PendingScene => _pending;

    /// <summary>How many scene loads have completed.</summary>
    public int LoadCount { get; private set; }

    public event Action<string>? SceneLoaded;

    public void Register(string name, Action<Scene> build) => _builders[name] = build;

    public bool HasScene(string name) => _builders.ContainsKey(name);

    public IEnumerable<string> SceneNames => _builders.Keys;

    /// <summary>Asks for <paramref name="name"/> to be loaded at the end of this frame. Unknown names are logged and ignored.</summary>
    public void LoadScene(string name)
    {
        if (!_builders.ContainsKey(name))
        {
            Log.Error($"LoadScene: no scene named '{name}'.");
            return;
        }
        _pending = name;
    }

    /// <summary>Loads a scene at once; for start-up and tests, outside a frame.</summary>
    public void LoadSceneNow(string name)
    {
        LoadScene(name);
        ApplyPending();
    }

    internal void ApplyPending()
    {
        if (_pending is null) return;
        var name = _pending;
        _pending = null;
        _engine.Scene.Clear(name);
        _engine.Scene.Name = name;
        try { _builders[name](_engine.Scene); }
        catch (Exception e) { _engine.ReportException(e, null, $"building scene {name}"); }
        LoadCount++;
        SceneLoaded?.Invoke(name);
    }
}
