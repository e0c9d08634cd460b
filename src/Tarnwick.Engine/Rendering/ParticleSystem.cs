using System.Numerics;

namespace Tarnwick.Engine.Rendering;

/// <summary>A float drawn uniformly from [Min, Max] for each particle; a plain float converts to a constant.</summary>
public readonly struct MinMax
{
    public readonly float Min, Max;
    public MinMax(float min, float max) { Min = min; Max = max; }
    public MinMax(float constant) { Min = Max = constant; }
    public static implicit operator MinMax(float constant) => new(constant);
    internal float Sample(ref FastRandom rng) => Min == Max ? Min : Min + (Max - Min) * rng.NextFloat();
    public override string ToString() => Min == Max ? $"{Min}" : $"[{Min}, {Max}]";
}

/// <summary>A colour drawn per particle as a random blend between two colours; a plain colour converts to a constant.</summary>
public readonly struct ColorRange
{
    public readonly Color Min, Max;
    public ColorRange(Color min, Color max) { Min = min; Max = max; }
    public static implicit operator ColorRange(Color constant) => new(constant, constant);
    internal Color Sample(ref FastRandom rng) => Min == Max ? Min : Color.Lerp(Min, Max, rng.NextFloat());
}

public enum SimulationSpace
{
    /// <summary>Particles live in the object's space and move with it.</summary>
    Local,
    /// <summary>Particles are left behind in the world where they were emitted.</summary>
    World,
}

public enum EmissionShape
{
    /// <summary>From the object's origin in every direction.</summary>
    Point,
    /// <summary>Around the object's +x axis, up to <see cref="ParticleSystem.ShapeAngle"/> degrees either side, from a base segment of half-length <see cref="ParticleSystem.ShapeRadius"/> across that axis.</summary>
    Cone,
    /// <summary>From inside a circle of <see cref="ParticleSystem.ShapeRadius"/> (or its edge), outwards from the centre.</summary>
    Circle,
}

/// <summary>A number of particles emitted at once, <see cref="Time"/> seconds into each cycle.</summary>
public readonly record struct Burst(float Time, int Count);

/// <summary>One live particle, in the system's simulation space.</summary>
public struct Particle
{
    public Vector2 Position;
    public Vector2 Velocity;

    /// <summary>Radians, clockwise positive (see <see cref="ParticleSystem.StartRotation"/>).</summary>
    public float Rotation;

    public float AngularVelocity;
    public float StartSize;

    /// <summary>Current diameter in simulation-space units (the start size times the size over life).</summary>
    public float Size;

    public Color StartColor;

    /// <summary>Current colour (the start colour times the colour over life).</summary>
    public Color Color;

    public float Age;
    public float Lifetime;

    public readonly float NormalizedAge => Age / Lifetime;
}

/// <summary>
/// Pooled particles with a small set of modules: timing (duration, looping, start delay, play on
/// awake), start values drawn from ranges, emission by rate and bursts, an emission shape, gravity
/// (the world's 9.81 times <see cref="GravityModifier"/>), size and colour blended from a start to an
/// end multiplier over each particle's life, and local or world simulation. It advances in the
/// frame's Update phase (after behaviours' Update and tweens) by game time, so a pause freezes it.
/// <para>
/// Playing: <see cref="Play"/> starts a cycle (a system that is already emitting carries on);
/// emission ends at <see cref="Stop"/> or, when not looping, after <see cref="Duration"/>; the particles
/// already out live their lives. <see cref="IsPlaying"/> is true from Play until Stop or until a
/// finished cycle's last particle has died; <see cref="IsAlive"/> is true while it emits or any
/// particle lives (an effect can be removed once it is false). Values set right after creating the
/// object, such as <see cref="StartRotation"/>, apply to the very first particles, because nothing
/// is emitted before the next Update phase.
/// </para>
/// <para>
/// Particle storage grows by doubling up to <see cref="MaxParticles"/> and is then reused; emission
/// beyond the cap is dropped. Random values come from the system's own generator, seeded from the
/// engine's seed, so effects never shift the game's random sequence.
/// </para>
/// </summary>
public sealed class ParticleSystem : Renderer
{
    private const float WorldGravity = 9.81f;

