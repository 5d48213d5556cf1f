using System.Numerics;
using LetterLoom.Platform;
using Raylib_cs;
using RlImage = Raylib_cs.Image;

namespace LetterLoom.Desktop;

/// <summary>Draws the scene into the canvas texture, in canvas units.</summary>
internal sealed unsafe class RaylibRenderer : IRenderer, IDisposable
{
    private const float LineGap = 0.12f;
    private readonly Dictionary<string, LoadedTexture?> _textures = new();
    /// <summary>Icons by picture and halvings (see <see cref="Icon"/>).</summary>
    private readonly Dictionary<(string, int), LoadedTexture?> _icons = new();
    private readonly Stack<Clip> _clips = new();

    /// <summary>A clip: its part of the canvas, and the target's pixels the scissor keeps to.</summary>
    private readonly record struct Clip(RectF Area, PixelBox Box);

    internal readonly record struct PixelBox(int X, int Y, int W, int H)
    {
        public PixelBox Intersect(PixelBox o)
        {
            int x = Math.Max(X, o.X), y = Math.Max(Y, o.Y);
            return new PixelBox(x, y, Math.Max(0, Math.Min(X + W, o.X + o.W) - x), Math.Max(0, Math.Min(Y + H, o.Y + o.H) - y));
        }
    }
    private readonly GameLog _log;
    private readonly FontAtlases _fonts;
    private readonly TextLines _lines = new();
    private byte[] _utf8 = new byte[256];
    /// <summary>Pictures decoded before the window opened, waiting to become textures.</summary>
    private Dictionary<string, DecodedPicture>? _decoded;
    private Shader? _flat, _copy;
    /// <summary>The texture the last drawing used (0 for fills), and the switches since the rasteriser last drew.</summary>
    private uint _lastTexture = uint.MaxValue;
    private int _switches;
    private readonly KeptBackdrop _backdrop;
    /// <summary>The scene's own clip, the first pushed: the kept picture beneath a pop-up is copied within it.</summary>
    private PixelBox _sceneBox;

    private sealed class LoadedTexture(Texture2D texture)
    {
        public Texture2D Texture = texture;
        public bool Mipmapped;
        /// <summary>The middle of the picture that is fully opaque, in texture pixels (empty when none).</summary>
        public RectF Opaque;
    }

    /// <summary>
    /// Texture, shader or clip switches after which a software rasteriser is let draw what it holds. It
    /// bins a whole frame before drawing any of it and keeps a copy of its drawing state, tens of KB,
    /// per switch: a level map's frame held 6 MB that way, all at the same moment. Fewer switches per
    /// pass keep less, but each pass wakes all its threads; at 64 a frame's CPU stays as it was.
    /// </summary>
    internal const int SwitchesPerPass = 64;

    /// <summary>From this size on (canvas units), opaque pictures and fills are drawn without blending.</summary>
    /// <remarks>A software rasteriser copies them for far less; each switch costs a flush of the batch.</remarks>
    internal const float UnblendedArea = 40_000;

    /// <summary>Where canvas units land in the target: the window's letterbox, or one to one in the canvas texture.</summary>
    public Letterbox View { get; set; } = new(1, 0, 0);

    public RaylibRenderer(string contentDir, GameLog log)
    {
        _log = log;
        _fonts = new FontAtlases(Path.Combine(contentDir, "fonts", "Fredoka_600SemiBold.ttf"), log);
        _backdrop = new KeptBackdrop(this);
    }

    /// <summary>Where the next scene is drawn, for the picture kept beneath a pop-up; null draws every frame whole.</summary>
    public DrawTarget? Target { get => _backdrop.Target; set => _backdrop.Target = value; }

    public IBackdrop? Backdrop => _backdrop.Target != null ? _backdrop : null;

