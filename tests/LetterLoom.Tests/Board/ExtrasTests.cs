/*
 * Plays the HEART level through key presses and taps to check how extra words are recorded, paid
 * and listed. Submitting a word updates three preferences (count, coins and list text), and the
 * extras panel shows the same three facts. A word earns 3 coins when the level is the furthest one
 * reached and nothing on a replay. The tests also cover the panel's closing delay, the coin flight
 * and the clearing of the preferences whenever the puzzle screen goes away.
 */
using LetterLoom.Platform;

namespace LetterLoom.Tests.Board;

public class ExtrasTests
{
    /// <summary>
    /// The level played is 1, so reach decides whether words pay: 1 makes it the frontier, and a
    /// higher value such as 3 makes it a replay.
    /// </summary>
    private static HeadlessHost Heart(int reach = 1, int coins = 0) =>
        TestGame.Start(2, p =>
        {
            p.SetString("correctAnswer", "HEART");
            p.SetString("guess", "TRAEH");
            p.SetInt("blocks", 5);
            p.SetString("category", "HOUSE");
            p.SetInt("HOUSElevel", 1);
            p.SetInt("HOUSElevelsReach", reach);
            p.SetString("HOUSEtoBeGuess", "HEART\nHOUSE\n");
            p.SetInt("coins", coins);
        });

    /// <summary>Spells a word with the keys, submits it and takes the letters back.</summary>
    private static void Submit(HeadlessHost h, string word)
    {
        // Takes capitals A to Z only, since the key is found by distance from A: E is Key.A + 4.
        foreach (var c in word) h.Key(Key.A + (c - 'A'));
        h.Key(Key.Enter);
        // One Backspace per letter empties the board again, so the next word can use the same
        // tiles.
        foreach (var _ in word) h.Key(Key.Backspace);
    }

    private static string PanelText(HeadlessHost h, string name) =>
        h.Get("Puzzle/Popups/ExtrasPopup/Panel/" + name).GetComponent<Text>()!.text;

    private static (string Total, string Coins, string Words) Panel(HeadlessHost h) =>
        (PanelText(h, "TotalExtras"), PanelText(h, "ExtraCoins"), PanelText(h, "List/Words"));

    /// <summary>
    /// The stored side of what Panel reads from the screen: count, coins and the list text with its
    /// line breaks.
    /// </summary>
    private static (int, int, string) Keys(HeadlessHost h) =>
        (h.Prefs.GetInt("totalExtras"), h.Prefs.GetInt("extraCoins"), h.Prefs.GetString("extraString"));

    [Fact]
    public void The_panel_opens_empty_before_any_word_and_closes_again()
    {
        using var h = Heart();
        var popup = h.Get("Puzzle/Popups/ExtrasPopup");
        Assert.False(popup.ActiveSelf);
        h.Tap("Extras");
        Assert.True(popup.ActiveSelf);
        Assert.Equal(("0 Extra words", "+ 0", ""), Panel(h));
        Assert.True(h.Get("Puzzle/Popups/ExtrasPopup/Panel/List/Empty").ActiveSelf);
        Assert.Contains(h.Audio.Played, p => p.Clip == "popup");

        h.Key(Key.E); // the open pop-up keeps the keys off the board
        Assert.Equal("", PanelText(h, "List/Words"));
        // The closing delay is about one second: the panel is still active 0.9 s after the tap and
        // gone at 1.05 s. The later waits of 1.05 and 1.1 s rest on the same delay.
        h.Advance(0.3);
        h.Tap("CloseExtras");
        h.Advance(0.9);
        Assert.True(popup.ActiveSelf);   // still fading out
        h.Advance(0.15);
        Assert.False(popup.ActiveSelf);
        h.Tap("Extras");
        h.Key(Key.Escape); // Escape closes it too
        h.Advance(1.05);
        Assert.False(popup.ActiveSelf);
        // With the pop-up gone the same key must reach the board again and fill its first slot.
        h.Key(Key.E);
        Assert.Equal("E", h.Engine.FindActiveByName("Enter").Single().Parent!
            .GetComponent<LetterLoom.Board.threeButtonAnimation>()!.txt_one);
    }

