// Renders emoji from an Iconify icon set into the game's logo pictures.
using System.Text.Json;
using System.Text.RegularExpressions;
using SkiaSharp;
using Svg.Skia;

namespace LogoRenderer;

/// <summary>
/// Body is the markup inside the svg element; the four numbers become its viewBox in Render.
/// </summary>
internal sealed record Icon(string Body, double Left, double Top, double Width, double Height);

internal static partial class Program
{
    /// <summary>
    /// The answer becomes a file name too, so this pattern also keeps separators and dots out of
    /// the output path.
    /// </summary>
    [GeneratedRegex("^[A-Z]{3,9}$")]
    private static partial Regex AnswerPattern();

    /// <summary>
    /// Returns 0 on success, 1 for the data, file and parse errors caught below, and 2 for bad
    /// usage. Pictures are written first, then stale ones are deleted, then order.txt is written.
    /// </summary>
    private static int Main(string[] args)
    {
        string toolDir = FindToolDir();
        // The keys double as the list of legal options, and the values are the defaults that
        // arguments overwrite.
        var opts = new Dictionary<string, string>
        {
            ["--icons"] = Path.Combine(toolDir, "node_modules", "@iconify-json", "noto", "icons.json"),
            ["--map"] = Path.Combine(toolDir, "logos.txt"),
            ["--out"] = Path.GetFullPath(Path.Combine(toolDir, "..", "..", "content", "logos")),
            ["--size"] = "256",
            ["--margin"] = "12",
        };
        // Arguments are read in name and value pairs, so a lone "--size" at the end has no value
        // and ends in the usage message. A repeated option keeps its last value.
        for (int i = 0; i < args.Length; i += 2)
        {
            if (!opts.ContainsKey(args[i]) || i + 1 >= args.Length)
            {
                Console.Error.WriteLine("usage: LogoRenderer [--icons icons.json] [--map logos.txt] [--out dir] [--size 256] [--margin 12]");
                return 2;
            }
            opts[args[i]] = args[i + 1];
        }

        try
        {
            // Both inputs and both numbers are parsed before the output folder is touched, so a
            // malformed mapping changes nothing on disk.
            var icons = LoadIconSet(opts["--icons"]);
            var entries = LoadMapping(opts["--map"]);
            int size = int.Parse(opts["--size"], System.Globalization.CultureInfo.InvariantCulture);
            int margin = int.Parse(opts["--margin"], System.Globalization.CultureInfo.InvariantCulture);
            string outDir = opts["--out"];
            Directory.CreateDirectory(outDir);

            foreach (var (answer, iconName) in entries)
            {
                // An unknown icon stops the run here: pictures already rendered stay, and the
                // clean-up and order.txt below are not reached.
                if (!icons.TryGetValue(iconName, out var icon))
                    throw new InvalidDataException($"{answer}: icon '{iconName}' is not in the icon set");
                using var bitmap = Render(icon, size, margin);
                using var data = bitmap.Encode(SKEncodedImageFormat.Png, 100);
                using var file = File.Create(Path.Combine(outDir, answer + ".png"));
                data.SaveTo(file);
            }

            // Only mapped pictures may remain, so a dropped logo never lingers as a level.
            var keep = entries.Select(e => e.Answer + ".png").ToHashSet(StringComparer.Ordinal);
            // Looks at PNG files directly in this folder, not in subfolders. An empty mapping
            // would therefore clear every PNG here.
            foreach (var png in Directory.GetFiles(outDir, "*.png"))
                if (!keep.Contains(Path.GetFileName(png)))
                    File.Delete(png);

            // Within one name length the game follows this order, so the mapping's order is the difficulty order.
            File.WriteAllLines(Path.Combine(outDir, "order.txt"), entries.Select(e => e.Answer));
            Console.WriteLine($"rendered {entries.Count} logos into {outDir}");
            return 0;
        }
        catch (Exception e) when (e is InvalidDataException or IOException or JsonException or FormatException)
        {
            Console.Error.WriteLine("error: " + e.Message);
            return 1;
        }
    }

