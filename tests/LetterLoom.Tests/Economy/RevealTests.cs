/*
 * Checks buying the answer of a puzzle for 150 coins. Tapping Reveal compares the balance with the
 * price and opens either the confirm panel or the not-enough panel. Coins are taken only on Yes,
 * which also stores the solved status and a time of 0 for the completion check to read. The tests
 * take the balances on both sides of the limit, 149 and 150, and a refusal.
 */
using LetterLoom.Platform;

namespace LetterLoom.Tests.Economy;

public class RevealTests
{
    private static HeadlessHost Puzzle(int coins) => TestGame.Start(2, p =>
    {
        p.SetInt("coins", coins);
        p.SetString("category", "HOUSE");
        p.SetString("correctAnswer", "CAT");
        p.SetString("guess", "TCA");
        p.SetInt("blocks", 3);
    });

    /// <summary>
    /// One coin short is the nearest failing case. The panel must open in place of the confirm
    /// panel, and closing it must leave both the coins and the status as they were.
    /// </summary>
    [Fact]
    public void At_149_coins_the_not_enough_panel_opens_and_nothing_is_charged()
    {
        using var g = Puzzle(149);
        g.Frame();
        Assert.Equal("150", g.Get("Puzzle/Reveal/Price").GetComponent<Text>()!.text);
        g.Tap("Reveal");
        var panel = g.Get("Puzzle/Popups/NotEnoughCoins");
        Assert.True(panel.ActiveSelf);
        Assert.True(panel.GetChild(0).GetComponent<Animator>()!.GetBool("isOpen"));
        Assert.False(g.Get("Puzzle/Popups/RevealPanel").ActiveSelf);
        g.Advance(0.3);
        g.Tap("CloseNotEnoughCoins");
        g.Advance(1.05);
        Assert.False(panel.ActiveSelf);
        Assert.Equal(149, g.Prefs.GetInt("coins"));
        Assert.NotEqual("true", g.Prefs.GetString("status"));
    }

    /// <summary>
    /// The exact price must be enough: 150 - 150 leaves 0.
    /// </summary>
    [Fact]
    public void At_150_coins_a_confirmed_reveal_pays_and_solves_the_level()
    {
        using var g = Puzzle(150);
        g.Frame();
        g.Tap("Reveal");
        var panel = g.Get("Puzzle/Popups/RevealPanel");
        Assert.True(panel.ActiveSelf);
        Assert.False(g.Get("Puzzle/Popups/NotEnoughCoins").ActiveSelf);
        g.Advance(0.3);
        // Earlier taps have already played clicks, so the count is taken here and Yes must add
        // exactly one.
        int clicks = g.Audio.Played.Count(s => s.Clip == "click");
        g.Tap("RevealYes");
        Assert.Equal(0, g.Prefs.GetInt("coins"));
        Assert.Equal("true", g.Prefs.GetString("status"));
        // The default of -1 shows that 0 was really stored and is not just a missing key.
        Assert.Equal(0, g.Prefs.GetInt("time", -1));
        Assert.Equal(clicks + 1, g.Audio.Played.Count(s => s.Clip == "click"));
        Assert.False(panel.GetChild(0).GetComponent<Animator>()!.GetBool("isOpen"));
        // The completion is asked to check once the status is stored.
        Assert.Equal(new[] { "updateCoins", "check" }, g.Get("Puzzle/Popups/RevealPanel/Panel/RevealYes").GetComponent<Button>()!.BoundActions);
        // A second "Yes" while the panel closes pays nothing more.
        Assert.Throws<InvalidOperationException>(() => g.Tap("RevealYes"));
        g.Advance(0.9);
        Assert.True(panel.ActiveSelf);
        g.Advance(0.15);
        Assert.False(panel.ActiveSelf);
        Assert.Equal(0, g.Prefs.GetInt("coins"));
    }

    /// <summary>
    /// The balance is well above the price, so the unchanged 400 comes from the refusal and not
    /// from a lack of coins.
    /// </summary>
    [Fact]
    public void A_declined_reveal_charges_nothing_and_hides_the_panel_a_second_later()
    {
        using var g = Puzzle(400);
        g.Frame();
        g.Tap("Reveal");
        g.Advance(0.3);
        g.Tap("RevealNo");
        var panel = g.Get("Puzzle/Popups/RevealPanel");
        g.Advance(0.9);
        Assert.True(panel.ActiveSelf);
        g.Advance(0.15);
        Assert.False(panel.ActiveSelf);
        Assert.Equal(400, g.Prefs.GetInt("coins"));
        Assert.NotEqual("true", g.Prefs.GetString("status"));
    }
}
