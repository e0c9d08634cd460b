namespace Tarnwick.Engine.Timing;

/// <summary>
/// The clocks of one engine. Game time follows <see cref="TimeScale"/> (0 pauses it); real time
/// does not. Gameplay and physics advance in fixed steps of <see cref="FixedDeltaTime"/> game
/// seconds; a frame runs as many as the elapsed game time needs, at most
/// <see cref="MaxFixedStepsPerFrame"/>, and drops the rest so a slow frame cannot spiral.
/// The clocks add up in double precision: a float sum of 1/60 s frames drifts within minutes and
/// stops advancing after about a week. Components get float lengths and float views of the clocks;
/// anything that compares moments over a long run (the scheduler, coroutine waits, the runners)
/// reads the double ones.
/// </summary>
public sealed class Time
{
    private float _timeScale = 1f;

    /// <summary>Game seconds of this frame (scaled); inside a fixed step, the fixed step length.</summary>
    public float DeltaTime => InFixedStep ? FixedDeltaTime : FrameDeltaTime;

    /// <summary>Game seconds of this frame, also when read inside a fixed step.</summary>
    public float FrameDeltaTime { get; private set; }

    /// <summary>Real seconds of this frame.</summary>
    public float UnscaledDeltaTime { get; private set; }

    public float FixedDeltaTime { get; set; } = 0.02f;

    /// <summary>Game seconds since the engine started.</summary>
    public double GameTimeAsDouble { get; private set; }

    /// <summary>Game seconds covered by the fixed steps run so far.</summary>
    public double FixedTimeAsDouble { get; private set; }

    /// <summary>Real seconds since the engine started.</summary>
    public double UnscaledTimeAsDouble { get; private set; }

    /// <summary><see cref="GameTimeAsDouble"/> as a float: fine for effects, coarse for long differences.</summary>
    public float GameTime => (float)GameTimeAsDouble;

    /// <summary><see cref="FixedTimeAsDouble"/> as a float.</summary>
    public float FixedTime => (float)FixedTimeAsDouble;

    /// <summary><see cref="UnscaledTimeAsDouble"/> as a float.</summary>
    public float UnscaledTime => (float)UnscaledTimeAsDouble;

    public int FrameCount { get; private set; }
    public long FixedStepCount { get; private set; }
    public bool InFixedStep { get; internal set; }

    /// <summary>The longest real frame the engine accepts; longer frames are cut to this.</summary>
    public float MaxFrameTime { get; set; } = 0.1f;

    public int MaxFixedStepsPerFrame { get; set; } = 5;

    /// <summary>Speed of game time: 1 normal, 0 paused, 0.3 slow motion.</summary>
    public float TimeScale
    {
        get => _timeScale;
        set => _timeScale = value < 0f || float.IsNaN(value) ? 0f : value;
    }

    private double _accumulator;

    internal void BeginFrame(float realDelta)
    {
        if (float.IsNaN(realDelta) || realDelta < 0f) realDelta = 0f;
        UnscaledDeltaTime = realDelta;
        UnscaledTimeAsDouble += realDelta;
        FrameDeltaTime = MathF.Min(realDelta, MaxFrameTime) * _timeScale;
        GameTimeAsDouble += FrameDeltaTime;
        _accumulator += FrameDeltaTime;
        FrameCount++;
    }

    /// <summary>How many fixed steps this frame runs; the backlog past the cap is dropped.</summary>
    internal int TakeFixedSteps()
    {
        var steps = 0;
        while (_accumulator >= FixedDeltaTime - 1e-7 && steps < MaxFixedStepsPerFrame)
        {
            _accumulator -= FixedDeltaTime;
            steps++;
        }
        if (steps == MaxFixedStepsPerFrame && _accumulator > FixedDeltaTime) _accumulator = 0d;
        if (_accumulator < 0d) _accumulator = 0d;
        return steps;
    }

    internal void CountFixedStep()
    {
        FixedStepCount++;
        FixedTimeAsDouble += FixedDeltaTime;
    }
}
