namespace LetterLoom.Platform;

/// <summary>
/// A layer that owns the keys: a screen (the bottom layer) or a pop-up. The topmost open pop-up takes
/// every key, pad button and tap; with none open the screen does. Its buttons are the ones the focus
/// ring moves over (those of pop-ups inside it belong to them).
/// </summary>
public sealed class FocusScope : Component
{
    /// <summary>A pop-up; false for the screen itself.</summary>
    public bool Modal = true;
    /// <summary>Open while active and this says so. A closing pop-up still takes the keys, doing nothing with them.</summary>
    public Func<bool>? Open;
    /// <summary>Escape and pad B: the pop-up's close or "No" button, the screen's Back.</summary>
    public Action? Escape;
    /// <summary>Where the ring starts when the layer comes on top.</summary>
    public Func<Button?>? DefaultFocus;
    /// <summary>The layer's own meaning of a key, asked first; true when it took the key.</summary>
    public Func<Key, bool>? OnKey;
    /// <summary>The layer's own meaning of a pad button, asked first; true when it took it.</summary>
    public Func<PadButton, bool>? OnPad;

    internal Button? Focused;

    public bool IsOpen => IsAlive && IsActive && (Open?.Invoke() ?? true);
}

/// <summary>A clipping object that scrolls up and down to bring a child into view when the focus reaches it.</summary>
public interface IFocusReveal
{
    void Reveal(RectF worldRect);
}

/// <summary>The focus ring: which layer owns the input, which of its buttons is focused, and moving it.</summary>
public sealed class FocusRing
{
    private readonly Engine _engine;
    private FocusScope? _lastTop;
    private readonly List<Button> _candidates = new();
    private readonly List<Key> _keys = new();
    private readonly List<PadButton> _pads = new();
    private readonly List<SceneObject> _roots = new();
    private readonly List<FocusScope> _scopes = new();
    private int _scopesVersion = -1;

    internal FocusRing(Engine engine) { _engine = engine; }

    /// <summary>The ring is drawn: the player moved it with keys or a pad; the pointer hides it.</summary>
    public bool Visible { get; set; }

    /// <summary>The layer that owns the input this frame.</summary>
    public FocusScope? Top { get; private set; }

    /// <summary>The topmost open pop-up, if any.</summary>
    public FocusScope? TopModal => Top is { Modal: true } t ? t : null;

    /// <summary>The focused button of the top layer (its default while none is chosen).</summary>
    public Button? Current
    {
        get
        {
            var top = Top;
            if (top == null || !top.IsOpen) return null;
            if (!IsUsable(top.Focused)) top.Focused = Default(top);
            return top.Focused;
        }
    }

    /// <summary>Finds the top layer; a layer that has just come on top starts at its default.</summary>
    public void Refresh()
    {
        // Runs every frame: the layers on shown objects are looked up again only when objects came,
        // went, were shown, hidden or moved, not by walking every object of the screen each frame.
        if (_scopesVersion != _engine.StructureVersion)
        {
            _scopesVersion = _engine.StructureVersion;
            _scopes.Clear();
            _engine.CopyRoots(_roots);
            foreach (var r in _roots) Collect(r, _scopes);
            _roots.Clear();
        }
        FocusScope? modal = null, screen = null;
        foreach (var s in _scopes)
        {
            // A pop-up on its way out still covers what lies below it until it is hidden.
            if (s.IsAlive && (s.Modal || s.IsOpen))
            {
                if (s.Modal) modal = s; else screen = s;
            }
        }
        Top = modal ?? screen;
        if (Top != _lastTop && Top != null && Top.IsOpen)
        {
            // A pop-up opens at its default; a layer found again keeps what it had.
            if (Top.Modal || !IsUsable(Top.Focused)) Top.Focused = Default(Top);
            Reveal(Top.Focused);
        }
        _lastTop = Top;
    }

    /// <summary>The layers on shown objects, in drawing order.</summary>
    private static void Collect(SceneObject o, List<FocusScope> into)
    {
        if (o.IsDestroyed || !o.ActiveSelf) return;
        if (o.GetComponent<FocusScope>() is { } s) into.Add(s);
        foreach (var c in o.ChildList) Collect(c, into);
    }

