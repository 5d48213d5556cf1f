using LetterLoom.Platform;

namespace LetterLoom.LevelMap;

/// <summary>One category page's grid: scrolls up and down, and hands sideways drags to the strip.</summary>
public sealed class pageScroll : Component, IDragTarget, IFocusReveal
{
    public categoryStrip strip = null!;
    public SceneObject content = null!;
    /// <summary>While this cover shows (lock block, coming soon), the grid below stays put.</summary>
    public SceneObject? cover;
    private int _axis; // 0 undecided, 1 sideways, 2 up and down

    public float MaxScroll => Math.Max(0, content.Height - gameObject.Height);

    protected override void Awake() => gameObject.ClipChildren = true;

    public void ScrollBy(float dy)
    {
        if (cover is { ActiveSelf: true }) return;
        float y = Math.Clamp(content.Y + dy, -MaxScroll, 0);
        if (y == content.Y) return;
        content.Y = y;
        MarkDirty();
    }

    /// <summary>Scrolls just far enough that a focused level button stands inside the page.</summary>
    public void Reveal(RectF worldRect)
    {
        const float margin = 24;
        var r = worldRect;
        var view = gameObject.WorldRect;
        if (r.Y < view.Y + margin) ScrollBy(view.Y + margin - r.Y);
        else if (r.Y + r.H > view.Y + view.H - margin) ScrollBy(view.Y + view.H - margin - (r.Y + r.H));
    }

    public void BeginDrag(float x, float y) => _axis = 0;

    public void Drag(float dx, float dy)
    {
        if (_axis == 0)
        {
            _axis = MathF.Abs(dx) >= MathF.Abs(dy) ? 1 : 2;
            if (_axis == 1) strip.BeginDrag(0, 0);
        }
        if (_axis == 1) strip.DragBy(dx);
        else ScrollBy(dy);
    }

    public void EndDrag()
    {
        if (_axis == 1) strip.EndDrag();
        _axis = 0;
    }
}
