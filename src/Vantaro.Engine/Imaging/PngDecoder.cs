/*
 * Turns PNG bytes into a bottom-up array of colours in two stages. DecodeCore first walks the
 * chunks, checking each one and gathering the header, palette, transparency and joined image data;
 * only after the end chunk does it inflate that data. Each row then goes through ReadExactly,
 * Unfilter and, where the sampling step keeps it, Pixel, which reads raw values through Sample.
 * Rows must be handled strictly in stream order, because a row's filter builds on the restored row
 * before it. The only shared state is constant tables, so calls do not affect each other.
 */
using System.Buffers.Binary;
using System.IO.Compression;
using Vantaro.Engine.Maths;

namespace Vantaro.Engine.Imaging;

/// <summary>
/// Decodes PNG pictures from bytes that may come from anywhere. Every chunk's length and checksum is checked, the
/// picture's sides are capped, and the image data is inflated one row at a time, so neither a huge declared size
/// nor a compression bomb costs more than a few rows of memory. A picture larger than the largest side asked for is
/// sampled down while it is read. Anything that is not a whole, sound PNG is refused with <see cref="FormatException"/>;
/// no other exception leaves <see cref="Decode"/>. Plain and interlaced pictures are read.
/// </summary>
public static class PngDecoder
{
    /// <summary>The largest side of a picture that is read at all.</summary>
    public const int MaxSourceSide = 4096;

    private static ReadOnlySpan<byte> Signature => [0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A];

    /// <summary>
    /// One entry per byte value, so Crc can take a whole byte at a time instead of eight single-bit
    /// steps.
    /// </summary>
    private static readonly uint[] CrcTable = MakeCrcTable();

    /// <summary>
    /// Each tuple gives a pass's first column and row, then the distance between its columns and
    /// rows.
    /// </summary>
    private static readonly (int X0, int Y0, int Dx, int Dy)[] Plain = [(0, 0, 1, 1)];

    /// <summary>
    /// The seven interlace passes in the order their rows lie in the stream. Together they touch
    /// each pixel exactly once, so reordering or altering an entry would put pixels in the wrong
    /// place.
    /// </summary>
    private static readonly (int X0, int Y0, int Dx, int Dy)[] Adam7 =
        [(0, 0, 8, 8), (4, 0, 8, 8), (0, 4, 4, 8), (2, 0, 4, 4), (0, 2, 2, 4), (1, 0, 2, 2), (0, 1, 1, 2)];

    /// <summary>
    /// The picture's pixels, row 0 at the bottom (as textures hold them), at most <paramref name="maxSide"/> on a side
    /// (sampled down by a whole step when larger).
    /// </summary>
    public static DecodedPicture Decode(ReadOnlySpan<byte> png, int maxSide = 512)
    {
        try
        {
            // The lower bound of 1 matters because DecodeCore divides by maxSide; a caller passing
            // 0 or less gets a one-pixel limit.
            return DecodeCore(png.ToArray(), Math.Clamp(maxSide, 1, MaxSourceSide));
        }
        catch (FormatException) { throw; }
        catch (Exception e) when (e is InvalidDataException or IOException or ArgumentException or OverflowException or IndexOutOfRangeException or InvalidOperationException)
        {
            // Failures from the inflater or from array access become the one type callers need to
            // catch, with the cause kept as the inner exception.
            throw new FormatException("The picture is not a readable PNG: " + e.Message, e);
        }
    }

    /// <summary>Whether the bytes begin like a PNG (nothing more is checked).</summary>
    public static bool LooksLikePng(ReadOnlySpan<byte> bytes) => bytes.Length >= 8 && bytes[..8].SequenceEqual(Signature);

