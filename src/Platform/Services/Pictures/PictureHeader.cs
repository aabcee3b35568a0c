using System.Buffers.Binary;

namespace CombineRush.Platform.Services.Pictures;

public enum PictureFormat { Unknown, Png, Jpeg }

/// <summary>
/// Reads the format and size from the first bytes of a PNG or JPEG file, so a decoder can refuse a
/// huge or foreign picture before spending memory on it.
/// </summary>
public static class PictureHeader
{
    private static ReadOnlySpan<byte> PngSignature => [0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A];

    public static bool TryRead(ReadOnlySpan<byte> data, out PictureFormat format, out int width, out int height)
    {
        format = PictureFormat.Unknown;
        width = height = 0;
        if (data.Length >= 24 && data[..8].SequenceEqual(PngSignature) && data.Slice(12, 4).SequenceEqual("IHDR"u8))
        {
            format = PictureFormat.Png;
            width = ToInt(BinaryPrimitives.ReadUInt32BigEndian(data.Slice(16, 4)));
            height = ToInt(BinaryPrimitives.ReadUInt32BigEndian(data.Slice(20, 4)));
            return width > 0 && height > 0;
        }
        if (data.Length >= 4 && data[0] == 0xFF && data[1] == 0xD8)
        {
            format = PictureFormat.Jpeg;
            return TryReadJpegSize(data, out width, out height);
        }
        return false;
    }

    /// <summary>Checks the header against the limits; null when the picture may be decoded.</summary>
    public static string? Refusal(ReadOnlySpan<byte> data, int maxWidth, int maxHeight)
    {
        if (!TryRead(data, out PictureFormat format, out int width, out int height))
            return format == PictureFormat.Unknown ? "not a PNG or JPEG picture" : "the picture's header is damaged";
        if (width > maxWidth || height > maxHeight) return $"the picture is {width}x{height}, larger than {maxWidth}x{maxHeight}";
        return null;
    }

    private static bool TryReadJpegSize(ReadOnlySpan<byte> data, out int width, out int height)
    {
        width = height = 0;
        int i = 2;
        while (i + 4 <= data.Length)
        {
            if (data[i] != 0xFF) return false;
            byte marker = data[i + 1];
            if (marker == 0xFF) { i++; continue; }
            if (marker is 0xD8 or 0x01 || (marker >= 0xD0 && marker <= 0xD7)) { i += 2; continue; }
            int length = BinaryPrimitives.ReadUInt16BigEndian(data.Slice(i + 2, 2));
            if (length < 2) return false;
            // Start-of-frame markers (not DHT C4, JPG C8, DAC CC) carry the size.
            if (marker >= 0xC0 && marker <= 0xCF && marker is not 0xC4 and not 0xC8 and not 0xCC)
            {
                if (i + 9 > data.Length) return false;
                height = BinaryPrimitives.ReadUInt16BigEndian(data.Slice(i + 5, 2));
                width = BinaryPrimitives.ReadUInt16BigEndian(data.Slice(i + 7, 2));
                return width > 0 && height > 0;
            }
            i += 2 + length;
        }
        return false;
    }

    private static int ToInt(uint value) => value > int.MaxValue ? int.MaxValue : (int)value;
}
