/*
 * Covers the way from a solved word to the next level: the delayed banner, its stars, coins and
 * time, and what Continue pays and opens. Spelling the answer sets status to "true", the banner
 * follows a second later, and Continue then pays only if the level is the frontier, meaning the
 * highest one reached. The tests step time to just before and just after each delayed step, so a
 * changed delay in the controller shows up here. Most start from FlowFixture.Level, which writes
 * the level's keys before the puzzle scene loads.
 */
using LetterLoom.Platform;
using static LetterLoom.Tests.LevelFlow.FlowFixture;

namespace LetterLoom.Tests.LevelFlow;

public class LevelCompleteTests
{
    private const string Card = "Puzzle/Popups/Banner/Card";

    /// <summary>Solves the level as typed and waits until the banner has settled.</summary>
    private static void SolveAndWaitForBanner(HeadlessHost h)
    {
        // The status turns "true" with the Enter key itself, while isLoaded needs the full 2.2 s:
        // one second until the banner opens and about one more until it settles.
        Spell(h, h.Prefs.GetString("correctAnswer"));
        Assert.Equal("true", h.Prefs.GetString("status"));
        h.Advance(2.2);
        Assert.True(Banner(h).ActiveSelf);
        Assert.True(Complete(h).isLoaded);
    }

    /// <summary>
    /// The cases sit on both sides of the star limits: up to 90 s earns 3, 91 to 179 s earns 2, and
    /// 180 s or more earns 1. The time is minutes and seconds without a leading zero, so 65 s reads
    /// "1 : 5".
    /// </summary>
    [Theory]
    [InlineData(0, 3, "0 : 0")]
    [InlineData(65, 3, "1 : 5")]
    [InlineData(90, 3, "1 : 30")]
    [InlineData(91, 2, "1 : 31")]
    [InlineData(179, 2, "2 : 59")]
    [InlineData(180, 1, "3 : 0")]
    [InlineData(400, 1, "6 : 40")]
    public void Stars_and_time_follow_the_solving_seconds(int seconds, int stars, string time)
    {
        using var h = Level("HOUSE", 1, 1);
        // The extra half second keeps the count clear of a whole second, so the time added by a
        // frame cannot tip 90 into 91.
        Timer(h).timerCounter = seconds + 0.5f;
        // Setting time to 0 stops the timer as a solve would, and the next frame works out the
        // rewards without a word being spelled.
        h.Prefs.SetInt("time", 0);
        h.Frame();
        Assert.Equal("+ " + stars, Text(h, Card + "/StarReward/Amount"));
        Assert.Equal(time, Text(h, Card + "/TimePill/Time"));
        Assert.Equal("+ 15", Text(h, Card + "/CoinReward/Amount"));
        Assert.Equal(stars, h.Prefs.GetInt("starsEarned"));
        Assert.Equal(15, h.Prefs.GetInt("coinsEarned"));
    }

    [Fact]
    public void The_banner_opens_a_second_after_the_solve_with_the_answer_and_its_sounds()
    {
        using var h = Level("HOUSE", 1, 1);
        var answer = h.Prefs.GetString("correctAnswer");
        Spell(h, answer);
        // The checks at 0.9 s and 1.1 s enclose the one-second delay.
        h.Advance(0.9);
        Assert.False(Banner(h).ActiveSelf);
        h.Advance(0.2);
        Assert.True(Banner(h).ActiveSelf);
        Assert.True(h.Get(Card).GetComponent<Animator>()!.GetBool("isBanner"));
        Assert.True(h.Get(Card + "/Buttons").ActiveSelf);
        Assert.True(h.Get(Card + "/AnswerPill/Answer").GetComponent<Animator>()!.GetBool("showCorrect"));
        Assert.Equal(answer, Text(h, Card + "/AnswerPill/Answer"));
        // The open banner is not yet loaded. That flag follows about a second later, as the next
        // check shows.
        Assert.False(Complete(h).isLoaded);
        h.Advance(1.1);
        Assert.True(Complete(h).isLoaded);
        // Filters by the playing object, so sounds from the keyboard or the board do not count.
        // The order matters too: success comes before bump.
        Assert.Equal(new[] { "success", "bump" }, h.Audio.Played.Where(s => s.ObjectPath.EndsWith("LevelComplete")).Select(s => s.Clip));
        // The banner takes the keyboard away from the board.
        h.Key(Key.Enter);
        Assert.Equal("true", h.Prefs.GetString("status"));
    }

