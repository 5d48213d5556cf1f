namespace LetterLoom.Platform;

public static class SceneRenderer
{
    [ThreadStatic] private static List<SceneObject>? s_roots;

    /// <summary>Draws every active object in drawing order, cutting children of clipping objects.</summary>
    /// <remarks>What lies wholly outside the canvas or its clipping parent is skipped with its children:
    /// the level map's pages beside the one shown cost nothing.</remarks>
    public static void Render(Engine engine, IRenderer r)
    {
        var roots = s_roots ??= new List<SceneObject>();
        engine.CopyRoots(roots);
        var canvas = new RectF(0, 0, Engine.CanvasWidth, Engine.CanvasHeight);
        foreach (var root in roots) Draw(root, r, canvas);
        roots.Clear();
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
