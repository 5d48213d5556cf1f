/*
 * Checks the guide that covers the board on a new player's first level. The first key or tap
 * removes it and sets guideSeen, and input meant for the board still gets there. A player whose
 * reached level is already higher gets guideSeen set without seeing it.
 */
using LetterLoom.Board;
using LetterLoom.Platform;
using static LetterLoom.Tests.LevelFlow.FlowFixture;

namespace LetterLoom.Tests.LevelFlow;

public class GuideTests
{
    private static bool GuideShown(HeadlessHost h) => h.Engine.FindActiveByName("Guide").Count == 1;

    /// <summary>
    /// Goes through the active Enter button to its parent, which finds the board in use for any
    /// word length. Single throws unless exactly one such button is active.
    /// </summary>
    private static threeButtonAnimation Board(HeadlessHost h) =>
        h.Engine.FindActiveByName("Enter").Single().Parent!.GetComponent<threeButtonAnimation>()!;

    [Theory]
    [InlineData("tile", 1)]        // reaches the board and puts the guide away
    [InlineData("letter", 1)]
    [InlineData("escape", 0)]      // only puts the guide away: the level stays open
    [InlineData("CloseGuide", 0)]
    public void The_first_key_or_tap_reaches_the_board_and_dismisses_the_guide_for_good(string how, int placed)
    {
        using var h = Level("HOUSE", 1, 1);
        Assert.True(GuideShown(h));
        var b = Board(h);
        switch (how)
        {
            case "tile": h.Tap(b.gameObject.Path + "/Tiles/1"); break;
            // Presses the letter shown on the first tile, so the key is sure to match one. A tile
            // reading C gives Key.A + 2.
            case "letter": h.Key(Key.A + (b.btnText[0].text[0] - 'A')); break;
            case "escape": h.Key(Key.Escape); break;
            default: h.Tap(how); break;
        }
        h.Frame();
        Assert.False(GuideShown(h));
        Assert.Equal(2, h.Engine.ActiveSceneIndex);
        // Counts the filled slots: 1 when the input passed through to the board, 0 when it only
        // closed the guide.
        Assert.Equal(placed, Enumerable.Range(1, 6).Count(k => b.SlotLetter(k).Length > 0));
        Assert.Equal(1, h.Prefs.GetInt("guideSeen"));

        // Escape now goes back as before.
        h.Key(Key.Escape);
        h.Frame();
        Assert.Equal(1, h.Engine.ActiveSceneIndex);
    }

    [Fact]
    public void From_a_fresh_start_the_guide_shows_on_the_first_level_only()
    {
        using var g = TestGame.Start(1);
        g.Tap("HOUSE 1");
        g.Advance(0.5);
        Assert.True(GuideShown(g));
        g.Tap("CloseGuide");
        Spell(g, g.Prefs.GetString("correctAnswer"));
        g.Advance(2.2);
        g.Tap("Continue");
        g.Advance(2.8);
        Assert.Equal(2, g.Prefs.GetInt("HOUSElevel"));
        Assert.False(GuideShown(g));
    }

    [Fact]
    public void A_player_with_solved_levels_never_gets_the_guide()
    {
        // Level 2 with level 4 reached stands for a player who has solved levels before.
        using var h = Level("SEASCAPE", 2, 4);
        Assert.False(GuideShown(h));
        Assert.Equal(1, h.Prefs.GetInt("guideSeen"));
    }
}
