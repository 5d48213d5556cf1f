using System.Runtime.InteropServices;
using Raylib_cs;

namespace LetterLoom.Desktop;

/// <summary>
/// A font at one size with its glyphs packed tightly into an atlas of one byte a pixel. Raylib's own
/// atlas is a power-of-two square of two bytes a pixel, most of it empty, and a copy of every glyph
/// stays in memory beside it: the title's four sizes took 4.9 MB that way.
/// </summary>
internal static unsafe class PackedFont
{
    /// <summary>Empty pixels around each glyph, as raylib leaves them: text draws each glyph with this margin.</summary>
    private const int Padding = 4;

    /// <summary>The font, or null when the glyphs come out in a form this does not pack (raylib's atlas then).</summary>
    public static Font? Load(byte[] ttf, int size, int[] codepoints)
    {
        GlyphInfo* glyphs;
        fixed (byte* data = ttf)
        fixed (int* cps = codepoints)
            glyphs = Raylib.LoadFontData(data, ttf.Length, size, cps, codepoints.Length, FontType.Default);
        if (glyphs == null) return null;
        int n = codepoints.Length;
        for (int i = 0; i < n; i++)
        {
            if (glyphs[i].Image.Format != PixelFormat.UncompressedGrayscale && glyphs[i].Image.Data != null)
            {
                Raylib.UnloadFontData(glyphs, n);
                return null;
            }
        }

        var cellW = new int[n];
        var cellH = new int[n];
        var order = new int[n];
        long area = 0;
        for (int i = 0; i < n; i++)
        {
            cellW[i] = glyphs[i].Image.Width + 2 * Padding;
            cellH[i] = glyphs[i].Image.Height + 2 * Padding;
            area += (long)cellW[i] * cellH[i];
            order[i] = i;
        }
        // Tallest first, in shelves; the software rasteriser stores rows in steps of 64 pixels.
        Array.Sort(order, (a, b) => cellH[b] != cellH[a] ? cellH[b] - cellH[a] : a - b);
        int widest = cellW.Max(), side = (int)Math.Sqrt(area);
        int bestW = 0, bestH = 0;
        int from = Math.Max(Align64(widest), Align64(side));
        for (int w = from; w <= Math.Max(from, Align64(side * 2)); w += 64)
        {
            int h = Shelve(order, cellW, cellH, w, null);
            if (bestW == 0 || (long)w * h < (long)bestW * bestH) (bestW, bestH) = (w, h);
        }
        var at = new (int X, int Y)[n];
        Shelve(order, cellW, cellH, bestW, at);

        var pixels = (byte*)Raylib.MemAlloc((uint)(bestW * bestH));
        var recs = (Rectangle*)Raylib.MemAlloc((uint)(n * sizeof(Rectangle)));
        for (int i = 0; i < n; i++)
        {
            var img = glyphs[i].Image;
            int x0 = at[i].X + Padding, y0 = at[i].Y + Padding;
            recs[i] = new Rectangle(x0, y0, img.Width, img.Height);
            if (img.Data == null) continue;
            for (int y = 0; y < img.Height; y++)
                new ReadOnlySpan<byte>((byte*)img.Data + y * img.Width, img.Width).CopyTo(new Span<byte>(pixels + (y0 + y) * bestW + x0, img.Width));
            // Text never reads the glyph pictures once they are in the atlas.
            Raylib.UnloadImage(img);
            glyphs[i].Image = default;
        }

        var atlas = new Image { Data = pixels, Width = bestW, Height = bestH, Mipmaps = 1, Format = PixelFormat.UncompressedGrayscale };
        Texture2D tex;
        if (GlSwizzle.Available)
        {
            // One byte a pixel drawn as white with that coverage, as raylib's two-byte atlas is.
            tex = Raylib.LoadTextureFromImage(atlas);
            if (tex.Id != 0) GlSwizzle.WhiteWithAlphaFromRed(tex.Id);
        }
        else
        {
            var grayAlpha = (byte*)Raylib.MemAlloc((uint)(bestW * bestH * 2));
            for (int i = 0; i < bestW * bestH; i++)
            {
                grayAlpha[2 * i] = 255;
                grayAlpha[2 * i + 1] = pixels[i];
            }
            tex = Raylib.LoadTextureFromImage(atlas with { Data = grayAlpha, Format = PixelFormat.UncompressedGrayAlpha });
            Raylib.MemFree(grayAlpha);
        }
        Raylib.UnloadImage(atlas);
        return new Font { BaseSize = size, GlyphCount = n, GlyphPadding = Padding, Texture = tex, Recs = recs, Glyphs = glyphs };
    }

    private static int Align64(int v) => (v + 63) & ~63;

    /// <summary>Places the cells in rows of the given width; returns the height used.</summary>
    private static int Shelve(int[] order, int[] cellW, int[] cellH, int width, (int X, int Y)[]? at)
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
            if (at != null) at[i] = (x, y);
            x += cellW[i];
            row = Math.Max(row, cellH[i]);
        }
        return y + row;
    }
}

/// <summary>The one GL call raylib does not offer: which channels a texture's samples take their colour and alpha from.</summary>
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

    private static delegate* unmanaged<uint, uint, int*, void> Find()
    {
        try
        {
            if (OperatingSystem.IsLinux())
            {
                // The windowing library has loaded this one already; its look-up finds every GL call.
                if (!NativeLibrary.TryLoad("libGLX.so.0", out var glx) && !NativeLibrary.TryLoad("libGL.so.1", out glx)) return null;
                if (!NativeLibrary.TryGetExport(glx, "glXGetProcAddressARB", out var lookup)) return null;
                fixed (byte* name = "glTexParameteriv\0"u8)
                    return (delegate* unmanaged<uint, uint, int*, void>)((delegate* unmanaged<byte*, nint>)lookup)(name);
            }
            string lib = OperatingSystem.IsWindows() ? "opengl32.dll" : "/System/Library/Frameworks/OpenGL.framework/OpenGL";
            return NativeLibrary.TryLoad(lib, out var gl) && NativeLibrary.TryGetExport(gl, "glTexParameteriv", out var f)
                ? (delegate* unmanaged<uint, uint, int*, void>)f
                : null;
        }
        catch (DllNotFoundException)
        {
            return null;
        }
    }
}
