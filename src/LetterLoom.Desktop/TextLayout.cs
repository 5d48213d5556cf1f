using LetterLoom.Platform;
using Raylib_cs;

namespace LetterLoom.Desktop;

/// <summary>Width of a run of text at a size.</summary>
internal interface ITextMeasure
{
    float Width(ReadOnlySpan<char> s, float size);
}

/// <summary>
/// Lines of a text laid out into buffers kept between calls, so a drawn frame builds no strings:
/// breaks at "\n", and when a width is given, between words that no longer fit (words of a broken
/// paragraph are joined by single spaces). Each line is measured at most once.
/// </summary>
internal sealed class TextLines
{
    private char[] _chars = new char[256];
    private int _used;
    // Room for a long list from the start: growing it in a drawn frame would leave garbage.
    private readonly List<(int Start, int Length, float Width)> _lines = new(32);

    public int Count => _lines.Count;

    public ReadOnlySpan<char> Chars(int i) => _chars.AsSpan(_lines[i].Start, _lines[i].Length);

    /// <summary>The line's width, measured now if the layout did not need it.</summary>
    public float Width<T>(int i, float size, ref T measure) where T : ITextMeasure
    {
        var l = _lines[i];
        if (float.IsNaN(l.Width))
        {
            l.Width = measure.Width(_chars.AsSpan(l.Start, l.Length), size);
            _lines[i] = l;
        }
        return l.Width;
    }

    public void Layout<T>(string text, float size, float maxWidth, ref T measure) where T : ITextMeasure
    {
        _lines.Clear();
        _used = 0;
        // Every line is at most the text itself plus the spaces between words.
        if (_chars.Length < text.Length * 2) _chars = new char[Math.Max(text.Length * 2, _chars.Length * 2)];
        int p = 0;
        while (true)
        {
            int nl = text.IndexOf('\n', p);
            int end = nl < 0 ? text.Length : nl;
            int paraEnd = end > p && text[end - 1] == '\r' ? end - 1 : end;
            Paragraph(text.AsSpan(p, paraEnd - p), size, maxWidth, ref measure);
            if (nl < 0) return;
            p = nl + 1;
        }
    }

    private void Paragraph<T>(ReadOnlySpan<char> para, float size, float maxWidth, ref T measure) where T : ITextMeasure
    {
        if (float.IsPositiveInfinity(maxWidth))
        {
            Add(para, float.NaN);
            return;
        }
        float whole = measure.Width(para, size);
        if (whole <= maxWidth)
        {
            Add(para, whole);
            return;
        }
        // The line grows in place: a word that no longer fits already stands where the next line begins.
        int start = _used, length = 0;
        float width = float.NaN;
        int i = 0;
        while (i < para.Length)
        {
            if (para[i] == ' ') { i++; continue; }
            int w0 = i;
            while (i < para.Length && para[i] != ' ') i++;
            var word = para[w0..i];
            if (length == 0)
            {
                word.CopyTo(_chars.AsSpan(start));
                length = word.Length;
                width = float.NaN;
                continue;
            }
            _chars[start + length] = ' ';
            word.CopyTo(_chars.AsSpan(start + length + 1));
            float candidate = measure.Width(_chars.AsSpan(start, length + 1 + word.Length), size);
            if (candidate > maxWidth)
            {
                _lines.Add((start, length, width));
                start += length + 1;
                length = word.Length;
                width = float.NaN;
            }
            else
            {
                length += 1 + word.Length;
                width = candidate;
            }
        }
        _lines.Add((start, length, width));
        _used = start + length;
    }

    private void Add(ReadOnlySpan<char> line, float width)
    {
        line.CopyTo(_chars.AsSpan(_used));
        _lines.Add((_used, line.Length, width));
        _used += line.Length;
    }
}

/// <summary>
/// The UI font rasterised at the sizes it is drawn at, each atlas made on first use from the font
/// file read once: nothing is scaled far down, so no atlas needs mipmaps. The first screen's sizes
/// can be rasterised ahead on other threads; only the upload waits for the window's thread.
/// </summary>
internal sealed unsafe class FontAtlases : IDisposable
{
    private const int MaxAtlas = 200;
    /// <summary>Space round each glyph in the atlas, so bilinear filtering never reaches a neighbour.</summary>
    private const int GlyphPadding = 4;
    private readonly byte[]? _ttf;
    private readonly int[] _codepoints = Codepoints();
    // Room for every atlas size from the start: a size first drawn late (text scaling in) adds no garbage.
    private readonly Dictionary<int, Font> _bySize = new(64);
    private readonly Dictionary<int, Task<Packed?>> _ahead = new();
    private readonly GameLog _log;
    private readonly string _path;
    private bool _broken;

    /// <summary>The CPU half of an atlas: glyphs rasterised and packed into one picture.</summary>
    private readonly struct Packed(int size, GlyphInfo* glyphs, Rectangle* recs, Raylib_cs.Image atlas)
    {
        public readonly int Size = size;
        public readonly GlyphInfo* Glyphs = glyphs;
        public readonly Rectangle* Recs = recs;
        public readonly Raylib_cs.Image Atlas = atlas;
    }

