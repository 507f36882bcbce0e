using Vantaro.Engine.Imaging;
using Vantaro.Engine.Maths;

namespace Vantaro.Engine.Tests.Imaging;

public sealed class PngDecoderTests
{
    private static (byte, byte, byte, byte) Corner(int x, int y) => x == 0 && y == 0 ? ((byte)255, (byte)0, (byte)0, (byte)255) : ((byte)0, (byte)0, (byte)255, (byte)128);

    [Fact]
    public void An_rgba_picture_is_read_with_its_top_row_last()
    {
        var picture = PngDecoder.Decode(PngWriter.Rgba(3, 2, Corner));
        Assert.Equal((3, 2), (picture.Width, picture.Height));
        Assert.Equal(Color.FromBytes(255, 0, 0), picture.Pixels[1 * 3 + 0]); // the file's top-left is the texture's row 1
        Assert.Equal(Color.FromBytes(0, 0, 255, 128), picture.Pixels[0]);
    }

    [Fact]
    public void Every_row_filter_undoes_to_the_same_pixels()
    {
        // a 2 x 2 grey-alpha picture written with the sub, up, average and Paeth filters over the same pixel values
        byte[] pixels = [10, 200, 30, 180, 50, 160, 70, 140];
        foreach (byte filter in new byte[] { 1, 2, 3, 4 })
        {
            var rows = new byte[2 * 5];
            for (int y = 0; y < 2; y++)
            {
                rows[y * 5] = y == 0 ? (byte)0 : filter;
                for (int i = 0; i < 4; i++)
                {
                    byte value = pixels[y * 4 + i];
                    byte left = i >= 2 ? pixels[y * 4 + i - 2] : (byte)0, up = pixels[i], upLeft = i >= 2 ? pixels[i - 2] : (byte)0;
                    int predictor = y == 0 ? 0 : filter switch
                    {
                        1 => left,
                        2 => up,
                        3 => (left + up) / 2,
                        _ => Paeth(left, up, upLeft),
                    };
                    rows[y * 5 + 1 + i] = (byte)(value - predictor);
                }
            }
            var picture = PngDecoder.Decode(PngWriter.Png(PngWriter.Header(2, 2, 8, 4), rows));
            Assert.Equal(Color.FromBytes(50, 50, 50, 160), picture.Pixels[0]);
            Assert.Equal(Color.FromBytes(70, 70, 70, 140), picture.Pixels[1]);
        }
    }

    private static int Paeth(int a, int b, int c)
    {
        int p = a + b - c, pa = Math.Abs(p - a), pb = Math.Abs(p - b), pc = Math.Abs(p - c);
        return pa <= pb && pa <= pc ? a : pb <= pc ? b : c;
    }

    [Fact]
    public void Palette_and_low_depth_pictures_are_read()
    {
        // 4 pixels of 2 bits: palette entries 0, 1, 2, 1; entry 1 half transparent
        var png = PngWriter.Png(PngWriter.Header(4, 1, 2, 3), [0, 0b00_01_10_01],
            ("PLTE", [255, 0, 0, 0, 255, 0, 0, 0, 255]), ("tRNS", [255, 128]));
        var picture = PngDecoder.Decode(png);
        Assert.Equal(new[] { Color.FromBytes(255, 0, 0), Color.FromBytes(0, 255, 0, 128), Color.FromBytes(0, 0, 255), Color.FromBytes(0, 255, 0, 128) }, picture.Pixels);
    }

    [Theory]
    [InlineData(1, 1, 512)]
    [InlineData(3, 2, 512)]
    [InlineData(9, 7, 512)]
    [InlineData(17, 33, 512)]
    [InlineData(40, 30, 12)]
    public void An_interlaced_picture_reads_as_the_same_picture_written_plain(int width, int height, int maxSide)
    {
        static (byte, byte, byte, byte) Pixel(int x, int y) => ((byte)(x * 7), (byte)(y * 5), (byte)(x ^ y), (byte)(255 - x));
        var plain = PngDecoder.Decode(PngWriter.Rgba(width, height, Pixel), maxSide);
        var interlaced = PngDecoder.Decode(PngWriter.RgbaInterlaced(width, height, Pixel), maxSide);
        Assert.Equal((plain.Width, plain.Height), (interlaced.Width, interlaced.Height));
        Assert.Equal(plain.Pixels, interlaced.Pixels);
    }

