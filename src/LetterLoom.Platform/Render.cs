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
        foreach (var root in roots) Draw(root, r, visible);
        roots.Clear();
        DrawFocus(engine, r);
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

    private static void Draw(SceneObject o, IRenderer r, RectF visible)
    {
        if (o.IsDestroyed || !o.ActiveSelf) return;
        var rect = o.WorldRect;
        // Only sized objects are judged: an empty rectangle is a mere group whose children lie anywhere.
        if (rect.W > 0 && rect.H > 0 && !Overlaps(rect, visible)) return;
        float alpha = o.WorldAlpha;
        if (alpha > 0.003f)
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
        foreach (var ch in o.ChildList) Draw(ch, r, inner);
        if (o.ClipChildren) r.PopClip();
    }

    private static bool Overlaps(RectF a, RectF b) =>
        a.X < b.X + b.W && b.X < a.X + a.W && a.Y < b.Y + b.H && b.Y < a.Y + a.H;
}
