/*
 * Paints five promo slides of 720 by 1280 pixels and saves them as numbered PNG files. MakeAll
 * gives each slide method a fresh canvas and a Random with a fixed seed, so a rerun lays things
 * out the same way. A slide first covers the canvas with Burst, then adds text, tiles, buttons and
 * icons, later calls covering earlier ones. The Themes slide draws bitmaps passed to the
 * constructor, so these must stay undisposed until MakeAll is done.
 */
using SkiaSharp;
using static ArtMaker.Brush;

namespace ArtMaker;

/// The game's own promo slides, shown full screen as a short house advert.
internal sealed class Ads(string fontDir, Dictionary<string, SKBitmap> backgrounds)
{
    const int W = 720, H = 1280;
    /// <summary>
    /// FromFile gives null when it cannot load the font, so the throw stops the run before slides
    /// are painted without the intended face.
    /// </summary>
    readonly SKTypeface bold = SKTypeface.FromFile(Path.Combine(fontDir, "Fredoka_700Bold.ttf"))
                               ?? throw new FileNotFoundException("Fredoka bold font missing");
    readonly SKTypeface semi = SKTypeface.FromFile(Path.Combine(fontDir, "Fredoka_600SemiBold.ttf"))
                               ?? throw new FileNotFoundException("Fredoka semibold font missing");
    static readonly SKColor Ink = Hex("#2B3553");

    public void MakeAll(string outDir)
    {
        // The position sets both the file number and the seed: Logo at index 0 becomes
        // house_ad_1.png with seed 900. Reordering the array therefore renames slides and shifts
        // their random details.
        var slides = new Action<SKCanvas, Random>[] { Logo, FindWords, Coins, Themes, Map };
        for (int i = 0; i < slides.Length; i++)
        {
            using var bmp = new SKBitmap(new SKImageInfo(W, H, SKColorType.Rgba8888, SKAlphaType.Premul));
            // The canvas is disposed before the bitmap is saved, so the drawing is finished by
            // then.
            using (var c = new SKCanvas(bmp)) slides[i](c, new Random(900 + i));
            Save(bmp, Path.Combine(outDir, $"house_ad_{i + 1}.png"));
        }
    }

    // ---- shared pieces ----

    static void Burst(SKCanvas c, Random rng, SKColor inner, SKColor outer, float cx, float cy)
    {
        // The outer colour is reached in full 1000 px from the centre. On the Logo slide, centred
        // at (360, 520), the farthest corner is about 841 px away, so even there some of the inner
        // colour remains.
        using var bg = new SKPaint { IsAntialias = true };
        bg.Shader = SKShader.CreateRadialGradient(new SKPoint(cx, cy), 1000, [inner, outer], null, SKShaderTileMode.Clamp);
        c.DrawRect(0, 0, W, H, bg);
        using var ray = new SKPaint { IsAntialias = true, Color = SKColors.White.WithAlpha(26) };
        // Sixteen wedges start 22.5 degrees apart and are 11.25 degrees wide, so rays and gaps are
        // equal. A length of 1600 takes their outer ends well off the canvas.
        for (int i = 0; i < 16; i++)
        {
            float a0 = i * MathF.PI / 8, a1 = a0 + MathF.PI / 16;
            using var wedge = Poly(cx, cy, cx + MathF.Cos(a0) * 1600, cy + MathF.Sin(a0) * 1600, cx + MathF.Cos(a1) * 1600, cy + MathF.Sin(a1) * 1600);
            c.DrawPath(wedge, ray);
        }
        string[] confetti = ["#FF6B6B", "#FFD23F", "#6BD28A", "#5BA8F5", "#B08CF0", "#FFFFFF"];
        using var cp = new SKPaint { IsAntialias = true };
        // Each piece is drawn around the origin after Translate, so it turns about its own centre,
        // and Restore stops the moves from adding up. The slide goes on with the same generator
        // afterwards, so another random call or a changed count here also moves what the slide
        // places later.
        for (int i = 0; i < 70; i++)
        {
            float x = (float)rng.NextDouble() * W, y = (float)rng.NextDouble() * H;
            cp.Color = Hex(confetti[rng.Next(confetti.Length)], 150);
            c.Save();
            c.Translate(x, y);
            c.RotateDegrees(rng.Next(360));
            if (rng.Next(2) == 0) c.DrawRoundRect(new SKRect(-7, -3.5f, 7, 3.5f), 2, 2, cp);
            else c.DrawCircle(0, 0, 4.5f, cp);
            c.Restore();
        }
    }