    private static DecodedPicture DecodeCore(byte[] png, int maxSide)
    {
        if (!LooksLikePng(png)) throw new FormatException("The picture is not a PNG.");
        int pos = 8;
        int width = 0, height = 0, bitDepth = 0, colourType = -1;
        byte[]? palette = null;
        byte[]? paletteAlpha = null;
        ushort[]? transparent = null;
        using var idat = new MemoryStream();
        bool sawHeader = false, sawEnd = false, interlaced = false;
        while (pos < png.Length)
        {
            // Twelve bytes is the smallest chunk: 4 of length, 4 of type, 4 of checksum and no
            // data.
            if (png.Length - pos < 12) throw new FormatException("A chunk is cut off.");
            uint length = BinaryPrimitives.ReadUInt32BigEndian(png.AsSpan(pos));
            // The check above keeps the right-hand side from going negative, and this one makes
            // the int casts and slices below stay within the array.
            if (length > int.MaxValue || length > png.Length - pos - 12) throw new FormatException("A chunk is longer than the picture.");
            var type = png.AsSpan(pos + 4, 4);
            var data = png.AsSpan(pos + 8, (int)length);
            uint crc = BinaryPrimitives.ReadUInt32BigEndian(png.AsSpan(pos + 8 + (int)length));
            // The checksum covers the type and the data but not the length field, hence 4 + length
            // bytes starting at the type.
            if (Crc(png.AsSpan(pos + 4, 4 + (int)length)) != crc) throw new FormatException("A chunk's checksum does not match.");
            pos += 12 + (int)length;
            string name = System.Text.Encoding.ASCII.GetString(type);
            // With the header forced to come first, colourType is already known when a tRNS chunk
            // is read.
            if (!sawHeader && name != "IHDR") throw new FormatException("The picture does not begin with its header.");
            // A chunk type without a case here is passed over, though its length and checksum have
            // been checked by now.
            switch (name)
            {
                case "IHDR":
                    if (sawHeader || data.Length != 13) throw new FormatException("The header is not valid.");
                    sawHeader = true;
                    uint w = BinaryPrimitives.ReadUInt32BigEndian(data), h = BinaryPrimitives.ReadUInt32BigEndian(data[4..]);
                    if (w == 0 || h == 0 || w > MaxSourceSide || h > MaxSourceSide)
                        throw new FormatException($"The picture's size {w} x {h} is outside 1 to {MaxSourceSide}.");
                    width = (int)w;
                    height = (int)h;
                    bitDepth = data[8];
                    colourType = data[9];
                    if (data[10] != 0 || data[11] != 0) throw new FormatException("Unknown compression or filter method.");
                    if (data[12] > 1) throw new FormatException("Unknown interlace method.");
                    interlaced = data[12] == 1;
                    if (!ValidDepth(colourType, bitDepth)) throw new FormatException($"Colour type {colourType} with depth {bitDepth} is not valid.");
                    break;
                case "PLTE":
                    // A palette holds three bytes per colour and at most 256 colours, which gives
                    // 768.
                    if (data.Length == 0 || data.Length % 3 != 0 || data.Length > 768) throw new FormatException("The palette is not valid.");
                    palette = data.ToArray();
                    break;
                case "tRNS":
                    // For palette pictures this is one alpha per entry; for grey and RGB it is a
                    // single colour to show as clear, kept as raw 16-bit samples so Pixel can
                    // compare before scaling. Other colour types, and data too short, leave the
                    // transparency unset.
                    if (colourType == 3) paletteAlpha = data.ToArray();
                    else if (colourType == 0 && data.Length >= 2) transparent = [BinaryPrimitives.ReadUInt16BigEndian(data)];
                    else if (colourType == 2 && data.Length >= 6)
                        transparent = [BinaryPrimitives.ReadUInt16BigEndian(data), BinaryPrimitives.ReadUInt16BigEndian(data[2..]), BinaryPrimitives.ReadUInt16BigEndian(data[4..])];
                    break;
                case "IDAT":
                    // The image data is one zlib stream that may be split anywhere, even inside a
                    // row, so the pieces are joined before inflating.
                    idat.Write(data);
                    break;
                case "IEND":
                    sawEnd = true;
                    break;
            }
            // The break inside the switch leaves only the switch; this one ends the walk, so bytes
            // after the end chunk are ignored.
            if (sawEnd) break;
        }
        if (!sawHeader || !sawEnd) throw new FormatException("The picture is cut off.");
        if (idat.Length == 0) throw new FormatException("The picture holds no image data.");
        if (colourType == 3 && palette is null) throw new FormatException("A palette picture without a palette.");

        // ValidDepth has let through only types 0, 2, 3, 4 and 6, so the default arm is RGBA.
        int channels = colourType switch { 0 => 1, 2 => 3, 3 => 1, 4 => 2, _ => 4 };
        int bitsPerPixel = channels * bitDepth;
        // The filters work on bytes, so the distance to the left neighbour is at least 1 even when
        // several pixels share a byte: 1-bit grey gives 1, 16-bit RGBA gives 8.
        int bytesPerPixel = Math.Max(1, bitsPerPixel / 8);
        // Both divisions round up. A 1000 x 600 picture with maxSide 512 gets step 2 and becomes
        // 500 x 300; a width of 513 also gets step 2 and becomes 257.
        int step = Math.Max(1, (Math.Max(width, height) + maxSide - 1) / maxSide);
        int outWidth = (width + step - 1) / step, outHeight = (height + step - 1) / step;
        var pixels = new Color[outWidth * outHeight];

        idat.Position = 0;
        using var inflate = new ZLibStream(idat, CompressionMode.Decompress);
        var filter = new byte[1];
        // a plain picture is one pass over every pixel; an interlaced one is seven passes over a grid each
        var passes = interlaced ? Adam7 : Plain;
        foreach (var (x0, y0, dx, dy) in passes)
        {
            // Counts the columns and rows the pass reaches, rounded up. For the pass starting at
            // column 4 with distance 8, a width of 5 gives 1 column and a width of 4 gives 0.
            int passWidth = (width - x0 + dx - 1) / dx, passHeight = (height - y0 + dy - 1) / dy;
            // An empty pass has no bytes in the stream, not even filter bytes, so it must be
            // skipped before anything is read.
            if (passWidth <= 0 || passHeight <= 0) continue;
            // Rows are padded to whole bytes: ten 1-bit pixels take 2 bytes.
            int rowBytes = checked((int)(((long)passWidth * bitsPerPixel + 7) / 8));
            // A fresh zeroed row for each pass, since the first row of a pass is filtered against
            // zeros and not against the pass before.
            var previous = new byte[rowBytes];
            var current = new byte[rowBytes];
            for (int r = 0; r < passHeight; r++)
            {
                ReadExactly(inflate, filter);
                ReadExactly(inflate, current);
                // Done for rows the sampling drops too, because the next row may need this one
                // restored.
                Unfilter(filter[0], current, previous, bytesPerPixel);
                int y = y0 + r * dy;
                if (y % step == 0)
                {
                    int outY = outHeight - 1 - y / step; // the file's first row is the top
                    for (int i = 0; i < passWidth; i++)
                    {
                        int x = x0 + i * dx;
                        // Here i counts pixels within the pass's row while x is the column in the
                        // full picture; only x decides what is kept and where it goes.
                        if (x % step == 0) pixels[outY * outWidth + x / step] = Pixel(current, i, colourType, bitDepth, palette, paletteAlpha, transparent);
                    }
                }
                (previous, current) = (current, previous);
            }
        }
        return new DecodedPicture(outWidth, outHeight, pixels);
    }

