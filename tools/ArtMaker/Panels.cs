/*
 * Paints four 600 by 800 pop-up panels in code and saves them under the names in a table. MakeAll
 * gives each Look its own seed, Make builds the bitmap in layers, and the Look's Pattern delegate
 * draws the motif in the middle of that stack. Layer order matters: background, motif, light,
 * shadow and grain are painted while a clip to the inner rounded rectangle is active, and the
 * crisp rim lines come after it is lifted. The random generator is passed along, so a given seed
 * repeats the same motif layout.
 */
using SkiaSharp;
using static ArtMaker.Brush;

namespace ArtMaker;

/// Pop-up panel sprites, one per background, transparent outside the rounded corners.
internal static class Panels
{
    public const int W = 600, H = 800;

    sealed record Look(SKColor Top, SKColor Bottom, SKColor Border, SKColor Edge, SKColor Motif, Action<SKCanvas, Random, SKColor> Pattern);

    public static void MakeAll(string outDir)
    {
        var looks = new Dictionary<string, Look>
        {
            ["category container block.png"] = new(Hex("#FFF3E2"), Hex("#F8D9BC"), Hex("#4FA3A5"), Hex("#2F7C80"), Hex("#E8A98C", 60), Dots),
            ["snow category background.png"] = new(Hex("#F3F7FD"), Hex("#D6E3F3"), Hex("#6F8FC4"), Hex("#3E5A8E"), Hex("#9DB5DA", 70), Flakes),
            ["bamboo 2 container block.png"] = new(Hex("#F4F8EC"), Hex("#DCEBD2"), Hex("#6EA874"), Hex("#3F7D47"), Hex("#8DBE91", 70), Leaves),
            ["bamboo container block.png"] = new(Hex("#FFF2DC"), Hex("#F5D3A0"), Hex("#B9763F"), Hex("#6E4428"), Hex("#D9A066", 70), Leaves),
        };
        // Seeds follow table order, 500 for the first look up to 503 for the last. Putting a new
        // entry in the middle shifts the seeds after it and so redraws those random motifs.
        int seed = 500;
        foreach (var (name, look) in looks) Save(Make(look, seed++), Path.Combine(outDir, name));
    }

