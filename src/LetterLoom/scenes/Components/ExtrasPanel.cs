using LetterLoom.Platform;
using LetterLoom.State;

namespace LetterLoom.Scenes;

/// <summary>The extra-words pop-up: opens with a pop, closes and hides a second later.</summary>
public sealed class ExtrasPanel : Component
{
    public Animator Anim = null!;
    public Text Words = null!;
    public Text Empty = null!;
    public Func<SceneObject?>? PopupLayer;
    public AudioClip? popUp;
    public AudioClip? btnClick;

    private const float ListHeight = 320, MaxWordSize = 40, LineGap = 1.12f;

    protected override void Awake()
    {
        // The pop-up layer is built after the board's sections; the panel joins it once the screen stands.
        var layer = PopupLayer?.Invoke();
        if (layer != null && gameObject.Parent != layer) gameObject.SetParent(layer);
    }

    public bool IsOpen => Anim.GetBool("isOpen");

    public void open()
    {
        gameObject.SetActive(true);
        Anim.SetBool("isOpen", true);
        Sfx.Play(this, popUp);
    }

    public void close()
    {
        if (!IsOpen) return;
        Anim.SetBool("isOpen", false);
        Sfx.Play(this, btnClick);
        Invoke(nameof(hide), 1f);
    }

    private void hide()
    {
        // Opened again while it was closing: it stays.
        if (!IsOpen) gameObject.SetActive(false);
    }

    protected override void Update()
    {
        // Counted in place, line feed by line feed (the list's own line end): this runs every frame while the list is open.
        int lines = 0;
        for (var rest = Words.text.AsSpan(); ;)
        {
            int end = rest.IndexOf('\n');
            if (!(end < 0 ? rest : rest[..end]).IsWhiteSpace()) lines++;
            if (end < 0) break;
            rest = rest[(end + 1)..];
        }
        Empty.gameObject.SetActive(lines == 0);
        // A long list shrinks its letters rather than running out of the box.
        Words.Size = lines == 0 ? MaxWordSize : Math.Min(MaxWordSize, ListHeight / (lines * LineGap + 0.5f));
    }
}
