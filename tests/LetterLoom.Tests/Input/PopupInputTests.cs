using LetterLoom.Platform;

namespace LetterLoom.Tests.Input;

/// <summary>The topmost pop-up owns the keys and taps; Escape closes only it and spends nothing.</summary>
public class PopupInputTests
{
    private static void Solvable(PreferenceStore p)
    {
        p.SetString("category", "HOUSE");
        p.SetString("correctAnswer", "CAT");
        p.SetString("guess", "TCA");
        p.SetInt("blocks", 3);
        p.SetInt("HOUSElevel", 1);
        p.SetInt("guideSeen", 1);
        // The map opens on the Land page, which is locked.
        p.SetFloat("scrollbar", 0.4f);
    }

    /// <summary>Screen, coins, the taps that open the pop-ups, the topmost one, and the one left under it.</summary>
    public static TheoryData<int, int, string, string, string?> Popups => new()
    {
        { 0, 0, "Settings", "Title/Popups/SettingsPopup", null },
        { 0, 0, "Themes", "Title/Popups/ThemesPopup", null },
        { 0, 0, "Shop", "ShopCanvas/ShopPanel", null },
        { 0, 0, "Shop,Pack 50", "ShopCanvas/NotEnoughStars", "ShopCanvas/ShopPanel" },
        { 0, 0, "Shop,!notready,WatchAd", "ShopCanvas/AdPanel", "ShopCanvas/ShopPanel" },
        { 1, 0, "Shop", "ShopCanvas/ShopPanel", null },
        { 1, 0, "unlockLand", "LevelMap/Popups/ShopPrompt", null },
        { 1, 0, "unlockLand,!notready,WatchAd", "ShopCanvas/AdPanel", "LevelMap/Popups/ShopPrompt" },
        { 2, 0, "Pause", "Puzzle/Popups/PauseMenu", null },
        { 2, 0, "Pause,Themes", "Puzzle/Popups/ThemesPopup", "Puzzle/Popups/PauseMenu" },
        { 2, 200, "Reveal", "Puzzle/Popups/RevealPanel", null },
        { 2, 0, "Reveal", "Puzzle/Popups/NotEnoughCoins", null },
        { 2, 0, "Extras", "Puzzle/Popups/ExtrasPopup", null },
    };

    [Theory]
    [MemberData(nameof(Popups))]
    public void Escape_closes_only_the_topmost_pop_up_and_spends_nothing(int scene, int coins, string taps, string top, string? under)
    {
        using var g = TestGame.Start(scene, p => { Solvable(p); p.SetInt("coins", coins); p.SetInt("stars", 5); });
        g.Frame();
        foreach (var tap in taps.Split(','))
        {
            if (tap == "!notready") { g.Adverts!.NextOutcome = AdOutcome.NotReady; continue; }
            g.Tap(tap);
            g.Advance(0.4);
        }
        Assert.Equal(top, g.Engine.Focus.TopModal?.gameObject.Path);

        g.Key(Key.Escape);
        // The pause menu's layer goes 2 s after closing, the others 1 s.
        g.Advance(2.2);

        Assert.False(g.Get(top).ActiveSelf);
        Assert.Equal(under, g.Engine.Focus.TopModal?.gameObject.Path);
        if (under != null) Assert.True(g.Get(under).ActiveSelf);
        Assert.Equal(scene, g.Engine.ActiveSceneIndex);
        Assert.Equal(coins, g.Prefs.GetInt("coins"));
        Assert.Equal(5, g.Prefs.GetInt("stars"));
        Assert.NotEqual("true", g.Prefs.GetString("status"));
    }

    [Fact]
    public void With_no_pop_up_escape_goes_back_one_screen_and_stays_on_the_title()
    {
        using var g = TestGame.Start(2, Solvable);
        g.Frame();
        g.Key(Key.Escape);
        g.Frame();
        Assert.Equal(1, g.Engine.ActiveSceneIndex);
        g.Key(Key.Escape);
        g.Frame();
        Assert.Equal(0, g.Engine.ActiveSceneIndex);
        g.Key(Key.Escape);
        g.Frame();
        Assert.Equal(0, g.Engine.ActiveSceneIndex);
    }

