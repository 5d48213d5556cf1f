using System.Numerics;
using LetterLoom.Platform;
using Raylib_cs;
using RlImage = Raylib_cs.Image;

namespace LetterLoom.Desktop;

/// <summary>Draws the scene into the canvas texture, in canvas units.</summary>
internal sealed class RaylibRenderer : IRenderer, IDisposable
{
    private const int FontBaseSize = 96;
    private const float LineGap = 0.12f;
    private readonly Dictionary<string, Texture2D?> _textures = new();
    private readonly Stack<RectF> _clips = new();
    private readonly GameLog _log;
    private readonly Font _font;
    private readonly bool _ownFont;

    public RaylibRenderer(string contentDir, GameLog log)
    {
        _log = log;
        var path = Path.Combine(contentDir, "fonts", "Fredoka_600SemiBold.ttf");
        if (File.Exists(path))
        {
            var cps = Codepoints();
            _font = Raylib.LoadFontEx(path, FontBaseSize, cps, cps.Length);
            _ownFont = _font.Texture.Id != 0 && _font.GlyphCount > 0;
        }
        if (!_ownFont)
        {
            _log.Line($"Font {path} could not be loaded; using the built-in font");
            _font = Raylib.GetFontDefault();
            return;
        }
        Raylib.GenTextureMipmaps(ref _font.Texture);
        Raylib.SetTextureFilter(_font.Texture, TextureFilter.Bilinear);
    }

    private static int[] Codepoints()
    {
        var list = new List<int>();
        for (int c = 32; c < 127; c++) list.Add(c);
        foreach (var ch in "©®°±×÷•…–—‘’“”€£¥←→↑↓★☆♥✓✔✗✕▶◀")
            list.Add(ch);
        return list.Distinct().ToArray();
    }

    public void FillRect(RectF r, Rgba color, float radius)
    {
        if (r.W <= 0 || r.H <= 0 || color.A == 0) return;
        var rect = new Rectangle(r.X, r.Y, r.W, r.H);
        float roundness = Roundness(r, radius);
        if (roundness <= 0) Raylib.DrawRectangleRec(rect, C(color));
        else Raylib.DrawRectangleRounded(rect, roundness, 0, C(color));
    }

    public void StrokeRect(RectF r, Rgba color, float radius, float thickness)
    {
        if (r.W <= 0 || r.H <= 0 || color.A == 0 || thickness <= 0) return;
        float t = Math.Min(thickness, Math.Min(r.W, r.H) / 2);
        if (Roundness(r, radius) <= 0)
        {
            Raylib.DrawRectangleLinesEx(new Rectangle(r.X, r.Y, r.W, r.H), t, C(color));
            return;
        }
        // Raylib strokes rounded outlines outward; inset so the border stays inside the shape.
        var inner = new RectF(r.X + t, r.Y + t, r.W - 2 * t, r.H - 2 * t);
        float rad = Math.Max(0, radius - t);
        Raylib.DrawRectangleRoundedLinesEx(new Rectangle(inner.X, inner.Y, inner.W, inner.H), Roundness(inner, rad), 0, t, C(color));
    }

    internal static float Roundness(RectF r, float radius)
    {
        float m = Math.Min(r.W, r.H);
        if (radius <= 0 || m <= 0) return 0;
        return Math.Min(1f, 2 * radius / m);
    }

    public void DrawSprite(Sprite sprite, RectF r, Rgba tint, float rotationDegrees)
    {
        if (tint.A == 0 || r.W <= 0 || r.H <= 0) return;
        if (Texture(sprite) is not Texture2D tex) return;
        var src = new Rectangle(0, 0, tex.Width, tex.Height);
        // Rotate about the centre of the rectangle.
        var dst = new Rectangle(r.X + r.W / 2, r.Y + r.H / 2, r.W, r.H);
        Raylib.DrawTexturePro(tex, src, dst, new Vector2(r.W / 2, r.H / 2), rotationDegrees, C(tint));
    }

    public void DrawSpriteRegion(Sprite sprite, RectF source, RectF r, Rgba tint)
    {
        if (tint.A == 0 || r.W <= 0 || r.H <= 0) return;
        if (Texture(sprite) is not Texture2D tex) return;
        // Source is in the sprite's own pixels; the texture may differ in size.
        float kx = (float)tex.Width / Math.Max(1, sprite.Width), ky = (float)tex.Height / Math.Max(1, sprite.Height);
        var src = new Rectangle(source.X * kx, source.Y * ky, source.W * kx, source.H * ky);
        Raylib.DrawTexturePro(tex, src, new Rectangle(r.X, r.Y, r.W, r.H), Vector2.Zero, 0, C(tint));
    }

