/*
 * Feeds RaylibPictureDecoder PNG bytes built in memory and checks both the pixels it returns and
 * what it refuses. Png writes the signature and the chunks, Chunk frames each one, and Crc32 gives
 * the checksum that ends it. A refusal is a null picture with an error text, not an exception.
 */
using System.Buffers.Binary;
using System.IO.Compression;
using CombineRush.Desktop.Services;
using CombineRush.Platform.Interface;

namespace CombineRush.Desktop.Tests.Services;

public sealed class RaylibPictureDecoderTests
{
    /// <summary>A real PNG of the given RGBA pixels (8-bit, colour type 6, no filtering).</summary>
    private static byte[] Png(int width, int height, Func<int, int, (byte R, byte G, byte B, byte A)> pixel)
    {
        using var raw = new MemoryStream();
        for (int y = 0; y < height; y++)
        {
            // Each PNG row starts with a filter-type byte, and 0 leaves the pixels as they are.
            raw.WriteByte(0);
            for (int x = 0; x < width; x++)
            {
                (byte r, byte g, byte b, byte a) = pixel(x, y);
                raw.Write([r, g, b, a]);
            }
        }
        using var compressed = new MemoryStream();
        // Disposing the zlib stream writes out its last block and checksum, so it must happen
        // before compressed is read; leaveOpen keeps the memory stream usable.
        using (var zlib = new ZLibStream(compressed, CompressionLevel.Fastest, leaveOpen: true)) raw.WriteTo(zlib);

        using var png = new MemoryStream();
        png.Write([0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A]);
        // Bytes 10 to 12 stay zero: deflate, the standard filter set, no interlacing.
        byte[] header = new byte[13];
        BinaryPrimitives.WriteInt32BigEndian(header, width);
        BinaryPrimitives.WriteInt32BigEndian(header.AsSpan(4), height);
        header[8] = 8;
        header[9] = 6;
        Chunk(png, "IHDR", header);
        Chunk(png, "IDAT", compressed.ToArray());
        Chunk(png, "IEND", []);
        return png.ToArray();
    }

    private static void Chunk(Stream png, string type, byte[] data)
    {
        byte[] length = new byte[4];
        BinaryPrimitives.WriteInt32BigEndian(length, data.Length);
        png.Write(length);
        // The checksum covers the type and the data but not the length, hence the joined array.
        byte[] typed = [.. System.Text.Encoding.ASCII.GetBytes(type), .. data];
        png.Write(typed);
        byte[] crc = new byte[4];
        BinaryPrimitives.WriteUInt32BigEndian(crc, Crc32(typed));
        png.Write(crc);
    }

    private static uint Crc32(byte[] bytes)
    {
        uint crc = 0xFFFFFFFF;
        foreach (byte b in bytes)
        {
            crc ^= b;
            for (int k = 0; k < 8; k++) crc = (crc & 1) != 0 ? 0xEDB88320 ^ (crc >> 1) : crc >> 1;
        }
        return ~crc;
    }

    [Fact]
    public void Decode_GivesTheRgbaPixelsOfAPng()
    {
        byte[] png = Png(3, 2, (x, y) => ((byte)(x * 100), (byte)(y * 200), 7, 255));

        Picture? picture = new RaylibPictureDecoder().Decode(png, 64, 64, out string? error);

        Assert.Null(error);
        Assert.NotNull(picture);
        Assert.Equal((3, 2), (picture.Width, picture.Height));
        // Pixel (2, 1) starts at byte 20 and holds 2 * 100 and 1 * 200.
        Assert.Equal(new byte[] { 200, 200, 7, 255 }, picture.Rgba.AsSpan((1 * 3 + 2) * 4, 4).ToArray());
    }

    [Fact]
    public void Decode_RefusesOversizedDamagedAndForeignPictures()
    {
        var decoder = new RaylibPictureDecoder();
        byte[] wide = Png(65, 1, (_, _) => (0, 0, 0, 255));
        // Forty bytes keep the signature (8), the whole IHDR chunk (25) and 7 bytes of IDAT, so
        // the size is readable but the pixels are gone.
        byte[] damaged = Png(4, 4, (_, _) => (1, 2, 3, 255))[..40];

        Assert.Null(decoder.Decode(wide, 64, 64, out string? tooBig));
        Assert.Contains("larger than", tooBig);
        Assert.Null(decoder.Decode(damaged, 64, 64, out string? broken));
        Assert.NotNull(broken);
        Assert.Null(decoder.Decode("GIF89a"u8.ToArray(), 64, 64, out string? foreign));
        Assert.NotNull(foreign);
    }
}
