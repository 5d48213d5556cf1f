/*
 * Plays the puzzle board without a window and checks its slots, buttons, animator flags, sounds
 * and prefs after each move. Puzzle seeds the prefs and starts scene 2, Board finds the running
 * component, and Tile and Spell turn tile numbers and words into taps and key presses. Time moves
 * on through Advance, so tests of delayed effects step to just before or after the moment they
 * expect. Tile names and slot numbers count from 1, while the arrays btns, btnText and txtToFill
 * count from 0.
 */
using LetterLoom.Board;
using LetterLoom.Platform;

namespace LetterLoom.Tests.Board;

public class BoardTests
{
    /// <summary>
    /// The guess gives the letters of the tiles in order, so tile n shows its nth letter. The level
    /// prefs are keyed by category, as in "HOUSElevel", and a level equal to reach is the frontier,
    /// where extra words pay. A null blocks leaves that pref unset.
    /// </summary>
    private static HeadlessHost Puzzle(string answer, string guess, int? blocks = null, string category = "HOUSE", int level = 1, int reach = 1)
    {
        return TestGame.Start(2, p =>
        {
            p.SetString("correctAnswer", answer);
            p.SetString("guess", guess);
            if (blocks != null) p.SetInt("blocks", blocks.Value);
            p.SetString("category", category);
            p.SetInt(category + "level", level);
            p.SetInt(category + "levelsReach", reach);
            p.SetString(category + "toBeGuess", answer + "\n");
        });
    }

    /// <summary>
    /// The component sits on the parent of the Enter button. Single makes the test fail if no
    /// board, or more than one, is active.
    /// </summary>
    private static threeButtonAnimation Board(HeadlessHost h) =>
        h.Engine.FindActiveByName("Enter").Single().Parent!.GetComponent<threeButtonAnimation>()!;

    private static string Tile(HeadlessHost h, int n) => Board(h).gameObject.Name + "/Tiles/" + n;

    /// <summary>
    /// Takes upper-case A to Z only, since the key is found by its distance from A: C gives Key.A +
    /// 2. Enter submits the word, and the letters stay in their slots afterwards.
    /// </summary>
    private static void Spell(HeadlessHost h, string word)
    {
        foreach (var c in word) h.Key(Key.A + (c - 'A'));
        h.Key(Key.Enter);
    }

    [Fact]
    public void A_tap_places_the_letter_in_the_first_free_slot_and_a_second_tap_takes_it_back()
    {
        using var h = Puzzle("CAT", "TAC", 3);
        var b = Board(h);
        Assert.Equal(new[] { "T", "A", "C" }, b.btnText.Select(t => t.text));
        Assert.False(b.btnEnter.interactable);
        Assert.Same(b.dsAbled, b.btnEnter.GetComponent<Image>()!.sprite);

        // Tile 3 holds C and lands in slot 1. So b3, the field of tile 3, becomes 1, the slot
        // number, and goes back to 0 once the tile is taken back.
        h.Tap("Puzzle/" + Tile(h, 3));
        Assert.Equal("C", b.txt_one);
        Assert.Equal("T", b.txtToFill[0].text); // the slot marker shows tile entry 1
        Assert.Equal(1, b.b3);
        Assert.True(b.btnEnter.interactable);
        Assert.Same(b.enabled, b.btnEnter.GetComponent<Image>()!.sprite);
        // Shuffle is locked while a letter is placed and opens again when the slots are empty.
        Assert.False(b.btnShuffle.interactable);
        Assert.True(b.btns[2].GetComponent<Animator>()!.GetBool("isAssign"));

        h.Tap("Puzzle/" + Tile(h, 3));
        Assert.Equal("", b.txt_one);
        Assert.Equal("", b.txtToFill[0].text);
        Assert.Equal(0, b.b3);
        Assert.False(b.btnEnter.interactable);
        Assert.True(b.btnShuffle.interactable);
        Assert.False(b.btns[2].GetComponent<Animator>()!.GetBool("isAssign"));
        Assert.Equal(2, h.Audio.Played.Count(p => p.Clip == "tile"));
    }

