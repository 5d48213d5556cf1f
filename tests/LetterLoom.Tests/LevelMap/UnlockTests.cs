/*
 * Plays the buying of locked categories on the level map, by taps and by direct calls to
 * loadLevel. A purchase takes the coins at once, while the lock block stays for a short animation
 * and is gone before 1.8 seconds have passed; too few coins open the shop prompt instead. The
 * tests therefore check coins and sounds right after the tap, and the block, the flag and the
 * first level after advancing the clock. The lock block's name is also the key of its flag in the
 * store and in tmp.dat.
 */
using LetterLoom.LevelMap;
using LetterLoom.Platform;
using static LetterLoom.Tests.LevelMap.MapTests;

namespace LetterLoom.Tests.LevelMap;

/// <summary>Buying the locked categories, the prompt when coins are short, and the page strip.</summary>
public class UnlockTests
{
    /// <summary>
    /// The page is set in the store before the map loads, so the wanted lock block is on screen and
    /// can be tapped. The extra settings run last and can override the page or the coins.
    /// </summary>
    private static HeadlessHost OnPage(float scrollbar, int coins, Action<PreferenceStore>? more = null) =>
        TestGame.Start(1, p => { p.SetFloat("scrollbar", scrollbar); p.SetInt("coins", coins); more?.Invoke(p); });

    /// <summary>
    /// Reads the animator's flag, since the prompt's object stays active for a while after closing
    /// has begun.
    /// </summary>
    private static bool PromptOpen(HeadlessHost g) => g.Get("LevelMap/Popups/ShopPrompt").GetComponent<Animator>()!.GetBool("openShop");

    /// <summary>
    /// The prices are 500 for Land, 700 for Animals and 1000 for Logos. Rows with exactly the price
    /// must end at 0 coins, and rows one coin short must change nothing. The coin sound is expected
    /// for Land alone.
    /// </summary>
    public static TheoryData<string, string, float, int, bool, int, bool> Purchases => new()
    {
        // label, category, page, coins, bought, coins after, coin sound
        { "unlockLand", "RANDOM", 0.4f, 500, true, 0, true },
        { "unlockLand", "RANDOM", 0.4f, 499, false, 499, false },
        { "unlockAnimals", "ANIMALS", 0.6f, 700, true, 0, false },
        { "unlockLogos", "LOGOS", 0.8f, 1000, true, 0, false },
        { "unlockLogos", "LOGOS", 0.8f, 999, false, 999, false },
    };

    [Theory]
    [MemberData(nameof(Purchases))]
    public void A_tap_on_a_lock_block_buys_the_category_or_opens_the_prompt(string label, string category, float page, int coins, bool bought, int after, bool coinSound)
    {
        using var g = OnPage(page, coins);
        g.Tap(label);
        Assert.Equal(after, g.Prefs.GetInt("coins"));
        Assert.Equal(coinSound, g.Audio.Played.Any(s => s.Clip == "coins"));
        Assert.Equal(!bought, PromptOpen(g));
        Assert.Equal(!bought, g.Audio.Played.Any(s => s.Clip == "popup"));
        var block = g.Get($"LevelMap/Strip/Pages/Page {category}/Card/{label}");
        Assert.Equal(bought, block.GetComponent<Animator>()!.GetBool("isUnlock"));

        // Brackets the end of the unlocking: the block is still there at 1.6 s and gone at 1.8 s.
        // After a refusal it stays at both times.
        g.Advance(1.6);
        Assert.True(block.ActiveSelf);
        g.Advance(0.2);
        Assert.Equal(!bought, block.ActiveSelf);
        Assert.Equal(bought ? 1 : 0, g.Prefs.GetInt(label));
        var first = Level(g, category + " 1");
        Assert.Equal(bought, first.interactable);
        Assert.Equal(bought, first.GetComponent<Animator>()!.GetBool("isCurrentLevel"));
        Assert.Contains($"{label},{(bought ? 1 : 0)}", File.ReadAllLines(Path.Combine(g.DataDir, "tmp.dat")));
    }

    [Fact]
    public void A_bought_land_page_starts_its_first_level()
    {
        using var g = OnPage(0, 500);
        g.Key(Key.Right);
        g.Key(Key.Right);
        g.Advance(0.6);
        Assert.Equal("Land", g.Get("LevelMap/PageTitle/Pill/Title").GetComponent<Text>()!.text);
        g.Tap("unlockLand");
        g.Advance(2);
        Assert.Equal(0, g.Prefs.GetInt("coins"));
        Assert.Equal(1, g.Prefs.GetInt("unlockLand"));
        g.Tap("RANDOM 1");
        g.Advance(0.5);
        Assert.Equal(2, g.Engine.ActiveSceneIndex);
        Assert.Equal("RANDOM", g.Prefs.GetString("category"));
        Assert.Equal(1, g.Prefs.GetInt("RANDOMlevel"));
        var first = g.Prefs.GetString("RANDOMtoBeGuess").Split('\n')[0];
        Assert.Equal(first, g.Prefs.GetString("correctAnswer"));
    }