    private static string FindToolDir()
    {
        // Works from `dotnet run` in the tool folder or from the built binary.
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "LogoRenderer.csproj")))
                return dir.FullName;
        // With no project file at or above the binary, the default paths hang off the current
        // folder instead.
        return Directory.GetCurrentDirectory();
    }

    /// <summary>
    /// Reads "ANSWER icon-name" lines and keeps their order, which Main later writes out as
    /// order.txt. The first bad line throws with its file and line number.
    /// </summary>
    internal static List<(string Answer, string IconName)> LoadMapping(string path)
    {
        var entries = new List<(string, string)>();
        var seenAnswers = new HashSet<string>(StringComparer.Ordinal);
        int lineNo = 0;
        foreach (var raw in File.ReadLines(path))
        {
            // Counted before blank and comment lines are skipped, so the number in an error
            // matches the one in an editor.
            lineNo++;
            string line = raw.Trim();
            if (line.Length == 0 || line.StartsWith('#'))
                continue;
            // A null separator splits on any white space, so tabs and repeated spaces work. A #
            // counts as a comment just at the start of a line: "CAT cat # pet" has four parts and
            // is rejected.
            var parts = line.Split((char[]?)null, StringSplitOptions.RemoveEmptyEntries);
            if (parts.Length != 2)
                throw new InvalidDataException($"{path}:{lineNo}: expected 'ANSWER icon-name'");
            if (!AnswerPattern().IsMatch(parts[0]))
                throw new InvalidDataException($"{path}:{lineNo}: answer '{parts[0]}' must be 3 to 9 letters A-Z");
            // Two equal answers would write the same PNG; two answers sharing one icon are
            // allowed.
            if (!seenAnswers.Add(parts[0]))
                throw new InvalidDataException($"{path}:{lineNo}: answer '{parts[0]}' appears twice");
            entries.Add((parts[0], parts[1]));
        }
        return entries;
    }

    /// <summary>
    /// Builds a name to icon table, aliases included. The entries hold strings and numbers, so
    /// nothing in them depends on the JSON document once it is disposed.
    /// </summary>
    internal static Dictionary<string, Icon> LoadIconSet(string path)
    {
        if (!File.Exists(path))
            throw new InvalidDataException($"{path} not found: run 'npm ci' in the tool folder first");
        using var doc = JsonDocument.Parse(File.ReadAllBytes(path));
        var root = doc.RootElement;
        // Set-wide values fill in for icons that lack their own: with a root width of 128, an icon
        // without a width gets 128, and 16 applies when both are missing.
        double defW = Num(root, "width", 16), defH = Num(root, "height", 16);
        double defL = Num(root, "left", 0), defT = Num(root, "top", 0);

        var icons = new Dictionary<string, Icon>(StringComparer.Ordinal);
        foreach (var p in root.GetProperty("icons").EnumerateObject())
        {
            var v = p.Value;
            icons[p.Name] = new Icon(v.GetProperty("body").GetString() ?? "",
                Num(v, "left", defL), Num(v, "top", defT), Num(v, "width", defW), Num(v, "height", defH));
        }

        // Aliases may chain; plain renames are enough for emoji, flipped or rotated ones are skipped.
        if (root.TryGetProperty("aliases", out var aliases))
        {
            var pending = aliases.EnumerateObject()
                .Where(a => !a.Value.TryGetProperty("rotate", out _) && !a.Value.TryGetProperty("hFlip", out _) && !a.Value.TryGetProperty("vFlip", out _))
                .ToList();
            bool progress = true;
            // Passes repeat because an alias may come before its parent. If a points to b and b to
            // a real icon, the first pass adds b and the second adds a. A pass that adds nothing
            // ends the loop, so cycles and aliases of missing or skipped parents are left out and
            // surface in Main as unknown icons.
            while (pending.Count > 0 && progress)
            {
                progress = false;
                // Loops over a copy, since resolved aliases are removed from the list inside the
                // loop.
                foreach (var a in pending.ToList())
                {
                    string parent = a.Value.GetProperty("parent").GetString() ?? "";
                    if (!icons.TryGetValue(parent, out var baseIcon))
                        continue;
                    // The alias keeps its parent's body and replaces just the box values it states
                    // itself.
                    icons[a.Name] = baseIcon with
                    {
                        Left = Num(a.Value, "left", baseIcon.Left),
                        Top = Num(a.Value, "top", baseIcon.Top),
                        Width = Num(a.Value, "width", baseIcon.Width),
                        Height = Num(a.Value, "height", baseIcon.Height),
                    };
                    pending.Remove(a);
                    progress = true;
                }
            }
        }
        return icons;
    }

    /// <summary>
    /// A missing property and one that is not a JSON number, such as the string "24", both give the
    /// fallback.
    /// </summary>
    private static double Num(JsonElement e, string name, double fallback) =>
        e.TryGetProperty(name, out var v) && v.ValueKind == JsonValueKind.Number ? v.GetDouble() : fallback;

    /// <summary>
    /// Wraps the body in an svg element, measures what it really draws, and centres that in a
    /// square tile. The caller disposes the bitmap.
    /// </summary>
    internal static SKBitmap Render(Icon icon, int size, int margin)
    {
        // Invariant formatting keeps 0.5 from becoming "0,5" under some cultures, which would
        // break the viewBox. The xlink prefix is declared because a body that uses it would not be
        // valid XML otherwise.
        string svgText = FormattableString.Invariant(
            $"<svg xmlns=\"http://www.w3.org/2000/svg\" xmlns:xlink=\"http://www.w3.org/1999/xlink\" width=\"{icon.Width}\" height=\"{icon.Height}\" viewBox=\"{icon.Left} {icon.Top} {icon.Width} {icon.Height}\">{icon.Body}</svg>");
        using var svg = new SKSvg();
        var picture = svg.FromSvg(svgText) ?? throw new InvalidDataException("icon SVG did not parse");

        // Emoji sit on uneven padding; fit the drawn shape itself, not its box, so every logo fills the tile alike.
        SKRect drawn = DrawnBounds(picture, icon);
        float box = size - 2 * margin;
        // The longer side fills the box and the shape keeps its proportions: size 256 with margin
        // 12 leaves 232, so a 100 by 58 drawing is scaled by 2.32 to 232 by about 135.
        float scale = box / Math.Max(drawn.Width, drawn.Height);

        var bitmap = new SKBitmap(new SKImageInfo(size, size, SKColorType.Rgba8888, SKAlphaType.Premul));
        using var canvas = new SKCanvas(bitmap);
        canvas.Clear(SKColors.Transparent);
        // These calls act on the picture in reverse order: its centre moves to the origin, it is
        // scaled there, then moved to the middle of the tile.
        canvas.Translate(size / 2f, size / 2f);
        canvas.Scale(scale);
        canvas.Translate(-drawn.MidX, -drawn.MidY);
        canvas.DrawPicture(picture);
        canvas.Flush();
        return bitmap;
    }

    /// <summary>
    /// Finds the visible extent by drawing the icon on a 1024 pixel probe and scanning the alpha,
    /// then converts the result back to picture units.
    /// </summary>
    private static SKRect DrawnBounds(SKPicture picture, Icon icon)
    {
        const int probe = 1024;
        float s = probe / (float)Math.Max(icon.Width, icon.Height);
        using var bmp = new SKBitmap(new SKImageInfo(probe, probe, SKColorType.Rgba8888, SKAlphaType.Premul));
        using (var c = new SKCanvas(bmp))
        {
            c.Clear(SKColors.Transparent);
            c.Scale(s);
            c.Translate((float)-icon.Left, (float)-icon.Top);
            c.DrawPicture(picture);
        }
        // The limits start inverted so the first visible pixel sets all four, and maxX stays -1
        // when there is none.
        int minX = probe, minY = probe, maxX = -1, maxY = -1;
        var pixels = bmp.GetPixelSpan();
        // Pixels are four bytes with alpha last. Alpha of 8 or less is ignored, so a faint
        // antialiased fringe does not widen the bounds.
        for (int y = 0; y < probe; y++)
            for (int x = 0; x < probe; x++)
                if (pixels[(y * probe + x) * 4 + 3] > 8)
                {
                    if (x < minX) minX = x;
                    if (x > maxX) maxX = x;
                    if (y < minY) minY = y;
                    if (y > maxY) maxY = y;
                }
        // Stopping here also spares Render a division by a zero extent.
        if (maxX < 0)
            throw new InvalidDataException("icon draws nothing");
        // Undoes the probe's scale and shift. The + 1 takes in the far edge of the last pixel: at
        // 8 pixels per unit and Left 0, columns 80 to 879 become 10 to 110, a width of 100.
        return new SKRect(minX / s + (float)icon.Left, minY / s + (float)icon.Top, (maxX + 1) / s + (float)icon.Left, (maxY + 1) / s + (float)icon.Top);
    }
}
