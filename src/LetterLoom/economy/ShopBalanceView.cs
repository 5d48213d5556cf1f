using LetterLoom.Platform;
using LetterLoom.State;

namespace LetterLoom.Economy;

/// <summary>The balances shown inside the shop window, which covers the screen's own counters.</summary>
public sealed class ShopBalanceView : Component
{
    public Text? coins;
    public Text? stars;

    protected override void Update()
    {
        // Cached number texts: this runs every frame while the shop is open.
        if (coins != null) coins.text = NumberText.Of(Balance.Coins.Read(Prefs));
        if (stars != null) stars.text = NumberText.Of(Balance.Stars.Read(Prefs));
    }
}
