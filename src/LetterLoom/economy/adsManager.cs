/*
 * Shows a rewarded advert and adds its coins and stars to the balances once it has been watched to
 * the end. showAds either opens the not-ready panel or passes handleShowResult on as the callback,
 * so the reward comes with the result and not with the tap.
 */
using LetterLoom.Platform;
using LetterLoom.State;

namespace LetterLoom.Economy;

/// <summary>The rewarded video: 100 coins and 50 stars for an advert watched to its end.</summary>
public class adsManager : Component
{
    public SceneObject? panel;
    public SceneObject? container;
    public Text? txt;
    public AudioClip? btnClick;

    public static readonly PerEngine<adsManager> Instance = new();

    public const string Placement = "rewardedVideo";
    public const int RewardCoins = 100, RewardStars = 50;
    public const string NotReadyMessage = "Ad is not ready. Please try again later.";

    /// <summary>
    /// A manager that wakes later on the same engine takes this entry over.
    /// </summary>
    protected override void Awake() => Instance[Engine] = this;

    public void showAds()
    {
        if (!Engine.Adverts.IsReady(Placement))
        {
            showNotEnough();
            return;
        }
        Engine.Adverts.Show(Placement, handleShowResult);
    }

    /// <summary>
    /// Only Finished changes the balances and the earnings statistics; Skipped and Failed are just
    /// logged.
    /// </summary>
    private void handleShowResult(ShowResult result)
    {
        switch (result)
        {
            case ShowResult.Finished:
                Log.Line("The ad was successfully shown.");
                Balance.Coins.Add(Prefs, RewardCoins);
                Balance.Stars.Add(Prefs, RewardStars);
                PlayStats.Earned(Prefs, RewardCoins, RewardStars);
                break;
            case ShowResult.Skipped:
                Log.Line("The ad was skipped before reaching the end.");
                break;
            case ShowResult.Failed:
                Log.Error("The ads failed to be shown.");
                break;
        }
    }

    public void showNotEnough()
    {
        panel?.SetActive(true);
        container?.GetComponent<Animator>()?.SetBool("isEnough", true);
        if (txt != null) txt.text = NotReadyMessage;
    }

    public void closeEnough()
    {
        Sfx.Play(this, btnClick);
        container?.GetComponent<Animator>()?.SetBool("isEnough", false);
        // The panel stays active for another second, so that the closing animation can be seen
        // before closePanel hides it.
        Invoke(nameof(closePanel), 1f);
    }

    private void closePanel() => panel?.SetActive(false);
}