    /// <summary>
    /// Sample relies on this check: it divides by the depth and handles only 1, 2, 4, 8 and 16.
    /// </summary>
    private static bool ValidDepth(int colourType, int depth) => colourType switch
    {
        0 => depth is 1 or 2 or 4 or 8 or 16,
        3 => depth is 1 or 2 or 4 or 8,
        2 or 4 or 6 => depth is 8 or 16,
        _ => false,
    };

    /// <summary>
    /// A decompressing stream may return fewer bytes than asked for, so reading goes on until the
    /// buffer is full; 0 bytes means the stream ended early.
    /// </summary>
    private static void ReadExactly(Stream stream, byte[] buffer)
    {
        int read = 0;
        while (read < buffer.Length)
        {
            int n = stream.Read(buffer, read, buffer.Length - read);
            if (n == 0) throw new FormatException("The image data is cut off.");
            read += n;
        }
    }

    /// <summary>
    /// Restores a row in place. It must run from left to right, as the byte bpp places back has to
    /// be restored already, and sums wrap modulo 256. Neighbours outside the picture count as 0.
    /// </summary>
    private static void Unfilter(byte type, byte[] row, byte[] prior, int bpp)
    {
        switch (type)
        {
            case 0: return;
            case 1:
                for (int i = bpp; i < row.Length; i++) row[i] += row[i - bpp];
                return;
            case 2:
                for (int i = 0; i < row.Length; i++) row[i] += prior[i];
                return;
            case 3:
                // The sum is made as int, so 200 and 101 average to 150 without overflowing a byte
                // first.
                for (int i = 0; i < row.Length; i++) row[i] += (byte)(((i >= bpp ? row[i - bpp] : 0) + prior[i]) / 2);
                return;
            case 4:
                for (int i = 0; i < row.Length; i++)
                {
                    int a = i >= bpp ? row[i - bpp] : 0, b = prior[i], c = i >= bpp ? prior[i - bpp] : 0;
                    // Picks the neighbour closest to left + above - upper left, ties going to
                    // left, then above. With a = 10, b = 20, c = 10, p is 20 and the distances are
                    // 10, 0 and 10, so b is added.
                    int p = a + b - c, pa = Math.Abs(p - a), pb = Math.Abs(p - b), pc = Math.Abs(p - c);
                    row[i] += (byte)(pa <= pb && pa <= pc ? a : pb <= pc ? b : c);
                }
                return;
            default:
                throw new FormatException("Unknown row filter " + type + ".");
        }
    }

