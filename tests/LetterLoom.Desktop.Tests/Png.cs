/*
 * Turns a PNG file into packed pixels in two stages. Read walks the chunks, takes the size and
 * colour type from the header, and joins and inflates the image data. Unfilter then undoes the
 * filter of each row, using the row above it. Formats outside the supported ones stop with a
 * failed assertion or an exception.
 */
using System.Buffers.Binary;
using System.IO.Compression;

namespace LetterLoom.Desktop.Tests;

/// <summary>Just enough PNG reading to look at the game's screenshots: 8-bit RGB or RGBA, not interlaced.</summary>
public sealed class Png
{
    public int Width { get; private init; }
    public int Height { get; private init; }
    /// <summary>Pixels as 0xRRGGBBAA, row by row.</summary>
    public uint[] Pixels { get; private init; } = [];

    public int DistinctColours => Pixels.Distinct().Count();

    public static Png Read(string file)
    {
        var bytes = File.ReadAllBytes(file);
        Assert.True(bytes.Length > 8 && bytes[0] == 0x89 && bytes[1] == (byte)'P', $"{file} is not a PNG");
        int pos = 8, w = 0, h = 0, channels = 0;
        // The image data is one zlib stream that may be split over several chunks, so it is joined
        // before inflating.
        using var idat = new MemoryStream();
        while (pos + 8 <= bytes.Length)
        {
            int len = BinaryPrimitives.ReadInt32BigEndian(bytes.AsSpan(pos));
            var type = System.Text.Encoding.ASCII.GetString(bytes, pos + 4, 4);
            var data = bytes.AsSpan(pos + 8, len);
            if (type == "IHDR")
            {
                w = BinaryPrimitives.ReadInt32BigEndian(data);
                h = BinaryPrimitives.ReadInt32BigEndian(data[4..]);
                Assert.Equal(8, data[8]);
                channels = data[9] switch { 6 => 4, 2 => 3, _ => throw new InvalidDataException($"colour type {data[9]} not read here") };
                // Byte 12 is the interlace method; Unfilter expects plain rows from top to bottom.
                Assert.Equal(0, data[12]);
            }
            else if (type == "IDAT") idat.Write(data);
            else if (type == "IEND") break;
            // The 12 covers length, type and checksum. A 13-byte header chunk at 8 leads to the
            // next chunk at 33.
            pos += 12 + len;
        }
        idat.Position = 0;
        using var z = new ZLibStream(idat, CompressionMode.Decompress);
        using var raw = new MemoryStream();
        z.CopyTo(raw);
        return new Png { Width = w, Height = h, Pixels = Unfilter(raw.ToArray(), w, h, channels) };
    }

    private static uint[] Unfilter(byte[] raw, int w, int h, int bpp)
    {
        int stride = w * bpp;
        // Each row has one filter byte in front: two RGB pixels take 7 bytes, not 6.
        Assert.Equal((stride + 1) * h, raw.Length);
        var cur = new byte[stride];
        var prev = new byte[stride];
        var pixels = new uint[w * h];
        for (int y = 0; y < h; y++)
        {
            int f = raw[y * (stride + 1)];
            Array.Copy(raw, y * (stride + 1) + 1, cur, 0, stride);
            for (int i = 0; i < stride; i++)
            {
                // Left, above and above-left, counted as 0 outside the picture.
                int a = i >= bpp ? cur[i - bpp] : 0, b = prev[i], c = i >= bpp ? prev[i - bpp] : 0;
                // The sum wraps at 256, as the format wants: 200 + 100 gives 44.
                cur[i] += f switch
                {
                    0 => 0,
                    1 => (byte)a,
                    2 => (byte)b,
                    3 => (byte)((a + b) / 2),
                    4 => (byte)Paeth(a, b, c),
                    _ => throw new InvalidDataException($"row filter {f}"),
                };
            }
            for (int x = 0; x < w; x++)
            {
                int o = x * bpp;
                byte alpha = bpp == 4 ? cur[o + 3] : (byte)255;
                pixels[y * w + x] = (uint)(cur[o] << 24 | cur[o + 1] << 16 | cur[o + 2] << 8 | alpha);
            }
            (prev, cur) = (cur, prev);
        }
        return pixels;
    }

    /// <summary>
    /// Picks the neighbour nearest to a + b - c, with ties going to a, then b. For 10, 20 and 12
    /// the target is 18, so b wins.
    /// </summary>
    private static int Paeth(int a, int b, int c)
    {
        int p = a + b - c, pa = Math.Abs(p - a), pb = Math.Abs(p - b), pc = Math.Abs(p - c);
        return pa <= pb && pa <= pc ? a : pb <= pc ? b : c;
    }
}
