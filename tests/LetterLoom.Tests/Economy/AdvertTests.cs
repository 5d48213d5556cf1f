/*
 * Follows a rewarded advert from the shop's button to its result. Most tests open the shop with 20
 * coins and 3 stars, choose the outcome the advert service will give, tap the button and let time
 * run. They then check the log, the balances and which panels remain. A finished advert adds 100
 * coins and 50 stars; the other outcomes leave the balances alone. The last test calls the service
 * directly to pin down when, how often and on which thread the callback comes.
 */
using LetterLoom.Platform;

namespace LetterLoom.Tests.Economy;

public class AdvertTests
{
    /// <summary>
    /// Balances are stored before the level map loads, so its counters start from 20 and 3. A
    /// content folder is passed only when a test needs different content on disk; the game setup is
    /// then given to the host directly.
    /// </summary>
    private static HeadlessHost ShopOpen(string? contentDir = null)
    {
        var g = contentDir == null
            ? TestGame.Create()
            : new HeadlessHost(LetterLoom.Scenes.GameSetup.Configure, contentDir);
        g.Prefs.SetInt("coins", 20);
        g.Prefs.SetInt("stars", 3);
        g.Load(1);
        g.Frame();
        g.Tap("Shop");
        g.Advance(0.3);
        return g;
    }

    private static int Errors(HeadlessHost g) => g.Log.Count(l => l.StartsWith(GameLog.ErrorPrefix));

    /// <summary>
    /// Paid rows are 20 + 100 = 120 coins and 3 + 50 = 53 stars. Play lets the house advert run to
    /// its own end and must match the forced Finished.
    /// </summary>
    [Theory]
    [InlineData(AdOutcome.Finished, "The ad was successfully shown.", false, 120, 53)]
    [InlineData(AdOutcome.Play, "The ad was successfully shown.", false, 120, 53)]
    [InlineData(AdOutcome.Skipped, "The ad was skipped before reaching the end.", false, 20, 3)]
    [InlineData(AdOutcome.Failed, "The ads failed to be shown.", true, 20, 3)]
    public void Each_result_is_logged_once_and_only_a_finished_advert_pays(AdOutcome outcome, string line, bool error, int coins, int stars)
    {
        using var g = ShopOpen();
        g.Adverts!.NextOutcome = outcome;
        g.Tap("WatchAd");
        // Nothing is paid at the tap itself; the reward waits for the result, which the six
        // seconds below leave time for.
        Assert.Equal(20, g.Prefs.GetInt("coins"));
        g.Advance(6);
        // A failure is logged as an error and so carries the prefix. Comparing whole lines makes a
        // wrong prefix fail too.
        var expected = error ? GameLog.ErrorPrefix + line : line;
        Assert.Single(g.Log, l => l == expected);
        Assert.Equal(coins, g.Prefs.GetInt("coins"));
        Assert.Equal(stars, g.Prefs.GetInt("stars"));
        Assert.Null(g.Find("HouseAdvert"));
        Assert.Equal(coins.ToString(), g.Get("LevelMap/TopBar/Coins/Value").GetComponent<Text>()!.text);
        Assert.False(g.Get("ShopCanvas/AdPanel").ActiveSelf);
    }

    [Fact]
    public void The_house_advert_counts_down_offers_skip_after_2_s_and_a_tapped_skip_pays_nothing()
    {
        using var g = ShopOpen();
        g.Tap("WatchAd");
        var ad = g.Get("HouseAdvert");
        Assert.Equal(1000, ad.Layer);
        g.Advance(1.5);
        Assert.Equal("4", g.Get("HouseAdvert/Countdown").GetComponent<Text>()!.text);
        Assert.False(g.Get("HouseAdvert/SkipAd").ActiveSelf);
        // Brings the total to 2.1 s, just past the point where the skip button appears.
        g.Advance(0.6);
        g.Tap("SkipAd");
        Assert.Null(g.Find("HouseAdvert"));
        // Runs past the time the advert would have ended by itself, to show that the skip is not
        // followed by a second result or a late payment.
        g.Advance(5);
        Assert.Single(g.Log, l => l == "The ad was skipped before reaching the end.");
        Assert.Equal(20, g.Prefs.GetInt("coins"));
    }

