/*
 * Builds the level map from stored progress. Start gathers the buttons of the page containers into
 * one list per category, then initLevel passes the category's reached level and unlock flag
 * through the player data file into Prefs and opens buttons up to that level. The lists must be
 * filled first, because their length limits how many levels open. The unlocking half of the class
 * calls initLevel again once a bought block is hidden, so it has to bear repeated runs. The
 * completed set it maintains is read by pageProgress through Instance.
 */
using System.Globalization;
using LetterLoom.Platform;
using LetterLoom.Presentation;
using LetterLoom.State;

namespace LetterLoom.LevelMap;

/// <summary>The level map: pages of level buttons, reached levels and unlocks.</summary>
public partial class loadLevel : Component
{
    public List<SceneObject> homeContainer = new();
    public List<SceneObject> seascapeContainer = new();
    public List<SceneObject> landscapeContainer = new();
    public List<SceneObject> animalsContainer = new();
    public List<SceneObject> logosContainer = new();
    public List<SceneObject> carsContainer = new();
    public SceneObject? blockLand;
    public SceneObject? blockAnimals;
    public SceneObject? blockLogos;
    public SceneObject? blockCars;
    public List<Button> HOMElevels = new();
    public List<Button> SEASCAPElevels = new();
    public List<Button> LANDSCAPElevels = new();
    public List<Button> ANIMALSlevels = new();
    public List<Button> LOGOSlevels = new();
    public List<Button> CARSlevels = new();
    public Sprite? ds_able;
    public Sprite? enable;

    public static readonly PerEngine<loadLevel> Instance = new();

    /// <summary>
    /// Fallback for disableBlock when its queue is empty; unlockNewCategory points it at the block
    /// just bought.
    /// </summary>
    public SceneObject blockToDisable = null!;

    /// <summary>Categories whose every level is solved; their pages show it.</summary>
    public readonly HashSet<string> completed = new();

    protected override void Awake()
    {
        unlockBlock = Engine.Create("unlockBlock");
    }

    protected override void Start()
    {
        Instance[Engine] = this;
        backgroundhelper.instance[Engine]?.background();
        blockToDisable = Engine.Create("blockToDisable");

        Collect(homeContainer, HOMElevels);
        Collect(seascapeContainer, SEASCAPElevels);
        Collect(landscapeContainer, LANDSCAPElevels);
        Collect(animalsContainer, ANIMALSlevels);
        Collect(logosContainer, LOGOSlevels);

        var category = loadSaveCategory();
        // With an unreadable file the text read back is no real category, so the stored one is
        // left alone.
        if (!playerDataLoader.Instance[Engine]!.Unreadable) Prefs.SetString(Keys.Category, category);

        initLevel(Categories.House);
        initLevel(Categories.Seascape);
        initLevel(Categories.Random);
        initLevel(Categories.Animals);
        initLevel(Categories.Logos);
    }

    /// <summary>
    /// A button's place in the list is its level number minus one, counted on across the containers
    /// in order. A child without a Button is logged and takes no slot, so the buttons after it move
    /// down by one.
    /// </summary>
    private void Collect(List<SceneObject> containers, List<Button> levels)
    {
        foreach (var container in containers)
        {
            for (int i = 0; i < container.Children.Count; i++)
            {
                var button = container.GetChild(i).GetComponent<Button>();
                if (button == null)
                {
                    Log.Error($"Level map: '{container.GetChild(i).Path}' is not a level button");
                    continue;
                }
                levels.Add(button);
                if (i == 0) SetSprite(button, ds_able);
            }
        }
    }

    private string loadSaveCategory()
    {
        var loader = playerDataLoader.Instance[Engine]!;
        loader.savePlayerData(Keys.Category, Prefs.GetString(Keys.Category, ""));
        return loader.loadPlayerData(Keys.Category);
    }

    /// <summary>Mirrors a reached-level key (default 1) through the player data file; returns the text read back.</summary>
    public string loadLevelsReach(string key)
    {
        Mirror.SaveInt(Engine, key, 1);
        return playerDataLoader.Instance[Engine]!.loadPlayerData(key);
    }

    private string loadUnlockcategory(string key)
    {
        // The default 0 means locked; initLevel opens a gated category only on exactly 1.
        Mirror.SaveInt(Engine, key, 0);
        return playerDataLoader.Instance[Engine]!.loadPlayerData(key);
    }

