/*
 * Encode flattens the texture into rows of bytes, compresses them in memory and then writes the
 * signature and three chunks, each framed by Chunk with its length and checksum. The pixels are
 * compressed first because a chunk's length stands before its data. Width and height drive both
 * the header and the row layout, so the two must agree.
 */
using System.Buffers.Binary;
using System.IO.Compression;
using Vantaro.Engine.Rendering;

namespace Vantaro.Engine.Imaging;

/// <summary>Writes a texture as a PNG file's bytes: 8-bit RGBA, one deflated image chunk, rows from the top.</summary>
public static class PngEncoder
{
    private static readonly uint[] CrcTable = BuildCrcTable();

    public static byte[] Encode(Texture2D texture)
    {
        ArgumentNullException.ThrowIfNull(texture);
        int w = texture.Width, h = texture.Height;
        // Each row is one filter byte plus four bytes per pixel; a 2 x 2 texture needs 2 * (1 + 8)
        // = 18.
        var raw = new byte[h * (1 + w * 4)];
        int at = 0;
        for (int y = 0; y < h; y++)
        {
            raw[at++] = 0; // no filter
            // the texture's first row is its bottom; a PNG's first row is its top
            int row = h - 1 - y;
            for (int x = 0; x < w; x++)
            {
                var c = texture.GetPixel(x, row);
                raw[at++] = ToByte(c.R);
                raw[at++] = ToByte(c.G);
                raw[at++] = ToByte(c.B);
                raw[at++] = ToByte(c.A);
            }
        }
        byte[] packed;
        using (var buffer = new MemoryStream())
        {
            // The inner using must close the compressor before ToArray, since closing writes the
            // last block and checksum; leaveOpen keeps the buffer usable afterwards.
            using (var z = new ZLibStream(buffer, CompressionLevel.Optimal, leaveOpen: true)) z.Write(raw);
            packed = buffer.ToArray();
        }
        using var png = new MemoryStream();
        png.Write([0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A]);
        // Bytes 10 to 12 stay zero: deflate, the standard filter method and no interlacing.
        var header = new byte[13];
        BinaryPrimitives.WriteInt32BigEndian(header.AsSpan(0), w);
        BinaryPrimitives.WriteInt32BigEndian(header.AsSpan(4), h);
        header[8] = 8; // bits per channel
        header[9] = 6; // RGBA
        Chunk(png, "IHDR", header);
        Chunk(png, "IDAT", packed);
        Chunk(png, "IEND", []);
        return png.ToArray();
    }

    /// <summary>
    /// Values outside 0 to 1 are clamped, so 1.2 becomes 306 and then 255.
    /// </summary>
    private static byte ToByte(float v) => (byte)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);

    private static void Chunk(Stream s, string type, byte[] data)
    {
        var head = new byte[8];
        BinaryPrimitives.WriteInt32BigEndian(head, data.Length);
        for (int i = 0; i < 4; i++) head[4 + i] = (byte)type[i];
        s.Write(head);
        s.Write(data);
        uint crc = 0xFFFFFFFFu;
        // Starts at 4 because the checksum leaves out the length field.
        for (int i = 4; i < 8; i++) crc = CrcTable[(crc ^ head[i]) & 0xFF] ^ (crc >> 8);
        foreach (var b in data) crc = CrcTable[(crc ^ b) & 0xFF] ^ (crc >> 8);
        var tail = new byte[4];
        BinaryPrimitives.WriteUInt32BigEndian(tail, crc ^ 0xFFFFFFFFu);
        s.Write(tail);
    }

    private static uint[] BuildCrcTable()
    {
        var table = new uint[256];
        for (uint n = 0; n < 256; n++)
        {
            uint c = n;
            for (int k = 0; k < 8; k++) c = (c & 1) != 0 ? 0xEDB88320u ^ (c >> 1) : c >> 1;
            table[n] = c;
        }
        return table;
    }
}
