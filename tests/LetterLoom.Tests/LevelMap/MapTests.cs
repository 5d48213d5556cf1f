/*
 * Starts the game headless on scene 1, the level map, and checks what the map builds from the
 * player's stored progress. Each test seeds the store through the callback given to
 * TestGame.Start, because the buttons, lock blocks and data file are worked out as the map loads.
 * The results are then read back from live scene objects, the store, the log and tmp.dat. Level
 * and Map are internal so that the unlock tests can share them.
 */
using LetterLoom.LevelMap;
using LetterLoom.Platform;

namespace LetterLoom.Tests.LevelMap;

/// <summary>The level map's pages: reached levels, unlock flags and the player data file.</summary>
public class MapTests
{
    /// <summary>
    /// Single makes this fail unless exactly one active object has the name, so a missing or
    /// doubled button shows up here. Names are the category key, a space and the level counted from
    /// 1, such as HOUSE 1.
    /// </summary>
    internal static Button Level(HeadlessHost g, string name) =>
        g.Engine.FindActiveByName(name).Single().GetComponent<Button>()!;

    internal static loadLevel Map(HeadlessHost g) => g.Get("LevelMap/Map").GetComponent<loadLevel>()!;

    /// <summary>
    /// Relies on the order of a button's children: child 1 is the number text, and child 0 is the
    /// object shown while the level is closed.
    /// </summary>
    private static string Number(Button b) => b.gameObject.GetChild(1).GetComponent<Text>()!.text;
    private static bool Current(Button b) => b.GetComponent<Animator>()!.GetBool("isCurrentLevel");
    private static string? Sprite(Button b) => b.GetComponent<Image>()!.sprite?.Name;

    [Fact]
    public void First_run_opens_level_one_of_the_free_pages_and_keeps_the_locked_ones_covered()
    {
        using var g = TestGame.Start(1);
        Assert.Same(Map(g), loadLevel.Instance[g.Engine]);
        Assert.Equal("", g.Prefs.GetString("category"));
        foreach (var open in new[] { "HOUSE 1", "SEASCAPE 1" })
        {
            var b = Level(g, open);
            Assert.True(b.interactable);
            Assert.True(Current(b));
            Assert.Equal("button_enabled", Sprite(b));
        }
        Assert.False(Level(g, "HOUSE 2").interactable);
        foreach (var block in new[] { "unlockLand", "unlockAnimals", "unlockLogos" })
            Assert.True(g.Engine.FindActiveByName(block).Single().ActiveInHierarchy);
        Assert.False(Level(g, "RANDOM 1").interactable);
        Assert.Equal(95, Map(g).HOMElevels.Count);
        // The counts pin the number of buttons per category. LANDSCAPElevels belongs to the
        // category stored as RANDOM, and CARS has no buttons.
        Assert.Equal(new[] { 95, 81, 150, 107, 101, 0 },
            new[] { Map(g).HOMElevels, Map(g).SEASCAPElevels, Map(g).LANDSCAPElevels, Map(g).ANIMALSlevels, Map(g).LOGOSlevels, Map(g).CARSlevels }.Select(l => l.Count));
        Assert.Equal(9, Presentation.NavigationTests.MapLines(File.ReadAllLines(Path.Combine(g.DataDir, "tmp.dat"))).Length);
        Assert.DoesNotContain(g.Log, l => l.StartsWith(GameLog.ErrorPrefix));
    }

    [Fact]
    public void Reached_level_three_opens_three_buttons_and_marks_only_the_third()
    {
        // The reach value is the furthest open level, so 3 opens levels 1 to 3 and leaves 4
        // closed, with a blank number and child 0 showing.
        using var g = TestGame.Start(1, p => p.SetInt("HOUSElevelsReach", 3));
        var b = Enumerable.Range(1, 4).Select(n => Level(g, "HOUSE " + n)).ToArray();
        Assert.All(b[..3], x => { Assert.True(x.interactable); Assert.Equal("button_enabled", Sprite(x)); });
        Assert.Equal(new[] { "1", "2", "3", "" }, b.Select(Number));
        Assert.Equal(new[] { false, false, false, true }, b.Select(x => x.gameObject.GetChild(0).ActiveSelf));
        Assert.Equal(new[] { false, false, true, false }, b.Select(Current));
        Assert.False(b[3].interactable);
        Assert.Equal("button_disabled", Sprite(b[3]));
        Assert.Equal("Level 3 of 95", g.Get("LevelMap/Strip/Pages/Page HOUSE/Card/Grid/Progress/Caption").GetComponent<Text>()!.text);
    }

