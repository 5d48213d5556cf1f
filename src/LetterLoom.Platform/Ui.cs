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
    float MeasureText(string text, float size);
    void PushClip(RectF r);
    void PopClip();
}

/// <summary>A component that draws itself in the object's rectangle.</summary>
public interface IDrawable
{
    void Draw(IRenderer r, RectF rect, float alpha);
}

public sealed partial class Text : Component, IDrawable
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
    private float _plateSize, _plateWidth;

    public void Draw(IRenderer r, RectF rect, float alpha)
    {
        if (Invisible || _text.Length == 0) return;
        float s = Size * gameObject.WorldScale;
        if (ShrinkToFit && !Wrap)
        {
            float w = r.MeasureText(_text, s);
            if (w > rect.W && w > 0) s *= rect.W / w;
        }
        if (Shadow is Rgba sh)
            r.DrawText(_text, rect with { X = rect.X + 2, Y = rect.Y + 3 }, s, sh.WithAlpha(alpha), Align, Wrap);
        if (Plate is Rgba plate) DrawPlate(r, rect, s, plate.WithAlpha(alpha));
        r.DrawText(_text, rect, s, _color.WithAlpha(alpha), Align, Wrap);
    }
}

public sealed partial class Text
{
    private void DrawPlate(IRenderer r, RectF rect, float size, Rgba fill)
    {
        // Measured again only when the line or its size changes.
        if (!ReferenceEquals(_plateFor, _text) || _plateSize != size)
        {
            _plateFor = _text;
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

public sealed class Image : Component, IDrawable
{
    private Sprite? _sprite;
    private Rgba _color = Rgba.White;

    public Sprite? sprite { get => _sprite; set { if (_sprite != value) { _sprite = value; MarkDirty(); } } }
    public Rgba color { get => _color; set { if (_color != value) { _color = value; MarkDirty(); } } }
    /// <summary>Fill colour drawn when there is no sprite (rounded by Radius).</summary>
    public Rgba? Fill;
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
        float dc = Math.Min(Math.Min(d.W, d.H) / 2, c);
        // On the stack: panels and buttons are sliced every drawn frame.
        Span<float> sx = [0, c, s.Width - c, s.Width], sy = [0, c, s.Height - c, s.Height];
        Span<float> dx = [d.X, d.X + dc, d.X + d.W - dc, d.X + d.W], dy = [d.Y, d.Y + dc, d.Y + d.H - dc, d.Y + d.H];
        for (int j = 0; j < 3; j++)
            for (int i = 0; i < 3; i++)
            {
                float w = dx[i + 1] - dx[i], h = dy[j + 1] - dy[j];
                if (w <= 0.01f || h <= 0.01f) continue;
                r.DrawSpriteRegion(s, new RectF(sx[i], sy[j], sx[i + 1] - sx[i], sy[j + 1] - sy[j]), new RectF(dx[i], dy[j], w, h), tint);
            }
    }
}

public sealed class Button : Component
{
    private bool _interactable = true, _enabled = true;
    private readonly List<(string Name, Action Action)> _onClick = new();

    public bool interactable { get => _interactable; set { if (_interactable != value) { _interactable = value; MarkDirty(); } } }
    /// <summary>A disabled button ignores taps.</summary>
    public bool enabled { get => _enabled; set { if (_enabled != value) { _enabled = value; MarkDirty(); } } }

    public bool CanBeTapped => _enabled && _interactable && IsAlive && IsActive;

    /// <summary>Adds an action to the end of the tap's ordered list.</summary>
    public Button OnClick(string name, Action action) { _onClick.Add((name, action)); return this; }

    public IEnumerable<string> BoundActions => _onClick.Select(a => a.Name);

    /// <summary>Runs the bound actions in binding order; each one's failure is logged on its own.</summary>
    public void Click()
    {
        foreach (var (name, action) in _onClick.ToArray())
        {
            if (!IsAlive) return;
            Engine.Guard($"{gameObject.Name} tap: {name}", action);
        }
    }
}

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
            // Redraw only when the bar's end moves by a whole canvas unit.
            int px = (int)(Fraction * gameObject.Width);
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

    public void Draw(IRenderer r, RectF rect, float alpha)
    {
        float rad = rect.H / 2;
        r.FillRect(rect, Track.WithAlpha(alpha), rad);
        float w = rect.W * Fraction;
        if (w > 0.5f) r.FillRect(rect with { W = Math.Max(w, Math.Min(rect.H, rect.W)) }, FillColor.WithAlpha(alpha), rad);
    }
}

/// <summary>Horizontal scrollbar, value 0 to 1, moved by dragging its track.</summary>
public sealed class Scrollbar : Component, IDrawable, IDragTarget
{
    private float _value;
    public float HandleFraction = 0.2f;
    public Rgba Track = Rgba.Clear, Handle = Rgba.Clear;
    public event Action<float>? ValueChanged;
    public event Action? Released;

