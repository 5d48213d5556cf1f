using System.Globalization;
using System.Text.Json;
using Xunit.Abstractions;

namespace LetterLoom.Desktop.Tests;

/// <summary>
/// The texts that stand on the background pictures, measured in real screenshots on each of the four
/// backgrounds: the text's colour against the brightest (or darkest) picture right round its letters.
/// </summary>
public class ContrastTests(ITestOutputHelper output)
{
    public const double Needed = 4.5;

    /// <summary>Flag of each background, in the chooser's order.</summary>
    private static readonly string[] Backgrounds = ["default", "snow", "bamboo2", "bamboo"];

    /// <summary>The texts on the pictures (or on glass plates over them), by the end of their paths.</summary>
    private static readonly string[] OnPictures =
    [
        "Title/Logo/Name", "Title/Logo/Tagline",
        "LevelMap/PageTitle/Pill/Title", "Page HOUSE/Card/Grid/Progress/Caption", "unlockLand/Name", "unlockLand/Locked",
        "unlockLand/Hint", "unlockLand/Price/Amount",
        "Puzzle/Labels/Category", "Puzzle/Labels/CurrentLevel", "Puzzle/Labels/LevelWord", "Puzzle/Labels/Level",
        "Puzzle/Labels/NextLevel", "Puzzle/WordCard/Title", "Puzzle/WordCard/Hint", "Puzzle/ExtraWord",
        "TopBar/Coins/Value", "TopBar/Stars/Value",
    ];

    [WindowFact]
    public void Texts_on_every_background_reach_four_and_a_half_to_one()
    {
        using var dir = new TempDir();
        var worst = new List<(string Where, double Ratio)>();
        foreach (var bg in Backgrounds)
        {
            var shots = new List<(string Png, string Ui)>();
            string Shot(string name) { var s = dir.File($"{bg}-{name}"); shots.Add((s + ".png", s + ".json")); return $"screenshot {s}.png\nui {s}.json"; }
            Run(bg, "map", dir.Script("wait 0.4", Shot("title"), "key ENTER", "wait 0.6", Shot("map"), "key RIGHT", "key RIGHT", "wait 0.8", Shot("land")));
            // TALE is an extra word of TABLE: its message floats over the picture.
            Run(bg, "puzzle", dir.Script("wait 0.4", "key T", "key A", "key L", "key E", "key ENTER", "wait 0.35", Shot("puzzle")),
                "--scene", "2", "--pref-string", "correctAnswer=TABLE", "--pref-string", "guess=BLATE");
            foreach (var (png, ui) in shots)
            {
                var picture = Png.Read(png);
                foreach (var (path, text, colour, rect) in Texts(ui))
                {
                    if (!OnPictures.Any(p => path.EndsWith(p, StringComparison.Ordinal))) continue;
                    // A page of the strip that is not shown.
                    if (rect.X + rect.W / 2 < 0 || rect.X + rect.W / 2 > picture.Width) continue;
                    var ratio = Measure(picture, colour, rect);
                    if (ratio is double q) worst.Add(($"{bg} {path} \"{text}\"", q));
                }
            }
        }
        foreach (var (where, q) in worst.OrderBy(w => w.Ratio)) output.WriteLine(FormattableString.Invariant($"{q,6:0.00}  {where}"));
        Assert.NotEmpty(worst);
        Assert.All(worst, w => Assert.True(w.Ratio >= Needed, FormattableString.Invariant($"{w.Where}: {w.Ratio:0.00}:1")));
    }

    private void Run(string bg, string name, string script, params string[] more)
    {
        var data = Path.Combine(Path.GetDirectoryName(script)!, $"data-{bg}-{name}");
        var r = GameProcess.Run([
            "--data-dir", data, "--content", GameProcess.Content, "--script", script, "--seed", "4",
            "--pref-int", $"{bg}=1", "--pref-int", "guideSeen=1", "--pref-int", "HOUSElevelsReach=12",
            "--pref-string", "category=HOUSE", "--pref-int", "HOUSElevel=12", .. more,
        ], underXvfb: true);
        Assert.True(r.ExitCode == 0, $"exit {r.ExitCode}\n{r.Stdout}\n{r.Stderr}");
    }

    private static IEnumerable<(string Path, string Text, uint Colour, (int X, int Y, int W, int H) Rect)> Texts(string uiFile)
    {
        using var doc = JsonDocument.Parse(File.ReadAllText(uiFile));
        foreach (var o in doc.RootElement.EnumerateArray())
        {
            if (o.GetProperty("text").ValueKind != JsonValueKind.String) continue;
            var text = o.GetProperty("text").GetString()!;
            if (text.Trim().Length == 0) continue;
            var hex = o.GetProperty("color").GetString()!;
            var r = o.GetProperty("rect").EnumerateArray().Select(v => (int)Math.Round(v.GetDouble())).ToArray();
            yield return (o.GetProperty("path").GetString()!, text, uint.Parse(hex[1..], NumberStyles.HexNumber, CultureInfo.InvariantCulture), (r[0], r[1], r[2], r[3]));
        }
    }

