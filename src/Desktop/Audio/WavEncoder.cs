/*
 * Lays out a fixed 44-byte header and then the samples in one managed byte array, every number
 * little-endian, so the result can be loaded from memory as if it were a .wav file.
 */
using System.Buffers.Binary;

namespace CombineRush.Desktop.Audio;

/// <summary>Wraps mono 16-bit PCM in a RIFF/WAVE file image, the form raylib loads sounds from.</summary>
public static class WavEncoder
{
    public const int HeaderSize = 44;

    public static byte[] Encode(ReadOnlySpan<short> samples, int sampleRate)
    {
        int dataBytes = samples.Length * 2;
        var wav = new byte[HeaderSize + dataBytes];
        Span<byte> w = wav;
        "RIFF"u8.CopyTo(w);
        // The RIFF size leaves out the 8 bytes of the tag and of the size itself, hence 44 - 8 =
        // 36 plus the data: 100 samples give 200 data bytes and a size of 236.
        BinaryPrimitives.WriteInt32LittleEndian(w[4..], 36 + dataBytes);
        "WAVE"u8.CopyTo(w[8..]);
        "fmt "u8.CopyTo(w[12..]);
        BinaryPrimitives.WriteInt32LittleEndian(w[16..], 16);
        BinaryPrimitives.WriteInt16LittleEndian(w[20..], 1);             // PCM
        BinaryPrimitives.WriteInt16LittleEndian(w[22..], 1);             // mono
        BinaryPrimitives.WriteInt32LittleEndian(w[24..], sampleRate);
        BinaryPrimitives.WriteInt32LittleEndian(w[28..], sampleRate * 2); // bytes per second
        BinaryPrimitives.WriteInt16LittleEndian(w[32..], 2);             // block align
        BinaryPrimitives.WriteInt16LittleEndian(w[34..], 16);            // bits per sample
        "data"u8.CopyTo(w[36..]);
        BinaryPrimitives.WriteInt32LittleEndian(w[40..], dataBytes);
        for (int i = 0; i < samples.Length; i++)
            BinaryPrimitives.WriteInt16LittleEndian(w[(HeaderSize + i * 2)..], samples[i]);
        return wav;
    }
}
