using LetterLoom.Platform;
using LetterLoom.State;

namespace LetterLoom.Economy;

/// <summary>The balances shown inside the shop window, which covers the screen's own counters.</summary>
public sealed class balanceView : Component
{
    public Text? coins;
    public Text? stars;

    protected override void Update()
    {
        if (coins != null) coins.text = Prefs.GetInt(Keys.Coins, 0).ToString(System.Globalization.CultureInfo.InvariantCulture);
        if (stars != null) stars.text = Prefs.GetInt(Keys.Stars, 0).ToString(System.Globalization.CultureInfo.InvariantCulture);
    }
}
