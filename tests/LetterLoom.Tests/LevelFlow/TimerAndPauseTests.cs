/*
 * Checks the solving clock of the puzzle screen and the pause menu that holds it. The stored time
 * key is its switch: 1 lets the count run, and 0 stops it and stores the whole seconds in
 * timeEllapsed, from which the stars are worked out. A solve and the Pause button both stop it,
 * and Resume starts it again after a delay. A replayed level does not count at all.
 */
using LetterLoom.Platform;
using static LetterLoom.Tests.LevelFlow.FlowFixture;

namespace LetterLoom.Tests.LevelFlow;

public class TimerAndPauseTests
{
    private static Slider Bar(HeadlessHost h) => h.Get("Puzzle/Timer/Bar").GetComponent<Slider>()!;

    [Fact]
    public void The_bar_shows_whole_seconds_up_to_270_and_the_stop_hands_over_the_full_count()
    {
        using var h = Level("HOUSE", 1, 1);
        Assert.Equal(1, h.Prefs.GetInt("time"));
        foreach (var (seconds, shown) in new[] { (269.9f, 269), (270.4f, 270), (300f, 270) })
        {
            // The next frame adds one step, so the count lands half a step above the target. For
            // 300 this keeps rounding down from giving 299.
            Timer(h).timerCounter = seconds - h.Step / 2;
            h.Frame();
            Assert.Equal(shown, Bar(h).value);
        }
        h.Prefs.SetInt("time", 0);
        h.Frame();
        // The bar ends at 270, but the stored value is the full 300, so stars and time do not
        // depend on the bar's limit.
        Assert.Equal(300, h.Prefs.GetInt("timeEllapsed"));
        h.Advance(1);
        Assert.Equal(300, h.Prefs.GetInt("timeEllapsed"));
        Assert.Equal(270, Bar(h).value);
    }

    [Fact]
    public void The_solution_stops_the_count_and_stores_the_whole_seconds()
    {
        using var h = Level("HOUSE", 1, 1);
        var answer = h.Prefs.GetString("correctAnswer");
        // Types the letters without Enter, so the count can be set right before the frame that
        // submits the word.
        foreach (var c in answer) h.Key(Key.A + (c - 'A'));
        // 90.9 is cut to 90, the last second that earns 3 stars. Rounding up to 91 would earn 2.
        Timer(h).timerCounter = 90.9f;
        h.Key(Key.Enter);
        Assert.Equal(0, h.Prefs.GetInt("time"));
        Assert.Equal(90, h.Prefs.GetInt("timeEllapsed"));
        h.Advance(3);
        Assert.Equal("+ 3", Text(h, "Puzzle/Popups/Banner/Card/StarReward/Amount"));
    }

    [Fact]
    public void Pause_stops_the_count_at_once_and_it_resumes_2_s_after_the_close_tap()
    {
        using var h = Level("HOUSE", 1, 1);
        h.Advance(1);
        h.Tap("Pause");
        Assert.Equal(0, h.Prefs.GetInt("time"));
        Assert.True(h.Get("Puzzle/Popups/PauseMenu").ActiveSelf);
        Assert.True(h.Get("Puzzle/Popups/PauseMenu/Panel").GetComponent<Animator>()!.GetBool("open"));
        float held = Timer(h).timerCounter;
        h.Advance(5);
        // An exact comparison is right here, since a stopped count has nothing added to it.
        Assert.Equal(held, Timer(h).timerCounter);
        Assert.Equal((int)held, h.Prefs.GetInt("timeEllapsed"));

        h.Tap("Resume");
        // The panel's open flag drops with the tap, but the menu stays active and the count held
        // until the 2 s are over.
        Assert.False(h.Get("Puzzle/Popups/PauseMenu/Panel").GetComponent<Animator>()!.GetBool("open"));
        // 1.9 s and then 2.1 s in total enclose the two-second delay.
        h.Advance(1.9);
        Assert.Equal(0, h.Prefs.GetInt("time"));
        Assert.Equal(held, Timer(h).timerCounter);
        Assert.True(h.Get("Puzzle/Popups/PauseMenu").ActiveSelf);
        h.Advance(0.2);
        Assert.Equal(1, h.Prefs.GetInt("time"));
        Assert.False(h.Get("Puzzle/Popups/PauseMenu").ActiveSelf);
        h.Advance(0.5);
        Assert.True(Timer(h).timerCounter > held);
        // The popup sound belongs to opening the pause and the click to closing it, in that order.
        Assert.Equal(new[] { "popup", "click" }, h.Audio.Played.Where(s => s.ObjectPath.EndsWith("PauseControl")).Select(s => s.Clip));
    }

    [Fact]
    public void Pause_offers_the_way_back_to_the_level_map()
    {
        using var h = Level("HOUSE", 1, 1);
        h.Tap("Pause");
        h.Tap("PauseToMap");
        Assert.Equal(1, h.Engine.ActiveSceneIndex);
    }

    [Fact]
    public void A_replayed_level_does_not_count()
    {
        // The 42 is a marker: if it is still there after the solve, the clock of a replayed level
        // stored nothing.
        using var h = Level("HOUSE", 1, 3, more: p => p.SetInt("timeEllapsed", 42));
        h.Advance(2);
        Assert.Equal(0, Timer(h).timerCounter);
        Assert.Equal(0, Bar(h).value);
        Spell(h, h.Prefs.GetString("correctAnswer"));
        h.Advance(3);
        Assert.Equal(42, h.Prefs.GetInt("timeEllapsed"));
        // Nothing to earn: the banner shows zeros.
        Assert.Equal("0", Text(h, "Puzzle/Popups/Banner/Card/StarReward/Amount"));
        Assert.Equal("0.0", Text(h, "Puzzle/Popups/Banner/Card/TimePill/Time"));
        Assert.Equal("0", Text(h, "Puzzle/Popups/Banner/Card/CoinReward/Amount"));
    }
}
