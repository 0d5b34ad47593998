/*
 * Encodes six samples and reads the bytes back at the fixed little-endian offsets of a WAV header,
 * then checks the samples that follow it.
 */
using System.Buffers.Binary;
using VelmoraDrive.Desktop;
using Xunit;

namespace VelmoraDrive.Tests.Desktop;

public class WavTests
{
    [Fact]
    public void A_clip_becomes_a_16_bit_mono_pcm_wav_with_its_rate_and_clamped_samples()
    {
        var wav = Wav.Encode(new[] { 0f, 1f, -1f, 2f, float.NaN, 0.5f }, 22050);
        // A 44-byte header and six samples of two bytes each.
        Assert.Equal(44 + 12, wav.Length);
        Assert.Equal("RIFF", System.Text.Encoding.ASCII.GetString(wav, 0, 4));
        Assert.Equal("WAVE", System.Text.Encoding.ASCII.GetString(wav, 8, 4));
        Assert.Equal(1, BinaryPrimitives.ReadInt16LittleEndian(wav.AsSpan(20)));     // PCM
        Assert.Equal(1, BinaryPrimitives.ReadInt16LittleEndian(wav.AsSpan(22)));     // mono
        Assert.Equal(22050, BinaryPrimitives.ReadInt32LittleEndian(wav.AsSpan(24)));
        Assert.Equal(16, BinaryPrimitives.ReadInt16LittleEndian(wav.AsSpan(34)));
        Assert.Equal(12, BinaryPrimitives.ReadInt32LittleEndian(wav.AsSpan(40)));
        short S(int i) => BinaryPrimitives.ReadInt16LittleEndian(wav.AsSpan(44 + i * 2));
        // Full scale is 32767 both ways, so -1 gives -32767; 2 is clamped to 1, NaN becomes
        // silence, and 0.5 gives 16383.5, rounded to 16384.
        Assert.Equal(new short[] { 0, 32767, -32767, 32767, 0, 16384 }, new[] { S(0), S(1), S(2), S(3), S(4), S(5) });
    }
}