    [Fact]
    public void Three_frontier_words_show_their_count_coins_and_lines_and_are_paid_once()
    {
        using var h = Heart(coins: 10);
        foreach (var w in new[] { "EAT", "HAT", "ART" })
        {
            Submit(h, w);
            h.Advance(4); // the word check's coins have flown and landed
        }
        h.Tap("Extras");
        Assert.Equal(("3 Extra words", "+ 9", "      EAT  +3\n      HAT  +3\n      ART  +3\n"), Panel(h));
        Assert.False(h.Get("Puzzle/Popups/ExtrasPopup/Panel/List/Empty").ActiveSelf);
        Assert.Equal("3", h.Get("Puzzle/Extras/Count/Value").GetComponent<Text>()!.text);
        // 3 coins a word from the word check; the pick-up animation adds nothing on top.
        h.Advance(5);
        // 10 coins at the start plus 3 words at 3 each make 19. The wait before this gives a
        // second payment time to show itself.
        Assert.Equal(19, h.Prefs.GetInt("coins"));
    }

    [Fact]
    public void A_replayed_level_lists_its_words_without_coins()
    {
        // Level 1 with level 3 already reached is a replay, so the word is counted and listed but
        // its line has no +3.
        using var h = Heart(reach: 3);
        Submit(h, "EARTH");
        h.Frame();
        h.Tap("Extras");
        Assert.Equal(("1 Extra words", "+ 0", "      EARTH\n"), Panel(h));
        h.Advance(5);
        Assert.Equal(0, h.Prefs.GetInt("coins"));
    }

    [Theory]
    [InlineData(5.0)] // after the first coins have landed
    [InlineData(2.0)] // while the first coins are still up
    public void Every_new_word_on_the_frontier_flies_its_coins_to_the_counter(double gap)
    {
        using var h = Heart();
        var coins = h.Get("Puzzle/CoinContainer");
        foreach (var w in new[] { "EAT", "TEA" })
        {
            double start = h.Engine.Time;
            Submit(h, w);
            // Typing the word takes up engine time, so that time is subtracted and the check
            // always falls 2.15 s after the word was begun. The offset range below then accepts a
            // coin container in mid-flight, at neither end of its path.
            h.Advance(1.7 + 0.45 - (h.Engine.Time - start)); // the reset shows the coins; half-way up
            Assert.True(coins.ActiveInHierarchy);
            Assert.InRange(coins.OffsetY, -900, -300);
            h.Advance(gap - 2.15);
        }
    }

    [Fact]
    public void The_keys_are_cleared_when_the_screen_unloads_and_when_it_reloads_for_the_next_level()
    {
        using var h = Heart();
        Submit(h, "EAT");
        Submit(h, "HAT");
        // Fills all three preferences first, 2 words at 3 coins making 6; otherwise the zeros
        // expected after the reload would prove nothing.
        Assert.Equal((2, 6, "      EAT  +3\n      HAT  +3\n"), Keys(h));

        h.Engine.LoadScene(2); // the next level reloads the puzzle screen
        h.Frame();
        Assert.Equal((0, 0, ""), Keys(h));
        h.Tap("Extras");
        Assert.Equal(("0 Extra words", "+ 0", ""), Panel(h));
        h.Tap("CloseExtras");
        // Waits out the closing panel, which would keep the keys of the next word off the board.
        h.Advance(1.1);

        Submit(h, "TEA");
        Assert.Equal(1, h.Prefs.GetInt("totalExtras"));
        h.Engine.LoadScene(1); // back to the level map
        h.Frame();
        Assert.Equal((0, 0, ""), Keys(h));
    }
}
