/*
 * Paints soft shapes and builds reusable outlines with SkiaSharp for the art generators that
 * import these static methods. The painting helpers draw straight onto the caller's canvas and
 * keep nothing between calls. The shape helpers return a new SKPath, which the caller owns and
 * must dispose. Helpers that take a Random draw from it in a fixed sequence, so a seeded picture
 * repeats only while the calls keep their order. Save comes last and turns a finished bitmap into
 * a PNG.
 */
using SkiaSharp;

namespace ArtMaker;

/// Shared painting helpers: gradients, glows, soft shapes and grain.
internal static class Brush
{
    /// <summary>
    /// Creates the target folder first and overwrites an existing file. The path needs a directory
    /// part, because CreateDirectory throws when GetDirectoryName finds none.
    /// </summary>
    public static void Save(SKBitmap bmp, string path)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        using var img = SKImage.FromBitmap(bmp);
        using var data = img.Encode(SKEncodedImageFormat.Png, 100);
        File.WriteAllBytes(path, data.ToArray());
        Console.WriteLine($"  {Path.GetFileName(path)} ({bmp.Width}x{bmp.Height})");
    }

    /// A pointed leaf from (x, y) along the angle: two quadratic curves meeting at its tip.
    public static void Leaf(SKCanvas c, float x, float y, float angle, float len, float wid, SKPaint paint)
    {
        // Moving and turning the canvas lets the leaf be built along the x axis; Restore then
        // undoes both for the caller's next drawing.
        c.Save();
        c.Translate(x, y);
        c.RotateRadians(angle);
        var pb = new SKPathBuilder();
        pb.MoveTo(0, 0);
        // A quadratic curve reaches only half its control point's offset, so wid is the full
        // thickness. With len 100 and wid 20, the midpoint of this side lies at (42.5, -10).
        pb.QuadTo(len * 0.35f, -wid, len, 0);
        pb.QuadTo(len * 0.35f, wid, 0, 0);
        pb.Close();
        using var path = pb.Detach();
        c.DrawPath(path, paint);
        c.Restore();
    }

    /// <summary>
    /// The alpha argument replaces whatever alpha the text carries. Text that is not a colour makes
    /// Parse throw.
    /// </summary>
    public static SKColor Hex(string hex, byte alpha = 255)
    {
        var c = SKColor.Parse(hex);
        return c.WithAlpha(alpha);
    }

    /// <summary>
    /// Blends each channel from a (t = 0) to b (t = 1). Clamping t keeps the results within a byte,
    /// and the casts drop fractions: red 40 towards 255 at 0.1 gives 61.5, stored as 61.
    /// </summary>
    public static SKColor Mix(SKColor a, SKColor b, float t)
    {
        t = Math.Clamp(t, 0f, 1f);
        return new SKColor(
            (byte)(a.Red + (b.Red - a.Red) * t),
            (byte)(a.Green + (b.Green - a.Green) * t),
            (byte)(a.Blue + (b.Blue - a.Blue) * t),
            (byte)(a.Alpha + (b.Alpha - a.Alpha) * t));
    }

    /// <summary>
    /// Stops run from 0 at the top of r to 1 at its bottom, and there must be exactly one per
    /// colour.
    /// </summary>
    public static void VerticalGradient(SKCanvas c, SKRect r, SKColor[] colors, float[] stops)
    {
        using var p = new SKPaint { IsAntialias = true };
        p.Shader = SKShader.CreateLinearGradient(new SKPoint(r.Left, r.Top), new SKPoint(r.Left, r.Bottom),
            colors, stops, SKShaderTileMode.Clamp);
        c.DrawRect(r, p);
    }

    /// Soft round light that fades to nothing.
    public static void Glow(SKCanvas c, float x, float y, float radius, SKColor color)
    {
        // Alpha falls to 35 percent at 0.45 of the radius and to zero at the rim, so 200 becomes
        // 70 and then 0. The circle has the gradient's radius, so no hard edge shows.
        using var p = new SKPaint { IsAntialias = true };
        p.Shader = SKShader.CreateRadialGradient(new SKPoint(x, y), radius,
            [color, color.WithAlpha((byte)(color.Alpha * 0.35f)), color.WithAlpha(0)],
            [0f, 0.45f, 1f], SKShaderTileMode.Clamp);
        c.DrawCircle(x, y, radius, p);
    }

    /// Rolling hill band from a sum of sines, filled top-to-bottom with a gradient and softened.
    public static void Hill(SKCanvas c, int w, int h, float baseY, float amp, float phase, float freq,
        SKColor top, SKColor bottom, float blur = 1.5f)
    {
        var pb = new SKPathBuilder();
        // The outline starts and ends 20 px outside the picture, which keeps the blurred side and
        // bottom edges out of view.
        pb.MoveTo(-20, h + 20);
        for (int x = -20; x <= w + 20; x += 6)
        {
            // The three waves have unrelated frequencies, so the ridge does not look like a plain
            // repeating sine. Together they stray at most 1.63 times amp from baseY.
            float y = baseY
                      + amp * MathF.Sin(x * freq + phase)
                      + amp * 0.45f * MathF.Sin(x * freq * 2.3f + phase * 1.7f)
                      + amp * 0.18f * MathF.Sin(x * freq * 5.1f + phase * 0.6f);
            pb.LineTo(x, y);
        }
        pb.LineTo(w + 20, h + 20);
        pb.Close();
        using var path = pb.Detach();
        using var p = new SKPaint { IsAntialias = true };
        // The gradient begins near the highest possible crest, so the ridge gets the top colour
        // and the bottom colour is reached at h.
        p.Shader = SKShader.CreateLinearGradient(new SKPoint(0, baseY - amp * 1.6f), new SKPoint(0, h),
            [top, bottom], null, SKShaderTileMode.Clamp);
        if (blur > 0) p.MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, blur);
        c.DrawPath(path, p);
    }

    /// A cloud as a cluster of blurred ellipses.
    public static void Cloud(SKCanvas c, Random rng, float x, float y, float width, SKColor color, float blur = 10)
    {
        using var p = new SKPaint { IsAntialias = true, Color = color };
        p.MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, blur);
        // Gives 7 to 10 puffs. Each puff then takes three more random numbers, so a cloud uses up
        // 22 to 31 values from the shared generator.
        int puffs = 7 + rng.Next(4);
        for (int i = 0; i < puffs; i++)
        {
            float t = i / (float)(puffs - 1);
            float px = x + (t - 0.5f) * width + ((float)rng.NextDouble() - 0.5f) * width * 0.12f;
            // The sine makes middle puffs larger than end ones. For width 100 the base radius is 8
            // at the ends and 21 in the middle, before a random factor of 0.7 to 1.3.
            float r = width * (0.08f + 0.13f * MathF.Sin(t * MathF.PI)) * (0.7f + 0.6f * (float)rng.NextDouble());
            float py = y - r * (0.2f + 0.5f * (float)rng.NextDouble());
            c.DrawOval(px, py, r * 1.2f, r * 0.85f, p);
        }
        // A flat oval along the base joins the puffs into one cloud.
        c.DrawOval(x, y + width * 0.02f, width * 0.48f, width * 0.05f, p);
    }

    /// Short translucent dabs tinted from the picture below, for a hand-painted feel.
    public static void Dabs(SKCanvas c, SKBitmap bmp, Random rng, SKRect area, int count, float minLen, float maxLen,
        float maxAlpha, float angleSpread = 0.5f)
    {
        // Finishes pending drawing before pixels are read. The bitmap should be the one behind the
        // canvas, with no transform active, because the same x and y serve for both drawing and
        // sampling.
        c.Flush();
        using var p = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeCap = SKStrokeCap.Round };
        for (int i = 0; i < count; i++)
        {
            float x = area.Left + (float)rng.NextDouble() * area.Width;
            float y = area.Top + (float)rng.NextDouble() * area.Height;
            // The area may reach past the bitmap; sampling then uses the nearest edge pixel.
            int sx = Math.Clamp((int)x, 0, bmp.Width - 1), sy = Math.Clamp((int)y, 0, bmp.Height - 1);
            var baseC = bmp.GetPixel(sx, sy);
            bool lighter = rng.Next(2) == 0;
            var tint = Mix(baseC, lighter ? SKColors.White : new SKColor(40, 30, 50), 0.08f + 0.12f * (float)rng.NextDouble());
            // maxAlpha is on the 0 to 255 scale. A value of 60 gives dabs with alpha between 18
            // and 60.
            p.Color = tint.WithAlpha((byte)(maxAlpha * (0.3f + 0.7f * (float)rng.NextDouble())));
            p.StrokeWidth = 4 + (float)rng.NextDouble() * 12;
            float len = minLen + (float)rng.NextDouble() * (maxLen - minLen);
            // The spread covers both directions: the default 0.5 tilts a dab by at most 0.25
            // radians either way.
            float a = (float)(rng.NextDouble() - 0.5) * angleSpread;
            float dx = MathF.Cos(a) * len * 0.5f, dy = MathF.Sin(a) * len * 0.5f;
            var pb = new SKPathBuilder();
            pb.MoveTo(x - dx, y - dy);
            pb.QuadTo(x, y - dy - 3 + (float)rng.NextDouble() * 6, x + dx, y + dy);
            using var path = pb.Detach();
            c.DrawPath(path, p);
        }
    }

    /// Fine paper grain laid over with overlay blending, optionally clipped by the caller.
    public static void Grain(SKCanvas c, int w, int h, int seed, byte strength)
    {
        var rng = new Random(seed);
        using var noise = new SKBitmap(new SKImageInfo(w, h, SKColorType.Rgba8888, SKAlphaType.Premul));
        var pixels = new byte[w * h * 4];
        for (int i = 0; i < w * h; i++)
        {
            // Greys run from 88 to 167 around the middle. Overlay leaves the picture nearly
            // unchanged at mid grey, brightens it above and darkens it below, so the overall tone
            // holds.
            byte v = (byte)(128 + (rng.NextDouble() - 0.5) * 2 * 40);
            pixels[i * 4] = v; pixels[i * 4 + 1] = v; pixels[i * 4 + 2] = v; pixels[i * 4 + 3] = 255;
        }
        System.Runtime.InteropServices.Marshal.Copy(pixels, 0, noise.GetPixels(), pixels.Length);
        // The bytes were copied in behind Skia's back, so it must be told that the content
        // changed.
        noise.NotifyPixelsChanged();
        using var p = new SKPaint { BlendMode = SKBlendMode.Overlay, Color = SKColors.White.WithAlpha(strength) };
        c.DrawBitmap(noise, 0, 0, SKSamplingOptions.Default, p);
    }

    /// Soft horizontal mist band.
    public static void Mist(SKCanvas c, float y, float height, SKColor color, int w)
    {
        using var p = new SKPaint { IsAntialias = true, Color = color };
        p.MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, height * 0.35f);
        // The oval is one and a half times the picture's width, which puts its tapering ends
        // outside the frame.
        c.DrawOval(w / 2f, y, w * 0.75f, height / 2, p);
    }

    /// Convert a stroked outline into a filled shape.
    public static SKPath Stroked(SKPath src, float width, SKStrokeCap cap = SKStrokeCap.Round)
    {
        // The source path is left alone and stays the caller's to dispose. The shape reaches width
        // / 2 to each side of the line.
        using var p = new SKPaint { Style = SKPaintStyle.Stroke, StrokeWidth = width, StrokeCap = cap, StrokeJoin = SKStrokeJoin.Round };
        return p.GetFillPath(src);
    }

    /// Round the corners of a polygon-ish path.
    public static SKPath Rounded(SKPath src, float radius)
    {
        using var p = new SKPaint { Style = SKPaintStyle.Fill, PathEffect = SKPathEffect.CreateCorner(radius) };
        return p.GetFillPath(src);
    }

    /// <summary>
    /// Takes x, y pairs and closes the shape itself, so the first point need not be repeated. An
    /// empty list or an odd count runs past the array and throws.
    /// </summary>
    public static SKPath Poly(params float[] xy)
    {
        var pb = new SKPathBuilder();
        pb.MoveTo(xy[0], xy[1]);
        for (int i = 2; i < xy.Length; i += 2) pb.LineTo(xy[i], xy[i + 1]);
        pb.Close();
        return pb.Detach();
    }

    public static SKPath Circle(float x, float y, float r)
    {
        var pb = new SKPathBuilder();
        pb.AddCircle(x, y, r, SKPathDirection.Clockwise);
        return pb.Detach();
    }

    /// <summary>
    /// Takes edges, not a size: 30, 22, 56, 106 is 26 wide and 84 high.
    /// </summary>
    public static SKPath RRect(float l, float t, float r, float b, float rad)
    {
        var pb = new SKPathBuilder();
        pb.AddRoundRect(new SKRect(l, t, r, b), rad, rad, SKPathDirection.Clockwise);
        return pb.Detach();
    }

    public static SKPath Star(float cx, float cy, float outer, float inner, int points = 5)
    {
        var pb = new SKPathBuilder();
        for (int i = 0; i < points * 2; i++)
        {
            float r = i % 2 == 0 ? outer : inner;
            // Starts straight up and steps half a point at a time, 36 degrees for five points,
            // alternating between outer and inner radius.
            float a = -MathF.PI / 2 + i * MathF.PI / points;
            float x = cx + r * MathF.Cos(a), y = cy + r * MathF.Sin(a);
            if (i == 0) pb.MoveTo(x, y); else pb.LineTo(x, y);
        }
        pb.Close();
        return pb.Detach();
    }
}
