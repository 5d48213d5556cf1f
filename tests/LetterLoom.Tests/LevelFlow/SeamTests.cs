using LetterLoom.Board;
using LetterLoom.Platform;
using static LetterLoom.Tests.LevelFlow.FlowFixture;

namespace LetterLoom.Tests.LevelFlow;

/// <summary>What is paid and earned stays right at the seams: repeated taps, delayed steps, leaving and crashes.</summary>
public class SeamTests
{
    private const string HeartList = "HEART\nHOUSE\n";

    private static HeadlessHost Heart(int coins = 0, Action<PreferenceStore>? more = null) =>
        Level("HOUSE", 1, 1, HeartList, p => { p.SetInt("coins", coins); more?.Invoke(p); });

    private static threeButtonAnimation Board(HeadlessHost h) =>
        h.Engine.FindActiveByName("Enter").Single().Parent!.GetComponent<threeButtonAnimation>()!;

    private static void Submit(HeadlessHost h, string word)
    {
        Spell(h, word);
        foreach (var _ in word) h.Key(Key.Backspace);
    }

    /// <summary>The store's file on disk, as a crash right now would leave it.</summary>
    private static int OnDisk(HeadlessHost h, string key) =>
        System.Text.Json.JsonDocument.Parse(File.ReadAllBytes(h.Prefs.FilePath)).RootElement.GetProperty(key).GetProperty("int").GetInt32();

    [Fact]
    public void A_solve_and_extra_words_left_by_a_crash_are_gone_when_the_puzzle_screen_starts()
    {
        using var h = Heart(more: p =>
        {
            p.SetString("status", "true");
            p.SetInt("starsEarned", 3);
            p.SetInt("coinsEarned", 15);
            p.SetInt("totalExtras", 2);
            p.SetInt("extraCoins", 6);
            p.SetString("extraString", "      SEA  +3\n      TEA  +3\n");
        });
        Assert.Equal(("wrong", 0, 0, ""), (h.Prefs.GetString("status"), h.Prefs.GetInt("totalExtras"), h.Prefs.GetInt("extraCoins"), h.Prefs.GetString("extraString")));
        // The first extra word pays its own 3 coins and opens no banner.
        Submit(h, "EAT");
        h.Advance(4);
        Assert.False(Banner(h).ActiveSelf);
        Assert.Equal((3, 1, 0), (h.Prefs.GetInt("coins"), h.Prefs.GetInt("HOUSElevelsReach"), h.Prefs.GetInt("stars")));
        Assert.Equal("      EAT  +3\n", h.Prefs.GetString("extraString"));
    }

    [Theory]
    [InlineData("EAT +1 EAT", 1)]                 // the same word again while its coins are due
    [InlineData("ART +0.5 RAT +0.5 ART", 2)]      // a repeat between two new words
    [InlineData("EAT +1 leave", 1)]               // the screen left before the payment
    [InlineData("EAT +1 HAT +2 leave", 2)]
    [InlineData("EAT HAT ART RAT TEA", 5)]        // the fifth word solves the level and pays too
    public void Each_new_extra_word_on_the_frontier_pays_3_coins_exactly_once(string steps, int words)
    {
        using var h = Heart(coins: 10);
        foreach (var step in steps.Split(' '))
        {
            if (step == "leave") h.Engine.LoadScene(1);
            else if (step[0] == '+') h.Advance(double.Parse(step[1..], System.Globalization.CultureInfo.InvariantCulture));
            else Submit(h, step);
        }
        h.Advance(5);
        Assert.Equal(10 + 3 * words, h.Prefs.GetInt("coins"));
    }

