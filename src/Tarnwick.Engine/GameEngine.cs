using Tarnwick.Engine.Animation;
using Tarnwick.Engine.Audio;
using Tarnwick.Engine.Input;
using Tarnwick.Engine.Rendering;
using Tarnwick.Engine.Physics;
using Tarnwick.Engine.Scenes;
using Tarnwick.Engine.Services;
using Tarnwick.Engine.Storage;
using Tarnwick.Engine.Timing;
using Tarnwick.Engine.UI;

namespace Tarnwick.Engine;

/// <summary>Settings of one engine instance.</summary>
public sealed class EngineOptions
{
    public int Seed { get; init; } = Environment.TickCount;

    /// <summary>Folder of the stored settings; null uses <see cref="DataPaths.ConfigDirectory"/>.</summary>
    public string? ConfigDirectory { get; init; }

    /// <summary>Folder of persistent data; null uses <see cref="DataPaths.DataDirectory"/>.</summary>
    public string? DataDirectory { get; init; }

    /// <summary>Keep settings in memory only (benchmarks).</summary>
    public bool InMemoryPrefs { get; init; }

    /// <summary>Clock, downloads, address opener and locale; null uses the machine's own.</summary>
    public PlatformServices? Services { get; init; }
}

/// <summary>
/// One running game: its world, clocks, scheduling, tweens, random source, stored settings and
/// systems. Nothing of it is static, so tests can run engines side by side. The host (window or
/// headless runner) fills the input model and calls <see cref="Step"/> once per frame.
/// </summary>
public sealed class GameEngine : IDisposable
{
    private readonly List<EngineSystem> _systems = new();
    // The phases walk this copy: a system created inside a phase (the first sprite made by a button
    // click, say) joins from the next phase on instead of breaking the walk.
    private EngineSystem[] _phaseOrder = Array.Empty<EngineSystem>();
    private bool _disposed;

    public GameEngine(EngineOptions? options = null)
    {
        Options = options ?? new EngineOptions();
        Random = new RandomSource(Options.Seed);
        Time = new Time();
        Scene = new Scene(this);
        Scenes = new SceneManager(this);
        Scheduler = new Scheduler(this);
        Coroutines = new CoroutineRunner(this);
        Tweens = new TweenSystem(this);
        Prefs = Options.InMemoryPrefs ? Prefs.InMemory() : Prefs.Open(Options.ConfigDirectory ?? DataPaths.ConfigDirectory());
        Application = new Application(Options.DataDirectory ?? DataPaths.DataDirectory());
        Input = new InputState();
        Services = Options.Services ?? new PlatformServices();
        Services.Bind(Application.PersistentDataPath);
    }

    public EngineOptions Options { get; }
    public Time Time { get; }
    public Scene Scene { get; }
    public SceneManager Scenes { get; }
    public Scheduler Scheduler { get; }
    public CoroutineRunner Coroutines { get; }
    public TweenSystem Tweens { get; }
    public RandomSource Random { get; }
    public Prefs Prefs { get; }
    public Application Application { get; }

    /// <summary>The outside world: wall clock, downloads, address opener, locale, local leaderboard and reminders.</summary>
    public PlatformServices Services { get; }

    /// <summary>Pointer, touches and keys; the host feeds it between steps (contract on <see cref="InputState"/>).</summary>
    public InputState Input { get; }

    /// <summary>Rethrow exceptions from components instead of counting them (tests set this).</summary>
    public bool RethrowExceptions { get; set; }

    public int ExceptionCount { get; private set; }
    public Exception? LastException { get; private set; }

    public bool HasFocus { get; private set; } = true;

    /// <summary>
    /// While set, the end of a frame leaves changed settings unwritten (they stay pending and go
    /// with the first frame after it is cleared, or at <see cref="Dispose"/>). The window sets it
    /// until its first frame is on the screen, so the first frame does not wait for the disk.
    /// </summary>
    public bool HoldSettingsWrite { get; set; }

    public IReadOnlyList<EngineSystem> Systems => _systems;

    /// <summary>The world render model: renderers, cameras, sorting layers and the draw list.</summary>
    public RenderSystem Rendering => GetSystem<RenderSystem>();

    /// <summary>The animators, advanced in the frame's Update phase.</summary>
    public AnimationSystem Animation => GetSystem<AnimationSystem>();

    /// <summary>Canvases, pointer hits on controls, and the UI draw list.</summary>
    public UiSystem UI => GetSystem<UiSystem>();

    /// <summary>One-shot sound events and audio sources for the host to play.</summary>
    public AudioSystem Audio => GetSystem<AudioSystem>();

    /// <summary>The 2D physics world, created on first use.</summary>
    public Physics2D Physics => GetSystem<Physics2D>();

    /// <summary>The system of type T, created and attached on first use.</summary>
    public T GetSystem<T>() where T : EngineSystem, new()
    {
        foreach (var s in _systems)
            if (s is T t) return t;
        return AddSystem(new T());
    }

    public T? FindSystem<T>() where T : EngineSystem
    {
        foreach (var s in _systems)
            if (s is T t) return t;
        return null;
    }

    public T AddSystem<T>(T system) where T : EngineSystem
    {
        system.Engine = this;
        var i = _systems.Count;
        while (i > 0 && _systems[i - 1].Order > system.Order) i--;
        _systems.Insert(i, system);
        _phaseOrder = _systems.ToArray();
        system.Attached();
        return system;
    }

