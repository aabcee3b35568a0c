using CombineRush.Platform.Interface;

namespace CombineRush.Platform.Services.Pictures;

/// <summary>
/// Turns downloaded image bytes into a <see cref="Picture"/>. The host provides it (the engine decodes
/// nothing itself); bytes whose header names a size beyond the limits are refused before decoding.
/// </summary>
public interface IPictureDecoder
{
    /// <summary>The picture, or null with <paramref name="error"/> saying why.</summary>
    Picture? Decode(byte[] data, int maxWidth, int maxHeight, out string? error);
}

/// <summary>Decodes nothing: every picture fails. What a headless run without a host decoder has.</summary>
public sealed class NoPictureDecoder : IPictureDecoder
{
    public Picture? Decode(byte[] data, int maxWidth, int maxHeight, out string? error)
    {
        error = "no picture decoder";
        return null;
    }
}
