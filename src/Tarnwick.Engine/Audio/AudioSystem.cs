using System.Numerics;
using Tarnwick.Engine.Scenes;

namespace Tarnwick.Engine.Audio;

/// <summary>A sound to start once and forget: from <see cref="AudioSystem.PlayClipAtPoint"/> or <see cref="AudioSource.PlayOneShot"/>.</summary>
public readonly struct AudioEvent
{
    internal AudioEvent(AudioClip clip, Vector2 position, float volume, float effectiveVolume, float pitch, AudioSource? source)
    {
        Clip = clip; Position = position; Volume = volume; EffectiveVolume = effectiveVolume; Pitch = pitch; Source = source;
    }

    public AudioClip Clip { get; }

    /// <summary>World position (the game is 2D; a host may pan by x or ignore it).</summary>
    public Vector2 Position { get; }

    /// <summary>The volume the game asked for.</summary>
    public float Volume { get; }

    /// <summary>What to play at: the asked volume times the sound-effect and master volumes.</summary>
    public float EffectiveVolume { get; }

    public float Pitch { get; }

    /// <summary>The source a one-shot came from, or null for a clip at a point.</summary>
    public AudioSource? Source { get; }
}

/// <summary>
/// The audio model. The engine never makes a sound; the host does, from two things it reads after
/// every <see cref="GameEngine.Step"/>:
/// <list type="number">
/// <item>The one-shot queue: <see cref="DrainEvents"/> hands over every sound asked for since the
/// last drain, oldest first. Start each once at its <see cref="AudioEvent.EffectiveVolume"/> and
/// pitch, and forget it. An event nobody drains is dropped after <see cref="EventLifetimeFrames"/>
/// steps, so a host may run two steps per drawn frame without losing sounds, a headless run never
/// piles them up, and a host never hears a stale sound late.</item>
/// <item><see cref="Sources"/>: the live audio sources. Keep one voice per source
/// (<see cref="AudioSource.Id"/>) and bring it in line: when <see cref="AudioSource.PlayCount"/>
/// changed since you last looked, (re)start the clip from <see cref="AudioSource.Time"/>; while
/// <see cref="AudioSourceState.Paused"/> hold it; while <see cref="AudioSourceState.Stopped"/>
/// silence it; set its volume to <see cref="EffectiveVolume"/>, its looping and pitch from the
/// source. A voice whose source is no longer listed (destroyed) is stopped.</item>
/// </list>
/// Samples come from <see cref="AudioClip.GetSamples"/>, made on first use. Without an audio device
/// the host simply plays nothing; the model runs the same. Sources keep their own playback clock in
/// real time, so <see cref="AudioSource.IsPlaying"/> turns false when a clip ends, as game code asks,
/// with or without a host.
/// </summary>
public sealed class AudioSystem : EngineSystem
{
    private readonly List<AudioSource> _sources = new();
    private readonly List<AudioEvent> _queue = new();
    private readonly List<int> _stamps = new();
    private int _lifetime = 2;
    private float _master = 1f, _sfx = 1f, _music = 1f;
    private int _nextId;

    public override int Order => 300;

    public float MasterVolume { get => _master; set => _master = Mathf.Clamp01(value); }
    public float SfxVolume { get => _sfx; set => _sfx = Mathf.Clamp01(value); }
    public float MusicVolume { get => _music; set => _music = Mathf.Clamp01(value); }

    /// <summary>One-shots not yet drained, oldest first.</summary>
    public ReadOnlySpan<AudioEvent> PendingEvents => System.Runtime.InteropServices.CollectionsMarshal.AsSpan(_queue);

    /// <summary>Steps an undrained one-shot waits before it is dropped (at least 1: the step that made it).</summary>
    public int EventLifetimeFrames { get => _lifetime; set => _lifetime = Math.Max(1, value); }

    /// <summary>Moves every pending one-shot into <paramref name="into"/> (appended, oldest first); returns how many.</summary>
    public int DrainEvents(List<AudioEvent> into)
    {
        var n = _queue.Count;
        into.AddRange(System.Runtime.InteropServices.CollectionsMarshal.AsSpan(_queue));
        _queue.Clear();
        _stamps.Clear();
        return n;
    }

    /// <summary>One-shots dropped undrained since the engine started.</summary>
    public long DroppedEventCount { get; private set; }

    /// <summary>Every one-shot asked for since the engine started (for tests and run reports).</summary>
    public long OneShotCount { get; private set; }

    /// <summary>Live sources, in the order they came alive.</summary>
    public IReadOnlyList<AudioSource> Sources => _sources;

    /// <summary>Plays <paramref name="clip"/> once at a world position. A missing clip is skipped.</summary>
    public void PlayClipAtPoint(AudioClip? clip, Vector2 position, float volume = 1f, float pitch = 1f)
    {
        if (clip is null) return;
        Enqueue(clip, position, volume, pitch, null, music: false);
    }

