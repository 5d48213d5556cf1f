/*
 * Renders the two button faces by stacking three rounded rectangles (rim, gradient face, pale
 * shine) on a transparent bitmap, which Make then hands to Brush.Save.
 */
using SkiaSharp;
using static ArtMaker.Brush;

namespace ArtMaker;

/// Glossy button faces for the board's active and inactive Enter and Shuffle buttons.
/// Drawn as 192 px squares with 64 px corners so the game can stretch them by their corners.
internal static class ButtonSprites
{
    public static void MakeAll(string outDir)
    {
        Make(Path.Combine(outDir, "button_enabled.png"), Hex("#5BD6A0"), Hex("#2FA877"), Hex("#1F7F59"));
        Make(Path.Combine(outDir, "button_disabled.png"), Hex("#C9CCD6"), Hex("#A7ABB8"), Hex("#8B8F9C"));
    }

    static void Make(string path, SKColor top, SKColor bottom, SKColor rim)
    {
        const int size = 192;
        const float corner = 64;
        using var bmp = new SKBitmap(new SKImageInfo(size, size, SKColorType.Rgba8888, SKAlphaType.Premul));
        using (var c = new SKCanvas(bmp))
        {
            c.Clear(SKColors.Transparent);
            // The 4 px inset is taken off the corner radius too, so the curve still ends 64 px
            // from the bitmap's edge.
            var outer = new SKRect(4, 4, size - 4, size - 4);
            using (var p = new SKPaint { IsAntialias = true, Color = rim })
                c.DrawRoundRect(outer, corner - 4, corner - 4, p);
            // Ends at 178 while the rim ends at 188, so 10 px of rim colour show below as the
            // button's thickness.
            var face = new SKRect(4, 4, size - 4, size - 14);
            using (var p = new SKPaint { IsAntialias = true })
            {
                p.Shader = SKShader.CreateLinearGradient(new SKPoint(0, face.Top), new SKPoint(0, face.Bottom),
                    [top, bottom], [0f, 1f], SKShaderTileMode.Clamp);
                c.DrawRoundRect(face, corner - 4, corner - 4, p);
            }
            // The radius of 24 is half the 48 px height, which makes the shine a pill.
            var shine = new SKRect(20, 12, size - 20, 60);
            using (var p = new SKPaint { IsAntialias = true, Color = SKColors.White.WithAlpha(60) })
                c.DrawRoundRect(shine, 24, 24, p);
        }
        Save(bmp, path);
    }
}