    [Fact]
    public void Check_does_nothing_while_unsolved_or_once_the_banner_has_shown()
    {
        using var h = Level("HOUSE", 1, 1, list: "CAT\n");
        // A wrong word stores "wrong"; the Enter tap's check finds nothing to show.
        Spell(h, "TCA");
        Assert.Equal("wrong", h.Prefs.GetString("status"));
        Complete(h).check();
        h.Advance(3);
        Assert.False(Banner(h).ActiveSelf);
        Assert.DoesNotContain(h.Audio.Played, s => s.Clip == "success");

        // Takes the three wrong letters out of the slots so that the right word can be typed.
        for (int i = 0; i < 3; i++) h.Key(Key.Backspace);
        SolveAndWaitForBanner(h);
        // Hides the banner by hand, because a second showing could not be told from the first
        // while it was still open.
        Banner(h).SetActive(false);
        Complete(h).check();
        h.Advance(3);
        Assert.False(Banner(h).ActiveSelf);
        Assert.Single(h.Audio.Played, s => s.Clip == "success");
    }

    [Fact]
    public void Continue_on_the_frontier_pays_once_after_the_animations_and_opens_the_next_word()
    {
        var list = WordList("HOUSE");
        var second = list.Split('\n')[1];
        // Balances other than zero show that rewards are added and not just set: 10 + 15 gives 25
        // coins and 2 + 3 gives 5 stars.
        using var h = Level("HOUSE", 1, 1, more: p => { p.SetInt("coins", 10); p.SetInt("stars", 2); });
        SolveAndWaitForBanner(h);
        h.Tap("Continue");
        // The second tap comes before the first has paid, which is when a double payment could
        // happen.
        h.Tap("Continue");
        Assert.True(h.Get(Card + "/StarReward/Icon").GetComponent<Animator>()!.GetBool("addStars"));
        Assert.True(h.Get(Card + "/CoinReward/Icon").GetComponent<Animator>()!.GetBool("addCoins"));
        // Nothing is paid at 1.3 s and everything is by 1.5 s. The icons' animations run first.
        h.Advance(1.3);
        Assert.Equal(10, h.Prefs.GetInt("coins"));
        h.Advance(0.2);
        Assert.Equal(25, h.Prefs.GetInt("coins"));
        Assert.Equal(5, h.Prefs.GetInt("stars"));
        Assert.Contains("coins", h.Log);
        // The reached level rises with the payment, while the current level stays 1 until the
        // banner goes.
        Assert.Equal(2, h.Prefs.GetInt("HOUSElevelsReach"));
        Assert.Equal(0, h.Prefs.GetInt("starsEarned"));
        Assert.Equal("wrong", h.Prefs.GetString("status"));
        Assert.Equal(1, h.Prefs.GetInt("HOUSElevel"));
        // Paid, and the level is no longer the frontier: the banner still shows what was earned until it goes.
        h.Advance(1.0);
        Assert.True(Banner(h).ActiveSelf);
        Assert.Equal("+ 3", Text(h, Card + "/StarReward/Amount"));
        Assert.Equal("+ 15", Text(h, Card + "/CoinReward/Amount"));
        Assert.NotEqual("0.0", Text(h, Card + "/TimePill/Time"));
        Assert.Equal(0, h.Prefs.GetInt("starsEarned"));
        h.Advance(0.3);
        Assert.Equal(2, h.Prefs.GetInt("HOUSElevel"));
        Assert.Equal(second, h.Prefs.GetString("correctAnswer"));
        // The guess holds the same letters in another order, so both are sorted first.
        Assert.Equal(second.Order(), h.Prefs.GetString("guess").Order());
        Assert.False(Banner(h).ActiveSelf);
        Assert.Equal(2, h.Engine.ActiveSceneIndex);
        // Waits long enough for a late step of the second tap to show in the balances.
        h.Advance(3);
        Assert.Equal(25, h.Prefs.GetInt("coins"));
        Assert.Equal(5, h.Prefs.GetInt("stars"));
        Assert.Equal(2, h.Prefs.GetInt("HOUSElevelsReach"));
        // The second press paid nothing and rang no second coin sound.
        Assert.Single(h.Audio.Played, s => s.Clip == "coins");
    }

    [Fact]
    public void Continue_on_a_replayed_level_moves_on_without_paying()
    {
        // Level 1 with level 3 reached lies behind the frontier, so there is nothing to earn.
        using var h = Level("HOUSE", 1, 3);
        SolveAndWaitForBanner(h);
        h.Tap("Continue");
        Assert.False(h.Get(Card + "/CoinReward/Icon").GetComponent<Animator>()!.GetBool("addCoins"));
        // With no reward animation to wait for, the next level is open by 1.3 s, a time at which a
        // frontier level has not even paid.
        h.Advance(1.3);
        Assert.Equal(2, h.Prefs.GetInt("HOUSElevel"));
        h.Advance(3);
        Assert.Equal(0, h.Prefs.GetInt("coins"));
        Assert.Equal(0, h.Prefs.GetInt("stars"));
        Assert.Equal(3, h.Prefs.GetInt("HOUSElevelsReach"));
        Assert.DoesNotContain(h.Audio.Played, s => s.Clip == "coins");
    }