    /// <summary>
    /// Centres the text on x with its baseline at y. Shadow, outline and fill are painted in that
    /// order, and the fill covers the inner half of the stroke, so an outline width of 8 shows
    /// about 4 px around the letters. A null outline skips that pass.
    /// </summary>
    void Text(SKCanvas c, string text, float x, float y, float size, SKColor fill, SKColor? outline = null,
        float outlineWidth = 0, bool useBold = true, float maxWidth = 660)
    {
        using var font = new SKFont(useBold ? bold : semi, size);
        float w = font.MeasureText(text);
        // Long text shrinks to one line instead of wrapping. Text of size 80 that measures 880
        // against a limit of 660 is drawn at 80 × 660 / 880 = 60. The outline is not part of the
        // measured width.
        if (w > maxWidth) font.Size = size * maxWidth / w;
        using var shadow = new SKPaint { IsAntialias = true, Color = Ink.WithAlpha(80) };
        shadow.MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 4);
        c.DrawText(text, x, y + size * 0.07f, SKTextAlign.Center, font, shadow);
        if (outline is { } o)
        {
            using var op = new SKPaint { IsAntialias = true, Color = o, Style = SKPaintStyle.Stroke, StrokeWidth = outlineWidth, StrokeJoin = SKStrokeJoin.Round };
            c.DrawText(text, x, y, SKTextAlign.Center, font, op);
        }
        using var fp = new SKPaint { IsAntialias = true, Color = fill };
        c.DrawText(text, x, y, SKTextAlign.Center, font, fp);
    }

    /// A cream wooden letter tile like the ones on the board.
    void Tile(SKCanvas c, float cx, float cy, float s, char letter, float angle = 0, SKColor? face = null)
    {
        var top = face ?? Hex("#FFF4DC");
        // From here the tile's centre is the origin, so angle turns it in place. Shadow, edge,
        // face and letter go down in that order. For a tile of 100 the edge sits 6 px low and the
        // face ends 2 px short, which leaves an 8 px rim at the bottom.
        c.Save();
        c.Translate(cx, cy);
        c.RotateDegrees(angle);
        float r = s * 0.2f, half = s / 2;
        using var sh = new SKPaint { IsAntialias = true, Color = Ink.WithAlpha(70) };
        sh.MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, s * 0.05f);
        c.DrawRoundRect(new SKRect(-half, -half + s * 0.1f, half, half + s * 0.1f), r, r, sh);
        using var edge = new SKPaint { IsAntialias = true, Color = Mix(top, Hex("#C98B4A"), 0.55f) };
        c.DrawRoundRect(new SKRect(-half, -half + s * 0.06f, half, half + s * 0.06f), r, r, edge);
        using var fp = new SKPaint { IsAntialias = true };
        fp.Shader = SKShader.CreateLinearGradient(new SKPoint(0, -half), new SKPoint(0, half),
            [Mix(top, SKColors.White, 0.4f), top], null, SKShaderTileMode.Clamp);
        c.DrawRoundRect(new SKRect(-half, -half, half, half - s * 0.02f), r, r, fp);
        using var font = new SKFont(bold, s * 0.62f);
        using var lp = new SKPaint { IsAntialias = true, Color = Hex("#5A3A28") };
        // DrawText places the baseline, not the middle, so the letter is moved down by 0.21 of the
        // tile to look centred.
        c.DrawText(letter.ToString(), 0, s * 0.21f, SKTextAlign.Center, font, lp);
        c.Restore();
    }

    void Word(SKCanvas c, string word, float cy, float size, float gap, Random rng, SKColor? face = null)
    {
        // Finds the width of tiles plus gaps and starts at the centre of the first tile. LETTER at
        // size 100 and gap 10 is 650 wide, so x starts at 35 + 50 = 85. Nothing shrinks here, so
        // word, size and gap must be chosen to fit 720.
        float total = word.Length * size + (word.Length - 1) * gap;
        float x = (W - total) / 2 + size / 2;
        foreach (char ch in word)
        {
            // Each tile strays by up to 5 px up or down and 5 degrees either way, with two random
            // numbers taken per letter.
            Tile(c, x, cy + ((float)rng.NextDouble() - 0.5f) * 10, size, ch, ((float)rng.NextDouble() - 0.5f) * 10, face);
            x += size + gap;
        }
    }

    void Button(SKCanvas c, string label, float cy, SKColor colour)
    {
        // A pill 420 wide and 112 high: the corner radius of 56 is half the height, so a change of
        // height needs a new radius too. The darker copy 10 px lower is painted first and shows as
        // the button's thickness.
        var rect = new SKRect(150, cy - 56, W - 150, cy + 56);
        using var sh = new SKPaint { IsAntialias = true, Color = Mix(colour, Ink, 0.45f) };
        c.DrawRoundRect(new SKRect(rect.Left, rect.Top + 10, rect.Right, rect.Bottom + 10), 56, 56, sh);
        using var fp = new SKPaint { IsAntialias = true };
        fp.Shader = SKShader.CreateLinearGradient(new SKPoint(0, rect.Top), new SKPoint(0, rect.Bottom),
            [Mix(colour, SKColors.White, 0.3f), colour], null, SKShaderTileMode.Clamp);
        c.DrawRoundRect(rect, 56, 56, fp);
        using var gl = new SKPaint { IsAntialias = true, Color = SKColors.White.WithAlpha(60) };
        // The light strip ends 6 px above the middle, so only the upper half shines, and the label
        // is painted over it.
        c.DrawRoundRect(new SKRect(rect.Left + 24, rect.Top + 10, rect.Right - 24, rect.MidY - 6), 24, 24, gl);
        Text(c, label, W / 2f, cy + 22, 62, SKColors.White, Mix(colour, Ink, 0.5f), 8);
    }

    /// <summary>
    /// Baseline at 1220. The slides that use it call it last, so nothing covers it.
    /// </summary>
    void Brand(SKCanvas c) => Text(c, "LetterLoom", W / 2f, H - 60, 44, SKColors.White, Ink.WithAlpha(170), 6);

    // ---- slides ----

    void Logo(SKCanvas c, Random rng)
    {
        Burst(c, rng, Hex("#FF9AC4"), Hex("#7B4FD6"), W / 2f, 520);
        Text(c, "Meet", W / 2f, 250, 70, SKColors.White, Ink.WithAlpha(150), 8, useBold: false);
        Word(c, "LETTER", 430, 100, 10, rng);
        Word(c, "LOOM", 560, 110, 12, rng, Hex("#FFE27A"));
        Text(c, "The cozy word puzzle", W / 2f, 760, 58, SKColors.White, Ink.WithAlpha(160), 8);
        // The middle star is larger and 30 px higher, while the outer two tilt 12 degrees away
        // from it, giving a shallow arch.
        for (int i = 0; i < 3; i++)
            Icons.DrawAt(c, "star", 190 + i * 120, 840 - (i == 1 ? 30 : 0), i == 1 ? 130 : 110, (i - 1) * 12);
        Button(c, "Play now!", 1080, Hex("#3DBE7A"));
    }

    void FindWords(SKCanvas c, Random rng)
    {
        Burst(c, rng, Hex("#7FE3D0"), Hex("#1E7F9A"), W / 2f, 600);
        Text(c, "Find every word!", W / 2f, 170, 82, SKColors.White, Ink.WithAlpha(170), 10);
        // A small crossword: STAR across, TEAR down, RATE across; RATE still being found.
        const float cell = 92, ox = (W - 5 * cell) / 2, oy = 240;
        // Keys are column and row from the top left. A crossing letter is entered once: the T at
        // (1, 0) serves STAR and TEAR, the R at (1, 3) TEAR and RATE. Letters marked false are
        // painted as empty slots, and together with that R they spell the word being swiped below.
        var cells = new Dictionary<(int, int), (char Ch, bool Shown)>
        {
            [(0, 0)] = ('S', true), [(1, 0)] = ('T', true), [(2, 0)] = ('A', true), [(3, 0)] = ('R', true),
            [(1, 1)] = ('E', true), [(1, 2)] = ('A', true), [(1, 3)] = ('R', true),
            [(2, 3)] = ('A', false), [(3, 3)] = ('T', false), [(4, 3)] = ('E', false),
        };
        using var slot = new SKPaint { IsAntialias = true, Color = SKColors.White.WithAlpha(110) };
        using var slotEdge = new SKPaint { IsAntialias = true, Color = SKColors.White.WithAlpha(200), Style = SKPaintStyle.Stroke, StrokeWidth = 3 };
        foreach (var ((col, row), (ch, shown)) in cells)
        {
            // Column and row become the centre of a cell: the last slot, (4, 3), lands at 130 +
            // 368 + 46 = 544 across and 240 + 276 + 46 = 562 down.
            float cx = ox + col * cell + cell / 2, cy = oy + row * cell + cell / 2;
            if (shown) Tile(c, cx, cy, cell - 10, ch);
            else
            {
                var r = new SKRect(cx - cell / 2 + 6, cy - cell / 2 + 6, cx + cell / 2 - 6, cy + cell / 2 - 6);
                c.DrawRoundRect(r, 16, 16, slot);
                c.DrawRoundRect(r, 16, 16, slotEdge);
            }
        }
        // Letter wheel with a swipe running R-A-T-E.
        const float wx = W / 2f, wy = 985, wr = 130;
        using var disc = new SKPaint { IsAntialias = true, Color = SKColors.White.WithAlpha(90) };
        c.DrawCircle(wx, wy, wr + 64, disc);
        char[] letters = ['S', 'T', 'A', 'R', 'E'];
        var pos = new SKPoint[letters.Length];
        // Starts at the top, at minus 90 degrees, and steps 72 degrees per letter; as y grows
        // downward this runs clockwise: S, T, A, R, E.
        for (int i = 0; i < letters.Length; i++)
        {
            float a = -MathF.PI / 2 + i * 2 * MathF.PI / letters.Length;
            pos[i] = new SKPoint(wx + MathF.Cos(a) * wr, wy + MathF.Sin(a) * wr);
        }
        var pb = new SKPathBuilder();
        // Indexes into letters: 3, 2, 1, 4 spell R, A, T, E. Keep them in step with the floating
        // word and the open slots. The same list tints the swiped tiles, which are painted after
        // the line so that it passes beneath them.
        int[] swipe = [3, 2, 1, 4];
        pb.MoveTo(pos[swipe[0]]);
        foreach (int k in swipe.Skip(1)) pb.LineTo(pos[k]);
        using var path = pb.Detach();
        using var sp = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = 22, StrokeCap = SKStrokeCap.Round, StrokeJoin = SKStrokeJoin.Round, Color = Hex("#FF8A5B", 220) };
        c.DrawPath(path, sp);
        for (int i = 0; i < letters.Length; i++)
            Tile(c, pos[i].X, pos[i].Y, 96, letters[i], 0, swipe.Contains(i) ? Hex("#FFC38A") : null);
        // The word being spelled, floating above the wheel.
        Word(c, "RATE", 690, 70, 6, new Random(1), Hex("#FFC38A"));
        Brand(c);
    }

    void Coins(SKCanvas c, Random rng)
    {
        Burst(c, rng, Hex("#FFE27A"), Hex("#FF8A3D"), W / 2f, 640);
        Text(c, "Earn coins!", W / 2f, 180, 96, SKColors.White, Hex("#B0501A"), 12);
        // Scatters coins in the band under the heading. x stays below 600 and the size below 110,
        // so the right edge stays within 710 of the 720 px width.
        for (int i = 0; i < 16; i++)
        {
            float x = 60 + (float)rng.NextDouble() * (W - 180), y = 230 + (float)rng.NextDouble() * 260;
            Icons.DrawAt(c, "coin", x, y, 70 + (float)rng.NextDouble() * 40, rng.Next(-30, 30));
        }
        // A tidy pile in the middle.
        int[] row = [5, 4, 3];
        // Rows run from the bottom up with 5, 4 and 3 coins. Each starts half its own width left
        // of the middle, so the bottom row begins at 360 - 275 = 85. Rows rise by 78, less than a
        // coin's 110, so every higher row overlaps the one below.
        for (int r = 0; r < row.Length; r++)
            for (int k = 0; k < row[r]; k++)
                Icons.DrawAt(c, "coin", W / 2f - row[r] * 55 + k * 110, 720 - r * 78, 110);
        Icons.DrawAt(c, "bulb", 40, 880, 140, -10);
        // A limit of 440 around x = 420 keeps the letters between 200 and 640, clear of the bulb,
        // whose box starts at 40 and is 140 wide.
        Text(c, "Stuck? Reveal the word", 420, 970, 50, SKColors.White, Hex("#B0501A"), 8, maxWidth: 440);
        Text(c, "Spend coins on hints", W / 2f, 1090, 54, Hex("#FFF6E0"), Hex("#B0501A"), 8);
        Brand(c);
    }

    void Themes(SKCanvas c, Random rng)
    {
        Burst(c, rng, Hex("#9FD3FF"), Hex("#3C5FD0"), W / 2f, 640);
        Text(c, "New themes!", W / 2f, 180, 100, SKColors.White, Ink.WithAlpha(170), 12);
        (string File, string Label, float X, float Y, float Angle)[] cards =
        [
            ("snow background.png", "Snow", 150, 610, -10),
            ("bamboo.png", "Bamboo", 570, 610, 10),
            ("bamboo 2.png", "Misty grove", W / 2f, 690, 0),
        ];
        // Array order is stacking order: the upright middle card comes last and covers the inner
        // edges of the tilted ones. Each file name must be a key in backgrounds, or the lookup
        // throws.
        foreach (var (file, label, x, y, angle) in cards)
        {
            const float cw = 270, ch = 480;
            c.Save();
            c.Translate(x, y);
            c.RotateDegrees(angle);
            var rect = new SKRect(-cw / 2, -ch / 2, cw / 2, ch / 2);
            using var sh = new SKPaint { IsAntialias = true, Color = Ink.WithAlpha(90) };
            sh.MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 12);
            c.DrawRoundRect(new SKRect(rect.Left, rect.Top + 14, rect.Right, rect.Bottom + 14), 30, 30, sh);
            using var frame = new SKPaint { IsAntialias = true, Color = SKColors.White };
            c.DrawRoundRect(new SKRect(rect.Left - 10, rect.Top - 10, rect.Right + 10, rect.Bottom + 10), 36, 36, frame);
            // This inner Save confines the rounded clip to the picture. Its Restore removes the
            // clip but keeps the card's move and turn, which the label still needs.
            c.Save();
            c.ClipRoundRect(new SKRoundRect(rect, 28), SKClipOperation.Intersect, true);
            c.DrawBitmap(backgrounds[file], rect, new SKSamplingOptions(SKFilterMode.Linear, SKMipmapMode.Linear), null);
            c.Restore();
            // Side cards sit behind the middle one, so their names go on top.
            float labelY = angle == 0 ? ch / 2 - 30 : -ch / 2 + 60;
            Text(c, label, 0, labelY, 40, SKColors.White, Ink.WithAlpha(190), 7, maxWidth: cw - 40);
            c.Restore();
        }
        Icons.DrawAt(c, "palette", 540, 900, 130, 12);
        Text(c, "Fresh looks for your board", W / 2f, 1080, 50, SKColors.White, Ink.WithAlpha(170), 8);
        Brand(c);
    }

    void Map(SKCanvas c, Random rng)
    {
        Burst(c, rng, Hex("#B6F08A"), Hex("#2E9E5B"), W / 2f, 560);
        Text(c, "Climb the level map!", W / 2f, 170, 76, SKColors.White, Ink.WithAlpha(170), 10);
        var nodes = new List<SKPoint>();
        // Seven stops climb from y = 900 to 300 in steps of 100 and swing up to 200 px to either
        // side: stop 0 is at x = 360, stop 1 near 538.
        for (int i = 0; i < 7; i++)
            nodes.Add(new SKPoint(W / 2f + MathF.Sin(i * 1.1f) * 200, 900 - i * 100));
        var pb = new SKPathBuilder();
        pb.MoveTo(nodes[0]);
        for (int i = 1; i < nodes.Count; i++)
        {
            var a = nodes[i - 1]; var b = nodes[i];
            // Each curve starts where the last one ended. Its control point is the midpoint moved
            // 40 px right, so every stretch bows the same way.
            pb.QuadTo(new SKPoint((a.X + b.X) / 2 + 40, (a.Y + b.Y) / 2), b);
        }
        using var trail = pb.Detach();
        using var tp = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = 26, StrokeCap = SKStrokeCap.Round, Color = Hex("#FFF4DC", 200) };
        c.DrawPath(trail, tp);
        // The paint is reused, so the wide pale band has to be drawn before these changes. The
        // second pass lays narrow dashes, 18 long with gaps of 16, along the middle of it.
        tp.StrokeWidth = 6; tp.Color = Hex("#E0B878");
        tp.PathEffect = SKPathEffect.CreateDash([18, 16], 0);
        c.DrawPath(trail, tp);
        using var node = new SKPaint { IsAntialias = true };
        using var nodeShadow = new SKPaint { IsAntialias = true, Color = Ink.WithAlpha(70) };
        using var nodeEdge = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = 7, Color = Ink };
        for (int i = 0; i < nodes.Count; i++)
        {
            var p = nodes[i];
            // Stops 0 to 3 are finished, 4 is the current one and larger, and 5 and 6 are locked.
            bool done = i < 4, current = i == 4;
            node.Color = done ? Hex("#FFC93C") : current ? Hex("#FF7D6E") : Hex("#B9C4D8");
            float r = current ? 50 : 40;
            c.DrawCircle(p.X, p.Y + 6, r, nodeShadow);
            c.DrawCircle(p, r, node);
            c.DrawCircle(p, r, nodeEdge);
            // The finished and current stops show 1 to 5, the rest a lock. The invariant culture
            // keeps the digits independent of the machine's settings.
            if (i < 5) Text(c, (i + 1).ToString(System.Globalization.CultureInfo.InvariantCulture), p.X, p.Y + 17, current ? 52 : 44, SKColors.White, Ink, 6);
            else Icons.DrawAt(c, "lock", p.X - 30, p.Y - 32, 60);
            // Three stars of 34 px at steps of 32 start 48 px left of the stop's centre, so the
            // row is nearly centred above it, with the middle star 8 px higher.
            if (done)
                for (int s = 0; s < 3; s++)
                    Icons.DrawAt(c, "star", p.X - 48 + s * 32, p.Y - r - 30 - (s == 1 ? 8 : 0), 34);
        }
        Button(c, "Keep playing!", 1070, Hex("#FF7D6E"));
        Brand(c);
    }
}
