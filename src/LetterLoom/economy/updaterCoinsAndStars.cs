using System.Globalization;
using LetterLoom.Platform;
using LetterLoom.State;

namespace LetterLoom.Economy;

/// <summary>The coin and star counters of the top bar, refreshed every frame from the store.</summary>
public partial class updaterCoinsAndStars : Component
{
    public Text? txtStar;
    public Text? txtCoin;

    /// <summary>The counters that started last; the shop reaches the mirror through it, even after its screen is gone.</summary>
    public static readonly PerEngine<updaterCoinsAndStars> Instance = new();

    protected override void Start()
    {
        Instance[Engine] = this;
        // Coins of extra words that a crash kept from their payment; a board ending normally leaves none.
        UnpaidExtraWords.Pay(Prefs);
        loadStarsAndCoins();
    }

    protected override void Update()
    {
        if (txtStar != null) txtStar.text = NumberText.Of(Prefs.GetInt(Keys.Stars, 0));
        if (txtCoin != null) txtCoin.text = NumberText.Of(Prefs.GetInt(Keys.Coins, 0));
    }

    protected override void OnDestroy() => loadStarsAndCoins();

    /// <summary>Mirrors both balances: save stars, save coins, then read back stars, then coins.</summary>
    public void loadStarsAndCoins()
    {
        Mirror.SaveInt(Engine, Keys.Stars, 0);
        Mirror.SaveInt(Engine, Keys.Coins, 0);
        Mirror.LoadInt(Engine, Keys.Stars);
        Mirror.LoadInt(Engine, Keys.Coins);
    }
}
