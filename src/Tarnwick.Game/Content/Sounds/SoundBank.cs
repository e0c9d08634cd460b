/*
 * Declares the game's sound effects and its background loop as synthesis recipes. Noise and Tone
 * wrap the two common recipes around Clip, which fixes the sample rate, while Music has a recipe
 * of its own because it places several beats in one buffer. The clip objects are created together
 * when the class is first used, in the order they are written, and some fields reuse earlier ones,
 * so that order matters. A recipe runs only later, filling the buffer it is given. Register also
 * publishes one clip under a resource path.
 */
namespace Tarnwick.Game.Content.Sounds;

/// <summary>
/// The game's sounds, synthesized on first play (a headless run never builds a wave). Short noise
/// bursts and swept tones shaped by envelopes and filters; each clip is a recipe, seeded, so it always
/// sounds the same.
/// </summary>
public static class SoundBank
{
    private const int Rate = 22050;

    /// <summary>
    /// The recipe receives the sample buffer and the sample rate; at 22050 samples a second, a clip
    /// of 0.2 s has 4410 samples.
    /// </summary>
    private static AudioClip Clip(string name, float seconds, Action<Span<float>, int> recipe) => new(name, seconds, recipe, Rate);

    private static AudioClip Noise(string name, float seconds, float lowPass, float highPass, Envelope env, float gain, uint seed) =>
        Clip(name, seconds, (b, sr) =>
        {
            Synth.Noise(b, NoiseColor.White, 1f, seed);
            // The two filters leave a band: throw_1 passes 300 and 2500 and keeps roughly what
            // lies between them, in hertz. A bound of 0 leaves its filter out.
            if (highPass > 0f) Synth.HighPass(b, sr, highPass);
            if (lowPass > 0f) Synth.LowPass(b, sr, lowPass);
            Synth.ApplyEnvelope(b, sr, env);
            // Levelling comes last because the filters and the envelope change the loudness; done
            // earlier, gain would not describe the finished clip.
            Synth.Normalize(b, gain);
        });

    /// <summary>
    /// The pitch slides from the first frequency to the second, so bow_1 falls from 220 to 140 Hz.
    /// The noise value is the strength of a pink layer against the wave's 1; at 0 there is no layer
    /// and the seed has no effect.
    /// </summary>
    private static AudioClip Tone(string name, float seconds, Waveform wave, float from, float to, Envelope env, float gain, float noise = 0f, uint seed = 1) =>
        Clip(name, seconds, (b, sr) =>
        {
            Synth.Oscillator(b, sr, wave, from, 1f, to);
            if (noise > 0f)
            {
                // The noise needs its own buffer to be added to the wave. Mixing before the
                // envelope makes both layers rise and fade together.
                var n = new float[b.Length];
                Synth.Noise(n, NoiseColor.Pink, noise, seed);
                Synth.Mix(b, n);
            }
            Synth.ApplyEnvelope(b, sr, env);
            Synth.Normalize(b, gain);
        });

    // Throws and releases.
    public static readonly AudioClip[] Throws =
    {
        Noise("throw_1", 0.25f, 2500f, 300f, new Envelope(0.04f, 0.18f, 0f, 0.03f), 0.5f, 11),
        Noise("throw_2", 0.28f, 2000f, 250f, new Envelope(0.05f, 0.2f, 0f, 0.03f), 0.5f, 12),
    };

    public static readonly AudioClip[] BowReleases =
    {
        Tone("bow_1", 0.2f, Waveform.Triangle, 220f, 140f, Envelope.Pluck(0.18f), 0.5f, 0.2f, 21),
        Tone("bow_2", 0.2f, Waveform.Triangle, 200f, 130f, Envelope.Pluck(0.18f), 0.5f, 0.2f, 22),
    };

    // Hits.
    public static readonly AudioClip[] Impacts =
    {
        Noise("impact_1", 0.18f, 900f, 80f, new Envelope(0.002f, 0.15f, 0f, 0.02f), 0.7f, 31),
        Noise("impact_2", 0.2f, 700f, 60f, new Envelope(0.002f, 0.17f, 0f, 0.02f), 0.7f, 32),
        Noise("impact_3", 0.16f, 1100f, 90f, new Envelope(0.002f, 0.13f, 0f, 0.02f), 0.7f, 33),
    };

    public static readonly AudioClip Headshot = Tone("headshot", 0.35f, Waveform.Square, 880f, 1320f, new Envelope(0.003f, 0.3f, 0f, 0.04f), 0.35f, 0.3f, 41);