    private Particle[] _particles = Array.Empty<Particle>();
    private int _count;
    private bool _playing, _emitting, _startInclusive;
    private float _time, _rateCarry;
    private FastRandom _rng;
    private bool _seeded;
    private int _maxParticles = 1000;
    private readonly List<Burst> _bursts = new();

    // ---- timing ----
    public float Duration { get; set; } = 5f;
    public bool Looping { get; set; } = true;
    public bool PlayOnAwake { get; set; } = true;
    public float StartDelay { get; set; }

    /// <summary>Advance by real time instead of game time (effects that must run during a pause).</summary>
    public bool UseUnscaledTime { get; set; }

    // ---- start values ----
    public MinMax StartLifetime { get; set; } = 5f;
    public MinMax StartSpeed { get; set; } = 5f;

    /// <summary>Diameter in simulation-space units; the particle sprite is drawn at this size (it is authored 1 unit across).</summary>
    public MinMax StartSize { get; set; } = 1f;

    /// <summary>
    /// Radians, clockwise positive as seen on screen: the opposite sense of <c>Transform</c>
    /// rotation, so an effect turned towards a point at counter-clockwise angle φ takes −φ.
    /// Setting a float sets a constant.
    /// </summary>
    public MinMax StartRotation { get; set; } = 0f;

    /// <summary>Spin in radians per second, clockwise positive.</summary>
    public MinMax StartAngularVelocity { get; set; } = 0f;

    public ColorRange StartColor { get; set; } = Color.White;
    public float GravityModifier { get; set; }
    public SimulationSpace SimulationSpace { get; set; } = SimulationSpace.Local;

    /// <summary>The most particles alive at once.</summary>
    public int MaxParticles
    {
        get => _maxParticles;
        set
        {
            ArgumentOutOfRangeException.ThrowIfNegative(value);
            _maxParticles = value;
            if (_count > value) _count = value;
            if (_particles.Length > value) Array.Resize(ref _particles, value);
        }
    }

    // ---- emission ----

    /// <summary>Particles per second while emitting.</summary>
    public float RateOverTime { get; set; } = 10f;

    public IList<Burst> Bursts => _bursts;

    public EmissionShape Shape { get; set; } = EmissionShape.Cone;

    /// <summary>Cone: degrees either side of the +x axis.</summary>
    public float ShapeAngle { get; set; } = 25f;

    /// <summary>Cone: half-length of the base across the axis; circle: its radius.</summary>
    public float ShapeRadius { get; set; }

    /// <summary>Circle: emit from the rim instead of the inside.</summary>
    public bool EmitFromEdge { get; set; }

    // ---- over lifetime ----

    /// <summary>Multiplier of the start size at birth and at death, blended linearly.</summary>
    public (float Start, float End) SizeOverLifetime { get; set; } = (1f, 1f);

    /// <summary>Multiplier of the start colour at birth and at death, blended linearly (fade out with an end alpha of 0).</summary>
    public (Color Start, Color End) ColorOverLifetime { get; set; } = (Color.White, Color.White);

    /// <summary>Drawn for each particle, scaled by its size; null draws <see cref="Rendering.Sprite.ParticleDisc"/>.</summary>
    public Sprite? Sprite { get; set; }

    /// <summary>Seeds the system's own random generator (otherwise seeded from the engine seed and creation order).</summary>
    public uint RandomSeed { set { _rng = new FastRandom(value); _seeded = true; } }

    // ---- state ----
    public bool IsPlaying => _playing;
    public bool IsEmitting => _emitting;
    public bool IsAlive => _emitting || _count > 0;
    public bool IsStopped => !_playing && _count == 0;
    public int ParticleCount => _count;

    /// <summary>Seconds since the current cycle began (start delay included).</summary>
    public float Time => _time;

    public ReadOnlySpan<Particle> Particles => _particles.AsSpan(0, _count);

    /// <summary>Simulation space to world: the object's matrix for local simulation, identity for world.</summary>
    public Matrix3x2 SimulationToWorld => SimulationSpace == SimulationSpace.Local ? Transform.LocalToWorld : Matrix3x2.Identity;

