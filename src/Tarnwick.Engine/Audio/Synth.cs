using Tarnwick.Engine.Rendering;

namespace Tarnwick.Engine.Audio;

public enum Waveform { Sine, Square, Saw, Triangle }

public enum NoiseColor
{
    /// <summary>Equal energy at every frequency: hiss, impacts.</summary>
    White,
    /// <summary>Energy falling 3 dB per octave: rumble, wind, crowd.</summary>
    Pink,
}

/// <summary>
/// Attack, decay, sustain, release: the loudness of a note of a given length. The level climbs
/// from 0 to 1 over <see cref="Attack"/> seconds, falls to <see cref="Sustain"/> (a level in [0, 1])
/// over <see cref="Decay"/>, holds, and falls to 0 over the last <see cref="Release"/> seconds.
/// </summary>
public readonly record struct Envelope(float Attack, float Decay, float Sustain, float Release)
{
    /// <summary>A click-free percussive shape: instant rise, then a fall over the whole note.</summary>
    public static Envelope Pluck(float length) => new(0.002f, length, 0f, 0.01f);

    public float Evaluate(float t, float noteLength)
    {
        if (t < 0f || t >= noteLength) return 0f;
        var releaseStart = MathF.Max(0f, noteLength - Release);
        var level = t < Attack ? t / Attack
            : t < Attack + Decay ? 1f + (Sustain - 1f) * ((t - Attack) / Decay)
            : Sustain;
        if (t >= releaseStart && Release > 0f)
        {
            var atRelease = releaseStart < Attack ? releaseStart / MathF.Max(Attack, 1e-6f)
                : releaseStart < Attack + Decay ? 1f + (Sustain - 1f) * ((releaseStart - Attack) / MathF.Max(Decay, 1e-6f))
                : Sustain;
            level = atRelease * (1f - (t - releaseStart) / Release);
        }
        return Mathf.Clamp01(level);
    }
}

/// <summary>
/// Small building blocks for the game's procedural sounds, all working in place on a mono buffer
/// at a sample rate: oscillators and noise add into it, envelopes and filters shape it, mixing and
/// normalising finish it. Everything is deterministic (noise takes a seed), so a clip sounds the
/// same on every run.
/// <code>
/// var thud = new AudioClip("spear_hit", 0.25f, (buf, sr) =>
/// {
///     Synth.Oscillator(buf, sr, Waveform.Sine, 180f, 0.8f, endFrequency: 60f);
///     Synth.Noise(buf, NoiseColor.White, 0.4f, seed: 7);
///     Synth.LowPass(buf, sr, 1800f);
///     Synth.ApplyEnvelope(buf, sr, Envelope.Pluck(0.25f));
///     Synth.Normalize(buf, 0.9f);
/// });
/// </code>
/// </summary>
public static class Synth
{
    /// <summary>Samples for <paramref name="seconds"/>, zeroed.</summary>
    public static float[] Buffer(float seconds, int sampleRate) => new float[Math.Max(1, (int)MathF.Ceiling(seconds * sampleRate))];

    /// <summary>
    /// Adds a tone. With <paramref name="endFrequency"/> the pitch sweeps from <paramref name="frequency"/>
    /// to it over the buffer, geometrically (even steps in musical pitch); the phase runs on without
    /// jumps, so a sweep never clicks.
    /// </summary>
    public static void Oscillator(Span<float> buffer, int sampleRate, Waveform waveform, float frequency, float amplitude = 1f, float? endFrequency = null, float phase = 0f)
    {
        var f1 = endFrequency ?? frequency;
        var n = buffer.Length;
        var geometric = frequency > 0f && f1 > 0f && f1 != frequency;
        var ratio = geometric ? MathF.Log(f1 / frequency) : 0f;
        double p = phase - MathF.Floor(phase);
        for (var i = 0; i < n; i++)
        {
            var u = n > 1 ? i / (float)(n - 1) : 0f;
            var f = geometric ? frequency * MathF.Exp(ratio * u) : frequency + (f1 - frequency) * u;
            buffer[i] += amplitude * Wave(waveform, (float)p);
            p += f / sampleRate;
            p -= Math.Floor(p);
        }
    }

    /// <summary>One cycle of a waveform at phase p in [0, 1), from −1 to 1.</summary>
    public static float Wave(Waveform waveform, float p) => waveform switch
    {
        Waveform.Sine => MathF.Sin(MathF.Tau * p),
        Waveform.Square => p < 0.5f ? 1f : -1f,
        Waveform.Saw => 2f * p - 1f,
        _ => 1f - 4f * MathF.Abs(p - 0.5f),
    };

