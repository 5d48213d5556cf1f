/*
 * Checks how the level timer behaves when the window is left and regained, alone and together with
 * the pause menu. The tests set Engine.Away, advance simulated time and read the "time"
 * preference, which is 0 while the count is stopped and 1 while it runs.
 */
using static LetterLoom.Tests.LevelFlow.FlowFixture;

namespace LetterLoom.Tests.LevelFlow;

public class AwayPauseTests
{
    [Fact]
    public void The_count_stands_while_the_window_is_away_and_runs_again_two_seconds_after_it_is_back()
    {
        using var h = Level("HOUSE", 1, 1, more: p => p.SetInt("guideSeen", 1));
        var timer = Timer(h);
        h.Advance(1);
        h.Engine.Away = true;
        h.Advance(30);
        Assert.Equal(0, h.Prefs.GetInt("time"));
        // About one second was counted before leaving; the 30 s away must add nothing.
        Assert.InRange(timer.timerCounter, 0.9f, 1.1f);
        Assert.Equal(1, h.Prefs.GetInt("timeEllapsed"));

        h.Engine.Away = false;
        h.Advance(1.9);
        Assert.True(h.Get("Puzzle/AwayReady").ActiveSelf);
        Assert.Equal(0, h.Prefs.GetInt("time"));
        // The two waits add up to 2.1 s, just past the two-second delay.
        h.Advance(0.2);
        Assert.False(h.Get("Puzzle/AwayReady").ActiveSelf);
        Assert.Equal(1, h.Prefs.GetInt("time"));
        h.Advance(1);
        Assert.InRange(timer.timerCounter, 1.8f, 2.1f);
    }

    [Fact]
    public void A_pause_menu_open_before_or_during_the_return_keeps_its_own_stop()
    {
        using (var h = Level("HOUSE", 1, 1, more: p => p.SetInt("guideSeen", 1)))
        {
            h.Tap("Pause");
            h.Engine.Away = true;
            h.Advance(1);
            h.Engine.Away = false;
            // Longer than the two-second delay, so an automatic restart would have shown by now.
            h.Advance(3);
            Assert.Equal(0, h.Prefs.GetInt("time")); // still paused: only Resume restarts it
            Assert.False(h.Get("Puzzle/AwayReady").ActiveSelf);
        }
        using (var h = Level("HOUSE", 1, 1, more: p => p.SetInt("guideSeen", 1)))
        {
            h.Advance(0.5);
            h.Engine.Away = true;
            h.Advance(1);
            h.Engine.Away = false;
            h.Advance(0.5);
            h.Tap("Pause"); // opened during GET READY
            // With the 0.5 s before the tap, this passes the end of the countdown, which must not
            // restart the timer under the open menu.
            h.Advance(3);
            Assert.Equal(0, h.Prefs.GetInt("time"));
            h.Tap("Resume");
            h.Advance(2.1);
            Assert.Equal(1, h.Prefs.GetInt("time"));
        }
    }
}
