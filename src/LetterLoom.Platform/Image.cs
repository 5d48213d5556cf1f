/*
 * Draws a rectangle in layers, each optional: shadow, fill, sprite, then border. Draw does the
 * painting and passes sprites with a NineSlice size to DrawSliced, while Reach and NoteLook report
 * the area and the values that the drawing depends on. BlocksPointer plays no part in drawing; the
 * pointer hit test reads it.
 */
namespace LetterLoom.Platform;

public sealed class Image : Component, IDrawable
{
    private Sprite? _sprite;
    private Rgba _color = Rgba.White;

    /// <summary>
    /// Assigning the same sprite again does not mark the image dirty, so code may set it every
    /// frame.
    /// </summary>
    public Sprite? sprite { get => _sprite; set { if (_sprite != value) { _sprite = value; MarkDirty(); } } }
    public Rgba color { get => _color; set { if (_color != value) { _color = value; MarkDirty(); } } }
    /// <summary>Fill colour drawn when there is no sprite (rounded by Radius).</summary>
    public Rgba? Fill;
    /// <summary>
    /// Multiplied by the object's WorldScale when drawn; BorderWidth and ShadowOffset are used as
    /// they are.
    /// </summary>
    public float Radius;
    public Rgba? Border;
    public float BorderWidth = 3;
    public Rgba? ShadowColor;
    public float ShadowOffset = 6;
    /// <summary>Keeps the sprite's proportions inside the rectangle.</summary>
    public bool PreserveAspect;
    /// <summary>Covers what lies below it for pointer taps (modal veils, panels).</summary>
    public bool BlocksPointer;
    /// <summary>Corner size in sprite pixels: the sprite stretches by its middle and keeps its corners.</summary>
    public float NineSlice;

    public RectF? Reach(RectF rect)
    {
        // A turned picture reaches past its rectangle.
        if (_sprite != null && gameObject.Rotation != 0) return null;
        if (ShadowColor == null || ShadowOffset == 0) return rect;
        // The shadow is the same rectangle shifted vertically. With Y 100, H 50 and offset 6 the
        // reach is 100 to 156; with offset -6 it is 94 to 150.
        float top = Math.Min(rect.Y, rect.Y + ShadowOffset);
        return new RectF(rect.X, top, rect.W, rect.H + Math.Abs(ShadowOffset));
    }

    /// <summary>
    /// Holds the fields that Draw reads, so a new field that changes the drawing belongs here too.
    /// BlocksPointer is left out because it changes no pixel.
    /// </summary>
    public void NoteLook(Look look)
    {
        look.Add(_sprite);
        look.Add(_color);
        look.Add(Fill);
        look.Add(Radius);
        look.Add(Border);
        look.Add(BorderWidth);
        look.Add(ShadowColor);
        look.Add(ShadowOffset);
        look.Add(PreserveAspect);
        look.Add(NineSlice);
    }

    public void Draw(IRenderer r, RectF rect, float alpha)
    {
        float rad = Radius * gameObject.WorldScale;
        if (ShadowColor is Rgba sh)
            r.FillRect(rect with { Y = rect.Y + ShadowOffset }, sh.WithAlpha(alpha), rad);
        if (Fill is Rgba f) r.FillRect(rect, f.WithAlpha(alpha), rad);
        if (_sprite != null)
        {
            var dst = rect;
            if (PreserveAspect && _sprite.Width > 0 && _sprite.Height > 0)
            {
                // The smaller ratio makes the whole sprite fit, centred: 200x100 in a 100x100
                // rectangle gives k = 0.5, so 100x50 with 25 free above and below.
                float k = Math.Min(rect.W / _sprite.Width, rect.H / _sprite.Height);
                float w = _sprite.Width * k, h = _sprite.Height * k;
                dst = new RectF(rect.X + (rect.W - w) / 2, rect.Y + (rect.H - h) / 2, w, h);
            }
            if (NineSlice > 0) DrawSliced(r, _sprite, dst, _color.WithAlpha(alpha));
            else r.DrawSprite(_sprite, dst, _color.WithAlpha(alpha), gameObject.Rotation);
        }
        if (Border is Rgba b) r.StrokeRect(rect, b.WithAlpha(alpha), rad, BorderWidth);
    }

    private void DrawSliced(IRenderer r, Sprite s, RectF d, Rgba tint)
    {
        float c = NineSlice;
        // Drawn corners shrink to half the shorter side so that opposite ones never overlap. With
        // NineSlice 20 in a 100x30 rectangle dc is 15, while 20 sprite pixels are still read.
        float dc = Math.Min(Math.Min(d.W, d.H) / 2, c);
        // On the stack: panels and buttons are sliced every drawn frame.
        Span<float> sx = [0, c, s.Width - c, s.Width], sy = [0, c, s.Height - c, s.Height];
        // Four edges on each axis bound three columns and three rows, matched one to one with the
        // source edges above.
        Span<float> dx = [d.X, d.X + dc, d.X + d.W - dc, d.X + d.W], dy = [d.Y, d.Y + dc, d.Y + d.H - dc, d.Y + d.H];
        for (int j = 0; j < 3; j++)
            for (int i = 0; i < 3; i++)
            {
                float w = dx[i + 1] - dx[i], h = dy[j + 1] - dy[j];
                // Skips strips with no visible size, such as the middle row when the corners
                // already fill the height.
                if (w <= 0.01f || h <= 0.01f) continue;
                r.DrawSpriteRegion(s, new RectF(sx[i], sy[j], sx[i + 1] - sx[i], sy[j + 1] - sy[j]), new RectF(dx[i], dy[j], w, h), tint);
            }
    }
}