    [Fact]
    public void A_freed_middle_slot_is_filled_next_and_the_tile_flies_there()
    {
        using var h = Puzzle("LAMP", "PLAM", 4);
        var b = Board(h);
        h.Tap("Puzzle/" + Tile(h, 1));
        h.Tap("Puzzle/" + Tile(h, 2));
        h.Tap("Puzzle/" + Tile(h, 3));
        // P, L and A stand in slots 1 to 3, and taking L back leaves a gap. The next tile, M, must
        // go to slot 2 and not to the free slot 4 at the end.
        h.Tap("Puzzle/" + Tile(h, 2)); // frees slot 2
        h.Tap("Puzzle/" + Tile(h, 4));
        Assert.Equal(2, b.b4);
        Assert.Equal(("P", "M", "A", ""), (b.txt_one, b.txt_two, b.txt_three, b.txt_four));
        // The flag's name carries the slot: "isAssign" alone means slot 1, "isAssign 2" means slot
        // 2.
        Assert.True(b.btns[3].GetComponent<Animator>()!.GetBool("isAssign 2"));
        // Gives the flight time to end before the centres of tile and slot are compared, to within
        // one unit.
        h.Advance(0.3);
        var tile = b.btns[3].WorldRect;
        var slot = h.Get("Puzzle/" + b.gameObject.Name + "/Slots/Slot 2").WorldRect;
        Assert.InRange(tile.CenterX - slot.CenterX, -1, 1);
        Assert.InRange(tile.CenterY - slot.CenterY, -1, 1);
    }

    [Fact]
    public void The_answer_solves_the_level_even_when_the_dictionary_lacks_it()
    {
        using var h = Puzzle("XQZ", "ZQX", 3);
        Spell(h, "XQZ");
        // A solved level stores time 0, a wrong word stores 1.
        Assert.Equal(("true", 0, "XQZ"), (h.Prefs.GetString("status"), h.Prefs.GetInt("time"), h.Prefs.GetString("correctAnswer")));
        Assert.Equal(100, Board(h).lvlSlider.value);
        // The answer fills the bar to 100 without counting as an extra word.
        Assert.Equal(0, h.Prefs.GetInt("totalExtras"));
        Assert.Contains("HOUSE asdas XQZ", h.Log);
    }

    [Fact]
    public void A_wrong_word_shakes_the_placed_tiles_for_a_moment_and_keeps_them()
    {
        using var h = Puzzle("CAT", "TAC", 3);
        var b = Board(h);
        h.Tap("Puzzle/" + Tile(h, 1)); // T in slot 1
        h.Key(Key.Enter);
        var anim = b.btns[0].GetComponent<Animator>()!;
        Assert.Equal(("wrong", 1), (h.Prefs.GetString("status"), h.Prefs.GetInt("time")));
        Assert.True(anim.GetBool("isWrong"));
        Assert.Contains(h.Audio.Played, p => p.Clip == "invalid");
        // Brackets the end of the shake: still on after 0.8 s, off by 0.95 s.
        h.Advance(0.8);
        Assert.True(anim.GetBool("isWrong"));
        h.Advance(0.15);
        Assert.False(anim.GetBool("isWrong"));
        Assert.Equal("T", b.txt_one);
    }