    private Texture2D? Texture(Sprite sprite)
    {
        if (_textures.TryGetValue(sprite.FullPath, out var t)) return t;
        Texture2D? result = null;
        if (File.Exists(sprite.FullPath))
        {
            var tex = Raylib.LoadTexture(sprite.FullPath);
            if (tex.Id != 0)
            {
                Raylib.GenTextureMipmaps(ref tex);
                Raylib.SetTextureFilter(tex, TextureFilter.Bilinear);
                Raylib.SetTextureWrap(tex, TextureWrap.Clamp);
                result = tex;
            }
        }
        if (result == null) _log.Error($"Picture {sprite.Path} ({sprite.FullPath}) could not be loaded");
        _textures[sprite.FullPath] = result;
        return result;
    }

    public float MeasureText(string text, float size)
    {
        float w = 0;
        foreach (var line in text.Split('\n')) w = Math.Max(w, Width(line, size));
        return w;
    }

    private float Width(string s, float size) => s.Length == 0 ? 0 : Raylib.MeasureTextEx(_font, s, size, 0).X;

    public void DrawText(string text, RectF r, float size, Rgba color, TextAlign align, bool wrap)
    {
        if (text.Length == 0 || size <= 0 || color.A == 0) return;
        var lines = Layout(text, size, wrap ? r.W : float.PositiveInfinity, Width);
        float lineH = size * (1 + LineGap);
        float blockH = lines.Count * lineH - size * LineGap;
        float y = r.Y + (r.H - blockH) / 2;
        var c = C(color);
        foreach (var line in lines)
        {
            if (line.Length > 0)
            {
                float w = Width(line, size);
                float x = align switch
                {
                    TextAlign.Left => r.X,
                    TextAlign.Right => r.X + r.W - w,
                    _ => r.X + (r.W - w) / 2,
                };
                Raylib.DrawTextEx(_font, line, new Vector2(MathF.Round(x), MathF.Round(y)), size, 0, c);
            }
            y += lineH;
        }
    }

    /// <summary>Lines of the text: breaks at "\n", and when a width is given, between words that no longer fit.</summary>
    internal static List<string> Layout(string text, float size, float maxWidth, Func<string, float, float> width)
    {
        var lines = new List<string>();
        foreach (var para in text.Replace("\r\n", "\n").Split('\n'))
        {
            if (float.IsPositiveInfinity(maxWidth) || width(para, size) <= maxWidth)
            {
                lines.Add(para);
                continue;
            }
            var current = "";
            foreach (var word in para.Split(' ', StringSplitOptions.RemoveEmptyEntries))
            {
                var candidate = current.Length == 0 ? word : current + " " + word;
                if (current.Length > 0 && width(candidate, size) > maxWidth)
                {
                    lines.Add(current);
                    current = word;
                }
                else current = candidate;
            }
            lines.Add(current);
        }
        return lines;
    }

    public void PushClip(RectF r)
    {
        var clip = _clips.Count > 0 ? _clips.Peek().Intersect(r) : r;
        _clips.Push(clip);
        Scissor(clip);
    }

    public void PopClip()
    {
        if (_clips.Count == 0) return;
        _clips.Pop();
        Raylib.EndScissorMode();
        if (_clips.Count > 0) Scissor(_clips.Peek());
    }

    private static void Scissor(RectF c)
    {
        int x = (int)MathF.Floor(c.X), y = (int)MathF.Floor(c.Y);
        int w = Math.Max(0, (int)MathF.Ceiling(c.X + c.W) - x), h = Math.Max(0, (int)MathF.Ceiling(c.Y + c.H) - y);
        Raylib.BeginScissorMode(x, y, w, h);
    }

    /// <summary>Drops any clip left open by a frame that ended early.</summary>
    public void ResetClips()
    {
        if (_clips.Count > 0) Raylib.EndScissorMode();
        _clips.Clear();
    }

    private static Color C(Rgba c) => new(c.R, c.G, c.B, c.A);

    public void Dispose()
    {
        foreach (var t in _textures.Values)
            if (t is Texture2D tex) Raylib.UnloadTexture(tex);
        _textures.Clear();
        if (_ownFont) Raylib.UnloadFont(_font);
    }
}

/// <summary>Canvas pictures written to PNG files.</summary>
internal static class CanvasShot
{
    /// <summary>Writes the canvas texture to a PNG; returns why not, or null.</summary>
    public static string? Save(RenderTexture2D canvas, string file)
    {
        try
        {
            var dir = Path.GetDirectoryName(Path.GetFullPath(file));
            if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return $"cannot create the folder for {file}: {e.Message}";
        }
        RlImage img = Raylib.LoadImageFromTexture(canvas.Texture);
        // Render textures are stored bottom-up.
        Raylib.ImageFlipVertical(ref img);
        bool ok = Raylib.ExportImage(img, file);
        Raylib.UnloadImage(img);
        return ok ? null : $"cannot write {file}";
    }
}
