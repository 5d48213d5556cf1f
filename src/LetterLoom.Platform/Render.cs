namespace LetterLoom.Platform;

public static class SceneRenderer
{
    [ThreadStatic] private static List<SceneObject>? s_roots;

    /// <summary>Draws every active object in drawing order, cutting children of clipping objects.</summary>
    /// <remarks>What lies wholly outside the canvas or its clipping parent is skipped with its children:
    /// the level map's pages beside the one shown cost nothing.</remarks>
    public static void Render(Engine engine, IRenderer r) =>
        Render(engine, r, new RectF(0, 0, Engine.CanvasWidth, Engine.CanvasHeight));

    /// <summary>Draws what lies in part of the canvas (the caller clips to it).</summary>
    public static void Render(Engine engine, IRenderer r, RectF visible)
    {
        var roots = s_roots ??= new List<SceneObject>();
        engine.CopyRoots(roots);
        // What lies beneath the last opaque picture or fill over all of the visible part is never seen:
        // the scene's own backdrop under a background picture, the screen under an opaque page.
        var pass = new Pass(r, visible);
        foreach (var root in roots) FindCover(root, visible, ref pass);
        pass.Seen = 0;
        foreach (var root in roots) Draw(root, visible, ref pass);
        roots.Clear();
        DrawFocus(engine, r);
    }

    /// <summary>One frame's walk: objects are counted in drawing order, the same way both times.</summary>
    private struct Pass(IRenderer r, RectF visible)
    {
        public readonly IRenderer R = r;
        public readonly RectF Visible = visible;
        public int Seen;
        /// <summary>The count of the last object covering all of the visible part; those before it are not drawn.</summary>
        public int Cover = -1;
    }

    /// <summary>Ring colours: a dark band inside a light one reads on every background and button.</summary>
    public static readonly Rgba RingLight = new(255, 255, 255), RingDark = new(30, 32, 58);

    /// <summary>The focus ring around the focused button, above everything, while keys or a pad lead.</summary>
    private static void DrawFocus(Engine engine, IRenderer r)
    {
        var focus = engine.Focus;
        if (!focus.Visible) return;
        var b = focus.Current;
        if (b == null || !b.IsActive) return;
        var o = b.gameObject;
        var rect = o.WorldRect;
        if (o.WorldAlpha < 0.05f) return;
        float radius = (o.GetComponent<Image>()?.Radius ?? 12f) * o.WorldScale;
        var outer = new RectF(rect.X - 9, rect.Y - 9, rect.W + 18, rect.H + 18);
        var inner = new RectF(rect.X - 4, rect.Y - 4, rect.W + 8, rect.H + 8);
        r.StrokeRect(outer, RingLight, radius + 9, 6);
        r.StrokeRect(inner, RingDark, radius + 4, 4);
    }

    private static void FindCover(SceneObject o, RectF visible, ref Pass pass)
    {
        if (o.IsDestroyed || !o.ActiveSelf) return;
        var rect = o.WorldRect;
        if (rect.W > 0 && rect.H > 0 && !Overlaps(rect, visible)) return;
        int seen = pass.Seen++;
        // Under a clip that cuts into the visible part it covers only some of it.
        if (Contains(visible, pass.Visible) && Covers(o, rect, pass.Visible, pass.R)) pass.Cover = seen;
        if (o.ChildList.Count == 0) return;
        var inner = o.ClipChildren ? visible.Intersect(rect) : visible;
        foreach (var ch in o.ChildList) FindCover(ch, inner, ref pass);
    }

    /// <summary>Whether the object's picture or fill is drawn opaque over all of the area.</summary>
    private static bool Covers(SceneObject o, RectF rect, RectF area, IRenderer r)
    {
        var img = o.GetComponent<Image>();
        if (img == null || o.WorldAlpha < 1f) return false;
        if (img.Fill is { A: 255 } && img.Radius * o.WorldScale <= 0 && Contains(rect, area)) return true;
        if (img.sprite is not { } s || img.NineSlice > 0 || img.color.A < 255 || o.Rotation != 0) return false;
        if (img.PreserveAspect && s.Width > 0 && s.Height > 0)
        {
            float k = Math.Min(rect.W / s.Width, rect.H / s.Height);
            float w = s.Width * k, h = s.Height * k;
            rect = new RectF(rect.X + (rect.W - w) / 2, rect.Y + (rect.H - h) / 2, w, h);
        }
        return Contains(rect, area) && r.IsOpaque(s, new RectF(0, 0, s.Width, s.Height));
    }

    private static void Draw(SceneObject o, RectF visible, ref Pass pass)
    {
        if (o.IsDestroyed || !o.ActiveSelf) return;
        var rect = o.WorldRect;
        // Only sized objects are judged: an empty rectangle is a mere group whose children lie anywhere.
        if (rect.W > 0 && rect.H > 0 && !Overlaps(rect, visible)) return;
        var r = pass.R;
        float alpha = o.WorldAlpha;
        if (pass.Seen++ >= pass.Cover && alpha > 0.003f)
        {
            foreach (var c in o.ComponentList)
                if (c is IDrawable d) d.Draw(r, rect, alpha);
        }
        if (o.ChildList.Count == 0) return;
        var inner = visible;
        if (o.ClipChildren)
        {
            r.PushClip(rect);
            inner = visible.Intersect(rect);
        }
        foreach (var ch in o.ChildList) Draw(ch, inner, ref pass);
        if (o.ClipChildren) r.PopClip();
    }

    private static bool Overlaps(RectF a, RectF b) =>
        a.X < b.X + b.W && b.X < a.X + a.W && a.Y < b.Y + b.H && b.Y < a.Y + a.H;

    private static bool Contains(RectF outer, RectF inner) =>
        outer.X <= inner.X && outer.Y <= inner.Y && outer.X + outer.W >= inner.X + inner.W && outer.Y + outer.H >= inner.Y + inner.H;
}