    /// <summary>
    /// The index counts samples, not pixels, so callers multiply by the channel count.
    /// </summary>
    private static int Sample(byte[] row, int index, int depth)
    {
        if (depth == 8) return row[index];
        if (depth == 16) return (row[index * 2] << 8) | row[index * 2 + 1];
        int perByte = 8 / depth;
        // Small samples are packed from the high bits down. At depth 2, index 5 lies in byte 1
        // with shift 8 - 2 * 2 = 4, which is bits 5 and 4.
        int shift = 8 - depth * (index % perByte + 1);
        return (row[index / perByte] >> shift) & ((1 << depth) - 1);
    }

    private static Color Pixel(byte[] row, int x, int colourType, int depth, byte[]? palette, byte[]? paletteAlpha, ushort[]? transparent)
    {
        // The largest sample at this depth maps to 1: 3 at depth 2, 255 at depth 8, 65535 at depth
        // 16.
        float max = (1 << depth) - 1;
        switch (colourType)
        {
            case 0:
            {
                int v = Sample(row, x, depth);
                float g = v / max;
                return new Color(g, g, g, transparent is { Length: 1 } t && t[0] == v ? 0f : 1f);
            }
            case 2:
            {
                int r = Sample(row, x * 3, depth), g = Sample(row, x * 3 + 1, depth), b = Sample(row, x * 3 + 2, depth);
                bool clear = transparent is { Length: 3 } t && t[0] == r && t[1] == g && t[2] == b;
                return new Color(r / max, g / max, b / max, clear ? 0f : 1f);
            }
            case 3:
            {
                int i = Sample(row, x, depth);
                // DecodeCore has ensured a palette exists, but an index can still pass its end:
                // with 4 colours (12 bytes), index 3 reaches byte 11 and index 4 is refused.
                if (i * 3 + 2 >= palette!.Length) throw new FormatException("A pixel names a colour the palette lacks.");
                // The alpha list may be shorter than the palette; entries beyond it are opaque.
                float a = paletteAlpha is not null && i < paletteAlpha.Length ? paletteAlpha[i] / 255f : 1f;
                return new Color(palette[i * 3] / 255f, palette[i * 3 + 1] / 255f, palette[i * 3 + 2] / 255f, a);
            }
            case 4:
            {
                float g = Sample(row, x * 2, depth) / max;
                return new Color(g, g, g, Sample(row, x * 2 + 1, depth) / max);
            }
            default:
                return new Color(Sample(row, x * 4, depth) / max, Sample(row, x * 4 + 1, depth) / max,
                    Sample(row, x * 4 + 2, depth) / max, Sample(row, x * 4 + 3, depth) / max);
        }
    }

    private static uint[] MakeCrcTable()
    {
        var table = new uint[256];
        for (uint n = 0; n < 256; n++)
        {
            uint c = n;
            // Bits leave at the low end, so the polynomial is used in its bit-reversed form.
            for (int k = 0; k < 8; k++) c = (c & 1) != 0 ? 0xEDB88320u ^ (c >> 1) : c >> 1;
            table[n] = c;
        }
        return table;
    }

    /// <summary>The CRC-32 that PNG chunks carry.</summary>
    public static uint Crc(ReadOnlySpan<byte> bytes)
    {
        // The register starts as all ones and is inverted at the end, so empty input gives 0.
        uint c = 0xFFFFFFFFu;
        foreach (var b in bytes) c = CrcTable[(c ^ b) & 0xFF] ^ (c >> 8);
        return c ^ 0xFFFFFFFFu;
    }
}
