namespace LetterLoom.Platform;

public static class SceneRenderer
{
    /// <summary>Draws every active object in drawing order, cutting children of clipping objects.</summary>
    public static void Render(Engine engine, IRenderer r)
    {
        foreach (var root in engine.Roots) Draw(root, r);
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

    private static void Draw(SceneObject o, IRenderer r)
    {
        if (o.IsDestroyed || !o.ActiveSelf) return;
        var rect = o.WorldRect;
        float alpha = o.WorldAlpha;
        if (alpha > 0.003f)
        {
            foreach (var c in o.ComponentList)
                if (c is IDrawable d) d.Draw(r, rect, alpha);
        }
        if (o.ChildList.Count == 0) return;
        if (o.ClipChildren) r.PushClip(rect);
        foreach (var ch in o.ChildList) Draw(ch, r);
        if (o.ClipChildren) r.PopClip();
    }
}