    [Fact]
    public void Nothing_under_an_open_pop_up_hears_keys_or_taps()
    {
        // The shop over the title: Enter presses the shop's own focused button, never Play below.
        using (var g = TestGame.Start(0))
        {
            g.Frame();
            g.Tap("Shop");
            g.Advance(0.4);
            g.Key(Key.Enter);
            g.Advance(0.2);
            Assert.Equal(0, g.Engine.ActiveSceneIndex);
        }
        // The prompt over the map: Left and Right no longer turn the page, letters do nothing.
        using (var g = TestGame.Start(1, p => p.SetFloat("scrollbar", 0.4f)))
        {
            g.Frame();
            g.Tap("unlockLand");
            g.Advance(0.4);
            var pager = g.Engine.Find("LevelMap/Scrollbar")!.GetComponent<LetterLoom.LevelMap.chooseCategry>()!;
            g.Key(Key.Right);
            g.Key(Key.Left);
            Assert.Equal(2, pager.CurrentPage);
            Assert.True(g.Get("LevelMap/Popups/ShopPrompt").ActiveSelf);
        }
        // The pause menu over the board: typed letters and a tap on a tile place nothing.
        using (var g = TestGame.Start(2, Solvable))
        {
            g.Frame();
            g.Tap("Pause");
            g.Advance(0.4);
            g.Key(Key.C);
            var tile = g.Get("Puzzle/Layout 3/Tiles/3").WorldRect;
            g.Click(tile.CenterX, tile.CenterY);
            g.Advance(0.3);
            var board = g.Get("Puzzle/Layout 3").GetComponent<LetterLoom.Board.threeButtonAnimation>()!;
            Assert.Equal(0, board.SlotOfTile("3"));
            Assert.False(board.btnEnter.CanBeTapped);
        }
    }

    [Fact]
    public void Escape_on_the_banner_presses_continue()
    {
        using var g = TestGame.Start(2, Solvable);
        g.Frame();
        foreach (var k in new[] { Key.C, Key.A, Key.T, Key.Enter }) g.Key(k);
        g.Advance(2.2);
        Assert.Equal("Puzzle/Popups/Banner", g.Engine.Focus.TopModal?.gameObject.Path);
        g.Key(Key.Escape);
        g.Advance(3);
        // Paid as Continue pays: stars by the time and 15 coins.
        Assert.Equal(15, g.Prefs.GetInt("coins"));
        Assert.Equal(3, g.Prefs.GetInt("stars"));
    }

    [Fact]
    public void A_double_click_stays_on_the_screen_it_opened()
    {
        // HOUSE 18 lies under Play on the map, and both screens have Back in the same corner.
        using var g = TestGame.Start(0, p => p.SetInt("HOUSElevelsReach", 30));
        g.Frame();
        var play = g.Get("Title/Play").WorldRect;
        g.Click(play.CenterX, play.CenterY);
        g.Frame();
        g.Click(play.CenterX + 3, play.CenterY + 2);
        g.Advance(0.2);
        Assert.Equal(1, g.Engine.ActiveSceneIndex);

        // Once the double click is over, the same spot opens its level.
        g.Advance(0.5);
        var level = g.Get("LevelMap/Strip/Pages/Page HOUSE/Card/Grid/Levels 1-20/HOUSE 18").WorldRect;
        Assert.True(level.Contains(play.CenterX, play.CenterY));
        g.Click(play.CenterX, play.CenterY);
        g.Advance(0.2);
        Assert.Equal(2, g.Engine.ActiveSceneIndex);
        Assert.Equal(18, g.Prefs.GetInt("HOUSElevel"));

        g.Advance(0.5);
        var back = g.Get("Puzzle/TopBar/Back").WorldRect;
        g.Click(back.CenterX, back.CenterY);
        g.Frame();
        g.Click(back.CenterX, back.CenterY);
        g.Advance(0.2);
        Assert.Equal(1, g.Engine.ActiveSceneIndex);
    }

    [Fact]
    public void A_press_held_across_a_screen_change_and_a_key_in_that_frame_stay_with_the_old_screen()
    {
        using var g = TestGame.Start(0, p => p.SetInt("HOUSElevelsReach", 30));
        g.Frame();
        var play = g.Get("Title/Play").WorldRect;
        // Enter plays while the pointer goes down over what becomes HOUSE 18, with Space in the same frame.
        g.Engine.Input.PressPointer(play.CenterX, play.CenterY);
        g.Engine.Input.PressKey(Key.Enter);
        g.Engine.Input.PressKey(Key.Space);
        g.Frame();
        Assert.Equal(1, g.Engine.ActiveSceneIndex);
        g.Engine.Input.ReleasePointer(play.CenterX, play.CenterY);
        g.Advance(0.3);
        Assert.Equal(1, g.Engine.ActiveSceneIndex);
    }

    [Fact]
    public void A_press_and_release_in_one_frame_is_one_tap()
    {
        using var g = TestGame.Start(0);
        g.Frame();
        var play = g.Get("Title/Play").WorldRect;
        g.Engine.Input.PressPointer(play.CenterX, play.CenterY);
        g.Engine.Input.ReleasePointer(play.CenterX, play.CenterY);
        g.Frame();
        Assert.Equal(1, g.Engine.ActiveSceneIndex);
    }
}
