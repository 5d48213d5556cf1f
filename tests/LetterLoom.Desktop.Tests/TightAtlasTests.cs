/*
 * Packs sixty generated glyph pictures with TightAtlas.Pack and checks the atlas pixel by pixel,
 * then checks that a glyph in another pixel format makes Pack return nothing. Glyphs builds the
 * input in unmanaged memory from a fixed seed, so every run packs the same sizes, and Free
 * releases it. The atlas and its rectangles belong to the caller and are released separately,
 * through Raylib.
 */
using System.Runtime.InteropServices;
using LetterLoom.Desktop;
using Raylib_cs;

namespace LetterLoom.Desktop.Tests;

public unsafe class TightAtlasTests
{
    private const int Padding = 4;

    /// <summary>Glyph pictures as the font loader makes them: one byte a pixel, some empty (the space).</summary>
    private static GlyphInfo* Glyphs(int n)
    {
        var rng = new Random(5);
        var glyphs = (GlyphInfo*)NativeMemory.AllocZeroed((nuint)(n * sizeof(GlyphInfo)));
        for (int i = 0; i < n; i++)
        {
            // Indexes 0, 7, 14 and so on get width 0 and no pixel buffer, yet keep a height from 1
            // to 89, so Pack must cope with a null Data pointer.
            int w = i % 7 == 0 ? 0 : rng.Next(1, 60), h = rng.Next(1, 90);
            byte* data = w == 0 ? null : (byte*)Raylib.MemAlloc((uint)(w * h));
            // Values run from 1 to 255 and are never 0, so a glyph pixel can't be mistaken for
            // empty padding.
            for (int k = 0; k < w * h; k++) data[k] = (byte)(1 + (i * 31 + k) % 255);
            glyphs[i].Image = new Image { Data = data, Width = w, Height = h, Mipmaps = 1, Format = PixelFormat.UncompressedGrayscale };
        }
        return glyphs;
    }

    private static void Free(GlyphInfo* glyphs, int n)
    {
        for (int i = 0; i < n; i++) Raylib.UnloadImage(glyphs[i].Image);
        NativeMemory.Free(glyphs);
    }

    [Fact]
    public void Glyphs_lie_apart_inside_the_atlas_whole_with_empty_padding_round_them()
    {
        const int n = 60;
        var glyphs = Glyphs(n);
        var atlas = TightAtlas.Pack(glyphs, n, Padding, out var recs);
        try
        {
            int bpp = atlas.Format == PixelFormat.UncompressedGrayAlpha ? 2 : 1;
            var bytes = (byte*)atlas.Data;
            // Coverage is the last byte of a pixel: the alpha at offset 1 when bpp is 2, the only
            // byte when it is 1.
            byte Coverage(int x, int y) => bytes[(y * atlas.Width + x) * bpp + bpp - 1];
            var inGlyph = new bool[atlas.Width * atlas.Height];
            var inCell = new bool[atlas.Width * atlas.Height];
            for (int i = 0; i < n; i++)
            {
                var img = glyphs[i].Image;
                var r = recs[i];
                Assert.Equal((img.Width, img.Height), ((int)r.Width, (int)r.Height));
                int x0 = (int)r.X, y0 = (int)r.Y;
                // Must come before the loops below, which index the arrays with these coordinates.
                Assert.True(x0 >= Padding && y0 >= Padding && x0 + img.Width + Padding <= atlas.Width && y0 + img.Height + Padding <= atlas.Height, $"glyph {i} at {x0},{y0} leaves the atlas");
                // A cell is the glyph plus its own padding on each side. As no two cells may share
                // a pixel, neighbouring glyphs end up at least 2 * 4 = 8 pixels apart.
                for (int y = y0 - Padding; y < y0 + img.Height + Padding; y++)
                    for (int x = x0 - Padding; x < x0 + img.Width + Padding; x++)
                    {
                        Assert.False(inCell[y * atlas.Width + x], $"glyph {i} overlaps another at {x},{y}");
                        inCell[y * atlas.Width + x] = true;
                    }
                for (int y = 0; y < img.Height; y++)
                    for (int x = 0; x < img.Width; x++)
                    {
                        Assert.Equal(((byte*)img.Data)[y * img.Width + x], Coverage(x0 + x, y0 + y));
                        inGlyph[(y0 + y) * atlas.Width + x0 + x] = true;
                    }
            }
            for (int p = 0; p < inGlyph.Length; p++)
            {
                if (inGlyph[p]) continue;
                Assert.Equal(0, Coverage(p % atlas.Width, p / atlas.Width));
                // With two channels the grey byte stays 255 even where alpha is 0.
                if (bpp == 2) Assert.Equal(255, bytes[p * 2]);
            }
            // Tight: the cells fill most of it.
            Assert.True(inCell.Count(c => c) > inCell.Length * 0.7, $"{inCell.Count(c => c)} of {inCell.Length} pixels used");
        }
        finally
        {
            Raylib.UnloadImage(atlas);
            Raylib.MemFree(recs);
            Free(glyphs, n);
        }
    }

    [Fact]
    public void Glyphs_of_another_pixel_format_are_left_to_raylibs_packer()
    {
        var glyphs = Glyphs(8);
        // Only the label changes, the buffer still holds one byte a pixel. One such glyph among
        // eight is enough for Pack to refuse them all.
        glyphs[3].Image.Format = PixelFormat.UncompressedR8G8B8A8;
        var atlas = TightAtlas.Pack(glyphs, 8, Padding, out var recs);
        Assert.True(atlas.Data == null && recs == null);
        glyphs[3].Image.Format = PixelFormat.UncompressedGrayscale;
        Free(glyphs, 8);
    }
}