    public void Play()
    {
        if (_emitting) { _playing = true; return; }
        _playing = true;
        _emitting = true;
        _time = 0f;
        _rateCarry = 0f;
        _startInclusive = true;
    }

    /// <summary>Ends emission; live particles finish their lives unless <paramref name="clear"/>.</summary>
    public void Stop(bool clear = false)
    {
        _playing = false;
        _emitting = false;
        if (clear) Clear();
    }

    public void Clear() => _count = 0;

    /// <summary>Emits <paramref name="count"/> particles at once, playing or not.</summary>
    public void Emit(int count)
    {
        if (count <= 0) return;
        var toWorld = Transform.LocalToWorld;
        for (var i = 0; i < count; i++) Spawn(toWorld);
    }

    protected override void Awake()
    {
        base.Awake();
        if (!_seeded) _rng = new FastRandom(unchecked((uint)Engine.Options.Seed * 2654435761u ^ (uint)Sequence * 40503u ^ 0x9E3779B9u));
        // A system that plays as it comes alive gets room for its first particles with it, in the
        // frame that builds it anyway, rather than in the next frame's simulation.
        if (PlayOnAwake && _particles.Length == 0) _particles = new Particle[FirstRoom()];
    }

    /// <summary>What the first particles take: the bursts that come together at the start, at least 16, within <see cref="MaxParticles"/>.</summary>
    internal int FirstRoom()
    {
        var burst = 0;
        foreach (var b in _bursts) if (b.Time <= 0f) burst += b.Count;
        return Math.Min(_maxParticles, Math.Max(16, burst));
    }

    /// <summary>Particles the system has room for now, before its buffer grows.</summary>
    internal int Capacity => _particles.Length;

    protected override void OnEnable()
    {
        if (PlayOnAwake) Play();
    }

    protected override void OnDisable() => Stop(clear: true);

    internal void Simulate(float gameDelta, float realDelta)
    {
        var dt = UseUnscaledTime ? realDelta : gameDelta;
        if (dt <= 0f) return;
        if (_count > 0) Advance(dt);
        if (_emitting) RunEmission(dt);
        if (_playing && !_emitting && _count == 0) _playing = false;
    }

    private void Advance(float dt)
    {
        var gravity = new Vector2(0f, -WorldGravity * GravityModifier);
        if (SimulationSpace == SimulationSpace.Local && GravityModifier != 0f
            && Matrix3x2.Invert(Transform.LocalToWorld, out var toLocal))
            gravity = Vector2.TransformNormal(gravity, toLocal);
        var (s0, s1) = SizeOverLifetime;
        var (c0, c1) = ColorOverLifetime;
        var plainColor = c0 == Color.White && c1 == Color.White;
        var kept = 0;
        for (var i = 0; i < _count; i++)
        {
            ref var p = ref _particles[i];
            p.Age += dt;
            if (p.Age >= p.Lifetime) continue;
            p.Velocity += gravity * dt;
            p.Position += p.Velocity * dt;
            p.Rotation += p.AngularVelocity * dt;
            var t = p.Age / p.Lifetime;
            p.Size = p.StartSize * (s0 + (s1 - s0) * t);
            p.Color = plainColor ? p.StartColor : p.StartColor * Color.Lerp(c0, c1, t);
            // Compacting in place keeps birth order, which is the drawing order.
            if (kept != i) _particles[kept] = p;
            kept++;
        }
        _count = kept;
    }

