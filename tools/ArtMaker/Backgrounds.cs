/*
 * Paints four portrait scenes, saves each as a PNG and returns the bitmaps under their file names.
 * A scene gets its surface from Canvas and is built from back to front: sky gradient, glow, then
 * hills or bamboo with clouds or mist, and grain last of all. Each scene has a Random with a fixed
 * seed, so the order of calls is part of the picture, and one more random draw shifts whatever
 * comes after it. Bamboo passes from Grove to Stalk to LeafSpray, with a BambooStyle for each
 * depth.
 */
using SkiaSharp;
using static ArtMaker.Brush;

namespace ArtMaker;

/// Full-screen portrait backgrounds. The middle band stays soft so tiles and text read on top.
internal static class Backgrounds
{
    public const int W = 720, H = 1280;

    public static Dictionary<string, SKBitmap> MakeAll(string outDir)
    {
        // The keys are both file names and lookup names; the Themes slide in Ads asks for three of
        // them, so a rename has to be made there too. The bitmaps stay open after saving because
        // the caller receives them.
        var made = new Dictionary<string, SKBitmap>
        {
            ["MAIN MENU BACKGROUND.png"] = Meadow(),
            ["snow background.png"] = Snow(),
            ["bamboo 2.png"] = BambooMorning(),
            ["bamboo.png"] = BambooEvening(),
        };
        foreach (var (name, bmp) in made) Save(bmp, Path.Combine(outDir, name));
        return made;
    }

    static SKBitmap Canvas(out SKCanvas c)
    {
        // The caller gets two objects to look after: it disposes the canvas once the scene is
        // painted and returns the bitmap.
        var bmp = new SKBitmap(new SKImageInfo(W, H, SKColorType.Rgba8888, SKAlphaType.Premul));
        c = new SKCanvas(bmp);
        return bmp;
    }

    /// Default: teal sky melting into peach, warm rolling hills.
    static SKBitmap Meadow()
    {
        var rng = new Random(1101);
        var bmp = Canvas(out var c);
        // Each colour belongs to the stop at the same index, so the two lists must stay equally
        // long. The last stop, 0.85, lies at y = 1088, where the hills already cover the sky.
        VerticalGradient(c, new SKRect(0, 0, W, H),
            [Hex("#2F8C93"), Hex("#6DB8B2"), Hex("#BFD9C0"), Hex("#F6D6B0"), Hex("#F3B98F")],
            [0f, 0.22f, 0.45f, 0.66f, 0.85f]);
        Glow(c, W * 0.62f, H * 0.70f, 420, Hex("#FFE9C4", 170));
        Glow(c, W * 0.62f, H * 0.70f, 90, Hex("#FFF6E2", 200));
        foreach (var (x, y, w) in new[] { (150f, 170f, 300f), (560f, 290f, 260f), (300f, 420f, 200f), (620f, 110f, 180f) })
            Cloud(c, rng, x, y, w, Hex("#FFF4E6", 60), 16);
        // Hills go from far to near, with base lines from 930 down to 1170, each covering the foot
        // of the one behind. Reversing the calls would bury the nearer hills.
        Hill(c, W, H, 930, 34, 0.8f, 0.007f, Hex("#EBB79C"), Hex("#E09E86"), 3);
        Hill(c, W, H, 1010, 40, 2.4f, 0.006f, Hex("#D99A84"), Hex("#C7826F"), 2);
        Hill(c, W, H, 1090, 36, 4.1f, 0.008f, Hex("#8DB4A0"), Hex("#6E9C89"), 1.5f);
        Hill(c, W, H, 1170, 30, 5.7f, 0.009f, Hex("#5E8E7E"), Hex("#4B7A6C"), 1.2f);
        // Sky and ground get separate passes that meet at y = 768, so each can have its own count
        // and sizes.
        Dabs(c, bmp, rng, new SKRect(0, 0, W, H * 0.6f), 900, 30, 90, 26, 0.4f);
        Dabs(c, bmp, rng, new SKRect(0, H * 0.6f, W, H), 1100, 16, 50, 40, 0.9f);
        Grain(c, W, H, 1102, 36);
        c.Dispose();
        return bmp;
    }

