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
    private readonly List<(int Start, int Length, float Width)> _lines = new();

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
/// file read once: nothing is scaled far down, so no atlas needs mipmaps.
/// </summary>
internal sealed unsafe class FontAtlases : IDisposable
{
    private const int MaxAtlas = 200;
    private readonly byte[]? _ttf;
    private readonly int[] _codepoints = Codepoints();
    private readonly Dictionary<int, Font> _bySize = new();
    private readonly GameLog _log;
    private readonly string _path;
    private bool _broken;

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

    public Font For(float size)
    {
        if (_ttf == null || _broken) return Raylib.GetFontDefault();
        int k = AtlasSize(size);
        if (_bySize.TryGetValue(k, out var f)) return f;
        if (PackedFont.Load(_ttf, k, _codepoints) is { } packed) f = packed;
        else
        {
            fixed (byte* data = _ttf)
            fixed (int* cps = _codepoints)
            fixed (byte* type = ".ttf\0"u8)
                f = Raylib.LoadFontFromMemory((sbyte*)type, data, _ttf.Length, k, cps, _codepoints.Length);
        }
        if (f.Texture.Id == 0 || f.GlyphCount == 0)
        {
            _broken = true;
            _log.Line($"Font {_path} could not be loaded; using the built-in font");
            return Raylib.GetFontDefault();
        }
        Raylib.SetTextureFilter(f.Texture, TextureFilter.Bilinear);
        _bySize[k] = f;
        return f;
    }

    private static int[] Codepoints()
    {
        var list = new List<int>();
        for (int c = 32; c < 127; c++) list.Add(c);
        foreach (var ch in "©®°±×÷•…–—‘’“”€£¥←→↑↓★☆♥✓✔✗✕▶◀")
            list.Add(ch);
        return list.Distinct().ToArray();
    }

    public void Dispose()
    {
        foreach (var f in _bySize.Values) Raylib.UnloadFont(f);
        _bySize.Clear();
    }
}
