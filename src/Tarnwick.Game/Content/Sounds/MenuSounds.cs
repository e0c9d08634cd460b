namespace Tarnwick.Game.Content.Sounds;

/// <summary>
/// The main menu's sounds: the buttons' click (its length is the wait before a scene opens) and the
/// music, a slow minor loop of soft pads under a plucked line, quiet enough to sit under the duel.
/// Built on first play, like the rest of the game's sounds.
/// </summary>
public static class MenuSounds
{
    private const int Rate = 22050;

    /// <summary>A wooden tap and its short ring, <see cref="Balance.ButtonClickLength"/> long.</summary>
    public static readonly AudioClip Click = new("menu_click", Balance.ButtonClickLength, (b, sr) =>
    {
        Synth.Oscillator(b, sr, Waveform.Triangle, 760f, 1f, 520f);
        var tap = new float[b.Length];
        Synth.Noise(tap, NoiseColor.Pink, 0.5f, 7);
        Synth.ApplyEnvelope(tap, sr, Envelope.Pluck(0.02f));
        Synth.ApplyEnvelope(b, sr, new Envelope(0.002f, 0.18f, 0f, 0.05f));
        Synth.Mix(b, tap);
        Synth.LowPass(b, sr, 3500f);
        Synth.Normalize(b, 0.3f);
    }, Rate);

    private static readonly float[][] Chords =
    {
        new[] { 220f, 261.63f, 329.63f },   // A minor
        new[] { 174.61f, 220f, 261.63f },   // F
        new[] { 196f, 246.94f, 293.66f },   // G
        new[] { 164.81f, 207.65f, 246.94f }, // E
    };

    // Two notes a beat over each chord, in the chord's own notes an octave up.
    private static readonly int[] Line = { 2, 1, 0, 1, 2, 0, 1, 2 };

    /// <summary>Sixteen seconds, four chords of four seconds; the loop seam falls on a chord change.</summary>
    public static readonly AudioClip Music = new("menu_music", 16f, (b, sr) =>
    {
        var bar = b.Length / 4;
        var pad = new float[bar];
        var voice = new float[bar];
        for (var c = 0; c < 4; c++)
        {
            Array.Clear(pad);
            foreach (var f in Chords[c])
            {
                Array.Clear(voice);
                Synth.Oscillator(voice, sr, Waveform.Sine, f, 0.3f);
                Synth.Mix(pad, voice);
                Array.Clear(voice);
                Synth.Oscillator(voice, sr, Waveform.Triangle, f * 0.5f, 0.12f);
                Synth.Mix(pad, voice);
            }
            Synth.ApplyEnvelope(pad, sr, new Envelope(0.8f, 2.6f, 0.5f, 0.6f));
            Synth.Mix(b, pad, 1f, c * bar);

            var step = bar / Line.Length;
            var note = new float[step];
            for (var i = 0; i < Line.Length; i++)
            {
                Array.Clear(note);
                Synth.Oscillator(note, sr, Waveform.Triangle, Chords[c][Line[i]] * 2f, 0.22f);
                Synth.ApplyEnvelope(note, sr, Envelope.Pluck(0.4f));
                Synth.Mix(b, note, 1f, c * bar + i * step);
            }
        }
        Synth.LowPass(b, sr, 2200f);
        Synth.Normalize(b, 0.3f);
    }, Rate);
}
