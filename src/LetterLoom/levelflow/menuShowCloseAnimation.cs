/*
 * Opening and closing run through the container's active state, the animator's "open" flag and
 * Keys.Time, which is 0 from opening until the delayed closeContainer sets it to 1.
 */
using LetterLoom.Platform;
using LetterLoom.State;

namespace LetterLoom.LevelFlow;

/// <summary>The pause menu: opening it stops the level timer; it restarts 2 s after the close tap.</summary>
public class menuShowCloseAnimation : Component
{
    public const float CloseDelay = 2f;

    public SceneObject menu = null!;
    public SceneObject menuContainer = null!;
    public AudioClip? popUp;
    public AudioClip? btnClick;

    public void playAnimation()
    {
        Sfx.Play(this, popUp);
        menuContainer.SetActive(true);
        menu.GetComponent<Animator>()?.SetBool("open", true);
        Prefs.SetInt(Keys.Time, 0);
    }

    public void closeAnimation()
    {
        Sfx.Play(this, btnClick);
        menu.GetComponent<Animator>()?.SetBool("open", false);
        // The container stays active for the delay, because hiding it at once would cut off the
        // closing animation.
        Invoke(nameof(closeContainer), CloseDelay);
    }

    private void closeContainer()
    {
        menuContainer.SetActive(false);
        Prefs.SetInt(Keys.Time, 1);
    }
}