    [Fact]
    public void An_unlock_flag_other_than_one_is_locked_and_the_store_leads_the_file()
    {
        var data = Path.Combine(Path.GetTempPath(), "letterloom-test-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(data);
        // The file remembers more than the store does: the store's values win.
        File.WriteAllLines(Path.Combine(data, "tmp.dat"), new[] { "HOUSElevelsReach,5", "unlockAnimals,1" });
        // Only the value 1 counts as unlocked, so 2 leaves Land covered. Its reach of 4 opens
        // nothing while the lock holds, yet it still goes to the file unchanged.
        using var g = TestGame.Start(1, p => { p.SetInt("unlockLand", 2); p.SetInt("RANDOMlevelsReach", 4); }, dataDir: data);

        Assert.True(g.Engine.FindActiveByName("unlockLand").Single().ActiveInHierarchy);
        Assert.False(Level(g, "RANDOM 1").interactable);
        Assert.False(Level(g, "HOUSE 2").interactable);
        Assert.True(g.Engine.FindActiveByName("unlockAnimals").Single().ActiveInHierarchy);
        var lines = File.ReadAllLines(Path.Combine(data, "tmp.dat"));
        // Keys already in the file keep their place and take the store's values, so 5 becomes 1
        // and the Animals flag drops to 0. Keys the file lacked follow after them.
        Assert.Equal(new[] { "HOUSElevelsReach,1", "unlockAnimals,0", "category,", "SEASCAPElevelsReach,1", "RANDOMlevelsReach,4", "unlockLand,2" }, lines[..6]);
        Assert.Equal(1, g.Prefs.GetInt("HOUSElevelsReach"));
        Directory.Delete(data, true);
    }

    [Fact]
    public void Levels_count_on_across_containers()
    {
        using var g = TestGame.Start(1, p => p.SetInt("SEASCAPElevelsReach", 21));
        var map = Map(g);
        var second = map.seascapeContainer[1];
        // A container holds 20 buttons, so level 21, at list index 20, is the first child of the
        // second container.
        Assert.Same(second.GetChild(0).GetComponent<Button>(), map.SEASCAPElevels[20]);
        var b21 = Level(g, "SEASCAPE 21");
        Assert.Equal("SEASCAPE 21", second.GetChild(0).Name);
        Assert.True(b21.interactable);
        Assert.Equal("button_enabled", Sprite(b21));
        Assert.Equal("21", Number(b21));
        Assert.True(Current(b21));
        Assert.False(Level(g, "SEASCAPE 22").interactable);
        // The first button of every container wears the closed face until it opens.
        Assert.Equal("button_disabled", Sprite(map.SEASCAPElevels[40]));
    }

    [Fact]
    public void A_finished_category_opens_every_button_marks_none_and_shows_the_page_as_done()
    {
        // Reach goes one past the last level when a category is finished: 95 levels give 96. No
        // button has that number, so none is marked as current.
        using var g = TestGame.Start(1, p => p.SetInt("HOUSElevelsReach", 96));
        var map = Map(g);
        Assert.All(map.HOMElevels, b => Assert.True(b.interactable));
        Assert.DoesNotContain(map.HOMElevels, Current);
        Assert.Equal("95", Number(map.HOMElevels[94]));
        Assert.Contains("HOUSE", map.completed);
        Assert.Equal(96, g.Prefs.GetInt("HOUSElevelsReach"));
        Assert.DoesNotContain(g.Log, l => l.StartsWith(GameLog.ErrorPrefix));
        g.Frame();
        Assert.Equal("All 95 levels solved!", g.Get("LevelMap/Strip/Pages/Page HOUSE/Card/Grid/Progress/Caption").GetComponent<Text>()!.text);
    }

    [Fact]
    public void A_stored_list_shorter_than_the_category_opens_no_button_past_its_last_word()
    {
        using var g = TestGame.Start(1, p =>
        {
            // Three words with a reach of 4 also mean finished. The fourth button exists but has
            // no word behind it, so it must stay closed although the reach equals its number.
            p.SetString("HOUSEtoBeGuess", "CUP\nBED\nMOP\n");
            p.SetInt("HOUSElevelsReach", 4);
        });
        var map = Map(g);
        Assert.True(map.HOMElevels[2].interactable);
        Assert.False(map.HOMElevels[3].interactable);
        Assert.Contains("HOUSE", map.completed);
    }
}