    [Fact]
    public void An_extra_word_on_the_frontier_level_counts_pays_three_coins_later_and_a_repeat_only_shows_a_message()
    {
        using var h = Puzzle("HEART", "HEART", 5);
        var b = Board(h);
        Spell(h, "EARTH");
        Assert.Equal(1, h.Prefs.GetInt("totalExtras"));
        Assert.Equal(3, h.Prefs.GetInt("extraCoins"));
        Assert.Equal("      EARTH  +3\n", h.Prefs.GetString("extraString"));
        Assert.Equal("EARTH", b.txtExtra.text);
        // Each extra word adds 20 to the bar, so five of them reach 100.
        Assert.Equal(20, b.lvlSlider.value);
        Assert.True(b.txtExtra.GetComponent<Animator>()!.GetBool("isExtra"));
        // The reward is noted in extraCoins at once, but the coins themselves arrive only after
        // the animation.
        Assert.Equal(0, h.Prefs.GetInt("coins"));

        // The steps add up from the submitted word: the message is gone and the coins are on their
        // way by 1.7 s, they are paid by 2.7 s, and the container is hidden by 3.45 s.
        h.Advance(1.7);
        Assert.Equal("", b.txtExtra.text);
        Assert.True(b.hint.GetComponent<Animator>()!.GetBool("isHint"));
        Assert.True(b.imgAddCoinsContainer.GetComponent<Animator>()!.GetBool("addCoins"));
        Assert.Equal(0, h.Prefs.GetInt("coins"));
        h.Advance(1.0);
        Assert.Equal(3, h.Prefs.GetInt("coins"));
        Assert.False(b.hint.GetComponent<Animator>()!.GetBool("isHint"));
        h.Advance(0.75);
        Assert.False(b.imgAddCoinsContainer.gameObject.ActiveSelf);

        // EARTH still stands in the slots, so Enter alone submits it again.
        h.Key(Key.Enter); // the same letters again
        Assert.Equal("EXTRA WORD ALREADY FOUND", b.txtExtra.text);
        Assert.Equal((1, 3, 20f), (h.Prefs.GetInt("totalExtras"), h.Prefs.GetInt("extraCoins"), b.lvlSlider.value));
        Assert.Contains(h.Audio.Played, p => p.Clip == "found");
        // Longer than the 2.7 s in which the first reward was paid, so a second payment would show
        // here.
        h.Advance(3);
        Assert.Equal(3, h.Prefs.GetInt("coins"));
    }

    [Fact]
    public void Below_the_reached_level_an_extra_word_counts_but_pays_nothing()
    {
        // Level 1 is below the reached level 3: the word is counted and listed, but without the
        // "+3" and without coins.
        using var h = Puzzle("HEART", "HEART", 5, level: 1, reach: 3);
        Spell(h, "EARTH");
        Assert.Equal(1, h.Prefs.GetInt("totalExtras"));
        Assert.Equal(0, h.Prefs.GetInt("extraCoins"));
        Assert.Equal("      EARTH\n", h.Prefs.GetString("extraString"));
        h.Advance(4);
        Assert.Equal(0, h.Prefs.GetInt("coins"));
        // The coin container is hidden only at the end of a payment, so here it stays active.
        Assert.True(Board(h).imgAddCoinsContainer.gameObject.ActiveSelf);
    }

    [Fact]
    public void The_fifth_extra_word_solves_the_level_with_that_word()
    {
        using var h = Puzzle("STONE", "STONE", 5);
        var b = Board(h);
        // Words the dictionary lacks are skipped, as they would count as wrong tries. Take(4)
        // stops the bar at 80 at most, which leaves the last step to the loop below.
        foreach (var w in new[] { "NOTES", "ONSET", "TONES", "STENO", "SETON" }.Where(w => b.load_dict.check_word(w)).Take(4))
        {
            foreach (var c in w) h.Key(Key.A + (c - 'A'));
            h.Key(Key.Enter);
            // Empties the five slots, since an accepted word leaves its letters there.
            for (int i = 0; i < 5; i++) h.Key(Key.Backspace);
        }
        // Fill up with shorter words from the same letters until the bar is full.
        foreach (var w in new[] { "TONE", "NOTE", "ONES", "NEST", "SENT", "TENS", "NETS", "SNOT" })
        {
            // Stops as soon as the bar is full. If four words were accepted above, one more gives
            // 80 + 20 = 100.
            if (b.lvlSlider.value >= 100 || !b.load_dict.check_word(w)) continue;
            foreach (var c in w) h.Key(Key.A + (c - 'A'));
            h.Key(Key.Enter);
            for (int i = 0; i < 4; i++) h.Key(Key.Backspace);
        }
        Assert.Equal(100, b.lvlSlider.value);
        Assert.Equal("true", h.Prefs.GetString("status"));
        Assert.Equal(5, h.Prefs.GetInt("totalExtras"));
        // The fifth extra word replaces the stored answer.
        Assert.NotEqual("STONE", h.Prefs.GetString("correctAnswer"));
        // The solving word is in the total of five but not in this list, which holds the four
        // before it.
        Assert.Equal(4, b.extras.Count);
    }

