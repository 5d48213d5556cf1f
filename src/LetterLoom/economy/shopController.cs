using LetterLoom.Platform;
using LetterLoom.State;

namespace LetterLoom.Economy;

/// <summary>
/// Trades stars for coin packs. A pack button pays with minusStars, then addCoins acts on the outcome:
/// the stars leave and the coins arrive in the same tap, so a close or a crash never parts them; the
/// pack's picture and the coin sound follow 1.7 s later.
/// </summary>
public class shopController : Component
{
    public Image? coins_50;
    public Image? coins_100;
    public Image? coins_200;
    public Sprite? spr_coins_50;
    public Sprite? spr_coins_100;
    public Sprite? spr_coins_200;
    public SceneObject? not_enough_Container;
    public SceneObject? not_enough_content;
    public AudioClip? collectCoins;
    public AudioClip? btnClick;
    public Animator? anim_coins_50;
    public Animator? anim_coins_100;
    public Animator? anim_coins_200;
    public bool isAvaillable;
    public int coins;

    /// <summary>Time the pack's picture is on show before its coins are credited.</summary>
    public const float ReceiveSeconds = 1.7f;

    protected override void Start()
    {
        anim_coins_50 = coins_50?.gameObject.GetComponent<Animator>();
        anim_coins_100 = coins_100?.gameObject.GetComponent<Animator>();
        anim_coins_200 = coins_200?.gameObject.GetComponent<Animator>();
        Engine.DontDestroyOnLoad(gameObject);
    }

    public void minusStars(int stars)
    {
        // The balances reach the player data file once the coins are in too (addCoins).
        isAvaillable = Balance.Stars.TrySpend(Prefs, stars);
    }

    public void addCoins(int coins)
    {
        Sfx.Play(this, btnClick);
        if (!isAvaillable)
        {
            showNotEnough();
            return;
        }
        this.coins = coins;
        Balance.Coins.Add(Prefs, coins);
        Counters().loadStarsAndCoins();
        startAnimation();
    }

    public void closeEnough()
    {
        Sfx.Play(this, btnClick);
        not_enough_content?.GetComponent<Animator>()?.SetBool("isEnough", false);
        Invoke(nameof(closePanel), 1f);
    }

    private (Image? Image, Sprite? Sprite, Animator? Anim)? Row(int amount) => amount switch
    {
        50 => (coins_50, spr_coins_50, anim_coins_50),
        100 => (coins_100, spr_coins_100, anim_coins_100),
        200 => (coins_200, spr_coins_200, anim_coins_200),
        _ => null,
    };

    private void startAnimation()
    {
        if (Row(coins) is var (image, sprite, anim))
        {
            image?.gameObject.SetActive(true);
            if (anim != null)
            {
                if (image != null) image.sprite = sprite;
                anim.SetBool("isAdd", true);
            }
        }
        Invoke(nameof(stopAnimation), ReceiveSeconds);
    }

    private void stopAnimation()
    {
        if (Row(coins) is var (image, _, _)) image?.gameObject.SetActive(false);
        Sfx.Play(this, collectCoins);
        Counters().loadStarsAndCoins();
    }

    private void showNotEnough()
    {
        not_enough_Container?.SetActive(true);
        not_enough_content?.GetComponent<Animator>()?.SetBool("isEnough", true);
    }

    private void closePanel() => not_enough_Container?.SetActive(false);

    private updaterCoinsAndStars Counters() =>
        updaterCoinsAndStars.Instance[Engine] ?? throw new InvalidOperationException("the shop was used before any coin and star counters started");
}