    [Fact]
    public void A_large_picture_is_sampled_down_to_the_side_asked_for()
    {
        var picture = PngDecoder.Decode(PngWriter.Rgba(1000, 10, (x, _) => ((byte)(x % 256), 0, 0, 255)), maxSide: 250);
        Assert.Equal((250, 3), (picture.Width, picture.Height));
        Assert.Equal(Color.FromBytes(4, 0, 0), picture.Pixels[1]); // every fourth column
    }

    public static TheoryData<string, byte[]> Hostile()
    {
        var good = PngWriter.Rgba(4, 4, Corner);
        var badCrc = (byte[])good.Clone();
        badCrc[20] ^= 0xFF;
        var random = new byte[4096];
        new Random(7).NextBytes(random);
        var bomb = PngWriter.Png(PngWriter.Header(4096, 4096, 8, 6), new byte[1000]);
        var data = new TheoryData<string, byte[]>
        {
            { "empty", [] },
            { "random bytes", random },
            { "signature only", good[..8] },
            { "bad checksum", badCrc },
            { "too wide", PngWriter.Png(PngWriter.Header(5000, 1, 8, 6), new byte[5 * 4 + 1]) },
            { "zero size", PngWriter.Png(PngWriter.Header(0, 4, 8, 6), []) },
            { "unknown interlace method", PngWriter.Png(PngWriter.Header(1, 1, 8, 6, interlace: 2), [0, 1, 2, 3, 4]) },
            { "interlaced, a pass cut off", PngWriter.RgbaInterlaced(9, 9, Corner)[..^40] },
            { "bad depth", PngWriter.Png(PngWriter.Header(1, 1, 3, 2), [0, 1]) },
            { "declared big, little data", bomb },
            { "unknown filter", PngWriter.Png(PngWriter.Header(1, 1, 8, 6), [9, 1, 2, 3, 4]) },
            { "palette index beyond the palette", PngWriter.Png(PngWriter.Header(1, 1, 8, 3), [0, 5], ("PLTE", [1, 2, 3])) },
            { "no palette", PngWriter.Png(PngWriter.Header(1, 1, 8, 3), [0, 0]) },
            { "no image data", PngWriter.Png(PngWriter.Header(1, 1, 8, 6), [])[..^12] },
        };
        for (int cut = 9; cut < good.Length; cut += 7) data.Add("cut at " + cut, good[..cut]);
        return data;
    }

    [Theory]
    [MemberData(nameof(Hostile))]
    public void Hostile_bytes_are_refused_with_a_format_error(string what, byte[] bytes)
    {
        var e = Record.Exception(() => PngDecoder.Decode(bytes));
        Assert.True(e is FormatException, what + ": " + e?.GetType().Name);
    }

    [Fact]
    public void Random_mutations_of_a_good_picture_never_throw_anything_but_a_format_error()
    {
        var good = PngWriter.Rgba(16, 16, (x, y) => ((byte)x, (byte)y, (byte)(x * y), 255));
        var random = new Random(11);
        for (int round = 0; round < 2000; round++)
        {
            var bytes = (byte[])good.Clone();
            for (int flips = random.Next(1, 6); flips > 0; flips--) bytes[random.Next(8, bytes.Length)] = (byte)random.Next(256);
            var e = Record.Exception(() => PngDecoder.Decode(bytes));
            Assert.True(e is null or FormatException, e?.ToString());
        }
    }

    [Fact]
    public void Random_headers_palettes_and_image_data_with_good_checksums_never_throw_anything_but_a_format_error()
    {
        var random = new Random(5);
        byte[] depths = [0, 1, 2, 3, 4, 8, 16, 32];
        for (int round = 0; round < 3000; round++)
        {
            var header = PngWriter.Header(random.Next(0, 70), random.Next(0, 70), depths[random.Next(depths.Length)], (byte)random.Next(0, 8));
            var raw = new byte[random.Next(0, 3000)];
            random.NextBytes(raw);
            var extra = new List<(string, byte[])>();
            if (random.Next(2) == 0) extra.Add(("PLTE", RandomBytes(random, random.Next(0, 40))));
            if (random.Next(2) == 0) extra.Add(("tRNS", RandomBytes(random, random.Next(0, 10))));
            var e = Record.Exception(() => PngDecoder.Decode(PngWriter.Png(header, raw, extra.ToArray())));
            Assert.True(e is null or FormatException, e?.ToString());
        }
    }

    private static byte[] RandomBytes(Random random, int n)
    {
        var b = new byte[n];
        random.NextBytes(b);
        return b;
    }
}
