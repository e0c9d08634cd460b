using Tarnwick.Engine.Audio;

namespace Tarnwick.Desktop.Demo;

/// <summary>The demo's synthesized sounds: a throw, a hit on the target, and a loop of soft evening wind.</summary>
public static class DemoSounds
{
    public static readonly AudioClip Whoosh = new("demo_whoosh", 0.32f, (buf, sr) =>
    {
        Synth.Noise(buf, NoiseColor.White, 0.8f, seed: 11);
        Synth.LowPass(buf, sr, 2400f);
        Synth.HighPass(buf, sr, 300f);
        Synth.ApplyEnvelope(buf, sr, new Envelope(0.12f, 0.18f, 0f, 0.02f));
        Synth.Normalize(buf, 0.6f);
    });

    public static readonly AudioClip Hit = new("demo_hit", 0.3f, (buf, sr) =>
    {
        Synth.Oscillator(buf, sr, Waveform.Sine, 170f, 0.9f, endFrequency: 55f);
        Synth.Noise(buf, NoiseColor.White, 0.35f, seed: 5);
        Synth.LowPass(buf, sr, 1500f);
        Synth.ApplyEnvelope(buf, sr, Envelope.Pluck(0.3f));
        Synth.Normalize(buf, 0.85f);
    });

    /// <summary>Four seconds that loop without a seam: the noise fades in and out over the ends of two overlapping halves.</summary>
    public static readonly AudioClip Wind = new("demo_wind", 4f, (buf, sr) =>
    {
        Synth.Noise(buf, NoiseColor.Pink, 0.5f, seed: 21);
        Synth.LowPass(buf, sr, 500f);
        var half = buf.Length / 2;
        for (var i = 0; i < half; i++)
        {
            // Crossfade the end into the start so the loop point is continuous.
            var k = i / (float)half;
            var a = buf[i];
            var b = buf[i + half];
            buf[i] = a * k + b * (1f - k);
            buf[i + half] = b * k + a * (1f - k);
        }
        Synth.Normalize(buf, 0.5f);
    });
}
