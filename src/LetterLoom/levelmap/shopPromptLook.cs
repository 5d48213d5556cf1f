using LetterLoom.Platform;

namespace LetterLoom.LevelMap;

/// <summary>The shop prompt's look: shows with "openShop", pops its panel, and hides a second after closing.</summary>
public sealed class shopPromptLook : Component
{
    public Animator panel = null!;

    public void Changed(bool open)
    {
        if (open)
        {
            gameObject.SetActive(true);
            panel.SetBool("isOpen", true);
        }
        else
        {
            panel.SetBool("isOpen", false);
            Invoke(nameof(hide), 1f);
        }
    }

    private void hide()
    {
        if (!(GetComponent<Animator>()?.GetBool("openShop") ?? false)) gameObject.SetActive(false);
    }
}