    /// Snow: blue dusk, moon glow, snowy hills with a few soft pines.
    static SKBitmap Snow()
    {
        var rng = new Random(2202);
        var bmp = Canvas(out var c);
        VerticalGradient(c, new SKRect(0, 0, W, H),
            [Hex("#1B2547"), Hex("#2F4577"), Hex("#5C7BAE"), Hex("#A8C1E0"), Hex("#DCE7F4")],
            [0f, 0.22f, 0.48f, 0.70f, 0.86f]);
        using (var sp = new SKPaint { IsAntialias = true })
        {
            for (int i = 0; i < 110; i++)
            {
                // The power of 1.6 crowds the stars towards the top: a draw of 0.5 becomes 0.33,
                // so y is about 177 instead of 269. None falls below 42 per cent of the height.
                float x = (float)rng.NextDouble() * W, y = (float)Math.Pow(rng.NextDouble(), 1.6) * H * 0.42f;
                // The random part fades towards the horizon. Dividing by 0.45 of the height, a
                // little more than the 0.42 used for y, keeps the factor above zero, and the alpha
                // runs from 40 to at most 159, so the cast to byte fits.
                sp.Color = SKColors.White.WithAlpha((byte)(40 + rng.Next(120) * (1 - y / (H * 0.45f))));
                c.DrawCircle(x, y, 0.8f + (float)rng.NextDouble() * 1.4f, sp);
            }
        }
        Glow(c, 560, 190, 260, Hex("#DDE8FF", 90));
        using (var mp = new SKPaint { IsAntialias = true, Color = Hex("#F4F7FF") })
        {
            mp.MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 1.5f);
            c.DrawCircle(560, 190, 46, mp);
            mp.Color = Hex("#D9E2F5", 120);
            c.DrawCircle(545, 180, 9, mp);
            c.DrawCircle(575, 205, 6, mp);
        }
        foreach (var (x, y, w) in new[] { (170f, 330f, 320f), (580f, 460f, 260f) })
            Cloud(c, rng, x, y, w, Hex("#C9D6EE", 40), 18);
        Hill(c, W, H, 900, 40, 1.2f, 0.006f, Hex("#C3D4EC"), Hex("#AFC3E1"), 3);
        // The last three numbers repeat the frequency, phase and height of the hill just painted;
        // change one call and the other must follow, or the trees leave the slope. The next hill
        // is painted afterwards and can hide the feet of these trees.
        Pines(c, rng, 905, 12, 0.55f, Hex("#5E7598", 150), Hex("#E4ECF8", 150), 0.006f, 1.2f, 40);
        Hill(c, W, H, 1000, 44, 3.0f, 0.007f, Hex("#E3ECF8"), Hex("#C8D7EC"), 2);
        Pines(c, rng, 1000, 7, 0.9f, Hex("#3E5478", 210), Hex("#F2F6FC"), 0.007f, 3.0f, 44);
        Hill(c, W, H, 1110, 36, 4.6f, 0.008f, Hex("#F4F8FD"), Hex("#D7E3F2"), 1.5f);
        Hill(c, W, H, 1200, 26, 6.2f, 0.010f, Hex("#FFFFFF"), Hex("#E2EBF6"), 1.2f);
        Dabs(c, bmp, rng, new SKRect(0, 0, W, H * 0.65f), 800, 30, 90, 22, 0.4f);
        Dabs(c, bmp, rng, new SKRect(0, H * 0.65f, W, H), 900, 16, 50, 30, 0.7f);
        using (var fp = new SKPaint { IsAntialias = true })
        {
            fp.MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 1.2f);
            // Flakes fall over the whole picture and come after the dabs, so only the grain is
            // laid on top of them.
            for (int i = 0; i < 140; i++)
            {
                float x = (float)rng.NextDouble() * W, y = (float)rng.NextDouble() * H;
                fp.Color = SKColors.White.WithAlpha((byte)(50 + rng.Next(90)));
                c.DrawCircle(x, y, 1.2f + (float)rng.NextDouble() * 2.4f, fp);
            }
        }
        Grain(c, W, H, 2203, 32);
        c.Dispose();
        return bmp;
    }

    /// A row of soft pine trees sitting on a hill line (same curve as the hill they stand on).
    static void Pines(SKCanvas c, Random rng, float baseY, int count, float scale, SKColor tree, SKColor snow,
        float freq, float phase, float amp)
    {
        using var tp = new SKPaint { IsAntialias = true, Color = tree };
        tp.MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 1.2f);
        using var sp = new SKPaint { IsAntialias = true, Color = snow };
        sp.MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 1f);
        for (int i = 0; i < count; i++)
        {
            // Keep trees toward the sides so the centre stays open.
            float side = i % 2 == 0 ? (float)rng.NextDouble() * 0.3f : 0.7f + (float)rng.NextDouble() * 0.3f;
            // Even trees land between 0 and 216, odd ones between 504 and 720.
            float x = side * W;
            // Adds a main wave and a second one 0.45 as high and 2.3 times as frequent. As y grows
            // downward, the final 10 sinks the foot slightly below the line.
            float ground = baseY + amp * MathF.Sin(x * freq + phase) + amp * 0.45f * MathF.Sin(x * freq * 2.3f + phase * 1.7f) + 10;
            float s = scale * (0.75f + 0.5f * (float)rng.NextDouble());
            float hgt = 130 * s, wid = 52 * s;
            // Each tier starts 0.26 of the height lower and is 0.48 tall, so neighbours overlap
            // and the third ends at 0.52 + 0.48 = 1, exactly on the ground. The half width grows
            // from 0.55 to 1.05 of wid. A snow cap reaches down 0.2, so the next tier does not
            // cover it.
            for (int tier = 0; tier < 3; tier++)
            {
                float top = ground - hgt + tier * hgt * 0.26f;
                float bottom = top + hgt * 0.48f;
                float half = wid * (0.55f + tier * 0.25f);
                using var tri = Poly(x, top, x + half, bottom, x - half, bottom);
                c.DrawPath(tri, tp);
                using var cap = Poly(x, top, x + half * 0.45f, top + hgt * 0.2f, x, top + hgt * 0.16f, x - half * 0.45f, top + hgt * 0.2f);
                c.DrawPath(cap, sp);
            }
        }
    }

    /// Bamboo: misty green morning.
    static SKBitmap BambooMorning()
    {
        var rng = new Random(3303);
        var bmp = Canvas(out var c);
        VerticalGradient(c, new SKRect(0, 0, W, H),
            [Hex("#B9DCC4"), Hex("#D8EBD6"), Hex("#EEF4E4"), Hex("#D5E7CB"), Hex("#9CC39F")],
            [0f, 0.3f, 0.5f, 0.75f, 1f]);
        Glow(c, W * 0.5f, H * 0.3f, 380, Hex("#FFFDF0", 150));
        var far = new BambooStyle(Hex("#A9CDB0"), Hex("#93BC9C"), Hex("#A6CBAE", 200), 3.5f);
        var mid = new BambooStyle(Hex("#7FB283"), Hex("#5E9766"), Hex("#6EA874", 220), 1.6f);
        var near = new BambooStyle(Hex("#4F8A55"), Hex("#356E3E"), Hex("#3F7D47", 240), 0.8f);
        // Groves and mist alternate because a mist veils only what is already painted: the far
        // stalks lie under all three layers, the near ones under the last alone.
        Grove(c, rng, far, 9, 18, 26, 0.15f, spreadCentre: true);
        Mist(c, H * 0.45f, 520, Hex("#F4F8EE", 150), W);
        Grove(c, rng, mid, 6, 26, 36, 0.08f, spreadCentre: false);
        Mist(c, H * 0.88f, 320, Hex("#EEF5E6", 130), W);
        Grove(c, rng, near, 4, 38, 52, 0.04f, spreadCentre: false, nearOnly: true);
        Mist(c, H * 0.98f, 200, Hex("#E6F0DC", 160), W);
        Dabs(c, bmp, rng, new SKRect(0, 0, W, H), 1700, 20, 70, 24, 2.8f);
        Grain(c, W, H, 3304, 34);
        c.Dispose();
        return bmp;
    }

    /// Bamboo: golden evening with drifting fireflies.
    static SKBitmap BambooEvening()
    {
        var rng = new Random(4404);
        var bmp = Canvas(out var c);
        VerticalGradient(c, new SKRect(0, 0, W, H),
            [Hex("#5A3C5E"), Hex("#A0565A"), Hex("#E08C52"), Hex("#F5C072"), Hex("#E39A52"), Hex("#7A4A34")],
            [0f, 0.18f, 0.38f, 0.58f, 0.8f, 1f]);
        Glow(c, W * 0.5f, H * 0.58f, 460, Hex("#FFE3A0", 160));
        Glow(c, W * 0.5f, H * 0.58f, 110, Hex("#FFF3CF", 190));
        var far = new BambooStyle(Hex("#C98654"), Hex("#B7744A"), Hex("#C17F52", 200), 3.5f);
        var mid = new BambooStyle(Hex("#8F5A3A"), Hex("#74452D"), Hex("#86553A", 220), 1.6f);
        // Only this style sets Rim, so only the near stalks catch a line of evening light; for the
        // others Stalk skips that step.
        var near = new BambooStyle(Hex("#4E3A2A"), Hex("#3A2A1F"), Hex("#45342A", 240), 0.8f, Hex("#F7C46C", 120));
        Grove(c, rng, far, 8, 18, 26, 0.15f, spreadCentre: true);
        Mist(c, H * 0.5f, 900, Hex("#F6C27E", 120), W);
        Grove(c, rng, mid, 6, 26, 36, 0.08f, spreadCentre: false);
        Grove(c, rng, near, 4, 38, 52, 0.04f, spreadCentre: false, nearOnly: true);
        Mist(c, H * 0.97f, 240, Hex("#8A5234", 140), W);
        Dabs(c, bmp, rng, new SKRect(0, 0, W, H), 1700, 20, 70, 24, 2.8f);
        using (var fp = new SKPaint { IsAntialias = true })
        {
            // Fireflies stay between y = 320 and 1216. A radius r of 2 to 4.5 gives a glow seven
            // times as wide and a core of 0.6 r, painted after the glow so that it stays bright.
            for (int i = 0; i < 34; i++)
            {
                float x = (float)rng.NextDouble() * W, y = H * 0.25f + (float)rng.NextDouble() * H * 0.7f;
                float r = 2 + (float)rng.NextDouble() * 2.5f;
                Glow(c, x, y, r * 7, Hex("#FFE38A", 70));
                fp.Color = Hex("#FFF6C8", 230);
                c.DrawCircle(x, y, r * 0.6f, fp);
            }
        }
        Grain(c, W, H, 4405, 34);
        c.Dispose();
        return bmp;
    }

    /// <summary>
    /// The look of one depth: the stem shades from Light at its left edge to Dark at its right, and
    /// Blur also sets how soft joints and leaves are, so farther groves use a larger one.
    /// </summary>
    sealed record BambooStyle(SKColor Light, SKColor Dark, SKColor Leaf, float Blur, SKColor? Rim = null);

    static void Grove(SKCanvas c, Random rng, BambooStyle st, int count, float minW, float maxW, float lean,
        bool spreadCentre, bool nearOnly = false)
    {
        for (int i = 0; i < count; i++)
        {
            float pos;
            // Gives each stalk its own slot of the width and lets it wander over 0.8 of that. With
            // nine stalks, number 4 stands between 0.44 and 0.53, so the stalks keep their order
            // and do not bunch up.
            if (spreadCentre) pos = (i + (float)rng.NextDouble() * 0.8f) / count;
            else
            {
                // Only the sides: the centre is where the letters go.
                float t = (float)rng.NextDouble() * (nearOnly ? 0.14f : 0.24f);
                // Even stalks go left, odd ones right. The left ones stand between -0.04 and 0.20
                // of the width, or up to 0.10 with nearOnly, and the right side mirrors this. A
                // negative position leaves a stalk partly cut off by the picture's edge.
                pos = i % 2 == 0 ? t - 0.04f : 1.04f - t;
            }
            float x = pos * W;
            float w = minW + (float)rng.NextDouble() * (maxW - minW);
            // lean is the whole spread, so 0.15 allows 0.075 radians, about 4 degrees, to either
            // side.
            float tilt = ((float)rng.NextDouble() - 0.5f) * lean;
            Stalk(c, rng, st, x, w, tilt);
        }
    }

    static void Stalk(SKCanvas c, Random rng, BambooStyle st, float x, float w, float tilt)
    {
        // Puts the origin at the stalk's foot on the bottom edge, so it leans from there, and
        // heights up the stalk are negative y.
        c.Save();
        c.Translate(x, H);
        c.RotateRadians(tilt);
        using var body = new SKPaint { IsAntialias = true };
        body.Shader = SKShader.CreateLinearGradient(new SKPoint(-w / 2, 0), new SKPoint(w / 2, 0),
            [st.Light, st.Dark], null, SKShaderTileMode.Clamp);
        body.MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, st.Blur);
        using var node = new SKPaint { IsAntialias = true, Color = Mix(st.Dark, SKColors.Black, 0.15f) };
        node.MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, st.Blur + 0.6f);
        using var leaf = new SKPaint { IsAntialias = true, Color = st.Leaf };
        leaf.MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, st.Blur * 0.8f + 0.3f);

        // Begins 40 px below the picture and runs to 80 px above it, so neither end shows when the
        // stalk leans. Segments of 130 to 200 px make 8 to 11 of them.
        float y = 40;
        float top = -H - 80;
        while (y > top)
        {
            float seg = 130 + (float)rng.NextDouble() * 70;
            float segTop = y - seg;
            // The segment stops 4 px short at both ends, and the wider, darker joint is then laid
            // over the break at its foot.
            c.DrawRoundRect(new SKRect(-w / 2, segTop + 4, w / 2, y - 4), w * 0.3f, 6, body);
            c.DrawRoundRect(new SKRect(-w / 2 - 3, y - 6, w / 2 + 3, y + 2), 4, 4, node);
            if (st.Rim is { } rim)
            {
                using var rp = new SKPaint { IsAntialias = true, Color = rim, StrokeWidth = 2.5f, Style = SKPaintStyle.Stroke };
                rp.MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 1.2f);
                // The light stands in the middle of the evening sky, so a stalk in the left half
                // gets its bright line on the right edge, and the other way round.
                float rx = x < W / 2 ? w / 2 - 2 : -w / 2 + 2;
                c.DrawLine(rx, segTop + 10, rx, y - 10, rp);
            }
            // Leaves start only where the segment's top is more than 260 px up the stalk. Lower
            // segments fail the first test and take no random number, so moving this limit changes
            // the rest of the scene.
            if (segTop < -260 && rng.NextDouble() < 0.55)
                LeafSpray(c, rng, leaf, 0, y - 2, w, x < W / 2 ? 1 : -1);
            y = segTop;
        }
        c.Restore();
    }

    static void LeafSpray(SKCanvas c, Random rng, SKPaint leaf, float x, float y, float w, int towardCentre)
    {
        int n = 2 + rng.Next(3);
        // Seven sprays in ten point to the middle of the picture, the rest outward.
        float dir = rng.NextDouble() < 0.7 ? towardCentre : -towardCentre;
        for (int i = 0; i < n; i++)
        {
            float len = w * (2.8f + (float)rng.NextDouble() * 1.8f);
            // With y growing downward, 0.35 to 1.15 radians droops to the right; subtracting from
            // pi mirrors the same range to the left.
            float ang = dir > 0 ? 0.35f + (float)rng.NextDouble() * 0.8f : MathF.PI - 0.35f - (float)rng.NextDouble() * 0.8f;
            float wid = len * 0.13f;
            // The leaf starts 0.4 of the stalk's width from its axis, just inside the edge at 0.5,
            // so no gap shows between leaf and stem.
            Leaf(c, x + dir * w * 0.4f, y, ang, len, wid, leaf);
        }
    }
}
