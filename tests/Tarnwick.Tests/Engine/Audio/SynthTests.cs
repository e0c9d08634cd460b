/*
 * Checks the sound synthesis helpers by measuring the buffers they fill instead of comparing
 * stored waveforms. Frequency is judged by counting sign changes, loudness by peak or RMS, and
 * filter effect by the level left after filtering. The helpers work in place on float buffers, so
 * a level needed for comparison must be taken before the next call.
 */
using Tarnwick.Engine.Audio;

namespace Tarnwick.Tests.Engine.Audio;

public class SynthTests
{
    private const int Rate = 44100;

    /// <summary>
    /// Zero counts as positive, so a sample of exactly 0 cannot add a crossing of its own when the
    /// wave passes through it.
    /// </summary>
    private static int ZeroCrossings(ReadOnlySpan<float> s)
    {
        var n = 0;
        for (var i = 1; i < s.Length; i++) if ((s[i - 1] < 0f) != (s[i] < 0f)) n++;
        return n;
    }

    [Theory]
    [InlineData(Waveform.Sine, 441f)]
    [InlineData(Waveform.Square, 441f)]
    [InlineData(Waveform.Saw, 220.5f)]
    [InlineData(Waveform.Triangle, 882f)]
    public void Oscillators_run_at_their_frequency_within_unit_amplitude(Waveform w, float f)
    {
        var buf = Synth.Buffer(0.2f, Rate);
        Synth.Oscillator(buf, Rate, w, f, 0.5f);
        // A wave changes sign twice a cycle: 441 Hz for 0.2 s gives 176.4, so 174 to 178 is
        // accepted. The slack covers the buffer's edges.
        Assert.InRange(ZeroCrossings(buf), (int)(2 * f * 0.2f) - 2, (int)(2 * f * 0.2f) + 2);
        Assert.InRange(Synth.Peak(buf), 0.49f, 0.5001f);
    }

    [Fact]
    public void A_sweep_rises_geometrically_without_jumps()
    {
        var buf = Synth.Buffer(1f, Rate);
        Synth.Oscillator(buf, Rate, Waveform.Sine, 200f, 1f, endFrequency: 800f);
        var quarter = Rate / 4;
        var first = ZeroCrossings(buf.AsSpan(0, quarter));
        var last = ZeroCrossings(buf.AsSpan(buf.Length - quarter));
        // 200→283 Hz in the first quarter, 566→800 Hz in the last: about 2.83 times the crossings.
        Assert.InRange(last / (float)first, 2.6f, 3.1f);
        var maxStep = 0f;
        for (var i = 1; i < buf.Length; i++) maxStep = MathF.Max(maxStep, MathF.Abs(buf[i] - buf[i - 1]));
        // A unit sine at 800 Hz moves at most 2π × 800 / 44100, about 0.114, between samples. A
        // break in phase would exceed that, even with the 5 % allowance.
        Assert.True(maxStep < MathF.Tau * 800f / Rate * 1.05f);
    }

    [Fact]
    public void Noise_repeats_for_a_seed_and_pink_is_darker_than_white()
    {
        var a = Synth.Buffer(0.5f, Rate);
        var b = Synth.Buffer(0.5f, Rate);
        var c = Synth.Buffer(0.5f, Rate);
        Synth.Noise(a, NoiseColor.White, 1f, 11);
        Synth.Noise(b, NoiseColor.White, 1f, 11);
        Synth.Noise(c, NoiseColor.White, 1f, 12);
        Assert.Equal(a, b);
        Assert.NotEqual(a, c);
        Assert.InRange(Synth.Peak(a), 0.9f, 1f);

        static float HighShare(NoiseColor color)
        {
            var n = Synth.Buffer(1f, Rate);
            Synth.Noise(n, color, 1f, 5);
            // Taken before the filter overwrites the buffer. Dividing by it cancels the overall
            // loudness, so the two colours are compared by spectrum alone.
            var total = Synth.Rms(n);
            Synth.HighPass(n, Rate, 4000f);
            return Synth.Rms(n) / total;
        }
        Assert.True(HighShare(NoiseColor.Pink) < HighShare(NoiseColor.White) * 0.6f);
    }

