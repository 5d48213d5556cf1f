using LetterLoom.Platform;

namespace LetterLoom.LevelMap;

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
