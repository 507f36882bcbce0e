/*
 * Walks the chunks of a byte span once, front to back, and never decompresses the pixel data.
 * IsPng does the walk and hands each chunk to Crc, which looks up the table BuildTable fills when
 * the type is initialised. Nothing writes to the table after that, so concurrent calls share no
 * changing state.
 */
using System.Buffers.Binary;

namespace Vantaro.Server.Security;

/// <summary>
/// Checks that bytes are one whole PNG picture: the signature, an IHDR chunk first with a sane size, every chunk's
/// length inside the file and its checksum right, and IEND last with nothing after it.
/// </summary>
public static class PngCheck
{
    static readonly byte[] Signature = [0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A];
    static readonly uint[] CrcTable = BuildTable();

    public const int MaxSide = 4096;

    public static bool IsPng(ReadOnlySpan<byte> data)
    {
        // The least a picture can take is 45 bytes: 8 of signature, 12 + 13 for IHDR and 12 for an
        // empty IEND. Testing this first keeps the data[..8] slice from throwing on short input.
        if (data.Length < Signature.Length + 12 + 13 + 12 || !data[..8].SequenceEqual(Signature)) return false;
        int pos = 8;
        bool first = true;
        while (pos + 12 <= data.Length)
        {
            uint length = BinaryPrimitives.ReadUInt32BigEndian(data[pos..]);
            // The sum is made in long, since a length near int.MaxValue would wrap an int and
            // pass. The first test is what lets the later casts to int keep their value.
            if (length > int.MaxValue || pos + 12 + (long)length > data.Length) return false;
            var type = data.Slice(pos + 4, 4);
            var body = data.Slice(pos + 8, (int)length);
            uint crc = BinaryPrimitives.ReadUInt32BigEndian(data[(pos + 8 + (int)length)..]);
            // A chunk's checksum covers its type and body but not its length field, hence 4 +
            // length bytes from pos + 4.
            if (Crc(data.Slice(pos + 4, 4 + (int)length)) != crc) return false;
            bool ihdr = type.SequenceEqual("IHDR"u8);
            if (first)
            {
                if (!ihdr || length != 13) return false;
                uint w = BinaryPrimitives.ReadUInt32BigEndian(body);
                uint h = BinaryPrimitives.ReadUInt32BigEndian(body[4..]);
                if (w == 0 || h == 0 || w > MaxSide || h > MaxSide) return false;
                first = false;
            }
            else if (ihdr) return false;
            pos += 12 + (int)length;
            if (type.SequenceEqual("IEND"u8)) return pos == data.Length;
        }
        return false;
    }

    static uint Crc(ReadOnlySpan<byte> bytes)
    {
        uint c = 0xFFFFFFFF;
        foreach (byte b in bytes) c = CrcTable[(c ^ b) & 0xFF] ^ (c >> 8);
        return c ^ 0xFFFFFFFF;
    }

    static uint[] BuildTable()
    {
        var table = new uint[256];
        for (uint n = 0; n < 256; n++)
        {
            uint c = n;
            for (int k = 0; k < 8; k++) c = (c & 1) != 0 ? 0xEDB88320 ^ (c >> 1) : c >> 1;
            table[n] = c;
        }
        return table;
    }
}
