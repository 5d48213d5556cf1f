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

    protected override void Update()
    {
        totalExtra.text = Prefs.GetInt(Keys.TotalExtras) + " Extra words";
        txtExtraCoins.text = "+ " + Prefs.GetInt(Keys.ExtraCoins);
        txtExtraString.text = Prefs.GetString(Keys.ExtraString);
    }

    // Each visit of the puzzle screen, the next level's reload included, starts with an empty panel.
    protected override void OnDestroy()
    {
        Prefs.SetInt(Keys.TotalExtras, 0);
        Prefs.SetInt(Keys.ExtraCoins, 0);
        Prefs.SetString(Keys.ExtraString, "");
    }
}
