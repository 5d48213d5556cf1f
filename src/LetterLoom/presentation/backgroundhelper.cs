using LetterLoom.Platform;

namespace LetterLoom.Presentation;

/// <summary>One of the four backgrounds: its flag key and the sprites of the screen and of the pop-up menus.</summary>
public sealed record BackgroundChoice(int Number, string Flag, string Background, string Menu);

/// <summary>Turns the chosen background into its two sprite paths and has the current screen paint them.
/// Lives across screens.</summary>
public partial class backgroundhelper : Component
{
    public static readonly PerEngine<backgroundhelper> instance = new();

    public string backgroundImage = "";
    public string category = "";

    public const string DefaultKey = "default", SnowKey = "snow", BambooKey = "bamboo", Bamboo2Key = "bamboo2";
    public const string BackgroundKey = "background", MenuKey = "category1";
    public const string DefaultBackground = "backgrounds/MAIN MENU BACKGROUND", DefaultMenu = "backgrounds/category container block";

    /// <summary>The choices in the order their flags are read and written. Number 2 is the misty bamboo
    /// ("bamboo 2"), number 3 the golden one ("bamboo").</summary>
    public static readonly BackgroundChoice[] Choices =
    {
        new(0, DefaultKey, DefaultBackground, DefaultMenu),
        new(1, SnowKey, "backgrounds/snow background", "backgrounds/snow category background"),
        new(3, BambooKey, "backgrounds/bamboo", "backgrounds/bamboo container block"),
        new(2, Bamboo2Key, "backgrounds/bamboo 2", "backgrounds/bamboo 2 container block"),
    };

    /// <summary>The first choice whose flag reads 1, or null when none does.</summary>
    public static BackgroundChoice? Chosen(PreferenceStore prefs)
    {
        foreach (var c in Choices)
            if (prefs.GetInt(c.Flag, 0) == 1) return c;
        return null;
    }

    protected override void Awake()
    {
        if (instance[Engine] is not { IsAlive: true }) instance[Engine] = this;
    }

    protected override void Start() => Engine.DontDestroyOnLoad(gameObject);

    /// <summary>Stores the paths of the chosen background and has the current screen paint them.</summary>
    public void background()
    {
        // With no flag set the paths of the last choice stay, "" on a new helper.
        if (Chosen(Prefs) is { } c)
        {
            backgroundImage = c.Background;
            category = c.Menu;
        }
        Prefs.SetString(BackgroundKey, backgroundImage);
        Prefs.SetString(MenuKey, category);
        if (backgroundController.instance[Engine] is { IsAlive: true } screen) screen.setBackground();
    }
}