    public float value
    {
        get => _value;
        set
        {
            value = Math.Clamp(value, 0f, 1f);
            if (_value == value) return;
            _value = value;
            MarkDirty();
            ValueChanged?.Invoke(value);
        }
    }

    public void BeginDrag(float x, float y) { }
    public void Drag(float dx, float dy)
    {
        float travel = gameObject.Width * (1 - HandleFraction);
        if (travel > 0) value += dx / travel;
    }
    public void EndDrag() => Released?.Invoke();

    public void Draw(IRenderer r, RectF rect, float alpha)
    {
        if (Track.A > 0) r.FillRect(rect, Track.WithAlpha(alpha), rect.H / 2);
        if (Handle.A > 0)
        {
            float hw = rect.W * HandleFraction;
            r.FillRect(new RectF(rect.X + (rect.W - hw) * _value, rect.Y, hw, rect.H), Handle.WithAlpha(alpha), rect.H / 2);
        }
    }
}

/// <summary>Moves its content by drags; horizontally it can follow a scrollbar instead.</summary>
public sealed class ScrollView : Component, IDragTarget
{
    public SceneObject? Content;
    public bool Horizontal, Vertical = true;
    /// <summary>When set, the content follows this scrollbar and drags move the bar.</summary>
    public Scrollbar? FollowBar;
    public event Action? Released;

    public float MaxScrollX => Content == null ? 0 : Math.Max(0, Content.Width - gameObject.Width);
    public float MaxScrollY => Content == null ? 0 : Math.Max(0, Content.Height - gameObject.Height);

    protected internal override void Awake()
    {
        gameObject.ClipChildren = true;
        if (FollowBar != null) FollowBar.ValueChanged += _ => Sync();
    }

    protected internal override void Start() => Sync();

    private void Sync()
    {
        if (Content == null || FollowBar == null) return;
        Content.X = -FollowBar.value * MaxScrollX;
        MarkDirty();
    }

    public void BeginDrag(float x, float y) { }

    public void Drag(float dx, float dy)
    {
        if (Content == null) return;
        if (Horizontal)
        {
            if (FollowBar != null && MaxScrollX > 0) FollowBar.value -= dx / MaxScrollX;
            else Content.X = Math.Clamp(Content.X + dx, -MaxScrollX, 0);
        }
        if (Vertical) Content.Y = Math.Clamp(Content.Y + dy, -MaxScrollY, 0);
        MarkDirty();
    }

    public void ScrollBy(float dy) => Drag(0, dy);

    public void EndDrag() => Released?.Invoke();
}

/// <summary>Where sounds go: a real device, or a recorder in tests.</summary>
public interface IAudioBackend
{
    void Play(AudioSource source, AudioClip clip);
    void Stop(AudioSource source);
    bool IsPlaying(AudioSource source);
}

public sealed record PlayedSound(string ObjectPath, string Clip, double Time);

/// <summary>Silent backend that remembers every play.</summary>
public sealed class RecordingAudio : IAudioBackend
{
    private readonly Dictionary<AudioSource, (double Until, bool Loop)> _playing = new();
    public List<PlayedSound> Played { get; } = new();

    public void Play(AudioSource source, AudioClip clip)
    {
        var t = source.Engine.Time;
        Played.Add(new PlayedSound(source.gameObject.Path, clip.Name, t));
        _playing[source] = (t + Math.Max(clip.Length, 0.05), source.loop);
    }

    public void Stop(AudioSource source) => _playing.Remove(source);

    public bool IsPlaying(AudioSource source) =>
        _playing.TryGetValue(source, out var p) && source.IsAlive && (p.Loop || source.Engine.Time < p.Until);
}

public sealed class AudioSource : Component
{
    public AudioClip? clip;
    public bool loop;
    public float volume = 1f;

    public void Play()
    {
        if (clip != null) Engine.Audio.Play(this, clip);
    }

    public void Stop() => Engine.Audio.Stop(this);
    public bool isPlaying => Engine.Audio.IsPlaying(this);

    /// <summary>The source's volume under the player's music (looping sources) or sound volume.</summary>
    public float EffectiveVolume => Math.Clamp(volume * (loop ? Engine.MusicVolume : Engine.SoundVolume), 0f, 1f);

    protected internal override void OnDestroy() => Engine.Audio.Stop(this);
}
