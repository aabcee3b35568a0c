/*
 * Checks that a picture's format and size are read from its leading bytes, and that an unsuitable
 * picture is refused with a reason. The inputs are bare headers without pixel data, so nothing
 * here depends on a decoder.
 */
using System.Buffers.Binary;
using CombineRush.Platform.Services.Pictures;

namespace CombineRush.Platform.Tests.Services;

public sealed class PictureHeaderTests
{
    private static byte[] Png(uint width, uint height)
    {
        // 33 bytes hold the 8-byte signature and one IHDR chunk: 4 for length, 4 for type, 13 of
        // data, 4 of checksum. Width and height open the data, at offsets 16 and 20; the bytes not
        // set stay zero.
        byte[] bytes = new byte[33];
        new byte[] { 0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A, 0, 0, 0, 13, (byte)'I', (byte)'H', (byte)'D', (byte)'R' }.CopyTo(bytes, 0);
        BinaryPrimitives.WriteUInt32BigEndian(bytes.AsSpan(16), width);
        BinaryPrimitives.WriteUInt32BigEndian(bytes.AsSpan(20), height);
        return bytes;
    }

    // SOI, an APP0 segment of 16 bytes, then a baseline frame header naming 640 x 480.
    private static readonly byte[] Jpeg =
    [
        0xFF, 0xD8, 0xFF, 0xE0, 0x00, 0x10, 0x4A, 0x46, 0x49, 0x46, 0x00, 0x01, 0x01, 0x00, 0x00, 0x01, 0x00, 0x01, 0x00, 0x00,
        0xFF, 0xC0, 0x00, 0x11, 0x08, 0x01, 0xE0, 0x02, 0x80, 0x03, 0x01, 0x22, 0x00, 0x02, 0x11, 0x01, 0x03, 0x11, 0x01,
    ];

    [Fact]
    public void TryRead_FindsTheSizeOfPngAndJpeg()
    {
        Assert.True(PictureHeader.TryRead(Png(300, 200), out PictureFormat png, out int w, out int h));
        Assert.Equal((PictureFormat.Png, 300, 200), (png, w, h));
        Assert.True(PictureHeader.TryRead(Jpeg, out PictureFormat jpeg, out w, out h));
        // The frame header stores height first: 0x01E0 is 480 and 0x0280 is 640, so swapped fields
        // would fail here.
        Assert.Equal((PictureFormat.Jpeg, 640, 480), (jpeg, w, h));
    }

    /// <summary>
    /// The uint.MaxValue row would read as -1 in a signed int, yet must count as too large.
    /// </summary>
    public static TheoryData<byte[], string> Refused => new()
    {
        { Png(5000, 10), "larger than" },
        { Png(uint.MaxValue, uint.MaxValue), "larger than" },
        { Png(0, 10), "damaged" },
        { "<html>hello</html>"u8.ToArray(), "not a PNG or JPEG" },
        { [0xFF, 0xD8, 0xFF, 0xE0, 0x00, 0x01], "damaged" },
        { Array.Empty<byte>(), "not a PNG or JPEG" },
    };

    [Theory]
    [MemberData(nameof(Refused))]
    public void Refusal_SaysWhyAPictureIsNotDecoded(byte[] data, string reason) =>
        Assert.Contains(reason, PictureHeader.Refusal(data, 1024, 1024));

    /// <summary>
    /// The width equals the limit of 1024, so limits are inclusive.
    /// </summary>
    [Fact]
    public void Refusal_IsNullForAPictureWithinTheLimits() =>
        Assert.Null(PictureHeader.Refusal(Png(1024, 1), 1024, 1024));
}
