/*
 * Pins down by worked examples how the desktop program reads its command line, fits and wraps what
 * it draws, paces an idle window and recognises a shaken mouse. Most tests hand plain values to
 * one static method and compare the result, so a changed threshold or rounding shows up as a
 * failing row. TextLines and MouseShake carry state from call to call, so their tests make an
 * object of their own and feed it in order. Times are passed in as numbers and text widths come
 * from a fixed ten units a character, which keeps the results independent of clock and font.
 */
namespace LetterLoom.Desktop.Tests;

public class CommandLineTests
{
    [Fact]
    public void Reads_every_option_in_both_spellings()
    {
        // Only the first "=" parts a name from its value: "guess=A=B" gives guess the value "A=B",
        // and "--pref-string=empty=" is cut twice, leaving "empty" with an empty text. The "-7"
        // must pass as a value although it starts with a dash.
        var o = CommandLine.Parse([
            "--data-dir", "/tmp/d", "--content=/tmp/c", "--seed", "-7", "--scene", "2", "--headless",
            "--pref-int", "blocks=5", "--pref-float", "volume=0.25", "--pref-string", "guess=A=B",
            "--pref-string=empty=", "--script", "s.txt", "--fixed-step", "0.02",
        ]);
        Assert.Equal(("/tmp/d", "/tmp/c", -7, 2, true, "s.txt", 0.02f), (o.DataDir, o.ContentDir, o.Seed, o.Scene, o.Headless, o.ScriptFile, o.Step));
        Assert.Equal([
            new PrefSetting(PrefKind.Int, "blocks", 5), new PrefSetting(PrefKind.Float, "volume", 0.25f),
            new PrefSetting(PrefKind.String, "guess", "A=B"), new PrefSetting(PrefKind.String, "empty", ""),
        ], o.Prefs);
    }

    [Fact]
    public void A_script_runs_on_a_sixtieth_of_a_second_unless_told()
    {
        Assert.Equal(1f / 60, CommandLine.Parse(["--script", "s.txt"]).Step);
        Assert.Null(CommandLine.Parse([]).Step);
        Assert.Equal(0, CommandLine.Parse([]).Scene);
    }

    /// <summary>
    /// A "|" parts the arguments of one row. "--data-dir|--headless" shows that a following option
    /// is not swallowed as the missing value, and 1e99 is a number but too large for a float. The
    /// message must hold the second text, which for "blocks=five" is the key, not the option.
    /// </summary>
    [Theory]
    [InlineData("--bogus", "--bogus")]
    [InlineData("stray", "stray")]
    [InlineData("--seed|x", "--seed")]
    [InlineData("--seed", "--seed")]
    [InlineData("--data-dir|--headless", "--data-dir")]
    [InlineData("--scene|-1", "--scene")]
    [InlineData("--fixed-step|0", "--fixed-step")]
    [InlineData("--fixed-step|NaN", "--fixed-step")]
    [InlineData("--pref-int|blocks=five", "blocks")]
    [InlineData("--pref-float|t=1e99", "--pref-float")]
    [InlineData("--pref-string|=V", "--pref-string")]
    [InlineData("--headless=yes", "--headless")]
    public void A_bad_option_is_named(string args, string named)
    {
        var e = Assert.Throws<OptionException>(() => CommandLine.Parse(args.Split('|')));
        Assert.Contains(named, e.Message);
    }
}

public class LayoutTests
{
    /// <summary>
    /// The scale is the smaller of w / 720 and h / 1280, and the space left over is halved. For
    /// 1000 x 1280 that is min(1.39, 1) = 1 with (1000 - 720) / 2 = 140 at each side; for 360 x
    /// 1280 it is 0.5 with (1280 - 640) / 2 = 320 above and below.
    /// </summary>
    [Theory]
    [InlineData(1440, 2560, 0f, 0f, 2f)]           // same proportions
    [InlineData(1000, 1280, 140f, 0f, 1f)]         // wide: side margins
    [InlineData(360, 1280, 0f, 320f, 0.5f)]        // narrow: top and bottom margins
    public void The_canvas_fits_the_window_centred(float w, float h, float ox, float oy, float scale)
    {
        var box = Letterbox.Fit(w, h);
        Assert.Equal(scale, box.Scale, 3);
        Assert.Equal(ox, box.OffsetX, 3);
        Assert.Equal(oy, box.OffsetY, 3);
        // Corners of the drawn canvas land on the canvas corners.
        var far = box.ToCanvas(new System.Numerics.Vector2(box.OffsetX + 720 * box.Scale, box.OffsetY + 1280 * box.Scale));
        Assert.Equal((720f, 1280f), (MathF.Round(far.X, 2), MathF.Round(far.Y, 2)));
        Assert.Equal(System.Numerics.Vector2.Zero, box.ToCanvas(new(box.OffsetX, box.OffsetY)));
    }

