/*
 * Paints the program's icon at each listed size and saves every one as a PNG with the size in its
 * name. MakeAll scales the canvas so that Paint can work in one 512 by 512 grid whatever the
 * output size, and asks for the woven threads from 48 pixels up. Paint builds from back to front:
 * gradient square, threads, outline, then the tilted tile with its letter.
 */
using SkiaSharp;
using static ArtMaker.Brush;

namespace ArtMaker;

/// The program's icon: a letter tile on a woven square, painted at each size rather than scaled down.
internal static class AppIcon
{
    public static readonly int[] Sizes = [16, 32, 48, 64, 128, 256, 512];
    static readonly SKColor Ink = Hex("#2B3553");

    public static void MakeAll(string outDir, string fontDir)
    {
        using var bold = SKTypeface.FromFile(Path.Combine(fontDir, "Fredoka_700Bold.ttf"));
        foreach (int size in Sizes)
        {
            using var bmp = new SKBitmap(new SKImageInfo(size, size, SKColorType.Rgba8888, SKAlphaType.Premul));
            using (var c = new SKCanvas(bmp))
            {
                c.Clear(SKColors.Transparent);
                // Maps the 512 grid to the bitmap. At size 32 the factor is 1/16, so the outline
                // of 14 comes out just under one pixel wide.
                c.Scale(size / 512f);
                Paint(c, bold, detailed: size >= 48);
            }
            Save(bmp, Path.Combine(outDir, $"letterloom-{size}.png"));
        }
    }

    /// Drawn on a 512 grid; small sizes leave out the threads, which would only blur.
    static void Paint(SKCanvas c, SKTypeface bold, bool detailed)
    {
        // The margin of 24 leaves room for the outline, half of which, 7 units, falls outside this
        // square.
        var back = new SKRect(24, 24, 488, 488);
        const float r = 104;
        using (var fp = new SKPaint { IsAntialias = true })
        {
            fp.Shader = SKShader.CreateLinearGradient(new SKPoint(0, back.Top), new SKPoint(0, back.Bottom),
                [Hex("#4FB3A9"), Hex("#2E6F8E")], null, SKShaderTileMode.Clamp);
            c.DrawRoundRect(back, r, r, fp);
        }

        if (detailed)
        {
            // Threads over and under each other: the loom that the letters are woven on.
            c.Save();
            // The threads run the full 0 to 512, and this clip cuts them to the rounded square.
            // Restore has to come before the outline, or the clip would cut away its outer half.
            using var clip = RRect(back.Left, back.Top, back.Right, back.Bottom, r);
            c.ClipPath(clip, antialias: true);
            SKColor[] warp = [Hex("#FFC93C", 150), Hex("#FF8A65", 140), Hex("#FFF4DC", 120)];
            using var tp = new SKPaint { IsAntialias = true, StrokeWidth = 26, Style = SKPaintStyle.Stroke, StrokeCap = SKStrokeCap.Round };
            for (int i = 0; i < 6; i++)
            {
                float x = 70 + i * 75;
                tp.Color = warp[i % warp.Length];
                c.DrawLine(x, 0, x, 512, tp);
            }
            for (int j = 0; j < 6; j++)
            {
                float y = 70 + j * 75;
                // Starting one colour further on gives crossing threads with the same index
                // different colours. WithAlpha replaces the alpha given in the list, so all
                // horizontal threads are equally faint.
                tp.Color = warp[(j + 1) % warp.Length].WithAlpha(110);
                c.DrawLine(0, y, 512, y, tp);
            }
            c.Restore();
        }

        // Comes after the threads so that it covers their cut ends.
        using (var edge = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = 14, Color = Ink })
            c.DrawRoundRect(back, r, r, edge);

        // The tile: cream face, warm edge, soft shadow, as on the board.
        float s = 300, half = s / 2, tr = s * 0.2f;
        c.Save();
        // With the tile's centre as origin, the turn of 6 degrees leaves it in place. It sits 10
        // units above the middle, as its shadow reaches 30 units further down.
        c.Translate(256, 246);
        c.RotateDegrees(-6);
        using (var sh = new SKPaint { IsAntialias = true, Color = Ink.WithAlpha(90) })
        {
            sh.MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, s * 0.05f);
            c.DrawRoundRect(new SKRect(-half, -half + s * 0.1f, half, half + s * 0.1f), tr, tr, sh);
        }
        var top = Hex("#FFF4DC");
        // The edge is 21 units low and the face ends 6 short, so a rim of 27 units shows beneath
        // the face.
        using (var ep = new SKPaint { IsAntialias = true, Color = Mix(top, Hex("#C98B4A"), 0.55f) })
            c.DrawRoundRect(new SKRect(-half, -half + s * 0.07f, half, half + s * 0.07f), tr, tr, ep);
        using (var fp = new SKPaint { IsAntialias = true })
        {
            fp.Shader = SKShader.CreateLinearGradient(new SKPoint(0, -half), new SKPoint(0, half),
                [Mix(top, SKColors.White, 0.4f), top], null, SKShaderTileMode.Clamp);
            c.DrawRoundRect(new SKRect(-half, -half, half, half - s * 0.02f), tr, tr, fp);
        }
        using (var font = new SKFont(bold, s * 0.7f))
        using (var lp = new SKPaint { IsAntialias = true, Color = Hex("#5A3A28") })
            c.DrawText("L", 0, s * 0.24f, SKTextAlign.Center, font, lp);
        c.Restore();
    }
}