    /// <summary>Hands this frame's keys and pad buttons to the top layer.</summary>
    internal void Route(InputState input)
    {
        Refresh();
        if (input.PressedThisFrame) Visible = false;
        var top = Top;
        if (top == null) return;
        if (!top.IsOpen) { input.ConsumeAll(); return; }
        _keys.Clear();
        _keys.AddRange(input.KeysPressed);
        foreach (var k in _keys)
        {
            // A key that replaced the screen is the last one this screen hears.
            if (!top.IsOpen || _engine.LoadPending) break;
            bool taken = top.OnKey?.Invoke(k) == true || Key(top, k);
            if (taken) input.Consume(k);
        }
        _pads.Clear();
        _pads.AddRange(input.PadsPressed);
        foreach (var b in _pads)
        {
            if (!top.IsOpen || _engine.LoadPending) break;
            Visible = true;
            if (top.OnPad?.Invoke(b) != true) Pad(top, b);
        }
        // Nothing under a pop-up hears a key, and no key outlives its screen.
        if (top.Modal || _engine.LoadPending) input.ConsumeAll();
    }

    private bool Key(FocusScope top, Key k)
    {
        switch (k)
        {
            case Platform.Key.Escape: top.Escape?.Invoke(); return true;
            case Platform.Key.Enter:
            case Platform.Key.Space: Press(); return true;
            case Platform.Key.Tab: Step(+1); return true;
            case Platform.Key.BackTab: Step(-1); return true;
            case Platform.Key.Up: Move(0, -1); return true;
            case Platform.Key.Down: Move(0, 1); return true;
            case Platform.Key.Left: Move(-1, 0); return true;
            case Platform.Key.Right: Move(1, 0); return true;
            default: return false;
        }
    }

    private void Pad(FocusScope top, PadButton b)
    {
        switch (b)
        {
            case PadButton.A: Press(); break;
            case PadButton.B: top.Escape?.Invoke(); break;
            case PadButton.Up: Move(0, -1); break;
            case PadButton.Down: Move(0, 1); break;
            case PadButton.Left: Move(-1, 0); break;
            case PadButton.Right: Move(1, 0); break;
        }
    }

    /// <summary>Presses the focused button as a tap at its centre would: not when something covers it.</summary>
    public void Press()
    {
        var b = Current;
        if (b == null || !b.CanBeTapped) return;
        Reveal(b);
        var r = VisibleRect(b.gameObject);
        if (r.W <= 0 || r.H <= 0) return;
        if (PointerRouter.HitTest(_engine, r.CenterX, r.CenterY, out _) != b) return;
        b.Click();
    }

    /// <summary>Next (+1) or previous (-1) button in reading order, wrapping round.</summary>
    public void Step(int direction)
    {
        var top = Top;
        if (top == null) return;
        if (!Visible) { Show(); return; }
        var list = Candidates(top);
        if (list.Count == 0) return;
        list.Sort(ReadingOrder);
        int i = top.Focused != null ? list.IndexOf(top.Focused) : -1;
        i = i < 0 ? (direction > 0 ? 0 : list.Count - 1) : (i + direction + list.Count) % list.Count;
        FocusOn(list[i]);
    }

    /// <summary>The nearest button in a direction (dx, dy one of -1, 0, 1); stays put when there is none.</summary>
    public void Move(int dx, int dy)
    {
        var top = Top;
        if (top == null) return;
        if (!Visible) { Show(); return; }
        var from = Current;
        var list = Candidates(top);
        if (from == null) { if (list.Count > 0) FocusOn(list[0]); return; }
        var fr = from.gameObject.WorldRect;
        Button? best = null;
        float bestScore = float.MaxValue;
        foreach (var b in list)
        {
            if (b == from) continue;
            var r = b.gameObject.WorldRect;
            float ox = r.CenterX - fr.CenterX, oy = r.CenterY - fr.CenterY;
            float along = dx != 0 ? ox * dx : oy * dy;
            float across = dx != 0 ? MathF.Abs(oy) : MathF.Abs(ox);
            if (along <= 1f) continue;
            // Straight ahead first: a button off to the side counts as further away.
            float score = along + 2.5f * across;
            if (score < bestScore) { bestScore = score; best = b; }
        }
        if (best != null) FocusOn(best);
    }