    /// <summary>
    /// The caller owns the returned bitmap; the canvas and paints are released here.
    /// </summary>
    static SKBitmap Make(Look look, int seed)
    {
        var rng = new Random(seed);
        var bmp = new SKBitmap(new SKImageInfo(W, H, SKColorType.Rgba8888, SKAlphaType.Premul));
        using var c = new SKCanvas(bmp);
        c.Clear(SKColors.Transparent);
        // The outer shape spans 6 to 594 across and the inner one 20 to 580. Taking the border off
        // the radius as well (56 to 42) keeps the corner arcs concentric, so the ring stays 14
        // wide round the bends.
        const float inset = 6, radius = 56, border = 14;
        var outer = new SKRoundRect(new SKRect(inset, inset, W - inset, H - inset), radius);
        var inner = new SKRoundRect(new SKRect(inset + border, inset + border, W - inset - border, H - inset - border), radius - border);

        // Border ring with a gentle top-lit gradient.
        using (var bp = new SKPaint { IsAntialias = true })
        {
            bp.Shader = SKShader.CreateLinearGradient(new SKPoint(0, 0), new SKPoint(0, H),
                [Mix(look.Border, SKColors.White, 0.25f), look.Border, look.Edge], [0, 0.5f, 1], SKShaderTileMode.Clamp);
            // This fills the whole outer shape; the layers clipped to the inner one then cover its
            // middle and leave the ring.
            c.DrawRoundRect(outer, bp);
        }

        c.Save();
        c.ClipRoundRect(inner, SKClipOperation.Intersect, true);
        VerticalGradient(c, inner.Rect, [look.Top, look.Bottom], [0, 1]);
        look.Pattern(c, rng, look.Motif);
        // Soft light from the top and a faint inner shadow round the edge.
        using (var hp = new SKPaint { IsAntialias = true })
        {
            hp.Shader = SKShader.CreateLinearGradient(new SKPoint(0, inner.Rect.Top), new SKPoint(0, inner.Rect.Top + 220),
                [SKColors.White.WithAlpha(110), SKColors.White.WithAlpha(0)], null, SKShaderTileMode.Clamp);
            c.DrawRect(inner.Rect, hp);
        }
        // The stroke is centred on the inner edge, so the clip cuts away its outer half and the
        // blurred remainder reads as a shadow.
        using (var sp = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = 18, Color = look.Edge.WithAlpha(45) })
        {
            sp.MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 10);
            c.DrawRoundRect(inner, sp);
        }
        Grain(c, W, H, seed * 7, 26);
        // The clip must go before the next line is drawn, or that line would lose its outer half.
        c.Restore();

        using (var lp = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = 3, Color = look.Edge.WithAlpha(150) })
            c.DrawRoundRect(inner, lp);
        using (var gp = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = 2.5f, Color = SKColors.White.WithAlpha(120) })
        {
            // Inset 10 with radius 52 puts the highlight inside the border ring, concentric with
            // both shapes.
            var shine = new SKRoundRect(new SKRect(inset + 4, inset + 4, W - inset - 4, H - inset - 4), radius - 4);
            c.DrawRoundRect(shine, gp);
        }
        return bmp;
    }

    static void Dots(SKCanvas c, Random rng, SKColor motif)
    {
        using var p = new SKPaint { IsAntialias = true, Color = motif };
        // Rows are 44 apart and y / 44 counts them, so odd rows shift by half a step: y = 40
        // starts at x = 30, y = 84 at x = 52.
        for (int y = 40; y < H; y += 44)
            for (int x = (y / 44 % 2) * 22 + 30; x < W; x += 44)
                c.DrawCircle(x, y, 3.2f, p);
    }

    static void Flakes(SKCanvas c, Random rng, SKColor motif)
    {
        using var p = new SKPaint { IsAntialias = true, Color = motif, Style = SKPaintStyle.Stroke, StrokeWidth = 2.2f, StrokeCap = SKStrokeCap.Round };
        for (int i = 0; i < 40; i++)
        {
            float x = (float)rng.NextDouble() * W, y = (float)rng.NextDouble() * H, r = 8 + (float)rng.NextDouble() * 12;
            for (int k = 0; k < 3; k++)
            {
                // Three full lines through the centre, 60 degrees apart, make six arms; the tiny
                // jitter keeps them from being perfectly regular.
                float a = k * MathF.PI / 3 + (float)rng.NextDouble() * 0.01f;
                c.DrawLine(x - MathF.Cos(a) * r, y - MathF.Sin(a) * r, x + MathF.Cos(a) * r, y + MathF.Sin(a) * r, p);
            }
        }
    }

    static void Leaves(SKCanvas c, Random rng, SKColor motif)
    {
        using var p = new SKPaint { IsAntialias = true, Color = motif };
        // Leaves gather in the corners so the middle stays clear for buttons and text.
        foreach (var (cx, cy, baseAng) in new[] { (40f, 40f, 0.6f), (W - 40f, H - 40f, 0.6f + MathF.PI), (W - 40f, 40f, MathF.PI - 0.6f), (40f, H - 40f, -0.6f) })
        {
            for (int i = 0; i < 5; i++)
            {
                // Five angles fan out around the corner's base direction, from -0.56 to +0.56
                // radians. With y pointing down, the top left corner covers 0.04 to 1.16, which
                // stays between right and down and so points into the panel.
                float ang = baseAng + (i - 2) * 0.28f;
                float len = 110 + (float)rng.NextDouble() * 50, wid = len * 0.14f;
                Leaf(c, cx, cy, ang, len, wid, p);
            }
        }
    }
}
