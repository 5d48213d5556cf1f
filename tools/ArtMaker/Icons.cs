/*
 * Builds the game's icons from vector shapes and paints them in one shared style. The All table
 * maps each name to an action that builds a fresh Sticker and passes it to Draw, which paints the
 * shadow, then the outlined parts, then the flat details. MakeAll writes every table entry to a
 * PNG, while DrawAt places the same artwork on another canvas at any size. Draw disposes the
 * sticker's paths, so a sticker can be drawn only once. The snowflake bypasses this route and is
 * painted directly into its own small bitmap.
 */
using SkiaSharp;
using static ArtMaker.Brush;

namespace ArtMaker;

/// Flat sticker-style UI icons on a 128 grid: coloured parts, one navy outline, a soft drop shadow.
internal static class Icons
{
    /// <summary>
    /// The builders' coordinates are written for this grid, so changing the number alone would crop
    /// or shift the icons instead of scaling them.
    /// </summary>
    public const int Size = 128;
    static readonly SKColor Ink = Hex("#2B3553");
    static readonly SKColor White = Hex("#FFFFFF");
    static readonly SKColor Gold = Hex("#FFC93C");
    static readonly SKColor GoldDeep = Hex("#E89B1E");
    static readonly SKColor Red = Hex("#FF5C5C");

    /// Parts are drawn in order: each gets its own outline so overlaps read as layers.
    sealed class Sticker
    {
        /// <summary>
        /// Parts shape the shadow and get outline, shine and shade; Details are plain fills. A path
        /// added to either list belongs to the sticker, so builders hand over paths that they do
        /// not dispose themselves.
        /// </summary>
        public readonly List<(SKPath Path, SKColor Fill)> Parts = [];
        public readonly List<(SKPath Path, SKColor Fill)> Details = [];
        public Sticker Part(SKPath p, SKColor c) { Parts.Add((p, c)); return this; }
        public Sticker Detail(SKPath p, SKColor c) { Details.Add((p, c)); return this; }
    }

    /// <summary>
    /// The keys serve as PNG file names and as the names DrawAt accepts; an unknown name throws
    /// there. Each action must build its sticker anew, because Draw uses it up.
    /// </summary>
    public static readonly Dictionary<string, Action<SKCanvas>> All = new()
    {
        ["coin"] = c => Draw(c, Coin()),
        ["star"] = c => Draw(c, StarIcon()),
        ["lock"] = c => Draw(c, Lock()),
        ["pause"] = c => Draw(c, Pause()),
        ["settings"] = c => Draw(c, Gear()),
        ["shop"] = c => Draw(c, Bag()),
        ["music_on"] = c => Draw(c, Music(false)),
        ["music_off"] = c => Draw(c, Music(true)),
        ["sound_on"] = c => Draw(c, Speaker(false)),
        ["sound_off"] = c => Draw(c, Speaker(true)),
        ["shuffle"] = c => Draw(c, Shuffle()),
        ["bulb"] = c => Draw(c, Bulb()),
        ["back"] = c => Draw(c, Back()),
        ["palette"] = c => Draw(c, Palette()),
        ["book"] = c => Draw(c, Book()),
    };

    public static void MakeAll(string outDir)
    {
        foreach (var (name, draw) in All)
        {
            using var bmp = new SKBitmap(new SKImageInfo(Size, Size, SKColorType.Rgba8888, SKAlphaType.Premul));
            using (var c = new SKCanvas(bmp)) { c.Clear(SKColors.Transparent); draw(c); }
            Save(bmp, Path.Combine(outDir, name + ".png"));
        }
        // Kept out of the table because it is a finished 32 px bitmap, not an action that draws on
        // the 128 grid.
        using var flake = Snowflake();
        Save(flake, Path.Combine(outDir, "snowflake.png"));
    }

    /// Draw an icon scaled into a square at (x, y) with side `size` on any canvas.
    public static void DrawAt(SKCanvas c, string name, float x, float y, float size, float rotation = 0)
    {
        c.Save();
        // The steps apply to the icon in reverse: centre the grid on the origin, scale, rotate,
        // then move into place. This turns the icon about its own middle. With size 32 at (10, 20)
        // the scale is 0.25 and grid point (64, 64) lands on (26, 36).
        c.Translate(x + size / 2, y + size / 2);
        c.RotateDegrees(rotation);
        c.Scale(size / Size);
        c.Translate(-Size / 2f, -Size / 2f);
        All[name](c);
        c.Restore();
    }

