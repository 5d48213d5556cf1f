using LetterLoom.Platform;
using LetterLoom.State;

namespace LetterLoom.Presentation;

/// <summary>The music and sound toggles. Their state is mirrored to the player data file.</summary>
public class settingController : Component
{
    public Image? imgMusic;
    public Image? imgSound;
    /// <summary>Sound toggle icons: 0 on, 1 off.</summary>
    public List<Sprite?> sound = new();
    /// <summary>Music toggle icons: 0 on, 1 off.</summary>
    public List<Sprite?> music = new();
    public bool isMusicOpen = true;
    public bool isSoundOpen = true;

    protected override void Start()
    {
        MirrorKeys();
        int s = Prefs.GetInt(Keys.Sound, 1);
        Show(imgSound, sound, s == 1 ? 0 : 1);
        isSoundOpen = s == 1;
        int m = Prefs.GetInt(Keys.Music, 1);
        Show(imgMusic, music, m == 1 ? 0 : 1);
        isMusicOpen = m == 1;
    }

    protected override void OnDestroy() => MirrorKeys();

    /// <summary>1 toggles music, anything else sound. The click comes first, so it follows the old sound setting.</summary>
    public void setting(int tmp)
    {
        Sfx.Play(this);
        if (tmp == 1)
        {
            if (isMusicOpen) { Show(imgMusic, music, 1); isMusicOpen = false; Prefs.SetInt(Keys.Music, 0); }
            else { Show(imgMusic, music, 0); isMusicOpen = true; Prefs.SetInt(Keys.Music, 1); }
        }
        else
        {
            if (isSoundOpen) { Show(imgSound, sound, 1); isSoundOpen = false; Prefs.SetInt(Keys.Sound, 0); }
            else { Show(imgSound, sound, 0); isSoundOpen = true; Prefs.SetInt(Keys.Sound, 1); }
        }
    }

    private void MirrorKeys()
    {
        Mirror.SaveInt(Engine, Keys.Sound, 1);
        Mirror.SaveInt(Engine, Keys.Music, 1);
        Mirror.LoadInt(Engine, Keys.Music);
        Mirror.LoadInt(Engine, Keys.Sound);
    }

    private void Show(Image? img, List<Sprite?> icons, int index)
    {
        if (img == null) return;
        if (index < icons.Count) img.sprite = icons[index];
        else Log.Error($"{gameObject.Path}: toggle icon {index} is missing ({icons.Count} given)");
    }
}