    [Fact]
    public void Not_ready_opens_the_panel_with_its_message_and_closes_it()
    {
        using var g = ShopOpen();
        g.Adverts!.NextOutcome = AdOutcome.NotReady;
        g.Tap("WatchAd");
        var panel = g.Get("ShopCanvas/AdPanel");
        Assert.True(panel.ActiveSelf);
        Assert.True(panel.GetChild(0).GetComponent<Animator>()!.GetBool("isEnough"));
        Assert.Equal("Ad is not ready. Please try again later.", g.Get("ShopCanvas/AdPanel/Panel/Message").GetComponent<Text>()!.text);
        Assert.Null(g.Find("HouseAdvert"));
        g.Advance(0.3);
        g.Tap("CloseAdPanel");
        // Closing has two steps: the animator flag drops at once, and the panel object is switched
        // off about a second later.
        Assert.False(panel.GetChild(0).GetComponent<Animator>()!.GetBool("isEnough"));
        g.Advance(1.05);
        Assert.False(panel.ActiveSelf);
        Assert.Equal(20, g.Prefs.GetInt("coins"));
        Assert.Equal(3, g.Prefs.GetInt("stars"));
        Assert.Equal(0, Errors(g));
    }

    [Fact]
    public void Without_its_clip_the_house_advert_is_not_ready()
    {
        // Copies just the named entries, which leaves out the advert's clip but keeps what the
        // level map and shop need.
        var content = TestGame.CopyContent("ui", "audio", "fonts", "backgrounds", "Dictionary", "HOUSE.txt", "SEASCAPE.txt", "RANDOM.txt", "ANIMALS.txt");
        try
        {
            // Declared inside the try so that the host is disposed before the finally block
            // deletes its content folder.
            using var g = ShopOpen(content);
            Assert.False(g.Engine.Adverts.IsReady("rewardedVideo"));
            g.Tap("WatchAd");
            Assert.True(g.Get("ShopCanvas/AdPanel").ActiveSelf);
        }
        finally { Directory.Delete(content, true); }
    }

    [Fact]
    public void A_clip_that_breaks_mid_play_reports_failed_once()
    {
        using var g = ShopOpen();
        g.Tap("WatchAd");
        g.Advance(1);
        // Removing the clip object one second in stands for a playback failure. The six seconds
        // after it cover the normal end, where a second report would show up.
        g.Engine.Destroy(g.Get("HouseAdvert/Clip"));
        g.Advance(6);
        Assert.Single(g.Log, l => l == GameLog.ErrorPrefix + "The ads failed to be shown.");
        Assert.Null(g.Find("HouseAdvert"));
        Assert.Equal(20, g.Prefs.GetInt("coins"));
    }

    [Theory]
    [InlineData(AdOutcome.Finished)]
    [InlineData(AdOutcome.Failed)]
    public void The_result_comes_once_on_the_main_thread_and_never_inside_the_show_call(AdOutcome outcome)
    {
        using var g = TestGame.Start(0);
        g.Adverts!.NextOutcome = outcome;
        int main = Environment.CurrentManagedThreadId;
        var calls = new List<(ShowResult Result, int Thread, long Frame)>();
        // Taken before Show so the callback's frame can be compared with it. The result must come
        // in a later frame, which lets callers finish their own work after Show returns.
        long shownAt = g.Engine.FrameCount;
        g.Engine.Adverts.Show("rewardedVideo", r => calls.Add((r, Environment.CurrentManagedThreadId, g.Engine.FrameCount)));
        Assert.Empty(calls);
        g.Advance(7);
        var call = Assert.Single(calls);
        Assert.Equal(main, call.Thread);
        Assert.True(call.Frame > shownAt);
        Assert.Equal(outcome == AdOutcome.Finished ? ShowResult.Finished : ShowResult.Failed, call.Result);
    }
}
