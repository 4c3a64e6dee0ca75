/*
 * Builds a complete WAV file in one array: a fixed 44-byte header, then each float sample as a
 * little-endian 16-bit integer. An empty clip yields the header alone.
 */
using System.Buffers.Binary;
using Troven.Engine.Audio;

namespace Troven.Engine.Raylib.Audio;

/// <summary>A clip as the bytes of a 16-bit mono PCM WAV file, the form raylib streams music from.</summary>
internal static class WavImage
{
    private const int HEADER_BYTES = 44;

    public static byte[] Of(SoundClip clip)
    {
        float[] samples = clip.Samples;
        int dataBytes = samples.Length * 2;
        var bytes = new byte[HEADER_BYTES + dataBytes];
        Span<byte> b = bytes;
        "RIFF"u8.CopyTo(b);
        // The RIFF size leaves out its own first 8 bytes: 3 samples make 6 data bytes, so 36 + 6 =
        // 42 is written for a 50-byte file.
        BinaryPrimitives.WriteInt32LittleEndian(b[4..], HEADER_BYTES - 8 + dataBytes);
        "WAVE"u8.CopyTo(b[8..]);
        "fmt "u8.CopyTo(b[12..]);
        BinaryPrimitives.WriteInt32LittleEndian(b[16..], 16);
        BinaryPrimitives.WriteInt16LittleEndian(b[20..], 1);
        BinaryPrimitives.WriteInt16LittleEndian(b[22..], 1);
        BinaryPrimitives.WriteInt32LittleEndian(b[24..], SoundClip.SAMPLE_RATE);
        // Bytes per second: one channel of 2-byte samples.
        BinaryPrimitives.WriteInt32LittleEndian(b[28..], SoundClip.SAMPLE_RATE * 2);
        BinaryPrimitives.WriteInt16LittleEndian(b[32..], 2);
        BinaryPrimitives.WriteInt16LittleEndian(b[34..], 16);
        "data"u8.CopyTo(b[36..]);
        BinaryPrimitives.WriteInt32LittleEndian(b[40..], dataBytes);
        for (int i = 0; i < samples.Length; i++)
        {
            // Clamping first keeps the cast in range; 1 becomes 32767 and -1 becomes -32767.
            short v = (short)(Math.Clamp(samples[i], -1f, 1f) * short.MaxValue);
            BinaryPrimitives.WriteInt16LittleEndian(b[(HEADER_BYTES + i * 2)..], v);
        }
        return bytes;
    }
}
