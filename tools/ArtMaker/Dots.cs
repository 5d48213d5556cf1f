/*
 * Renders the two page dots as layered circles, painted from shadow to fill to ring so that each
 * covers the one below, and saves them as PNGs.
 */
using SkiaSharp;
using static ArtMaker.Brush;

namespace ArtMaker;

/// The level map's page dots: a bright gold dot for the page on screen, a soft white ring for the others.
internal static class Dots
{
    public static void MakeAll(string outDir)
    {
        Make(Path.Combine(outDir, "dot_active.png"), Hex("#FFC83D"), Hex("#FFFFFF"));
        Make(Path.Combine(outDir, "dot_normal.png"), Hex("#FFFFFF", 110), Hex("#FFFFFF", 200));
    }

    static void Make(string path, SKColor fill, SKColor rim)
    {
        const int size = 64;
        using var bmp = new SKBitmap(new SKImageInfo(size, size, SKColorType.Rgba8888, SKAlphaType.Premul));
        using (var c = new SKCanvas(bmp))
        {
            c.Clear(SKColors.Transparent);
            // Shifted 3 px down, the shadow ends at 63 and so still fits the 64 px bitmap.
            using (var p = new SKPaint { IsAntialias = true, Color = SKColors.Black.WithAlpha(50) })
                c.DrawCircle(size / 2f, size / 2f + 3, size / 2f - 4, p);
            using (var p = new SKPaint { IsAntialias = true, Color = fill })
                c.DrawCircle(size / 2f, size / 2f, size / 2f - 6, p);
            // The stroke spans radii 21.5 to 26.5 and so covers the fill's edge at 26.
            using (var p = new SKPaint { IsAntialias = true, Color = rim, Style = SKPaintStyle.Stroke, StrokeWidth = 5 })
                c.DrawCircle(size / 2f, size / 2f, size / 2f - 8, p);
        }
        Save(bmp, path);
    }
}