    [Fact]
    public void A_second_tap_while_unlocking_or_after_costs_nothing()
    {
        // 1200 coins leave 700 after one purchase, enough to pay for Land again, so a second
        // charge would show as 200.
        using var g = OnPage(0.4f, 1200);
        g.Tap("unlockLand");
        g.Advance(0.5);
        g.Tap("unlockLand");
        Assert.Equal(700, g.Prefs.GetInt("coins"));
        g.Advance(1.5);
        Assert.False(g.Get("LevelMap/Strip/Pages/Page RANDOM/Card/unlockLand").ActiveSelf);

        // Even called straight, a bought category is not charged again.
        var map = Map(g);
        // These calls go in order: the prompt to open if coins are short, then the category, then
        // the block to remove. The flag is already 1, so neither a charge nor the prompt may
        // follow.
        map.setUnlockBlock(g.Get("LevelMap/Popups/ShopPrompt"));
        map.setCategory("unlockLand");
        map.unlockNewCategory(g.Get("LevelMap/Strip/Pages/Page RANDOM/Card/unlockLand"));
        Assert.Equal(700, g.Prefs.GetInt("coins"));
        Assert.False(PromptOpen(g));
    }

    [Fact]
    public void Cars_unlocks_free_after_an_accepted_purchase()
    {
        // Land uses up all 500 coins, so Cars is unlocked at a balance of 0 and must neither be
        // refused nor push the balance below zero.
        using var g = OnPage(0.4f, 500);
        g.Tap("unlockLand");
        g.Advance(2);
        var map = Map(g);
        var cars = map.blockCars!;
        map.setCategory("unlockCars");
        map.unlockNewCategory(cars);
        Assert.Equal(1, g.Prefs.GetInt("unlockCars"));
        Assert.Equal(0, g.Prefs.GetInt("coins"));
        g.Advance(1.8);
        Assert.False(cars.ActiveSelf);
        Assert.Contains("CARSlevelsReach,1", File.ReadAllLines(Path.Combine(g.DataDir, "tmp.dat")));
    }

    [Fact]
    public void Before_any_prompt_is_set_only_the_sound_plays_and_the_close_button_closes()
    {
        using var g = OnPage(0.4f, 0);
        var map = Map(g);
        // No setUnlockBlock call has come before this one, so there is no prompt to open: the
        // refusal leaves isUnlocked false and is only heard.
        map.setCategory("unlockAnimals");
        Assert.False(map.isUnlocked);
        Assert.Contains(g.Audio.Played, s => s.Clip == "popup");
        Assert.False(g.Get("LevelMap/Popups/ShopPrompt").ActiveSelf);

        g.Tap("unlockLand");
        g.Advance(0.3);
        Assert.True(PromptOpen(g));
        Assert.Equal("Land costs 500 coins. You have 0.", g.Get("LevelMap/Popups/ShopPrompt/Panel/Note").GetComponent<Text>()!.text);
        g.Tap("CloseShop");
        Assert.False(PromptOpen(g));
        Assert.Contains(g.Audio.Played, s => s.Clip == "click");
        // The flag drops at once, but the object needs about a second more before it is inactive.
        g.Advance(1.1);
        Assert.False(g.Get("LevelMap/Popups/ShopPrompt").ActiveSelf);
        Assert.Equal(0, g.Prefs.GetInt("unlockLand"));

        // Escape closes the prompt first, then leaves the map.
        g.Tap("unlockLand");
        g.Key(Key.Escape);
        Assert.False(PromptOpen(g));
        Assert.Equal(1, g.Engine.ActiveSceneIndex);
        // Lets the prompt finish closing, so that the next Escape reaches the map and leads to
        // scene 0.
        g.Advance(1.1);
        g.Key(Key.Escape);
        Assert.Equal(0, g.Engine.ActiveSceneIndex);
    }

    [Fact]
    public void The_prompt_says_the_coins_the_player_has_after_buying_coins_in_the_shop_it_opened()
    {
        using var g = OnPage(0.4f, 470, p => p.SetInt("stars", 10));
        g.Tap("unlockLand");
        g.Advance(0.3);
        // Looks the text up anew at each call, so the second check sees the note as it stands
        // after the purchase: 470 and the pack's 50 make 520.
        string Note() => g.Get("LevelMap/Popups/ShopPrompt/Panel/Note").GetComponent<Text>()!.text;
        Assert.Equal("Land costs 500 coins. You have 470.", Note());
        g.Tap("Shop");
        g.Advance(0.3);
        g.Tap("Pack 50");
        g.Frame();
        Assert.Equal("Land costs 500 coins. You have 520.", Note());
    }
}
