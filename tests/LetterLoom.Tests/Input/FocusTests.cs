using LetterLoom.Platform;

namespace LetterLoom.Tests.Input;

/// <summary>The focus ring and the whole road without a mouse.</summary>
public class FocusTests
{
    private static string FirstHouseWord() =>
        File.ReadAllLines(Path.Combine(TestGame.ContentDir, "HOUSE.txt")).Select(l => l.Trim()).First(w => w.Length > 0);

    [Theory]
    [InlineData("key ENTER")]
    [InlineData("pad A")]
    public void Keys_or_pad_alone_play_from_the_title_to_the_next_level(string press)
    {
        using var g = TestGame.Create();
        g.Load(0);
        var letters = string.Concat(FirstHouseWord().Select(c => $"key {c}\n"));
        var script = $"{press}\n{press}\n{letters}key ENTER\nwait 2.2\nkey ENTER\nwait 3\n" +
                     "expect HOUSElevel 2\nexpect HOUSElevelsReach 2\n";
        var run = new ScriptRunner(g.Engine, "road.txt", script, g.Step, g.Engine.Step, null);
        run.Run();
        Assert.Empty(run.Failures);
        Assert.Equal(2, g.Engine.ActiveSceneIndex);
    }

    private static string? Focused(HeadlessHost g) => g.Engine.Focus.Current?.gameObject.Name;

    [Fact]
    public void Each_screen_opens_on_its_default_and_the_ring_moves_by_tab_and_arrows()
    {
        using var g = TestGame.Start(0, p => { p.SetInt("HOUSElevelsReach", 42); p.SetInt("stars", 3); });
        g.Frame();
        Assert.Equal("Play", Focused(g));
        Assert.False(g.Engine.Focus.Visible);
        // The first move only shows the ring where it stands; then Tab walks in reading order and wraps.
        g.Key(Key.Tab);
        Assert.True(g.Engine.Focus.Visible);
        Assert.Equal("Play", Focused(g));
        g.Key(Key.Tab);
        var afterPlay = Focused(g);
        Assert.NotEqual("Play", afterPlay);
        g.Key(Key.BackTab);
        Assert.Equal("Play", Focused(g));
        // Back from the first button wraps round to the last one.
        g.Key(Key.BackTab);
        var left = Focused(g);
        Assert.NotEqual("Play", left);
        Assert.NotEqual(afterPlay, left);
        // A pointer press hides it again.
        g.Click(5, 1275);
        Assert.False(g.Engine.Focus.Visible);

        // Pop-ups open on their main action, or on their way out when that spends.
        g.Tap("Shop");
        g.Frame();
        Assert.Equal("CloseShopPanel", Focused(g));
        g.Tap("Pack 50");
        g.Frame();
        Assert.Equal("CloseNotEnoughStars", Focused(g));
        g.Key(Key.Escape);
        // Keys wait while the panel shrinks away.
        g.Key(Key.Enter);
        Assert.Null(Focused(g));
        g.Advance(1.1);
        Assert.Equal("CloseShopPanel", Focused(g));
        g.Key(Key.Enter);
        g.Advance(1.1);
        // Back on the title the ring stands where the player left it.
        Assert.Equal(left, Focused(g));

        // The map opens on the furthest open level, scrolled into view; Down goes a row, Right turns the page.
        g.Tap("Play");
        g.Advance(0.3);
        Assert.Equal("HOUSE 42", Focused(g));
        var level = g.Engine.Focus.Current!.gameObject.WorldRect;
        var page = g.Get("LevelMap/Strip").WorldRect;
        Assert.True(level.Y >= page.Y && level.Y + level.H <= page.Y + page.H, $"HOUSE 42 at {level} outside {page}");
        g.Key(Key.Up);
        g.Key(Key.Up);
        Assert.Equal("HOUSE 37", Focused(g));
        g.Key(Key.Down);
        Assert.Equal("HOUSE 42", Focused(g));
        g.Key(Key.Right);
        g.Frame();
        Assert.Equal("SEASCAPE 1", Focused(g));
        g.Key(Key.Right);
        g.Frame();
        Assert.Equal("unlockLand", Focused(g));
        // Pad: the shoulder buttons turn pages, the D-pad crosses the grid.
        g.Pad(PadButton.LB);
        g.Pad(PadButton.LB);
        g.Advance(0.5);
        Assert.Equal("HOUSE 42", Focused(g));
        g.Pad(PadButton.Left);
        Assert.Equal("HOUSE 41", Focused(g));
    }

    [Fact]
    public void On_the_board_enter_submits_until_the_ring_is_moved_and_typing_puts_it_away()
    {
        using var g = TestGame.Start(2, p =>
        {
            p.SetString("category", "HOUSE");
            p.SetString("correctAnswer", "CAT");
            p.SetString("guess", "TCA");
            p.SetInt("blocks", 3);
        });
        g.Frame();
        var board = g.Get("Puzzle/Layout 3").GetComponent<LetterLoom.Board.threeButtonAnimation>()!;
        Assert.Equal("1", Focused(g));

        // With the ring shown, Enter presses the focused tile instead of submitting.
        g.Key(Key.Right);
        g.Key(Key.Enter);
        Assert.Equal(1, board.SlotOfTile("1"));
        Assert.True(g.Engine.Focus.Visible);
        g.Key(Key.Right);
        Assert.Equal("2", Focused(g));

        // A letter puts the ring away; Enter submits again (a wrong word keeps the level open).
        g.Key(Key.C);
        Assert.False(g.Engine.Focus.Visible);
        Assert.Equal(2, board.SlotOfTile("2"));
        g.Key(Key.Backspace);
        Assert.Equal(0, board.SlotOfTile("2"));

        // Pad: Y takes back, X shuffles once the slots are empty, Start opens and closes the pause menu.
        g.Pad(PadButton.Y);
        Assert.Equal(0, board.SlotOfTile("1"));
        g.Pad(PadButton.Start);
        g.Frame();
        Assert.Equal("Puzzle/Popups/PauseMenu", g.Engine.Focus.TopModal?.gameObject.Path);
        Assert.Equal("Resume", Focused(g));
        g.Pad(PadButton.Start);
        g.Advance(2.1);
        Assert.Null(g.Engine.Focus.TopModal);
        Assert.Equal(1, g.Prefs.GetInt("time"));
    }
}
