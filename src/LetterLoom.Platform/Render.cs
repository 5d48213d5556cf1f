namespace LetterLoom.Platform;

public static class SceneRenderer
{
    /// <summary>Draws every active object in drawing order, cutting children of clipping objects.</summary>
    public static void Render(Engine engine, IRenderer r)
    {
        foreach (var root in engine.Roots) Draw(root, r);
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
