using System.Globalization;
using LetterLoom.Platform;
using LetterLoom.State;

namespace LetterLoom.LevelMap;

/// <summary>
/// Keys and pad on the map: Left and Right (and the shoulder buttons) turn the category page, and the
/// focus follows to the page's current level; the ring does the rest.
/// </summary>
public sealed class MapKeys : Component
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
            if (LevelButton(card, category, n) is { CanBeTapped: true } b) return b;
        return null;
    }

    /// <summary>The button named "CATEGORY n" under the card, matched without making the name: pages turn while dragged.</summary>
    private static Button? LevelButton(SceneObject under, string category, int n)
    {
        var children = under.Children;
        for (int i = 0; i < children.Count; i++)
        {
            var c = children[i];
            if (IsLevelName(c.Name, category, n) && c.GetComponent<Button>() is { } b) return b;
            if (LevelButton(c, category, n) is { } deeper) return deeper;
        }
        return null;
    }

    private static bool IsLevelName(string name, string category, int n)
    {
        var s = name.AsSpan();
        return s.Length > category.Length + 1 && s.StartsWith(category, StringComparison.Ordinal) && s[category.Length] == ' '
            && int.TryParse(s[(category.Length + 1)..], NumberStyles.None, CultureInfo.InvariantCulture, out int v) && v == n;
    }
}
