using System.Buffers.Binary;

namespace Tarnwick.Desktop.Audio;

/// <summary>Turns the engine's mono float samples into what Raylib plays: 16-bit PCM, raw or as a WAV file image.</summary>
public static class Pcm
{
    public const int BitsPerSample = 16;
    public const int WavHeaderBytes = 44;

    /// <summary>Samples in [−1, 1] to signed 16-bit, rounded to nearest; values beyond ±1 (and NaN, as 0) are clamped.</summary>
    public static void ToInt16(ReadOnlySpan<float> source, Span<short> destination)
    {
        if (destination.Length < source.Length) throw new ArgumentException("the destination is shorter than the source", nameof(destination));
        for (var i = 0; i < source.Length; i++)
        {
            var s = source[i];
            if (float.IsNaN(s)) s = 0f;
            s = s > 1f ? 1f : s < -1f ? -1f : s;
            destination[i] = (short)MathF.Round(s * short.MaxValue);
        }
    }

    /// <summary>The bytes of a mono 16-bit PCM WAV file of the samples.</summary>
    public static int WavSize(int sampleCount) => WavHeaderBytes + sampleCount * 2;

    /// <summary>Writes a mono 16-bit PCM WAV file image of <paramref name="samples"/> into <paramref name="destination"/> (<see cref="WavSize"/> bytes).</summary>
    public static void WriteWav(ReadOnlySpan<float> samples, int sampleRate, Span<byte> destination)
    {
        var dataBytes = samples.Length * 2;
        if (destination.Length < WavHeaderBytes + dataBytes) throw new ArgumentException("the destination is too small for the file", nameof(destination));
        var h = destination;
        "RIFF"u8.CopyTo(h);
        BinaryPrimitives.WriteInt32LittleEndian(h[4..], 36 + dataBytes);
        "WAVE"u8.CopyTo(h[8..]);
        "fmt "u8.CopyTo(h[12..]);
        BinaryPrimitives.WriteInt32LittleEndian(h[16..], 16);
        BinaryPrimitives.WriteInt16LittleEndian(h[20..], 1);
        BinaryPrimitives.WriteInt16LittleEndian(h[22..], 1);
        BinaryPrimitives.WriteInt32LittleEndian(h[24..], sampleRate);
        BinaryPrimitives.WriteInt32LittleEndian(h[28..], sampleRate * 2);
        BinaryPrimitives.WriteInt16LittleEndian(h[32..], 2);
        BinaryPrimitives.WriteInt16LittleEndian(h[34..], BitsPerSample);
        "data"u8.CopyTo(h[36..]);
        BinaryPrimitives.WriteInt32LittleEndian(h[40..], dataBytes);
        var pcm = System.Runtime.InteropServices.MemoryMarshal.Cast<byte, short>(destination.Slice(WavHeaderBytes, dataBytes));
        ToInt16(samples, pcm);
        if (!BitConverter.IsLittleEndian)
            for (var i = 0; i < pcm.Length; i++) pcm[i] = BinaryPrimitives.ReverseEndianness(pcm[i]);
    }
}
