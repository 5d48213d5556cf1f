/*
 * Plays the game headless from the level map or the title, using only taps, keys and advanced
 * time, and checks what one screen hands to the next. Scene 1 is the map and scene 2 the puzzle.
 * The preference store carries the category, the level and the rewards between them, and the
 * player data file keeps a copy of the reached level. The waits follow the banner's own timing, so
 * a shorter one would read the store before the payment or the next level has arrived.
 */
using LetterLoom.Platform;
using static LetterLoom.Tests.LevelFlow.FlowFixture;

namespace LetterLoom.Tests.LevelFlow;

public class FlowScenarioTests
{
    /// <summary>
    /// Reads the file anew on each call, so an assertion sees what is on disk at that moment and
    /// not an earlier copy.
    /// </summary>
    private static string[] FileLines(HeadlessHost h) => File.ReadAllLines(Path.Combine(h.DataDir, "tmp.dat"));

    [Fact]
    public void Playing_house_levels_1_to_3_from_the_map_pays_and_advances_each_time()
    {
        using var g = TestGame.Start(1);
        g.Tap("HOUSE 1");
        g.Advance(0.2);
        // The list is read only after the tap and the wait, so the expected words are the ones the
        // puzzle screen itself works from.
        var words = g.Prefs.GetString("HOUSEtoBeGuess").Split('\n');
        for (int level = 1; level <= 3; level++)
        {
            Assert.Equal(2, g.Engine.ActiveSceneIndex);
            Assert.Equal(level, g.Prefs.GetInt("HOUSElevel"));
            Assert.Equal(words[level - 1], g.Prefs.GetString("correctAnswer"));
            Spell(g, words[level - 1]);
            // The banner opens one second after the solve and needs about another second to settle
            // before Continue is tapped.
            g.Advance(2.2);
            Assert.Equal(words[level - 1], Text(g, "Puzzle/Popups/Banner/Card/AnswerPill/Answer"));
            Assert.Equal("+ 3", Text(g, "Puzzle/Popups/Banner/Card/StarReward/Amount"));
            g.Tap("Continue");
            // Payment falls about 1.4 s after the tap and the next level opens before 2.8 s, so
            // this one wait covers both.
            g.Advance(2.8);
            // Totals build up over the loop: a quick solve earns 3 stars and 15 coins, which makes
            // 9 and 45 after level 3.
            Assert.Equal(3 * level, g.Prefs.GetInt("stars"));
            Assert.Equal(15 * level, g.Prefs.GetInt("coins"));
            Assert.Equal(level + 1, g.Prefs.GetInt("HOUSElevelsReach"));
            // The reload for the next level copied the reached level into the player data file.
            Assert.Contains($"HOUSElevelsReach,{level + 1}", FileLines(g));
        }
        // The third Continue has already opened level 4, whose word is at index 3 because levels
        // count from 1.
        Assert.Equal(4, g.Prefs.GetInt("HOUSElevel"));
        Assert.Equal(words[3], g.Prefs.GetString("correctAnswer"));

        // Back on the map, level 4 is the open one.
        g.Tap("Back");
        g.Advance(0.2);
        Assert.True(g.Get("LevelMap").ActiveSelf);
        Assert.True(g.Engine.FindActiveByName("HOUSE 4").Single().GetComponent<Button>()!.interactable);
        Assert.False(g.Engine.FindActiveByName("HOUSE 5").Single().GetComponent<Button>()!.interactable);
        Assert.DoesNotContain(g.Log, l => l.StartsWith(GameLog.ErrorPrefix));
    }

