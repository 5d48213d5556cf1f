using System.Globalization;
using LetterLoom.Platform;
using LetterLoom.State;

namespace LetterLoom.Scenes;

/// <summary>The prompt's "You have N." follows the coins, those bought in the shop it opened included.</summary>
public sealed class ShopPromptNote : Component
{
    public Text note = null!;
    private string _title = "";
    private int _price;
    private int _shownCoins = -1;

    /// <summary>The block tapped last: its name and price.</summary>
    public void Show(string title, int price)
    {
        _title = title;
        _price = price;
        _shownCoins = -1;
        Refresh();
    }

    protected override void Update() => Refresh();

    private void Refresh()
    {
        int coins = Balance.Coins.Read(Prefs);
        if (coins == _shownCoins || _price == 0) return;
        _shownCoins = coins;
        note.text = $"{_title} costs {_price.ToString(CultureInfo.InvariantCulture)} coins. You have {coins.ToString(CultureInfo.InvariantCulture)}.";
    }
}
