namespace LetterLoom.Platform;

public static class SceneRenderer
{
    [ThreadStatic] private static List<SceneObject>? s_roots;
    [ThreadStatic] private static List<Occluder>? s_occluders;

    /// <summary>An opaque part of the frame, drawn by the object counted Seen, over what came before it.</summary>
    private readonly record struct Occluder(int Seen, RectF Area);

    /// <summary>Smaller opaque parts are not worth checking every object against.</summary>
    internal const float OccluderArea = 20_000;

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
        // the scene's own backdrop under a background picture, the screen under an opaque page. Nor is
        // what lies wholly beneath a large opaque panel, nor the part of a veil under it.
        var occluders = s_occluders ??= new List<Occluder>();
        var pass = new Pass(r, visible, occluders);
        // Beneath an open pop-up, up to and including its veil, the frame is the same as the last one
        // unless something there changed: the renderer keeps that part as one picture and copies it.
        var backdrop = r.Backdrop;
        bool whole = visible.Contains(new RectF(0, 0, Engine.CanvasWidth, Engine.CanvasHeight));
        if (backdrop != null && whole && engine.Focus.TopModal?.gameObject is { } cut && cut.ActiveInHierarchy)
        {
            pass.Cut = cut;
            backdrop.Look.Begin();
        }
        foreach (var root in roots) FindCover(root, visible, ref pass);
        if (pass.Cut != null) pass.Mode = BackdropMode(backdrop!, ref pass);
        else if (whole) backdrop?.Drop();
        pass.Seen = 0;
        if (pass.Mode == Kept.Reused) backdrop!.Show(Hole(ref pass));
        foreach (var root in roots) Draw(root, visible, ref pass);
        roots.Clear();
        occluders.Clear();
        DrawFocus(engine, r);
    }

    private enum Kept { No, Reused, Rebuilt }

    /// <summary>Whether this frame copies the kept picture, draws it again, or draws without one.</summary>
    private static Kept BackdropMode(IBackdrop backdrop, ref Pass pass)
    {
        var look = backdrop.Look;
        // Which of the objects noted are drawn at all.
        look.Add(pass.Cover);
        look.Add(pass.CutSeen);
        // Beneath is drawn only around the opaque parts above the veil (the panel): the picture holds
        // what they leave, and serves only while they stay where they are.
        foreach (var o in pass.Occluders)
            if (o.Seen > pass.CutSeen) look.Add(o.Area);
        pass.Hole = Hole(ref pass);
        bool changed = look.End();
        // The veil lies wholly under something opaque drawn later: nothing beneath shows.
        if (pass.CutSeen < 0 || pass.Cover > pass.CutSeen)
        {
            backdrop.Drop();
            return Kept.No;
        }
        // While something beneath keeps changing (snow falling, a counter's bump), a kept picture would
        // be drawn again every frame for nothing: the frame is drawn the usual way, and the picture is
        // kept again once a frame finds all beneath as the last one left it.
        if (changed)
        {
            backdrop.Forget();
            return Kept.No;
        }
        return backdrop.Holds ? Kept.Reused : Kept.Rebuilt;
    }

    /// <summary>The largest opaque part drawn above the veil: the kept picture need not be copied under it.</summary>
    private static RectF Hole(ref Pass pass)
    {
        var hole = default(RectF);
        foreach (var o in pass.Occluders)
        {
            if (o.Seen <= pass.CutSeen) continue;
            var a = o.Area.Intersect(pass.Visible);
            if (a.W * a.H > hole.W * hole.H) hole = a;
        }
        return hole;
    }

    /// <summary>One frame's walk: objects are counted in drawing order, the same way both times.</summary>
    private struct Pass(IRenderer r, RectF visible, List<Occluder> occluders)
    {
        public readonly IRenderer R = r;
        public readonly RectF Visible = visible;
        public int Seen;
        /// <summary>The count of the last object covering all of the visible part; those before it are not drawn.</summary>
        public int Cover = -1;
        /// <summary>Opaque parts after the cover, in drawing order; those from Next on lie above the object being drawn.</summary>
        public readonly List<Occluder> Occluders = occluders;
        public int Next;
        /// <summary>The open pop-up whose veil ends what lies beneath it, and its count once found.</summary>
        public SceneObject? Cut;
        public int CutSeen = -1;
        public Kept Mode;
        /// <summary>The opaque part above the veil that the kept picture leaves out.</summary>
        public RectF Hole;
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
        if (pass.Cut != null && pass.CutSeen < 0) NoteLook(o, rect, visible, pass.R.Backdrop!.Look, ref pass, seen);
        var opaque = OpaqueArea(o, rect, pass.R).Intersect(visible);
        if (opaque.Contains(pass.Visible))
        {
            pass.Cover = seen;
            pass.Occluders.Clear();
        }
        else if (opaque.W * opaque.H >= OccluderArea) pass.Occluders.Add(new Occluder(seen, opaque));
        if (o.ChildList.Count == 0) return;
        var inner = o.ClipChildren ? visible.Intersect(rect) : visible;
        foreach (var ch in o.ChildList) FindCover(ch, inner, ref pass);
    }

    /// <summary>Notes what the object's drawing depends on, up to and including the pop-up's own veil.</summary>
    private static void NoteLook(SceneObject o, RectF rect, RectF visible, Look look, ref Pass pass, int seen)
    {
        look.Add(o);
        look.Add(rect);
        look.Add(visible);
        look.Add(o.WorldAlpha);
        look.Add(o.WorldScale);
        look.Add(o.Rotation);
        foreach (var c in o.ComponentList)
            if (c is IDrawable d) d.NoteLook(look);
        if (o == pass.Cut) pass.CutSeen = seen;
    }

    /// <summary>Where the object's fill or picture is drawn fully opaque (an empty rectangle when nowhere).</summary>
    private static RectF OpaqueArea(SceneObject o, RectF rect, IRenderer r)
    {
        var img = o.GetComponent<Image>();
        if (img == null || o.WorldAlpha < 1f) return default;
        if (img.Fill is { A: 255 } && img.Radius * o.WorldScale <= 0) return rect;
        if (img.sprite is not { } s || img.color.A < 255 || o.Rotation != 0 || s.Width <= 0 || s.Height <= 0) return default;
        var part = r.OpaqueArea(s);
        if (part.W <= 0 || part.H <= 0) return default;
        var d = rect;
        if (img.PreserveAspect)
        {
            float k = Math.Min(rect.W / s.Width, rect.H / s.Height);
            float w = s.Width * k, h = s.Height * k;
            d = new RectF(rect.X + (rect.W - w) / 2, rect.Y + (rect.H - h) / 2, w, h);
        }
        float c = img.NineSlice, dc = c > 0 ? Math.Min(Math.Min(d.W, d.H) / 2, c) : 0;
        float x0 = Slice(part.X, s.Width, c, d.X, d.W, dc), x1 = Slice(part.X + part.W, s.Width, c, d.X, d.W, dc);
        float y0 = Slice(part.Y, s.Height, c, d.Y, d.H, dc), y1 = Slice(part.Y + part.H, s.Height, c, d.Y, d.H, dc);
        return x1 > x0 && y1 > y0 ? new RectF(x0, y0, x1 - x0, y1 - y0) : default;
    }

    /// <summary>Where a sprite coordinate lands: corners keep their size (dc for c) when nine-sliced, the rest stretches.</summary>
    private static float Slice(float u, float size, float c, float d0, float dSize, float dc)
    {
        if (c <= 0 || size <= 2 * c) return d0 + u * dSize / size;
        if (u <= c) return d0 + u * dc / c;
        if (u >= size - c) return d0 + dSize - (size - u) * dc / c;
        return d0 + dc + (u - c) * (dSize - 2 * dc) / (size - 2 * c);
    }

    private static void Draw(SceneObject o, RectF visible, ref Pass pass)
    {
        if (o.IsDestroyed || !o.ActiveSelf) return;
        var rect = o.WorldRect;
        // Only sized objects are judged: an empty rectangle is a mere group whose children lie anywhere.
        if (rect.W > 0 && rect.H > 0 && !Overlaps(rect, visible)) return;
        var r = pass.R;
        float alpha = o.WorldAlpha;
        int seen = pass.Seen++;
        var occluders = pass.Occluders;
        while (pass.Next < occluders.Count && occluders[pass.Next].Seen <= seen) pass.Next++;
        if (seen <= pass.CutSeen && pass.Mode == Kept.Reused)
        {
            // Beneath the pop-up: shown from the kept picture already.
        }
        else if (seen >= pass.Cover && alpha > 0.003f)
        {
            if (pass.Next == occluders.Count) DrawComponents(o, r, rect, alpha);
            else DrawUncovered(o, r, visible, rect, alpha, ref pass);
        }
        // All beneath is drawn: kept, to be copied around the same hole while nothing there changes.
        if (seen == pass.CutSeen && pass.Mode == Kept.Rebuilt) r.Backdrop!.Keep();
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

    private static void DrawComponents(SceneObject o, IRenderer r, RectF rect, float alpha)
    {
        foreach (var c in o.ComponentList)
            if (c is IDrawable d) d.Draw(r, rect, alpha);
    }

    /// <summary>Draws the object unless an opaque part above hides all it draws; where one hides much of it, only around that part.</summary>
    private static void DrawUncovered(SceneObject o, IRenderer r, RectF visible, RectF rect, float alpha, ref Pass pass)
    {
        var occluders = pass.Occluders;
        bool known = false;
        var reach = default(RectF);
        foreach (var c in o.ComponentList)
        {
            if (c is not IDrawable d) continue;
            if (d.Reach(rect) is not RectF part) { known = false; break; }
            reach = known ? Union(reach, part) : part;
            known = true;
        }
        if (known)
            for (int i = pass.Next; i < occluders.Count; i++)
                if (occluders[i].Area.Contains(reach)) return;
        for (int i = pass.Next; i < occluders.Count; i++)
        {
            var hole = occluders[i].Area.Intersect(visible);
            var hidden = hole.Intersect(rect);
            if (hidden.W * hidden.H < OccluderArea) continue;
            DrawAround(o, r, visible, rect, alpha, hole);
            return;
        }
        DrawComponents(o, r, rect, alpha);
    }

    /// <summary>
    /// Draws the object only around the hole (a veil, the screen's background under a pop-up): in the
    /// strips of the visible part above and below it, then left and right of it, each cut to its pixels.
    /// </summary>
    private static void DrawAround(SceneObject o, IRenderer r, RectF visible, RectF rect, float alpha, RectF hole)
    {
        float right = visible.X + visible.W, bottom = visible.Y + visible.H, holeRight = hole.X + hole.W, holeBottom = hole.Y + hole.H;
        Span<RectF> strips =
        [
            new(visible.X, visible.Y, visible.W, hole.Y - visible.Y),
            new(visible.X, holeBottom, visible.W, bottom - holeBottom),
            new(visible.X, hole.Y, hole.X - visible.X, hole.H),
            new(holeRight, hole.Y, right - holeRight, hole.H),
        ];
        // Every strip, also one beside the rectangle: a shadow or a long line may reach into it.
        foreach (var strip in strips)
        {
            if (strip.W <= 0 || strip.H <= 0) continue;
            r.PushPart(strip);
            DrawComponents(o, r, rect, alpha);
            r.PopClip();
        }
    }

    private static RectF Union(RectF a, RectF b)
    {
        float x = Math.Min(a.X, b.X), y = Math.Min(a.Y, b.Y);
        return new RectF(x, y, Math.Max(a.X + a.W, b.X + b.W) - x, Math.Max(a.Y + a.H, b.Y + b.H) - y);
    }

    private static bool Overlaps(RectF a, RectF b) =>
        a.X < b.X + b.W && b.X < a.X + a.W && a.Y < b.Y + b.H && b.Y < a.Y + a.H;
}
