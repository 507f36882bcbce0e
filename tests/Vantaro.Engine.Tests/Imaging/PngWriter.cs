using System.Buffers.Binary;
using System.IO.Compression;
using System.Text;
using Vantaro.Engine.Imaging;

namespace Vantaro.Engine.Tests.Imaging;

/// <summary>Writes small PNG files for the picture tests: any header, raw rows with their filter bytes, extra chunks.</summary>
public static class PngWriter
{
    public static byte[] Chunk(string type, ReadOnlySpan<byte> data)
    {
        var chunk = new byte[12 + data.Length];
        BinaryPrimitives.WriteUInt32BigEndian(chunk, (uint)data.Length);
        Encoding.ASCII.GetBytes(type).CopyTo(chunk, 4);
        data.CopyTo(chunk.AsSpan(8));
        BinaryPrimitives.WriteUInt32BigEndian(chunk.AsSpan(8 + data.Length), PngDecoder.Crc(chunk.AsSpan(4, 4 + data.Length)));
        return chunk;
    }

    public static byte[] Header(int width, int height, byte depth, byte colourType, byte interlace = 0)
    {
        var h = new byte[13];
        BinaryPrimitives.WriteUInt32BigEndian(h, (uint)width);
        BinaryPrimitives.WriteUInt32BigEndian(h.AsSpan(4), (uint)height);
        h[8] = depth;
        h[9] = colourType;
        h[12] = interlace;
        return h;
    }

    public static byte[] Deflate(byte[] raw)
    {
        using var output = new MemoryStream();
        using (var z = new ZLibStream(output, CompressionLevel.Fastest, leaveOpen: true)) z.Write(raw);
        return output.ToArray();
    }

    /// <summary>A PNG of the given header and raw scan lines (each beginning with its filter byte), with extra chunks before the data.</summary>
    public static byte[] Png(byte[] header, byte[] rawRows, params (string Type, byte[] Data)[] extra)
    {
        using var file = new MemoryStream();
        file.Write([0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A]);
        file.Write(Chunk("IHDR", header));
        foreach (var (type, data) in extra) file.Write(Chunk(type, data));
        file.Write(Chunk("IDAT", Deflate(rawRows)));
        file.Write(Chunk("IEND", []));
        return file.ToArray();
    }

    /// <summary>An RGBA picture, top row first, every row unfiltered.</summary>
    public static byte[] Rgba(int width, int height, Func<int, int, (byte R, byte G, byte B, byte A)> pixel)
    {
        var raw = new byte[height * (1 + width * 4)];
        int i = 0;
        for (int y = 0; y < height; y++)
        {
            raw[i++] = 0;
            for (int x = 0; x < width; x++)
            {
                var (r, g, b, a) = pixel(x, y);
                raw[i++] = r; raw[i++] = g; raw[i++] = b; raw[i++] = a;
            }
        }
        return Png(Header(width, height, 8, 6), raw);
    }

    /// <summary>The same RGBA picture written interlaced (seven passes, every row unfiltered).</summary>
    public static byte[] RgbaInterlaced(int width, int height, Func<int, int, (byte R, byte G, byte B, byte A)> pixel)
    {
        (int X0, int Y0, int Dx, int Dy)[] passes = [(0, 0, 8, 8), (4, 0, 8, 8), (0, 4, 4, 8), (2, 0, 4, 4), (0, 2, 2, 4), (1, 0, 2, 2), (0, 1, 1, 2)];
        using var raw = new MemoryStream();
        foreach (var (x0, y0, dx, dy) in passes)
        {
            if (x0 >= width || y0 >= height) continue;
            for (int y = y0; y < height; y += dy)
            {
                raw.WriteByte(0);
                for (int x = x0; x < width; x += dx)
                {
                    var (r, g, b, a) = pixel(x, y);
                    raw.Write([r, g, b, a]);
                }
            }
        }
        return Png(Header(width, height, 8, 6, interlace: 1), raw.ToArray());
    }
}
