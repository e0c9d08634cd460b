namespace Tarnwick.Engine.Audio;

/// <summary>
/// A named sound: its length, its sample rate and its mono float samples in [−1, 1]. The samples
/// come from a generator that runs on first use of <see cref="GetSamples"/> (once, also when asked
/// from several threads), so the game can name and schedule every sound while a headless run never
/// pays for synthesis. The game's code only needs the name and <see cref="Length"/>.
/// </summary>
public sealed class AudioClip
{
    private readonly Action<Span<float>, int>? _generate;
    private float[]? _samples;
    private readonly object _gate = new();

    /// <param name="name">How the clip is known (for logs and the host's cache).</param>
    /// <param name="length">Seconds.</param>
    /// <param name="generate">Fills the buffer (<see cref="SampleCount"/> long, zeroed) at the given sample rate; see <see cref="Synth"/>.</param>
    /// <param name="sampleRate">Samples per second.</param>
    public AudioClip(string name, float length, Action<Span<float>, int> generate, int sampleRate = 44100)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        ArgumentNullException.ThrowIfNull(generate);
        if (!(length > 0f)) throw new ArgumentOutOfRangeException(nameof(length), length, "a clip lasts a positive time");
        ArgumentOutOfRangeException.ThrowIfLessThan(sampleRate, 1000);
        Name = name;
        Length = length;
        SampleRate = sampleRate;
        SampleCount = Math.Max(1, (int)MathF.Ceiling(length * sampleRate));
        _generate = generate;
    }

    private AudioClip(string name, float[] samples, int sampleRate)
    {
        Name = name;
        SampleRate = sampleRate;
        SampleCount = samples.Length;
        Length = samples.Length / (float)sampleRate;
        _samples = samples;
    }

    /// <summary>A clip of ready samples (copied).</summary>
    public static AudioClip FromSamples(string name, ReadOnlySpan<float> samples, int sampleRate = 44100)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        if (samples.Length == 0) throw new ArgumentException("a clip needs samples", nameof(samples));
        ArgumentOutOfRangeException.ThrowIfLessThan(sampleRate, 1000);
        return new AudioClip(name, samples.ToArray(), sampleRate);
    }

    public string Name { get; }

    /// <summary>Seconds.</summary>
    public float Length { get; }

    public int SampleRate { get; }

    /// <summary>Mono frames.</summary>
    public int SampleCount { get; }

    public bool IsSynthesized => Volatile.Read(ref _samples) is not null;

    /// <summary>The samples, made on the first call. A generator that writes values outside [−1, 1] gets them clipped.</summary>
    public ReadOnlySpan<float> GetSamples()
    {
        var s = Volatile.Read(ref _samples);
        if (s is not null) return s;
        lock (_gate)
        {
            if (_samples is null)
            {
                var buffer = new float[SampleCount];
                _generate!(buffer, SampleRate);
                Synth.HardClip(buffer);
                Volatile.Write(ref _samples, buffer);
            }
            return _samples;
        }
    }

    public override string ToString() => $"AudioClip {Name} ({Length:0.###} s)";
}
