namespace LetterLoom.Platform;

public sealed class Slider : Component, IDrawable
{
    private float _value;
    private int _shownPixel = -1;
    public float minValue, maxValue = 1;
    public Rgba Track = new(0, 0, 0, 90), FillColor = Rgba.Hex(0xFFC84A);

    public float value
    {
        get => _value;
        set
        {
            _value = Math.Clamp(value, minValue, maxValue);
            // Redraw only when the drawn bar's end moves by a whole canvas unit.
            int px = (int)Filled(gameObject.Width, gameObject.Height);
            if (px != _shownPixel)
            {
                _shownPixel = px;
                // The bar only repaints its own rectangle: the level timer costs no full redraw.
                var r = gameObject.WorldRect;
                gameObject.Engine.MarkDirty(new RectF(r.X - 2, r.Y - 2, r.W + 4, r.H + 4));
            }
        }
    }

    public float Fraction => maxValue > minValue ? (_value - minValue) / (maxValue - minValue) : 0;

    public RectF? Reach(RectF rect) => rect;

    /// <summary>Width of the filled bar as drawn (at least as wide as its round ends); 0 when none shows.</summary>
    private float Filled(float w, float h)
    {
        float f = w * Fraction;
        return f > 0.5f ? Math.Max(f, Math.Min(h, w)) : 0;
    }

    public void NoteLook(Look look)
    {
        look.Add(Fraction);
        look.Add(Track);
        look.Add(FillColor);
    }

    public void Draw(IRenderer r, RectF rect, float alpha)
    {
        float rad = rect.H / 2;
        r.FillRect(rect, Track.WithAlpha(alpha), rad);
        float w = Filled(rect.W, rect.H);
        if (w > 0) r.FillRect(rect with { W = w }, FillColor.WithAlpha(alpha), rad);
    }
}