    [Fact]
    public void A_crash_before_an_extra_words_payment_leaves_its_coins_owed_and_the_next_start_pays_them()
    {
        using var h = Heart(coins: 10);
        Submit(h, "EAT");
        h.Advance(0.5);
        Assert.Equal((10, 1), (OnDisk(h, "coins"), OnDisk(h, "extraWordsUnpaid")));
        // The files as a kill now would leave them, started again at the title.
        var crashed = Path.Combine(Path.GetTempPath(), "letterloom-crash-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(crashed);
        try
        {
            foreach (var f in Directory.GetFiles(h.DataDir)) File.Copy(f, Path.Combine(crashed, Path.GetFileName(f)));
            using var next = TestGame.Start(0, dataDir: crashed);
            next.Advance(0.5);
            Assert.Equal((13, 0), (next.Prefs.GetInt("coins"), next.Prefs.GetInt("extraWordsUnpaid")));
        }
        finally { Directory.Delete(crashed, true); }
        // Without the crash the word is paid once, by its own step.
        h.Advance(5);
        Assert.Equal((13, 0), (h.Prefs.GetInt("coins"), h.Prefs.GetInt("extraWordsUnpaid")));
    }

    [Fact]
    public void Each_shaken_tile_is_stilled_0_9_s_after_its_own_wrong_word()
    {
        using var h = Level("HOUSE", 1, 1, "CAT\n", p => p.SetString("guess", "TAC"));
        var b = Board(h);
        var tiles = b.btns.Select(o => o.GetComponent<Animator>()!).ToArray();
        string Tile(int n) => "Puzzle/" + b.gameObject.Name + "/Tiles/" + n;
        h.Tap(Tile(1)); h.Tap(Tile(2));
        h.Key(Key.Enter);            // T A: tile 1 shakes in slot 1, tile 2 in slot 2
        double first = h.Engine.Time;
        h.Tap(Tile(1)); h.Tap(Tile(3));
        h.Key(Key.Enter);            // C A: tile 3 now in slot 1, tile 2 again in slot 2
        double second = h.Engine.Time;
        Assert.True(tiles[0].GetBool("isWrong") && tiles[1].GetBool("isWrong 2") && tiles[2].GetBool("isWrong"));

        h.Advance(first + 0.92 - h.Engine.Time);
        Assert.False(tiles[0].GetBool("isWrong"));
        Assert.True(tiles[1].GetBool("isWrong 2"));   // shaken again by the second word
        Assert.True(tiles[2].GetBool("isWrong"));
        h.Advance(second + 0.92 - h.Engine.Time);
        Assert.DoesNotContain(tiles, a => a.TrueBooleans.Any(n => n.StartsWith("isWrong")));
    }

    [Fact]
    public void Once_the_level_is_solved_the_reveal_takes_no_tap()
    {
        using var h = Heart(coins: 400);
        Spell(h, "HEART");
        h.Tap("Reveal");
        Assert.False(h.Get("Puzzle/Popups/RevealPanel").ActiveSelf);
        // The offer open from before the solve charges nothing either.
        h.Get("Puzzle/RevealController").GetComponent<LetterLoom.Economy.notEnoughCoinsController>()!.updateCoins();
        h.Advance(3);
        Assert.Equal(400, h.Prefs.GetInt("coins"));
        Assert.Single(h.Audio.Played, s => s.Clip == "success");
    }

    [Fact]
    public void A_paid_reveal_counts_the_level_as_solved_in_the_same_saved_frame()
    {
        using var h = Heart(coins: 400);
        h.Tap("Reveal");
        h.Advance(0.3);
        h.Tap("RevealYes");
        // What a crash now would leave: the coins spent and the level solved, together.
        Assert.Equal((250, 2), (OnDisk(h, "coins"), OnDisk(h, "HOUSElevelsReach")));
        h.Advance(2.2);
        // The banner still shows the frontier's rewards and pays them at the continue tap, once.
        Assert.Equal("+ 3", Text(h, "Puzzle/Popups/Banner/Card/StarReward/Amount"));
        h.Tap("Continue");
        h.Advance(1.5);
        Assert.Equal((265, 3, 2), (h.Prefs.GetInt("coins"), h.Prefs.GetInt("stars"), h.Prefs.GetInt("HOUSElevelsReach")));
        h.Advance(1.3);
        Assert.Equal((2, "HOUSE"), (h.Prefs.GetInt("HOUSElevel"), h.Prefs.GetString("correctAnswer")));
    }

    [Fact]
    public void Closing_under_the_banner_of_a_paid_reveal_keeps_the_solve()
    {
        using var h = Heart(coins: 150);
        h.Tap("Reveal");
        h.Advance(0.3);
        h.Tap("RevealYes");
        h.Advance(1.5);
        h.Engine.Shutdown();
        Assert.Equal((0, 2, "wrong"), (h.Prefs.GetInt("coins"), h.Prefs.GetInt("HOUSElevelsReach"), h.Prefs.GetString("status")));
    }
}
