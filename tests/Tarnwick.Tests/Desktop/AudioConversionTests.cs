/*
 * Checks the conversion of float samples to 16-bit PCM and WAV bytes, and the mirror that turns
 * the polled state of a source into voice commands. The WAV test reads the header at fixed offsets
 * and compares the data with the output of Pcm.ToInt16, whose rounding and clamping the first
 * theory pins down. The voice tests go through Run, where a command depends on the looks that came
 * before it.
 */
using System.Buffers.Binary;
using System.Text;
using Tarnwick.Desktop.Audio;
using Tarnwick.Engine.Audio;

namespace Tarnwick.Tests.Desktop;

public class AudioConversionTests
{
    /// <summary>
    /// Full scale is 32767 on both sides, so -1 gives -32767 and not -32768. Rounding shows in 0.5
    /// × 32767 = 16383.5, which becomes 16384, and in -8191.75, which becomes -8192. NaN turns into
    /// silence.
    /// </summary>
    [Theory]
    [InlineData(0f, 0)]
    [InlineData(1f, 32767)]
    [InlineData(-1f, -32767)]
    [InlineData(0.5f, 16384)]
    [InlineData(-0.25f, -8192)]
    [InlineData(1.7f, 32767)]
    [InlineData(-3f, -32767)]
    [InlineData(float.NaN, 0)]
    [InlineData(float.PositiveInfinity, 32767)]
    public void Float_samples_become_16_bit_rounded_and_clamped(float sample, short expected)
    {
        Span<short> pcm = stackalloc short[1];
        Pcm.ToInt16(new[] { sample }, pcm);
        Assert.Equal(expected, pcm[0]);
    }

    [Fact]
    public void A_destination_shorter_than_the_source_is_refused()
    {
        Assert.Throws<ArgumentException>(() => Pcm.ToInt16(new float[4], new short[3]));
        // One byte less than WavSize is already refused.
        Assert.Throws<ArgumentException>(() => Pcm.WriteWav(new float[4], 44100, new byte[Pcm.WavSize(4) - 1]));
    }

    [Fact]
    public void A_clip_becomes_a_mono_16_bit_wav_file_of_its_samples()
    {
        var clip = new AudioClip("blip", 0.01f, (buffer, rate) => Synth.Oscillator(buffer, rate, Waveform.Sine, 440f, 0.8f), sampleRate: 22050);
        var samples = clip.GetSamples();
        var wav = new byte[Pcm.WavSize(samples.Length)];
        Pcm.WriteWav(samples, clip.SampleRate, wav);

        Assert.Equal("RIFF", Encoding.ASCII.GetString(wav, 0, 4));
        // The size field counts only what follows it, so the 8 bytes of tag and size are left out.
        Assert.Equal(wav.Length - 8, BinaryPrimitives.ReadInt32LittleEndian(wav.AsSpan(4)));
        Assert.Equal("WAVEfmt ", Encoding.ASCII.GetString(wav, 8, 8));
        Assert.Equal(1, BinaryPrimitives.ReadInt16LittleEndian(wav.AsSpan(20)));       // PCM
        Assert.Equal(1, BinaryPrimitives.ReadInt16LittleEndian(wav.AsSpan(22)));       // mono
        Assert.Equal(22050, BinaryPrimitives.ReadInt32LittleEndian(wav.AsSpan(24)));
        // 22050 samples of one channel at 2 bytes each.
        Assert.Equal(44100, BinaryPrimitives.ReadInt32LittleEndian(wav.AsSpan(28)));   // bytes per second
        Assert.Equal(16, BinaryPrimitives.ReadInt16LittleEndian(wav.AsSpan(34)));
        Assert.Equal("data", Encoding.ASCII.GetString(wav, 36, 4));
        Assert.Equal(samples.Length * 2, BinaryPrimitives.ReadInt32LittleEndian(wav.AsSpan(40)));

        var expected = new short[samples.Length];
        Pcm.ToInt16(samples, expected);
        for (var i = 0; i < samples.Length; i++)
            Assert.Equal(expected[i], BinaryPrimitives.ReadInt16LittleEndian(wav.AsSpan(44 + 2 * i)));
        // An amplitude of 0.8 peaks near 26214; without this check a silent clip would pass the
        // comparison above.
        Assert.Contains(expected, s => s > 20000);
    }

    private static VoiceCommand[] Run(params (AudioSourceState State, int PlayCount)[] frames)
    {
        // One mirror sees the whole sequence, since it answers with the change from its previous
        // look.
        var mirror = new SourceMirror();
        return frames.Select(f => mirror.Next(f.State, f.PlayCount)).ToArray();
    }

    [Fact]
    public void A_voice_follows_play_pause_resume_and_stop_once_each()
    {
        Assert.Equal(
            new[] { VoiceCommand.Start, VoiceCommand.None, VoiceCommand.Pause, VoiceCommand.None, VoiceCommand.Resume, VoiceCommand.Stop, VoiceCommand.None },
            Run((AudioSourceState.Playing, 1), (AudioSourceState.Playing, 1), (AudioSourceState.Paused, 1), (AudioSourceState.Paused, 1),
                (AudioSourceState.Playing, 1), (AudioSourceState.Stopped, 1), (AudioSourceState.Stopped, 1)));
    }

    [Theory]
    [InlineData(AudioSourceState.Playing, VoiceCommand.Start)]       // playing when first seen: start from its time
    [InlineData(AudioSourceState.Paused, VoiceCommand.StartPaused)]  // played and paused between two looks
    [InlineData(AudioSourceState.Stopped, VoiceCommand.None)]        // played and stopped between two looks: nothing to hear
    public void A_new_voice_catches_up_with_its_source(AudioSourceState state, VoiceCommand expected)
    {
        Assert.Equal(new[] { expected }, Run((state, 3)));
    }

    [Fact]
    public void Playing_again_restarts_the_voice_even_while_it_plays_or_after_it_stopped()
    {
        // From the first look to the second the state stays Playing; only the play count, rising
        // from 1 to 2, tells the mirror to start again.
        Assert.Equal(
            new[] { VoiceCommand.Start, VoiceCommand.Start, VoiceCommand.Stop, VoiceCommand.Start },
            Run((AudioSourceState.Playing, 1), (AudioSourceState.Playing, 2), (AudioSourceState.Stopped, 2), (AudioSourceState.Playing, 3)));
    }
}
