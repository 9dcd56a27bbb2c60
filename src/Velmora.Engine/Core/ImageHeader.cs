using System.Buffers.Binary;

namespace Velmora.Engine;

/// <summary>Reads the size from the header of the image formats the backend decodes.</summary>
internal static class ImageHeader
{
    public static bool TryRead(ReadOnlySpan<byte> d, out int width, out int height)
    {
        width = height = 0;
        // PNG: signature, then the IHDR chunk with big-endian width and height.
        if (d.Length >= 24 && d[0] == 0x89 && d[1] == (byte)'P' && d[2] == (byte)'N' && d[3] == (byte)'G'
            && d[12] == (byte)'I' && d[13] == (byte)'H' && d[14] == (byte)'D' && d[15] == (byte)'R')
        {
            width = (int)BinaryPrimitives.ReadUInt32BigEndian(d[16..]);
            height = (int)BinaryPrimitives.ReadUInt32BigEndian(d[20..]);
        }
        else if (d.Length >= 14 && d[0] == (byte)'q' && d[1] == (byte)'o' && d[2] == (byte)'i' && d[3] == (byte)'f')
        {
            width = (int)BinaryPrimitives.ReadUInt32BigEndian(d[4..]);
            height = (int)BinaryPrimitives.ReadUInt32BigEndian(d[8..]);
        }
        else if (d.Length >= 10 && d[0] == (byte)'G' && d[1] == (byte)'I' && d[2] == (byte)'F')
        {
            width = BinaryPrimitives.ReadUInt16LittleEndian(d[6..]);
            height = BinaryPrimitives.ReadUInt16LittleEndian(d[8..]);
        }
        else if (d.Length >= 26 && d[0] == (byte)'B' && d[1] == (byte)'M')
        {
            width = BinaryPrimitives.ReadInt32LittleEndian(d[18..]);
            height = Math.Abs(BinaryPrimitives.ReadInt32LittleEndian(d[22..]));
        }
        // NOTE: a hostile header can claim any size; refuse what no real texture has before the backend allocates it.
        if (width is <= 0 or > 16384 || height is <= 0 or > 16384)
        {
            width = height = 0;
            return false;
        }
        return true;
    }
}