    /// <summary>The scene's box and the hole's covered pixels (those whose centres it holds) in the target.</summary>
    internal (PixelBox All, PixelBox Covered) SceneBoxes(RectF hole) =>
        (_sceneBox, hole.W > 0 && hole.H > 0 ? Centres(hole).Intersect(_sceneBox) : default);

    /// <summary>The scissor of the innermost clip again, after a copy that had it open.</summary>
    internal void RestoreScissor()
    {
        if (_clips.Count > 0) Scissor(_clips.Peek().Box);
    }

    public void FillRect(RectF r, Rgba color, float radius)
    {
        if (r.W <= 0 || r.H <= 0 || color.A == 0) return;
        var rect = new Rectangle(r.X, r.Y, r.W, r.H);
        float roundness = Roundness(r, radius);
        if (roundness <= 0 && color.A == 255 && ClearInstead(r, color)) return;
        bool unblended = color.A == 255 && r.W * r.H >= UnblendedArea && _drawnOnce;
        if (unblended) BeginUnblended();
        Flat(true);
        Switch(0);
        if (roundness <= 0) Raylib.DrawRectangleRec(rect, C(color));
        else Raylib.DrawRectangleRounded(rect, roundness, 0, C(color));
        if (unblended) EndUnblended();
    }

    /// <summary>An opaque rectangle over all of the clip is a clear of it, which costs next to nothing.</summary>
    private bool ClearInstead(RectF r, Rgba color)
    {
        if (_clips.Count == 0) return false;
        var (clip, scissor) = _clips.Peek();
        if (!r.Contains(clip)) return false;
        // The pixels the rectangle would colour, those whose centres it holds, within the scissor's pixels.
        var box = Centres(r).Intersect(scissor);
        if (box.W > 0 && box.H > 0)
        {
            Scissor(box);
            Raylib.ClearBackground(C(color));
        }
        Scissor(scissor);
        return true;
    }

    /// <summary>The target's pixels whose centres the canvas rectangle holds: what drawing it would colour.</summary>
    private PixelBox Centres(RectF r)
    {
        var v = View;
        int x0 = Centre(r.X * v.Scale + v.OffsetX), y0 = Centre(r.Y * v.Scale + v.OffsetY);
        int x1 = Centre((r.X + r.W) * v.Scale + v.OffsetX), y1 = Centre((r.Y + r.H) * v.Scale + v.OffsetY);
        return new PixelBox(x0, y0, Math.Max(0, x1 - x0), Math.Max(0, y1 - y0));
    }

    /// <summary>The first pixel whose centre lies at or past the edge.</summary>
    private static int Centre(float edge) => (int)MathF.Ceiling(edge - 0.5f);

    /// <summary>Colour only, no texture look-up per pixel: a software rasteriser fills far faster so.</summary>
    private const string FlatShader = "#version 330\nin vec4 fragColor;\nout vec4 finalColor;\nvoid main() { finalColor = fragColor; }\n";

    /// <summary>A picture's texels as they are, for opaque pictures drawn untinted: a software rasteriser samples them for less.</summary>
    private const string CopyShader = "#version 330\nin vec2 fragTexCoord;\nuniform sampler2D texture0;\nout vec4 finalColor;\nvoid main() { finalColor = texture(texture0, fragTexCoord); }\n";

    private enum Shading { Usual, Flat, Copy }

    private Shading _shading;
    /// <summary>
    /// A scene was drawn. The first frame makes do with the usual shader and blending, the same pixels:
    /// each other shader or blend state makes the software rasteriser compile a routine first.
    /// </summary>
    private bool _drawnOnce;

    private void Flat(bool on) => Use(on && _drawnOnce ? Shading.Flat : Shading.Usual);