    /// <summary>The volume a host plays a source's voice at: its own times its category's times the master.</summary>
    public float EffectiveVolume(AudioSource source) => source.Volume * (source.IsMusic ? _music : _sfx) * _master;

    internal void Enqueue(AudioClip clip, Vector2 position, float volume, float pitch, AudioSource? source, bool music)
    {
        volume = Mathf.Clamp01(volume);
        _queue.Add(new AudioEvent(clip, position, volume, volume * (music ? _music : _sfx) * _master, pitch, source));
        _stamps.Add(-1);
        OneShotCount++;
    }

    internal int Register(AudioSource s)
    {
        _sources.Add(s);
        return ++_nextId;
    }

    internal void Unregister(AudioSource s) => _sources.Remove(s);

    protected internal override void Update()
    {
        var dt = Engine.Time.UnscaledDeltaTime;
        for (var i = 0; i < _sources.Count; i++) _sources[i].Advance(dt);
    }

    protected internal override void FrameDone()
    {
        // An event belongs to the step it was made in, or to the next one when made between steps;
        // the new ones are the unstamped tail, and stamps only grow, so the stale ones are a prefix.
        var frame = Engine.Time.FrameCount;
        for (var i = _stamps.Count - 1; i >= 0 && _stamps[i] < 0; i--) _stamps[i] = frame;
        var cutoff = frame - _lifetime;
        var k = 0;
        while (k < _stamps.Count && _stamps[k] <= cutoff) k++;
        if (k == 0) return;
        _queue.RemoveRange(0, k);
        _stamps.RemoveRange(0, k);
        DroppedEventCount += k;
    }
}

public enum AudioSourceState { Stopped, Playing, Paused }

/// <summary>
/// A sound player on an object, whose state the host mirrors (contract on <see cref="AudioSystem"/>).
/// <see cref="Play"/> starts the clip from the beginning (also when it was playing or paused);
/// <see cref="UnPause"/> resumes. A non-looping clip stops by itself at its end. One-shots
/// (<see cref="PlayOneShot"/>) go out as events and do not change the state. Disabling the source or
/// its object stops it; with <see cref="PlayOnAwake"/> it starts each time it is enabled.
/// </summary>
public sealed class AudioSource : Component
{
    private AudioSystem? _system;
    private float _volume = 1f;

    public AudioClip? Clip { get; set; }
    public bool Loop { get; set; }

    /// <summary>0 to 1.</summary>
    public float Volume { get => _volume; set => _volume = Mathf.Clamp01(value); }

    public float Pitch { get; set; } = 1f;
    public bool PlayOnAwake { get; set; }

    /// <summary>Counts as music (the music volume) instead of a sound effect.</summary>
    public bool IsMusic { get; set; }

    public AudioSourceState State { get; private set; }
    public bool IsPlaying => State == AudioSourceState.Playing;

    /// <summary>Seconds into the clip.</summary>
    public float Time { get; set; }

    /// <summary>Grows at every <see cref="Play"/>: the host restarts its voice when it changes.</summary>
    public int PlayCount { get; private set; }

    /// <summary>Unique among the engine's sources; 0 before the source comes alive.</summary>
    public int Id { get; private set; }

    internal AudioSystem System => _system ??= Engine.Audio;

    public void Play()
    {
        if (Clip is null) { Stop(); return; }
        Time = 0f;
        State = AudioSourceState.Playing;
        PlayCount++;
    }

    public void Stop()
    {
        State = AudioSourceState.Stopped;
        Time = 0f;
    }

    public void Pause()
    {
        if (State == AudioSourceState.Playing) State = AudioSourceState.Paused;
    }

    public void UnPause()
    {
        if (State == AudioSourceState.Paused) State = AudioSourceState.Playing;
    }

    /// <summary>Plays <paramref name="clip"/> once at this source's position and volume, beside whatever it plays.</summary>
    public void PlayOneShot(AudioClip? clip, float volumeScale = 1f)
    {
        if (clip is null || !IsActiveAndEnabled) return;
        System.Enqueue(clip, Transform.Position, Volume * Mathf.Clamp01(volumeScale), Pitch, this, IsMusic);
    }

    internal void Advance(float dt)
    {
        if (State != AudioSourceState.Playing || Clip is null) return;
        Time += dt * MathF.Max(Pitch, 0f);
        var length = Clip.Length;
        if (Time < length) return;
        if (Loop) Time %= length;
        else Stop();
    }

    protected override void Awake() => Id = System.Register(this);

    protected override void OnEnable()
    {
        if (PlayOnAwake) Play();
    }

    protected override void OnDisable() => Stop();

    protected override void OnDestroy() => _system?.Unregister(this);
}
