/*
 * Polls the stored reach and loadLevel's completed set on each Update, and rewrites the caption
 * and pill only when one of them has changed.
 */
using System.Globalization;
using LetterLoom.Platform;
using LetterLoom.State;

namespace LetterLoom.LevelMap;

/// <summary>A page's header: how far the player has come, or that every level is solved.</summary>
public sealed class pageProgress : Component
{
    public string category = "";
    public int count;
    public Text caption = null!;
    public Image pill = null!;
    /// <summary>
    /// No real reach is expected to equal this start value, so the first Update fills the caption.
    /// </summary>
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
        // The clamp keeps a reach of 21 on a 20-level page at "Level 20 of 20" while done is
        // false; it throws if count is below 1.
        caption.text = done ? $"All {n} levels solved!" : $"Level {Math.Clamp(reach, 1, count).ToString(CultureInfo.InvariantCulture)} of {n}";
        caption.color = done ? Scenes.Ui.Ink : Rgba.White;
        pill.Fill = done ? Scenes.Ui.Gold : Scenes.Ui.DarkGlass;
    }
}