    /// <summary>
    /// The contrast of the text's colour with the picture round its letters: the letters are the pixels of
    /// (nearly) that colour; what is behind them is every pixel a few pixels out from them, taken at its
    /// worst (the brightest twentieth for light text, the darkest for dark text).
    /// </summary>
    public static double? Measure(Png png, uint rgb, (int X, int Y, int W, int H) rect)
    {
        // The letters: patches of (nearly) the text's colour inside the box that do not run out of it
        // (a light picture round a plate, a bright moon beside a pill, does).
        const int margin = 8;
        int x0 = Math.Max(0, rect.X - margin), y0 = Math.Max(0, rect.Y - margin);
        int x1 = Math.Min(png.Width, rect.X + rect.W + margin), y1 = Math.Min(png.Height, rect.Y + rect.H + margin);
        int w = png.Width;
        var like = new bool[w * png.Height];
        for (int y = y0; y < y1; y++)
            for (int x = x0; x < x1; x++)
                like[y * w + x] = Distance(png.Pixels[y * w + x] >> 8, rgb) < 40;
        var glyph = new bool[w * png.Height];
        var seen = new bool[w * png.Height];
        int count = 0;
        var patch = new List<int>();
        var patches = new List<int[]>();
        var stack = new Stack<int>();
        for (int y = y0; y < y1; y++)
            for (int x = x0; x < x1; x++)
            {
                int i = y * w + x;
                if (!like[i] || seen[i]) continue;
                patch.Clear();
                bool escapes = false;
                stack.Push(i);
                seen[i] = true;
                while (stack.Count > 0)
                {
                    int j = stack.Pop();
                    patch.Add(j);
                    int px = j % w, py = j / w;
                    if (px == x0 || py == y0 || px == x1 - 1 || py == y1 - 1) escapes = true;
                    foreach (var k in new[] { j - 1, j + 1, j - w, j + w })
                    {
                        if (k < 0 || k >= like.Length) continue;
                        int kx = k % w, ky = k / w;
                        if (kx < x0 || kx >= x1 || ky < y0 || ky >= y1 || seen[k] || !like[k]) continue;
                        seen[k] = true;
                        stack.Push(k);
                    }
                }
                if (escapes || !StandsOut(png, patch, rgb)) continue;
                patches.Add(patch.ToArray());
            }
        // The letters share a line: the rows of the biggest one.
        if (patches.Count > 0)
        {
            var big = patches.MaxBy(q => q.Length)!;
            int top = big.Min(j => j / w), bottom = big.Max(j => j / w);
            foreach (var q in patches)
            {
                if (q.Max(j => j / w) < top || q.Min(j => j / w) > bottom) continue;
                foreach (var j in q) glyph[j] = true;
                count += q.Length;
            }
        }
        // Letters that run into the picture cannot be told from it: as bad as it gets.
        if (count < 12) return 1.0;
        // Behind the letters: 2 to 4 pixels out from them, past their smoothed edges.
        const int edge = 1, near = 4;
        var behind = new List<double>();
        for (int y = y0; y < y1; y++)
            for (int x = x0; x < x1; x++)
            {
                if (glyph[y * w + x] || NearGlyph(glyph, w, png.Height, x, y, edge)
                    || !NearGlyph(glyph, w, png.Height, x, y, near)) continue;
                behind.Add(Luminance(png.Pixels[y * w + x] >> 8));
            }
        if (behind.Count < 12) return null;
        behind.Sort();
        double text = Luminance(rgb);
        bool light = text > behind[behind.Count / 2];
        double back = light ? behind[(int)(behind.Count * 0.95)] : behind[(int)(behind.Count * 0.05)];
        return (Math.Max(text, back) + 0.05) / (Math.Min(text, back) + 0.05);
    }

    /// <summary>A letter's edge is clearly darker (or lighter) than the letter; a light speck of the picture's is not.</summary>
    private static bool StandsOut(Png png, List<int> patch, uint rgb)
    {
        int w = png.Width;
        var inPatch = new HashSet<int>(patch);
        double text = Luminance(rgb), sum = 0;
        int n = 0;
        foreach (var j in patch)
            foreach (var k in new[] { j - 1, j + 1, j - w, j + w })
            {
                if (k < 0 || k >= png.Pixels.Length || inPatch.Contains(k)) continue;
                double l = Luminance(png.Pixels[k] >> 8);
                sum += (Math.Max(l, text) + 0.05) / (Math.Min(l, text) + 0.05);
                n++;
            }
        return n > 0 && sum / n >= 1.5;
    }

    private static bool NearGlyph(bool[] glyph, int w, int h, int x, int y, int near)
    {
        for (int dy = -near; dy <= near; dy++)
            for (int dx = -near; dx <= near; dx++)
            {
                int xx = x + dx, yy = y + dy;
                if (xx >= 0 && yy >= 0 && xx < w && yy < h && glyph[yy * w + xx]) return true;
            }
        return false;
    }

    private static double Distance(uint a, uint b)
    {
        int dr = (int)(a >> 16 & 255) - (int)(b >> 16 & 255), dg = (int)(a >> 8 & 255) - (int)(b >> 8 & 255), db = (int)(a & 255) - (int)(b & 255);
        return Math.Sqrt(dr * dr + dg * dg + db * db);
    }

    public static double Luminance(uint rgb)
    {
        static double Lin(uint c) { double v = c / 255.0; return v <= 0.04045 ? v / 12.92 : Math.Pow((v + 0.055) / 1.055, 2.4); }
        return 0.2126 * Lin(rgb >> 16 & 255) + 0.7152 * Lin(rgb >> 8 & 255) + 0.0722 * Lin(rgb & 255);
    }
}
