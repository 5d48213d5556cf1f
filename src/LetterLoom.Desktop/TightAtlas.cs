using System.Runtime.InteropServices;
using Raylib_cs;

namespace LetterLoom.Desktop;

/// <summary>
/// Glyphs packed tightly into an atlas of one byte a pixel. Raylib's own atlas is a power-of-two
/// square of two bytes a pixel, mostly empty: the title's four sizes took 4 MiB that way, 1.3 MiB so.
/// </summary>
internal static unsafe class TightAtlas
{
    /// <summary>
    /// The atlas of the glyphs, each with <paramref name="padding"/> empty pixels round it, and where each
    /// glyph lies; an empty image when a glyph is not one byte a pixel. Touches no GL: any thread may run it.
    /// </summary>
    public static Image Pack(GlyphInfo* glyphs, int n, int padding, out Rectangle* recs)
    {
        recs = null;
        // On the stack: an atlas made in a drawn frame (a size not prepared ahead) leaves no garbage.
        const int OnStack = 512;
        Span<int> cellW = n <= OnStack ? stackalloc int[n] : new int[n];
        Span<int> cellH = n <= OnStack ? stackalloc int[n] : new int[n];
        Span<int> order = n <= OnStack ? stackalloc int[n] : new int[n];
        long area = 0;
        int widest = 0;
        for (int i = 0; i < n; i++)
        {
            var img = glyphs[i].Image;
            if (img.Data != null && img.Format != PixelFormat.UncompressedGrayscale) return default;
            cellW[i] = img.Width + 2 * padding;
            cellH[i] = img.Height + 2 * padding;
            area += (long)cellW[i] * cellH[i];
            widest = Math.Max(widest, cellW[i]);
        }
        // Tallest first, in shelves, at the width that wastes least; the software rasteriser
        // stores rows in steps of 64 pixels, so widths go in those steps. Ties keep the glyphs' order.
        Span<long> keys = n <= OnStack ? stackalloc long[n] : new long[n];
        for (int i = 0; i < n; i++) keys[i] = ((long)(int.MaxValue - cellH[i]) << 32) | (uint)i;
        // With a comparison of its own: the plain sort makes a comparer delegate per call in the native build.
        keys.Sort(static (a, b) => a.CompareTo(b));
        for (int i = 0; i < n; i++) order[i] = (int)(keys[i] & 0xFFFFFFFF);
        int side = (int)Math.Sqrt(area), from = Math.Max(Align64(widest), Align64(side));
        int width = 0, height = 0;
        for (int w = from; w <= Math.Max(from, Align64(side * 2)); w += 64)
        {
            int h = Shelve(order, cellW, cellH, w, default);
            if (width == 0 || (long)w * h < (long)width * height) (width, height) = (w, h);
        }
        Span<int> atX = n <= OnStack ? stackalloc int[n] : new int[n];
        Span<int> atY = n <= OnStack ? stackalloc int[n] : new int[n];
        Shelve(order, cellW, cellH, width, atX, atY);

        bool oneByte = GlSwizzle.Available;
        int bpp = oneByte ? 1 : 2;
        var pixels = (byte*)Raylib.MemAlloc((uint)(width * height * bpp));
        if (!oneByte)
            for (int i = 0; i < width * height; i++) pixels[2 * i] = 255;
        recs = (Rectangle*)Raylib.MemAlloc((uint)(n * sizeof(Rectangle)));
        for (int i = 0; i < n; i++)
        {
            var img = glyphs[i].Image;
            int x0 = atX[i] + padding, y0 = atY[i] + padding;
            recs[i] = new Rectangle(x0, y0, img.Width, img.Height);
            if (img.Data == null) continue;
            for (int y = 0; y < img.Height; y++)
            {
                var src = new ReadOnlySpan<byte>((byte*)img.Data + y * img.Width, img.Width);
                byte* row = pixels + ((y0 + y) * width + x0) * bpp;
                if (oneByte) src.CopyTo(new Span<byte>(row, img.Width));
                else for (int x = 0; x < src.Length; x++) row[2 * x + 1] = src[x];
            }
        }
        return new Image
        {
            Data = pixels, Width = width, Height = height, Mipmaps = 1,
            Format = oneByte ? PixelFormat.UncompressedGrayscale : PixelFormat.UncompressedGrayAlpha,
        };
    }

    /// <summary>Makes a one-byte atlas texture draw as white with that coverage, as a two-byte atlas does.</summary>
    public static void DrawAsCoverage(Texture2D tex)
    {
        if (tex.Format == PixelFormat.UncompressedGrayscale) GlSwizzle.WhiteWithAlphaFromRed(tex.Id);
    }

    private static int Align64(int v) => (v + 63) & ~63;

    /// <summary>Places the cells in rows of the given width; returns the height used.</summary>
    private static int Shelve(ReadOnlySpan<int> order, ReadOnlySpan<int> cellW, ReadOnlySpan<int> cellH, int width,
        Span<int> atX, Span<int> atY = default)
    {
        int x = 0, y = 0, row = 0;
        foreach (var i in order)
        {
            if (x + cellW[i] > width)
            {
                y += row;
                x = 0;
                row = 0;
            }
            if (!atX.IsEmpty)
            {
                atX[i] = x;
                atY[i] = y;
            }
            x += cellW[i];
            row = Math.Max(row, cellH[i]);
        }
        return y + row;
    }
}

/// <summary>A GL call raylib does not offer: which channels a texture's samples take their colour and alpha from.</summary>
internal static unsafe class GlSwizzle
{
    private const uint Texture2D = 0x0DE1, SwizzleRgba = 0x8E46, One = 1, Red = 0x1903;
    private static readonly delegate* unmanaged<uint, uint, int*, void> s_texParameteriv = Find();

    public static bool Available => s_texParameteriv != null;

    public static void WhiteWithAlphaFromRed(uint texture)
    {
        int* mask = stackalloc int[] { (int)One, (int)One, (int)One, (int)Red };
        Rlgl.EnableTexture(texture);
        s_texParameteriv(Texture2D, SwizzleRgba, mask);
        Rlgl.DisableTexture();
    }

    private static delegate* unmanaged<uint, uint, int*, void> Find() =>
        (delegate* unmanaged<uint, uint, int*, void>)GlCalls.Find("glTexParameteriv"u8);
}
