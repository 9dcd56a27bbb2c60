using System.Buffers.Binary;

namespace Velmora.Engine;

/// <summary>
/// Reads the pixel size from the header of a PNG or JPEG file without decoding it. Only what
/// passes here reaches a decoder, so these two kinds, within <see cref="MaxSide"/>, are all a
/// download can make the game decode.
/// </summary>
internal static class ImageHeader
{
    /// <summary>
    /// Largest side accepted; anything larger in a download is refused before decoding. Avatars,
    /// icon sheets and full-screen pictures fit well within it, and it bounds a decoded image at
    /// 64 MiB of RGBA where a header may otherwise declare gigabytes.
    /// </summary>
    public const int MaxSide = 4096;

    private static ReadOnlySpan<byte> PngSignature => new byte[] { 0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A };

    public static bool TryReadSize(ReadOnlySpan<byte> data, out int width, out int height)
    {
        width = height = 0;
        if (data.Length >= 24 && data[..8].SequenceEqual(PngSignature) && data.Slice(12, 4).SequenceEqual("IHDR"u8))
        {
            var w = BinaryPrimitives.ReadUInt32BigEndian(data.Slice(16, 4));
            var h = BinaryPrimitives.ReadUInt32BigEndian(data.Slice(20, 4));
            return Accept(w, h, out width, out height);
        }
        if (data.Length >= 4 && data[0] == 0xFF && data[1] == 0xD8) return TryReadJpeg(data, out width, out height);
        return false;
    }

    private static bool TryReadJpeg(ReadOnlySpan<byte> data, out int width, out int height)
    {
        width = height = 0;
        var i = 2;
        while (i + 4 <= data.Length)
        {
            if (data[i] != 0xFF) return false;
            var marker = data[i + 1];
            if (marker == 0xFF) { i++; continue; }
            if (marker is 0xD8 or 0x01 || marker is >= 0xD0 and <= 0xD7) { i += 2; continue; }
            var length = BinaryPrimitives.ReadUInt16BigEndian(data.Slice(i + 2, 2));
            if (length < 2) return false;
            var isFrame = marker is >= 0xC0 and <= 0xCF && marker is not (0xC4 or 0xC8 or 0xCC);
            if (isFrame)
            {
                if (i + 9 > data.Length) return false;
                var h = BinaryPrimitives.ReadUInt16BigEndian(data.Slice(i + 5, 2));
                var w = BinaryPrimitives.ReadUInt16BigEndian(data.Slice(i + 7, 2));
                return Accept(w, h, out width, out height);
            }
            if (marker == 0xDA) return false; // image data before any frame header
            i += 2 + length;
        }
        return false;
    }

    private static bool Accept(uint w, uint h, out int width, out int height)
    {
        var ok = w is > 0 and <= MaxSide && h is > 0 and <= MaxSide;
        width = ok ? (int)w : 0;
        height = ok ? (int)h : 0;
        return ok;
    }
}