    public static readonly AudioClip[] MetalImpacts =
    {
        Tone("metal_1", 0.5f, Waveform.Sine, 1800f, 1650f, new Envelope(0.001f, 0.45f, 0f, 0.05f), 0.45f, 0.15f, 51),
        Tone("metal_2", 0.45f, Waveform.Sine, 2100f, 1900f, new Envelope(0.001f, 0.4f, 0f, 0.05f), 0.45f, 0.15f, 52),
    };

    /// <summary>
    /// This is the same array, not a copy, so replacing an element changes both. Static fields are
    /// set from top to bottom: above MetalImpacts this line would store null.
    /// </summary>
    public static readonly AudioClip[] HelmetImpacts = MetalImpacts;

    public static readonly AudioClip[] WoodImpacts =
    {
        Tone("wood_1", 0.2f, Waveform.Triangle, 300f, 180f, Envelope.Pluck(0.18f), 0.6f, 0.5f, 61),
        Tone("wood_2", 0.22f, Waveform.Triangle, 260f, 160f, Envelope.Pluck(0.2f), 0.6f, 0.5f, 62),
    };

    public static readonly AudioClip WoodBreak = Noise("wood_break", 0.45f, 1500f, 120f, new Envelope(0.002f, 0.4f, 0f, 0.04f), 0.8f, 63);

    // Deaths.
    public static readonly AudioClip[] Deaths =
    {
        Tone("death_1", 0.6f, Waveform.Saw, 240f, 90f, new Envelope(0.01f, 0.5f, 0f, 0.08f), 0.35f, 0.3f, 71),
        Tone("death_2", 0.55f, Waveform.Saw, 200f, 80f, new Envelope(0.01f, 0.45f, 0f, 0.08f), 0.35f, 0.3f, 72),
    };

    public static readonly AudioClip[] IceDeaths =
    {
        Noise("shatter_1", 0.6f, 6000f, 1500f, new Envelope(0.001f, 0.55f, 0f, 0.05f), 0.6f, 81),
        Noise("shatter_2", 0.55f, 7000f, 1800f, new Envelope(0.001f, 0.5f, 0f, 0.05f), 0.6f, 82),
    };

    // Elements and explosions.
    public static readonly AudioClip Freeze = Tone("freeze", 0.5f, Waveform.Sine, 1500f, 2600f, new Envelope(0.01f, 0.45f, 0f, 0.05f), 0.35f, 0.4f, 91);
    public static readonly AudioClip FreezeArea = Noise("freeze_area", 0.9f, 8000f, 1200f, new Envelope(0.05f, 0.8f, 0f, 0.06f), 0.6f, 92);
    public static readonly AudioClip Explode10 = Noise("explode_10", 1.0f, 400f, 20f, new Envelope(0.002f, 0.9f, 0f, 0.1f), 0.9f, 101);
    /// <summary>
    /// A pitched thud sliding from 90 down to 30 Hz, where Explode10 is unpitched noise cut above
    /// 400 Hz.
    /// </summary>
    public static readonly AudioClip Explode07 = Tone("explode_07", 0.7f, Waveform.Sine, 90f, 30f, new Envelope(0.002f, 0.65f, 0f, 0.05f), 0.8f);
    public static readonly AudioClip FireHit = Noise("fire_hit", 0.6f, 2500f, 200f, new Envelope(0.01f, 0.55f, 0f, 0.05f), 0.5f, 103);
    public static readonly AudioClip WindHit = Noise("wind_hit", 0.8f, 3000f, 400f, new Envelope(0.05f, 0.7f, 0f, 0.06f), 0.6f, 104);
    public static readonly AudioClip EarthMagic = Tone("earth_magic", 0.8f, Waveform.Saw, 110f, 70f, new Envelope(0.02f, 0.7f, 0f, 0.08f), 0.4f, 0.4f, 105);
    public static readonly AudioClip FireballWhoosh = Noise("fireball", 0.6f, 1800f, 150f, new Envelope(0.15f, 0.4f, 0f, 0.05f), 0.55f, 106);
    public static readonly AudioClip Teleport = Tone("teleport", 0.45f, Waveform.Sine, 400f, 1600f, new Envelope(0.01f, 0.4f, 0f, 0.04f), 0.35f, 0.1f, 107);
    public static readonly AudioClip BlackHole = Tone("black_hole", 1.1f, Waveform.Sine, 160f, 40f, new Envelope(0.05f, 1.0f, 0f, 0.05f), 0.7f, 0.3f, 108);
    /// <summary>
    /// The slide from 520 to 1040 Hz doubles the frequency, a rise of exactly one octave.
    /// </summary>
    public static readonly AudioClip Heal = Tone("heal", 0.6f, Waveform.Triangle, 520f, 1040f, new Envelope(0.01f, 0.55f, 0f, 0.05f), 0.4f);
    public static readonly AudioClip BonusHp = Tone("bonus_hp", 0.4f, Waveform.Square, 660f, 990f, new Envelope(0.005f, 0.35f, 0f, 0.04f), 0.3f);
    /// <summary>
    /// Another name for the metal_1 clip. It reads the array while the class is being initialized,
    /// so moving it above MetalImpacts would throw there and make the whole class unusable.
    /// </summary>
    public static readonly AudioClip Helmet = MetalImpacts[0];
    public static readonly AudioClip PowerThrow = Noise("power_throw", 0.5f, 3500f, 200f, new Envelope(0.02f, 0.45f, 0f, 0.04f), 0.7f, 111);
    public static readonly AudioClip[] SwordSwings =
    {
        Noise("swing_1", 0.25f, 4000f, 600f, new Envelope(0.05f, 0.18f, 0f, 0.03f), 0.45f, 121),
        Noise("swing_2", 0.25f, 3500f, 500f, new Envelope(0.05f, 0.18f, 0f, 0.03f), 0.45f, 122),
    };