    // Each character is 10 units wide, so a 50-unit line holds five.
    private static float Width(string s, float size) => s.Length * 10;

    /// <summary>
    /// A line exactly as wide as the limit still fits: "ab cd" is 50 units of 50. A word too wide
    /// by itself stays whole on its own line, an empty line is kept, and a double space counts as
    /// one, or "one two" would need 80 units of 70.
    /// </summary>
    [Theory]
    [InlineData("one two three", 50f, "one|two|three")]
    [InlineData("ab cd ef", 50f, "ab cd|ef")]
    [InlineData("extraordinary yes", 50f, "extraordinary|yes")]
    [InlineData("top\nbottom line", 1000f, "top|bottom line")]
    [InlineData("a\n\nb", 50f, "a||b")]
    [InlineData("one  two three", 70f, "one two|three")]
    [InlineData("top\r\nend", 1000f, "top|end")]
    public void Wrapping_breaks_between_words_and_at_new_lines(string text, float width, string lines) =>
        Assert.Equal(lines.Split('|'), RaylibRenderer.Layout(text, 40, width, Width));

    private readonly struct TenPerChar : ITextMeasure
    {
        public float Width(ReadOnlySpan<char> s, float size) => s.Length * 10;
    }

    [Fact]
    public void Laid_out_lines_stay_right_when_the_buffers_are_reused_for_a_longer_then_a_shorter_text()
    {
        var lines = new TextLines();
        var m = new TenPerChar();
        // "wordy wordy" is 11 characters, exactly 110 units, so 200 words make 100 lines. The
        // short text that follows must bring the count down to 2 with nothing left of the long
        // one.
        lines.Layout(string.Join(' ', Enumerable.Repeat("wordy", 200)), 40, 110, ref m);
        Assert.Equal(100, lines.Count);
        Assert.Equal("wordy wordy", lines.Chars(99).ToString());
        lines.Layout("ab cd ef", 40, 50, ref m);
        Assert.Equal(["ab cd", "ef"], Enumerable.Range(0, lines.Count).Select(i => lines.Chars(i).ToString()));
        Assert.Equal(20, lines.Width(1, 40, ref m));
    }

    /// <summary>
    /// Standing still alone gives 16, 50 or 100 ms here; a call due sooner shortens that. 0.02 s
    /// cuts 50 to 20, 0.3 s leaves 100 as it is, and an overdue call gives 0, not a negative sleep.
    /// </summary>
    [Theory]
    [InlineData(null, 0.0, 16)]
    [InlineData(0.004, 0.0, 4)]
    [InlineData(null, 1.5, 50)]
    [InlineData(0.02, 1.5, 20)]
    [InlineData(null, 6.0, 100)]
    [InlineData(0.3, 6.0, 100)]
    [InlineData(-1.0, 6.0, 0)]
    public void An_idle_window_sleeps_longer_the_longer_it_stands_still_but_wakes_for_a_delayed_call(double? due, double still, int ms) =>
        Assert.Equal(ms, Pacing.IdleSleepMs(due, still));

    /// <summary>
    /// A size that is already an atlas size stays (22), others go up (43.3 to 44). At 900 the atlas
    /// stops at 200, smaller than the text drawn.
    /// </summary>
    [Theory]
    [InlineData(3f, 8)]
    [InlineData(21f, 22)]
    [InlineData(22f, 22)]
    [InlineData(43.3f, 44)]
    [InlineData(70f, 72)]
    [InlineData(150f, 152)]
    [InlineData(900f, 200)]
    public void Font_atlases_are_made_at_the_drawn_size_or_just_above(float size, int atlas) =>
        Assert.Equal(atlas, FontAtlases.AtlasSize(size));

    /// <summary>
    /// Below a half, halving goes on while the picture stays at least as large as drawn: 0.2 is
    /// halved twice to 0.25, as a third time would give 0.125. Exactly 0.5 is left whole.
    /// </summary>
    [Theory]
    // share of the icon's size drawn, and halvings: at most twice the size drawn, six at most.
    [InlineData(1.5f, 0)]
    [InlineData(0.5f, 0)]
    [InlineData(0.49f, 1)]
    [InlineData(0.34f, 1)]
    [InlineData(0.25f, 2)]
    [InlineData(0.2f, 2)]
    [InlineData(0.0625f, 4)]
    [InlineData(0.02f, 5)]
    [InlineData(0.001f, 6)]
    [InlineData(0f, 6)]
    [InlineData(float.NaN, 0)]
    public void Icons_drawn_small_are_halved_to_at_most_twice_the_size_drawn(float share, int halvings) =>
        Assert.Equal(halvings, RaylibRenderer.Halvings(share));