    /// <summary>
    /// Attack ends at 0.1 s and decay at 0.2 s, so 0.15 s is halfway from 1 to 0.5. The release
    /// lies inside the note: it starts at 1 − 0.2 = 0.8 s, is halfway down at 0.9 s and reaches 0
    /// at 1 s.
    /// </summary>
    [Theory]
    [InlineData(0.00f, 0f)]
    [InlineData(0.05f, 0.5f)]
    [InlineData(0.10f, 1f)]
    [InlineData(0.15f, 0.75f)]
    [InlineData(0.50f, 0.5f)]
    [InlineData(0.90f, 0.25f)]
    [InlineData(1.00f, 0f)]
    public void Envelope_rises_decays_holds_and_releases(float t, float level)
    {
        var env = new Envelope(Attack: 0.1f, Decay: 0.1f, Sustain: 0.5f, Release: 0.2f);
        Assert.Equal(level, env.Evaluate(t, noteLength: 1f), 3);
    }

    [Fact]
    public void Filters_pass_their_band_and_damp_the_other()
    {
        static float Through(float freq, Action<float[]> filter)
        {
            var buf = Synth.Buffer(0.5f, Rate);
            Synth.Oscillator(buf, Rate, Waveform.Sine, freq);
            filter(buf);
            // Skips the first 0.1 s, where the filter is still settling, and divides by the RMS of
            // a unit sine, 1/√2, so the result is the filter's gain.
            return Synth.Rms(buf.AsSpan(Rate / 10)) / (1f / MathF.Sqrt(2f));
        }
        Assert.InRange(Through(100f, b => Synth.LowPass(b, Rate, 1000f)), 0.9f, 1.01f);
        Assert.InRange(Through(10000f, b => Synth.LowPass(b, Rate, 1000f)), 0f, 0.15f);
        Assert.InRange(Through(10000f, b => Synth.HighPass(b, Rate, 1000f)), 0.9f, 1.01f);
        Assert.InRange(Through(100f, b => Synth.HighPass(b, Rate, 1000f)), 0f, 0.15f);
    }

    [Fact]
    public void Mixing_normalising_and_fades()
    {
        var dst = new float[6];
        // Source samples that fall outside the target are left out: here only two of four fit, and
        // with offset -2 below the third sample lands at index 0.
        Synth.Mix(dst, new float[] { 1f, 1f, 1f, 1f }, 0.5f, offset: 4);
        Assert.Equal(new[] { 0f, 0f, 0f, 0f, 0.5f, 0.5f }, dst);
        Synth.Mix(dst, new float[] { 1f, 2f, 3f }, 1f, offset: -2);
        Assert.Equal(3f, dst[0]);

        var loud = new[] { 0.1f, -0.4f, 0.2f };
        // The peak is 0.4, negative or not, so every sample is doubled to reach 0.8.
        Synth.Normalize(loud, 0.8f);
        Assert.Equal(new[] { 0.2f, -0.8f, 0.4f }, loud);
        var silence = new float[3];
        // Silence has no peak to scale by and must stay 0 instead of turning into NaN.
        Synth.Normalize(silence);
        Assert.All(silence, v => Assert.Equal(0f, v));

        var ramp = new float[] { 1, 1, 1, 1 };
        Synth.FadeIn(ramp, 4, 1f);
        Assert.Equal(new[] { 0f, 0.25f, 0.5f, 0.75f }, ramp);
        var tail = new float[] { 1, 1, 1, 1 };
        // Half a second at 4 samples a second is two samples, so only the last two change and the
        // final one is exactly 0.
        Synth.FadeOut(tail, 4, 0.5f);
        Assert.Equal(new[] { 1f, 1f, 0.5f, 0f }, tail);
    }
}
