/*
 * Turns float samples into 16-bit integers, either as a bare array or behind a 44-byte WAV header;
 * both methods clamp and scale the same way, so a change to one belongs in the other too.
 */
using System.Buffers.Binary;

namespace Hordeline.Engine.Raylib.Audio;

/// <summary>Float samples to 16-bit PCM, and a minimal WAV file around them for streamed music.</summary>
public static class Pcm
{
    public static short[] ToInt16(ReadOnlySpan<float> samples)
    {
        var o = new short[samples.Length];
        // Clamping first keeps the cast within range: 1.7 becomes 32767, -1 becomes -32767, and
        // 0.5 gives 16383.5, rounded to the even 16384.
        for (int i = 0; i < samples.Length; i++) o[i] = (short)MathF.Round(Math.Clamp(samples[i], -1f, 1f) * 32767f);
        return o;
    }

    /// <summary>A RIFF/WAVE file of 16-bit PCM.</summary>
    public static byte[] Wav(ReadOnlySpan<float> samples, int sampleRate, int channels = 1)
    {
        int dataBytes = samples.Length * 2;
        var b = new byte[44 + dataBytes];
        var s = b.AsSpan();
        "RIFF"u8.CopyTo(s);
        // Counts what follows this field, the file less its first 8 bytes: 3 samples give 6 data
        // bytes and 42 here.
        BinaryPrimitives.WriteInt32LittleEndian(s[4..], 36 + dataBytes);
        "WAVE"u8.CopyTo(s[8..]);
        "fmt "u8.CopyTo(s[12..]);
        BinaryPrimitives.WriteInt32LittleEndian(s[16..], 16);
        BinaryPrimitives.WriteInt16LittleEndian(s[20..], 1);
        BinaryPrimitives.WriteInt16LittleEndian(s[22..], (short)channels);
        BinaryPrimitives.WriteInt32LittleEndian(s[24..], sampleRate);
        BinaryPrimitives.WriteInt32LittleEndian(s[28..], sampleRate * channels * 2);
        BinaryPrimitives.WriteInt16LittleEndian(s[32..], (short)(channels * 2));
        BinaryPrimitives.WriteInt16LittleEndian(s[34..], 16);
        "data"u8.CopyTo(s[36..]);
        BinaryPrimitives.WriteInt32LittleEndian(s[40..], dataBytes);
        for (int i = 0; i < samples.Length; i++)
            BinaryPrimitives.WriteInt16LittleEndian(s[(44 + 2 * i)..], (short)MathF.Round(Math.Clamp(samples[i], -1f, 1f) * 32767f));
        return b;
    }
}
