using LetterLoom.Platform;
using LetterLoom.State;

namespace LetterLoom.Presentation;

/// <summary>A pop-up of the settings or the themes: shown and scaled in on "isOpen", hidden 1 s after it closes.</summary>
public class PopupMenu : Component
{
    public Animator? panel;
    public AudioClip? popUp;
    public AudioClip? btnClick;

    public bool IsOpen => panel != null ? panel.GetBool("isOpen") : gameObject.ActiveSelf;

    public void open()
    {
        Sfx.Play(this, popUp);
        gameObject.SetActive(true);
        panel?.SetBool("isOpen", true);
    }

    public void close()
    {
        Sfx.Play(this, btnClick);
        panel?.SetBool("isOpen", false);
        Invoke(nameof(hide), 1f);
    }

    private void hide()
    {
        // Opened again while it was closing: stay.
        if (panel != null && panel.GetBool("isOpen")) return;
        gameObject.SetActive(false);
    }
}