    [Fact]
    public void Unset_guess_deals_the_answer_and_unset_blocks_acts_as_three()
    {
        // Sets neither guess nor blocks, so the tiles show D, O, G in the answer's own order, and
        // O is tile 2, btns[1].
        using var h = TestGame.Start(2, p => p.SetString("correctAnswer", "DOG"));
        var b = Board(h);
        Assert.Equal(new[] { "D", "O", "G" }, b.btnText.Select(t => t.text));
        h.Key(Key.O);
        Assert.True(b.btnEnter.interactable);
        Assert.True(b.btns[1].GetComponent<Animator>()!.GetBool("isAssign"));
    }

    [Theory]
    [InlineData("tap")]
    [InlineData("key")]
    public void Clear_all_takes_every_placed_letter_back_and_the_next_tap_fills_slot_1(string how)
    {
        using var h = Puzzle("STEM", "MSTE", 4);
        var b = Board(h);
        var clear = h.Engine.FindActiveByName("ClearAll").Single().GetComponent<Button>()!;
        Assert.False(clear.CanBeTapped);
        // With tiles M, S, T, E these taps place S, E and M in slots 1 to 3, and the next one
        // takes E back out of slot 2.
        foreach (var n in new[] { 2, 4, 1 }) h.Tap("Puzzle/" + Tile(h, n));
        h.Tap("Puzzle/" + Tile(h, 4)); // a gap in slot 2 must not stop the clearing
        Assert.Equal(("S", "", "M"), (b.txt_one, b.txt_two, b.txt_three));
        Assert.True(clear.CanBeTapped);

        if (how == "tap") h.Tap("ClearAll"); else h.Key(Key.Delete);

        Assert.Equal(new[] { "", "", "", "" }, Enumerable.Range(1, 4).Select(b.SlotLetter));
        Assert.All(b.txtToFill, t => Assert.Equal("", t.text));
        Assert.Equal(new[] { 0, 0, 0, 0 }, new[] { b.b1, b.b2, b.b3, b.b4 });
        // No flag of any slot may stay set, or a tile would still look placed.
        Assert.All(b.btns, t => Assert.Empty(t.GetComponent<Animator>()!.TrueBooleans));
        Assert.False(b.btnEnter.interactable);
        Assert.True(b.btnShuffle.interactable);
        Assert.False(clear.CanBeTapped);
        Assert.Null(b.LastPlacedTile);

        // Tile 3 is T. Landing in slot 1 proves the slots are really free and not just blank.
        h.Tap("Puzzle/" + Tile(h, 3));
        Assert.Equal("T", b.txt_one);
    }

    [Fact]
    public void Letters_stay_after_a_wrong_try_until_cleared()
    {
        using var h = Puzzle("STEM", "MSTE", 4);
        var b = Board(h);
        // Types the tiles in the order dealt, which is neither the answer nor an accepted word.
        Spell(h, "MSTE");
        Assert.Equal("wrong", h.Prefs.GetString("status"));
        Assert.Equal("MSTE", b.txt_one + b.txt_two + b.txt_three + b.txt_four);
        h.Key(Key.Delete);
        Assert.Equal("", b.txt_one + b.txt_two + b.txt_three + b.txt_four);
        Assert.False(b.btnEnter.interactable);
    }
}
