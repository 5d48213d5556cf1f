using LetterLoom.Platform;

namespace LetterLoom.Presentation;

/// <summary>Paints its screen's background and the screen's pop-up menus with the chosen sprites.</summary>
public class backgroundController : Component
{
    /// <summary>The controller of the engine's current screen.</summary>
    public static readonly PerEngine<backgroundController> instance = new();

    public List<SceneObject> popUpMenus = new();
    public Image? backgroundContainer;

    /// <summary>Corner size of the menu sprites, so their rounded frames keep their shape at any size.</summary>
    public const float MenuCorner = 64;

    /// <summary>Menus handed over before their screen's controller woke, and menus every screen paints.</summary>
    private sealed class Menus
    {
        public readonly List<SceneObject> Pending = new(), EveryScreen = new();
    }

    private static readonly PerEngine<Menus> s_menus = new();

    private static Menus MenusOf(Engine engine) => s_menus[engine] ??= new Menus();

    /// <summary>Hands a pop-up menu (an object with an Image) to the screen being built. A menu that lives
    /// across screens (the shop) passes everyScreen, and every later screen paints it too.</summary>
    public static void AddMenu(SceneObject menu, bool everyScreen = false)
    {
        var menus = MenusOf(menu.Engine);
        (everyScreen ? menus.EveryScreen : menus.Pending).Add(menu);
        // Added after the screen started: paint it now.
        var current = instance[menu.Engine];
        if (current != null && current.IsAlive && current._started)
        {
            if (!everyScreen) menus.Pending.Remove(menu);
            current.Take(menu);
            current.PaintMenu(menu);
        }
    }

    private bool _started;

    protected override void Awake()
    {
        if (instance[Engine] is not { IsAlive: true }) instance[Engine] = this;
        var menus = MenusOf(Engine);
        foreach (var m in menus.Pending) Take(m);
        menus.Pending.Clear();
        menus.EveryScreen.RemoveAll(m => m.IsDestroyed);
        foreach (var m in menus.EveryScreen) Take(m);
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
        if (sprite == null) return;
        if (img.NineSlice == 0) img.NineSlice = MenuCorner;
        // The frame brings its own rounded edge: a plain panel's fill and shadow would show round it.
        img.Fill = null;
        img.ShadowColor = null;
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
