using LetterLoom.Platform;
using LetterLoom.State;

namespace LetterLoom.Economy;

/// <summary>Opens and closes the shop window; the shop itself lives on the same surviving object.</summary>
public sealed class shopWindow : Component
{
    public SceneObject? window;
    public Animator? content;
    public AudioClip? btnClick;
    public const string Bool = "openShop";

    public bool IsOpen => window is { ActiveSelf: true } && content != null && content.GetBool(Bool);

    public void openShop()
    {
        Sfx.Play(this, btnClick);
        window?.SetActive(true);
        content?.SetBool(Bool, true);
    }

    public void closeShop()
    {
        Sfx.Play(this, btnClick);
        content?.SetBool(Bool, false);
        Invoke(nameof(hideShop), 1f);
    }

    private void hideShop()
    {
        // Opened again within the closing second: stay.
        if (content != null && content.GetBool(Bool)) return;
        window?.SetActive(false);
    }
}
