namespace LetterLoom.Platform;

public sealed class Text : Component, IDrawable
{
    private string _text = "";
    private Rgba _color = Rgba.White;

    public string text { get => _text; set { value ??= ""; if (_text != value) { _text = value; MarkDirty(); } } }
    public Rgba color { get => _color; set { if (_color != value) { _color = value; MarkDirty(); } } }
    public float Size = 40;
    public TextAlign Align = TextAlign.Center;
    public bool Wrap;
    /// <summary>A soft dark copy under the text keeps it legible on any background.</summary>
    public Rgba? Shadow;
    /// <summary>The text is kept but not drawn (the board's slot markers).</summary>
    public bool Invisible;
    /// <summary>A line wider than the rectangle is drawn smaller until it fits (numbers that can grow long).</summary>
    public bool ShrinkToFit;
    /// <summary>A rounded plate just behind the line, sized to it: text that floats over a picture reads on it.</summary>
    public Rgba? Plate;
    private string? _plateFor;
    private IRenderer? _plateBy;
    private float _plateSize, _plateWidth;
    private string? _fitFor;
    private IRenderer? _fitBy;
    private float _fitSize, _fitWidth, _fitted;

    public void NoteLook(Look look)
    {
        look.Add(_text);
        look.Add(_color);
        look.Add(Size);
        look.Add((long)Align);
        look.Add(Wrap);
        look.Add(Shadow);
        look.Add(Invisible);
        look.Add(ShrinkToFit);
        look.Add(Plate);
    }

    public void Draw(IRenderer r, RectF rect, float alpha)
    {
        if (Invisible || _text.Length == 0) return;
        float s = Size * gameObject.WorldScale;
        if (ShrinkToFit && !Wrap) s = Fitted(r, s, rect.W);
        if (Shadow is Rgba sh)
            r.DrawText(_text, rect with { X = rect.X + 2, Y = rect.Y + 3 }, s, sh.WithAlpha(alpha), Align, Wrap);
        if (Plate is Rgba plate) DrawPlate(r, rect, s, plate.WithAlpha(alpha));
        r.DrawText(_text, rect, s, _color.WithAlpha(alpha), Align, Wrap);
    }

    /// <summary>The size at which the line fits its width; measured again only when one of them changes.</summary>
    private float Fitted(IRenderer r, float size, float width)
    {
        if (!ReferenceEquals(_fitFor, _text) || _fitSize != size || _fitWidth != width || !ReferenceEquals(_fitBy, r))
        {
            _fitFor = _text;
            _fitBy = r;
            _fitSize = size;
            _fitWidth = width;
            float w = r.MeasureText(_text, size);
            _fitted = w > width && w > 0 ? size * (width / w) : size;
        }
        return _fitted;
    }

    private void DrawPlate(IRenderer r, RectF rect, float size, Rgba fill)
    {
        // Measured again only when the line, its size or the renderer measuring it changes.
        if (!ReferenceEquals(_plateFor, _text) || _plateSize != size || !ReferenceEquals(_plateBy, r))
        {
            _plateFor = _text;
            _plateBy = r;
            _plateSize = size;
            _plateWidth = r.MeasureText(_text, size);
        }
        float h = Math.Min(rect.H, size * 1.3f), w = Math.Min(rect.W, _plateWidth + size * 0.9f);
        float x = Align switch
        {
            TextAlign.Left => rect.X - size * 0.45f,
            TextAlign.Right => rect.X + rect.W - w + size * 0.45f,
            _ => rect.X + (rect.W - w) / 2,
        };
        r.FillRect(new RectF(x, rect.Y + (rect.H - h) / 2, w, h), fill, h / 2);
    }
}
