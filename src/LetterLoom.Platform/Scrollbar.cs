/*
 * Scrolls content by drags, optionally through a bar whose value runs from 0 to 1. The bar's
 * setter clamps the value and raises ValueChanged, and the view answers by placing its content at
 * minus value times the scrollable width. A horizontal drag on a view with a bar changes the bar
 * first and lets that event move the content. Vertical drags set the content's Y directly.
 */
namespace LetterLoom.Platform;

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
            // Compared after clamping, so pushing past an end raises no event.
            if (_value == value) return;
            _value = value;
            MarkDirty();
            ValueChanged?.Invoke(value);
        }
    }

    public void BeginDrag(float x, float y) { }
    public void Drag(float dx, float dy)
    {
        // The handle moves only over the width it leaves free: width 200 and fraction 0.2 give
        // 160, so dragging 40 adds 0.25.
        float travel = gameObject.Width * (1 - HandleFraction);
        if (travel > 0) value += dx / travel;
    }
    public void EndDrag() => Released?.Invoke();

    public RectF? Reach(RectF rect) => rect;

    public void NoteLook(Look look)
    {
        look.Add(_value);
        look.Add(HandleFraction);
        look.Add(Track);
        look.Add(Handle);
    }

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
        // FollowBar must be set before this runs, or its changes never reach Sync.
        if (FollowBar != null) FollowBar.ValueChanged += _ => Sync();
    }

    /// <summary>
    /// ValueChanged reports only changes, so the bar's starting value is applied here.
    /// </summary>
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
            // Dragging left raises the value: with 300 to scroll, dx -30 adds 0.1.
            if (FollowBar != null && MaxScrollX > 0) FollowBar.value -= dx / MaxScrollX;
            else Content.X = Math.Clamp(Content.X + dx, -MaxScrollX, 0);
        }
        // Content 500 high in a 300 view keeps Y from -200 to 0.
        if (Vertical) Content.Y = Math.Clamp(Content.Y + dy, -MaxScrollY, 0);
        MarkDirty();
    }

    public void ScrollBy(float dy) => Drag(0, dy);

    public void EndDrag() => Released?.Invoke();
}
