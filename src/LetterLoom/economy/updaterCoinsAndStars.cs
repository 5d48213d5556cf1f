using LetterLoom.Platform;
using LetterLoom.State;

namespace LetterLoom.Economy;

/// <summary>The coin and star counters. (Being built.)</summary>
public partial class updaterCoinsAndStars : Component
{
    public static updaterCoinsAndStars? Instance;

    /// <summary>Mirrors both balances: save stars, save coins, then read back stars, then coins.</summary>
    public void loadStarsAndCoins()
    {
        Mirror.SaveInt(Prefs, Keys.Stars, 0);
        Mirror.SaveInt(Prefs, Keys.Coins, 0);
        Mirror.LoadInt(Prefs, Log, Keys.Stars);
        Mirror.LoadInt(Prefs, Log, Keys.Coins);
    }
}
