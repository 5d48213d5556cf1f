using LetterLoom.Platform;

namespace LetterLoom.Presentation;

/// <summary>Paints its screen's background and the screen's pop-up menus with the chosen sprites.</summary>
public class backgroundController : Component
{
    public static backgroundController? instance;

    public List<SceneObject> popUpMenus = new();
    public Image? backgroundContainer;

    /// <summary>Corner size of the menu sprites, so their rounded frames keep their shape at any size.</summary>
    public const float MenuCorner = 64;

    private static readonly List<SceneObject> s_pending = new();
    private static readonly List<SceneObject> s_everyScreen = new();

    /// <summary>Hands a pop-up menu (an object with an Image) to the screen being built. A menu that lives
    /// across screens (the shop) passes everyScreen, and every later screen paints it too.</summary>
    public static void AddMenu(SceneObject menu, bool everyScreen = false)
    {
        (everyScreen ? s_everyScreen : s_pending).Add(menu);
        // Added after the screen started: paint it now.
        var current = instance;
        if (current != null && current.IsAlive && current.Engine == menu.Engine && current._started)
        {
            if (!everyScreen) s_pending.Remove(menu);
            current.Take(menu);
            current.PaintMenu(menu);
        }
    }

    private bool _started;

    protected override void Awake()
    {
        if (instance == null || !instance.IsAlive || instance.Engine != Engine) instance = this;
        foreach (var m in s_pending.ToArray())
            if (m.Engine == Engine) { s_pending.Remove(m); Take(m); }
        s_pending.RemoveAll(m => m.IsDestroyed);
        s_everyScreen.RemoveAll(m => m.IsDestroyed);
        foreach (var m in s_everyScreen)
            if (m.Engine == Engine) Take(m);
    }

    protected override void Start() => _started = true;

    private void Take(SceneObject menu)
    {
        if (!menu.IsDestroyed && !popUpMenus.Contains(menu)) popUpMenus.Add(menu);
    }

    /// <summary>Loads the stored sprites onto the screen and each pop-up menu.</summary>
    public void setBackground()
    {
        backgroundContainer = GetComponent<Image>();
        var sprite = Load(Prefs.GetString(backgroundhelper.BackgroundKey, backgroundhelper.DefaultBackground), gameObject);
        if (backgroundContainer != null) backgroundContainer.sprite = sprite;
        else Log.Error($"Background of {gameObject.Path}: the object has no image to paint");
        foreach (var menu in popUpMenus) PaintMenu(menu);
    }

    private void PaintMenu(SceneObject menu)
    {
        if (menu.IsDestroyed) return;
        var img = menu.GetComponent<Image>();
        if (img == null)
        {
            Log.Error($"Pop-up menu {menu.Path} has no image to paint");
            return;
        }
        var sprite = Load(Prefs.GetString(backgroundhelper.MenuKey, backgroundhelper.DefaultMenu), menu);
        img.sprite = sprite;
        if (sprite != null && img.NineSlice == 0) img.NineSlice = MenuCorner;
    }

    /// <summary>The sprite at a stored path; an empty path (nothing chosen yet) leaves the plain colour.</summary>
    private Sprite? Load(string path, SceneObject forObject)
    {
        if (path.Length == 0) return null;
        var sprite = Engine.Resources.LoadSprite(path);
        if (sprite == null)
            Log.Error($"Background sprite '{path}' for {forObject.Path} is missing from {Engine.Resources.Root}; showing the plain colour");
        return sprite;
    }
}
