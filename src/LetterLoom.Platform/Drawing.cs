namespace LetterLoom.Platform;

public readonly record struct Rgba(byte R, byte G, byte B, byte A = 255)
{
    public static readonly Rgba White = new(255, 255, 255);
    public static readonly Rgba Black = new(0, 0, 0);
    public static readonly Rgba Clear = new(0, 0, 0, 0);
    public Rgba WithAlpha(float a) => this with { A = (byte)Math.Clamp(A * a, 0, 255) };
    public static Rgba Hex(uint rgb, byte a = 255) => new((byte)(rgb >> 16), (byte)(rgb >> 8), (byte)rgb, a);
}

public enum TextAlign { Left, Center, Right }

/// <summary>What the host draws with.</summary>
public interface IRenderer
{
    void FillRect(RectF r, Rgba color, float radius);
    void StrokeRect(RectF r, Rgba color, float radius, float thickness);
    void DrawSprite(Sprite sprite, RectF r, Rgba tint, float rotationDegrees);
    /// <summary>Draws part of a sprite (source in sprite pixels) into a rectangle.</summary>
    void DrawSpriteRegion(Sprite sprite, RectF source, RectF r, Rgba tint) => DrawSprite(sprite, r, tint, 0);
    void DrawText(string text, RectF r, float size, Rgba color, TextAlign align, bool wrap);
    /// <summary>The part of the sprite (in sprite pixels) drawn fully opaque however it is filtered; empty when none or not known yet.</summary>
    RectF OpaqueArea(Sprite sprite) => default;
    float MeasureText(string text, float size);
    void PushClip(RectF r);
    /// <summary>Clips to the pixels whose centres lie in the rectangle (within the clip): parts side by side share none. Ended by PopClip.</summary>
    void PushPart(RectF r) => PushClip(r);
    void PopClip();
    /// <summary>The picture kept of what lies beneath an open pop-up; null where none is kept (a canvas screenshot).</summary>
    IBackdrop? Backdrop => null;
}

/// <summary>A component that draws itself in the object's rectangle.</summary>
public interface IDrawable
{
    void Draw(IRenderer r, RectF rect, float alpha);
    /// <summary>Where, at most, it draws for the object's rectangle; null when that is not known.</summary>
    RectF? Reach(RectF rect) => null;
    /// <summary>Notes all its drawing depends on besides the object's rectangle, scale, turn and alpha (Look.Unknown when that cannot be told).</summary>
    void NoteLook(Look look) => look.Unknown();
}