    [Fact]
    public void The_reached_level_stops_at_the_lists_entry_count_and_a_level_with_no_word_is_not_built()
    {
        // Two words: three entries, the last one empty.
        using (var h = Level("HOUSE", 2, 2, list: "CAT\nDOG\n"))
        {
            SolveAndWaitForBanner(h);
            h.Tap("Continue");
            h.Advance(1.5);
            // "CAT\nDOG\n" splits into three entries, so solving level 2 may still raise the
            // reached level to 3, although that entry is empty.
            Assert.Equal(3, h.Prefs.GetInt("HOUSElevelsReach"));
            h.Advance(1.3);
            // Level 3 has no word: back to the map, the level played stays the current one.
            Assert.Equal(1, h.Engine.ActiveSceneIndex);
            Assert.Equal(2, h.Prefs.GetInt("HOUSElevel"));
        }
        using (var h = Level("HOUSE", 3, 3, list: "CAT\nDOG\n"))
        {
            // Level 3 has an empty answer and no word to spell, so the solve is set by hand and
            // check is called directly.
            h.Prefs.SetString("status", "true");
            Complete(h).check();
            h.Advance(2.2);
            h.Tap("Continue");
            h.Advance(1.5);
            // Level 3 is already the entry count, so the reached level stays there, yet the 15
            // coins are paid.
            Assert.Equal(3, h.Prefs.GetInt("HOUSElevelsReach"));
            Assert.Equal(15, h.Prefs.GetInt("coins"));
            h.Advance(1.3);
            Assert.Equal(1, h.Engine.ActiveSceneIndex);
        }
        // A stored level below 1 has no next word either.
        using (var h = Level("HOUSE", 1, 1, list: "CAT\nDOG\n", more: p => p.SetInt("HOUSElevel", -5)))
        {
            // The extra action runs after the fixture's own writes, so the level is -5 while the
            // answer is still CAT and can be spelled.
            SolveAndWaitForBanner(h);
            h.Tap("Continue");
            h.Advance(2.8);
            Assert.Equal(1, h.Engine.ActiveSceneIndex);
            Assert.DoesNotContain(h.Log, l => l.StartsWith(GameLog.ErrorPrefix, StringComparison.Ordinal));
        }
    }

    /// <summary>
    /// The first case plays the last level as the frontier, so it pays 15 coins and raises the
    /// reached level to 96. The second replays it and changes nothing.
    /// </summary>
    [Theory]
    [InlineData(95, 15, 96)]
    [InlineData(96, 0, 96)]
    public void After_the_last_level_the_map_opens_at_once(int reach, int coins, int reachAfter)
    {
        using var h = Level("HOUSE", 95, reach);
        Assert.Equal("yes", h.Prefs.GetString("HOUSEisLast"));
        SolveAndWaitForBanner(h);
        h.Tap("Continue");
        // A paying finish keeps the puzzle open until the payment, between 1.35 s and 1.45 s. A
        // replay has nothing to wait for, so the map is there right after the tap.
        if (reach == 95)
        {
            h.Advance(1.35);
            Assert.Equal(2, h.Engine.ActiveSceneIndex);
            h.Advance(0.1);
        }
        Assert.Equal(1, h.Engine.ActiveSceneIndex);
        Assert.Equal(coins, h.Prefs.GetInt("coins"));
        Assert.Equal(reachAfter, h.Prefs.GetInt("HOUSElevelsReach"));
        // No level follows, so the current level stays 95.
        Assert.Equal(95, h.Prefs.GetInt("HOUSElevel"));
    }

    /// <summary>
    /// An ordinary level names itself and the next one. On the last level the next label reads
    /// FINISH and the current one is empty.
    /// </summary>
    [Theory]
    [InlineData(3, "no", "3", "LVL 4", "LVL 3")]
    [InlineData(95, "yes", "95", "FINISH", "")]
    public void The_level_labels_stand_on_the_screen_and_on_the_banner(int level, string last, string number, string next, string current)
    {
        using var h = Level("HOUSE", level, level);
        Assert.Equal(last, h.Prefs.GetString("HOUSEisLast"));
        foreach (var at in new[] { "Puzzle/Labels", Card })
        {
            // On the banner the number sits inside the ribbon's badge, while the other two labels
            // have the same names in both places.
            var levelAt = at == Card ? Card + "/Ribbon/Badge/Level" : at + "/Level";
            Assert.Equal(number, Text(h, levelAt));
            Assert.Equal(next, Text(h, at + "/NextLevel"));
            Assert.Equal(current, Text(h, at + "/CurrentLevel"));
        }
    }

    [Fact]
    public void Without_a_level_key_the_labels_read_level_1()
    {
        // Bypasses FlowFixture.Level, which writes a level key on each call, so the labels must
        // fall back to level 1 and name level 2 as next.
        using var h = TestGame.Start(2, p => { p.SetString("category", "HOUSE"); p.SetString("correctAnswer", "CAT"); });
        Assert.Equal("1", Text(h, "Puzzle/Labels/Level"));
        Assert.Equal("LVL 2", Text(h, "Puzzle/Labels/NextLevel"));
        Assert.Equal("LVL 1", Text(h, "Puzzle/Labels/CurrentLevel"));
    }
}
