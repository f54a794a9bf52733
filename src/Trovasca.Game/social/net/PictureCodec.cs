using System.Runtime.InteropServices;
using StbImageSharp;
using StbImageWriteSharp;
using Trovasca.Engine;

namespace Trovasca.Game.Social.Net;

/// <summary>JPEG and PNG to and from pictures, in plain managed code so it runs off the frame thread and in tests.</summary>
public static class PictureCodec
{
    /// <summary>Larger pictures are refused before they are decoded.</summary>
    public const int MaxSide = 4096;

    /// <summary>The picture, or null with the reason (not a picture, too big, broken).</summary>
    public static Texture? Decode(byte[]? bytes, string name, out string? error)
    {
        error = null;
        if (bytes is null || bytes.Length == 0) { error = "no picture data"; return null; }
        try
        {
            using (var probe = new MemoryStream(bytes, false))
            {
                var info = ImageInfo.FromStream(probe);
                if (info is null) { error = "not a picture"; return null; }
                if (info.Value.Width <= 0 || info.Value.Height <= 0 || info.Value.Width > MaxSide || info.Value.Height > MaxSide)
                {
                    error = $"picture of {info.Value.Width}x{info.Value.Height} refused";
                    return null;
                }
            }
            var img = ImageResult.FromMemory(bytes, StbImageSharp.ColorComponents.RedGreenBlueAlpha);
            var pixels = new uint[img.Width * img.Height];
            MemoryMarshal.Cast<byte, uint>(img.Data.AsSpan(0, pixels.Length * 4)).CopyTo(pixels);
            return new Texture(name, img.Width, img.Height, pixels);
        }
        catch (Exception ex) when (ex is not OutOfMemoryException)
        {
            // Whatever the decoder throws on bad data is a bad picture, never a crash.
            error = "broken picture: " + ex.Message;
            return null;
        }
    }

    public static byte[] EncodePng(Texture picture)
    {
        using var ms = new MemoryStream();
        new ImageWriter().WritePng(Bytes(picture), picture.width, picture.height, StbImageWriteSharp.ColorComponents.RedGreenBlueAlpha, ms);
        return ms.ToArray();
    }

    public static byte[] EncodeJpeg(Texture picture, int quality)
    {
        using var ms = new MemoryStream();
        new ImageWriter().WriteJpg(Bytes(picture), picture.width, picture.height, StbImageWriteSharp.ColorComponents.RedGreenBlueAlpha, ms, Math.Clamp(quality, 1, 100));
        return ms.ToArray();
    }

    private static byte[] Bytes(Texture picture) => MemoryMarshal.AsBytes(picture.Pixels.AsSpan()).ToArray();
}