    /// <summary>
    /// Runs one frame of <paramref name="realDeltaTime"/> real seconds, in the frame order written
    /// once on <see cref="Component"/>.
    /// </summary>
    public void Step(float realDeltaTime)
    {
        if (_disposed) throw new ObjectDisposedException(nameof(GameEngine));
        var allocatedBefore = GC.GetAllocatedBytesForCurrentThread();
        Input.Observer?.FrameStarting(realDeltaTime);
        Time.BeginFrame(realDeltaTime);
        Input.BeginFrame();

        Scene.RunStarts();
        foreach (var s in _phaseOrder) Guard(s, static x => x.PreUpdate());
        Scene.RunUpdate();
        var probe = AllocProbe.Begin();
        Scheduler.Run();
        AllocProbe.End(probe, Scheduler, "Run");
        Coroutines.Run(WaitKind.NextFrame);
        probe = AllocProbe.Begin();
        Tweens.Run();
        AllocProbe.End(probe, Tweens, "Run");
        foreach (var s in _phaseOrder) Guard(s, static x => x.Update());

        var steps = Time.TakeFixedSteps();
        for (var i = 0; i < steps; i++)
        {
            Time.InFixedStep = true;
            foreach (var s in _phaseOrder) Guard(s, static x => x.PreFixedStep());
            Scene.RunFixedUpdate();
            foreach (var s in _phaseOrder) Guard(s, static x => x.FixedStep());
            Time.CountFixedStep();
            Coroutines.Run(WaitKind.FixedStep);
            Time.InFixedStep = false;
        }

        Scene.RunLateUpdate();
        foreach (var s in _phaseOrder) Guard(s, static x => x.LateUpdate());
        Coroutines.Run(WaitKind.EndOfFrame);
        foreach (var s in _phaseOrder) Guard(s, static x => x.EndOfFrame());

        probe = AllocProbe.Begin();
        Scene.CommitDestroys();
        AllocProbe.End(probe, Scene, "CommitDestroys");
        probe = AllocProbe.Begin();
        Scenes.ApplyPending();
        AllocProbe.End(probe, Scenes, "ApplyPending");
        foreach (var s in _phaseOrder) Guard(s, static x => x.FrameDone());
        // What is wanted ahead is built in a frame that has allocated anyway, so the frame that
        // would have built it allocates nothing.
        if (Scene.WantsBuildAhead && GC.GetAllocatedBytesForCurrentThread() != allocatedBefore)
        {
            probe = AllocProbe.Begin();
            Scene.BuildWantedAhead();
            AllocProbe.End(probe, Scene, "BuildWantedAhead");
        }
        if (Prefs.IsDirty && !HoldSettingsWrite) Prefs.Save();
        Input.EndFrame();
    }

    /// <summary>Steps whole frames of <paramref name="frameTime"/> until <paramref name="seconds"/> of real time have passed.</summary>
    public void RunFor(float seconds, float frameTime = 1f / 60f)
    {
        var frames = (int)MathF.Ceiling(seconds / frameTime - 1e-4f);
        for (var i = 0; i < frames; i++) Step(frameTime);
    }

    /// <summary>Destroys an object or a component at the end of this frame, or after a delay in game seconds.</summary>
    public void Destroy(EngineObject? obj, float delay = 0f)
    {
        if (obj is null || obj.IsDestroyed) return;
        if (delay > 0f) Scheduler.ScheduleDestroy(obj, delay);
        else Scene.RequestDestroy(obj);
    }

    /// <summary>The host reports a focus change; every live behaviour hears it at once.</summary>
    public void SetFocus(bool hasFocus)
    {
        if (HasFocus == hasFocus) return;
        HasFocus = hasFocus;
        Input.Observer?.Fed(new FedInput(hasFocus ? FedInputKind.FocusGained : FedInputKind.FocusLost));
        Scene.BroadcastFocus(hasFocus);
    }

    internal void ReportException(Exception e, Component? where, string callback)
    {
        ExceptionCount++;
        LastException = e;
        Log.Error($"{callback} of {where?.ToString() ?? "engine"} threw {e.GetType().Name}: {e.Message}\n{e.StackTrace}");
        if (RethrowExceptions) throw new ComponentException($"{callback} of {where} threw: {e.Message}", e);
    }

    private void Guard(EngineSystem s, Action<EngineSystem> phase)
    {
        var probe = AllocProbe.Begin();
        try { phase(s); }
        catch (ComponentException) { AllocProbe.End(probe, s, "phase"); throw; }
        catch (Exception e) { ReportException(e, null, s.GetType().Name); }
        AllocProbe.End(probe, s, "phase");
    }

    /// <summary>Tears the whole world down (survivors too), saves the settings and detaches the systems.</summary>
    public void Dispose()
    {
        if (_disposed) return;
        try { Scene.ClearAll(); }
        catch (ComponentException) { }
        Prefs.Flush();
        foreach (var s in _phaseOrder) s.Detached();
        Services.Dispose();
        _disposed = true;
    }
}

/// <summary>An exception from a component callback, rethrown because <see cref="GameEngine.RethrowExceptions"/> is set.</summary>
public sealed class ComponentException : Exception
{
    public ComponentException(string message, Exception inner) : base(message, inner) { }
}
