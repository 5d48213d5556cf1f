using LetterLoom.Platform;
using LetterLoom.State;

namespace LetterLoom.Board;

/// <summary>Plays the coin pick-up once for every new extra word.</summary>
public class addCoinsAnimation : Component
{
    public const string AddCoinsBool = "addCoins";

    public SceneObject imgCoins = null!;
    public int totalExtra;
    public int totalCoins;

    protected override void Start()
    {
        totalExtra = 0;
        totalCoins = Prefs.GetInt(Keys.Coins, 0);
    }

    protected override void Update()
    {
        int now = Prefs.GetInt(Keys.TotalExtras);
        if (now == totalExtra) return;
        collect();
        totalExtra = Prefs.GetInt(Keys.TotalExtras);
    }

    public void collect()
    {
        var anim = imgCoins.GetComponent<Animator>();
        if (anim == null) return;
        anim.SetBool(AddCoinsBool, true);
        Invoke(nameof(returnOriginal), 0.5f);
    }

    private void returnOriginal()
    {
        var anim = imgCoins.GetComponent<Animator>();
        if (anim == null) return;
        anim.SetBool(AddCoinsBool, false);
        // The word check flies the pill again at its delayed reset; a hidden pill waits at its own
        // place for that, or the next word's coins would start where the last ones ended.
        if (!imgCoins.ActiveSelf)
        {
            anim.SnapTo(Pose.Rest);
            imgCoins.OffsetX = 0; imgCoins.OffsetY = 0; imgCoins.Scale = 1; imgCoins.Rotation = 0; imgCoins.Alpha = 1;
        }
        // No payment here: the word check already pays 3 coins per new extra word, and paying
        // "extraCoins" again would pay each word twice or more.
    }
}
