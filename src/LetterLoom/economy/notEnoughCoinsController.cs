using LetterLoom.LevelFlow;
using LetterLoom.Platform;
using LetterLoom.State;

namespace LetterLoom.Economy;

/// <summary>
/// The answer reveal of the puzzle screen: with enough coins it offers to solve the level for 150,
/// otherwise it says the coins are short. A paid reveal leaves the level solved, as a right answer does.
/// </summary>
public class notEnoughCoinsController : Component
{
    public AudioClip? btnClick;
    public SceneObject? paenlContainer;
    public SceneObject? imgContainer;
    public SceneObject? panelRevealContainer;
    public SceneObject? imgContentContainer;
    public Animator? animator;
    public Animator? animator_2;
    /// <summary>The level-complete flow of this screen, which counts a paid reveal as solved at once.</summary>
    public levelCompleteController? levelComplete;

    /// <summary>Price of a reveal, and the balance the offer needs.</summary>
    public const int Price = 150;

    protected override void Start()
    {
        animator = imgContainer?.GetComponent<Animator>();
        animator_2 = imgContentContainer?.GetComponent<Animator>();
    }

    /// <summary>The level is solved and its banner is due: there is nothing left to reveal.</summary>
    private bool Solved => Prefs.GetString(Keys.Status) == "true";

    public void showContainer()
    {
        if (Solved) return;
        Sfx.Play(this, btnClick);
        if (Prefs.GetInt(Keys.Coins, 0) < Price)
        {
            paenlContainer?.SetActive(true);
            animator?.SetBool("isOpen", true);
        }
        else
        {
            panelRevealContainer?.SetActive(true);
            animator_2?.SetBool("isOpen", true);
        }
    }

    public void updateCoins()
    {
        if (!Solved)
        {
            Balance.Coins.Add(Prefs, -Price);
            Prefs.SetString(Keys.Status, "true");
            Prefs.SetInt(Keys.Time, 0);
            levelComplete?.commitSolve();
        }
        closePanel();
    }

    public void closePanel()
    {
        Sfx.Play(this, btnClick);
        closeRevealContainer();
    }

    public void closeContainer()
    {
        animator?.SetBool("isOpen", false);
        Sfx.Play(this, btnClick);
        Invoke(nameof(deActivatePanelContainer), 1f);
    }

    private void closeRevealContainer()
    {
        animator_2?.SetBool("isOpen", false);
        Invoke(nameof(deActivatePanelContainer), 1f);
    }

    private void deActivatePanelContainer()
    {
        paenlContainer?.SetActive(false);
        panelRevealContainer?.SetActive(false);
    }
}