    // Protective skills and the shop.
    public static readonly AudioClip[] ShieldBlocks =
    {
        Tone("shield_block_1", 0.3f, Waveform.Triangle, 1400f, 700f, new Envelope(0.002f, 0.28f, 0f, 0.03f), 0.45f, 0.25f, 121),
        Tone("shield_block_2", 0.32f, Waveform.Triangle, 1250f, 600f, new Envelope(0.002f, 0.3f, 0f, 0.03f), 0.45f, 0.25f, 122),
    };
    public static readonly AudioClip ShieldUp = Tone("shield_up", 0.35f, Waveform.Sine, 300f, 900f, new Envelope(0.02f, 0.3f, 0f, 0.04f), 0.35f, 0.15f, 123);
    public static readonly AudioClip Buy = Tone("buy", 0.3f, Waveform.Square, 990f, 1480f, new Envelope(0.003f, 0.25f, 0f, 0.04f), 0.3f);
    /// <summary>
    /// Falls in a low register, where Buy rises in a high one, so the two answers differ clearly to
    /// the ear.
    /// </summary>
    public static readonly AudioClip Refuse = Tone("refuse", 0.25f, Waveform.Square, 220f, 160f, new Envelope(0.003f, 0.22f, 0f, 0.03f), 0.3f);

    public static readonly AudioClip Click = Tone("click", 0.06f, Waveform.Square, 1200f, 900f, Envelope.Pluck(0.05f), 0.25f);

    /// <summary>A calm two-chord loop for the background music.</summary>
    public static readonly AudioClip Music = Clip("music", 8f, (b, sr) =>
    {
        // Two triads in one array: indexes 0 to 2 are A minor and 3 to 5 are G. The chord variable
        // below is therefore a start index, not a chord number.
        var notes = new[] { 220f, 261.63f, 329.63f, 196f, 246.94f, 293.66f };
        // Eight seconds at 22050 give 176400 samples, so a beat is 22050 samples, exactly one
        // second.
        var beat = b.Length / 8;
        var part = new float[beat];
        for (var i = 0; i < 8; i++)
        {
            // The buffer is reused and Mix adds to what is there, so without clearing, earlier
            // beats would sound on in later ones.
            Array.Clear(part);
            // Beats 0, 1, 4 and 5 take the first triad, beats 2, 3, 6 and 7 the second.
            var chord = i % 4 < 2 ? 0 : 3;
            for (var n = 0; n < 3; n++)
            {
                var voice = new float[beat];
                // Odd beats sound an octave lower: for i = 3 the start index is 3 and the factor
                // 0.5, so 196, 246.94 and 293.66 Hz become 98, 123.47 and 146.83.
                Synth.Oscillator(voice, sr, Waveform.Triangle, notes[chord + n] * (i % 2 == 0 ? 1f : 0.5f), 0.3f);
                Synth.Mix(part, voice);
            }
            // Shaping the beat before it is placed gives each one its own rise and fall; on the
            // whole buffer the envelope would act only once.
            Synth.ApplyEnvelope(part, sr, new Envelope(0.05f, 0.6f, 0.4f, 0.2f));
            Synth.Mix(b, part, 1f, i * beat);
        }
        // Filtering and levelling run once over the finished loop, so the beats keep their balance
        // with each other.
        Synth.LowPass(b, sr, 1800f);
        Synth.Normalize(b, 0.35f);
    });

    /// <summary>
    /// Has to run before anything asks for the sound by this path. Reading PowerThrow creates the
    /// class's clip objects if nothing has yet, but not their waves.
    /// </summary>
    public static void Register()
    {
        Tarnwick.Engine.Templates.Resources.Register(ResourcePaths.PowerSpearSound, PowerThrow);
    }
}
