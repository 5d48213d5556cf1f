using LetterLoom.Platform;

namespace LetterLoom.LevelMap;

/// <summary>Snaps the category strip to one of its six pages on every release, and lights that page's dot.</summary>
public class chooseCategry : Component
{
    public const string ScrollbarKey = "scrollbar";

    public Scrollbar scrollbar = null!;
    public List<Image> slides = new();
    public Sprite? active;
    public Sprite? normal;

    protected override void Start() => reloadCategory();

    protected override void Update()
    {
        if (Engine.Input.ReleasedThisFrame) Snap(scrollbar.value);
    }

    private void reloadCategory() => Snap(Prefs.GetFloat(ScrollbarKey, 0f));

    // The page is held in memory while the map is shown (a write of the store per drag is not worth it)
    // and written as the map goes, with the next change of any other key, or when the window goes away.
    protected override void OnDestroy() => Prefs.WriteHeld();

    /// <summary>Moves one page left (-1) or right (+1) and snaps there.</summary>
    public void stepPage(int direction)
    {
        int page = Math.Clamp(Row(scrollbar.value).Dot + direction, 0, 5);
        Snap(page * 0.2f);
    }

    /// <summary>The page the strip stands on.</summary>
    public int CurrentPage => Row(scrollbar.value).Dot;

    private void Snap(float v)
    {
        var (position, dot) = Row(v);
        scrollbar.value = position;
        for (int i = 0; i < slides.Count; i++)
            slides[i].sprite = i == dot ? active : normal;
        Prefs.SetFloatLater(ScrollbarKey, v);
    }

    public static (float Position, int Dot) Row(float v)
    {
        if (v < 0.1f) return (0f, 0);
        if (v < 0.3f) return (0.2f, 1);
        if (v < 0.5f) return (0.4f, 2);
        if (v < 0.7f) return (0.6f, 3);
        if (v < 0.9f) return (0.8f, 4);
        return (1f, 5);
    }
}
