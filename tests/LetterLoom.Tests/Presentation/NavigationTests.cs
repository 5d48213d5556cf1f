/*
 * Drives the game headlessly through its three screens, title (0), level map (1) and puzzle (2),
 * and checks which screen is active after each tap, key or direct call. Each test builds its own
 * host with TestGame, acts on it, lets frames or simulated seconds pass, and then reads the scene
 * index, the preference store, the played clips, the log or tmp.dat. The two tests that deal a
 * puzzle compare its word with the HOUSE list read from the content folder. MapLines filters
 * tmp.dat down to the lines those tests compare.
 */
using LetterLoom.Platform;

namespace LetterLoom.Tests.Presentation;

public class NavigationTests
{
    /// <summary>
    /// Keeps the file's order and any blank lines and only trims each line, so a caller's First(w
    /// =&gt; w.Length == 3) picks by position in the list.
    /// </summary>
    private static string[] Words(string category) =>
        File.ReadAllLines(Path.Combine(TestGame.ContentDir, category + ".txt")).Select(l => l.Trim()).ToArray();

    [Fact]
    public void Play_then_house_1_deals_the_first_word_and_back_returns_to_the_map()
    {
        using var g = TestGame.Start(0);
        g.Tap("Play");
        g.Advance(0.5);
        Assert.Equal(1, g.Engine.ActiveSceneIndex);
        g.Tap("HOUSE 1");
        g.Advance(0.5);
        Assert.Equal(2, g.Engine.ActiveSceneIndex);

        // The list is ordered by length, so level 1 is the first 3-letter word.
        string first = Words("HOUSE").First(w => w.Length == 3);
        Assert.Equal("HOUSE", g.Prefs.GetString("category"));
        Assert.Equal(1, g.Prefs.GetInt("HOUSElevel"));
        Assert.Equal("no", g.Prefs.GetString("HOUSEisLast"));
        Assert.Equal(first, g.Prefs.GetString("correctAnswer"));
        var guess = g.Prefs.GetString("guess");
        // The guess is the answer with its letters in some order, so both sides are sorted before
        // comparing: CAT and TCA both become ACT.
        Assert.Equal(first.OrderBy(c => c), guess.OrderBy(c => c));
        // The text ends with a line break, so splitting gives 95 entries plus one empty piece, 96
        // in all. The script test below trims that break and gets 95.
        Assert.Equal(96, g.Prefs.GetString("HOUSEtoBeGuess").Split('\n').Length);

        // The board shows those letters on its tiles.
        var tiles = g.Get("Puzzle/Layout 3/Tiles");
        // Tiles are joined in child order, so this checks the position of each letter as well as
        // the set.
        Assert.Equal(guess, string.Concat(tiles.Children.Select(t => t.GetComponent<Text>()!.text)));

        // The counters add their balances too; the map's lines keep their own order.
        var file = MapLines(File.ReadAllLines(Path.Combine(g.DataDir, "tmp.dat")));
        // "category," is still empty although the store already holds HOUSE: the map wrote these
        // lines before the house was tapped. Lines such as a coin balance match no filter in
        // MapLines and drop out, so they cannot upset this exact order.
        Assert.Equal(new[]
        {
            "category,", "HOUSElevelsReach,1", "SEASCAPElevelsReach,1", "RANDOMlevelsReach,1", "unlockLand,0",
            "ANIMALSlevelsReach,1", "unlockAnimals,0", "LOGOSlevelsReach,1", "unlockLogos,0",
        }, file);

        g.Tap("Back");
        g.Advance(0.2);
        Assert.Equal(1, g.Engine.ActiveSceneIndex);
        Assert.Contains(g.Audio.Played, s => s.Clip == "click");
        // Back on the map, "category" now comes back from the file as the one just played.
        Assert.Equal("category,HOUSE", MapLines(File.ReadAllLines(Path.Combine(g.DataDir, "tmp.dat")))[0]);
    }

