using System.Globalization;
using LetterLoom.Platform;
using LetterLoom.State;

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

/// <summary>The title above the strip: the friendly name of the page on screen.</summary>
public sealed class pageTitle : Component
{
    public categoryStrip strip = null!;
    public Text title = null!;
    public string[] names = Array.Empty<string>();
    private int _shown = -1;

    protected override void Awake() => StartOrder = 20;
    protected override void Start() => Refresh();
    protected override void Update() => Refresh();

    private void Refresh()
    {
        int page = Math.Clamp(strip.VisiblePage, 0, names.Length - 1);
        if (page == _shown) return;
        _shown = page;
        title.text = names[page];
    }
}

/// <summary>A page's header: how far the player has come, or that every level is solved.</summary>
public sealed class pageProgress : Component
{
    public string category = "";
    public int count;
    public Text caption = null!;
    public Image pill = null!;
    private int _shownReach = int.MinValue;
    private bool _shownDone;

    protected override void Awake() => StartOrder = 10;
    protected override void Start() => Update();

    protected override void Update()
    {
        int reach = Prefs.GetInt(Keys.LevelsReach(category), 1);
        bool done = loadLevel.Instance[Engine]?.completed.Contains(category) ?? false;
        if (reach == _shownReach && done == _shownDone) return;
        _shownReach = reach;
        _shownDone = done;
        var n = count.ToString(CultureInfo.InvariantCulture);
        caption.text = done ? $"All {n} levels solved!" : $"Level {Math.Clamp(reach, 1, count).ToString(CultureInfo.InvariantCulture)} of {n}";
        caption.color = done ? Scenes.Ui.Ink : Rgba.White;
        pill.Fill = done ? Scenes.Ui.Gold : Scenes.Ui.DarkGlass;
    }
}

/// <summary>
/// Keys and pad on the map: Left and Right (and the shoulder buttons) turn the category page, and the
/// focus follows to the page's current level; the ring does the rest.
/// </summary>
public sealed class mapKeys : Component
{
    public chooseCategry pager = null!;
    /// <summary>The pages in strip order, each with its category and its lock block, if any.</summary>
    public List<(string Category, SceneObject Card, SceneObject? Block)> pages = new();
    private int _page = -1;

    protected override void Update()
    {
        // However the page was turned (keys, drag, dots), the ring goes to its current level.
        int page = pager.CurrentPage;
        if (page == _page) return;
        _page = page;
        var scope = GetComponent<FocusScope>();
        if (scope != null && Engine.Focus.Top == scope) FocusRing.Place(scope, CurrentLevel());
        MarkDirty();
    }

    public bool OnKey(Key k)
    {
        if (k == Key.Left) { pager.stepPage(-1); return true; }
        if (k == Key.Right) { pager.stepPage(1); return true; }
        return false;
    }

    public bool OnPad(PadButton b)
    {
        if (b == PadButton.LB) { pager.stepPage(-1); return true; }
        if (b == PadButton.RB) { pager.stepPage(1); return true; }
        return false;
    }

    /// <summary>The page's furthest open level, or its lock block while it is locked.</summary>
    public Button? CurrentLevel()
    {
        int page = pager.CurrentPage;
        if (page < 0 || page >= pages.Count) return null;
        var (category, card, block) = pages[page];
        if (block is { ActiveSelf: true }) return block.GetComponent<Button>() is { CanBeTapped: true } lb ? lb : null;
        int reach = Prefs.GetInt(Keys.LevelsReach(category), 1);
        for (int n = Math.Max(1, Math.Min(reach, Categories.LevelCount(category) ?? 0)); n >= 1; n--)
            if (Scenes.Ui.Find(card, $"{category} {n.ToString(CultureInfo.InvariantCulture)}") is { CanBeTapped: true } b) return b;
        return null;
    }
}

/// <summary>The shop prompt's look: shows with "openShop", pops its panel, and hides a second after closing.</summary>
public sealed class shopPromptLook : Component
{
    public Animator panel = null!;

    public void Changed(bool open)
    {
        if (open)
        {
            gameObject.SetActive(true);
            panel.SetBool("isOpen", true);
        }
        else
        {
            panel.SetBool("isOpen", false);
            Invoke(nameof(hide), 1f);
        }
    }

    private void hide()
    {
        if (!(GetComponent<Animator>()?.GetBool("openShop") ?? false)) gameObject.SetActive(false);
    }
}
