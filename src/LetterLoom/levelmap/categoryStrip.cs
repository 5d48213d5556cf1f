using LetterLoom.Platform;

namespace LetterLoom.LevelMap;

/// <summary>The strip of category pages: follows the scrollbar, glides to a snapped page, moves with drags.</summary>
public sealed class categoryStrip : Component, IDragTarget
{
    public Scrollbar scrollbar = null!;
    public SceneObject content = null!;
    /// <summary>Share of the remaining distance covered per second while gliding.</summary>
    public float glide = 14f;
    private bool _dragging;

    public float MaxScroll => Math.Max(0, content.Width - gameObject.Width);
    public bool Dragging => _dragging;

    protected override void Awake() => gameObject.ClipChildren = true;

    protected override void Start() => Place(-scrollbar.value * MaxScroll);

    protected override void Update()
    {
        float target = -scrollbar.value * MaxScroll;
        if (_dragging) { Place(target); return; }
        float gap = target - content.X;
        if (gap == 0) return;
        if (MathF.Abs(gap) < 0.5f) Place(target);
        else Place(content.X + gap * Math.Min(1f, Engine.DeltaTime * glide));
    }

    private void Place(float x)
    {
        if (content.X == x) return;
        content.X = x;
        MarkDirty();
    }

    /// <summary>The page nearest to where the strip stands on screen.</summary>
    public int VisiblePage => gameObject.Width <= 0 ? 0 : (int)MathF.Round(-content.X / gameObject.Width);

    public void DragBy(float dx)
    {
        if (MaxScroll > 0) scrollbar.value -= dx / MaxScroll;
    }

    public void BeginDrag(float x, float y) => _dragging = true;
    public void Drag(float dx, float dy) => DragBy(dx);
    public void EndDrag() => _dragging = false;
}
