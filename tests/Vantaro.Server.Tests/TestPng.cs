/*
 * Builds a PNG in memory: Make writes the signature, then the header, pixel, optional text and end
 * chunks in that order, and Chunk frames each one with its length, type and the checksum from Crc.
 */
using System.Buffers.Binary;
using System.IO.Compression;

namespace Vantaro.Server.Tests;

/// <summary>Small, real PNG pictures for the avatar tests (grey pixels, no filter).</summary>
public static class TestPng
{
    public static byte[] Make(int width, int height, int padding = 0)
    {
        using var png = new MemoryStream();
        png.Write([0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A]);
        // Width and height take eight bytes; the last three stay zero for the standard compression
        // and filter methods and no interlacing.
        var ihdr = new byte[13];
        BinaryPrimitives.WriteInt32BigEndian(ihdr, width);
        BinaryPrimitives.WriteInt32BigEndian(ihdr.AsSpan(4), height);
        ihdr[8] = 8; // bit depth
        ihdr[9] = 0; // greyscale
        Chunk(png, "IHDR", ihdr);
        using (var raw = new MemoryStream())
        {
            // Disposing the compressor writes its final bytes, so it must close before raw is
            // copied.
            using (var z = new ZLibStream(raw, CompressionLevel.Fastest, leaveOpen: true))
                for (int y = 0; y < height; y++)
                {
                    // Each row starts with its filter type, so a 2 by 3 picture is 9 bytes before
                    // compression.
                    z.WriteByte(0);
                    z.Write(Enumerable.Repeat((byte)128, width).ToArray());
                }
            Chunk(png, "IDAT", raw.ToArray());
        }
        if (padding > 0) Chunk(png, "tEXt", new byte[padding]);
        Chunk(png, "IEND", []);
        return png.ToArray();
    }

    static void Chunk(Stream s, string type, byte[] data)
    {
        var head = new byte[8];
        BinaryPrimitives.WriteInt32BigEndian(head, data.Length);
        System.Text.Encoding.ASCII.GetBytes(type, head.AsSpan(4));
        s.Write(head);
        s.Write(data);
        var crc = new byte[4];
        // The checksum covers type and data, but not the length.
        BinaryPrimitives.WriteUInt32BigEndian(crc, Crc(head.AsSpan(4).ToArray().Concat(data).ToArray()));
        s.Write(crc);
    }

    static uint Crc(byte[] bytes)
    {
        uint c = 0xFFFFFFFF;
        foreach (byte b in bytes)
        {
            c ^= b;
            for (int k = 0; k < 8; k++) c = (c & 1) != 0 ? 0xEDB88320 ^ (c >> 1) : c >> 1;
        }
        return c ^ 0xFFFFFFFF;
    }
}