    [Fact]
    public void The_play_script_from_a_fresh_folder_dumps_the_started_level()
    {
        using var g = TestGame.Create();
        g.Load(0);
        var dump = Path.Combine(g.DataDir, "dump.json");
        var script = $"tap Play\nwait 0.5\ntap HOUSE 1\nwait 0.5\ndump {dump}\n";
        new ScriptRunner(g.Engine, "play.txt", script, g.Step, g.Engine.Step, null).Run();

        using var json = System.Text.Json.JsonDocument.Parse(File.ReadAllText(dump));
        var root = json.RootElement;
        string first = Words("HOUSE").First(w => w.Length == 3);
        Assert.Equal("HOUSE", root.GetProperty("category").GetString());
        Assert.Equal(1, root.GetProperty("HOUSElevel").GetInt32());
        Assert.Equal(first, root.GetProperty("correctAnswer").GetString());
        // Order() on a string sorts its characters, so the shuffled guess matches whatever order
        // it was dealt in.
        Assert.Equal(first.Order(), root.GetProperty("guess").GetString()!.Order());
        Assert.Equal(95, root.GetProperty("HOUSEtoBeGuess").GetString()!.TrimEnd('\n').Split('\n').Length);
        Assert.Equal(9, MapLines(File.ReadAllLines(Path.Combine(g.DataDir, "tmp.dat"))).Length);
    }

    /// <summary>The player data lines the level map writes, in file order.</summary>
    internal static string[] MapLines(string[] lines) =>
        lines.Where(l => l.StartsWith("category,") || l.Contains("levelsReach,") || l.StartsWith("unlock")).ToArray();

    [Fact]
    public void Escape_goes_back_one_screen_and_a_back_on_the_title_only_logs()
    {
        // With the first-level guide up, Escape only puts it away (covered with the guide).
        using var g = TestGame.Start(2, p => p.SetInt("guideSeen", 1));
        g.Key(Key.Escape);
        Assert.Equal(1, g.Engine.ActiveSceneIndex);
        g.Key(Key.Escape);
        Assert.Equal(0, g.Engine.ActiveSceneIndex);

        var back = g.Engine.Find("LevelMap/TopBar/Back");
        // The map's objects are gone once the title is showing, so there is no Back button left to
        // press. The test therefore attaches a backController to the title's Play object and calls
        // it directly.
        Assert.Null(back);
        var controller = g.Get("Title/Play").Add<LetterLoom.Presentation.backController>();
        controller.back();
        // A frame passes before the check, so a screen change requested by back() would have had a
        // chance to happen.
        g.Frame();
        Assert.Equal(0, g.Engine.ActiveSceneIndex);
        Assert.Contains(g.Log, l => l.Contains("first screen"));
    }

    [Fact]
    public void Next_waits_a_beat_and_does_nothing_on_the_last_screen()
    {
        using var g = TestGame.Start(1);
        var controller = g.Get("LevelMap/TopBar/Back").GetComponent<LetterLoom.Presentation.backController>()!;
        controller.next();
        // The two checks bracket the delay: after 0.25 s the map is still active, and after 0.35 s
        // in all the puzzle is. Changing the delay to fall outside that window breaks one of them.
        g.Advance(0.25);
        Assert.Equal(1, g.Engine.ActiveSceneIndex);
        g.Advance(0.1);
        Assert.Equal(2, g.Engine.ActiveSceneIndex);

        var onPuzzle = g.Get("Puzzle/TopBar/Back").GetComponent<LetterLoom.Presentation.backController>()!;
        onPuzzle.next();
        // Waits longer than the delay measured above, so a late move off screen 2 would show up
        // here.
        g.Advance(0.5);
        Assert.Equal(2, g.Engine.ActiveSceneIndex);
        Assert.Contains(g.Log, l => l.Contains("last one"));
    }

    [Fact]
    public void With_sound_off_play_changes_screen_silently()
    {
        using var g = TestGame.Start(0, p => p.SetInt("sound", 0));
        g.Tap("Play");
        // No time is advanced after the tap, so the screen has to change without waiting for a
        // click to be heard.
        Assert.Equal(1, g.Engine.ActiveSceneIndex);
        Assert.DoesNotContain(g.Audio.Played, s => s.Clip == "click");
    }
}