    private void initLevel(string category)
    {
        var reachKey = Keys.LevelsReach(category);
        // Done before the switch, so a category that has no case there still gets its reached
        // level mirrored.
        StoreReadBack(reachKey, loadLevelsReach(reachKey));

        List<Button> levels;
        switch (category)
        {
            case Categories.House: levels = HOMElevels; break;
            case Categories.Seascape: levels = SEASCAPElevels; break;
            case Categories.Random: levels = LANDSCAPElevels; break;
            case Categories.Animals: levels = ANIMALSlevels; break;
            case Categories.Logos: levels = LOGOSlevels; break;
            default: return;
        }

        var unlockKey = UnlockKey(category);
        if (unlockKey != null)
        {
            StoreReadBack(unlockKey, loadUnlockcategory(unlockKey));
            // A locked category stops here with its buttons and its completed entry untouched.
            // After a purchase the flag is already 1 in Prefs when disableBlock calls back in,
            // which lets that run go on to open the levels.
            if (Prefs.GetInt(unlockKey, 0) != 1) return;
            BlockOf(category)?.SetActive(false);
        }

        // After the last level is solved the reached level stands one past it: every button opens, none is current.
        int last = Math.Min(levels.Count, Categories.LevelCount(category) ?? levels.Count);
        // A stored list shorter than the category (kept from an older game) has no word past its end.
        var stored = Prefs.GetString(Keys.ToBeGuess(category));
        // The smallest of three limits wins: with 20 buttons, a level count of 18 and 15 stored
        // words, last is 15.
        if (stored.Length > 0) last = Math.Min(last, WordsIn(stored));
        // With last at 15, a reach of 4 opens levels 1 to 4 and marks 4 as current. A reach of 16
        // opens all 15 and marks none, since i + 1 stops at 15.
        for (int i = 0; i < Prefs.GetInt(reachKey, 1) && i < last; i++)
        {
            var button = levels[i];
            button.interactable = true;
            SetSprite(button, enable);
            // The first button keeps its children as they are; on later ones child 1 receives the
            // level number and child 0 is hidden.
            if (i > 0)
            {
                var number = button.gameObject.Children.Count > 1 ? button.gameObject.GetChild(1).GetComponent<Text>() : null;
                if (number != null) number.text = (i + 1).ToString(CultureInfo.InvariantCulture);
                button.gameObject.GetChild(0).SetActive(false);
            }
            if (i + 1 == Prefs.GetInt(reachKey, 1))
                button.GetComponent<Animator>()?.SetBool("isCurrentLevel", true);
        }
        // One past the end is the normal finished state, so with last at 15 a reach of 16 is
        // silent and 17 is logged.
        if (Prefs.GetInt(reachKey, 1) > last + 1)
            Log.Error($"Preferences file {Prefs.FilePath}: '{reachKey}' holds {Prefs.GetInt(reachKey, 1)}, past the last level ({last}); every level of the page is open");
        // The removal matters on a repeated run, when a category marked earlier may no longer
        // qualify.
        if (Prefs.GetInt(reachKey, 1) > last) completed.Add(category); else completed.Remove(category);
    }

    /// <summary>
    /// Counts line ends, not pieces between them, so each word must be closed by a newline:
    /// "a\nb\n" gives 2, "a\nb" gives 1.
    /// </summary>
    private static int WordsIn(string list)
    {
        int n = 0;
        foreach (var c in list) if (c == '\n') n++;
        return n;
    }

    /// <summary>Stores the number read back from the player data file; anything else keeps the store's value.</summary>
    private void StoreReadBack(string key, string text)
    {
        // An unusable file was reported once; the store keeps its value.
        if (playerDataLoader.Instance[Engine]?.Unreadable == true) return;
        // Accepts digits with an optional leading sign, so "12" and "-1" pass, while empty text,
        // "1.5", " 3" or a number too large for an int is logged and leaves Prefs unchanged.
        if (int.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var v))
            Prefs.SetInt(key, v);
        else
            Log.Error($"Player data file {playerDataLoader.Instance[Engine]?.filePath}: value '{text}' of '{key}' is not a whole number; keeping {Prefs.GetInt(key)}");
    }

    /// <summary>
    /// Null means the category has no lock and initLevel skips the gate; a category given a key
    /// here needs its block in BlockOf too, or the cover stays up after unlocking.
    /// </summary>
    private static string? UnlockKey(string category) => category switch
    {
        Categories.Random => UnlockLand,
        Categories.Animals => UnlockAnimals,
        Categories.Logos => UnlockLogos,
        _ => null,
    };

    private SceneObject? BlockOf(string category) => category switch
    {
        Categories.Random => blockLand,
        Categories.Animals => blockAnimals,
        Categories.Logos => blockLogos,
        _ => null,
    };

    private static void SetSprite(Button button, Sprite? sprite)
    {
        var image = button.GetComponent<Image>();
        if (image != null) image.sprite = sprite;
    }
}
