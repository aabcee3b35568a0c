using System.Runtime.InteropServices;
using Picture = CombineRush.Platform.Interface.Picture;
using CombineRush.Platform.Services.Pictures;
using Raylib_cs;
using Image = Raylib_cs.Image;

namespace CombineRush.Desktop.Services;

/// <summary>
/// Decodes downloaded PNG and JPEG pictures with Raylib's image loader into RGBA pictures the interface
/// renderer can show. The header is checked against the size limits before anything is decoded.
/// </summary>
public sealed unsafe class RaylibPictureDecoder : IPictureDecoder
{
    public Picture? Decode(byte[] data, int maxWidth, int maxHeight, out string? error)
    {
        error = PictureHeader.Refusal(data, maxWidth, maxHeight);
        if (error is not null) return null;
        PictureHeader.TryRead(data, out PictureFormat format, out _, out _);

        Image image = Raylib.LoadImageFromMemory(format == PictureFormat.Png ? ".png" : ".jpg", data);
        try
        {
            if (!Raylib.IsImageValid(image) || image.Width <= 0 || image.Height <= 0 || image.Width > maxWidth || image.Height > maxHeight)
            {
                error = "the picture could not be decoded";
                return null;
            }
            Raylib.ImageFormat(ref image, PixelFormat.UncompressedR8G8B8A8);
            byte[] rgba = new byte[image.Width * image.Height * 4];
            Marshal.Copy((IntPtr)image.Data, rgba, 0, rgba.Length);
            return new Picture(image.Width, image.Height, rgba);
        }
        finally
        {
            if (image.Data != null) Raylib.UnloadImage(image);
        }
    }
}
