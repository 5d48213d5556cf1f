/*
 * Runs whole shop visits written as text scripts, each line being one action, wait or expectation.
 * RunScript starts the game at a scene with given balances, plays the script to its end and hands
 * back both the host and the runner. The tests then check the runner's list of failures and look
 * at what the script did not cover, such as the data file and the panels.
 */
using LetterLoom.Platform;

namespace LetterLoom.Tests.Economy;

/// <summary>The economy's flows as a player's input scripts, checked by the scripts' own expectations.</summary>
public class ScriptTests
{
    /// <summary>
    /// The host is returned still open so the test can inspect it; the caller has to dispose it, as
    /// both tests do with a using local.
    /// </summary>
    private static (HeadlessHost Host, ScriptRunner Run) RunScript(int scene, Action<PreferenceStore> prefs, string script)
    {
        var g = TestGame.Start(scene, prefs);
        var run = new ScriptRunner(g.Engine, "economy.txt", script, g.Step, dt => g.Engine.Step(dt), null);
        run.Run();
        return (g, run);
    }

    /// <summary>
    /// The pack costs 10 stars and gives 50 coins: 20 - 10 = 10 and 30 + 50 = 80. Coins are
    /// expected twice, two seconds apart, to show that nothing is added later. The last wait
    /// outlasts the closing panel.
    /// </summary>
    [Fact]
    public void Twenty_stars_on_the_level_map_buy_the_50_pack_and_the_file_holds_the_new_balances()
    {
        var (g, run) = RunScript(1, p => { p.SetInt("stars", 20); p.SetInt("coins", 30); }, """
            tap Shop
            wait 0.3
            tap Pack 50
            expect stars 10
            expect coins 80
            wait 2
            expect coins 80
            tap CloseShopPanel
            wait 1.1
            """);
        using var _ = g;
        Assert.Empty(run.Failures);
        var lines = File.ReadAllLines(g.DataDir + "/tmp.dat");
        Assert.Contains("stars,10", lines);
        Assert.Contains("coins,80", lines);
        Assert.False(g.Get("ShopCanvas/ShopPanel").ActiveSelf);
    }

    /// <summary>
    /// After 3 s the advert is still running and coins stay at 10; by 6 s it has paid, giving 10 +
    /// 100 = 110 and 2 + 50 = 52. The second advert is set to not ready, so it opens its message
    /// panel and leaves the 110 coins unchanged.
    /// </summary>
    [Fact]
    public void A_finished_video_pays_100_coins_and_50_stars_and_a_not_ready_one_says_so()
    {
        var (g, run) = RunScript(1, p => { p.SetInt("stars", 2); p.SetInt("coins", 10); }, """
            tap Shop
            wait 0.3
            ad finished
            tap WatchAd
            wait 3
            expect coins 10
            wait 3
            expect coins 110
            expect stars 52
            ad notready
            tap WatchAd
            wait 0.3
            """);
        using var _ = g;
        // Failed expectations are collected in this list, so it has to be checked for the script's
        // expect lines to count.
        Assert.Empty(run.Failures);
        Assert.Equal("Ad is not ready. Please try again later.", g.Get("ShopCanvas/AdPanel/Panel/Message").GetComponent<Text>()!.text);
        Assert.True(g.Get("ShopCanvas/AdPanel").ActiveSelf);
        Assert.Equal(110, g.Prefs.GetInt("coins"));
    }
}