    /// <summary>Adds noise of peak about <paramref name="amplitude"/>, the same for the same seed.</summary>
    public static void Noise(Span<float> buffer, NoiseColor color, float amplitude, uint seed)
    {
        var rng = new FastRandom(seed == 0 ? 1u : seed);
        float b0 = 0f, b1 = 0f, b2 = 0f;
        for (var i = 0; i < buffer.Length; i++)
        {
            var white = rng.NextFloat() * 2f - 1f;
            if (color == NoiseColor.White) { buffer[i] += amplitude * white; continue; }
            // Three leaky integrators approximate the 1/f slope (an economical pink filter).
            b0 = 0.99765f * b0 + white * 0.0990460f;
            b1 = 0.96300f * b1 + white * 0.2965164f;
            b2 = 0.57000f * b2 + white * 1.0526913f;
            buffer[i] += amplitude * 0.25f * (b0 + b1 + b2 + white * 0.1848f);
        }
    }

    /// <summary>Multiplies the buffer by an envelope whose note lasts the whole buffer.</summary>
    public static void ApplyEnvelope(Span<float> buffer, int sampleRate, Envelope envelope)
    {
        var length = buffer.Length / (float)sampleRate;
        for (var i = 0; i < buffer.Length; i++) buffer[i] *= envelope.Evaluate(i / (float)sampleRate, length);
    }

    /// <summary>One-pole low-pass: softens above <paramref name="cutoffHz"/> (6 dB per octave).</summary>
    public static void LowPass(Span<float> buffer, int sampleRate, float cutoffHz)
    {
        if (cutoffHz <= 0f) { buffer.Clear(); return; }
        var dt = 1f / sampleRate;
        var rc = 1f / (MathF.Tau * cutoffHz);
        var a = dt / (rc + dt);
        var y = 0f;
        for (var i = 0; i < buffer.Length; i++)
        {
            y += a * (buffer[i] - y);
            buffer[i] = y;
        }
    }

    /// <summary>One-pole high-pass: thins out below <paramref name="cutoffHz"/>.</summary>
    public static void HighPass(Span<float> buffer, int sampleRate, float cutoffHz)
    {
        if (cutoffHz <= 0f) return;
        var dt = 1f / sampleRate;
        var rc = 1f / (MathF.Tau * cutoffHz);
        var a = rc / (rc + dt);
        float prevIn = 0f, prevOut = 0f;
        for (var i = 0; i < buffer.Length; i++)
        {
            var x = buffer[i];
            prevOut = a * (prevOut + x - prevIn);
            prevIn = x;
            buffer[i] = prevOut;
        }
    }

    /// <summary>Adds <paramref name="source"/> × <paramref name="gain"/> into <paramref name="destination"/> from sample <paramref name="offset"/> on (what does not fit is left out).</summary>
    public static void Mix(Span<float> destination, ReadOnlySpan<float> source, float gain = 1f, int offset = 0)
    {
        if (offset < 0) { source = source[Math.Min(-offset, source.Length)..]; offset = 0; }
        var n = Math.Min(source.Length, destination.Length - offset);
        for (var i = 0; i < n; i++) destination[offset + i] += source[i] * gain;
    }

    public static void Gain(Span<float> buffer, float gain)
    {
        for (var i = 0; i < buffer.Length; i++) buffer[i] *= gain;
    }

    /// <summary>Scales so the loudest sample reaches <paramref name="peak"/>; silence stays silent.</summary>
    public static void Normalize(Span<float> buffer, float peak = 0.9f)
    {
        var max = Peak(buffer);
        if (max < 1e-9f) return;
        Gain(buffer, peak / max);
    }

    public static float Peak(ReadOnlySpan<float> buffer)
    {
        var max = 0f;
        foreach (var v in buffer) max = MathF.Max(max, MathF.Abs(v));
        return max;
    }

    public static float Rms(ReadOnlySpan<float> buffer)
    {
        if (buffer.Length == 0) return 0f;
        double sum = 0;
        foreach (var v in buffer) sum += v * v;
        return (float)Math.Sqrt(sum / buffer.Length);
    }

    public static void FadeIn(Span<float> buffer, int sampleRate, float seconds)
    {
        var n = Math.Min(buffer.Length, (int)(seconds * sampleRate));
        for (var i = 0; i < n; i++) buffer[i] *= i / (float)n;
    }

    public static void FadeOut(Span<float> buffer, int sampleRate, float seconds)
    {
        var n = Math.Min(buffer.Length, (int)(seconds * sampleRate));
        for (var i = 0; i < n; i++) buffer[buffer.Length - 1 - i] *= i / (float)n;
    }

    /// <summary>Limits every sample to [−1, 1].</summary>
    public static void HardClip(Span<float> buffer)
    {
        for (var i = 0; i < buffer.Length; i++)
        {
            var v = buffer[i];
            buffer[i] = float.IsNaN(v) ? 0f : Math.Clamp(v, -1f, 1f);
        }
    }
}
