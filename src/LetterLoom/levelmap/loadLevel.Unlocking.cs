using LetterLoom.Platform;
using LetterLoom.State;

namespace LetterLoom.LevelMap;

/// <summary>Buying the locked categories with coins, and the prompt when coins are short.</summary>
public partial class loadLevel
{
    public const string UnlockLand = "unlockLand", UnlockAnimals = "unlockAnimals", UnlockLogos = "unlockLogos", UnlockCars = "unlockCars";
    public const int LandPrice = 500, AnimalsPrice = 700, LogosPrice = 1000;

    public AudioClip? collectCoins;
    public AudioClip? popUp;
    public AudioClip? btnClick;
    public SceneObject? newblock;
    public string newCategory = "";
    public bool isUnlocked;
    public SceneObject unlockBlock = null!;
    public Animator? animator;

    /// <summary>Unlocks waiting for their block to be hidden, oldest first.</summary>
    private readonly Queue<(string Label, SceneObject Block)> _unlocking = new();
    /// <summary>Set when a tap on a bought or buying block is ignored, so its unlock step is skipped too.</summary>
    private bool _ignoreTap;

    public void setUnlockBlock(SceneObject unlockBlock) => this.unlockBlock = unlockBlock;

    public void setCategory(string label)
    {
        // A block already bought, or playing its unlock, must not take the price a second time.
        if (PriceOf(label) > 0 && (Prefs.GetInt(label, 0) == 1 || IsUnlocking(label)))
        {
            _ignoreTap = true;
            Log.Line($"{label}: already unlocked, tap ignored");
            return;
        }
        _ignoreTap = false;
        newCategory = label;
        int price = PriceOf(label);
        if (price == 0) return;
        if (!Balance.Coins.TrySpend(Prefs, price))
        {
            openShopButton();
            isUnlocked = false;
            return;
        }
        if (label == UnlockLand) Sfx.Play(this, collectCoins);
        isUnlocked = true;
    }

    public void unlockNewCategory(SceneObject block)
    {
        if (_ignoreTap) { _ignoreTap = false; return; }
        if (!isUnlocked) return;
        newblock = block;
        animator = block.GetComponent<Animator>();
        animator?.SetBool("isUnlock", true);
        Prefs.SetInt(newCategory, 1);
        blockToDisable = newblock;
        _unlocking.Enqueue((newCategory, newblock));
        Invoke(nameof(disableBlock), 1.7f);
    }

    private void disableBlock()
    {
        // Each pending unlock hides its own block, even when two were bought within the wait.
        var label = newCategory;
        var block = blockToDisable;
        if (_unlocking.Count > 0) (label, block) = _unlocking.Dequeue();
        block.SetActive(false);
        string? category = label switch
        {
            UnlockLand => Categories.Random,
            UnlockAnimals => Categories.Animals,
            UnlockLogos => Categories.Logos,
            UnlockCars => Categories.Cars,
            _ => null,
        };
        if (category != null) initLevel(category);
    }

    private void openShopButton()
    {
        unlockBlock.GetComponent<Animator>()?.SetBool("openShop", true);
        Sfx.Play(this, popUp);
    }

    public void closeShopButton(SceneObject blockShop)
    {
        blockShop.GetComponent<Animator>()?.SetBool("openShop", false);
        Sfx.Play(this, btnClick);
    }

    /// <summary>Price of a label in coins; 0 for labels that are not for sale.</summary>
    public static int PriceOf(string label) => label switch
    {
        UnlockLand => LandPrice,
        UnlockAnimals => AnimalsPrice,
        UnlockLogos => LogosPrice,
        _ => 0,
    };

    private bool IsUnlocking(string label)
    {
        foreach (var u in _unlocking) if (u.Label == label) return true;
        return false;
    }
}