    /// <summary>Fills and outlines use the flat shader, pictures and text the usual one; a switch flushes the batch.</summary>
    private void Use(Shading s)
    {
        if (s == _shading) return;
        _shading = s;
        if (s == Shading.Usual)
        {
            Raylib.EndShaderMode();
            return;
        }
        // Where the shader cannot be made, raylib hands back its own and fills stay as they were.
        if (s == Shading.Flat)
        {
            _flat ??= Raylib.LoadShaderFromMemory(null, FlatShader);
            Raylib.BeginShaderMode(_flat.Value);
        }
        else
        {
            _copy ??= Raylib.LoadShaderFromMemory(null, CopyShader);
            Raylib.BeginShaderMode(_copy.Value);
        }
    }

    /// <summary>Notes the texture the next drawing uses; every few switches a software rasteriser draws what it holds.</summary>
    private void Switch(uint texture)
    {
        if (texture == _lastTexture) return;
        _lastTexture = texture;
        if (++_switches < SwitchesPerPass) return;
        _switches = 0;
        if (!GlCalls.SoftwareRasteriser) return;
        Rlgl.DrawRenderBatchActive();
        GlCalls.Finish();
    }

    private static void BeginUnblended()
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableColorBlend();
    }

    private static void EndUnblended()
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableColorBlend();
    }

    public void StrokeRect(RectF r, Rgba color, float radius, float thickness)
    {
        if (r.W <= 0 || r.H <= 0 || color.A == 0 || thickness <= 0) return;
        float t = Math.Min(thickness, Math.Min(r.W, r.H) / 2);
        Flat(true);
        Switch(0);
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
        if (Texture(sprite, r.W * View.Scale / Math.Max(1, sprite.Width), r.H * View.Scale / Math.Max(1, sprite.Height)) is not Texture2D tex) return;
        Flat(false);
        Switch(tex.Id);
        var src = new Rectangle(0, 0, tex.Width, tex.Height);
        // Rotate about the centre of the rectangle.
        var dst = new Rectangle(r.X + r.W / 2, r.Y + r.H / 2, r.W, r.H);
        // The edges of a turned picture are hard whether blended or not.
        bool unblended = BeginOpaquePicture(sprite, new RectF(0, 0, sprite.Width, sprite.Height), r, tint);
        Raylib.DrawTexturePro(tex, src, dst, new Vector2(r.W / 2, r.H / 2), rotationDegrees, C(tint));
        if (unblended) EndUnblended();
    }

    public void DrawSpriteRegion(Sprite sprite, RectF source, RectF r, Rgba tint)
    {
        if (tint.A == 0 || r.W <= 0 || r.H <= 0) return;
        if (Texture(sprite, r.W * View.Scale / Math.Max(1, source.W), r.H * View.Scale / Math.Max(1, source.H)) is not Texture2D tex) return;
        Flat(false);
        Switch(tex.Id);
        // Source is in the sprite's own pixels; the texture may differ in size.
        float kx = (float)tex.Width / Math.Max(1, sprite.Width), ky = (float)tex.Height / Math.Max(1, sprite.Height);
        var src = new Rectangle(source.X * kx, source.Y * ky, source.W * kx, source.H * ky);
        bool unblended = BeginOpaquePicture(sprite, source, r, tint);
        Raylib.DrawTexturePro(tex, src, new Rectangle(r.X, r.Y, r.W, r.H), Vector2.Zero, 0, C(tint));
        if (unblended) EndUnblended();
    }

    /// <summary>
    /// A large picture opaque over all of its source is drawn without blending, and untinted with the copy
    /// shader (its texels as they are, not multiplied by white); true when blending was switched off.
    /// </summary>
    private bool BeginOpaquePicture(Sprite sprite, RectF source, RectF r, Rgba tint)
    {
        if (tint.A != 255 || r.W * r.H < UnblendedArea || !_drawnOnce || !IsOpaque(sprite, source)) return false;
        BeginUnblended();
        if (tint == Rgba.White) Use(Shading.Copy);
        return true;
    }

    public RectF OpaqueArea(Sprite sprite)
    {
        // An icon at its own size tells it too; halved ones keep no opaque middle.
        if ((!_textures.TryGetValue(sprite.FullPath, out var t) && !_icons.TryGetValue((sprite.FullPath, 0), out t)) || t == null || t.Opaque.W <= 0) return default;
        var o = t.Opaque;
        var all = new RectF(0, 0, sprite.Width, sprite.Height);
        if (o.X <= 0 && o.Y <= 0 && o.W >= t.Texture.Width && o.H >= t.Texture.Height) return all;
        // Smaller copies of the picture blend its see-through edge inwards.
        if (t.Mipmapped) return default;
        // Filtering reaches a pixel beyond what it draws.
        float kx = (float)sprite.Width / t.Texture.Width, ky = (float)sprite.Height / t.Texture.Height;
        var part = new RectF((o.X + 1) * kx, (o.Y + 1) * ky, (o.W - 2) * kx, (o.H - 2) * ky);
        return part.W > 0 && part.H > 0 ? part : default;
    }

    private bool IsOpaque(Sprite sprite, RectF source)
    {
        var o = OpaqueArea(sprite);
        return o.W > 0 && o.Contains(source);
    }

    /// <summary>
    /// Takes what was made ahead for the first frame: its decoded pictures become textures when first
    /// drawn, and its font sizes start rasterising at once, at the window's scale.
    /// </summary>
    public void Adopt(FirstFrame first, float scale)
    {
        _decoded = first.Pictures;
        _fonts.Prepare(first.TextSizes.Select(s => s * scale));
    }

    /// <summary>Frees pictures and atlases made ahead that the first frame did not draw after all.</summary>
    public void DropUnused()
    {
        if (_decoded == null) return;
        foreach (var p in _decoded.Values) Raylib.UnloadImage(p.Image);
        _decoded = null;
        _fonts.DropUnused();
    }

    /// <summary>Below this share of its size a picture needs mipmaps to stay smooth.</summary>
    internal const float MipmapBelow = 0.5f;

    /// <summary>
    /// The picture's texture, loaded when first drawn; mipmaps are made only once it is drawn well below
    /// its size. Icons are kept instead at the sizes they are drawn at, halved until at most twice the
    /// size drawn (a 128 px icon drawn at 44 px keeps 64 px, a quarter of the picture with its mipmaps),
    /// each size smooth with plain filtering: no picture drawn small needs a second way of sampling.
    /// </summary>
    private Texture2D? Texture(Sprite sprite, float scaleX, float scaleY)
    {
        float share = Math.Max(scaleX, scaleY);
        if (sprite.Width * sprite.Height <= HalvedUpTo) return Icon(sprite, Halvings(share));
        bool small = share < MipmapBelow;
        if (!_textures.TryGetValue(sprite.FullPath, out var t))
        {
            _textures[sprite.FullPath] = t = LoadFirst(sprite, halvings: 0, mipmapped: small);
        }
        if (t == null) return null;
        if (!t.Mipmapped && small)
        {
            // Tried once: a picture that will not load again keeps its plain texture.
            t.Mipmapped = true;
            if (Load(sprite.FullPath, halvings: 0, mipmapped: true) is { } mipmapped)
            {
                Raylib.UnloadTexture(t.Texture);
                _textures[sprite.FullPath] = t = mipmapped;
            }
        }
        return t.Texture;
    }

    /// <summary>An icon halved so many times, loaded the first time it is drawn at that size.</summary>
    private Texture2D? Icon(Sprite sprite, int halvings)
    {
        var key = (sprite.FullPath, halvings);
        if (!_icons.TryGetValue(key, out var t))
        {
            _icons[key] = t = LoadFirst(sprite, halvings, mipmapped: false);
        }
        return t?.Texture;
    }

    /// <summary>The picture's first load at this size; a missing or broken picture is said once and stays null.</summary>
    private LoadedTexture? LoadFirst(Sprite sprite, int halvings, bool mipmapped)
    {
        var t = File.Exists(sprite.FullPath) ? Load(sprite.FullPath, halvings, mipmapped) : null;
        if (t == null) _log.Error($"Picture {sprite.Path} ({sprite.FullPath}) could not be loaded");
        return t;
    }

    /// <summary>Halvings that keep a picture drawn at this share of its size at most twice the size drawn.</summary>
    internal static int Halvings(float share)
    {
        if (!(share < MipmapBelow)) return 0;
        int n = 0;
        while (n < MaxHalvings && share * (2 << n) <= 1f) n++;
        return n;
    }

    /// <summary>An icon drawn smaller still keeps its smallest size (2 px for a 128 px icon).</summary>
    private const int MaxHalvings = 6;

    /// <summary>Pictures of at most this many pixels (256 x 256) are icons, halved for small drawings.</summary>
    private const int HalvedUpTo = 256 * 256;

    /// <summary>
    /// Mipmaps are made from the picture on the CPU: a software rasteriser makes them on the GPU side
    /// by first compiling a drawing routine, which cost the first frame about 100 ms for one small icon.
    /// </summary>
    private LoadedTexture? Load(string path, int halvings, bool mipmapped)
    {
        RlImage img;
        RectF opaque;
        if (_decoded != null && _decoded.Remove(path, out var ahead)) (img, opaque) = (ahead.Image, ahead.Opaque);
        else
        {
            img = Raylib.LoadImage(path);
            if (img.Width == 0 || img.Height == 0)
            {
                Raylib.UnloadImage(img);
                return null;
            }
            opaque = OpaqueMiddle(img);
        }
        // Halved step by step, as its mipmaps are made: the same pixels as the mipmap it stands for.
        int halved = 0;
        for (; halved < halvings && img.Width > 1 && img.Height > 1; halved++)
            Raylib.ImageResize(ref img, img.Width / 2, img.Height / 2);
        if (halved > 0) opaque = default;
        if (mipmapped) Raylib.ImageMipmaps(ref img);
        var tex = Raylib.LoadTextureFromImage(img);
        Raylib.UnloadImage(img);
        if (tex.Id == 0) return null;
        Raylib.SetTextureFilter(tex, mipmapped ? TextureFilter.Trilinear : TextureFilter.Bilinear);
        Raylib.SetTextureWrap(tex, TextureWrap.Clamp);
        return new LoadedTexture(tex) { Mipmapped = mipmapped, Opaque = opaque };
    }

    /// <summary>
    /// A large middle of the picture that holds no see-through pixel: all of a background, the inside of a
    /// panel with rounded corners. The margin from the top and bottom is the least equal margin on all
    /// sides; from the left and right it is then the least for the rows between.
    /// </summary>
    internal static RectF OpaqueMiddle(RlImage img)
    {
        int w = img.Width, h = img.Height;
        if (img.Format == PixelFormat.UncompressedR8G8B8 || img.Format == PixelFormat.UncompressedGrayscale) return new RectF(0, 0, w, h);
        if (img.Format != PixelFormat.UncompressedR8G8B8A8 || img.Data == null) return default;
        return OpaqueMiddle(new ReadOnlySpan<uint>(img.Data, w * h), w, h);
    }

    internal static RectF OpaqueMiddle(ReadOnlySpan<uint> pixels, int w, int h)
    {
        // Every see-through pixel pushes the margin past itself; alpha is the top byte of a little-endian pixel.
        const uint AlphaMask = 0xFF000000;
        int margin = 0, most = (Math.Min(w, h) + 1) / 2;
        for (int y = 0; y < h && margin < most; y++)
        {
            var row = pixels.Slice(y * w, w);
            int rowDepth = Math.Min(y, h - 1 - y);
            // A row no deeper than the margin already found cannot push it further.
            if (rowDepth < margin) continue;
            for (int x = margin; x < w - margin; x++)
            {
                if ((row[x] & AlphaMask) == AlphaMask) continue;
                margin = Math.Max(margin, Math.Min(rowDepth, Math.Min(x, w - 1 - x)) + 1);
            }
        }
        if (margin >= most) return default;
        // Rounded corners ask the widest margin; between them the sides may lie further out.
        int side = 0;
        for (int y = margin; y < h - margin; y++)
        {
            var row = pixels.Slice(y * w, w);
            for (int x = side; x < w - side; x++)
                if ((row[x] & AlphaMask) != AlphaMask) side = Math.Max(side, Math.Min(x, w - 1 - x) + 1);
        }
        return new RectF(side, margin, w - 2 * side, h - 2 * margin);
    }

    public float MeasureText(string text, float size)
    {
        if (text.Length == 0 || size <= 0) return 0;
        var m = new Measure(this, _fonts.For(size * View.Scale));
        _lines.Layout(text, size, float.PositiveInfinity, ref m);
        float w = 0;
        for (int i = 0; i < _lines.Count; i++) w = Math.Max(w, _lines.Width(i, size, ref m));
        return w;
    }

    public void DrawText(string text, RectF r, float size, Rgba color, TextAlign align, bool wrap)
    {
        if (text.Length == 0 || size <= 0 || color.A == 0) return;
        var font = _fonts.For(size * View.Scale);
        Flat(false);
        Switch(font.Texture.Id);
        var m = new Measure(this, font);
        _lines.Layout(text, size, wrap ? r.W : float.PositiveInfinity, ref m);
        float lineH = size * (1 + LineGap);
        float blockH = _lines.Count * lineH - size * LineGap;
        float y = r.Y + (r.H - blockH) / 2;
        var c = C(color);
        for (int i = 0; i < _lines.Count; i++)
        {
            var line = _lines.Chars(i);
            if (line.Length > 0)
            {
                float x = align switch
                {
                    TextAlign.Left => r.X,
                    TextAlign.Right => r.X + r.W - _lines.Width(i, size, ref m),
                    _ => r.X + (r.W - _lines.Width(i, size, ref m)) / 2,
                };
                fixed (byte* p = Utf8(line))
                    Raylib.DrawTextEx(font, (sbyte*)p, new Vector2(MathF.Round(x), MathF.Round(y)), size, 0, c);
            }
            y += lineH;
        }
    }

    /// <summary>The characters as zero-ended UTF-8 in a buffer kept between calls.</summary>
    private byte[] Utf8(ReadOnlySpan<char> chars)
    {
        int need = System.Text.Encoding.UTF8.GetMaxByteCount(chars.Length) + 1;
        if (_utf8.Length < need) _utf8 = new byte[Math.Max(need, _utf8.Length * 2)];
        int n = System.Text.Encoding.UTF8.GetBytes(chars, _utf8);
        _utf8[n] = 0;
        return _utf8;
    }

    private readonly struct Measure(RaylibRenderer owner, Font font) : ITextMeasure
    {
        public float Width(ReadOnlySpan<char> s, float size)
        {
            if (s.Length == 0) return 0;
            fixed (byte* p = owner.Utf8(s)) return Raylib.MeasureTextEx(font, (sbyte*)p, size, 0).X;
        }
    }

    /// <summary>Lines of the text: breaks at "\n", and when a width is given, between words that no longer fit.</summary>
    internal static List<string> Layout(string text, float size, float maxWidth, Func<string, float, float> width)
    {
        var lines = new TextLines();
        var m = new FuncMeasure(width);
        lines.Layout(text, size, maxWidth, ref m);
        var list = new List<string>();
        for (int i = 0; i < lines.Count; i++) list.Add(lines.Chars(i).ToString());
        return list;
    }

    private readonly struct FuncMeasure(Func<string, float, float> width) : ITextMeasure
    {
        public float Width(ReadOnlySpan<char> s, float size) => width(s.ToString(), size);
    }

    public void PushClip(RectF r)
    {
        var area = _clips.Count > 0 ? _clips.Peek().Area.Intersect(r) : r;
        Push(new Clip(area, Touched(area)));
    }

    public void PushPart(RectF r)
    {
        var box = Centres(r);
        if (_clips.Count == 0)
        {
            Push(new Clip(r, box));
            return;
        }
        var top = _clips.Peek();
        Push(new Clip(top.Area.Intersect(r), box.Intersect(top.Box)));
    }

    private void Push(Clip clip)
    {
        if (_clips.Count == 0) _sceneBox = clip.Box;
        _clips.Push(clip);
        Scissor(clip.Box);
        // The scissor ends raylib's batch: what follows is a drawing of its own to the rasteriser.
        _lastTexture = uint.MaxValue;
    }

    public void PopClip()
    {
        if (_clips.Count == 0) return;
        _clips.Pop();
        Raylib.EndScissorMode();
        if (_clips.Count > 0) Scissor(_clips.Peek().Box);
        _lastTexture = uint.MaxValue;
    }

    private static void Scissor(PixelBox b) => Raylib.BeginScissorMode(b.X, b.Y, b.W, b.H);

    /// <summary>The scissor works in the target's pixels, beneath the drawing transform: every pixel the clip touches.</summary>
    private PixelBox Touched(RectF canvasRect)
    {
        var v = View;
        var c = new RectF(canvasRect.X * v.Scale + v.OffsetX, canvasRect.Y * v.Scale + v.OffsetY, canvasRect.W * v.Scale, canvasRect.H * v.Scale);
        int x = (int)MathF.Floor(c.X), y = (int)MathF.Floor(c.Y);
        int w = Math.Max(0, (int)MathF.Ceiling(c.X + c.W) - x), h = Math.Max(0, (int)MathF.Ceiling(c.Y + c.H) - y);
        return new PixelBox(x, y, w, h);
    }

    /// <summary>Ends the scene's drawing: the usual shader back, and any clip left open by a frame that ended early dropped.</summary>
    public void EndScene()
    {
        Flat(false);
        _drawnOnce = true;
        _lastTexture = uint.MaxValue;
        _switches = 0;
        if (_clips.Count > 0) Raylib.EndScissorMode();
        _clips.Clear();
    }

    private static Color C(Rgba c) => new(c.R, c.G, c.B, c.A);

    public void Dispose()
    {
        foreach (var t in _textures.Values)
            if (t != null) Raylib.UnloadTexture(t.Texture);
        _textures.Clear();
        foreach (var t in _icons.Values)
            if (t != null) Raylib.UnloadTexture(t.Texture);
        _icons.Clear();
        DropUnused();
        if (_flat is { } flat) Raylib.UnloadShader(flat);
        if (_copy is { } copy) Raylib.UnloadShader(copy);
        _backdrop.Dispose();
        _fonts.Dispose();
    }
}

/// <summary>Canvas pictures written to PNG files.</summary>
internal static class CanvasShot
{
    /// <summary>Writes the canvas texture to a PNG; returns why not, or null.</summary>
    public static string? Save(RenderTexture2D canvas, string file)
    {
        RlImage img = Raylib.LoadImageFromTexture(canvas.Texture);
        // Render textures are stored bottom-up.
        Raylib.ImageFlipVertical(ref img);
        return Export(img, file);
    }

    /// <summary>Writes the picture to a PNG and frees it; returns why not, or null.</summary>
    public static string? Export(RlImage img, string file)
    {
        try
        {
            var dir = Path.GetDirectoryName(Path.GetFullPath(file));
            if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Raylib.UnloadImage(img);
            return $"cannot create the folder for {file}: {e.Message}";
        }
        bool ok = Raylib.ExportImage(img, file);
        Raylib.UnloadImage(img);
        return ok ? null : $"cannot write {file}";
    }
}