    /// <summary>
    /// Takes over the sticker and disposes its paths at the end. At least one part is needed, or
    /// there is no union to draw.
    /// </summary>
    static void Draw(SKCanvas c, Sticker s)
    {
        const float outline = 8;
        // Merging the parts gives one even shadow; separate shadows would darken where parts
        // overlap. The first path is copied so that disposing the union leaves the part usable,
        // and a failed merge keeps the shape gathered so far.
        using var union = s.Parts.Select(p => p.Path).Aggregate((SKPath?)null, (acc, p) => acc == null ? new SKPath(p) : acc.Op(p, SKPathOp.Union) ?? acc)!;
        using (var sh = new SKPaint { IsAntialias = true, Color = Ink.WithAlpha(70), Style = SKPaintStyle.Stroke, StrokeWidth = outline, StrokeJoin = SKStrokeJoin.Round })
        {
            sh.MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 2.5f);
            c.Save();
            c.Translate(0, 5);
            // Stroking as well as filling widens the shadow by 4 units, to match the outline
            // around the parts.
            c.DrawPath(union, sh);
            sh.Style = SKPaintStyle.Fill;
            c.DrawPath(union, sh);
            c.Restore();
        }
        using var line = new SKPaint { IsAntialias = true, Color = Ink, Style = SKPaintStyle.Stroke, StrokeWidth = outline, StrokeJoin = SKStrokeJoin.Round };
        using var fill = new SKPaint { IsAntialias = true };
        foreach (var (path, col) in s.Parts)
        {
            // The fill painted next hides the inner half of this stroke, so 4 of its 8 units
            // remain visible outside the shape.
            c.DrawPath(path, line);
            fill.Color = col;
            c.DrawPath(path, fill);
            // A soft shine on the upper left of each part.
            c.Save();
            // Keeps shine and shade inside the part; the matching Restore is needed before the
            // next part is drawn.
            c.ClipPath(path, SKClipOperation.Intersect, true);
            // Near-white parts get no shine. All three channels must exceed 240, so the book's
            // cream pages, with blue at 224, still receive it.
            using var shine = new SKPaint { IsAntialias = true, Color = SKColors.White.WithAlpha(col.Red > 240 && col.Green > 240 && col.Blue > 240 ? (byte)0 : (byte)55) };
            var b = path.Bounds;
            c.DrawOval(b.Left + b.Width * 0.3f, b.Top + b.Height * 0.22f, b.Width * 0.42f, b.Height * 0.22f, shine);
            using var shade = new SKPaint { IsAntialias = true, Color = Ink.WithAlpha(28) };
            // Centred just below the part, so only the oval's upper edge shows, up to 17 percent
            // of the height from the bottom.
            c.DrawOval(b.MidX, b.Bottom + b.Height * 0.05f, b.Width * 0.7f, b.Height * 0.22f, shade);
            c.Restore();
        }
        // Details come after all the parts, so no later outline can cover them.
        foreach (var (path, col) in s.Details)
        {
            fill.Color = col;
            c.DrawPath(path, fill);
        }
        foreach (var (path, _) in s.Parts.Concat(s.Details)) path.Dispose();
    }

    /// <summary>
    /// Returns a filled bar, not an open line, since Draw fills whatever it is given. Round caps
    /// add half the width beyond each end.
    /// </summary>
    static SKPath Line(float x1, float y1, float x2, float y2, float width)
    {
        var pb = new SKPathBuilder();
        pb.MoveTo(x1, y1);
        pb.LineTo(x2, y2);
        using var p = pb.Detach();
        return Stroked(p, width);
    }

    /// <summary>
    /// A method rather than a shared field, because Draw disposes the path after use.
    /// </summary>
    static SKPath Slash() => Line(24, 24, 104, 104, 12);

    static Sticker Coin()
    {
        var s = new Sticker().Part(Circle(64, 62, 50), Gold);
        using var ring = Circle(64, 62, 38);
        // The ring covers radii 36 to 40, well inside the coin's 50. Only the stroked copy goes to
        // the sticker, so the source circle can be disposed here.
        s.Detail(Stroked(ring, 4), GoldDeep.WithAlpha(200));
        using var star = Star(64, 63, 24, 10);
        s.Detail(Rounded(star, 3), GoldDeep);
        return s;
    }

    static Sticker StarIcon()
    {
        // Centred at y 68 because a five-pointed star reaches further up than down: its tips lie
        // at 10 and about 115 before rounding, which looks centred on the grid.
        using var star = Star(64, 68, 58, 27);
        var s = new Sticker().Part(Rounded(star, 9), Gold);
        using var inner = Star(64, 68, 34, 16);
        s.Detail(Rounded(inner, 5), Hex("#FFE07A"));
        return s;
    }

    static Sticker Lock()
    {
        var pb = new SKPathBuilder();
        pb.MoveTo(40, 62);
        pb.LineTo(40, 44);
        // Starts at the left end of the oval, where the line above stopped, and sweeps over the
        // top to (88, 44).
        pb.ArcTo(new SKRect(40, 20, 88, 68), 180, 180, false);
        pb.LineTo(88, 62);
        using var shackle = pb.Detach();
        var s = new Sticker()
            .Part(Stroked(shackle, 14, SKStrokeCap.Butt), Hex("#B9C4D8"))
            .Part(RRect(22, 56, 106, 116, 16), Gold);
        using var hole = Circle(64, 80, 9);
        using var slot = RRect(60, 80, 68, 100, 4);
        s.Detail(hole.Op(slot, SKPathOp.Union)!, Ink);
        return s;
    }

    static Sticker Pause() => new Sticker()
        .Part(RRect(30, 22, 56, 106, 10), White)
        .Part(RRect(72, 22, 98, 106, 10), White);

    static Sticker Gear()
    {
        SKPath gear = Circle(64, 64, 38);
        for (int i = 0; i < 8; i++)
        {
            // Each tooth is made at the top and turned about the centre in steps of 45 degrees. It
            // reaches down to y 40, past the disc's edge at 26, so the union leaves no gap.
            using var tooth = RRect(54, 8, 74, 40, 6);
            var m = SKMatrix.CreateRotationDegrees(i * 45, 64, 64);
            tooth.Transform(in m);
            var next = gear.Op(tooth, SKPathOp.Union)!;
            // Op returns a new path, so the previous gear is released in each round.
            gear.Dispose();
            gear = next;
        }
        using var hole = Circle(64, 64, 16);
        // The hole is cut from the shape, not painted on, so it gets an outline too, which narrows
        // the visible opening from radius 16 to 12.
        var s = new Sticker().Part(gear.Op(hole, SKPathOp.Difference)!, White);
        gear.Dispose();
        return s;
    }

    static Sticker Bag()
    {
        var pb = new SKPathBuilder();
        pb.MoveTo(44, 56);
        pb.LineTo(44, 42);
        pb.ArcTo(new SKRect(44, 20, 84, 60), 180, 180, false);
        pb.LineTo(84, 56);
        using var handle = pb.Detach();
        using var body = Poly(20, 46, 108, 46, 102, 114, 26, 114);
        // The handle goes in first so that the body, starting at y 46, hides its ends at 56.
        var s = new Sticker()
            .Part(Stroked(handle, 9), Hex("#FFB27A"))
            .Part(Rounded(body, 10), Hex("#FF7D6E"));
        s.Detail(Circle(64, 82, 14), Gold);
        using var st = Star(64, 83, 8, 3.5f);
        // The sticker needs its own copy, since st is disposed when this method returns.
        s.Detail(new SKPath(st), GoldDeep);
        return s;
    }

    static SKPath Notes()
    {
        var head1 = new SKPathBuilder();
        head1.AddOval(new SKRect(20, 80, 54, 106), SKPathDirection.Clockwise);
        using var h1 = head1.Detach();
        // The pivot (37, 93) is the middle of the note head, so the oval tilts in place.
        var r1 = SKMatrix.CreateRotationDegrees(-20, 37, 93);
        h1.Transform(in r1);
        var head2 = new SKPathBuilder();
        head2.AddOval(new SKRect(70, 70, 104, 96), SKPathDirection.Clockwise);
        using var h2 = head2.Detach();
        var r2 = SKMatrix.CreateRotationDegrees(-20, 87, 83);
        h2.Transform(in r2);
        using var stem1 = RRect(42, 30, 53, 94, 3);
        using var stem2 = RRect(92, 20, 103, 84, 3);
        using var beam = Poly(42, 26, 103, 14, 103, 34, 42, 46);
        SKPath acc = new SKPath(h1);
        // Merging everything into one path gives the pair a single outline, with no lines where
        // stems, beam and heads meet.
        foreach (var p in new[] { h2, stem1, stem2, beam })
        {
            var n = acc.Op(p, SKPathOp.Union)!;
            acc.Dispose();
            acc = n;
        }
        return acc;
    }

    static Sticker Music(bool off)
    {
        var s = new Sticker().Part(Notes(), White);
        // Added as a part and not a detail, so the slash gets an outline that sets it off from the
        // notes.
        if (off) s.Part(Slash(), Red);
        return s;
    }

    static Sticker Speaker(bool off)
    {
        using var box = RRect(14, 46, 44, 82, 6);
        using var cone = Poly(34, 48, 68, 20, 68, 108, 34, 80);
        using var joined = box.Op(cone, SKPathOp.Union)!;
        var s = new Sticker().Part(Rounded(joined, 6), White);
        if (off) s.Part(Slash(), Red);
        else
        {
            foreach (var r in new[] { 20f, 38f })
            {
                var pb = new SKPathBuilder();
                // Angle 0 points right, so each arc runs from 48 degrees above to 48 below.
                // Stroked at 10, the two cover radii 15 to 25 and 33 to 43, and their outlines
                // just fill the gap of 8.
                pb.AddArc(new SKRect(64 - r, 64 - r, 64 + r, 64 + r), -48, 96);
                using var arc = pb.Detach();
                s.Part(Stroked(arc, 10), White);
            }
        }
        return s;
    }

    static Sticker Shuffle()
    {
        static (SKPath, SKPath) Arrow(float y0, float y1)
        {
            var pb = new SKPathBuilder();
            pb.MoveTo(14, y0);
            // The control points share the heights of the two ends, so the curve leaves and
            // arrives horizontally.
            pb.CubicTo(56, y0, 56, y1, 88, y1);
            using var curve = pb.Detach();
            // The head starts at x 84, before the stem's end at 88, so the two overlap and merge
            // into one arrow.
            return (Stroked(curve, 13), Rounded(Poly(84, y1 - 20, 116, y1, 84, y1 + 20), 4));
        }
        var (a1, h1) = Arrow(36, 92);
        var (a2, h2) = Arrow(92, 36);
        using var first = a1.Op(h1, SKPathOp.Union)!;
        using var second = a2.Op(h2, SKPathOp.Union)!;
        a1.Dispose(); h1.Dispose(); a2.Dispose(); h2.Dispose();
        // The white arrow is added last, so its outline crosses over the green one and reads as
        // passing above it.
        return new Sticker().Part(new SKPath(first), Hex("#7FD6C2")).Part(new SKPath(second), White);
    }

    static Sticker Bulb()
    {
        using var glass = Circle(64, 52, 36);
        using var neck = Poly(44, 70, 84, 70, 78, 92, 50, 92);
        using var joined = glass.Op(neck, SKPathOp.Union)!;
        var s = new Sticker().Part(Rounded(joined, 6), Hex("#FFE066"));
        // Starts at y 90, just above the neck's end at 92, so the base covers the joint.
        s.Part(RRect(46, 90, 82, 114, 8), Hex("#B9C4D8"));
        s.Detail(Line(50, 100, 78, 100, 3), Ink.WithAlpha(120));
        var fil = new SKPathBuilder();
        fil.MoveTo(54, 78);
        fil.LineTo(58, 56);
        fil.LineTo(64, 64);
        fil.LineTo(70, 56);
        fil.LineTo(74, 78);
        using var filament = fil.Detach();
        s.Detail(Stroked(filament, 4), GoldDeep);
        return s;
    }

    static Sticker Back()
    {
        using var arrow = Poly(12, 64, 58, 18, 58, 44, 112, 44, 112, 84, 58, 84, 58, 110);
        return new Sticker().Part(Rounded(arrow, 9), White);
    }

    static Sticker Palette()
    {
        var pb = new SKPathBuilder();
        pb.MoveTo(64, 12);
        pb.CubicTo(100, 12, 120, 36, 118, 62);
        // This curve and the next pull the right side inwards, which forms the palette's notch.
        pb.CubicTo(116, 84, 96, 82, 88, 90);
        pb.CubicTo(80, 98, 94, 112, 76, 116);
        pb.CubicTo(36, 122, 10, 96, 10, 64);
        pb.CubicTo(10, 34, 32, 12, 64, 12);
        pb.Close();
        using var blob = pb.Detach();
        var s = new Sticker().Part(new SKPath(blob), Hex("#F4C98E"));
        // The paint spots are parts, so each gets its own outline and shine.
        foreach (var (x, y, col) in new[] { (40f, 44f, "#FF6B6B"), (66f, 32f, "#5BA8F5"), (92f, 44f, "#6BD28A"), (34f, 74f, "#FFD23F"), (52f, 98f, "#B08CF0") })
            s.Part(Circle(x, y, 10), Hex(col));
        return s;
    }

    static Sticker Book()
    {
        // dir mirrors the page about the spine at x 64: 1 puts the outer edge at 14, and -1 at
        // 114. The cover, drawn first, runs from 8 to 120 and shows as a 6-unit border.
        static SKPath Page(float dir)
        {
            var pb = new SKPathBuilder();
            pb.MoveTo(64, 34);
            pb.QuadTo(64 - dir * 24, 22, 64 - dir * 50, 28);
            pb.LineTo(64 - dir * 50, 98);
            pb.QuadTo(64 - dir * 24, 92, 64, 102);
            pb.Close();
            return pb.Detach();
        }
        var cover = new SKPathBuilder();
        cover.MoveTo(64, 42);
        cover.QuadTo(36, 30, 8, 36);
        cover.LineTo(8, 108);
        cover.QuadTo(36, 102, 64, 112);
        cover.QuadTo(92, 102, 120, 108);
        cover.LineTo(120, 36);
        cover.QuadTo(92, 30, 64, 42);
        cover.Close();
        var s = new Sticker()
            .Part(cover.Detach(), Hex("#5BA8F5"))
            .Part(Page(1), Hex("#FFF6E0"))
            .Part(Page(-1), Hex("#FFF6E0"));
        for (int i = 0; i < 3; i++)
        {
            // Gives text lines at 46, 62 and 78. Each dips 3 units towards the spine, and the
            // right-hand line mirrors the left.
            float y = 46 + i * 16;
            s.Detail(Line(24, y, 54, y + 3, 3.5f), Ink.WithAlpha(90));
            s.Detail(Line(74, y + 3, 104, y, 3.5f), Ink.WithAlpha(90));
        }
        return s;
    }

    /// Small white flake for falling snow: six arms with little branches and a faint glow.
    static SKBitmap Snowflake()
    {
        // The caller receives the bitmap and must dispose it.
        const int n = 32;
        var bmp = new SKBitmap(new SKImageInfo(n, n, SKColorType.Rgba8888, SKAlphaType.Premul));
        using var c = new SKCanvas(bmp);
        c.Clear(SKColors.Transparent);
        var pb = new SKPathBuilder();
        for (int k = 0; k < 6; k++)
        {
            float a = k * MathF.PI / 3 - MathF.PI / 2;
            float cx = MathF.Cos(a), sy = MathF.Sin(a);
            pb.MoveTo(16, 16);
            pb.LineTo(16 + cx * 12, 16 + sy * 12);
            // Each pair is a distance along the 12-unit arm and a branch length, so the outer
            // branches are shorter. The branches lean 0.85 radians to either side of the arm.
            foreach (var (t, len) in new[] { (6.5f, 4f), (9.5f, 2.6f) })
            {
                float bx = 16 + cx * t, by = 16 + sy * t;
                foreach (var side in new[] { -1f, 1f })
                {
                    float ba = a + side * 0.85f;
                    pb.MoveTo(bx, by);
                    pb.LineTo(bx + MathF.Cos(ba) * len, by + MathF.Sin(ba) * len);
                }
            }
        }
        using var arms = pb.Detach();
        using var glow = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = 4, StrokeCap = SKStrokeCap.Round, Color = Hex("#CFE2FF", 110) };
        glow.MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 1.6f);
        // The same arms are stroked wide and blurred first, so the crisp white strokes lie on top
        // of their own glow.
        c.DrawPath(arms, glow);
        using var p = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = 2.2f, StrokeCap = SKStrokeCap.Round, Color = SKColors.White };
        c.DrawPath(arms, p);
        p.Style = SKPaintStyle.Fill;
        c.DrawCircle(16, 16, 2.4f, p);
        return bmp;
    }
}
