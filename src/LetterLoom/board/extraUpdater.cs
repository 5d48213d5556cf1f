using LetterLoom.Platform;
using LetterLoom.State;

namespace LetterLoom.Board;

/// <summary>Keeps the extra-words panel in step with the word check, and empties it when the screen closes.</summary>
public class extraUpdater : Component
{
    public Button? btnExtra;
    public Text txtExtraCoins = null!;
    public Text txtExtraString = null!;
    public Text totalExtra = null!;

    private int _shownTotal = -1;
    private string _totalText = "";

    protected override void Update()
    {
        int total = Prefs.GetInt(Keys.TotalExtras);
        if (total != _shownTotal) { _shownTotal = total; _totalText = total + " Extra words"; }
        totalExtra.text = _totalText;
        txtExtraCoins.text = NumberText.Plus(Prefs.GetInt(Keys.ExtraCoins));
        txtExtraString.text = Prefs.GetString(Keys.ExtraString);
    }

    // Each visit of the puzzle screen, the next level's reload included, starts with an empty panel,
    // also after a crash that skipped the emptying at the end of the last one.
    protected override void Awake() => Clear();

    protected override void OnDestroy() => Clear();

    private void Clear()
    {
        Prefs.SetInt(Keys.TotalExtras, 0);
        Prefs.SetInt(Keys.ExtraCoins, 0);
        Prefs.SetString(Keys.ExtraString, "");
    }
}
