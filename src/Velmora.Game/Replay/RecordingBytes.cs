/*
 * Packs values into a growing byte buffer and unpacks them again from a span, with a separate
 * checksum over finished bytes. No field carries a tag or type, so the reader must call the
 * matching methods in the order the writer used; where a field is optional, the format needs its
 * own marker, as the flags byte in FrameTrack does. Neither the writer nor the reader computes the
 * checksum, so that is left to whoever assembles the recording.
 */
using System.Text;

namespace Velmora.Game.Replay;

/// <summary>Writes the pieces of a recording: little-endian numbers, variable-length integers and short texts.</summary>
sealed class RecordingWriter
{
    readonly MemoryStream _bytes = new();

    public long Length => _bytes.Length;

    public void Byte(byte value) => _bytes.WriteByte(value);

    public void Bool(bool value) => Byte(value ? (byte)1 : (byte)0);

    /// <summary>
    /// Only the low 16 bits are kept, so -1 reads back as 65535.
    /// </summary>
    public void U16(int value)
    {
        Byte((byte)value);
        Byte((byte)(value >> 8));
    }

    public void U32(uint value)
    {
        for (int i = 0; i < 4; i++) Byte((byte)(value >> (8 * i)));
    }

    public void I64(long value)
    {
        for (int i = 0; i < 8; i++) Byte((byte)(value >> (8 * i)));
    }

    /// <summary>
    /// Storing the raw bits brings back the identical float, including -0 and NaN.
    /// </summary>
    public void F32(float value) => U32(BitConverter.SingleToUInt32Bits(value));

    public void VarU(ulong value)
    {
        // Seven bits go out per byte, lowest first, and a set top bit says more follow: 300
        // becomes AC 02.
        while (value >= 0x80)
        {
            Byte((byte)(value | 0x80));
            value >>= 7;
        }
        Byte((byte)value);
    }

    /// <summary>
    /// Folds the sign into the lowest bit so small negatives stay short: 0, -1, 1, -2 become 0, 1,
    /// 2, 3.
    /// </summary>
    public void VarS(long value) => VarU((ulong)((value << 1) ^ (value >> 63)));

    public void Text(string value)
    {
        byte[] utf8 = Encoding.UTF8.GetBytes(value);
        VarU((ulong)utf8.Length);
        _bytes.Write(utf8);
    }

    public void Bytes(ReadOnlySpan<byte> value)
    {
        VarU((ulong)value.Length);
        _bytes.Write(value);
    }

    public byte[] ToArray() => _bytes.ToArray();
}

/// <summary>
/// Reads what <see cref="RecordingWriter"/> wrote. Every read checks what is left and every
/// count its bound, so a cut or damaged file ends in <see cref="InvalidDataException"/>, never in
/// a read past the end or a huge allocation.
/// </summary>
ref struct RecordingReader
{
    readonly ReadOnlySpan<byte> _data;
    /// <summary>
    /// The cursor lives in the struct itself, so pass the reader by ref; a copy would advance
    /// alone.
    /// </summary>
    int _at;

    public RecordingReader(ReadOnlySpan<byte> data)
    {
        _data = data;
        _at = 0;
    }

    public int Remaining => _data.Length - _at;

    static InvalidDataException Cut() => new("the file is cut short");

    public byte Byte()
    {
        if (_at >= _data.Length) throw Cut();
        return _data[_at++];
    }

    public bool Bool() => Byte() switch
    {
        0 => false,
        1 => true,
        _ => throw new InvalidDataException("a yes/no field holds another value"),
    };

    /// <summary>
    /// C# evaluates left to right, so the low byte is read first, as written.
    /// </summary>
    public int U16() => Byte() | (Byte() << 8);

    public uint U32()
    {
        uint value = 0;
        for (int i = 0; i < 4; i++) value |= (uint)Byte() << (8 * i);
        return value;
    }

    public long I64()
    {
        ulong value = 0;
        for (int i = 0; i < 8; i++) value |= (ulong)Byte() << (8 * i);
        return (long)value;
    }

    public float F32() => BitConverter.UInt32BitsToSingle(U32());

    public ulong VarU()
    {
        ulong value = 0;
        // Shifts 0 to 63 allow ten bytes, which is what ulong.MaxValue needs.
        for (int shift = 0; shift < 64; shift += 7)
        {
            byte b = Byte();
            value |= (ulong)(b & 0x7F) << shift;
            if ((b & 0x80) == 0) return value;
        }
        throw new InvalidDataException("a number runs on too long");
    }

    public long VarS()
    {
        ulong raw = VarU();
        // Undoes the folding: raw 3 gives 1 ^ -1, which is -2.
        return (long)(raw >> 1) ^ -(long)(raw & 1);
    }

    /// <summary>A count no larger than <paramref name="max"/>.</summary>
    public int Count(int max, string what)
    {
        ulong n = VarU();
        // Compared before the cast, since a huge value would otherwise wrap to a negative or small
        // int.
        if (n > (ulong)max) throw new InvalidDataException($"{what}: {n} is more than {max}");
        return (int)n;
    }

    /// <summary>
    /// The limit counts encoded bytes, not characters.
    /// </summary>
    public string Text(int maxBytes = 4096)
    {
        int n = Count(maxBytes, "a text's length");
        if (n > Remaining) throw Cut();
        var slice = _data.Slice(_at, n);
        _at += n;
        try
        {
            return new UTF8Encoding(false, throwOnInvalidBytes: true).GetString(slice);
        }
        catch (DecoderFallbackException)
        {
            throw new InvalidDataException("a text is not UTF-8");
        }
    }

    /// <summary>
    /// Returns a view into the reader's data, not a copy.
    /// </summary>
    public ReadOnlySpan<byte> Bytes(int maxBytes)
    {
        int n = Count(maxBytes, "a block's length");
        if (n > Remaining) throw Cut();
        var slice = _data.Slice(_at, n);
        _at += n;
        return slice;
    }
}

/// <summary>The CRC-32 (IEEE) a recording ends with, over every byte before it.</summary>
static class RecordingChecksum
{
    static readonly uint[] s_table = BuildTable();

    static uint[] BuildTable()
    {
        var table = new uint[256];
        for (uint n = 0; n < 256; n++)
        {
            uint c = n;
            // Runs one byte value through eight shifts, lowest bit first, so Of needs a single
            // lookup per byte.
            for (int k = 0; k < 8; k++) c = (c & 1) != 0 ? 0xEDB88320u ^ (c >> 1) : c >> 1;
            table[n] = c;
        }
        return table;
    }

    public static uint Of(ReadOnlySpan<byte> data)
    {
        uint crc = 0xFFFFFFFFu;
        foreach (byte b in data) crc = s_table[(crc ^ b) & 0xFF] ^ (crc >> 8);
        // The final inversion makes empty data give 0.
        return ~crc;
    }
}
