/*
 * Builds a WAV file in memory from five float samples, then reads the header fields and samples
 * back by byte offset, so that the file layout and the conversion to 16 bits are both pinned.
 */
using System.Buffers.Binary;
using Hordeline.Engine.Raylib.Audio;

namespace Hordeline.Backend.Tests;

public class AudioTests
{
    [Fact]
    public void Wav_files_hold_the_samples_as_16_bit_pcm()
    {
        var wav = Pcm.Wav(new[] { 0f, 1f, -1f, 2f, 0.5f }, 22050);
        Assert.Equal("RIFF", System.Text.Encoding.ASCII.GetString(wav, 0, 4));
        Assert.Equal("WAVE", System.Text.Encoding.ASCII.GetString(wav, 8, 4));
        Assert.Equal(22050, BinaryPrimitives.ReadInt32LittleEndian(wav.AsSpan(24)));
        Assert.Equal(16, BinaryPrimitives.ReadInt16LittleEndian(wav.AsSpan(34)));
        Assert.Equal(10, BinaryPrimitives.ReadInt32LittleEndian(wav.AsSpan(40)));
        Assert.Equal(wav.Length - 8, BinaryPrimitives.ReadInt32LittleEndian(wav.AsSpan(4)));
        short S(int i) => BinaryPrimitives.ReadInt16LittleEndian(wav.AsSpan(44 + 2 * i));
        // The samples follow a 44-byte header; 2 is clamped to full scale, and 0.5 × 32767 =
        // 16383.5 must round to 16384.
        Assert.Equal(new short[] { 0, 32767, -32767, 32767, 16384 }, new[] { S(0), S(1), S(2), S(3), S(4) });
        Assert.Equal(Pcm.ToInt16(new[] { 0f, 1f, -1f, 2f, 0.5f }), new[] { S(0), S(1), S(2), S(3), S(4) });
    }
}