    public FontAtlases(string path, GameLog log)
    {
        _log = log;
        _path = path;
        try
        {
            _ttf = File.ReadAllBytes(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Line($"Font {path} could not be loaded ({e.Message}); using the built-in font");
            return;
        }
        if (FontFile.Problem(_ttf) is { } problem)
        {
            log.Error($"Font {path} is damaged ({problem}); using the built-in font");
            _ttf = null;
        }
    }

    /// <summary>The atlas size for a drawn size: text is drawn at its atlas size or a little below it.</summary>
    internal static int AtlasSize(float size)
    {
        int s = (int)MathF.Ceiling(size);
        if (s <= 8) return 8;
        if (s <= 64) return (s + 1) & ~1;
        if (s <= 128) return (s + 3) & ~3;
        return Math.Min(MaxAtlas, (s + 7) & ~7);
    }

    /// <summary>Starts rasterising the atlases for these drawn sizes, each on its own thread.</summary>
    public void Prepare(IEnumerable<float> drawnSizes)
    {
        if (_ttf == null || _broken) return;
        foreach (var s in drawnSizes)
        {
            int k = AtlasSize(s);
            if (_bySize.ContainsKey(k) || _ahead.ContainsKey(k)) continue;
            _ahead[k] = Task.Factory.StartNew(() => Pack(k), CancellationToken.None, TaskCreationOptions.LongRunning, TaskScheduler.Default);
        }
    }

    public Font For(float size)
    {
        if (_ttf == null || _broken) return Raylib.GetFontDefault();
        int k = AtlasSize(size);
        if (_bySize.TryGetValue(k, out var f)) return f;
        Packed? packed;
        if (_ahead.Remove(k, out var task)) packed = task.Result;
        else packed = Pack(k);
        if (packed is not Packed p || Upload(p) is not Font made)
        {
            _broken = true;
            _log.Line($"Font {_path} could not be loaded; using the built-in font");
            return Raylib.GetFontDefault();
        }
        _bySize[k] = made;
        return made;
    }

    /// <summary>Rasterises and packs one size; touches no GL, so any thread may run it.</summary>
    private Packed? Pack(int size)
    {
        GlyphInfo* glyphs;
        fixed (byte* data = _ttf)
        fixed (int* cps = _codepoints)
            glyphs = Raylib.LoadFontData(data, _ttf!.Length, size, cps, _codepoints.Length, FontType.Default);
        if (glyphs == null) return null;
        var atlas = TightAtlas.Pack(glyphs, _codepoints.Length, GlyphPadding, out var recs);
        if (atlas.Data == null) atlas = Raylib.GenImageFontAtlas(glyphs, &recs, _codepoints.Length, size, GlyphPadding, 0);
        // The glyphs' own pictures are in the atlas now; the renderer draws only from the atlas.
        for (int i = 0; i < _codepoints.Length; i++)
        {
            Raylib.UnloadImage(glyphs[i].Image);
            glyphs[i].Image = default;
        }
        var packed = new Packed(size, glyphs, recs, atlas);
        if (atlas.Width > 0 && recs != null) return packed;
        Free(packed);
        return null;
    }

    private Font? Upload(Packed p)
    {
        var tex = Raylib.LoadTextureFromImage(p.Atlas);
        Raylib.UnloadImage(p.Atlas);
        var font = new Font
        {
            BaseSize = p.Size,
            GlyphCount = _codepoints.Length,
            GlyphPadding = GlyphPadding,
            Texture = tex,
            Recs = p.Recs,
            Glyphs = p.Glyphs,
        };
        if (tex.Id == 0)
        {
            Raylib.UnloadFont(font);
            return null;
        }
        TightAtlas.DrawAsCoverage(tex);
        Raylib.SetTextureFilter(tex, TextureFilter.Bilinear);
        return font;
    }

    private static int[] Codepoints()
    {
        var list = new List<int>();
        for (int c = 32; c < 127; c++) list.Add(c);
        foreach (var ch in "©®°±×÷•…–—‘’“”€£¥←→↑↓★☆♥✓✔✗✕▶◀")
            list.Add(ch);
        return list.Distinct().ToArray();
    }

    /// <summary>Frees atlases made ahead that the first frame did not draw after all.</summary>
    public void DropUnused()
    {
        foreach (var t in _ahead.Values)
            if (t.Result is Packed p) Free(p);
        _ahead.Clear();
    }

    private void Free(Packed p)
    {
        Raylib.UnloadImage(p.Atlas);
        Raylib.UnloadFontData(p.Glyphs, _codepoints.Length);
        Raylib.MemFree(p.Recs);
    }

    public void Dispose()
    {
        foreach (var f in _bySize.Values) Raylib.UnloadFont(f);
        _bySize.Clear();
        DropUnused();
    }
}