    [Fact]
    public void Without_wrapping_only_new_lines_break() =>
        Assert.Equal(["a long line that does not fit", "next"],
            RaylibRenderer.Layout("a long line that does not fit\nnext", 40, float.PositiveInfinity, Width));

    /// <summary>
    /// Roundness is twice the radius over the shorter side: 2 * 10 / 50 = 0.4. Radius 40 would give
    /// 1.6 and is held at 1; a box without width gives 0.
    /// </summary>
    [Theory]
    [InlineData(100, 50, 10, 0.4f)]
    [InlineData(100, 50, 40, 1f)]
    [InlineData(100, 50, 0, 0f)]
    [InlineData(0, 50, 10, 0f)]
    public void Rounded_corners_follow_the_radius(float w, float h, float radius, float roundness) =>
        Assert.Equal(roundness, RaylibRenderer.Roundness(new LetterLoom.Platform.RectF(0, 0, w, h), radius), 4);

    /// <summary>
    /// What is cut at one edge is cut at the opposite one too: a pixel in row 1 costs two rows
    /// above and two below, leaving 6 - 4 = 2.
    /// </summary>
    [Theory]
    // x, y of one see-through pixel in a 10 x 6 picture (-1: none), and the opaque middle left: a
    // corner or the top takes rows off, a side columns too, the middle all of it.
    [InlineData(-1, -1, 0, 0, 10, 6)]
    [InlineData(0, 0, 0, 1, 10, 4)]
    [InlineData(9, 2, 1, 1, 8, 4)]
    [InlineData(3, 1, 0, 2, 10, 2)]
    [InlineData(5, 3, 0, 0, 0, 0)]
    public void The_opaque_middle_stays_clear_of_every_see_through_pixel(int px, int py, float x, float y, float w, float h)
    {
        var pixels = new uint[60];
        Array.Fill(pixels, 0xFF336699u);
        // Only the top byte, the alpha, differs from the fill, so a half-clear pixel already
        // counts as see-through.
        if (px >= 0) pixels[py * 10 + px] = 0x80336699u;
        Assert.Equal(new LetterLoom.Platform.RectF(x, y, w, h), RaylibRenderer.OpaqueMiddle(pixels, 10, 6));
    }
}

public class MouseShakeTests
{
    /// <summary>Feeds x positions one frame (1/60 s) apart; returns the frames that completed a shake.</summary>
    private static List<int> Shakes(params float[] xs)
    {
        var s = new MouseShake();
        var hits = new List<int>();
        for (int i = 0; i < xs.Length; i++) if (s.Feed(i / 60.0, xs[i])) hits.Add(i);
        return hits;
    }

    /// <summary>
    /// Frames 5 to 7 bring three more turns, so without the cooldown frame 7 would be a second hit.
    /// </summary>
    [Fact]
    public void A_fast_wiggle_is_one_shake() =>
        Assert.Equal([4], Shakes(0, 100, 0, 100, 0, 100, 0, 100));   // three turns by frame 4, then a cooldown

    [Fact]
    public void Slow_or_one_way_movement_is_no_shake()
    {
        Assert.Empty(Shakes(0, 10, 0, 10, 0, 10, 0, 10));            // 600 units/s: too slow
        Assert.Empty(Shakes(0, 100, 200, 300, 400, 500, 600, 700));   // fast but never turning
        Assert.Empty(Shakes(0, 100, 0, 100));                          // only two turns
    }

    [Theory]
    [InlineData(0.1, true)]
    [InlineData(0.4, false)]
    public void Only_turns_within_half_a_second_add_up(double pause, bool shakes)
    {
        // The turns fall at 2f, 3f + pause and 4f + 2 * pause, so first and last are 0.23 s apart
        // for a pause of 0.1 and 0.83 s for 0.4. Each rest repeats its position, so the next move
        // still takes one frame; otherwise its speed would be spread over the pause.
        const double f = 1 / 60.0;
        var s = new MouseShake();
        // Right, left (turn), rest; right (turn), rest; left (turn).
        (double T, float X)[] moves = [(0, 0), (f, 100), (2 * f, 0), (2 * f + pause, 0), (3 * f + pause, 100),
            (3 * f + 2 * pause, 100), (4 * f + 2 * pause, 0)];
        // Feed stands left of the "|", so each move reaches the detector even after a hit.
        Assert.Equal(shakes, moves.Aggregate(false, (any, m) => s.Feed(m.T, m.X) | any));
    }
}