    /// <summary>Shows the ring where the focus is, without moving it.</summary>
    public void Show()
    {
        Visible = true;
        Reveal(Current);
        _engine.MarkDirty();
    }

    /// <summary>Puts the focus on a button of the top layer and brings it into view.</summary>
    public void FocusOn(Button? b)
    {
        var top = Top;
        if (top == null || b == null) return;
        top.Focused = b;
        Visible = true;
        Reveal(b);
        _engine.MarkDirty();
    }

    /// <summary>Sets where a layer's focus stands without showing the ring (a page turned, a default moved).</summary>
    public static void Place(FocusScope scope, Button? b) => scope.Focused = b;

    private Button? Default(FocusScope s)
    {
        var d = s.DefaultFocus?.Invoke();
        if (d != null && d.CanBeTapped) return d;
        var list = Candidates(s);
        if (list.Count == 0) return null;
        list.Sort(ReadingOrder);
        return list[0];
    }

    private static bool IsUsable(Button? b) => b != null && b.CanBeTapped;

    private static void Reveal(Button? b)
    {
        if (b == null) return;
        for (var p = b.gameObject.Parent; p != null; p = p.Parent)
            foreach (var c in p.ComponentList)
                if (c is IFocusReveal r) { r.Reveal(b.gameObject.WorldRect); return; }
    }

    /// <summary>The buttons of a layer the ring can reach: tappable, shown, not cut off (a scroll view would bring them in).</summary>
    /// <remarks>One list refilled by each call: every caller is done with it before the next.</remarks>
    private List<Button> Candidates(FocusScope scope)
    {
        _candidates.Clear();
        Collect(scope.gameObject, scope, null, false);
        return _candidates;
    }

    private void Collect(SceneObject o, FocusScope scope, RectF? clip, bool scrolls)
    {
        if (o.IsDestroyed || !o.ActiveSelf) return;
        if (o != scope.gameObject && o.GetComponent<FocusScope>() != null) return;
        var r = o.WorldRect;
        var visible = clip is RectF c ? r.Intersect(c) : r;
        var b = o.GetComponent<Button>();
        if (b != null && b.CanBeTapped && visible.W > 0 && visible.H > 0 && OnCanvas(visible, scrolls)) _candidates.Add(b);
        bool reveals = false;
        foreach (var comp in o.ComponentList) if (comp is IFocusReveal) { reveals = true; break; }
        var childClip = clip;
        if (o.ClipChildren)
            // Up and down a scrolling page every row counts: the page scrolls to the one focused.
            childClip = reveals ? new RectF(visible.X, -1e6f, visible.W, 2e6f) : visible;
        foreach (var ch in o.ChildList) Collect(ch, scope, childClip, scrolls || reveals);
    }

    private static bool OnCanvas(RectF r, bool scrolls) =>
        r.CenterX >= 0 && r.CenterX <= Engine.CanvasWidth && (scrolls || (r.CenterY >= 0 && r.CenterY <= Engine.CanvasHeight));

    private static RectF VisibleRect(SceneObject o)
    {
        var r = o.WorldRect;
        for (var p = o.Parent; p != null; p = p.Parent)
            if (p.ClipChildren) r = r.Intersect(p.WorldRect);
        return r;
    }

    private static int ReadingOrder(Button a, Button b)
    {
        var ra = a.gameObject.WorldRect;
        var rb = b.gameObject.WorldRect;
        int rowA = (int)MathF.Round(ra.CenterY / 24f), rowB = (int)MathF.Round(rb.CenterY / 24f);
        return rowA != rowB ? rowA.CompareTo(rowB) : ra.CenterX.CompareTo(rb.CenterX);
    }
}