    [Fact]
    public void Leaving_before_the_banner_clears_the_pending_reward()
    {
        using var g = TestGame.Start(1);
        g.Tap("HOUSE 1");
        g.Advance(0.2);
        Spell(g, g.Prefs.GetString("correctAnswer"));
        // One frame is enough to store the earned amounts and is far short of the second after
        // which the banner opens.
        g.Frame();
        Assert.Equal("true", g.Prefs.GetString("status"));
        Assert.Equal(3, g.Prefs.GetInt("starsEarned"));
        g.Tap("Back");
        Assert.Equal(1, g.Engine.ActiveSceneIndex);
        // Leaving drops the solve and its earned amounts together. The coins are still 0 because
        // the payment comes with Continue, which was not tapped.
        Assert.Equal("wrong", g.Prefs.GetString("status"));
        Assert.Equal(0, g.Prefs.GetInt("starsEarned"));
        Assert.Equal(0, g.Prefs.GetInt("coinsEarned"));
        Assert.Equal(0, g.Prefs.GetInt("coins"));
        // No banner step runs on the map.
        g.Advance(3);
        Assert.Equal(1, g.Prefs.GetInt("HOUSElevel"));
    }

    [Fact]
    public void A_logo_level_with_a_seven_letter_name_is_solved_from_its_six_tiles()
    {
        var order = File.ReadAllLines(Path.Combine(TestGame.ContentDir, "logos", "order.txt")).Select(l => l.Trim()).ToList();
        // Levels count from 1 and the list from 0, so order[level] further down is the logo after
        // PENGUIN.
        int level = order.IndexOf("PENGUIN") + 1;
        using var h = Level("LOGOS", level, level);
        // The largest layout has six tiles, so the P is shown on its own and only ENGUIN is typed.
        // The banner later shows the full name.
        Assert.Equal("P", Text(h, "Puzzle/FirstLetter"));
        Assert.Equal(6, ActiveLayout(h));
        Spell(h, "ENGUIN");
        Assert.Equal("true", h.Prefs.GetString("status"));
        h.Advance(2.2);
        Assert.Equal("PENGUIN", Text(h, "Puzzle/Popups/Banner/Card/AnswerPill/Answer"));
        h.Tap("Continue");
        h.Advance(2.8);
        // The next logo comes from the reloaded screen.
        Assert.Equal(level + 1, h.Prefs.GetInt("LOGOSlevel"));
        Assert.Equal(level + 1, h.Prefs.GetInt("LOGOSlevelsReach"));
        Assert.Equal(order[level], h.Prefs.GetString("correctAnswer"));
        Assert.Equal(order[level], h.Get("Puzzle/LogoContainer/Logo").GetComponent<Image>()!.sprite!.Name);
        Assert.Equal(15, h.Prefs.GetInt("coins"));
    }

    [Fact]
    public void The_house_level_1_script_from_a_fresh_folder_lands_on_level_2()
    {
        using var g = TestGame.Create();
        g.Load(0);
        var words = FlowFixture.WordList("HOUSE").Split('\n');
        // Makes one key line for each letter, so CAT would give "key C", "key A" and "key T".
        var keys = string.Concat(words[0].Select(c => $"key {c}\n"));
        // The waits of 2.5 and 3 seconds leave room for the banner to settle and for the payment
        // and reload that follow Continue.
        var script = $"tap Play\nwait 0.5\ntap HOUSE 1\nwait 0.5\n{keys}key ENTER\nwait 2.5\ntap Continue\nwait 3\n" +
                     "expect HOUSElevel 2\nexpect HOUSElevelsReach 2\nexpect coins 15\nexpect stars 3\n" +
                     $"expect correctAnswer {words[1]}\n";
        var runner = new ScriptRunner(g.Engine, "house1.txt", script, g.Step, g.Engine.Step, null);
        runner.Run();
        Assert.Empty(runner.Failures);
        Assert.Contains("HOUSElevelsReach,2", FileLines(g));
        // The tiles show the letters in mixed order, so both sides are sorted before they are
        // compared. The layout is numbered by word length, capped at 6.
        Assert.Equal(words[1].Order(), string.Concat(g.Get("Puzzle/Layout " + Math.Min(words[1].Length, 6) + "/Tiles").Children
            .Select(t => t.GetComponent<Text>()!.text)).Order());
    }
}