    private void RunEmission(float dt)
    {
        var t0 = _time - StartDelay;
        _time += dt;
        var t1 = _time - StartDelay;
        if (t1 < 0f) return;
        var duration = MathF.Max(Duration, 1e-4f);
        var lo = MathF.Max(t0, 0f);
        var hi = Looping ? t1 : MathF.Min(t1, duration);
        var inclusive = _startInclusive;
        _startInclusive = false;

        var toWorld = Transform.LocalToWorld;
        if (RateOverTime > 0f && hi > lo)
        {
            _rateCarry += RateOverTime * (hi - lo);
            var n = (int)_rateCarry;
            _rateCarry -= n;
            for (var i = 0; i < n; i++) Spawn(toWorld);
        }
        foreach (var b in _bursts)
        {
            var times = Looping ? CountPeriodic(lo, hi, b.Time, duration, inclusive) : (InRange(b.Time, lo, hi, inclusive) ? 1 : 0);
            for (var k = 0; k < times * b.Count; k++) Spawn(toWorld);
        }
        if (!Looping && t1 >= duration) _emitting = false;
        // A looping emitter counts within its cycle: a sum that ran on for days would stop moving in float.
        if (Looping && t1 >= duration) _time -= MathF.Floor(t1 / duration) * duration;
    }

    private static bool InRange(float x, float lo, float hi, bool inclusive) => (inclusive ? x >= lo : x > lo) && x <= hi;

    /// <summary>How many of offset + k·period (k ≥ 0) fall in (lo, hi], or [lo, hi] when <paramref name="inclusive"/>.</summary>
    private static int CountPeriodic(float lo, float hi, float offset, float period, bool inclusive)
    {
        if (offset < 0f || offset > period) return 0;
        var first = (int)Math.Floor((lo - offset) / period);
        var n = 0;
        for (var k = Math.Max(0, first); ; k++)
        {
            var x = offset + k * period;
            if (x > hi) break;
            if (InRange(x, lo, hi, inclusive)) n++;
        }
        return n;
    }

    private void Spawn(in Matrix3x2 toWorld)
    {
        if (_count >= _maxParticles) return;
        if (_count == _particles.Length) Array.Resize(ref _particles, Math.Min(_maxParticles, Math.Max(16, _particles.Length * 2)));

        Vector2 pos, dir;
        switch (Shape)
        {
            case EmissionShape.Point:
                pos = Vector2.Zero;
                dir = Mathf.Direction(_rng.NextFloat() * 360f);
                break;
            case EmissionShape.Circle:
            {
                var a = _rng.NextFloat() * MathF.Tau;
                var r = EmitFromEdge ? ShapeRadius : ShapeRadius * MathF.Sqrt(_rng.NextFloat());
                dir = new Vector2(MathF.Cos(a), MathF.Sin(a));
                pos = dir * r;
                break;
            }
            default:
                dir = Mathf.Direction((_rng.NextFloat() * 2f - 1f) * ShapeAngle);
                pos = new Vector2(0f, (_rng.NextFloat() * 2f - 1f) * ShapeRadius);
                break;
        }
        if (SimulationSpace == SimulationSpace.World)
        {
            pos = Vector2.Transform(pos, toWorld);
            dir = Vec.Normalized(Vector2.TransformNormal(dir, toWorld));
        }

        ref var p = ref _particles[_count++];
        p.Position = pos;
        p.Velocity = dir * StartSpeed.Sample(ref _rng);
        p.Lifetime = MathF.Max(StartLifetime.Sample(ref _rng), 1e-4f);
        p.Age = 0f;
        p.StartSize = StartSize.Sample(ref _rng);
        p.Size = p.StartSize * SizeOverLifetime.Start;
        p.Rotation = StartRotation.Sample(ref _rng);
        p.AngularVelocity = StartAngularVelocity.Sample(ref _rng);
        p.StartColor = StartColor.Sample(ref _rng);
        p.Color = ColorOverLifetime.Start == Color.White ? p.StartColor : p.StartColor * ColorOverLifetime.Start;
    }
}

/// <summary>A small xorshift generator: cheap, allocation-free, and separate from the game's random source.</summary>
internal struct FastRandom
{
    private uint _state;

    public FastRandom(uint seed) { _state = seed == 0 ? 0x6D2B79F5u : seed; }

    public uint NextUInt()
    {
        if (_state == 0) _state = 0x6D2B79F5u;
        var x = _state;
        x ^= x << 13;
        x ^= x >> 17;
        x ^= x << 5;
        _state = x;
        return x;
    }

    /// <summary>Uniform in [0, 1].</summary>
    public float NextFloat() => (NextUInt() >> 8) / (float)((1 << 24) - 1);
}
